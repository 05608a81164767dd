using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>
/// The hold-to-fire button of the vehicle gun: pressing it starts the gun shooting, letting go
/// stops it and leaves it ready, so the next press fires at once.
/// </summary>
public sealed class buttonpress : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// The gun the button drives, looked up at each press. The gun hooks itself in with
    /// <c>buttonpress.CurrentGun = () =&gt; Gun.inst;</c> (the gun class implements <see cref="IGunTrigger"/>).
    /// </summary>
    public static Func<IGunTrigger?>? CurrentGun;

    internal static void ResetStatics() => CurrentGun = null;

    public void OnPointerDown(PointerEventData eventData)
    {
        var gun = Gun();
        if (gun != null) gun.canshoot = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var gun = Gun();
        if (gun == null) return;
        gun.canshoot = false;
        gun.flag = true;
    }

    private IGunTrigger? Gun()
    {
        var gun = CurrentGun?.Invoke();
        if (gun == null) Log.Error("buttonpress: there is no gun to fire.");
        return gun;
    }
}
