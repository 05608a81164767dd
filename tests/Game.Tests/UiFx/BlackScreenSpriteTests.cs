/*
 * Checks a full-screen fader that publishes itself in a static instance and runs its sprite's
 * colour over a given time. Tests build a fader through a shared helper, start a fade, step the
 * fixture's simulated frames at 60 to the second, and compare the sprite colour at the start,
 * halfway and end. The static instance outlives a single test, so the helper clears it before
 * building.
 */
using CargoDrive.Engine;
using CargoDrive.Game.uifx;

namespace CargoDrive.Game.Tests.UiFx;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so tests that change game statics
/// cannot overlap.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class BlackScreenSpriteTests
{
    private static readonly Color Own = new(0.1f, 0.2f, 0.3f);

    private static BlackScreenSprite Fader(UiFxFixture f)
    {
        BlackScreenSprite.ResetStatics();
        var fader = f.Object<BlackScreenSprite>("BlackScreen", (o, c) =>
        {
            c.spriteRenderer = o.AddComponent<SpriteRenderer>();
            c.spriteRenderer.Color = Own;
        });
        f.Frames(1);
        return fader;
    }

    [Fact]
    public void It_starts_invisible_and_publishes_itself()
    {
        using var f = new UiFxFixture();
        var fader = Fader(f);
        Assert.Same(fader, BlackScreenSprite.instance);
        Assert.Equal(Own.WithAlpha(0f), fader.spriteRenderer!.Color);
        Assert.Equal(Own.WithAlpha(0f), fader.startColor);
    }

    public static TheoryData<string, Color, Color> Fades => new()
    {
        // what, colour at once, colour at the end
        { "Show", Color.Black, Own },
        { "ShowFrom", Color.Red.WithAlpha(0f), Own },
        { "Hide", Own, Own.WithAlpha(0f) },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void Show_and_Hide_run_the_colour_linearly_over_their_time(string what, Color first, Color last)
    {
        using var f = new UiFxFixture();
        var fader = Fader(f);
        // Hide needs a fully shown sprite to start from, so a zero-length Show and one frame bring
        // it to Own first.
        if (what == "Hide")
        {
            fader.Show(0f);
            f.Frames(1);
        }
        var sprite = fader.spriteRenderer!;

        switch (what)
        {
            case "Show": fader.Show(1f); break;
            case "ShowFrom": fader.Show(1f, Color.Red); break;
            default: fader.Hide(1f); break;
        }
        Assert.Equal(first, sprite.Color);
        // Thirty frames are half of the one-second fade; for "Show" the red, green and blue are
        // then (0.05, 0.1, 0.15).
        f.Frames(30);
        AssertNear(Color.Lerp(first, last, 0.5f), sprite.Color);
        f.Frames(30);
        Assert.Equal(last, sprite.Color);
    }

    [Fact]
    public void A_hide_during_a_show_takes_over_from_where_the_fade_is()
    {
        using var f = new UiFxFixture();
        var fader = Fader(f);
        fader.Show(1f);
        f.Frames(30);
        // The show still had 30 frames to run. Sixty frames outlast both fades, so a show left
        // running would end on Own and fail the check.
        fader.Hide(0.5f);
        f.Frames(60);
        Assert.Equal(Own.WithAlpha(0f), fader.spriteRenderer!.Color);
    }

    [Fact]
    public void The_next_fader_replaces_the_instance_and_a_destroyed_one_leaves_none()
    {
        using var f = new UiFxFixture();
        var first = Fader(f);
        var second = f.Object<BlackScreenSprite>("BlackScreen2", (o, c) => c.spriteRenderer = o.AddComponent<SpriteRenderer>());
        f.Frames(1);
        Assert.Same(second, BlackScreenSprite.instance);
        f.Rt.Destroy(second.GameObject);
        f.Frames(1);
        // The instance does not fall back to the first fader, although that one is still alive.
        Assert.Null(BlackScreenSprite.instance);
        Assert.False(first.IsDestroyed);
    }

    private static void AssertNear(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 1e-3f,
            $"expected {expected}, was {actual}");
}
