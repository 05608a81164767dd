using System.Globalization;

namespace CargoDrive.DrawBench;

/// <summary>
/// What the HUD shows at a frame, with every text made up front, so neither side builds a
/// string while it is measured (a game would cache them the same way).
/// </summary>
internal static class HudValues
{
    public const float MaxSpeed = 160f;

    private static readonly string[] Clock = MakeClock();
    private static readonly string[] Numbers = MakeNumbers();

    public static string Timer(int frame) => Clock[(frame / 60) % Clock.Length];

    public static string Coins(int frame) => Numbers[(frame / 45) % Numbers.Length];

    /// <summary>Speed in km/h: the followed car's 22 m/s with a little wobble so the gauge moves every frame.</summary>
    public static float Speed(int frame) => 79.2f + 12f * MathF.Sin(frame * 0.05f);

    public static string SpeedText(int frame) => Numbers[(int)Speed(frame)];

    public static float Progress(int frame) => (frame % 3000) / 3000f;

    public const string Level = "Level 7 - Harbour Run";

    private static string[] MakeClock()
    {
        var texts = new string[600];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = string.Create(CultureInfo.InvariantCulture, $"{i / 60:00}:{i % 60:00}");
        return texts;
    }

    private static string[] MakeNumbers()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
