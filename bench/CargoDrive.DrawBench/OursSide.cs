/*
 * Benchmarks the bench level run through the engine, in a window of its own. Run opens the window
 * first, since loading the renderers needs its graphics context, then builds level, HUD and driver
 * and pushes every frame through the local Frame function. Unrecorded frames come first, then the
 * optional screenshot, then the recorded frames, whose figures go to standard output.
 */
using System.Diagnostics;
using CargoDrive.Engine;
using CargoDrive.Window;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CargoDrive.DrawBench;

/// <summary>
/// The game's way: the engine runtime runs every frame (scripts move the traffic and the HUD),
/// then the scene renderer and UI renderer draw it, as the game window does.
/// </summary>
internal static class OursSide
{
    public static int Run(BenchOptions o)
    {
        Window.Open(o, "CargoDrive draw bench (ours)");
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = 1,
            Headless = false,
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
        });
        runtime.Lifecycle.CatchExceptions = false;
        runtime.App.Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runtime.App.TargetFrameRate = 0;

        var textures = new GpuTextures();
        var scene = new SceneRenderer(runtime, textures);
        var ui = new UiRenderer(runtime, textures);
        try
        {
            scene.Load();
            ui.Load();
            var level = LevelScene.Build(runtime, o.Seed);
            var hud = EngineHud.Build(runtime, level.MinimapTarget);
            if (o.NoMinimap) level.MinimapCamera.Enabled = false;
            var driver = runtime.CreateObject("Driver").AddComponent<LevelDriver>();
            driver.Level = level;
            driver.Hud = hud;

            void Frame(int pathFrame, FrameRecorder? rec, string? shot)
            {
                driver.PathFrame = pathFrame;
                // Clock and allocation counter are read together at five boundaries, so each
                // section is the difference between neighbouring pairs: 0 is the engine frame, 1
                // the clear and the scene, 2 the UI, 3 EndDrawing.
                long t0 = Stopwatch.GetTimestamp(), a0 = GC.GetAllocatedBytesForCurrentThread();
                runtime.Frame(LevelScene.FrameSeconds);
                long t1 = Stopwatch.GetTimestamp(), a1 = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RlColor.Black);
                scene.Draw();
                long t2 = Stopwatch.GetTimestamp(), a2 = GC.GetAllocatedBytesForCurrentThread();
                if (!o.NoUi) ui.Draw();
                if (shot != null) Window.Capture(shot);
                long t3 = Stopwatch.GetTimestamp(), a3 = GC.GetAllocatedBytesForCurrentThread();
                Raylib.EndDrawing();
                long t4 = Stopwatch.GetTimestamp(), a4 = GC.GetAllocatedBytesForCurrentThread();
                // Warm-up and screenshot frames pass no recorder and leave here, so the cost of a
                // capture never lands in section 2.
                if (rec == null) return;
                rec.Section(0, t1 - t0, a1 - a0);
                rec.Section(1, t2 - t1, a2 - a1);
                rec.Section(2, t3 - t2, a3 - a2);
                rec.Section(3, t4 - t3, a4 - a3);
                var s = scene.Stats;
                rec.EndFrame(s.DrawCalls, s.Triangles, s.Batches);
            }

            var warm = Stopwatch.StartNew();
            // Both conditions must be met: with a warm-up of 0 seconds, 60 frames still run. The
            // modulo keeps the path frame within 0 to 599 however long this lasts.
            for (int i = 0; warm.Elapsed.TotalSeconds < o.WarmupSeconds || i < 60; i++) Frame(i % 600, null, null);
            if (o.ShotPath != null) Frame(BenchOptions.ShotFrame, null, o.ShotPath);

            var recorder = new FrameRecorder(o.Frames);
            recorder.Begin();
            // The path frame starts again at 0, so the recorded stretch doesn't depend on how many
            // warm-up frames fitted in.
            for (int i = 0; i < o.Frames; i++) Frame(i, recorder, null);
            recorder.End();
            Console.WriteLine(recorder.Result("ours", Variant(o)));
            Console.WriteLine($"INFO side=ours baked_renderers={scene.BakedRenderers} renderers={runtime.Render.Renderers.Count} ui_graphics={runtime.Ui.Graphics.Count}");
            return 0;
        }
        finally
        {
            // The renderers go before the textures they share, and the window last, because
            // closing it ends the OpenGL context.
            ui.Dispose();
            scene.Dispose();
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }

    public static string Variant(BenchOptions o) => o.NoUi && o.NoMinimap ? "scene-no-minimap" : o.NoUi ? "scene-only" : o.NoMinimap ? "no-minimap" : "full";
}
