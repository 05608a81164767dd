using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>What the passes need to know about the camera being drawn; one instance, refilled per camera.</summary>
internal sealed class CameraView
{
    public Camera Camera { get; private set; } = null!;
    public RenderSettings Render { get; private set; } = null!;

    /// <summary>Engine-space camera position and axes.</summary>
    public Vector3 Position { get; private set; }
    public Vector3 Right { get; private set; }
    public Vector3 Up { get; private set; }
    public Vector3 Forward { get; private set; }

    public bool Orthographic { get; private set; }

    public Frustum Frustum { get; private set; }

    /// <summary>Eye to clip space.</summary>
    public Matrix4x4 Projection { get; private set; }

    /// <summary>Mirrored world to eye space (for mirrored data and immediate vertices).</summary>
    public Matrix4x4 GlView { get; private set; }

    /// <summary>Engine world to clip space.</summary>
    public Matrix4x4 EngineViewProjection { get; private set; }

    /// <summary>Mirrored world to clip space.</summary>
    public Matrix4x4 GlViewProjection { get; private set; }

    public void Set(Camera camera, float aspect, RenderSettings render)
    {
        Camera = camera;
        Render = render;
        var t = camera.Transform;
        Position = t.Position;
        Right = t.Right;
        Up = t.Up;
        Forward = t.Forward;
        Orthographic = camera.Orthographic;
        Projection = SceneMath.Projection(camera, aspect);
        var engineView = SceneMath.EngineView(camera);
        GlView = SceneMath.Mirror * engineView;
        EngineViewProjection = engineView * Projection;
        GlViewProjection = SceneMath.Mirror * EngineViewProjection;
        Frustum = Frustum.FromViewProjection(EngineViewProjection);
    }

    /// <summary>How much fog covers a point, 0..1.</summary>
    public float FogAt(Vector3 point) => Render.Fog ? Render.FogAmount(Vector3.Distance(point, Position)) : 0f;

    /// <summary>Sort distance for blended things: squared distance, or depth along the view when orthographic.</summary>
    public float SortDistance(Vector3 point) =>
        Orthographic ? Vector3.Dot(point - Position, Forward) : Vector3.DistanceSquared(point, Position);
}
