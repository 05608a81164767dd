using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// A dial and digits showing the player vehicle's speed in km/h. The needle eases towards the
/// speed so it does not jitter over bumps; the digits change only when the whole number does,
/// and their strings are made once per number, so a running speedometer allocates nothing.
/// With no player vehicle it reads 0.
/// </summary>
public sealed class Speedometer : Component
{
    /// <summary>The speed at the end of the dial's scale.</summary>
    public float MaximumKmh = 160f;

    public RectTransform? Needle;
    public UiText? Digits;

    /// <summary>How quickly the needle catches up with the speed, per second.</summary>
    public float NeedleResponse = 10f;

    /// <summary>Where the speed comes from; the active player vehicle's unless set (tests and other vehicles).</summary>
    public Func<float>? SpeedSource;

    private static readonly string?[] Numbers = new string?[1000];

    private int _shown = -1;
    private float _needleKmh;

    /// <summary>The whole km/h the digits show now.</summary>
    public int ShownKmh => Math.Max(0, _shown);

    /// <summary>The speed the needle points at now, in km/h.</summary>
    public float NeedleKmh => _needleKmh;

    protected override void Start() => Refresh(snap: true);

    protected override void LateUpdate() => Refresh(snap: false);

    private void Refresh(bool snap)
    {
        float kmh = MathF.Abs(ReadSpeed());
        if (!float.IsFinite(kmh)) kmh = 0f;
        int whole = Math.Min((int)MathF.Round(kmh), Numbers.Length - 1);
        if (whole != _shown)
        {
            _shown = whole;
            if (Digits != null) Digits.Text = NumberText(whole);
        }

        float k = snap ? 1f : 1f - MathF.Exp(-NeedleResponse * Time.UnscaledDeltaTime);
        _needleKmh += (MathF.Min(kmh, MaximumKmh * 1.04f) - _needleKmh) * k;
        if (Needle != null && !Needle.IsDestroyed)
            Needle.Rotation = ControlArt.DialStart + ControlArt.DialSweep * Math.Clamp(_needleKmh / MathF.Max(1f, MaximumKmh), 0f, 1.04f);
    }

    private float ReadSpeed()
    {
        if (SpeedSource != null) return SpeedSource();
        var vehicle = ActiveVehicle.Current;
        return vehicle != null && !vehicle.IsDestroyed ? vehicle.SpeedKmh : 0f;
    }

    internal static string NumberText(int value)
    {
        value = Math.Clamp(value, 0, Numbers.Length - 1);
        return Numbers[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
