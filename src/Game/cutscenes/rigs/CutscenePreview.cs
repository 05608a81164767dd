using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// Plays a rig where the player's vehicle stands, for looking at a scene while it is being
/// written: from a script, `call CutscenePreview.Show roadblock`. Its calls are only logged.
/// </summary>
public static class CutscenePreview
{
    public const string ObjectName = "CutscenePreview";

    /// <summary>Builds and shows rig <paramref name="name"/> anchored at the current vehicle (or the world origin); false with the reason logged when it cannot be read.</summary>
    public static bool Show(string name)
    {
        var rt = GameRuntime.Current;
        if (rt == null) return false;
        Hide();
        var (file, error) = CutsceneRigLibrary.Get(rt, name);
        if (file == null)
        {
            rt.Log.Error("Cut scene preview: " + error);
            return false;
        }
        var anchor = ActiveVehicle.Current is { IsDestroyed: false } v ? v.Transform : null;
        var position = anchor?.Position ?? Vector3.Zero;
        float heading = anchor == null ? 0f : Axes.ToEuler(anchor.Rotation).Y;
        var holder = rt.Build(() => rt.CreateObject(ObjectName));
        var rig = CutsceneRigBuilder.Build(rt, holder.Transform, file, position, heading);
        foreach (var call in file.events.Select(e => e.call).Distinct())
        {
            string c = call;
            rig.Cue.Bind(c, arg => rt.Log.Info($"Cut scene preview \"{name}\": {c}({arg})"));
        }
        rig.Root.SetActive(true);
        if (file.lines.Length > 0) ShowPanels(rt, file.lines);
        return true;
    }

    /// <summary>The story panel with the rig's first line, a prompt that steps through the others, and the skip button.</summary>
    private static void ShowPanels(GameRuntime rt, string[] lines)
    {
        var canvas = CutsceneUi.Canvas(rt, UiName);
        rt.Build(() =>
        {
            var (panel, text) = CutsceneUi.StoryPanel(canvas.Transform);
            panel.SetActive(true);
            text.Text = lines[0];
            int next = 1;
            var ok = CutsceneUi.Prompt(canvas.Transform, "NextLine", lines.Length > 1 ? "NEXT" : "OK");
            ok.OnClick.AddListener(() =>
            {
                if (next < lines.Length) text.Text = lines[next++];
                else Hide();
            });
            CutsceneUi.SkipButton(canvas.Transform).OnClick.AddListener(Hide);
            return panel;
        });
    }

    private const string UiName = "CutscenePreview UI";

    /// <summary>Takes the preview away again.</summary>
    public static void Hide()
    {
        var rt = GameRuntime.Current;
        if (rt == null) return;
        foreach (var name in new[] { ObjectName, UiName })
            if (rt.Find(name, includeInactive: true) is { } old) rt.DestroyImmediate(old);
    }
}
