namespace CargoDrive.Game.transport.levels;

/// <summary>
/// One transport level as it is stored in content/levels/&lt;mode&gt;/level-NN.json. The loader
/// (LevelLoader) validates every field once, when the file is read, so the level
/// builder can trust what it gets. Positions are [x, y, z] in metres (Y up, Z forward); headings
/// are degrees about Y, 0 facing +Z, 90 facing +X.
/// </summary>
public sealed partial class LevelFile
{
    /// <summary>Format version; 1.</summary>
    public int schema;

    /// <summary>"car" or "oil": the folder the file lives in.</summary>
    public string mode = "";

    /// <summary>0-based level index; equals NN in the file name.</summary>
    public int index;

    public string name = "";

    /// <summary>Whole seconds a good driver needs to finish, with some margin.</summary>
    public int timeLimit;

    /// <summary>"grass", "snow", "desert" or "city": what the level's own props are dressed for.</summary>
    public string terrain = "grass";

    /// <summary>
    /// The roads of the level; the first one carries the main route, the others are the crossing
    /// roads of the traffic lights.
    /// </summary>
    public LevelRoad[] roads = [];

    /// <summary>The vehicles in driving order (1 or 2); vehicles[i]'s goal is its own.</summary>
    public LevelVehicle[] vehicles = [];

    public float[][] coins = [];
    public LevelPose[] checkpoints = [];
    public LevelTrafficLight[] trafficLights = [];
    public LevelRamp[] ramps = [];
    public float[][] chests = [];
    public LevelPose[] fuelStations = [];
    public LevelBox[] fallVolumes = [];
    public LevelProp[] props = [];
}

/// <summary>A road strip along a centreline.</summary>
public sealed class LevelRoad
{
    /// <summary>Paved width in metres (6..20).</summary>
    public float width = 10f;

    /// <summary>Centreline points, at least 2, consecutive points at least 1 m apart.</summary>
    public float[][] points = [];

    /// <summary>Lanes painted on it (1..4).</summary>
    public int lanes = 2;
}

/// <summary>A position and a heading.</summary>
public sealed class LevelPose
{
    public float[] position = [];
    public float heading;
}

public sealed class LevelVehicle
{
    /// <summary>"car", "carCarrier" or "oilTanker".</summary>
    public string kind = "";

    /// <summary>Body colour "#rrggbb".</summary>
    public string paint = "#d83a2e";

    public LevelPose start = new();
    public LevelGoal goal = new();

    /// <summary>The way a driver takes from start to goal: at least 2 points, the last inside the goal.</summary>
    public float[][] route = [];
}

/// <summary>The parking box a vehicle must reach.</summary>
public sealed class LevelGoal
{
    public float[] position = [];
    public float heading;

    /// <summary>[width, length] of the box in metres.</summary>
    public float[] size = [];
}

public sealed class LevelTrafficLight
{
    /// <summary>Where the stop line is; the light faces traffic coming along <see cref="heading"/>.</summary>
    public float[] position = [];
    public float heading;

    /// <summary>Extra red seconds at the start of each cycle.</summary>
    public float signalTime = 3f;

    /// <summary>
    /// Cars on the crossing road that go while this light is red (0..4). The crossing road is one of
    /// <see cref="LevelFile.roads"/>, square to this light's road, its centreline crossing 10 m past the stop line.
    /// </summary>
    public int crossTraffic;
}

public sealed class LevelRamp
{
    /// <summary>Foot of the ramp.</summary>
    public float[] position = [];
    public float heading;

    /// <summary>Where the vehicle lands: the jump ends there.</summary>
    public float[] landing = [];
}

/// <summary>An axis-aligned box: centre and full size.</summary>
public sealed class LevelBox
{
    public float[] position = [];
    public float[] size = [];
}

public sealed class LevelProp
{
    /// <summary>"building", "tree", "cone", "barrier", "house", "rock", "streetLight", "fence".</summary>
    public string kind = "";
    public float[] position = [];
    public float heading;

    /// <summary>Variation of the model (shape, colour); any whole number.</summary>
    public int seed;

    /// <summary>Optional [width, height, depth] for props that take a size (buildings, fences, rocks).</summary>
    public float[]? size;
}
