using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// Lights the scene for whichever sky it has: when the sky material changes (the weather setting
/// picks one as the scene opens), the ambient light, fog colour, fog distance and sun follow it.
/// </summary>
public sealed class TransportSky : Component
{
    private Material? _applied;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var render = Runtime.Render;
        var sky = render.Skybox;
        if (sky == null || ReferenceEquals(sky, _applied)) return;
        _applied = sky;
        SkyPresets.Apply(render, sky);
        // Dull skies close the view in; a clear one lets the hills show.
        bool dull = sky.GetFloat(SkyPresets.SunSize) <= 0f || sky.GetFloat(SkyPresets.StarDensity) >= 0.5f;
        render.FogStart = dull ? 90f : 180f;
        render.FogEnd = dull ? 620f : 1150f;
    }
}
