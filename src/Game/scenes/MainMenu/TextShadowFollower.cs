using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>Keeps a drop-shadow copy of a label saying what the label says, for labels set at run time.</summary>
public sealed class TextShadowFollower : Component
{
    public UiText? shadow;

    private UiText? _label;
    private int _version = -1;

    protected override void Awake() => _label = GetComponent<UiText>();

    protected override void LateUpdate()
    {
        if (_label == null || shadow == null || _label.Version == _version) return;
        _version = _label.Version;
        shadow.Text = _label.PlainText;
    }
}
