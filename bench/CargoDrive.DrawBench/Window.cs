using Raylib_cs;

namespace CargoDrive.DrawBench;

/// <summary>The window both sides draw in: the same size and flags (no vsync, no MSAA, no frame cap).</summary>
internal static class Window
{
    public static void Open(BenchOptions o, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(o.Width, o.Height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 display?)");
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Saves what has been drawn so far this frame, before it is presented.</summary>
    public static void Capture(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"drawbench: writing {path} failed");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
