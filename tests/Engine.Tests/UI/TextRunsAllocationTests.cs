/*
 * Checks that a label showing a new number each frame rebuilds its runs with no measured
 * allocation.
 */
namespace CargoDrive.Engine.Tests.UI;

[Collection(AllocationMeasurement.Name)]
public class TextRunsAllocationTests
{
    [Fact]
    public void A_plain_counter_changing_every_frame_gets_fresh_runs_without_allocating_and_a_new_version_each_time()
    {
        var ui = new UiFixture();
        var label = UiBuilder.Label(UiBuilder.Canvas(ui.Rt, "Hud").Transform, "Speed", "km/h");
        // Strings are made up front so that ToString isn't measured; neighbours differ, even when
        // the index wraps.
        var texts = Enumerable.Range(0, 200).Select(i => i.ToString()).ToArray();
        int frame = 0;
        int lastVersion = label.Version;
        bool versionsMoved = true;
        void Step()
        {
            label.Text = texts[frame++ % texts.Length];
            // Gathered in a flag, keeping assertions out of the measured step.
            versionsMoved &= label.Version != lastVersion && label.Runs[0].Text == label.Text;
            lastVersion = label.Version;
        }
        // Warms up, so first-call costs stay out of the measurement.
        for (int i = 0; i < 10; i++) Step();

        Assert.Equal(0, AllocationMeasurement.BestOf(3, 60, Step));
        Assert.True(versionsMoved);
        label.Text = "<b>Fast</b> 12";
        Assert.Equal([new TextRun("Fast", Bold: true), new TextRun(" 12")], label.Runs);
    }
}
