using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// The matrices between the engine's left-handed world and the graphics library's right-handed
/// one. The mirror is Z negated; all matrices here are System.Numerics row-vector matrices
/// (transpose them before handing them to the library). Clip space is the library's: x, y and z in -w..w.
/// </summary>
internal static class SceneMath
{
    /// <summary>The Z mirror.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>The world matrix for mirrored mesh data: mirror back, move as the engine says, mirror again.</summary>
    public static Matrix4x4 ModelToGl(in Matrix4x4 world)
    {
        var m = world;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>Engine world to the library's eye space (looking down -Z, Y up, X right).</summary>
    public static Matrix4x4 EngineView(Camera camera) => camera.WorldToCameraMatrix * Mirror;

    /// <summary>Mirrored world to eye space, for data already mirrored (baked batches, immediate vertices).</summary>
    public static Matrix4x4 GlView(Camera camera) => Mirror * EngineView(camera);

    /// <summary>Eye space to clip space for the camera's lens at <paramref name="aspect"/> (width over height).</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float near = MathF.Max(1e-4f, camera.NearClip);
        float far = MathF.Max(near * 1.001f, camera.FarClip);
        aspect = aspect > 1e-6f ? aspect : 1f;
        var p = default(Matrix4x4);
        if (camera.Orthographic)
        {
            float halfH = MathF.Max(1e-6f, camera.OrthographicSize);
            p.M11 = 1f / (halfH * aspect);
            p.M22 = 1f / halfH;
            p.M33 = -2f / (far - near);
            p.M43 = -(far + near) / (far - near);
            p.M44 = 1f;
        }
        else
        {
            float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1e-3f, 179f) * 0.5f * Axes.Deg2Rad);
            p.M11 = f / aspect;
            p.M22 = f;
            p.M33 = (far + near) / (near - far);
            p.M34 = -1f;
            p.M43 = 2f * far * near / (near - far);
        }
        return p;
    }

    /// <summary>Clip-space position of an engine world point, as the camera draws it.</summary>
    public static Vector4 EngineToClip(Vector3 world, in Matrix4x4 engineViewProjection) =>
        Vector4.Transform(new Vector4(world, 1f), engineViewProjection);
}
