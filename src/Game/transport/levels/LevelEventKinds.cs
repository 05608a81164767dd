namespace CargoDrive.Game.transport.levels;

/// <summary>The kinds of <see cref="LevelEvent"/> and the tags their trigger volumes carry.</summary>
public static class LevelEventKinds
{
    public const string Intro = "intro";
    public const string RoadBlockage = "roadblockage";
    public const string Pirates = "pirates";
    public const string Animals = "animals";
    public const string Cutscene = "cutscene";
    public const string CarTransfer = "carTransfer";
    public const string Dialogue = "dialogue";
    public const string Tutorial = "tutorial";
    public const string Refuel = "refuel";

    /// <summary>Seconds before a timed end when the file gives none.</summary>
    public const float DefaultWait = 10f;

    public static readonly string[] All = [Intro, RoadBlockage, Pirates, Animals, Cutscene, CarTransfer, Dialogue, Tutorial, Refuel];

    /// <summary>The kinds that open the level at the first vehicle's start.</summary>
    public static readonly string[] Opening = [Intro, CarTransfer, Dialogue, Tutorial];

    /// <summary>The kinds met on the road, through a trigger box.</summary>
    public static readonly string[] Road = [RoadBlockage, Pirates, Animals, Cutscene, Refuel];

    public static bool IsOpening(string kind) => Array.IndexOf(Opening, kind) >= 0;

    public static bool IsRoadEvent(string kind) => Array.IndexOf(Road, kind) >= 0;

    /// <summary>The tag of a road event's trigger volume: the kind's own name, "refillfuel" for the refuelling.</summary>
    public static string TriggerTag(string kind) => kind == Refuel ? "refillfuel" : kind;
}
