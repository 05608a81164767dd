using CargoDrive.App.Scripting;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;
using CargoDrive.Platform.Consent;

using CargoDrive.EndToEnd.Tests.Menus;

namespace CargoDrive.EndToEnd.Tests.Scripting;

/// <summary>
/// Runs every scripted flow of scripts/menus and scripts/transport headless, in-process, against the real game as the
/// executable starts it (build position 0, a data folder of its own), so the scripts that take the
/// screenshots keep checking what they claim. Screenshot steps write nothing headless.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class ScriptedFlowsTests
{
    private static readonly string Root = FindRoot();
    private static readonly string[] Folders = ["menus", "transport"];

    public static TheoryData<string, string> Flows()
    {
        var flows = new TheoryData<string, string>();
        foreach (string folder in Folders)
            foreach (string file in Directory.EnumerateFiles(Path.Combine(Root, "scripts", folder), "*.script").Order(StringComparer.Ordinal))
                flows.Add(folder, Path.GetFileNameWithoutExtension(file));
        return flows;
    }

    [Theory]
    [MemberData(nameof(Flows))]
    public void The_flow_walks_through_the_real_game(string folder, string flow)
    {
        string fileName = $"scripts/{folder}/{flow}.script";
        var script = ScriptParser.Parse(File.ReadAllText(Path.Combine(Root, fileName)), fileName);
        Assert.True(script.IsValid, string.Join(Environment.NewLine, script.Problems));

        string dataDir = Path.Combine(Path.GetTempPath(), "cargodrive-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                BuildList = BuildList.Create(),
                DataDir = dataDir,
                Seed = 1,
                Configure = runtime =>
                {
                    GameSetup.Configure(runtime);
                    // The same game on every machine: no consent form unless the flow asks for the EEA,
                    // and analytics events are journalled whether or not this machine has a network.
                    ConsentService.For(runtime).Region = ConsentRegion.OutsideEea;
                    runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
                },
            });
            Assert.True(host.LoadScene("#0"), "the start-up scene opens");

            var err = new StringWriter();
            int code = ScriptRunner.Run(script, host, err);
            Assert.True(code == ScriptRunner.Passed, $"{fileName} exited with {code}:{Environment.NewLine}{err}");
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return dir.FullName;
        throw new InvalidOperationException($"No CargoDrive.sln above {AppContext.BaseDirectory}");
    }
}
