namespace CargoDrive.Engine;

/// <summary>
/// The scene's look (sun, ambient light, fog, sky) and the draw lists the drawing host reads
/// every frame. Components add themselves here when enabled on an active object and leave when
/// disabled, so the lists never need a scan of the scene. Lists are read by index; the
/// <see cref="DrawListsVersion"/> counter tells a host that caches per-list data that one changed.
/// Particle effects are stepped here after the components' frame update.
/// </summary>
public sealed class RenderSettings : IEngineSystem
{
    private static readonly Comparison<Camera> ByDepth = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Sequence.CompareTo(b.Sequence);

    private static readonly Comparison<SpriteRenderer> BySortingOrder = static (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly GameRuntime _runtime;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<BlobShadow> _shadows = new();
    private bool _spritesUnsorted;

    public RenderSettings(GameRuntime runtime) => _runtime = runtime;

    // ---- the scene's look -------------------------------------------------------------------

    /// <summary>The light that stands for the sun; when unset, <see cref="ActiveSun"/> falls back to the brightest directional light.</summary>
    public Light? Sun { get; set; }

    /// <summary><see cref="Sun"/> while it is enabled on an active object, else the brightest enabled directional light, else null.</summary>
    public Light? ActiveSun
    {
        get
        {
            if (Sun is { IsActiveAndEnabled: true }) return Sun;
            Light? best = null;
            for (int i = 0; i < _lights.Count; i++)
            {
                var l = _lights[i];
                if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            }
            return best;
        }
    }

    public Color AmbientColor { get; set; } = new(0.4f, 0.42f, 0.48f);

    public float AmbientIntensity { get; set; } = 1f;

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    /// <summary>Distance in metres where linear fog begins.</summary>
    public float FogStart { get; set; } = 50f;

    /// <summary>Distance in metres where linear fog hides everything.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>Thickness of exponential fog per metre.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>The sky drawn by cameras that clear to it; see <see cref="SkyPresets"/>.</summary>
    public Material? Skybox { get; set; }

    /// <summary>How much fog covers a surface <paramref name="distance"/> metres away: 0 none, 1 all (0 while fog is off).</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        distance = MathF.Max(0f, distance);
        float visible = FogMode switch
        {
            FogMode.Linear => FogEnd > FogStart ? (FogEnd - distance) / (FogEnd - FogStart) : (distance < FogEnd ? 1f : 0f),
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return 1f - Math.Clamp(visible, 0f, 1f);
    }

    // ---- draw lists -------------------------------------------------------------------------

    /// <summary>Enabled mesh renderers on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    /// <summary>Enabled particle effects on active objects, playing or not.</summary>
    public IReadOnlyList<ParticleSystem> Particles => _particles;

    /// <summary>Enabled sprite renderers on active objects, lowest sorting order first (ties: the order they were added).</summary>
    public IReadOnlyList<SpriteRenderer> Sprites
    {
        get
        {
            if (_spritesUnsorted)
            {
                _sprites.Sort(BySortingOrder);
                _spritesUnsorted = false;
            }
            return _sprites;
        }
    }

    /// <summary>Enabled cameras on active objects in draw order: lowest depth first.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Enabled ground shadows on active objects.</summary>
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>Moves whenever a component joins or leaves any draw list.</summary>
    public int DrawListsVersion { get; private set; }

    /// <summary>The first camera in draw order on an object tagged "MainCamera", else the lowest-depth camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void AddRenderer(MeshRenderer r) => Add(_renderers, r);
    internal void RemoveRenderer(MeshRenderer r) => Remove(_renderers, r);
    internal void AddLine(LineRenderer l) => Add(_lines, l);
    internal void RemoveLine(LineRenderer l) => Remove(_lines, l);
    internal void AddParticles(ParticleSystem p) => Add(_particles, p);
    internal void RemoveParticles(ParticleSystem p) => Remove(_particles, p);
    internal void AddLight(Light l) => Add(_lights, l);
    internal void RemoveLight(Light l) => Remove(_lights, l);
    internal void AddShadow(BlobShadow s) => Add(_shadows, s);
    internal void RemoveShadow(BlobShadow s) => Remove(_shadows, s);

    internal void AddSprite(SpriteRenderer s)
    {
        Add(_sprites, s);
        _spritesUnsorted = true;
    }

    internal void RemoveSprite(SpriteRenderer s) => Remove(_sprites, s);

    internal void OnSpriteOrderChanged() => _spritesUnsorted = true;

    internal void AddCamera(Camera c)
    {
        Add(_cameras, c);
        _cameras.Sort(ByDepth);
    }

    internal void RemoveCamera(Camera c) => Remove(_cameras, c);

    internal void OnCameraDepthChanged()
    {
        _cameras.Sort(ByDepth);
        DrawListsVersion++;
    }

    private void Add<T>(List<T> list, T item)
    {
        list.Add(item);
        DrawListsVersion++;
    }

    private void Remove<T>(List<T> list, T item)
    {
        if (list.Remove(item)) DrawListsVersion++;
    }

    // ---- frame ------------------------------------------------------------------------------

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Update) return;
        var time = _runtime.Time;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            p.Step(p.UseUnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
    }
}
