namespace CargoDrive.Engine;

/// <summary>
/// Stock gradient skies: materials with the "Sky" shader and the colour and float properties it
/// reads. Each also carries the ambient colour and sun light that suit it, which
/// <see cref="Apply(RenderSettings, Material)"/> hands to the scene.
/// </summary>
public static class SkyPresets
{
    public const string TopColor = "_TopColor";
    public const string HorizonColor = "_HorizonColor";
    public const string BottomColor = "_BottomColor";
    public const string SunColor = "_SunColor";
    /// <summary>Angular radius of the sun disc in radians; 0 hides it.</summary>
    public const string SunSize = "_SunSize";
    public const string SunIntensity = "_SunIntensity";
    public const string Exposure = "_Exposure";
    /// <summary>0 for no stars, 1 for a full night sky.</summary>
    public const string StarDensity = "_StarDensity";
    public const string AmbientColor = "_AmbientColor";

    public static Material ClearDay() => Make("Clear Day",
        top: new Color(0.22f, 0.48f, 0.90f), horizon: new Color(0.70f, 0.84f, 0.98f), bottom: new Color(0.42f, 0.46f, 0.50f),
        sun: new Color(1f, 0.96f, 0.88f), sunSize: 0.04f, sunIntensity: 1.1f, exposure: 1.1f, stars: 0f,
        ambient: new Color(0.55f, 0.60f, 0.70f));

    public static Material Sunset() => Make("Sunset",
        top: new Color(0.16f, 0.20f, 0.45f), horizon: new Color(1f, 0.52f, 0.28f), bottom: new Color(0.28f, 0.18f, 0.18f),
        sun: new Color(1f, 0.58f, 0.32f), sunSize: 0.06f, sunIntensity: 0.8f, exposure: 1f, stars: 0.1f,
        ambient: new Color(0.50f, 0.40f, 0.40f));

    public static Material Overcast() => Make("Overcast",
        top: new Color(0.55f, 0.58f, 0.62f), horizon: new Color(0.72f, 0.74f, 0.76f), bottom: new Color(0.45f, 0.46f, 0.48f),
        sun: new Color(0.80f, 0.80f, 0.82f), sunSize: 0f, sunIntensity: 0.6f, exposure: 0.9f, stars: 0f,
        ambient: new Color(0.62f, 0.62f, 0.64f));

    public static Material Night() => Make("Night",
        top: new Color(0.01f, 0.02f, 0.06f), horizon: new Color(0.06f, 0.08f, 0.16f), bottom: new Color(0.02f, 0.02f, 0.04f),
        sun: new Color(0.60f, 0.65f, 0.80f), sunSize: 0.03f, sunIntensity: 0.2f, exposure: 0.7f, stars: 1f,
        ambient: new Color(0.10f, 0.12f, 0.20f));

    public static Material Create(SkyLook look) => look switch
    {
        SkyLook.ClearDay => ClearDay(),
        SkyLook.Sunset => Sunset(),
        SkyLook.Overcast => Overcast(),
        SkyLook.Night => Night(),
        _ => throw new ArgumentOutOfRangeException(nameof(look), look, "No such sky."),
    };

    /// <summary>Makes a stock sky the scene's: sky material, ambient light, fog colour, and the sun's colour and strength.</summary>
    public static Material Apply(RenderSettings settings, SkyLook look)
    {
        var sky = Create(look);
        Apply(settings, sky);
        return sky;
    }

    /// <summary>Makes <paramref name="sky"/> the scene's sky and takes its ambient, horizon and sun values where it has them.</summary>
    public static void Apply(RenderSettings settings, Material sky)
    {
        settings.Skybox = sky;
        if (sky.HasProperty(AmbientColor)) settings.AmbientColor = sky.GetColor(AmbientColor);
        if (sky.HasProperty(HorizonColor)) settings.FogColor = sky.GetColor(HorizonColor);
        if (settings.ActiveSun is { } sun)
        {
            if (sky.HasProperty(SunColor)) sun.Color = sky.GetColor(SunColor);
            if (sky.HasProperty(SunIntensity)) sun.Intensity = sky.GetFloat(SunIntensity);
        }
    }

    private static Material Make(string name, Color top, Color horizon, Color bottom, Color sun, float sunSize,
        float sunIntensity, float exposure, float stars, Color ambient)
    {
        var m = new Material(ShaderNames.Sky, name);
        m.SetColor(TopColor, top);
        m.SetColor(HorizonColor, horizon);
        m.SetColor(BottomColor, bottom);
        m.SetColor(SunColor, sun);
        m.SetColor(AmbientColor, ambient);
        m.SetFloat(SunSize, sunSize);
        m.SetFloat(SunIntensity, sunIntensity);
        m.SetFloat(Exposure, exposure);
        m.SetFloat(StarDensity, stars);
        return m;
    }
}
