using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>What one transport level template is made of.</summary>
[Serializable]
public sealed class Levels_Data
{
    /// <summary>The name shown for the level.</summary>
    public string levelname = "";

    /// <summary>Root of the level's geometry; hidden once the level is won.</summary>
    public GameObject? Level;

    /// <summary>The vehicles in driving order: cars[0] first. One or two.</summary>
    public GameObject[] cars = [];

    /// <summary>Goal of each vehicle: parkpoint[i] belongs to cars[i].</summary>
    public GameObject[] parkpoint = [];
}
