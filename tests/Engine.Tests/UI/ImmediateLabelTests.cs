/*
 * Pins how long a label drawn in OnGUI lives: it can still be read in the next frame's Update, and
 * is gone after that frame unless drawn again.
 */
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

public class ImmediateLabelTests
{
    private sealed class FpsLabel : Component
    {
        public int Frames = 1;
        public readonly List<int> SeenInUpdate = new();

        protected internal override void Update() => SeenInUpdate.Add(Runtime.Ui.Labels.Count);

        protected internal override void OnGUI()
        {
            // Draws in the first frame only, as the counter goes from 1 to 0.
            if (Frames-- > 0) Runtime.Ui.Label(new Rect(10, 10, 200, 30), "60 fps", color: Color.Green);
        }
    }

    [Fact]
    public void Labels_drawn_in_a_frame_last_until_the_next_frames_late_update()
    {
        var rt = new UiFixture().Rt;
        var label = rt.CreateObject("Fps").AddComponent<FpsLabel>();
        rt.Frame(1f / 60f);
        Assert.Equal(new[] { new ImmediateLabel(new Rect(10, 10, 200, 30), "60 fps", 20, Color.Green) }, rt.Ui.Labels);

        rt.Frame(1f / 60f); // no label drawn this time
        Assert.Empty(rt.Ui.Labels);
        // Update runs before OnGUI, so it sees 0 first and 1 later.
        Assert.Equal(new[] { 0, 1 }, label.SeenInUpdate);
    }
}
