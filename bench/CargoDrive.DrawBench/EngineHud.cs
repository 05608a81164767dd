/*
 * Builds the driving HUD once as a tree of UI objects under one canvas, then only changes its
 * texts and fill amounts. Build places the pieces from HudLayout and keeps references to the five
 * that change; Show sets those from HudValues for a given frame. The buttons get no click handlers
 * here, as the HUD is there to be drawn.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.DrawBench;

/// <summary>The driving HUD built with the game's UI kit: timer, level and progress, coins, pause, minimap, steering and pedals, speed gauge.</summary>
internal sealed class EngineHud
{
    private static readonly Color Dark = new(0.08f, 0.10f, 0.16f, 0.72f);

    /// <summary>
    /// These five are null only until Build has filled them, which happens before it hands the
    /// object out.
    /// </summary>
    private UiText _timer = null!;
    private UiText _coins = null!;
    private UiText _speed = null!;
    private Image _gauge = null!;
    private Image _progress = null!;

    public static EngineHud Build(GameRuntime runtime, RenderTexture minimap)
    {
        var hud = new EngineHud();
        var canvas = UiBuilder.Canvas(runtime, "HUD");
        var root = canvas.Transform;
        runtime.Build(() =>
        {
            var timer = Panel(root, "Timer", HudLayout.Timer);
            hud._timer = UiBuilder.Label(timer.Transform, "Text", HudValues.Timer(0), UiTheme.ButtonTextSize, UiTheme.Text, bold: true);

            var level = Panel(root, "LevelPanel", HudLayout.LevelPanel);
            var title = UiBuilder.Label(level.Transform, "Title", HudValues.Level, UiAnchor.Top, new Vector2(0f, 10f), new Vector2(500f, 40f),
                UiTheme.ButtonTextSize, UiTheme.Text, bold: true);
            title.WordWrap = false;
            hud._progress = UiBuilder.ProgressBar(level.Transform, "Progress", 0f, UiAnchor.Bottom, new Vector2(0f, -16f),
                new Vector2(HudLayout.ProgressWidth, HudLayout.ProgressHeight));

            var coins = Panel(root, "Coins", HudLayout.Coins);
            var coin = UiBuilder.Panel(coins.Transform, "Icon", UiAnchor.Left, new Vector2(14f, 0f), new Vector2(40f), UiTheme.Accent);
            // Half the icon's 40 units, which rounds the square into a disc.
            coin.CornerRadius = 20f;
            coin.OutlineColor = new Color(0.75f, 0.5f, 0.05f);
            hud._coins = UiBuilder.Label(coins.Transform, "Text", HudValues.Coins(0), UiTheme.ButtonTextSize, UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
            // Keeps the number clear of the coin, which ends at 14 + 40 = 54, leaving a gap of 12.
            hud._coins.RectTransform.Stretch(left: 66f);

            // These three variables are reused for each control below, so every unpacking must
            // come before the call that uses it. Icon buttons take a single size, hence s.X alone;
            // their layout entries are square.
            var (a, p, s) = HudLayout.Pause;
            UiBuilder.IconButton(root, "Pause_Btn", null, a, p, s.X, glyph: "II");

            var frame = Panel(root, "Minimap", HudLayout.Minimap);
            var map = runtime.CreateObject("Map", frame.Transform);
            // The inset on all four sides leaves a 200 by 200 picture inside the 216 frame, so the
            // panel shows as a border.
            map.AddComponent<RectTransform>().Stretch(HudLayout.MinimapInset, HudLayout.MinimapInset, HudLayout.MinimapInset, HudLayout.MinimapInset);
            var raw = map.AddComponent<RawImage>();
            // The image refers to the texture the caller passes in, so what is drawn into that
            // texture later appears here without any work in Show.
            raw.RenderTexture = minimap;
            raw.RaycastTarget = false;

            (a, p, s) = HudLayout.Left;
            UiBuilder.IconButton(root, "SteerLeft_Btn", null, a, p, s.X, glyph: "<");
            (a, p, s) = HudLayout.Right;
            UiBuilder.IconButton(root, "SteerRight_Btn", null, a, p, s.X, glyph: ">");
            (a, p, s) = HudLayout.Gas;
            UiBuilder.Button(root, "Gas_Btn", "GAS", a, p, s, style: ButtonStyle.Success);
            (a, p, s) = HudLayout.Brake;
            UiBuilder.Button(root, "Brake_Btn", "BRAKE", a, p, s, style: ButtonStyle.Danger);

            (a, p, s) = HudLayout.Gauge;
            var dial = UiBuilder.Panel(root, "Gauge", a, p, s, Dark);
            // The gauge is three nested discs. This one has radius 190 / 2 = 95, and each inner
            // disc takes its inset off the radius to stay concentric: 89 for the fill, 77 for the
            // middle.
            dial.CornerRadius = s.X * 0.5f;
            dial.OutlineWidth = 0f;
            var fill = UiBuilder.StretchedPanel(dial.Transform, "Fill", 6f, UiTheme.Accent);
            fill.CornerRadius = s.X * 0.5f - 6f;
            fill.ShadowColor = Color.Clear;
            fill.OutlineWidth = 0f;
            // A radial fill shows only the share of the disc given by FillAmount, which Show sets
            // from the speed.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Radial360;
            fill.FillOrigin = 0;
            hud._gauge = fill;
            // Covers the middle of the fill, so only a ring GaugeRing wide is left to see as the
            // gauge's arc.
            var inner = UiBuilder.StretchedPanel(dial.Transform, "Inner", 6f + HudLayout.GaugeRing, new Color(0.08f, 0.10f, 0.16f));
            inner.CornerRadius = s.X * 0.5f - 6f - HudLayout.GaugeRing;
            inner.ShadowColor = Color.Clear;
            inner.OutlineWidth = 0f;
            hud._speed = UiBuilder.Label(inner.Transform, "Speed", HudValues.SpeedText(0), UiAnchor.Center, new Vector2(0f, -8f), new Vector2(140f, 60f),
                UiTheme.HeadingSize + 12, Color.White, bold: true);
            UiBuilder.Label(inner.Transform, "Unit", "km/h", UiAnchor.Center, new Vector2(0f, 36f), new Vector2(120f, 28f), UiTheme.SmallSize, new Color(0.8f, 0.85f, 0.9f));
            return 0;
        });
        // The labels already hold their texts for frame 0, but the gauge's fill has not been set
        // until this call.
        hud.Show(0);
        return hud;
    }

    /// <summary>
    /// Depends on the frame number alone, so frames may be shown in any order. The texts are picked
    /// from ready-made tables, so no string is built here.
    /// </summary>
    public void Show(int frame)
    {
        _timer.Text = HudValues.Timer(frame);
        _coins.Text = HudValues.Coins(frame);
        _speed.Text = HudValues.SpeedText(frame);
        // The speed swings between 67.2 and 91.2, so the fill moves between 0.42 and 0.57 of the
        // circle.
        _gauge.FillAmount = HudValues.Speed(frame) / HudValues.MaxSpeed;
        _progress.FillAmount = HudValues.Progress(frame);
    }

    private static Image Panel(Transform root, string name, (Vector2 Anchor, Vector2 Position, Vector2 Size) place) =>
        UiBuilder.Panel(root, name, place.Anchor, place.Position, place.Size);
}
