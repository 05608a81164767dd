namespace CargoDrive.Engine;

/// <summary>
/// What a window adds to a host's frames: before each frame it reads the window (size, focus,
/// and the player's input unless a script is driving), after it draws and presents. Without one
/// a host runs exactly as headless.
/// </summary>
public interface IFramePresenter
{
    /// <summary>Before the runtime's frame: poll the window and feed the runtime.</summary>
    void BeginFrame(GameRuntime runtime);

    /// <summary>After the runtime's frame: draw it and show it.</summary>
    void EndFrame(GameRuntime runtime);

    /// <summary>True once the player has asked the window to close.</summary>
    bool CloseRequested { get; }

    /// <summary>Writes the last presented frame to <paramref name="path"/> as a PNG; false and a reason when it cannot.</summary>
    bool TrySaveScreenshot(string path, out string? problem);
}
