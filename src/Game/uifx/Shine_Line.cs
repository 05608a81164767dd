using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>A line image that shows one sprite while its item is locked and another once it is open.</summary>
public sealed class Shine_Line : Component
{
    public Image? line;
    public Sprite? locked;
    public Sprite? unLocked;

    public void ChangeSprite(bool isLocked)
    {
        if (line == null)
        {
            Log.Error($"line is not assigned on '{Name}'.");
            return;
        }
        line.Sprite = isLocked ? locked : unLocked;
    }
}
