using CargoDrive.Engine;
using CargoDrive.Platform.Consent;

namespace CargoDrive.Game.Tests.Consent;

/// <summary>A headless game with an empty scene and its consent service, placed in the area that asks for consent.</summary>
internal sealed class ConsentRig : IDisposable
{
    public const string SceneName = "ConsentTest";

    public ConsentRig(string? dataDir = null, ConsentRegion region = ConsentRegion.Eea)
    {
        Host = new HeadlessHost(new HostOptions
        {
            BuildList = new[] { new SceneDefinition(SceneName, _ => { }), new SceneDefinition("Other", _ => { }) },
            DataDir = dataDir,
        });
        Assert.True(Host.LoadScene(SceneName));
        Consent = ConsentService.For(Host.Runtime);
        Consent.Region = region;
    }

    public HeadlessHost Host { get; }

    public ConsentService Consent { get; }

    public GameRuntime Runtime => Host.Runtime;

    public IPreferenceStore Prefs => Runtime.Prefs;

    /// <summary>The form's canvas while one is on screen.</summary>
    public GameObject? FormOnScreen => Host.Find(ConsentForm.CanvasName);

    public bool Logged(string line, LogLevel? level = null) =>
        Runtime.Log.Tail().Any(l => l.Text == line && (level == null || l.Level == level));

    public int CountLogged(string line) => Runtime.Log.Tail().Count(l => l.Text == line);

    public void RunUntil(Func<bool> condition, string what) =>
        Assert.True(Host.RunUntil(condition, 10), "timed out waiting for " + what);

    /// <summary>Asks for the consent information and waits for the answer.</summary>
    public FormError? Update(ConsentRequestParameters? request = null)
    {
        bool done = false;
        FormError? result = null;
        Consent.RequestConsentInfoUpdate(request, e => { done = true; result = e; });
        RunUntil(() => done, "the consent update");
        return result;
    }

    /// <summary>Loads a form and waits for it.</summary>
    public (ConsentForm? Form, FormError? Error) Load()
    {
        bool done = false;
        (ConsentForm?, FormError?) result = default;
        Consent.LoadConsentForm((f, e) => { done = true; result = (f, e); });
        RunUntil(() => done, "the form load");
        return result;
    }

    public void Dispose() => Host.Dispose();
}
