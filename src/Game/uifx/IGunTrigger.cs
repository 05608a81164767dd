namespace CargoDrive.Game.uifx;

/// <summary>What the fire button drives on the vehicle gun: the button is held, and the gun may fire again.</summary>
public interface IGunTrigger
{
    /// <summary>True while the fire button is held.</summary>
    bool canshoot { get; set; }

    /// <summary>True when the gun is ready to fire.</summary>
    bool flag { get; set; }
}
