namespace CargoDrive.Game.modes;

/// <summary>Where a bus level is: the drive to the soldiers, the stop, the boarding, the drive on, the end.</summary>
public enum BusStage
{
    /// <summary>Driving to the pick-up point, the arrow showing the way.</summary>
    ToPickup,

    /// <summary>Stopped at the pick-up point with the doors shut: the door button is up.</summary>
    AtPickup,

    /// <summary>Doors open at the pick-up point: the soldiers walk over and climb in.</summary>
    Boarding,

    /// <summary>Doors shut again, driving to the drop-off point.</summary>
    ToDropoff,

    /// <summary>At the drop-off point: the level is won.</summary>
    Done,
}
