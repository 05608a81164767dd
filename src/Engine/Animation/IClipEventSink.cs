namespace CargoDrive.Engine;

/// <summary>Receives the events a playhead passes.</summary>
internal interface IClipEventSink
{
    /// <summary>Calls the event's operation; false when playback must stop (the player was disabled or destroyed).</summary>
    bool FireEvent(AnimationEvent animationEvent);
}
