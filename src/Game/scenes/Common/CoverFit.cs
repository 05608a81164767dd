using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Common;

/// <summary>
/// Keeps a full-screen picture filling its rect without stretching at any window shape: the
/// picture is cropped instead, around <see cref="Focus"/> (0..1 of the picture, from its top-left).
/// </summary>
public sealed class CoverFit : Component
{
    public System.Numerics.Vector2 Focus = new(0.5f, 0.5f);

    private RawImage? _image;

    protected override void Awake() => _image = GetComponent<RawImage>();

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (_image?.Texture is not { } texture) return;
        var rect = _image.RectTransform.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float pictureAspect = texture.Width / (float)texture.Height;
        float rectAspect = rect.Width / rect.Height;
        float w = 1f, h = 1f;
        if (rectAspect > pictureAspect) h = pictureAspect / rectAspect;
        else w = rectAspect / pictureAspect;
        float x = Math.Clamp(Focus.X - w / 2f, 0f, 1f - w), y = Math.Clamp(Focus.Y - h / 2f, 0f, 1f - h);
        _image.UvRect = new Rect(x, y, w, h);
    }
}
