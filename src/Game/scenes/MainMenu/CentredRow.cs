using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// Keeps the shown ones of a row of buttons centred together, side by side in the given order,
/// as other code shows and hides them (a lone button sits in the middle, not where it would
/// stand beside a hidden neighbour). The buttons are anchored at their parent's horizontal middle;
/// they keep their parents, and only their x moves.
/// </summary>
public sealed class CentredRow : Component
{
    public RectTransform[] items = Array.Empty<RectTransform>();

    /// <summary>Space between neighbouring buttons.</summary>
    public float gap = 30f;

    protected override void OnEnable() => Arrange();

    // After Update, where clicks show and hide the buttons, so a change is drawn laid out.
    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        float width = 0f;
        int shown = 0;
        foreach (var item in items)
        {
            if (item == null || !item.GameObject.ActiveSelf) continue;
            width += item.SizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        float left = -(width + (shown - 1) * gap) / 2f;
        foreach (var item in items)
        {
            if (item == null || !item.GameObject.ActiveSelf) continue;
            float w = item.SizeDelta.X;
            item.AnchoredPosition = item.AnchoredPosition with { X = left + w * item.Pivot.X };
            left += w + gap;
        }
    }
}
