/*
 * Plays scripted mouse gestures over a Board whose child Piece covers the start point, and
 * compares the log of pointer events with an expected string. Piece handles nothing, so events
 * have to climb to the Recorder on its parent. One final mouse move to an empty spot makes the
 * closing exit show up in the log.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.UI;

public class PointerEventTests
{
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();

        /// <summary>
        /// Successive drags collapse into one entry, so the log doesn't depend on how many frames a
        /// drag lasts. A drag after another event is logged again, giving "drag exit drag" when the
        /// pointer leaves Board at x = 300.
        /// </summary>
        private void Add(string e) { if (e != "drag" || Events.Count == 0 || Events[^1] != e) Events.Add(e); }

        public void OnPointerDown(PointerEventData e) => Add($"down@{e.Position.X}");
        public void OnPointerUp(PointerEventData e) => Add($"up@{e.Position.X}");
        public void OnPointerClick(PointerEventData e) => Add("click");
        public void OnPointerEnter(PointerEventData e) => Add("enter");
        public void OnPointerExit(PointerEventData e) => Add("exit");
        public void OnBeginDrag(PointerEventData e) => Add($"begin from {e.PressPosition.X}");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
    }

    [Theory]
    [InlineData("tap", "enter down@150 up@150 click exit")]
    [InlineData("small drag", "enter down@150 up@155 click exit")]   // under the drag threshold
    [InlineData("drag out", "enter down@150 begin from 150 drag exit drag up@400 end")]
    [InlineData("hover", "enter exit")]
    [InlineData("another pane on top", "")]
    public void Events_reach_the_nearest_handler_above_the_hit_graphic(string gesture, string expected)
    {
        var ui = new UiFixture();
        var board = ui.Box("Board", 100, 100, 200, 200);
        var recorder = board.GameObject.AddComponent<Recorder>();
        ui.Box("Piece", 20, 20, 100, 100, board.Transform); // no handlers of its own
        ui.Frames(1);
        var start = new Vector2(150, 150);
        switch (gesture)
        {
            case "tap": ui.Input.Tap(start); break;
            case "small drag": ui.Input.Drag(start, new Vector2(155, 150), 0.2f); break;
            case "drag out": ui.Input.Drag(start, new Vector2(400, 150), 0.2f); break;
            case "hover": ui.Input.SetMousePosition(start); ui.Frames(1); break;
            // Pane is Board's sibling, not its child, so a hit on it has no path up to the
            // Recorder and the log stays empty.
            case "another pane on top": ui.Box("Pane", 0, 0, 1280, 720); ui.Input.Tap(start); break;
        }
        ui.RunScripted();
        ui.Input.SetMousePosition(new Vector2(600, 600));
        ui.Frames(1);

        Assert.Equal(expected, string.Join(" ", recorder.Events));
    }
}
