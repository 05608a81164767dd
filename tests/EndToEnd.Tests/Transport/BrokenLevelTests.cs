/*
 * Copies the shipped content folder to a temporary place, damages one level file there and opens
 * that level from the copy. The constructor makes the copy, the theory breaks the file before it
 * creates the TransportRun that reads the folder, and Dispose removes the copy. xUnit creates a
 * new instance of the class for each data row, so the rows never see each other's damage. Saved
 * prefs are compared as one string, taken before the scene loads and again after the return to the
 * menu.
 */
using System.Text.Json.Nodes;
using CargoDrive.EndToEnd.Tests.Menus;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;

namespace CargoDrive.EndToEnd.Tests.Transport;

/// <summary>
/// A level file broken on disk: the level says which file and field are wrong instead of
/// starting, Home takes the player back to the menu, and nothing saved changes.
/// </summary>
[Collection(GameFlowCollection.Name)]
public sealed class BrokenLevelTests : IDisposable
{
    private const int Index = 4;
    private readonly string _copy;

    public BrokenLevelTests()
    {
        // The folder keeps the name "content", so messages name the file as the game ships it.
        _copy = Path.Combine(Path.GetTempPath(), "cargodrive-content-" + Guid.NewGuid().ToString("N"), "content");
        // Copies from the test's output folder, so the damage never reaches the content that other
        // tests read.
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), _copy);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// _copy ends in "content", so its parent, the folder with the unique name, is what has to go.
    /// A file still locked or read-only leaves the folder behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(_copy)!, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Each row names the mode, the damage that Break does and the part of the message that must
    /// name the field. The last three expect the path of the field as well as the problem.
    /// </summary>
    [Theory]
    [InlineData("car", "bad JSON", "invalid JSON at line")]
    [InlineData("car", "missing field", "timeLimit: required field is missing")]
    [InlineData("oil", "index out of range", "index: 60 is out of range 0..48")]
    [InlineData("car", "route too short", "vehicles[0].route: needs at least 2 points")]
    public void A_broken_file_fails_its_level_with_file_and_field_and_home_keeps_everything_saved(string mode, string breakage, string problem)
    {
        string file = Path.Combine(_copy, "levels", mode, $"level-{Index:00}.json");
        string json = File.ReadAllText(file);
        // The file must be broken before the TransportRun below is given the folder.
        File.WriteAllText(file, Break(json, breakage));
        int modeNumber = mode == "oil" ? ModeNumbers.OilTransport : ModeNumbers.CarTransport;

        using var run = new TransportRun(_copy);
        var prefs = run.Prefs;
        // Values that differ from one another and from the level index 4, so an overwritten or
        // mixed-up pref shows in the comparison. Both unlocked values lie above 4.
        prefs.SetInt(PrefKeys.coins, 1234);
        prefs.SetInt(PrefKeys.UnlockedLevels, 9);
        prefs.SetInt(PrefKeys.UnlockedOilLevels, 7);
        run.Choose(modeNumber, Index, unlocked: modeNumber == ModeNumbers.OilTransport ? 7 : 9);
        // Taken after Choose, which belongs to the set-up, and before the scene loads, so only
        // what the broken level and the way home change can make a difference.
        var saved = Snapshot(run);
        Assert.True(run.Host.LoadScene(TransportRun.Scene));
        run.Host.Advance(2);

        var ui = run.Ui;
        Assert.True(TransportRun.Shown(ui.LevelErrorPanel), "the level error panel is up");
        string message = ui.LevelErrorText!.Text;
        Assert.Contains($"content/levels/{mode}/level-{Index:00}.json", message);
        Assert.Contains(problem, message);
        Assert.False(TransportRun.Shown(ui.FailPannel));
        Assert.False(TransportRun.Shown(ui.CompletePannel));
        Assert.Null(Platform.Vehicles.ActiveVehicle.Current);
        // Five more seconds give a countdown that had started by mistake time to show itself.
        run.Host.Advance(5);
        Assert.False(TimeController.isTimeOver, "no time-up comes behind the message");

        run.ClickIn(ui.LevelErrorPanel!, "HomeButton");
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.ActiveScene.Name == "MainMenu", 30), "Home leads back to the menu");
        run.Host.Frame(2);

        Assert.Equal(saved, Snapshot(run));
        Assert.Equal(0, StaticVariable.count);
        // Neither a failure nor a win may be reported for a level that did not start.
        Assert.DoesNotContain(run.EventsInFile(), e => e.EndsWith("_F", StringComparison.Ordinal) || e.EndsWith("_S", StringComparison.Ordinal));
    }

    private static string Break(string json, string breakage)
    {
        // Half of an object's text lacks its closing brace, so it cannot parse. This case returns
        // before JsonNode.Parse, which would throw on it; the other cases stay valid JSON with one
        // wrong value.
        if (breakage == "bad JSON") return json[..(json.Length / 2)];
        var level = JsonNode.Parse(json)!.AsObject();
        switch (breakage)
        {
            case "missing field": level.Remove("timeLimit"); break;
            case "index out of range": level["index"] = 60; break;
            case "route too short":
                // Trims from the end until one point is left, one short of the two that a route
                // needs.
                var route = level["vehicles"]![0]!["route"]!.AsArray();
                while (route.Count > 1) route.RemoveAt(route.Count - 1);
                break;
            // A misspelt breakage in the data rows stops the test here instead of running it on an
            // intact file.
            default: throw new ArgumentException(breakage);
        }
        return level.ToJsonString();
    }

    /// <summary>What a player has saved that a level could change (the menu itself resets the chosen mode when it opens).</summary>
    private static string Snapshot(TransportRun run)
    {
        var p = run.Prefs;
        string[] ints =
        {
            PrefKeys.coins, PrefKeys.UnlockedLevels, PrefKeys.UnlockedOilLevels, PrefKeys.SelectedLevelIndex,
            PrefKeys.SelectedOilLevelIndex, PrefKeys.fromGamePlay,
        };
        // Gives "key=value" pairs in a fixed order, so a failed comparison shows which pref
        // changed.
        return string.Join(" ", ints.Select(k => $"{k}={p.GetInt(k)}"));
    }
}
