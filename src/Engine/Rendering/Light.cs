using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>A light source. Enabled lights on active objects are listed in <see cref="RenderSettings.Lights"/>.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach in metres of point and spot lights.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle in degrees of a spot light.</summary>
    public float SpotAngle { get; set; } = 30f;

    public bool CastShadows { get; set; }

    /// <summary>The way the light shines (its transform's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Runtime.Render.AddLight(this);

    protected internal override void OnDisable() => Runtime.Render.RemoveLight(this);
}
