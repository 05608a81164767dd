/*
 * Run opens the window, builds and converts the level, then drives the local Frame function
 * through warm-up, an optional screenshot and the recorded frames. Frame poses vehicles and
 * cameras, calls DrawWorld for the minimap and again for the main view, adds the HUD and ends the
 * frame, with time and allocation readings between the stages. The two local functions share the
 * cull planes, vehicle matrices and counters, so the planes must be set for a view before
 * DrawWorld runs.
 */
using System.Diagnostics;
using System.Numerics;
using CargoDrive.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CargoDrive.DrawBench;

/// <summary>
/// The baseline: a plain raylib program drawing the same level with no engine loop. The level is
/// built once by the shared builder only to take its geometry; after that each frame is
/// raylib's default shader and material, merged static meshes culled per patch, DrawMesh for
/// the loose props and vehicles, a render texture for the minimap and the HUD in 2D calls.
/// </summary>
internal static class BareSide
{
    /// <summary>
    /// For an orthographic camera raylib takes this value as the height of the view in world units,
    /// not as an angle.
    /// </summary>
    private const float MapFovY = LevelScene.MinimapSize;

    public static int Run(BenchOptions o)
    {
        // Comes before everything else because uploading meshes, textures and fonts needs a GL
        // context.
        Window.Open(o, "CargoDrive draw bench (bare raylib)");
        var runtime = new GameRuntime(new RuntimeOptions { Seed = 1 });
        runtime.Lifecycle.CatchExceptions = false;
        var level = LevelScene.Build(runtime, o.Seed);
        var render = runtime.Render;
        var sky = render.Skybox!;
        var skyTop = Rl(sky.GetColor(SkyPresets.TopColor));
        var skyHorizon = Rl(sky.GetColor(SkyPresets.HorizonColor));
        var mapClear = Rl(level.MinimapCamera.BackgroundColor);

        var geometry = new BareGeometry(level, render);
        var hud = new BareHud(Path.Combine(AppContext.BaseDirectory, "content", "fonts"));
        var minimap = Raylib.LoadRenderTexture(LevelScene.MinimapPixels, LevelScene.MinimapPixels);
        Raylib.SetTextureFilter(minimap.Texture, TextureFilter.Bilinear);
        var planes = new CullPlanes();
        var vehicleMatrices = new Matrix4x4[level.Vehicles.Count];
        int draws = 0, triangles = 0;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float aspect = width / (float)height;
        var projection = CullPlanes.Perspective(LevelScene.FieldOfView, aspect, LevelScene.NearClip, LevelScene.FarClip);
        var mapProjection = CullPlanes.Orthographic(MapFovY, 1f, LevelScene.NearClip, LevelScene.FarClip);
        // Raylib builds its own 3D projection from these distances, so they have to match the ones
        // used for culling above.
        Rlgl.SetClipPlanes(LevelScene.NearClip, LevelScene.FarClip);

        void DrawWorld()
        {
            // The world is drawn without blending. It has to be switched on again at the end,
            // since the HUD's shadows and panels depend on alpha.
            Rlgl.DisableColorBlend();
            var statics = geometry.Static;
            for (int i = 0; i < statics.Count; i++)
            {
                var c = statics[i];
                // Boxes and planes are both in mirrored raylib space, so they can be compared
                // directly.
                if (!planes.Sees(c.Min, c.Max)) continue;
                Raylib.DrawMesh(c.Mesh, geometry.Material(c.Material), Matrix4x4.Identity);
                draws++;
                triangles += c.Mesh.TriangleCount;
            }
            var items = geometry.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!planes.Sees(item.Min, item.Max)) continue;
                var mesh = geometry.ItemMeshes[item.Mesh];
                Raylib.DrawMesh(mesh, geometry.Material(item.Material), item.Transform);
                draws++;
                triangles += mesh.TriangleCount;
            }
            // Vehicles skip the culling test and are drawn in both views. Their colours are in the
            // vertices, so the plain material is enough.
            var plain = geometry.Material(0);
            for (int i = 0; i < vehicleMatrices.Length; i++)
            {
                var mesh = geometry.Vehicles[i];
                Raylib.DrawMesh(mesh, plain, vehicleMatrices[i]);
                draws++;
                triangles += mesh.TriangleCount;
            }
            Rlgl.EnableColorBlend();
        }

        // With a null recorder the same work is done but nothing is recorded, as the warm-up and
        // screenshot frames need.
        void Frame(int pathFrame, FrameRecorder? rec, string? shot)
        {
            // The five pairs of readings bound four sections: posing, 3D drawing, HUD, and
            // EndDrawing.
            long t0 = Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
            // Reset once per frame, so the totals cover the minimap and the main view together.
            draws = triangles = 0;
            for (int i = 0; i < vehicleMatrices.Length; i++)
            {
                level.VehiclePose(i, pathFrame, out var p, out var f);
                // System.Numerics applies the left matrix first, so the vehicle turns about its
                // own origin and is then moved into place.
                var world = Matrix4x4.CreateFromQuaternion(Axes.LookRotation(f, Axes.Up)) * Matrix4x4.CreateTranslation(p);
                vehicleMatrices[i] = BareGeometry.ToRaylib(world);
            }
            level.CameraPose(pathFrame, out var eye, out var target);
            var camera = new Camera3D(BareGeometry.Mirror(eye), BareGeometry.Mirror(target), Vector3.UnitY, LevelScene.FieldOfView, CameraProjection.Perspective);
            // The map camera looks straight down from here, so its up vector cannot be the Y axis,
            // which would be parallel to the view.
            var mapEye = BareGeometry.Mirror(level.MinimapPosition(pathFrame));
            // North (engine +Z) up: raylib's -Z.
            var mapCamera = new Camera3D(mapEye, mapEye - new Vector3(0f, LevelScene.MinimapHeight, 0f), -Vector3.UnitZ, MapFovY, CameraProjection.Orthographic);
            long t1 = Stopwatch.GetTimestamp(), a1 = GC.GetAllocatedBytesForCurrentThread();

            Raylib.BeginDrawing();
            if (!o.NoMinimap)
            {
                // Rendered before the main view, so that the HUD shows this frame's map.
                Raylib.BeginTextureMode(minimap);
                Raylib.ClearBackground(mapClear);
                Raylib.BeginMode3D(mapCamera);
                planes.Set(Matrix4x4.CreateLookAt(mapCamera.Position, mapCamera.Target, mapCamera.Up) * mapProjection);
                DrawWorld();
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
            }
            Raylib.ClearBackground(skyHorizon);
            // The gradient covers the upper half and ends in the clear colour, which carries on
            // below it. It is drawn before the 3D pass so that the world covers it.
            Raylib.DrawRectangleGradientV(0, 0, width, height / 2, skyTop, skyHorizon);
            Raylib.BeginMode3D(camera);
            planes.Set(Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up) * projection);
            DrawWorld();
            Raylib.EndMode3D();
            long t2 = Stopwatch.GetTimestamp(), a2 = GC.GetAllocatedBytesForCurrentThread();
            if (!o.NoUi) hud.Draw(pathFrame, minimap);
            if (shot != null) Window.Capture(shot);
            long t3 = Stopwatch.GetTimestamp(), a3 = GC.GetAllocatedBytesForCurrentThread();
            // Raylib batches 2D calls and sends the rest here before swapping buffers, so part of
            // the HUD's cost and any wait for the display land in the last section.
            Raylib.EndDrawing();
            long t4 = Stopwatch.GetTimestamp(), a4 = GC.GetAllocatedBytesForCurrentThread();
            if (rec == null) return;
            rec.Section(0, t1 - t0, a1 - a0);
            rec.Section(1, t2 - t1, a2 - a1);
            rec.Section(2, t3 - t2, a3 - a2);
            rec.Section(3, t4 - t3, a4 - a3);
            rec.EndFrame(draws, triangles, 0);
        }

        try
        {
            var warm = Stopwatch.StartNew();
            // Goes on until both the warm-up time and 60 frames have passed, repeating the first
            // 600 frames of the path.
            for (int i = 0; warm.Elapsed.TotalSeconds < o.WarmupSeconds || i < 60; i++) Frame(i % 600, null, null);
            if (o.ShotPath != null) Frame(BenchOptions.ShotFrame, null, o.ShotPath);

            // Encodes the texts before recording begins, so those allocations stay out of the HUD
            // section.
            hud.Prepare(o.Frames);
            var recorder = new FrameRecorder(o.Frames);
            recorder.Begin();
            for (int i = 0; i < o.Frames; i++) Frame(i, recorder, null);
            recorder.End();
            Console.WriteLine(recorder.Result("bare", OursSide.Variant(o)));
            Console.WriteLine($"INFO side=bare static_meshes={geometry.Static.Count} loose_items={geometry.Items.Count} vehicles={geometry.Vehicles.Count}");
            return 0;
        }
        finally
        {
            // Everything on the GPU is released before the window closes, because closing it
            // destroys the GL context.
            Raylib.UnloadRenderTexture(minimap);
            hud.Dispose();
            geometry.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static RlColor Rl(CargoDrive.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
