using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// A glowing arrow floating over a vehicle that shows the driver the way: along the level's
/// route while the goal is far, straight at the goal once it is near. It shows only while its
/// vehicle is the one being driven and its goal is still out.
/// </summary>
public sealed class GoalArrow : Component
{
    /// <summary>The vehicle's goal.</summary>
    public GameObject? goal;

    /// <summary>The level's plan, for the route; without it the arrow points at the goal.</summary>
    public LevelLayout? layout;

    /// <summary>Which of the level's vehicles this is.</summary>
    public int vehicleIndex;

    /// <summary>The arrow's shape, shown and hidden here.</summary>
    public GameObject? arrow;

    /// <summary>How far down the route the arrow looks, metres.</summary>
    public float lookAhead = 28f;

    /// <summary>Inside this distance the arrow points at the goal itself.</summary>
    public float nearGoal = 45f;

    public float bobHeight = 0.18f;

    private float _baseHeight = float.NaN;
    private float _heading = float.NaN;

    protected override void LateUpdate()
    {
        var vehicle = Transform.Parent;
        bool shown = vehicle != null && goal is { IsDestroyed: false } && goal.ActiveInHierarchy && IsDriven(vehicle.GameObject);
        if (arrow != null && arrow.ActiveSelf != shown) arrow.SetActive(shown);
        if (!shown) return;

        var from = Transform.Position;
        var target = Target(from);
        var flat = LevelGeometry.Flat(target - from);
        float wanted = flat.LengthSquared() > 0.01f ? LevelGeometry.HeadingOf(flat) : _heading;
        if (float.IsNaN(wanted)) wanted = LevelGeometry.HeadingOf(LevelGeometry.Flat(vehicle!.Forward));
        // Swing round smoothly rather than snapping as the route point moves on.
        _heading = float.IsNaN(_heading) ? wanted : Axes.Wrap360(_heading + DeltaAngle(_heading, wanted) * MathF.Min(1f, Time.DeltaTime * 6f));
        Transform.Rotation = LevelGeometry.Yaw(_heading);

        if (float.IsNaN(_baseHeight)) _baseHeight = Transform.LocalPosition.Y;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = local with { Y = _baseHeight + bobHeight * MathF.Sin((float)Time.Time * 3f) };
    }

    /// <summary>Where the arrow points from <paramref name="from"/>.</summary>
    public Vector3 Target(Vector3 from)
    {
        var goalPosition = goal!.Transform.Position;
        if (LevelGeometry.FlatDistance(goalPosition, from) <= nearGoal) return goalPosition;
        var route = layout != null && vehicleIndex >= 0 && vehicleIndex < layout.routes.Length ? layout.routes[vehicleIndex] : null;
        if (route == null || route.Length < 2) return goalPosition;
        var near = LevelGeometry.Nearest(route, from);
        // Well off the route, the goal is the honest answer.
        if (near.Distance > 60f) return goalPosition;
        return LevelGeometry.PointAt(route, near.Along + lookAhead);
    }

    private static bool IsDriven(GameObject vehicle)
    {
        var current = ActiveVehicle.Current;
        return current != null && !current.IsDestroyed && current.GameObject == vehicle;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
