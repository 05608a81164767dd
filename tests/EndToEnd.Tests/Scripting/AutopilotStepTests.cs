/*
 * Checks that the autopilot script step flips the process-wide switch and notifies its listeners.
 * The switch is reset before and after the test, so no state passes to or from other tests.
 */
using CargoDrive.App.Scripting;
using CargoDrive.EndToEnd.Tests.Menus;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.EndToEnd.Tests.Scripting;

/// <summary>The autopilot switch is process-wide, so these run with the game flows, one at a time.</summary>
[Collection(GameFlowCollection.Name)]
public sealed class AutopilotStepTests : IDisposable
{
    public AutopilotStepTests() => AutopilotSwitch.ResetStatics();

    public void Dispose() => AutopilotSwitch.ResetStatics();

    [Fact]
    public void Autopilot_on_and_off_flip_the_switch_and_tell_its_listeners_each_time()
    {
        using var harness = new ScriptHarness();
        var seen = new List<bool>();
        // Records the value seen at the moment of the call, which shows that the switch has
        // already changed when listeners hear of it.
        Action listener = () => seen.Add(AutopilotSwitch.Enabled);
        AutopilotSwitch.Changed += listener;
        try
        {
            int code = harness.Run("""
                expect-field AutopilotSwitch.Enabled false
                autopilot on
                expect-field AutopilotSwitch.Enabled true
                autopilot off
                expect-field AutopilotSwitch.Enabled false
                """);

            Assert.True(code == ScriptRunner.Passed, harness.Errors);
        }
        finally
        {
            // The event is static, so the listener is removed even when the assertion fails.
            AutopilotSwitch.Changed -= listener;
        }
        Assert.False(AutopilotSwitch.Enabled);
        Assert.Equal(new[] { true, false }, seen);
    }
}
