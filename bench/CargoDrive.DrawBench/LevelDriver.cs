using CargoDrive.Engine;

namespace CargoDrive.DrawBench;

/// <summary>Moves the vehicles and cameras and refreshes the HUD each frame, as a level's scripts would.</summary>
internal sealed class LevelDriver : Component
{
    public LevelScene? Level { get; set; }

    public EngineHud? Hud { get; set; }

    /// <summary>The path frame to show; the host sets it before each runtime frame.</summary>
    public int PathFrame { get; set; }

    protected override void Update()
    {
        Level?.Apply(PathFrame);
        Hud?.Show(PathFrame);
    }
}
