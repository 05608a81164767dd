/*
 * Checks the logger's three outputs (console, file and a bounded in-memory tail) and the
 * repeatability of seeded random numbers. The first test writes into a temporary folder and reads
 * the file only after the logger has been disposed; the second compares two runtimes built from
 * the same seed.
 */
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Core;

public class LoggerAndRandomTests
{
    [Fact]
    public void Lines_keep_their_markup_reach_the_console_and_the_file_and_the_tail_drops_the_oldest()
    {
        var dir = Directory.CreateTempSubdirectory("cargodrive-log-");
        try
        {
            var console = new StringWriter();
            var path = Path.Combine(dir.FullName, "logs", "cargodrive.log");
            using (var log = new Logger(console))
            {
                log.OpenFile(path);
                log.Info("<color=#00BFFF>MS0_L3_Complete</color>");
                log.Error("coinBlast is not assigned");
                // Writing TailCapacity fillers after the two earlier lines pushes both of those
                // out of the tail, so TotalLines is capacity + 2 while "filler 0" is the oldest
                // line still held.
                for (int i = 0; i < Logger.TailCapacity; i++) log.Info("filler " + i);

                Assert.Equal(Logger.TailCapacity + 2, log.TotalLines);
                Assert.Equal(Logger.TailCapacity, log.Tail().Count);
                Assert.False(log.Contains("coinBlast"));
                Assert.True(log.Contains("filler 0"));
            }
            Assert.Contains("<color=#00BFFF>MS0_L3_Complete</color>", console.ToString());
            Assert.Contains("[error] coinBlast is not assigned", console.ToString());
            var file = File.ReadAllText(path);
            Assert.Contains("INFO  <color=#00BFFF>MS0_L3_Complete</color>", file);
            Assert.Contains("ERROR coinBlast is not assigned", file);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_same_seed_repeats_the_simulation_and_looks_do_not_disturb_it()
    {
        var a = new GameRuntime(new RuntimeOptions { Seed = 42 });
        var b = new GameRuntime(new RuntimeOptions { Seed = 42 });
        // Draws from b's cosmetic generator only. If it shared state with Random, b's sequence
        // would be shifted against a's and the comparison would fail.
        for (int i = 0; i < 10; i++) b.CosmeticRandom.Value.ToString();
        var seqA = Enumerable.Range(0, 20).Select(_ => a.Random.Range(0, 49)).ToArray();
        var seqB = Enumerable.Range(0, 20).Select(_ => b.Random.Range(0, 49)).ToArray();
        Assert.Equal(seqA, seqB);
        // The upper bound is exclusive, so Range(0, 49) gives 0 to 48, while the empty range (5,
        // 5) gives its lower bound.
        Assert.All(seqA, v => Assert.InRange(v, 0, 48));
        Assert.Equal(5, a.Random.Range(5, 5));
    }
}
