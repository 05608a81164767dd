using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>Marks the controls screen of the settings; the screen itself is only a list of the driving controls.</summary>
public sealed class ControlsUIManager : Component
{
}
