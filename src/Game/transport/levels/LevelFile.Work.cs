namespace CargoDrive.Game.transport.levels;

public sealed partial class LevelFile
{
    /// <summary>The work-vehicle set-up (field "work"); null on an ordinary level.</summary>
    public LevelWork? work;
}

/// <summary>
/// What makes a level a work-vehicle level: the places where the truck stops for an excavator,
/// the rock fall before one of them, the yard a bulldozer leaves, and the timed instruction
/// panels. In the file it is a list of entries, each with a "kind" ("snow", "rock", "rockfall",
/// "yard", "instruction"); see content/levels/README.md ("work").
/// </summary>
public sealed class LevelWork
{
    /// <summary>The kinds of entry in the file's "work" list.</summary>
    public static readonly string[] Kinds = ["snow", "rock", "rockfall", "yard", "instruction"];

    /// <summary>Where the truck stops and an excavator clears the road: at most one "snow" and one "rock".</summary>
    public LevelWorkSite[] sites = [];

    /// <summary>The scene of rocks coming down before the rock site, or null.</summary>
    public LevelRockfall? rockfall;

    /// <summary>The walled yard with sliding doors the bulldozer starts in, or null.</summary>
    public LevelYard? yard;

    /// <summary>Timed instruction panels; <c>var</c> says when each comes.</summary>
    public LevelInstruction[] instructions = [];
}

/// <summary>A turned box: centre, heading and full size [width, height, depth].</summary>
public sealed class LevelWorkBox
{
    public float[] position = [];
    public float heading;
    public float[] size = [];
}

/// <summary>One stretch of road an excavator clears: snow drifts or fallen rocks.</summary>
public sealed class LevelWorkSite
{
    /// <summary>Position of the entry in the file's "work" list (for messages).</summary>
    internal int entry;

    /// <summary>"snow" or "rock".</summary>
    public string kind = "";

    /// <summary>The truck's checkpoint in front of the piles: entering it stops the game with the panel.</summary>
    public LevelWorkBox checkpoint = new();

    /// <summary>The excavator's place (its turret's axis) and the way it faces.</summary>
    public LevelPose excavator = new();

    /// <summary>Degrees the turret is turned from the excavator's heading when it is called (positive to the right).</summary>
    public float turret;

    /// <summary>The five piles (drifts or rocks), each where its middle sits on the ground.</summary>
    public float[][] piles = [];

    /// <summary>Where the bucket goes once the road is clear, to give the truck back.</summary>
    public float[] returnPoint = [];

    /// <summary>The panel's text at the checkpoint.</summary>
    public string prompt = "";

    /// <summary>The panel's text once the bucket is back.</summary>
    public string done = "";
}

public sealed class LevelRockfall
{
    /// <summary>Position of the entry in the file's "work" list (for messages).</summary>
    internal int entry;

    /// <summary>The truck entering it starts the scene.</summary>
    public LevelWorkBox trigger = new();

    /// <summary>The cut-scene rig (content/cutscenes/&lt;rig&gt;.json).</summary>
    public string rig = "";

    /// <summary>The rig's frame: its origin and heading.</summary>
    public LevelPose anchor = new();
}

public sealed class LevelYard
{
    /// <summary>Position of the entry in the file's "work" list (for messages).</summary>
    internal int entry;

    /// <summary>Middle of the yard, on the ground; the gate is in the middle of its front wall (along the heading).</summary>
    public float[] position = [];
    public float heading;

    /// <summary>[width, depth] inside the walls, metres.</summary>
    public float[] size = [];

    /// <summary>Width of the gateway the two sliding doors close.</summary>
    public float gate;

    /// <summary>Where the yard worker stands.</summary>
    public LevelPose worker = new();
}

public sealed class LevelInstruction
{
    /// <summary>Position of the entry in the file's "work" list (for messages).</summary>
    internal int entry;

    /// <summary>1: at the start; 2: when the rock-fall scene is over; 3: ten seconds after the bulldozer is loaded.</summary>
    public int var;

    public string text = "";
}
