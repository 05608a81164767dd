using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;
using static CargoDrive.Game.scenes.Common.ArtShape;

namespace CargoDrive.Game.menus;

/// <summary>
/// The settings screen's pictures, painted once in code as white shapes on clear ground so an
/// image's colour tints them: speakers for the sound volume, notes for the music, a display for
/// graphics and a gamepad for the controls.
/// </summary>
public static class SettingsIcons
{
    public const int Size = 128;

    private static readonly Color Ink = Color.White;
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>A speaker with 0 (crossed out), 1 or 2 sound waves.</summary>
    public static Sprite Speaker(int waves) => waves switch
    {
        <= 0 => Get("SpeakerMuted", c =>
        {
            SpeakerBody(c);
            c.Fill(Union(Line(78f, 48f, 110f, 80f, 10f), Line(78f, 80f, 110f, 48f, 10f)), Ink);
        }),
        1 => Get("SpeakerLow", c =>
        {
            SpeakerBody(c);
            c.Fill(Wave(24f), Ink);
        }),
        _ => Get("SpeakerHigh", c =>
        {
            SpeakerBody(c);
            c.Fill(Wave(24f), Ink);
            c.Fill(Wave(42f), Ink);
        }),
    };

    /// <summary>Two beamed notes, struck through when <paramref name="on"/> is false.</summary>
    public static Sprite Music(bool on) => on
        ? Get("MusicOn", Notes)
        : Get("MusicOff", c =>
        {
            Notes(c);
            c.Erase(Line(18f, 20f, 110f, 112f, 16f));
            c.Fill(Line(22f, 24f, 106f, 108f, 9f), Ink);
        });

    /// <summary>A display on its stand.</summary>
    public static Sprite Display() => Get("Display", c =>
    {
        var screen = RoundRect(24f, 30f, 80f, 48f, 3f);
        c.Fill(RoundRect(14f, 20f, 100f, 68f, 8f), Ink);
        c.Erase(screen);
        c.Fill(screen, Ink with { A = 0.35f });
        c.Fill(Rect(57f, 86f, 14f, 20f), Ink);
        c.Fill(RoundRect(38f, 103f, 52f, 10f, 4f), Ink);
    });

    /// <summary>A gamepad: rounded body with grips, a cross pad and four buttons cut out.</summary>
    public static Sprite Gamepad() => Get("Gamepad", c =>
    {
        c.Fill(Union(RoundRect(18f, 36f, 92f, 44f, 20f), Line(30f, 62f, 22f, 92f, 34f), Line(98f, 62f, 106f, 92f, 34f)), Ink);
        c.Erase(Union(RoundRect(26f, 56f, 24f, 8f, 1.5f), RoundRect(34f, 48f, 8f, 24f, 1.5f),
            Circle(90f, 50f, 5f), Circle(90f, 70f, 5f), Circle(80f, 60f, 5f), Circle(100f, 60f, 5f)));
    });

    /// <summary>The box and the cone opening from it to the right.</summary>
    private static void SpeakerBody(ArtCanvas c) =>
        c.Fill(Union(RoundRect(16f, 47f, 24f, 34f, 3f), Polygon(new(32f, 50.87f), new(66f, 18f), new(66f, 110f), new(32f, 77.13f))), Ink);

    /// <summary>A sound wave opening to the right, with round ends.</summary>
    private static ArtShape Wave(float radius) => Arc(64f, 64f, radius, 10f, -48.7f, 48.7f);

    private static void Notes(ArtCanvas c)
    {
        // The heads lean a little, as written notes do.
        var heads = Union(Ellipse(40f, 94f, 15f, 11f).Turned(20f, 40f, 94f), Ellipse(92f, 84f, 15f, 11f).Turned(20f, 92f, 84f));
        var stems = Union(Rect(47f, 30f, 8f, 64f), Rect(99f, 20f, 8f, 64f));
        var beam = Polygon(new Vector2(47f, 30f), new Vector2(107f, 20f), new Vector2(107f, 34f), new Vector2(47f, 44f));
        c.Fill(Union(heads, stems, beam), Ink);
    }

    private static Sprite Get(string name, Action<ArtCanvas> paint)
    {
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var sprite)) return sprite;
            var canvas = new ArtCanvas(Size, Size);
            paint(canvas);
            sprite = canvas.ToSprite("Icon" + name);
            sprite.Name = name;
            Made[name] = sprite;
            return sprite;
        }
    }
}
