using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>A bare runtime that builds level templates, steps its clock and tidies the game's statics after.</summary>
internal sealed class LevelTestRuntime : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly GameRuntime Rt;
    private readonly IDisposable _current;

    public LevelTestRuntime()
    {
        GameStatics.ResetAll();
        Rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        Rt.Lifecycle.CatchExceptions = false;
        _current = Rt.MakeCurrent();
    }

    /// <summary>Instantiates <paramref name="f"/> as a template, as the game controller does, and lets it wake.</summary>
    public GameObject Instantiate(LevelFile f)
    {
        var level = Rt.Instantiate(new Template("fixture", rt => LevelBuilder.Build(rt, f)));
        Rt.Frame(Frame);
        return level;
    }

    public void Seconds(double seconds)
    {
        double end = Rt.Time.Time + seconds - 1e-6;
        while (Rt.Time.Time < end) Rt.Frame(Frame);
    }

    public void Dispose()
    {
        _current.Dispose();
        Rt.Dispose();
        GameStatics.ResetAll();
    }
}
