using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Startup;

/// <summary>
/// Keeps a full-screen picture, laid out at its design size with its buttons on it, filling
/// the window at any shape: it covers the window and crops what overflows as long as the safe
/// area stays in view, and otherwise shrinks just enough to show the safe area whole (the
/// backdrop shows beside it).
/// </summary>
public sealed class StartupPictureFit : Component
{
    public Vector2 DesignSize = new(1280f, 720f);

    /// <summary>The centred part of the picture that must always be seen.</summary>
    public Vector2 SafeSize = new(1280f, 720f);

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Canvas units per design unit for an <paramref name="available"/> area.</summary>
    public static float FitScale(Vector2 available, Vector2 design, Vector2 safe)
    {
        if (available.X <= 0f || available.Y <= 0f || design.X <= 0f || design.Y <= 0f || safe.X <= 0f || safe.Y <= 0f) return 1f;
        float cover = MathF.Max(available.X / design.X, available.Y / design.Y);
        float showSafe = MathF.Min(available.X / safe.X, available.Y / safe.Y);
        return MathF.Min(cover, showSafe);
    }

    private void Fit()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent == null) return;
        Vector2 available;
        if (parent.GetComponent<RectTransform>() is { } rt)
        {
            var scale = rt.ScreenScale;
            if (scale.X <= 0f || scale.Y <= 0f) return;
            available = new Vector2(rt.ScreenRect.Width / scale.X, rt.ScreenRect.Height / scale.Y);
        }
        else if (parent.GetComponent<Canvas>() is { } canvas && canvas.ScaleFactor > 0f)
        {
            available = new Vector2(canvas.PixelRect.Width, canvas.PixelRect.Height) / canvas.ScaleFactor;
        }
        else return;

        float k = FitScale(available, DesignSize, SafeSize);
        var wanted = new Vector3(k, k, 1f);
        if (Transform.LocalScale != wanted) Transform.LocalScale = wanted;
    }
}
