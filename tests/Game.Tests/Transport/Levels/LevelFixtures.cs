using System.Text.Json;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Game.Tests.Transport.Levels;

/// <summary>Small level files made in code: a straight road east with one of everything on it.</summary>
internal static class LevelFixtures
{
    public static float[] P(float x, float z, float y = 0f) => [x, y, z];

    /// <summary>An oil level: one tanker driving east along a 300 m road, with a pick-up or a piece of furniture of each kind.</summary>
    public static LevelFile OneTanker(int index = 4) => new()
    {
        schema = 1,
        mode = "oil",
        index = index,
        name = "Fixture Road",
        timeLimit = 90,
        terrain = "grass",
        roads =
        [
            new LevelRoad { width = 10f, lanes = 2, points = [P(0, 0), P(150, 0), P(300, 0)] },
            // The light's crossing road, 10 m past its stop line.
            new LevelRoad { width = 8f, lanes = 2, points = [P(180, -60), P(180, 60)] },
        ],
        vehicles =
        [
            new LevelVehicle
            {
                kind = "oilTanker",
                paint = "#2060c0",
                start = new LevelPose { position = P(10, -2.5f), heading = 90f },
                goal = new LevelGoal { position = P(280, -2.5f), heading = 90f, size = [5f, 20f] },
                route = [P(10, -2.5f), P(150, -2.5f), P(280, -2.5f)],
            },
        ],
        coins = [P(40, -2.5f), P(50, -2.5f), P(60, -2.5f)],
        checkpoints = [new LevelPose { position = P(100, 0), heading = 90f }],
        trafficLights = [new LevelTrafficLight { position = P(170, 0), heading = 90f, signalTime = 3f, crossTraffic = 3 }],
        ramps = [new LevelRamp { position = P(220, -2.5f), heading = 90f, landing = P(250, -2.5f) }],
        chests = [P(130, -9)],
        fuelStations = [new LevelPose { position = P(80, -12), heading = 90f }],
        fallVolumes = [new LevelBox { position = P(238, -2.5f, -1f), size = [6f, 3f, 10f] }],
        props =
        [
            new LevelProp { kind = "building", position = P(30, 25), seed = 3, size = [12f, 15f, 12f] },
            new LevelProp { kind = "tree", position = P(60, 12), seed = 1 },
            new LevelProp { kind = "cone", position = P(90, 6) },
            new LevelProp { kind = "barrier", position = P(95, 6), heading = 90f },
            new LevelProp { kind = "house", position = P(120, 20), seed = 2 },
            new LevelProp { kind = "rock", position = P(140, 15), seed = 5 },
            new LevelProp { kind = "streetLight", position = P(160, 7), heading = 270f },
            new LevelProp { kind = "fence", position = P(200, 10), size = [8f, 1.2f, 0.1f] },
        ],
    };

    /// <summary>A car level where a car is driven to the ramp of a waiting carrier, which is then driven on.</summary>
    public static LevelFile Loading(int index = 3) => new()
    {
        schema = 1,
        mode = "car",
        index = index,
        name = "Fixture Loading",
        timeLimit = 120,
        terrain = "city",
        roads = [new LevelRoad { width = 10f, lanes = 2, points = [P(0, 0), P(400, 0)] }],
        vehicles =
        [
            new LevelVehicle
            {
                kind = "car",
                paint = "#d83a2e",
                start = new LevelPose { position = P(5, -2.5f), heading = 90f },
                // The carrier stands at x = 60 facing east: its lowered ramp's foot is about 10.8 m behind it.
                goal = new LevelGoal { position = P(47, -2.5f), heading = 90f, size = [3f, 3f] },
                route = [P(5, -2.5f), P(47, -2.5f)],
            },
            new LevelVehicle
            {
                kind = "carCarrier",
                paint = "#f0c020",
                start = new LevelPose { position = P(60, -2.5f), heading = 90f },
                goal = new LevelGoal { position = P(360, -2.5f), heading = 90f, size = [5f, 20f] },
                route = [P(60, -2.5f), P(360, -2.5f)],
            },
        ],
    };

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull };

    public static string ToJson(LevelFile f) => JsonSerializer.Serialize(f, Json);
}
