using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Sits beside each fall volume of a level and gives it the scene's fail panel and coin counter
/// when it first runs, since a level template cannot know the scene's panels when it is built.
/// </summary>
public sealed class FallPanelHook : Component
{
    protected override void Start()
    {
        var volume = GetComponent<fall>();
        var ui = UiManager.Live;
        if (volume == null || ui == null) return;
        volume.failpanel ??= ui.FailPannel;
        volume.coinstext ??= ui.cointext;
    }
}
