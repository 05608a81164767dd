/*
 * Follows the GDPRS component through its consent pass: request an update, load a form if there is
 * one, then show it or not by status and stored flag. Each test prepares the consent service
 * first, then places the component, lets game time run, and looks at the log, the form on screen
 * and the flag in the preferences. Closing a form starts another pass, so the counts of log lines
 * tell how many passes ran. GDPRS.instance is static and is reset before and after each test.
 */
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;
using CargoDrive.Platform.Consent;

namespace CargoDrive.Game.Tests.Consent;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that touch the
/// same static fields from running at the same time.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GDPRSTests : IDisposable
{
    /// <summary>
    /// The lookups compare whole lines, so these must match the logged text to the character,
    /// including the dots here and the leading space in Obtained.
    /// </summary>
    private const string Started = "GDPR Calling ..................";
    private const string Updated = "OnConsentInfoUpdated run";
    private const string Loading = "OnLoading call ConsentForm";
    private const string Loaded = "OnLoadConsentForm run";
    private const string Obtained = " Consent Obtained ///";
    private const string Shown = "OnShowForm run";

    /// <summary>
    /// One error serves the three failing setups, so its text can be looked up in the log whichever
    /// step failed.
    /// </summary>
    private static readonly FormError Broken = new(FormError.Network, "The consent service could not be reached.");

    private readonly ConsentRig _rig = new();

    public GDPRSTests() => GDPRS.ResetStatics();

    public void Dispose()
    {
        // The rig is torn down first, so that nothing its teardown leaves in the statics survives
        // the reset.
        _rig.Dispose();
        GDPRS.ResetStatics();
    }

    /// <summary>
    /// Null means the key was never stored, which a plain GetInt could not tell apart from a stored
    /// value.
    /// </summary>
    private int? Flag => _rig.Prefs.HasKey(PrefKeys.GDPRConsentAd) ? _rig.Prefs.GetInt(PrefKeys.GDPRConsentAd) : null;

    private ConsentForm? Showing => _rig.Consent.ShowingForm;

    public enum Setup { Required, ObtainedFlagSet, ObtainedFlagClear, NotRequiredWithForm, Unknown, NoForm, UpdateError, LoadError, ShowError }

    [Theory]
    // setup, form on screen afterwards, flag afterwards (-1: never stored), the log lines in their order
    [InlineData(Setup.Required, true, 1, Started, "Call ConsentInfoUpdate", Updated, Loading, Loaded)]
    [InlineData(Setup.ObtainedFlagSet, false, 1, Loaded, Obtained)]
    [InlineData(Setup.ObtainedFlagClear, true, 1, Loaded, Obtained)]
    [InlineData(Setup.NotRequiredWithForm, false, 1, Loaded)]
    [InlineData(Setup.Unknown, false, -1, Loaded, "Error On Geting Consent Unknown")]
    [InlineData(Setup.NoForm, false, -1, Updated)]
    [InlineData(Setup.UpdateError, false, -1, "Call ConsentInfoUpdate", "Error On OnConsentInfoUpdated")]
    [InlineData(Setup.LoadError, false, -1, Loading, "Error On OnLoadConsentForm")]
    [InlineData(Setup.ShowError, false, 1, Loaded, "Error On OnShowForm")]
    public void The_consent_pass_follows_the_status(Setup setup, bool formShown, int flag, params string[] lines)
    {
        var consent = _rig.Consent;
        // The setup has to be in place before the component is, or the pass could start without
        // it. Required has no case because the rig's defaults, the EEA and no stored answer,
        // already lead there.
        switch (setup)
        {
            case Setup.ObtainedFlagSet:
                _rig.Prefs.SetInt(ConsentService.ChoiceKey, (int)ConsentChoice.Consented);
                _rig.Prefs.SetInt(PrefKeys.GDPRConsentAd, 1);
                break;
            case Setup.ObtainedFlagClear:
                _rig.Prefs.SetInt(ConsentService.ChoiceKey, (int)ConsentChoice.Consented);
                _rig.Prefs.SetInt(PrefKeys.GDPRConsentAd, 0);
                break;
            case Setup.NotRequiredWithForm:
                // This region alone would offer no form and the pass would stop after the update,
                // as in NoForm. Forcing a form takes it on to the load, where the flag is set
                // although nothing is shown.
                consent.Region = ConsentRegion.OutsideEea;
                consent.ForcedFormAvailable = true;
                break;
            case Setup.Unknown: consent.ForcedStatus = ConsentStatus.Unknown; break;
            case Setup.NoForm: consent.Region = ConsentRegion.OutsideEea; break;
            case Setup.UpdateError: consent.UpdateError = Broken; break;
            case Setup.LoadError: consent.LoadError = Broken; break;
            case Setup.ShowError: consent.ShowError = Broken; break;
        }

        var gdprs = GDPRS.Place(_rig.Runtime);
        Assert.Same(gdprs, GDPRS.instance);
        // Two seconds of game time leave room for the update and the load, which answer in later
        // frames.
        _rig.Host.Advance(2.0);

        Assert.Equal(formShown, _rig.FormOnScreen != null);
        Assert.Equal(flag < 0 ? null : flag, Flag);
        AssertLoggedInOrder(lines);
        // With the flag clear, the form is still open at this point, so no second pass has run and
        // the line appears just once there too.
        Assert.Equal(setup is Setup.ObtainedFlagSet or Setup.ObtainedFlagClear ? 1 : 0, _rig.CountLogged(Obtained));
        if (setup == Setup.NoForm) Assert.False(_rig.Logged(Loading));
        if (setup is Setup.UpdateError or Setup.LoadError or Setup.ShowError)
        {
            Assert.True(_rig.Logged(Broken.ToString(), LogLevel.Error));
            if (setup == Setup.UpdateError) Assert.True(_rig.Logged(Broken.ToString(), LogLevel.Info));
            // The error's own text is the single line at Error level, so the "Error On ..." lines
            // are logged at a lower level. A failed update also logs the text once more as Info.
            Assert.Single(_rig.Runtime.Log.Tail(), l => l.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void Required_shows_the_form_with_the_flag_set_before_any_answer_and_shows_it_again_until_answered()
    {
        GDPRS.Place(_rig.Runtime);
        _rig.RunUntil(() => Showing != null, "the form");
        Assert.Equal(1, Flag);
        var first = Showing!;
        // The component holds on to the form it is showing, and that must be the one the service
        // reports.
        Assert.Same(first, GDPRS.instance!._consentForm);

        first.Dismiss(); // closed without an answer: consent is still required
        _rig.RunUntil(() => Showing != null, "the form again");
        // A form can be shown only once, so the repeated question has to come from a newly loaded
        // one.
        Assert.NotSame(first, Showing);
        Assert.True(_rig.Logged(Shown));
        Assert.Equal(ConsentStatus.Required, _rig.Consent.ConsentStatus);

        Assert.True(_rig.Host.Click("ConsentDialog/Consent").Ok);
        _rig.RunUntil(() => _rig.Logged(Obtained), "the obtained consent");
        // The extra second gives a wrongly started third form time to appear.
        _rig.Host.Advance(1.0);
        Assert.Null(_rig.FormOnScreen);
        Assert.Equal(1, Flag);
        // Two forms were closed, one without an answer and one with, so two lines are expected.
        Assert.Equal(2, _rig.CountLogged(Shown));
        Assert.Equal(1, _rig.CountLogged(Obtained));
    }

    [Fact]
    public void Reopening_from_the_menu_with_consent_obtained_shows_the_form_once_and_sets_the_flag_again()
    {
        // A refusal counts as an answer: the status is Obtained, and with the flag at 1 the first
        // pass opens nothing.
        _rig.Prefs.SetInt(ConsentService.ChoiceKey, (int)ConsentChoice.Declined);
        _rig.Prefs.SetInt(PrefKeys.GDPRConsentAd, 1);
        GDPRS.Place(_rig.Runtime);
        _rig.RunUntil(() => _rig.Logged(Obtained), "the first pass");
        Assert.Null(_rig.FormOnScreen);

        // What the menu's privacy button does.
        _rig.Prefs.SetInt(PrefKeys.GDPRConsentAd, 0);
        // The flag has to be 0 before this call. With consent obtained, a flag of 1 makes the pass
        // finish without showing a form.
        GDPRS.instance!.LoadConsentForm_Manually();
        _rig.RunUntil(() => Showing != null, "the re-opened form");
        Assert.Equal(1, Flag);

        Assert.True(_rig.Host.Click("ConsentDialog/Dismiss").Ok);
        // One line comes from the first pass, one from the reopened pass and one from the pass
        // after closing. By then the flag is back at 1, which ends the chain.
        _rig.RunUntil(() => _rig.CountLogged(Obtained) == 3, "the pass after closing");
        _rig.Host.Advance(1.0);
        Assert.Null(_rig.FormOnScreen);
        Assert.Equal(1, Flag);
        Assert.Equal(ConsentChoice.Declined, _rig.Consent.Choice);
    }

    [Fact]
    public void Reopening_from_the_menu_without_a_form_shows_nothing_and_leaves_the_flag_at_0()
    {
        _rig.Consent.Region = ConsentRegion.OutsideEea;
        GDPRS.Place(_rig.Runtime);
        _rig.RunUntil(() => _rig.Logged(Updated), "the update");

        _rig.Prefs.SetInt(PrefKeys.GDPRConsentAd, 0);
        GDPRS.instance!.LoadConsentForm_Manually();
        _rig.Host.Advance(2.0);

        // No form is available, so the load is never reached, and neither is the step that would
        // set the flag back to 1.
        Assert.False(_rig.Logged(Loading));
        Assert.Null(_rig.FormOnScreen);
        Assert.Equal(0, Flag);
    }

    [Fact]
    public void The_component_is_no_longer_reachable_once_its_scene_is_gone()
    {
        GDPRS.Place(_rig.Runtime);
        Assert.NotNull(GDPRS.instance);
        _rig.Host.LoadScene("Other");
        // The frame lets the scene change finish; afterwards the static must not hand out a
        // component of a scene that is gone.
        _rig.Host.Frame();
        Assert.Null(GDPRS.instance);
    }

    /// <summary>
    /// Checks that the lines occur in the given order, with other lines allowed between them.
    /// </summary>
    private void AssertLoggedInOrder(string[] lines)
    {
        var log = _rig.Runtime.Log.Tail().Select(l => l.Text).ToList();
        int at = 0;
        foreach (var line in lines)
        {
            // The search starts after the previous match: a hit at index 4 makes the next one
            // start at 5, so a line listed twice needs two entries. After a match on the last
            // entry, the start equals the list's length, which IndexOf accepts and answers with
            // -1.
            int found = log.IndexOf(line, at);
            Assert.True(found >= 0, $"'{line}' not logged after line {at}:\n{string.Join("\n", log)}");
            at = found + 1;
        }
    }
}
