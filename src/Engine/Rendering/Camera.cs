using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// A view of the scene. It looks along its transform's forward (+Z) with +Y up. Screen points are
/// pixels from the top-left corner of the screen (or of <see cref="TargetTexture"/>) with Y down,
/// and carry as Z the distance in front of the camera along its forward axis. Viewport points
/// use the same layout in 0..1 of the camera's own rect.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _depth;
    private bool _registered;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Draw order: lower depths draw first, so higher ones end up on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (_registered) Runtime.Render.OnCameraDepthChanged();
        }
    }

    /// <summary>The part of the screen this camera draws into, in 0..1 with Y down.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    /// <summary>When set, the camera draws into this picture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Bit per layer of the objects this camera draws; all of them by default.</summary>
    public int CullingMask { get; set; } = -1;

    public bool Sees(GameObject obj) => (CullingMask & (1 << (obj.Layer & 31))) != 0;

    /// <summary>Size in pixels of what the camera draws into: the target texture or the screen.</summary>
    public Vector2 TargetSize => TargetTexture is { } t
        ? new Vector2(t.Width, t.Height)
        : new Vector2(Runtime.App.Screen.Width, Runtime.App.Screen.Height);

    /// <summary>The camera's rect in pixels of its target, Y down.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var v = Viewport;
            float x0 = Math.Clamp(v.X, 0f, 1f), y0 = Math.Clamp(v.Y, 0f, 1f);
            float x1 = Math.Clamp(v.XMax, 0f, 1f), y1 = Math.Clamp(v.YMax, 0f, 1f);
            return Rect.FromMinMax(x0 * size.X, y0 * size.Y, MathF.Max(x0, x1) * size.X, MathF.Max(y0, y1) * size.Y);
        }
    }

    /// <summary>Width over height of <see cref="PixelRect"/>.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to camera space (X right, Y up, Z forward), for row vectors as System.Numerics uses them.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    // ---- projections ------------------------------------------------------------------------

    /// <summary>Viewport point (0..1 of the camera's rect, Y down) with Z the distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = ToCameraSpace(world);
        var (halfW, halfH) = HalfExtentsAt(v.Z);
        float nx = v.X / halfW, ny = v.Y / halfH;
        return new Vector3((nx + 1f) * 0.5f, (1f - ny) * 0.5f, v.Z);
    }

    /// <summary>Screen pixel (Y down from the top-left of the target) with Z the distance ahead.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (X, Y) and <paramref name="viewport"/>.Z metres ahead.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfW, halfH) = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (1f - viewport.Y * 2f) * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0f ? (screen.X - r.X) / r.Width : 0f, r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (0..1, Y down).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        if (Orthographic) return new Ray(near, Transform.Forward);
        return new Ray(near, near - Transform.Position);
    }

    /// <summary>The ray from the near plane through a screen pixel (Y down), as a tap picks the world.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var vp = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(vp.X, vp.Y));
    }

    private Vector3 ToCameraSpace(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Half the view's width and height at <paramref name="depth"/> ahead.</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        float aspect = Aspect;
        float halfH;
        if (Orthographic) halfH = OrthographicSize;
        else
        {
            // Points on the camera plane have no projection; nudge them so the result stays finite.
            if (MathF.Abs(depth) < 1e-6f) depth = depth < 0f ? -1e-6f : 1e-6f;
            halfH = MathF.Tan(Math.Clamp(FieldOfView, 1e-3f, 179f) * 0.5f * Axes.Deg2Rad) * depth;
        }
        if (MathF.Abs(halfH) < 1e-12f) halfH = 1e-12f;
        return (halfH * aspect, halfH);
    }

    // ---- registration -----------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        _registered = true;
        Runtime.Render.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        _registered = false;
        Runtime.Render.RemoveCamera(this);
    }
}
