using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Startup;

/// <summary>Puts keyboard and gamepad focus on a panel's main button each time the panel appears.</summary>
public sealed class StartupFocus : Component
{
    public Selectable? firstSelected;

    protected override void OnEnable()
    {
        if (firstSelected != null) firstSelected.Select();
    }
}
