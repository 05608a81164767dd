using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>What the pieces of one level being built share: the runtime, the file, the parents and the roads drawn so far.</summary>
internal sealed class LevelBuildContext
{
    /// <summary>Height of the first road's surface; later roads sit a little higher so crossings never flicker.</summary>
    public const float RoadLift = 0.06f;
    public const float RoadStep = 0.02f;
    public const float ShoulderLift = 0.02f;
    public const float ShoulderWidth = 1.6f;

    public LevelBuildContext(GameRuntime rt, LevelFile file, GameObject root, GameObject geometry)
    {
        Rt = rt;
        File = file;
        Root = root;
        Geometry = geometry;
    }

    public GameRuntime Rt { get; }
    public LevelFile File { get; }
    public GameObject Root { get; }

    /// <summary>The level's geometry (Levels_Data.Level): hidden when the level is won.</summary>
    public GameObject Geometry { get; }

    public readonly List<Vector3[]> RoadLines = new();
    public readonly List<float> RoadWidths = new();
    public readonly List<float> RoadSurfaceHeights = new();

    /// <summary>Height just above every road surface, for paint and pads that must show on top.</summary>
    public float TopOfRoads => RoadLift + RoadStep * Math.Max(0, RoadLines.Count - 1) + 0.012f;

    private readonly Dictionary<string, GameObject> _groups = new(StringComparer.Ordinal);

    /// <summary>A named group under the geometry, made on first use.</summary>
    public Transform Group(string name)
    {
        if (!_groups.TryGetValue(name, out var g))
        {
            g = Rt.CreateObject(name, Geometry.Transform);
            _groups[name] = g;
        }
        return g.Transform;
    }

    /// <summary>
    /// The road under a point that runs along <paramref name="heading"/> (either way): its index,
    /// the nearest centre-line point and the road's width. A road crossing at right angles only
    /// wins when no road runs that way nearby.
    /// </summary>
    public (int Road, Vector3 Centre, float Width, float Offset) RoadAt(Vector3 p, float? heading = null)
    {
        int best = -1;
        float bestScore = float.PositiveInfinity;
        var bestPoint = p;
        var fwd = heading is { } h ? LevelGeometry.Forward(h) : Vector3.Zero;
        for (int i = 0; i < RoadLines.Count; i++)
        {
            var near = LevelGeometry.Nearest(RoadLines[i], p);
            float score = near.Distance;
            if (heading != null)
            {
                var dir = LevelGeometry.SegmentDirection(RoadLines[i], near.Segment);
                if (MathF.Abs(Vector3.Dot(dir, fwd)) < 0.7f) score += 50f;
            }
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
                bestPoint = near.Point;
            }
        }
        if (best < 0) return (-1, p, 8f, 0f);
        return (best, new Vector3(bestPoint.X, p.Y, bestPoint.Z), RoadWidths[best], LevelGeometry.FlatDistance(bestPoint, p));
    }

    /// <summary>A shaped part: a mesh and a material on a child object, static when it never moves.</summary>
    public GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Quaternion? localRotation = null, Vector3? localScale = null, bool isStatic = false)
    {
        var o = Rt.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        if (localRotation is { } r) o.Transform.LocalRotation = r;
        if (localScale is { } s) o.Transform.LocalScale = s;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.IsStatic = isStatic;
        return o;
    }

    /// <summary>An empty object at a world pose under <paramref name="parent"/>.</summary>
    public GameObject Place(Transform parent, string name, Vector3 position, float heading)
    {
        var o = Rt.CreateObject(name, parent);
        o.Transform.SetPositionAndRotation(position, LevelGeometry.Yaw(heading));
        return o;
    }

    public static BoxCollider Box(GameObject o, Vector3 size, Vector3 center, bool trigger)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = trigger;
        return box;
    }
}
