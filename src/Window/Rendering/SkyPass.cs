using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;
using Material = CargoDrive.Engine.Material;

namespace CargoDrive.Window;

/// <summary>
/// Fills a camera's view with a sky material: a gradient from the colour below the horizon through
/// the horizon to the zenith, the sun's disc and glow where the sun is, and stars on a night sky.
/// Drawn as one quad over the view; each pixel works out the direction it looks in.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    /// <summary>One build of the sky shader and where its settings go.</summary>
    private sealed class Variant : IDisposable
    {
        public readonly SceneShader Shader;
        public readonly int CamRight, CamUp, CamForward, TanHalf, Top, Horizon, Bottom, SunColor, SunDir, SunParams, HasSun;

        public Variant(string name, string defines)
        {
            Shader = new SceneShader(name, ShaderSources.Version + ShaderSources.SkyVertex, ShaderSources.Version + defines + ShaderSources.SkyFragment);
            CamRight = Shader.Location("camRight");
            CamUp = Shader.Location("camUp");
            CamForward = Shader.Location("camForward");
            TanHalf = Shader.Location("tanHalf");
            Top = Shader.Location("topColor");
            Horizon = Shader.Location("horizonColor");
            Bottom = Shader.Location("bottomColor");
            SunColor = Shader.Location("sunColor");
            SunDir = Shader.Location("sunDir");
            SunParams = Shader.Location("sunParams");
            HasSun = Shader.Location("hasSun");
        }

        public void Dispose() => Shader.Dispose();
    }

    // The software rasteriser runs both sides of a per-pixel branch, so a sky without stars gets a
    // build without the star field rather than skipping it at run time.
    private readonly Variant _clear;
    private readonly Variant _starry;
    private readonly GpuMesh _quad;

    public SkyPass()
    {
        _clear = new Variant("sky", "");
        _starry = new Variant("starry sky", "#define STARS\n");
        // Already in clip space, anticlockwise.
        var quad = new GlMeshData(
            positions: new float[] { -1f, -1f, 0f, 1f, -1f, 0f, 1f, 1f, 0f, -1f, 1f, 0f },
            normals: new float[12],
            uv: new float[8],
            colors: new byte[] { 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255 },
            indices: new ushort[] { 0, 1, 2, 0, 2, 3 },
            bounds: default);
        _quad = GpuMesh.Upload(quad);
    }

    /// <summary>Draws <paramref name="sky"/> wherever the current viewport's depth is still clear (depth test on, depth untouched).</summary>
    public unsafe void Draw(CameraView view, float aspect, Material sky, Light? sun)
    {
        var camera = view.Camera;
        // Orthographic views still get a gradient, as a 60 degree lens would see it.
        float tanY = camera.Orthographic ? MathF.Tan(30f * Axes.Deg2Rad) : MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Axes.Deg2Rad);
        float stars = sky.GetFloat(SkyPresets.StarDensity, 0f);
        var v = stars > 0f ? _starry : _clear;
        var shader = v.Shader;
        shader.Use();
        shader.SetVec3(v.CamRight, view.Right);
        shader.SetVec3(v.CamUp, view.Up);
        shader.SetVec3(v.CamForward, view.Forward);
        shader.SetVec2(v.TanHalf, new Vector2(tanY * aspect, tanY));
        shader.SetVec3(v.Top, Rgb(sky.GetColor(SkyPresets.TopColor, new Engine.Color(0.25f, 0.5f, 0.9f))));
        shader.SetVec3(v.Horizon, Rgb(sky.GetColor(SkyPresets.HorizonColor, new Engine.Color(0.7f, 0.82f, 0.95f))));
        shader.SetVec3(v.Bottom, Rgb(sky.GetColor(SkyPresets.BottomColor, new Engine.Color(0.4f, 0.42f, 0.45f))));
        shader.SetVec3(v.SunColor, Rgb(sky.GetColor(SkyPresets.SunColor, sun?.Color ?? Engine.Color.White)));
        float size = sky.GetFloat(SkyPresets.SunSize, 0.04f);
        shader.SetVec4(v.SunParams, new Vector4(
            size > 0f ? MathF.Cos(MathF.Min(size, 1.5f)) : 1f, sky.GetFloat(SkyPresets.SunIntensity, 1f),
            sky.GetFloat(SkyPresets.Exposure, 1f), stars));
        shader.SetFloat(v.HasSun, sun != null ? 1f : 0f);
        if (sun != null) shader.SetVec3(v.SunDir, -sun.Transform.Forward);

        DrawQuad();
    }

    /// <summary>The full-screen quad on the far plane: behind everything, over nothing already drawn.</summary>
    private unsafe void DrawQuad()
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(_quad.VaoId);
        Rlgl.DrawVertexArrayElements(0, 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>One draw with stock values, so the shader is ready before play.</summary>
    public unsafe void Warm()
    {
        Rlgl.ClearScreenBuffers();
        foreach (var v in new[] { _clear, _starry })
        {
            var shader = v.Shader;
            shader.Use();
            shader.SetVec3(v.CamForward, Vector3.UnitZ);
            shader.SetVec3(v.CamRight, Vector3.UnitX);
            shader.SetVec3(v.CamUp, Vector3.UnitY);
            shader.SetVec2(v.TanHalf, new Vector2(0.5f, 0.5f));
            shader.SetVec4(v.SunParams, new Vector4(0.999f, 1f, 1f, 1f));
            shader.SetFloat(v.HasSun, 1f);
            shader.SetVec3(v.SunDir, Vector3.Normalize(new Vector3(0f, 0.3f, 1f)));
            DrawQuad();
        }
    }

    public void Dispose()
    {
        _quad.Unload();
        _clear.Dispose();
        _starry.Dispose();
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}
