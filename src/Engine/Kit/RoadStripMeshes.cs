using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// What <see cref="KitShapes.RoadStrip"/> makes: one mesh per material (an empty mesh for a part
/// that was switched off), the rounded centre line it followed and its length along the ground.
/// </summary>
public sealed record RoadStripMeshes(
    Mesh Surface,
    Mesh LaneMarkings,
    Mesh EdgeLines,
    Mesh KerbRed,
    Mesh KerbWhite,
    IReadOnlyList<Vector3> Centreline,
    float Length);
