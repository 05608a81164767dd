using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Sizes the work-vehicle levels are laid out by, shared by the loader's checks, the builder and
/// the level generator: how far an excavator's bucket reaches, where a transport truck's bed and
/// ramp are, how big the yard's doors are.
/// </summary>
public static class WorkLayout
{
    /// <summary>Every site clears exactly this many piles: the bucket's counter works in fives.</summary>
    public const int PileCount = 5;

    /// <summary>Horizontal reach of the bucket from the turret's axis with the boom lowered and the stick and bucket as they start (metres).</summary>
    public const float BucketReach = 8.55f;

    /// <summary>Nearest and furthest a pile or the return point may be from the excavator: the stick can take the bucket in or out this far.</summary>
    public const float MinReach = 4f, MaxReach = 11f;

    /// <summary>Turret angles (degrees from the excavator's heading) the generator lays the five piles at, and the return point.</summary>
    public static readonly float[] PileAngles = [-50f, -25f, 0f, 25f, 50f];
    public const float ReturnAngle = 75f;

    /// <summary>Where the turret points when the excavator is called: short of the first pile.</summary>
    public const float TurretStart = -65f;

    /// <summary>
    /// Where on the low-loader's bed (<see cref="KitModels.TransportBedBack"/> to
    /// <see cref="KitModels.TransportBedFront"/>) the bulldozer's goal is, along the truck from its
    /// pivot, and the goal's size: no wider than the bed, so it is only reached on board.
    /// </summary>
    public const float BedGoalZ = -3.2f;
    public static readonly float[] BedGoalSize = [2.6f, 8f];

    /// <summary>How far the bulldozer's goal may lie from <see cref="BedGoalZ"/> on the truck's centreline and still count as on the bed.</summary>
    public const float BedGoalTolerance = 1.5f;

    /// <summary>Smallest yard and gateway that a bulldozer gets out of.</summary>
    public const float MinYardSide = 12f, MinGate = 6f;

    /// <summary>Depth of the gateway's trigger, which opens the doors (metres along the way through).</summary>
    public const float GateTriggerDepth = 12f;

    /// <summary>Seconds of the rock-fall scene before its instruction panel.</summary>
    public const float RockfallSeconds = 10f;

    /// <summary>The point on the bed where the bulldozer's goal goes, for a truck standing at <paramref name="truck"/>.</summary>
    public static Vector3 BedGoal(LevelPose truck)
    {
        var forward = LevelGeometry.Forward(truck.heading);
        return LevelGeometry.Vec(truck.position) + forward * BedGoalZ;
    }
}
