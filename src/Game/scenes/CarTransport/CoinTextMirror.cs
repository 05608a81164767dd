using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The HUD's coin balance is written through two texts (the pick-ups count up in one, the chest
/// reward and the first frame write the other); this keeps them saying the same, whichever moved last.
/// </summary>
public sealed class CoinTextMirror : Component
{
    public UiText? shown;
    public UiText? counter;

    private int _shownVersion = -1, _counterVersion = -1;

    protected override void LateUpdate()
    {
        if (shown == null || counter == null) return;
        if (counter.Version != _counterVersion && counter.Text != shown.Text) shown.Text = counter.Text;
        else if (shown.Version != _shownVersion && shown.Text != counter.Text) counter.Text = shown.Text;
        _shownVersion = shown.Version;
        _counterVersion = counter.Version;
    }
}
