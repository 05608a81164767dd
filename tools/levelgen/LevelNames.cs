/*
 * Builds a mode's 49 names by joining a place to a job word. ForMode walks indices 0 to 48, asks
 * Group for the place list and the offset within it, and picks the job word from the same index.
 * Nothing is random, so reordering a list renames levels.
 */
namespace CargoDrive.Tools.LevelGen;

/// <summary>Delivery names: a place dressed for the level's terrain and a job word for the mode.</summary>
public static class LevelNames
{
    private static readonly string[] City =
    [
        "Harbour", "Market Street", "Old Town", "Dockside", "Riverside", "Station Square",
        "Canal Street", "Mill Lane", "Bridge Road", "Quayside", "Civic Centre", "Warehouse Row",
    ];

    private static readonly string[] Grass =
    [
        "Pine Ridge", "Meadow Brook", "Oakfield", "Willow Creek", "Green Hollow", "Clover Hill", "Fernvale", "Birch Lane",
    ];

    private static readonly string[] Snow = ["Frostpeak", "Glacier Pass", "Snowdrift", "Icefall Ridge"];

    /// <summary>
    /// Indices 12 to 48 need 37 places and this holds 40, so neither mode wraps round: car takes
    /// entries 0 to 36, oil 39 down to 3.
    /// </summary>
    private static readonly string[] Desert =
    [
        "Red Mesa", "Dune Crossing", "Sandstone Gulch", "Cactus Flats", "Copper Canyon", "Dry Creek",
        "Sunbaked Ridge", "Mirage Valley", "Dusty Wells", "Scorpion Pass", "Salt Pan", "Coyote Bluff",
        "Rattlesnake Bend", "Amber Plateau", "Tumbleweed Junction", "Ochre Basin", "Saguaro Point",
        "Quarry Road", "Buzzard Hill", "Sunset Butte", "Golden Sands", "Silver Mine", "Eagle Rock",
        "Broken Arrow", "Dustbowl", "Canyon Rim", "Oasis Springs", "Flint Ridge", "Adobe Town",
        "Bone Dry Gulch", "Hot Springs", "Painted Cliffs", "Sidewinder Trail", "Vulture Peak",
        "Cinder Cone", "Lone Pine Wash", "Yucca Flats", "Jackrabbit Road", "Thunder Mesa", "Gila Bend",
    ];

    private static readonly string[] CarJobs = ["Run", "Haul", "Delivery", "Drop", "Express", "Shuttle", "Transfer", "Convoy", "Dash", "Line"];

    private static readonly string[] OilJobs = ["Fuel Run", "Tanker Haul", "Supply", "Refill", "Oil Drop", "Crude Line", "Fuel Convoy", "Depot Run", "Diesel Dash", "Tank Line"];

    /// <summary>The 49 names of a mode, all different from each other and from the other mode's.</summary>
    public static string[] ForMode(string mode)
    {
        // Any mode other than exactly "oil" gets the car names.
        bool oil = mode == "oil";
        var jobs = oil ? OilJobs : CarJobs;
        var names = new string[49];
        for (int i = 0; i < 49; i++)
        {
            var (places, n) = Group(i);
            // Each mode walks its place list from its own end, so the two sets share few places.
            string place = oil ? places[places.Length - 1 - n % places.Length] : places[n % places.Length];
            // A step of 3 through ten words uses them all before repeating. Oil index 12 takes
            // entry 39 and word 37 % 10 = 7: "Gila Bend Depot Run".
            names[i] = place + " " + jobs[(i * 3 + (oil ? 1 : 0)) % jobs.Length];
        }
        return names;
    }

    /// <summary>
    /// The first matching arm wins, so the bounds must stay ascending; index 9 gives Grass, 3.
    /// </summary>
    private static (string[] Places, int N) Group(int index) => index switch
    {
        <= 5 => (City, index),
        <= 9 => (Grass, index - 6),
        <= 11 => (Snow, index - 10),
        _ => (Desert, index - 12),
    };
}
