using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>The settings card over the menu: shown by the title's settings button, hidden by its close and done buttons or Esc.</summary>
public sealed class SettingsPanel : Component
{
    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        SoundsManager.Instance?.PlayBackSound();
        GameObject.SetActive(false);
    }
}
