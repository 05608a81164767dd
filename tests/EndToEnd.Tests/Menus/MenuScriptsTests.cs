using CargoDrive.App.Scripting;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;
using CargoDrive.Platform.Consent;

namespace CargoDrive.EndToEnd.Tests.Menus;

/// <summary>
/// Runs every menu flow of scripts/menus headless, in-process, against the real game as the
/// executable starts it (build position 0, a data folder of its own), so the scripts that take the
/// screenshots keep checking what they claim. Screenshot steps write nothing headless.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class MenuScriptsTests
{
    private static readonly string Root = FindRoot();
    private static readonly string Folder = Path.Combine(Root, "scripts", "menus");

    public static TheoryData<string> Flows()
    {
        var flows = new TheoryData<string>();
        foreach (string file in Directory.EnumerateFiles(Folder, "*.script").Order(StringComparer.Ordinal))
            flows.Add(Path.GetFileNameWithoutExtension(file));
        return flows;
    }

    [Theory]
    [MemberData(nameof(Flows))]
    public void The_flow_walks_through_the_real_menus(string flow)
    {
        string fileName = $"scripts/menus/{flow}.script";
        var script = ScriptParser.Parse(File.ReadAllText(Path.Combine(Folder, flow + ".script")), fileName);
        Assert.True(script.IsValid, string.Join(Environment.NewLine, script.Problems));

        string dataDir = Path.Combine(Path.GetTempPath(), "cargodrive-menus-" + Guid.NewGuid().ToString("N"));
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
                    // The same menu on every machine: no consent form unless the flow asks for the EEA,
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
