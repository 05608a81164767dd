namespace CargoDrive.Engine;

/// <summary>The points of a frame at which engine systems (input, physics, UI, audio, drawing) get to run.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame: read input and deliver focus events.</summary>
    Input,
    /// <summary>Each physics step, after the components' physics update: step the world and send contact callbacks.</summary>
    FixedStep,
    /// <summary>After the components' frame update: tweens, animators, sound.</summary>
    Update,
    /// <summary>After the components' late update.</summary>
    LateUpdate,
    /// <summary>After the immediate-mode UI pass: draw the frame.</summary>
    Draw,
    /// <summary>After destroyed objects are gone: clear per-frame state.</summary>
    EndOfFrame,
}

/// <summary>An engine part that the runtime runs at fixed points of every frame.</summary>
public interface IEngineSystem
{
    void Run(FramePhase phase);
}

/// <summary>Components that want to hear when the window gains or loses focus.</summary>
public interface IApplicationFocusListener
{
    void OnApplicationFocus(bool hasFocus);
}

/// <summary>Components that want to hear when the game is paused or resumed by the system (focus loss on the desktop).</summary>
public interface IApplicationPauseListener
{
    void OnApplicationPause(bool paused);
}
