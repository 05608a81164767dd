using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Consent;

/// <summary>
/// The ad network's consent companion: it works out whether this player must be asked for
/// consent to personalised ads, hands out the consent form and remembers the answer.
/// <para>
/// The player is asked only inside the European Economic Area: the machine's region settings
/// decide, unless <see cref="Region"/> says otherwise, and a request's debug geography wins on a
/// device whose <see cref="DeviceHashedId"/> it lists. Outside the area the status is
/// <see cref="ConsentStatus.NotRequired"/> and no form is available; inside, it is
/// <see cref="ConsentStatus.Required"/> until the player answers the form, then
/// <see cref="ConsentStatus.Obtained"/>.
/// </para>
/// <para>
/// Every callback comes on the main thread in a later frame (after <see cref="UpdateDelay"/> or
/// <see cref="LoadDelay"/> of real time, or the next frame), never inside the call that asked for
/// it, so callers see the same order as with a networked service. What it remembers lives in the
/// preference store under its own keys (<see cref="StatusKey"/>, <see cref="ChoiceKey"/>,
/// <see cref="DeviceKey"/>), none of them the game's.
/// </para>
/// </summary>
public sealed class ConsentService
{
    /// <summary>Last known status (int), so it reads right before this run's first update.</summary>
    public const string StatusKey = "consent.sdk.status";

    /// <summary>The player's answer (int, <see cref="ConsentChoice"/>).</summary>
    public const string ChoiceKey = "consent.sdk.choice";

    /// <summary>A random id made once per installation; its hash is the device's hashed id.</summary>
    public const string DeviceKey = "consent.sdk.device";

    /// <summary>The European Economic Area: the EU members, Iceland, Liechtenstein and Norway.</summary>
    public static readonly IReadOnlySet<string> EeaCountries = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV",
        "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO",
    };

    private static readonly ConditionalWeakTable<GameRuntime, ConsentService> Services = new();

    private readonly GameRuntime _runtime;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private ConsentStatus? _status;
    private bool _formAvailable;
    private bool _deviceIdLogged;
    private string? _deviceHashedId;

    private ConsentService(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(new Dispatcher(this));
    }

    /// <summary>The service of <paramref name="runtime"/>, made on first use.</summary>
    public static ConsentService For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Services.GetValue(runtime, r => new ConsentService(r));
    }

    /// <summary>For scripted runs: pretends the player is in <paramref name="region"/> from the next update on.</summary>
    public static void UseRegion(ConsentRegion region)
    {
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("No game is running.");
        For(runtime).Region = region;
    }

    /// <summary>For scripted runs: forgets the answer and the status, as a fresh installation.</summary>
    public static void ResetConsent()
    {
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("No game is running.");
        For(runtime).Reset();
    }

    // ---- settings for hosts and tests -------------------------------------------------------

    /// <summary>Where the player is; null reads the machine's region settings.</summary>
    public ConsentRegion? Region { get; set; }

    /// <summary>When set, the status every update and every answer ends with (to try out odd services).</summary>
    public ConsentStatus? ForcedStatus { get; set; }

    /// <summary>When set, whether updates find a form available.</summary>
    public bool? ForcedFormAvailable { get; set; }

    /// <summary>When set, every update fails with this error.</summary>
    public FormError? UpdateError { get; set; }

    /// <summary>When set, every form load fails with this error.</summary>
    public FormError? LoadError { get; set; }

    /// <summary>When set, every form show fails with this error (the form is not drawn).</summary>
    public FormError? ShowError { get; set; }

    /// <summary>Real seconds an update takes to answer; 0 answers in the next frame.</summary>
    public float UpdateDelay { get; set; } = 0.4f;

    /// <summary>Real seconds a form takes to load; 0 answers in the next frame.</summary>
    public float LoadDelay { get; set; } = 0.25f;

    // ---- state ------------------------------------------------------------------------------

    public GameRuntime Runtime => _runtime;

    /// <summary>
    /// This installation's id as test-device lists spell it: 32 upper-case hexadecimal digits, the
    /// MD5 of a random id made on first use and kept in the preference store.
    /// </summary>
    public string DeviceHashedId
    {
        get
        {
            if (_deviceHashedId != null) return _deviceHashedId;
            var prefs = _runtime.Prefs;
            string seed = prefs.GetString(DeviceKey);
            if (seed.Length == 0)
            {
                seed = Guid.NewGuid().ToString("N");
                prefs.SetString(DeviceKey, seed);
            }
            return _deviceHashedId = Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(seed)));
        }
    }

    /// <summary>The status from the last update or answer (remembered from earlier runs); Unknown before any.</summary>
    public ConsentStatus ConsentStatus
    {
        get
        {
            if (_status is { } s) return s;
            int stored = _runtime.Prefs.GetInt(StatusKey);
            return (_status = Enum.IsDefined(typeof(ConsentStatus), stored) ? (ConsentStatus)stored : ConsentStatus.Unknown).Value;
        }
        private set
        {
            _status = value;
            _runtime.Prefs.SetInt(StatusKey, (int)value);
        }
    }

    /// <summary>The player's last answer; None until they answer.</summary>
    public ConsentChoice Choice
    {
        get
        {
            int stored = _runtime.Prefs.GetInt(ChoiceKey);
            return stored is (int)ConsentChoice.Consented or (int)ConsentChoice.Declined ? (ConsentChoice)stored : ConsentChoice.None;
        }
    }

    /// <summary>Whether a form can be loaded; false until an update found one.</summary>
    public bool IsConsentFormAvailable() => _formAvailable;

    /// <summary>The form on screen, or null.</summary>
    public ConsentForm? ShowingForm { get; internal set; }

    // ---- operations -------------------------------------------------------------------------

    /// <summary>Works out the status for this player; <paramref name="callback"/> hears null on success or the error.</summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters? request, Action<FormError?>? callback)
    {
        request ??= new ConsentRequestParameters();
        Schedule(UpdateDelay, () =>
        {
            if (UpdateError is { } error)
            {
                callback?.Invoke(error);
                return;
            }
            LogDeviceIdOnce(request);
            bool inEea = EffectiveRegion(request) == ConsentRegion.Eea;
            bool asks = inEea && !request.TagForUnderAgeOfConsent;
            ConsentStatus = ForcedStatus ?? (!asks ? ConsentStatus.NotRequired
                : Choice != ConsentChoice.None ? ConsentStatus.Obtained : ConsentStatus.Required);
            _formAvailable = ForcedFormAvailable ?? asks;
            callback?.Invoke(null);
        });
    }

    /// <summary>Loads a consent form; <paramref name="callback"/> hears the form, or the error.</summary>
    public void LoadConsentForm(Action<ConsentForm?, FormError?>? callback)
    {
        Schedule(LoadDelay, () =>
        {
            if (LoadError is { } error) callback?.Invoke(null, error);
            else if (!_formAvailable)
                callback?.Invoke(null, new FormError(FormError.InvalidOperation, "No consent form is available for this player."));
            else callback?.Invoke(new ConsentForm(this), null);
        });
    }

    /// <summary>Forgets the answer and the status (the device id stays), as after clearing the app's data.</summary>
    public void Reset()
    {
        _runtime.Prefs.DeleteKey(StatusKey);
        _runtime.Prefs.DeleteKey(ChoiceKey);
        _status = null;
        _formAvailable = false;
    }

    /// <summary>The region this request is judged by: the debug geography on a listed test device, else the player's.</summary>
    public ConsentRegion EffectiveRegion(ConsentRequestParameters? request)
    {
        var debug = request?.ConsentDebugSettings;
        if (debug is { DebugGeography: not DebugGeography.Disabled } && ListsThisDevice(debug))
            return debug.DebugGeography == DebugGeography.Eea ? ConsentRegion.Eea : ConsentRegion.OutsideEea;
        return Region ?? MachineRegion();
    }

    /// <summary>The region of the machine's region settings; outside the area when they name none.</summary>
    public static ConsentRegion MachineRegion()
    {
        try
        {
            return EeaCountries.Contains(RegionInfo.CurrentRegion.TwoLetterISORegionName) ? ConsentRegion.Eea : ConsentRegion.OutsideEea;
        }
        catch (Exception e) when (e is ArgumentException or CultureNotFoundException or InvalidOperationException)
        {
            return ConsentRegion.OutsideEea;
        }
    }

    private bool ListsThisDevice(ConsentDebugSettings debug)
    {
        if (debug.TestDeviceHashedIds is not { Count: > 0 } ids) return false;
        foreach (var id in ids)
            if (string.Equals(id?.Trim(), DeviceHashedId, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private void LogDeviceIdOnce(ConsentRequestParameters request)
    {
        if (_deviceIdLogged || request.ConsentDebugSettings == null) return;
        _deviceIdLogged = true;
        _runtime.Log.Info($"Consent: this device's hashed id is {DeviceHashedId}; list it among the test devices to try the debug geography.");
    }

    // ---- the form's side --------------------------------------------------------------------

    internal void Answer(ConsentChoice choice)
    {
        _runtime.Prefs.SetInt(ChoiceKey, (int)choice);
        ConsentStatus = ForcedStatus ?? ConsentStatus.Obtained;
    }

    /// <summary>Runs <paramref name="action"/> on the main thread after <paramref name="delay"/> real seconds, and never in this frame.</summary>
    internal void Schedule(float delay, Action action)
    {
        double due = _runtime.Time.UnscaledTime + (float.IsFinite(delay) ? Math.Max(0f, delay) : 0f);
        _pending.Add(new Pending(_runtime.Time.FrameCount, due, action));
    }

    private void Deliver()
    {
        if (_pending.Count == 0) return;
        long frame = _runtime.Time.FrameCount;
        double now = _runtime.Time.UnscaledTime + 1e-9;
        _due.Clear();
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].Frame < frame && _pending[i].Due <= now) _due.Add(_pending[i]);
        if (_due.Count == 0) return;
        // Compacted by hand: a predicate capturing frame and now would cost a closure on every call, even with nothing due.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
            if (!(_pending[i].Frame < frame && _pending[i].Due <= now)) _pending[kept++] = _pending[i];
        _pending.RemoveRange(kept, _pending.Count - kept);
        foreach (var p in _due)
        {
            if (!_runtime.Lifecycle.CatchExceptions)
            {
                p.Action();
                continue;
            }
            try
            {
                p.Action();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"Consent: a callback failed: {e}");
            }
        }
        _due.Clear();
    }

    private readonly record struct Pending(long Frame, double Due, Action Action);

    private sealed class Dispatcher(ConsentService service) : IEngineSystem
    {
        public void Run(FramePhase phase)
        {
            if (phase == FramePhase.Update) service.Deliver();
        }
    }
}
