using CargoDrive.Engine;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.startup;

/// <summary>
/// Makes the main menu's pictures and sounds while the start-up screens are up, so the menu
/// opens at once instead of freezing the splash for the seconds they take. The work runs on a
/// few worker threads, leaving the frames their cores; it is pixel and sample work only (no
/// engine object is touched), done once per process. A menu that opens before it is finished
/// shares what is made and makes the rest itself.
/// </summary>
public sealed class MenuWarmUp : Component
{
    /// <summary>
    /// Seconds the start-up screen is up before the work starts: its own first frames (reading
    /// and decoding its pictures) should not share the processor with it.
    /// </summary>
    public const float StartDelay = 0.5f;

    private static readonly object Gate = new();
    private static Task? _work;

    private float _waited;
    private bool _reported;

    /// <summary>The work of this process, once a warm-up has started it: complete when every picture and clip is made.</summary>
    public static Task? Work
    {
        get
        {
            lock (Gate) return _work;
        }
    }

    /// <summary>Starts the work unless it has started already; gives the work of this process.</summary>
    public static Task Begin()
    {
        lock (Gate) return _work ??= Task.Run(MakeAll);
    }

    protected override void Update()
    {
        _waited += Runtime.Time.UnscaledDeltaTime;
        if (_waited < StartDelay) return;
        var work = Begin();
        if (_reported || !work.IsCompleted) return;
        _reported = true;
        Enabled = false;
        // Not fatal: the menu paints whatever is missing when it opens.
        if (work.Exception is { } failed)
            Runtime.Log.Error("Making the menu's pictures and sounds ahead failed: " + failed.GetBaseException().Message);
    }

    private static Task MakeAll()
    {
        // A few threads for the pictures and one for the sounds: done in a second or two, well
        // inside the splash, while the frames (and a software renderer's own threads) keep their cores.
        int threads = Math.Clamp((Environment.ProcessorCount - 1) / 4, 1, 3);
        var pictures = Task.Run(() => MainMenuSceneBuilder.PaintArt(threads));
        var sounds = Task.Run(() =>
        {
            foreach (var name in SoundsManager.ClipsNeeded) SoundBank.Get(name);
        });
        return Task.WhenAll(pictures, sounds);
    }
}
