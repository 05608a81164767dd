using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.modes;

/// <summary>
/// What a built bus level holds for the bus mode beside its <see cref="transport.Level_handler"/>:
/// the pick-up point with its waiting soldiers, where the bus stands to take them on and to let
/// them off, and where they go at the drop-off. The bus's route is the level's
/// <see cref="transport.levels.LevelLayout"/> route 0.
/// </summary>
public sealed class BusLevelLayout : Component
{
    /// <summary>The pick-up point's trigger (tag "PickPoint"): the arrow's first target.</summary>
    public GameObject? pickPoint;

    /// <summary>The pick-up bay's column of light: it shows the way there and goes once the bus stands in it.</summary>
    public GameObject? pickBeacon;

    /// <summary>The soldiers waiting at the pick-up point.</summary>
    public BusSoldierSquad? squad;

    /// <summary>Where the bus's centre stands when it has pulled into the pick-up bay.</summary>
    public Vector3 pickStop;

    /// <summary>Where the bus's centre stands when it has pulled into the drop-off bay.</summary>
    public Vector3 dropStop;

    /// <summary>Where the soldiers stand once they are off the bus, one place each.</summary>
    public Vector3[] dropSpots = [];

    /// <summary>The cut-scene volumes (tag "cutscene_activator") along the way.</summary>
    public GameObject[] cutsceneActivators = [];
}
