using CargoDrive.Engine;
using Raylib_cs;
using Image = CargoDrive.Engine.Image;

namespace CargoDrive.Window;

/// <summary>
/// Draws the UI the engine laid out this frame, over the 3D scene: every canvas graphic back to
/// front, then the immediate labels, then the ring round the control keyboard or gamepad focus
/// is on. Loading installs the real font's measurer into the UI so layout matches the drawing.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>The theme's accent colour (#FFD54A) for the focus ring.</summary>
    public static readonly CargoDrive.Engine.Color FocusColor = new(1f, 0xD5 / 255f, 0x4A / 255f);

    private const float FocusGap = 4f;
    private const float FocusWidth = 3f;

    private readonly GameRuntime _runtime;
    private readonly GpuTextures _textures;
    private UiFonts? _fonts;
    private ShapeShader? _shader;
    private UiBatch? _batch;
    private UiTextDrawer? _text;
    private UiImageDrawer? _images;

    public UiRenderer(GameRuntime runtime, GpuTextures textures)
    {
        _runtime = runtime;
        _textures = textures;
    }

    /// <summary>The UI fonts once loaded; also the engine's text measurer.</summary>
    internal UiFonts? Fonts => _fonts;

    /// <summary>Loads fonts and the shape shader and hands the engine the real-font measurer. Needs the window.</summary>
    public void Load()
    {
        if (_fonts != null) return;
        var folder = Path.Combine(_runtime.App.ContentPath, "fonts");
        foreach (string file in new[] { UiFonts.RegularFile, UiFonts.BoldFile })
        {
            if (!File.Exists(Path.Combine(folder, file)))
                _runtime.Log.Error($"UI font missing: {Path.Combine(folder, file)}; text will use raylib's built-in font.");
        }
        _fonts = new UiFonts(folder, FontSizes.Preloaded);
        _shader = new ShapeShader();
        if (!_shader.IsValid) _runtime.Log.Error("UI shape shader failed to build; panels will draw square.");
        _batch = new UiBatch(_shader);
        _text = new UiTextDrawer(_fonts, _batch);
        _images = new UiImageDrawer(_textures, _batch);
        _runtime.Ui.TextMeasurer = _fonts;
    }

    public void Draw()
    {
        if (_batch == null || _text == null || _images == null) return;
        // Mirrored or turned elements would otherwise lose their back faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();

        var ui = _runtime.Ui;
        var graphics = ui.Graphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (g.Canvas == null || g.IsDestroyed || g.GroupAlpha <= 0f) continue;
            switch (g)
            {
                case Image image: _images.Draw(image); break;
                case UiText text: _text.Draw(text); break;
                case RawImage raw: _images.Draw(raw); break;
            }
        }
        _text.DrawLabels(ui.Labels);
        DrawFocusRing();

        _batch.Finish();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawFocusRing()
    {
        // Only while the player steers the UI with keys or a gamepad; pointers need no ring.
        if (!_runtime.Ui.FocusVisible) return;
        var selected = _runtime.Ui.Selected;
        if (selected is not { IsActiveAndEnabled: true } || selected.IsDestroyed) return;
        var rt = selected.GetComponent<RectTransform>();
        if (rt == null) return;
        var target = selected.TargetGraphic;
        if (target != null && (target.Canvas == null || target.GroupAlpha <= 0f)) return;

        var rect = rt.ScreenRect;
        var scale = rt.ScreenScale;
        float unit = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float gap = FocusGap * unit, width = MathF.Max(2f, FocusWidth * unit);
        float radius = (target is Image { Sprite: null } panel ? panel.CornerRadius * unit : 6f * unit) + gap;
        var ring = new Rect(rect.X - gap - width, rect.Y - gap - width, rect.Width + 2f * (gap + width), rect.Height + 2f * (gap + width));
        radius += width;

        // A gentle pulse draws the eye without flicker; a dark halo keeps it visible on bright panels.
        float pulse = 0.8f + 0.2f * MathF.Sin((float)_runtime.Time.UnscaledTime * 5f);
        float alpha = target?.GroupAlpha ?? 1f;
        var batch = _batch!;
        batch.Turn(rt.PivotPosition, rt.Rotation);
        var halo = new Rect(ring.X - 1f, ring.Y - 1f, ring.Width + 2f, ring.Height + 2f);
        batch.Shape(halo, halo, radius + 1f, -(width + 2f), UiBatch.ToRaylib(new CargoDrive.Engine.Color(0.1f, 0.08f, 0f, 0.35f * alpha)));
        batch.Shape(ring, ring, radius, -width, UiBatch.ToRaylib(FocusColor with { A = pulse * alpha }));
        batch.Turn(default, 0f);
    }

    public void Dispose()
    {
        if (_fonts != null && ReferenceEquals(_runtime.Ui.TextMeasurer, _fonts))
            _runtime.Ui.TextMeasurer = ApproximateTextMeasurer.Instance;
        _fonts?.Dispose();
        _shader?.Dispose();
        _fonts = null;
        _shader = null;
        _batch = null;
        _text = null;
        _images = null;
    }
}
