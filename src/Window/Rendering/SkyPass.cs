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
    private readonly SceneShader _shader;
    private readonly GpuMesh _quad;
    private readonly int _camRight, _camUp, _camForward, _tanHalf, _top, _horizon, _bottom, _sunColor, _sunDir, _sunParams, _hasSun;

    public SkyPass()
    {
        _shader = new SceneShader("sky", ShaderSources.Version + ShaderSources.SkyVertex, ShaderSources.Version + ShaderSources.SkyFragment);
        _camRight = _shader.Location("camRight");
        _camUp = _shader.Location("camUp");
        _camForward = _shader.Location("camForward");
        _tanHalf = _shader.Location("tanHalf");
        _top = _shader.Location("topColor");
        _horizon = _shader.Location("horizonColor");
        _bottom = _shader.Location("bottomColor");
        _sunColor = _shader.Location("sunColor");
        _sunDir = _shader.Location("sunDir");
        _sunParams = _shader.Location("sunParams");
        _hasSun = _shader.Location("hasSun");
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
        _shader.Use();
        _shader.SetVec3(_camRight, view.Right);
        _shader.SetVec3(_camUp, view.Up);
        _shader.SetVec3(_camForward, view.Forward);
        _shader.SetVec2(_tanHalf, new Vector2(tanY * aspect, tanY));
        _shader.SetVec3(_top, Rgb(sky.GetColor(SkyPresets.TopColor, new Engine.Color(0.25f, 0.5f, 0.9f))));
        _shader.SetVec3(_horizon, Rgb(sky.GetColor(SkyPresets.HorizonColor, new Engine.Color(0.7f, 0.82f, 0.95f))));
        _shader.SetVec3(_bottom, Rgb(sky.GetColor(SkyPresets.BottomColor, new Engine.Color(0.4f, 0.42f, 0.45f))));
        _shader.SetVec3(_sunColor, Rgb(sky.GetColor(SkyPresets.SunColor, sun?.Color ?? Engine.Color.White)));
        float size = sky.GetFloat(SkyPresets.SunSize, 0.04f);
        _shader.SetVec4(_sunParams, new Vector4(
            size > 0f ? MathF.Cos(MathF.Min(size, 1.5f)) : 1f, sky.GetFloat(SkyPresets.SunIntensity, 1f),
            sky.GetFloat(SkyPresets.Exposure, 1f), sky.GetFloat(SkyPresets.StarDensity, 0f)));
        _shader.SetFloat(_hasSun, sun != null ? 1f : 0f);
        if (sun != null) _shader.SetVec3(_sunDir, -sun.Transform.Forward);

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
        _shader.Use();
        _shader.SetVec3(_camForward, Vector3.UnitZ);
        _shader.SetVec3(_camRight, Vector3.UnitX);
        _shader.SetVec3(_camUp, Vector3.UnitY);
        _shader.SetVec2(_tanHalf, new Vector2(0.5f, 0.5f));
        _shader.SetVec4(_sunParams, new Vector4(0.999f, 1f, 1f, 1f));
        _shader.SetFloat(_hasSun, 1f);
        _shader.SetVec3(_sunDir, Vector3.Normalize(new Vector3(0f, 0.3f, 1f)));
        DrawQuad();
    }

    public void Dispose()
    {
        _quad.Unload();
        _shader.Dispose();
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}
