/*
 * Loads the real level files of both modes from the checkout's content folder and builds them one
 * after another. Each entry passes through three stages: it must have loaded, its template must
 * give a Level_handler, and the built level must match the file's vehicles, arrow position and
 * triangle budget. Failures are gathered in a list and reported together at the end, so one run
 * names all the levels that need work.
 */
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>The committed level files: each one loads, builds and stays within what the software renderer draws smoothly.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelContentTests
{
    /// <summary>Triangles a whole level may have (every renderer, shown or not).</summary>
    public const int TriangleBudget = 25_000;

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds the solution file, so the
    /// output depth doesn't matter. Run outside a checkout it throws.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no checkout above the test folder");
    }

    /// <summary>
    /// Hidden renderers count as well, and one without a mesh adds zero.
    /// </summary>
    public static int Triangles(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh?.TriangleCount ?? 0);

    [Theory]
    [InlineData("car")]
    [InlineData("oil")]
    public void Every_committed_level_builds_whole_and_within_the_triangle_budget(string mode)
    {
        var catalog = LevelCatalog.Load(Path.Combine(ContentFolder(), "levels", mode), mode);
        var problems = new List<string>();
        foreach (var entry in catalog.Entries)
        {
            if (!entry.Ok)
            {
                problems.Add(entry.Error!);
                continue;
            }
            // A new runtime per level, disposed at the end of the pass, keeps one level's objects
            // out of the next.
            using var t = new LevelTestRuntime();
            var level = t.Rt.Instantiate(catalog.Templates[entry.Index]);
            t.Rt.Frame(LevelTestRuntime.Frame);
            var handler = level.GetComponent<Level_handler>();
            // A file can load and still fail to build; the template then yields a LevelLoadError,
            // whose message is reported.
            if (handler == null)
            {
                problems.Add($"{mode} {entry.Index}: {level.GetComponent<LevelLoadError>()?.message}");
                continue;
            }
            var data = handler._data;
            if (data.cars.Length != entry.Level!.vehicles.Length || data.parkpoint.Length != data.cars.Length)
                problems.Add($"{mode} {entry.Index}: {data.cars.Length} vehicles and {data.parkpoint.Length} goals");
            foreach (var car in data.cars)
                if (car.Transform.ChildCount <= LevelBuilder.GoalArrowIndex || car.Transform.GetChild(LevelBuilder.GoalArrowIndex).GameObject.Name != LevelBuilder.GoalArrowName)
                    problems.Add($"{mode} {entry.Index}: {car.Name} has no goal arrow at child {LevelBuilder.GoalArrowIndex}");
            int triangles = Triangles(level);
            // The budget is inclusive: 25,000 triangles pass and 25,001 are reported.
            if (triangles > TriangleBudget) problems.Add($"{mode} {entry.Index}: {triangles} triangles");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
