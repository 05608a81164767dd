using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The coin pick-up's fly-in: each time the object is shown, coins swoop from the middle of the
/// screen into the HUD's coin counter and a ring bursts there as they land.
/// </summary>
public sealed class CoinFlyIn : Component
{
    /// <summary>The flying coins, in their rest place at the counter.</summary>
    public RectTransform[] coins = [];

    /// <summary>The burst ring at the counter; shown again with every pick-up.</summary>
    public GameObject? blast;

    /// <summary>Where the coins start, relative to their rest place, in canvas units.</summary>
    public Vector2 from = new(-430f, 260f);

    public float flightSeconds = 0.38f;

    private float _t;
    private Vector2[] _rest = [];

    protected override void Awake()
    {
        _rest = new Vector2[coins.Length];
        for (int i = 0; i < coins.Length; i++) _rest[i] = coins[i].AnchoredPosition;
    }

    protected override void OnEnable()
    {
        _t = 0f;
        blast?.SetActive(true);
        Place();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        for (int i = 0; i < coins.Length && i < _rest.Length; i++)
        {
            // Each coin leaves a moment after the one before, on a curve that bows upwards.
            float k = Math.Clamp((_t - i * 0.05f) / flightSeconds, 0f, 1f);
            float ease = 1f - (1f - k) * (1f - k);
            var start = from + new Vector2(i * 26f, i * -14f);
            var p = Vector2.Lerp(start, Vector2.Zero, ease) + new Vector2(0f, -90f * MathF.Sin(k * MathF.PI));
            coins[i].AnchoredPosition = _rest[i] + p;
            float s = 1.3f - 0.5f * ease;
            coins[i].Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (blast != null && blast.GetComponent<RectTransform>() is { } ring)
        {
            float b = Math.Clamp((_t - flightSeconds * 0.8f) / 0.25f, 0f, 1f);
            ring.Transform.LocalScale = new Vector3(0.4f + 1.2f * b, 0.4f + 1.2f * b, 1f);
            if (blast.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(b <= 0f ? 0f : 0.9f * (1f - b));
        }
    }
}
