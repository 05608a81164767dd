/*
 * Drives ConsentService and its form through ConsentRig, which supplies a headless game and waits
 * for the callbacks. The order is the one a caller has to keep: request the consent information,
 * load a form if one is available, show it, then read the status and the choice. The answer is
 * kept in the game's preferences, so a second rig on the same data folder plays the part of a
 * later run. The tests cover how the status is worked out, when callbacks arrive, and how a form
 * may be answered, closed or refused.
 */
using CargoDrive.Engine;
using CargoDrive.Platform.Consent;

namespace CargoDrive.Game.Tests.Consent;

public sealed class ConsentServiceTests
{
    [Theory]
    // region, debug geography, this device listed, under age -> status, form available
    [InlineData(ConsentRegion.Eea, DebugGeography.Disabled, false, false, ConsentStatus.Required, true)]
    [InlineData(ConsentRegion.OutsideEea, DebugGeography.Disabled, false, false, ConsentStatus.NotRequired, false)]
    [InlineData(ConsentRegion.OutsideEea, DebugGeography.Eea, true, false, ConsentStatus.Required, true)]
    [InlineData(ConsentRegion.OutsideEea, DebugGeography.Eea, false, false, ConsentStatus.NotRequired, false)]
    [InlineData(ConsentRegion.Eea, DebugGeography.NotEea, true, false, ConsentStatus.NotRequired, false)]
    [InlineData(ConsentRegion.Eea, DebugGeography.Disabled, false, true, ConsentStatus.NotRequired, false)]
    public void The_status_follows_the_region_and_the_debug_geography_applies_only_to_listed_devices(
        ConsentRegion region, DebugGeography debug, bool listed, bool underAge, ConsentStatus status, bool formAvailable)
    {
        using var rig = new ConsentRig(region: region);
        // Until the first update has answered, the status is Unknown and no form is offered, even
        // in a region that requires consent.
        Assert.Equal(ConsentStatus.Unknown, rig.Consent.ConsentStatus);
        Assert.False(rig.Consent.IsConsentFormAvailable());

        // The listed ID is passed in lower case although DeviceHashedId is upper-case hex, so the
        // match has to ignore case. Outside the EEA with debug geography Eea, a listed device gets
        // Required and an unlisted one stays NotRequired.
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = underAge,
            ConsentDebugSettings = new ConsentDebugSettings
            {
                DebugGeography = debug,
                TestDeviceHashedIds = { listed ? rig.Consent.DeviceHashedId.ToLowerInvariant() : "0123456789ABCDEF0123456789ABCDEF" },
            },
        };
        Assert.Null(rig.Update(request));

        Assert.Equal(status, rig.Consent.ConsentStatus);
        Assert.Equal(formAvailable, rig.Consent.IsConsentFormAvailable());
        // Loading is tried even where no form is available. Exactly one of form and error is set,
        // so the caller learns of the missing form through the error.
        var (form, error) = rig.Load();
        Assert.Equal(formAvailable, form != null);
        Assert.Equal(formAvailable, error == null);
    }

    [Fact]
    public void Callbacks_come_in_a_later_frame_never_inside_the_call()
    {
        using var rig = new ConsentRig();
        // A delay of zero still puts the callback off to the next frame, so a caller can finish
        // its own setup after the call.
        rig.Consent.UpdateDelay = 0f;
        int calls = 0;
        rig.Consent.RequestConsentInfoUpdate(null, _ => calls++);
        Assert.Equal(0, calls);
        rig.Host.Frame();
        Assert.Equal(1, calls);

        rig.Consent.UpdateDelay = 0.5f;
        rig.Consent.RequestConsentInfoUpdate(null, _ => calls++);
        // 0.45 s is short of the 0.5 s delay and the next 0.1 s passes it. The margins leave room
        // for the length of a frame.
        rig.Host.Advance(0.45);
        Assert.Equal(1, calls);
        rig.Host.Advance(0.1);
        Assert.Equal(2, calls);
    }

    [Theory]
    [InlineData("Consent", ConsentChoice.Consented)]
    [InlineData("DoNotConsent", ConsentChoice.Declined)]
    public void Answering_the_form_by_its_buttons_is_remembered_across_runs(string button, ConsentChoice choice)
    {
        // Both rigs below use this folder, so the second one finds the preferences the first one
        // stored.
        string dataDir = Path.Combine(Path.GetTempPath(), "cargodrive-consent-" + Guid.NewGuid().ToString("N"));
        try
        {
            string deviceId;
            using (var rig = new ConsentRig(dataDir))
            {
                deviceId = rig.Consent.DeviceHashedId;
                Assert.Matches("^[0-9A-F]{32}$", deviceId);
                rig.Update();
                var form = rig.Load().Form!;
                // Starts as an error, so that the null check further down proves the callback ran;
                // with null here, a callback that never came would pass too.
                FormError? shown = new(0, "not yet");
                form.Show(e => shown = e);

                var canvas = rig.FormOnScreen!.GetComponent<Canvas>()!;
                Assert.True(canvas.SortingOrder > 1000);
                Assert.Null(rig.Host.Find("ConsentDialog/Dismiss")); // a first answer cannot be skipped
                Assert.True(rig.Host.Click("ConsentDialog/" + button).Ok);
                // The answer is passed on after a frame, not inside the click.
                rig.Host.Frame();

                Assert.Null(shown);
                Assert.Null(rig.FormOnScreen);
                Assert.Equal(ConsentStatus.Obtained, rig.Consent.ConsentStatus);
                Assert.Equal(choice, rig.Consent.Choice);
            }
            // Opened only after the first rig has been disposed, as a new run of the game would
            // be.
            using (var again = new ConsentRig(dataDir))
            {
                Assert.Equal(deviceId, again.Consent.DeviceHashedId);
                Assert.Equal(ConsentStatus.Obtained, again.Consent.ConsentStatus); // known before the update
                again.Update();
                Assert.Equal(ConsentStatus.Obtained, again.Consent.ConsentStatus);
                Assert.Equal(choice, again.Consent.Choice);
            }
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_form_is_answered_with_the_keyboard_and_esc_does_not_skip_a_first_answer()
    {
        using var rig = new ConsentRig();
        rig.Update();
        var form = rig.Load().Form!;
        bool dismissed = false;
        form.Show(_ => dismissed = true);

        rig.Host.PressKey(Key.Escape);
        // Three frames give a wrongly accepted Escape time to take effect before the form is
        // checked.
        rig.Host.Frame(3);
        Assert.True(form.IsShowing);

        rig.Host.PressKey(Key.Tab);   // focus goes to "Consent" first
        rig.Host.PressKey(Key.Left);  // then to "Do not consent"
        rig.Host.PressKey(Key.Enter);
        rig.Host.Frame();

        Assert.True(dismissed);
        Assert.Equal(ConsentChoice.Declined, rig.Consent.Choice);
    }

    [Fact]
    public void An_answered_player_may_close_a_reopened_form_keeping_the_answer_and_a_form_shows_only_once()
    {
        using var rig = new ConsentRig();
        // Without a stored choice this region would give Required. The stored one turns it into
        // Obtained, and that is what makes the form closable below.
        rig.Prefs.SetInt(ConsentService.ChoiceKey, (int)ConsentChoice.Consented);
        rig.Update();
        Assert.Equal(ConsentStatus.Obtained, rig.Consent.ConsentStatus);
        var form = rig.Load().Form!;
        int dismissals = 0;
        form.Show(_ => dismissals++);

        // The form outlives a scene change behind it.
        rig.Host.LoadScene("Other");
        // The Dismiss button exists here because an answer is already stored; for a first answer
        // it is missing.
        Assert.NotNull(rig.Host.Find("ConsentDialog/Dismiss"));
        rig.Host.PressKey(Key.Escape);
        rig.Host.Frame();

        Assert.Equal(1, dismissals);
        Assert.Null(rig.FormOnScreen);
        Assert.Equal(ConsentChoice.Consented, rig.Consent.Choice);

        // A form object is used up by its first Show. The second call reports InvalidOperation
        // through its own callback and puts nothing on screen, so reopening needs a newly loaded
        // form.
        FormError? again = null;
        form.Show(e => again = e);
        rig.Host.Frame();
        Assert.Equal(FormError.InvalidOperation, again?.ErrorCode);
        Assert.Null(rig.FormOnScreen);
    }
}
