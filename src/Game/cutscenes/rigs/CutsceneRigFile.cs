namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// One cut-scene rig as stored in content/cutscenes/&lt;name&gt;.json, in the frame of the anchor
/// it is placed at: origin at the anchor, +Z along the anchor's heading, Y up, metres and
/// seconds. Headings are degrees about Y, 0 facing +Z, 90 facing +X. The loader
/// (<see cref="CutsceneRigLibrary"/>) checks every field once, so the builder can trust it.
/// </summary>
public sealed class CutsceneRigFile
{
    /// <summary>Equals the file name without ".json".</summary>
    public string name = "";

    /// <summary>Seconds the scene plays; every key and event lies within it.</summary>
    public float length;

    /// <summary>
    /// Whether the camera lets go of the screen when the scene ends (for a scene that nothing
    /// hides afterwards); otherwise it holds its last pose until the rig is hidden.
    /// </summary>
    public bool release;

    /// <summary>The camera path, at least one key, in time order; the first at t = 0.</summary>
    public RigCameraKey[] camera = [];

    /// <summary>Named still camera poses (the dialogue's "campos1", "campos2"), by name.</summary>
    public Dictionary<string, RigCameraPose> poses = new(StringComparer.Ordinal);

    public RigActor[] actors = [];

    /// <summary>Operations the scene calls, in time order.</summary>
    public RigEvent[] events = [];

    /// <summary>Story lines the scene's panels type out, first to last.</summary>
    public string[] lines = [];
}

/// <summary>Where the camera is at <see cref="t"/> and the point it looks at.</summary>
public sealed class RigCameraKey
{
    public float t;
    public float[] position = [0f, 0f, 0f];
    public float[] lookAt = [0f, 0f, 1f];

    /// <summary>Vertical field of view in degrees (10..100); the key before it's when left out, 55 at first.</summary>
    public float? fov;
}

/// <summary>A still camera pose.</summary>
public sealed class RigCameraPose
{
    public float[] position = [0f, 0f, 0f];
    public float[] lookAt = [0f, 0f, 1f];
}

/// <summary>Something that moves in the scene: a person, an animal, a vehicle or a prop.</summary>
public sealed class RigActor
{
    /// <summary>Unique in the rig; the child object's name.</summary>
    public string name = "";

    /// <summary>One of <see cref="CutsceneRigLibrary.Models"/>.</summary>
    public string model = "";

    /// <summary>"#rrggbb" for models that take a paint (vehicles, ship, boat, crane, fuel pump).</summary>
    public string? paint;

    /// <summary>For a car carrier: its loading ramp lies on the ground.</summary>
    public bool rampDown;

    /// <summary>Whether it is shown when the rig is built (before any <see cref="shown"/> key).</summary>
    public bool visible = true;

    /// <summary>For people: a looping arm gesture on the figure's own animator ("wave", "salute", "halt", "point", "cheer").</summary>
    public string? gesture;

    /// <summary>Whether that animator runs from the start (false: a scene operation enables it).</summary>
    public bool gestureOn = true;

    /// <summary>Its path, at least one key, in time order; a person or animal walks when it moves.</summary>
    public RigActorKey[] keys = [];

    /// <summary>Shown/hidden switches in time order; none means the actor's visibility is left alone.</summary>
    public RigShownKey[] shown = [];
}

public sealed class RigActorKey
{
    public float t;
    public float[] position = [0f, 0f, 0f];
    public float heading;

    /// <summary>Tip forward (positive) or back, degrees: a rock rolling, a boat's bow rising.</summary>
    public float pitch;

    /// <summary>Lean to the side, degrees.</summary>
    public float roll;
}

public sealed class RigShownKey
{
    public float t;
    public bool active;
}

/// <summary>An operation of the scene's components called when playback passes <see cref="t"/>.</summary>
public sealed class RigEvent
{
    public float t;

    /// <summary>One of <see cref="CutsceneRigLibrary.Calls"/>.</summary>
    public string call = "";

    /// <summary>A whole number handed to operations that take one.</summary>
    public int? arg;
}
