/*
 * Generates each mode's levels, writes them or compares them with the files on disk, then loads
 * every file back through the game's own loader. Failures collect in one list across both steps
 * and all modes, so a single run reports them together. The exit code is 0 when the list is empty,
 * 1 when it is not, and 2 for bad arguments.
 */
using System.Globalization;
using CargoDrive.Game.transport.levels;
using CargoDrive.Tools.LevelGen;

// dotnet run --project tools/levelgen [-- --out <levels folder>] [--verify]
//   writes content/levels/car and content/levels/oil, then loads every file back and checks the set;
//   --verify only compares the files on disk with what would be written.
string? outDir = null;
bool verify = false;
for (int i = 0; i < args.Length; i++)
{
    // A trailing --out with no folder after it fails this test and ends up reported as an unknown
    // argument.
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--verify") verify = true;
    else
    {
        Console.Error.WriteLine($"levelgen: unknown argument '{args[i]}' (use --out <folder> or --verify)");
        return 2;
    }
}
outDir ??= Path.Combine(FindRepoRoot() ?? Directory.GetCurrentDirectory(), "content", "levels");

var problems = new List<string>();
foreach (string mode in LevelLoader.Modes)
{
    var set = LevelGenerator.GenerateAll(mode);
    string folder = Path.Combine(outDir, mode);
    Directory.CreateDirectory(folder);
    var loaded = new List<LevelFile>();
    foreach (var level in set)
    {
        string path = Path.Combine(folder, LevelLoader.FileName(level.index));
        string text = LevelJson.Write(level);
        if (verify)
        {
            // The existence test comes first so that a missing file is reported, not thrown. The
            // text must match exactly, white space included.
            if (!File.Exists(path) || File.ReadAllText(path) != text)
                problems.Add($"{LevelLoader.DisplayName(path)}: differs from the generator's output (run dotnet run --project tools/levelgen)");
        }
        else
            File.WriteAllText(path, text);
        var result = LevelLoader.Load(path, mode, level.index);
        if (result.Level == null) problems.Add(result.Error ?? path);
        else loaded.Add(result.Level);
    }
    // The set is checked only when complete; otherwise the load failures are already listed and
    // force exit code 1.
    if (loaded.Count == set.Length)
        problems.AddRange(LevelChecks.CheckSet(mode, loaded));
    Summary(mode, loaded);
}

if (problems.Count > 0)
{
    foreach (var p in problems) Console.Error.WriteLine("levelgen: " + p);
    Console.Error.WriteLine($"levelgen: {problems.Count} problem(s)");
    return 1;
}
Console.WriteLine(verify ? $"levelgen: {outDir} is up to date" : $"levelgen: wrote {outDir}");
return 0;

static void Summary(string mode, List<LevelFile> set)
{
    Console.WriteLine($"{mode}: idx  route m  time  veh lights ramps chk coins chest fuel fall props  name");
    foreach (var f in set)
    {
        // Adds up the routes of all the level's vehicles, not just the first.
        double len = f.vehicles.Sum(v => LevelGenerator.RouteLength(v.route));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"     {f.index,3} {len,8:0} {f.timeLimit,5} {f.vehicles.Length,4} {f.trafficLights.Length,6} {f.ramps.Length,5} {f.checkpoints.Length,3} {f.coins.Length,5} {f.chests.Length,5} {f.fuelStations.Length,4} {f.fallVolumes.Length,4} {f.props.Length,5}  {f.name} ({f.terrain}, width {f.roads[0].width})"));
    }
}

static string? FindRepoRoot()
{
    // The search climbs from the working directory first, then from the program's own folder, so
    // it can succeed when started outside the repository.
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln")))
                return dir.FullName;
    return null;
}
