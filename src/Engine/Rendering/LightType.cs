namespace CargoDrive.Engine;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward, like the sun; position does not matter.</summary>
    Directional,
    /// <summary>Shines every way from its position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
    /// <summary>A cone along the light's forward of <see cref="Light.SpotAngle"/> degrees.</summary>
    Spot,
}
