/*
 * Checks how LevelCatalog turns a folder of level files into templates, entries and time limits.
 * Tests write their own files into a temporary folder, load the catalog from it and, where a level
 * is needed, instantiate a template in a runtime. Broken and absent files are part of the input:
 * they must become entries with an error and must not stop the load.
 */
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Game.Tests.Transport.Levels;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelCatalogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's files;
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("cargodrive-levels-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// The name comes from LevelLoader.FileName, so the files are found under the same naming the
    /// loader uses.
    /// </summary>
    private void Write(int index, string text) => File.WriteAllText(Path.Combine(_folder.FullName, LevelLoader.FileName(index)), text);

    private void WriteLevel(int index, int timeLimit)
    {
        var f = LevelFixtures.OneTanker(index);
        f.timeLimit = timeLimit;
        Write(index, LevelFixtures.ToJson(f));
    }

    [Fact]
    public void A_good_file_builds_its_level_and_a_broken_one_builds_the_loaders_message()
    {
        WriteLevel(0, 90);
        // The JSON breaks off after its first property, so it can't be parsed.
        Write(3, "{ \"schema\": 1, ");
        using var t = new LevelTestRuntime();
        var catalog = LevelCatalog.Load(_folder.FullName, "oil");

        // The number of templates is fixed and doesn't depend on how many files exist; here only
        // two do.
        Assert.Equal(49, catalog.Templates.Length);
        Assert.True(catalog.Entries[0].Ok);
        var level = t.Rt.Instantiate(catalog.Templates[0]);
        Assert.NotNull(level.GetComponent<Level_handler>());

        var broken = catalog.Entries[3];
        Assert.False(broken.Ok);
        Assert.Contains("level-03.json", broken.Error);
        // Instantiating the template of a broken file doesn't throw. It gives an object that
        // carries the entry's error text in place of a level.
        var error = t.Rt.Instantiate(catalog.Templates[3]);
        Assert.Equal("LevelLoadError", error.Name);
        Assert.Null(error.GetComponent<Level_handler>());
        Assert.Equal(broken.Error, error.GetComponent<LevelLoadError>()!.message);

        // A file that is not there at all says so too.
        Assert.Contains("level-05.json", catalog.Entries[5].Error);
        Assert.Contains("not found", catalog.Entries[5].Error);
    }

    [Fact]
    public void Each_template_builds_a_fresh_level()
    {
        WriteLevel(0, 90);
        using var t = new LevelTestRuntime();
        var catalog = LevelCatalog.Load(_folder.FullName, "oil");
        var a = t.Rt.Instantiate(catalog.Templates[0]);
        var b = t.Rt.Instantiate(catalog.Templates[0]);
        Assert.NotSame(a, b);
        // The vehicles are compared too, because a new root that shared its cars with the first
        // level would pass the check above.
        Assert.NotSame(a.GetComponent<Level_handler>()!._data.cars[0], b.GetComponent<Level_handler>()!._data.cars[0]);
    }

    /// <summary>
    /// The slot is the level index modulo 10. Levels 2, 12 and 22 share slot 2 with limits 80, 140
    /// and 110, so it gets 140. Level 17 can't be read and leaves slot 7 with level 7's 65. Slot 0
    /// has no file and gets the fallback.
    /// </summary>
    [Fact]
    public void A_slot_gets_the_longest_limit_of_its_levels_and_an_empty_slot_a_fallback()
    {
        WriteLevel(2, 80);
        WriteLevel(12, 140);
        WriteLevel(22, 110);
        WriteLevel(7, 65);
        Write(17, "not json");
        var catalog = LevelCatalog.Load(_folder.FullName, "oil");
        var limits = catalog.TimeLimitsBySlot();
        Assert.Equal(10, limits.Length);
        Assert.Equal(140, limits[2]);
        Assert.Equal(65, limits[7]);
        Assert.Equal(LevelCatalog.FallbackTimeLimit, limits[0]);
    }

    [Fact]
    public void The_runtime_overload_reads_the_modes_folder_under_the_content_path()
    {
        // The runtime overload is given only the content folder and the mode, so the files must
        // lie in levels/oil below it.
        var levels = Directory.CreateDirectory(Path.Combine(_folder.FullName, "levels", "oil"));
        var f = LevelFixtures.OneTanker(1);
        File.WriteAllText(Path.Combine(levels.FullName, LevelLoader.FileName(1)), LevelFixtures.ToJson(f));
        using var rt = new GameRuntime(new RuntimeOptions { Seed = 1, ContentFolder = _folder.FullName });
        var catalog = LevelCatalog.Load(rt, "oil");
        // The entry's error is passed as the assertion message, so a failure shows why the file
        // was refused.
        Assert.True(catalog.Entries[1].Ok, catalog.Entries[1].Error);
        Assert.Equal("oil", catalog.Mode);
    }
}
