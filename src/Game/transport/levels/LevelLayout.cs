using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// The plan of a built level, kept on its root beside the <see cref="Level_handler"/>: each
/// vehicle's route and goal and the centre lines of the roads. While the level is live it tells
/// the vehicle package where its roads are, so a reset puts a vehicle back on the road.
/// </summary>
public sealed class LevelLayout : Component
{
    /// <summary>The way each vehicle is meant to take, start to goal, in driving order.</summary>
    public Vector3[][] routes = [];

    /// <summary>The goal box of each vehicle.</summary>
    public LevelGoalPose[] goals = [];

    /// <summary>The rounded centre line of every road, as it is drawn.</summary>
    public Vector3[][] roads = [];

    /// <summary>Paved width of each road, parallel to <see cref="roads"/>.</summary>
    public float[] roadWidths = [];

    private Func<Vector3, (Vector3 Position, float Heading)?>? _locator;

    protected override void OnEnable()
    {
        _locator ??= NearestRoadPoint;
        VehicleController.RoadLocator = _locator;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (_locator != null && VehicleController.RoadLocator == _locator) VehicleController.RoadLocator = null;
    }

    /// <summary>
    /// Where a vehicle near <paramref name="from"/> belongs on the road, and which way it faces
    /// there: on a route when one runs close by (facing the way the route goes), else on the
    /// nearest road's centre line. Null when the level has no roads or routes at all.
    /// </summary>
    public (Vector3 Position, float Heading)? NearestRoadPoint(Vector3 from)
    {
        (Vector3 Point, int Segment, float Distance, float Along) bestRoute = (from, -1, float.PositiveInfinity, 0f);
        Vector3[]? routeLine = null;
        foreach (var route in routes)
        {
            var near = LevelGeometry.Nearest(route, from);
            if (near.Distance < bestRoute.Distance) { bestRoute = near; routeLine = route; }
        }
        (Vector3 Point, int Segment, float Distance, float Along) bestRoad = (from, -1, float.PositiveInfinity, 0f);
        Vector3[]? roadLine = null;
        float roadWidth = 0f;
        for (int i = 0; i < roads.Length; i++)
        {
            var near = LevelGeometry.Nearest(roads[i], from);
            if (near.Distance < bestRoad.Distance)
            {
                bestRoad = near;
                roadLine = roads[i];
                roadWidth = i < roadWidths.Length ? roadWidths[i] : 8f;
            }
        }

        // A route that runs within a road's width of the nearest road is the better answer: it
        // knows which way the driver was going.
        if (routeLine != null && (roadLine == null || bestRoute.Distance <= bestRoad.Distance + roadWidth))
        {
            var dir = LevelGeometry.SegmentDirection(routeLine, bestRoute.Segment);
            return (bestRoute.Point, LevelGeometry.HeadingOf(dir));
        }
        if (roadLine != null)
        {
            var dir = LevelGeometry.SegmentDirection(roadLine, bestRoad.Segment);
            return (bestRoad.Point, LevelGeometry.HeadingOf(dir));
        }
        return null;
    }
}
