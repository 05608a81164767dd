/*
 * Chooses the level the bench drives. Parse takes one named on the command line, while Busiest
 * scores the readable levels of each mode and keeps the highest. Either way the result carries the
 * mode, the index and a description for the log.
 */
using System.Globalization;
using CargoDrive.Game.common;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.TransportBench;

/// <summary>
/// The level with the most going on: traffic lights and their cross traffic, props, coins and
/// the other pick-ups, as the level catalog reads them from the shipped files.
/// </summary>
internal sealed record BusyLevel(string Mode, int Index, string Description)
{
    public int ModeNumber => Mode == "oil" ? ModeNumbers.OilTransport : ModeNumbers.CarTransport;

    public static BusyLevel Parse(string text)
    {
        var parts = text.Split(':');
        // NumberStyles.None admits digits only, so car:47 passes while car:-1 and "car: 5" are
        // refused.
        if (parts.Length != 2 || parts[0] is not ("car" or "oil") || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            throw new ArgumentException($"--level takes car:N or oil:N, found {text}");
        return new BusyLevel(parts[0], index, "(chosen on the command line)");
    }

    public static BusyLevel Busiest(string contentFolder)
    {
        BusyLevel? best = null;
        // Starts below zero so that a level scoring 0 can still be chosen.
        int bestScore = -1;
        foreach (string mode in LevelLoader.Modes)
        {
            var catalog = LevelCatalog.Load(Path.Combine(contentFolder, "levels", mode), mode);
            foreach (var entry in catalog.Entries)
            {
                if (entry.Level is not { } f) continue;
                int i = entry.Index;
                int cross = f.trafficLights.Sum(t => t.crossTraffic);
                // Weighted sum: 2 lights with 3 crossing cars in total, 10 props and nothing else
                // score 8 + 9 + 10 = 27.
                int score = f.trafficLights.Length * 4 + cross * 3 + f.props.Length + f.coins.Length + f.checkpoints.Length
                            + f.ramps.Length * 2 + f.chests.Length + f.fuelStations.Length + f.fallVolumes.Length + f.vehicles.Length * 2;
                // On a tie the level met first stays, so the choice follows the order of modes and
                // catalog entries.
                if (score <= bestScore) continue;
                bestScore = score;
                best = new BusyLevel(mode, i, string.Create(CultureInfo.InvariantCulture,
                    $"\"{f.name}\": {f.trafficLights.Length} lights, {cross} cross-traffic cars, {f.props.Length} props, {f.coins.Length} coins, {f.ramps.Length} ramps, {f.fallVolumes.Length} fall volumes, {f.vehicles.Length} vehicle(s), limit {f.timeLimit} s"));
            }
        }
        return best ?? throw new InvalidOperationException($"no readable level files under {contentFolder}");
    }
}
