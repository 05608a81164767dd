/*
 * Turns the runtime's cameras and renderers into GPU draw calls once a frame. Draw first has the
 * static batches and the list of individual renderers prepared, then runs DrawCamera for cameras
 * with a target texture and afterwards for those on the window, and finally publishes the counters
 * as Stats. DrawCamera fills the shared _view, which the later passes read, and changes blending,
 * depth and culling step by step, so the order of its calls matters. The fields _current and
 * _cullingFront remember GPU state to skip repeated switches, and _current must be cleared
 * whenever other code may have bound a program. Load has to run before anything is drawn, and Draw
 * sees to that itself.
 */
using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;
using Material = CargoDrive.Engine.Material;
using Mesh = CargoDrive.Engine.Mesh;

namespace CargoDrive.Window;

/// <summary>
/// Draws the 3D scene for the window: every enabled camera in depth order (those with a target
/// texture first, so the UI shows this frame's picture), each clearing as its flags say, then the
/// baked static scenery, the other renderers, lines, sprites, blended surfaces back to front and
/// particles. Geometry goes to the GPU mirrored in Z (the engine is left-handed, the library is not).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// These numbers go straight to Rlgl.SetCullFace, so they have to match the library's own
    /// cull-face values.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GameRuntime _runtime;
    private readonly GpuTextures _textures;
    private readonly GpuMeshes _meshes = new();
    private readonly StaticBatches _batches = new();
    /// <summary>
    /// Handed to _batches.Prepare once a frame, then walked by DrawOpaque for each camera, so its
    /// order and indices hold for the whole frame.
    /// </summary>
    private readonly List<MeshRenderer> _individual = new();
    private readonly CameraView _view = new();
    private readonly LinePass _lines = new();
    private readonly SpritePass _sprites = new();
    private readonly ParticlePass _particles = new();
    private readonly ShadowPass _shadows = new();
    private readonly ReducedTarget _reduced = new();
    /// <summary>
    /// Stands in for a renderer's missing material in DrawOpaque, and is handed to the static
    /// batches as well.
    /// </summary>
    private readonly Material _fallback = new(ShaderNames.Lit, "Default");
    /// <summary>
    /// Indexed by Variant; the slots are null before Load and again after Dispose.
    /// </summary>
    private readonly SceneShader?[] _surfaces = new SceneShader?[4];
    /// <summary>
    /// Scratch storage reused by each camera. Only the first entries, as many as DrawOpaque
    /// returns, belong to the current camera; the array doubles when full and does not shrink.
    /// </summary>
    private TransparentItem[] _transparent = new TransparentItem[64];
    private SkyPass? _sky;
    /// <summary>
    /// The surface shader known to be bound, or null when that is uncertain, which makes the next
    /// DrawSurface bind its shader again.
    /// </summary>
    private SceneShader? _current;
    /// <summary>
    /// Copy of the GPU's cull-face setting. It stays right only while changes go through
    /// SetCullFront.
    /// </summary>
    private bool _cullingFront;
    private bool _loaded;
    private bool _disposed;

    private int _drawCalls;
    private int _triangles;
    private int _batchDraws;
    private int _culled;
    private int _cameraCount;

    public SceneRenderer(GameRuntime runtime, GpuTextures textures)
    {
        _runtime = runtime;
        _textures = textures;
    }

    /// <summary>Draw calls, triangles and batches of the last frame.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Renderers currently drawn through baked static batches.</summary>
    public int BakedRenderers => _batches.BakedCount;

    /// <summary>Compiles every shader and draws with each once off screen, so the first frames of play do not stall.</summary>
    public void Load()
    {
        if (_loaded) return;
        // GLSL wants the #version line before anything else but comments and blanks, so the
        // defines below are put between Version and the shader body.
        string vertex = ShaderSources.Version + ShaderSources.SurfaceVertex;
        _surfaces[Variant(lit: true, textured: true)] = new SceneShader("lit textured", vertex, ShaderSources.Version + "#define LIT\n#define TEXTURED\n" + ShaderSources.SurfaceFragment);
        _surfaces[Variant(lit: true, textured: false)] = new SceneShader("lit", vertex, ShaderSources.Version + "#define LIT\n" + ShaderSources.SurfaceFragment);
        _surfaces[Variant(lit: false, textured: true)] = new SceneShader("unlit textured", vertex, ShaderSources.Version + "#define TEXTURED\n" + ShaderSources.SurfaceFragment);
        _surfaces[Variant(lit: false, textured: false)] = new SceneShader("unlit", vertex, ShaderSources.Version + ShaderSources.SurfaceFragment);
        _sky = new SkyPass();
        _loaded = true;
        // Comes last because it draws with the four surface shaders and the sky created above.
        Warm();
    }

    /// <summary>Draws every enabled camera; call between BeginDrawing and the UI.</summary>
    public void Draw()
    {
        if (!_loaded) Load();
        // The counters add up over all cameras of the frame, so a renderer seen by two cameras is
        // counted twice.
        _drawCalls = _triangles = _batchDraws = _culled = _cameraCount = 0;
        var render = _runtime.Render;
        _batches.Prepare(render, _individual, _fallback);

        var cameras = render.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not { } target) continue;
            // Cameras with a target draw at the texture's own size, so their pixel rectangles are
            // used unscaled.
            var gpu = _textures.Get(target);
            Raylib.BeginTextureMode(gpu);
            DrawCamera(camera, gpu.Texture.Width, gpu.Texture.Height, 1f, 1f);
            Raylib.EndTextureMode();
        }

        int windowWidth = Raylib.GetRenderWidth(), windowHeight = Raylib.GetRenderHeight();
        var screen = _runtime.App.Screen;
        // A lowered rendering resolution draws the cameras into a smaller picture that is then
        // stretched over the window; the UI is drawn afterwards at the window's own resolution.
        bool reduced = screen.RenderScale < 1f && HasScreenCamera(cameras);
        int renderWidth = windowWidth, renderHeight = windowHeight;
        if (reduced)
        {
            // The size is read back from the target rather than worked out here, so viewports fit
            // the texture that was really provided.
            var target = _reduced.Prepare(windowWidth, windowHeight, screen.RenderScale);
            renderWidth = target.Texture.Width;
            renderHeight = target.Texture.Height;
            Raylib.BeginTextureMode(target);
        }
        else _reduced.Release();

        // Pixel rectangles are measured in the runtime's screen size and must be scaled to the
        // surface drawn on. With a screen 1280 wide and a target 640 wide, sx is 0.5 and a
        // rectangle from 320 to 960 lands on 160 to 480. The Max keeps a zero screen size from
        // dividing by zero.
        float sx = renderWidth / (float)Math.Max(1, screen.Width), sy = renderHeight / (float)Math.Max(1, screen.Height);
        bool first = true;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture != null) continue;
            // Only the first window camera may wipe the background; later ones are laid over what
            // is already there.
            if (first)
            {
                first = false;
                // Whatever the first camera leaves uncovered must not show last frame's picture.
                if (reduced || !CoversAndClears(camera)) Raylib.ClearBackground(Raylib_cs.Color.Black);
            }
            DrawCamera(camera, renderWidth, renderHeight, sx, sy);
        }
        // No camera draws to the window, so it is blanked here instead of keeping old contents.
        if (first) Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (reduced)
        {
            // The target has to be closed before Present, which draws its picture to the window.
            Raylib.EndTextureMode();
            _reduced.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        // DrawCamera leaves its own viewport set, which could confine the UI to the last camera's
        // rectangle.
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);

        _meshes.EndFrame();
        Stats = new RenderStats(_drawCalls, _triangles, _batchDraws, _culled, _cameraCount);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _batches.Dispose();
        // The texture store was passed in and is not disposed here, so only the two textures owned
        // by these passes are given back. The store must still be usable at this point.
        _textures.Release(_particles.DiscTexture);
        _textures.Release(_shadows.Texture);
        for (int i = 0; i < _surfaces.Length; i++)
        {
            _surfaces[i]?.Dispose();
            // No Draw may follow: _loaded stays true, so the emptied slots would not be filled
            // again.
            _surfaces[i] = null;
        }
        _sky?.Dispose();
        _sky = null;
        _reduced.Release();
    }

    /// <summary>
    /// Tells Draw whether a reduced picture is worth setting up; with texture cameras alone there
    /// would be nothing to stretch.
    /// </summary>
    private static bool HasScreenCamera(IReadOnlyList<Camera> cameras)
    {
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture == null) return true;
        return false;
    }

    // ---- one camera -------------------------------------------------------------------------

    private void DrawCamera(Camera camera, int targetWidth, int targetHeight, float sx, float sy)
    {
        var rect = camera.PixelRect;
        // The edges are rounded and the size is taken from them, so neighbouring viewports meet
        // without gap or overlap. If two cameras share an edge at 2.5 on a target 5 wide, both
        // round it to 2 and get widths of 2 and 3.
        int x = (int)MathF.Round(rect.X * sx), y = (int)MathF.Round(rect.Y * sy);
        int w = (int)MathF.Round(rect.XMax * sx) - x, h = (int)MathF.Round(rect.YMax * sy) - y;
        // A rectangle that rounds to nothing is left out before it is counted, which also keeps
        // the aspect below from dividing by zero.
        if (w <= 0 || h <= 0) return;
        _cameraCount++;
        var render = _runtime.Render;
        float aspect = w / (float)h;
        // Must come before any drawing, since culling, sorting and the matrices below are read
        // from _view.
        _view.Set(camera, aspect, render);

        // Vertices still queued by the library would otherwise be drawn with the new viewport.
        Rlgl.DrawRenderBatchActive();
        // The pixel rectangle counts from the top, OpenGL from the bottom. On a target 720 high, a
        // camera with y 0 and h 360 starts at 360.
        int yGl = targetHeight - (y + h);
        Rlgl.Viewport(x, yGl, w, h);
        bool full = x == 0 && y == 0 && w == targetWidth && h == targetHeight;

        var sky = render.Skybox;
        // A flag without a case clears nothing. Skybox clears to the background colour too, and
        // that colour stays visible when no sky is set.
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Clear(x, yGl, w, h, full, colour: true, camera.BackgroundColor);
                break;
            case CameraClearFlags.DepthOnly:
                Clear(x, yGl, w, h, full, colour: false, default);
                break;
        }

        Begin3D();
        SetSceneUniforms(render);

        // Opaque surfaces, blending off: the software rasteriser pays for every blended pixel.
        Rlgl.DisableColorBlend();
        // Blended renderers are only collected here; they wait until the opaque depth is complete.
        int transparentCount = DrawOpaque(camera);
        Rlgl.DisableVertexArray();
        SetCullFront(false);
        if (camera.ClearFlags == CameraClearFlags.Skybox && sky != null)
        {
            // After the opaque surfaces, so only the pixels they left empty pay for the sky.
            _sky!.Draw(_view, aspect, sky, render.ActiveSun);
            _current = null;
            _drawCalls++;
        }

        // Depth writes go off while the depth test stays on: what follows is hidden by solid
        // surfaces, but blended pixels do not hide each other. Culling is off because flat shapes
        // must show from both sides.
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (render.Shadows.Count > 0)
        {
            int shadowTriangles = _shadows.Draw(_view, render.Shadows, _textures, render.ActiveSun);
            if (shadowTriangles > 0)
            {
                _triangles += shadowTriangles;
                _drawCalls++;
            }
        }
        if (_lines.Draw(_view, render.Lines, _textures) > 0) _drawCalls++;
        Rlgl.DrawRenderBatchActive();
        _drawCalls += _sprites.Draw(_view, render.Sprites, _textures);
        // Queued sprites must be drawn before culling returns on the next line, or those facing
        // away would vanish.
        Rlgl.DrawRenderBatchActive();

        Rlgl.EnableBackfaceCulling();
        // The immediate batches switched programs behind our back.
        _current = null;
        DrawTransparent(transparentCount);
        Rlgl.DisableVertexArray();
        // The last blended renderer may have had a mirroring scale and left front faces culled.
        SetCullFront(false);
        _current = null;

        Rlgl.DisableBackfaceCulling();
        _triangles += _particles.Draw(_view, render.Particles, _textures, out int particleBatches);
        _drawCalls += particleBatches;

        // Flushes queued particles while depth writes and culling are still off; restoring the
        // state first would change how they are drawn. The calls after it hand the UI ordinary
        // settings again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Pops the projection matrix pushed in Begin3D, resets the model-view matrix and turns the
        // depth test off, so the two methods must stay paired.
        Raylib.EndMode3D();
    }

    private static bool CoversAndClears(Camera camera)
    {
        // The viewport is given as fractions of the surface. One with XMax of 0.5 leaves the right
        // half uncovered, so Draw has to blank the background first.
        var v = camera.Viewport;
        return v.X <= 0f && v.Y <= 0f && v.XMax >= 1f && v.YMax >= 1f &&
               camera.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
    }

    private static void Clear(int x, int yGl, int w, int h, bool full, bool colour, Engine.Color color)
    {
        Rlgl.DrawRenderBatchActive();
        // Clearing ignores the viewport but obeys the scissor rectangle, so without it a
        // split-screen camera would wipe its neighbours.
        if (!full)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, yGl, w, h);
        }
        // Depth is only cleared while depth writes are on.
        Rlgl.EnableDepthMask();
        if (colour)
        {
            var (r, g, b, a) = color.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
        }
        else
        {
            // ClearScreenBuffers clears colour and depth together. Masking the colour channels
            // keeps the picture of earlier cameras while the depth starts afresh.
            Rlgl.ColorMask(false, false, false, false);
        }
        Rlgl.ClearScreenBuffers();
        if (!colour) Rlgl.ColorMask(true, true, true, true);
        if (!full) Rlgl.DisableScissorTest();
    }

    /// <summary>What BeginMode3D does, with our own mirrored matrices, so immediate-mode quads land in the same space.</summary>
    private void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Only the projection is saved here; the model-view matrix is simply overwritten.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(_view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(_view.GlView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _current = null;
    }

    private void SetSceneUniforms(RenderSettings render)
    {
        var sun = render.ActiveSun;
        // The light's forward points away from the sun, so it is negated and then mirrored.
        // Without a sun, up serves as a valid unit direction and the black colour cancels it.
        var sunDirection = sun != null ? SceneMath.ToGl(-sun.Transform.Forward) : Vector3.UnitY;
        var sunColor = sun != null ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity : Vector3.Zero;
        var a = render.AmbientColor;
        var ambient = new Vector3(a.R, a.G, a.B) * render.AmbientIntensity;
        var fog = render.FogColor;
        // The mode is shifted by one so that zero can mean off. A FogMode of value 1 is sent as 2,
        // which the shader's test against 2.5 takes for exponential fog.
        var fogParams = new Vector4(render.Fog ? 1f + (int)render.FogMode : 0f, render.FogStart, render.FogEnd, render.FogDensity);
        var cameraPosition = SceneMath.ToGl(_view.Position);
        // Uniform values belong to each program, so all four shaders are filled once per camera
        // rather than at each draw.
        for (int i = 0; i < _surfaces.Length; i++)
        {
            var s = _surfaces[i]!;
            s.Use();
            s.SetVec3(s.SunDirection, sunDirection);
            s.SetVec3(s.SunColor, sunColor);
            s.SetVec3(s.AmbientSky, ambient);
            // Faces turned to the ground see less of the sky.
            s.SetVec3(s.AmbientGround, ambient * 0.55f);
            s.SetVec3(s.FogColor, new Vector3(fog.R, fog.G, fog.B));
            s.SetVec4(s.FogParams, fogParams);
            s.SetVec3(s.CameraPosition, cameraPosition);
        }
        _current = null;
    }

    // ---- surfaces ---------------------------------------------------------------------------

    /// <summary>
    /// Draws opaque renderers, then the batches nearest first, so the depth test spares the
    /// software rasteriser shading ground that vehicles and nearer scenery cover; collects the
    /// blended renderers and returns how many.
    /// </summary>
    private int DrawOpaque(Camera camera)
    {
        var frustum = _view.Frustum;
        int mask = camera.CullingMask;
        int transparent = 0;
        for (int i = 0; i < _individual.Count; i++)
        {
            var r = _individual[i];
            var mesh = r.Mesh;
            // Rejected before the bounds are read. Renderers skipped here do not count as culled;
            // only those outside the frustum do.
            if (mesh == null || mesh.TriangleCount == 0 || !camera.Sees(r.GameObject)) continue;
            var bounds = r.Bounds;
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }
            var material = r.Material ?? _fallback;
            if (material.RenderQueue >= RenderQueues.FirstTransparent)
            {
                // Doubles the array when it is full: with 64 entries taken, the 65th blended
                // renderer makes it 128.
                if (transparent == _transparent.Length) Array.Resize(ref _transparent, transparent * 2);
                _transparent[transparent] = new TransparentItem
                {
                    Renderer = r,
                    Material = material,
                    Queue = material.RenderQueue,
                    Distance = _view.SortDistance(bounds.Center),
                    Sequence = i,
                };
                transparent++;
                continue;
            }
            DrawRenderer(r, mesh, material, blended: false);
        }

        var batches = _batches.Batches;
        // Room for all batches is made up front, so the loop below can fill it without checking.
        if (_visibleBatches.Length < batches.Count) _visibleBatches = new (float, int)[batches.Count];
        int visible = 0;
        var eye = _view.Position;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            // Each layer owns one bit of the mask: layer 3 is drawn only when bit 8 is set. The &
            // 31 keeps the shift within the 32 bits.
            if ((mask & (1 << (batch.Layer & 31))) == 0) continue;
            var box = batch.Gpu.Bounds;
            if (!frustum.Intersects(box))
            {
                _culled++;
                continue;
            }
            // Measures to the nearest point of the box, not its centre, so a large ground batch
            // around the camera gets 0 and comes first. With the eye at x 0 and a box from 4 to
            // 10, level with it on the other axes, the value is 16. The square root is not needed
            // for sorting.
            _visibleBatches[visible++] = (Vector3.DistanceSquared(eye, Vector3.Clamp(eye, box.Min, box.Max)), i);
        }
        // Tuples compare by distance and then by index, so equally near batches keep their order
        // from frame to frame. Slots past visible are leftovers and stay out of the sort.
        _visibleBatches.AsSpan(0, visible).Sort();
        // Baked vertices are already in world space, never mirrored.
        SetCullFront(false);
        for (int v = 0; v < visible; v++)
        {
            var batch = batches[_visibleBatches[v].Index];
            // The vertices need no move of their own, so the view-projection alone places them and
            // the model and normal matrices are identity.
            DrawSurface(batch.Material, batch.Gpu, _view.GlViewProjection, Matrix4x4.Identity, Matrix4x4.Identity, blended: false);
            _batchDraws++;
        }
        return transparent;
    }

    /// <summary>
    /// Scratch list for DrawOpaque; Index points into the batch list of the current frame.
    /// </summary>
    private (float Distance, int Index)[] _visibleBatches = Array.Empty<(float, int)>();

    private void DrawTransparent(int count)
    {
        if (count == 0) return;
        // Relies on the blending and depth state set by DrawCamera, and sorts only the entries
        // this camera filled.
        _transparent.AsSpan(0, count).Sort(TransparentItem.Order);
        for (int i = 0; i < count; i++)
        {
            ref var item = ref _transparent[i];
            DrawRenderer(item.Renderer, item.Renderer.Mesh!, item.Material, blended: true);
            // The array outlives the frame, so the references are dropped to let removed renderers
            // and materials be collected.
            item.Renderer = null!;
            item.Material = null!;
        }
    }

    private void DrawRenderer(MeshRenderer r, Mesh mesh, Material material, bool blended)
    {
        var entry = _meshes.Get(mesh);
        if (entry.Chunks.Count == 0) return;
        var world = r.Transform.LocalToWorldMatrix;
        var model = SceneMath.ModelToGl(world);
        // Row vectors are multiplied from the left, so the model matrix comes first.
        var mvp = model * _view.GlViewProjection;
        // The inverse transpose keeps normals at right angles to surfaces under uneven scale: a
        // scale of 2 along x turns into 0.5 for normals. A scale of zero on an axis has no
        // inverse, and the model matrix is used instead.
        var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        // A mirroring scale turns the triangles' fronts around.
        SetCullFront(world.GetDeterminant() < 0f);
        for (int c = 0; c < entry.Chunks.Count; c++) DrawSurface(material, entry.Chunks[c], mvp, model, normal, blended);
    }

    private unsafe void DrawSurface(Material material, GpuMesh chunk, in Matrix4x4 mvp, in Matrix4x4 model, in Matrix4x4 normal, bool blended)
    {
        var texture = material.MainTexture;
        // Any shader name other than these two picks a lit variant, unknown names included.
        bool lit = material.Shader != ShaderNames.Unlit && material.Shader != ShaderNames.Sky;
        var shader = _surfaces[Variant(lit, texture != null)]!;
        if (!ReferenceEquals(shader, _current))
        {
            shader.Use();
            _current = shader;
        }
        // Without a texture the old binding may stay, since the untextured variants do not sample
        // it. Slot 0 is the one the SceneShader constructor ties to the sampler.
        if (texture != null)
        {
            uint id = _textures.Get(texture).Id;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(id);
        }
        var c = material.Color;
        // For opaque draws the material's alpha is replaced by 1, so a colour with alpha 0.5 in an
        // opaque queue does not carry that value into the output.
        shader.SetColor(new Vector4(c.R, c.G, c.B, blended ? c.A : 1f));
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        shader.SetUvTransform(new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        shader.SetMatrices(mvp, model, normal);
        Rlgl.EnableVertexArray(chunk.VaoId);
        // The count is in indices, three per triangle, and null starts at the beginning of the
        // index buffer bound with the vertex array.
        Rlgl.DrawVertexArrayElements(0, chunk.TriangleCount * 3, null);
        _drawCalls++;
        _triangles += chunk.TriangleCount;
    }

    private void SetCullFront(bool front)
    {
        if (front == _cullingFront) return;
        _cullingFront = front;
        Rlgl.SetCullFace(front ? CullFront : CullBack);
    }

    /// <summary>
    /// Gives 0 for lit textured, 1 for lit, 2 for unlit textured and 3 for unlit. Warm relies on
    /// even slots being the textured ones.
    /// </summary>
    private static int Variant(bool lit, bool textured) => (lit ? 0 : 2) + (textured ? 0 : 1);

    // ---- warm-up ----------------------------------------------------------------------------

    /// <summary>Draws a cube with every surface shader, opaque and blended, plus the sky and a particle, into a small target.</summary>
    private unsafe void Warm()
    {
        var target = Raylib.LoadRenderTexture(16, 16);
        var cube = GpuMesh.Upload(GlMeshBuilder.Convert(MeshPrimitives.Cube())[0]);
        var white = Engine.Texture2D.CreateSolid(2, 2, Engine.Color.White, "Warm");
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        // The eye sits about 3.3 units from the cube, well inside the 0.1 to 10 depth range, so
        // pixels really get shaded and not just vertices.
        var view = Matrix4x4.CreateLookAt(new Vector3(1.5f, 1.5f, 2.5f), Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 1f, 0.1f, 10f);
        var mvp = view * projection;
        Rlgl.EnableDepthTest();
        // The first pass draws with blending off, the second with blending on and depth writes
        // off, as the opaque and blended surfaces of a real frame do.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 0) Rlgl.DisableColorBlend();
            else
            {
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            for (int v = 0; v < _surfaces.Length; v++)
            {
                var s = _surfaces[v]!;
                s.Use();
                if (v % 2 == 0)
                {
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(_textures.Get(white).Id);
                }
                // These setters remember what they sent. That stays correct afterwards, because
                // the programs keep the same values too.
                s.SetColor(Vector4.One);
                s.SetUvTransform(new Vector4(1f, 1f, 0f, 0f));
                s.SetMatrices(mvp, Matrix4x4.Identity, Matrix4x4.Identity);
                Rlgl.EnableVertexArray(cube.VaoId);
                Rlgl.DrawVertexArrayElements(0, cube.TriangleCount * 3, null);
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        _sky!.Warm();
        Rlgl.DisableBackfaceCulling();
        for (int mode = 0; mode < 2; mode++)
        {
            Rlgl.SetBlendMode(mode == 0 ? BlendMode.Alpha : BlendMode.Additive);
            Rlgl.SetTexture(_textures.Get(_particles.DiscTexture).Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 128);
            Immediate.Quad(new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(-1f, 1f, 0f),
                Vector2.UnitY, Vector2.One, Vector2.UnitX, Vector2.Zero);
            Rlgl.End();
            Rlgl.SetTexture(0);
            // Flushed inside the loop so that each quad is drawn under its own blend mode.
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        // The white texture, cube and target exist only for this warm-up and are freed once the
        // target is closed. The particle disc stays, as ParticlePass goes on using it.
        _textures.Release(white);
        cube.Unload();
        Raylib.UnloadRenderTexture(target);
        _current = null;
    }
}
