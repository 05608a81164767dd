using System.Numerics;

namespace CargoDrive.DrawBench;

/// <summary>Where the HUD's pieces go on the 1280x720 canvas (anchor, offset from it, size), shared by both sides.</summary>
internal static class HudLayout
{
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) Timer = (new(0f, 0f), new(24f, 24f), new(190f, 64f));
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) LevelPanel = (new(0.5f, 0f), new(0f, 20f), new(520f, 92f));
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) Coins = (new(1f, 0f), new(-104f, 24f), new(170f, 64f));
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) Pause = (new(1f, 0f), new(-24f, 24f), new(64f, 64f));
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) Minimap = (new(1f, 0f), new(-24f, 104f), new(216f, 216f));
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) Left = (new(0f, 1f), new(24f, -24f), new(120f, 120f));
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) Right = (new(0f, 1f), new(168f, -24f), new(120f, 120f));
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) Gas = (new(1f, 1f), new(-24f, -24f), new(130f, 170f));
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) Brake = (new(1f, 1f), new(-172f, -24f), new(130f, 130f));
    public static readonly (Vector2 Anchor, Vector2 Position, Vector2 Size) Gauge = (new(0.5f, 1f), new(0f, -24f), new(190f, 190f));

    public const float ProgressWidth = 460f;
    public const float ProgressHeight = 18f;
    public const float MinimapInset = 8f;
    public const float GaugeRing = 12f;

    /// <summary>Top-left corner and size on a 1280x720 screen of a rect placed by anchor, offset and size (its pivot is the anchor).</summary>
    public static (float X, float Y, float W, float H) OnScreen((Vector2 Anchor, Vector2 Position, Vector2 Size) p, float width = 1280f, float height = 720f) =>
        (p.Anchor.X * width + p.Position.X - p.Anchor.X * p.Size.X,
         p.Anchor.Y * height + p.Position.Y - p.Anchor.Y * p.Size.Y,
         p.Size.X, p.Size.Y);
}
