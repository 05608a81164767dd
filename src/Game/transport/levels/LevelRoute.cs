using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>What a built level knows about its roads: each vehicle's route and goal, and the nearest road point.</summary>
public static class LevelRoute
{
    /// <summary>The layout the level builder left beside <paramref name="level"/>'s handler, or null.</summary>
    public static LevelLayout? LayoutOf(Level_handler? level) =>
        level is { IsDestroyed: false } ? level.GetComponent<LevelLayout>() : null;

    /// <summary>The route of vehicle <paramref name="index"/> (start to goal), or null when the level has none for it.</summary>
    public static IReadOnlyList<Vector3>? RouteOf(Level_handler? level, int index)
    {
        var layout = LayoutOf(level);
        return layout != null && index >= 0 && index < layout.routes.Length ? layout.routes[index] : null;
    }

    /// <summary>The goal box of vehicle <paramref name="index"/>, or null.</summary>
    public static LevelGoalPose? GoalOf(Level_handler? level, int index)
    {
        var layout = LayoutOf(level);
        return layout != null && index >= 0 && index < layout.goals.Length ? layout.goals[index] : null;
    }

    /// <summary>The road point nearest <paramref name="from"/> and the heading there (see <see cref="LevelLayout.NearestRoadPoint"/>).</summary>
    public static (Vector3 Position, float Heading)? NearestRoadPoint(Level_handler? level, Vector3 from) =>
        LayoutOf(level)?.NearestRoadPoint(from);

    /// <summary>A road locator for the vehicle package's reset, bound to one level.</summary>
    public static Func<Vector3, (Vector3 Position, float Heading)?> LocatorFor(Level_handler level) =>
        from => NearestRoadPoint(level, from);
}
