using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Gallery;

/// <summary>
/// Keeps the gallery's moving parts moving so a single look shows every state: the traffic
/// lights step through red, red and amber, green and amber, bursts go off again, the ramp of the
/// car carrier goes down and up, and the gauges fill and empty. O turns the window.
/// </summary>
public sealed class GalleryShow : Component
{
    private float _clock;
    private float _nextBurst;

    public List<GameObject> TrafficLights { get; } = new();

    public List<ParticleSystem> Bursts { get; } = new();

    public GameObject? Carrier { get; set; }

    public List<Image> Gauges { get; } = new();

    /// <summary>Where the scrolling texture sample lives; its offset runs so scrolling can be seen.</summary>
    public Material? Scrolling { get; set; }

    protected override void Update()
    {
        // O turns the window between landscape and portrait, as the parking puzzle does.
        if (Runtime.Input.GetKeyDown(Key.O))
        {
            var screen = Runtime.App.Screen;
            screen.Orientation = screen.IsPortrait ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        }

        float dt = Runtime.Time.DeltaTime;
        _clock += dt;

        int phase = (int)(_clock / 1.5f) % 4;
        foreach (var light in TrafficLights)
            KitModels.SetSignals(light, red: phase <= 1, amber: phase is 1 or 3, green: phase == 2);

        if (_clock >= _nextBurst)
        {
            foreach (var burst in Bursts) burst.Play();
            _nextBurst = _clock + 2.5f;
        }

        if (Carrier != null) KitModels.SetRamp(Carrier, 0.5f + 0.5f * MathF.Sin(_clock * 0.8f));

        for (int i = 0; i < Gauges.Count; i++)
            Gauges[i].FillAmount = 0.5f + 0.5f * MathF.Sin(_clock * 0.9f + i * 1.3f);

        if (Scrolling != null) Scrolling.MainTextureOffset = new System.Numerics.Vector2(0f, -_clock * 0.5f);
    }
}
