namespace CargoDrive.Engine;

/// <summary>The stock skies of <see cref="SkyPresets"/>.</summary>
public enum SkyLook
{
    ClearDay,
    Sunset,
    Overcast,
    Night,
}
