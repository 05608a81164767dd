using CargoDrive.Engine;
using CargoDrive.Game.uifx;

namespace CargoDrive.Game.transport;

/// <summary>
/// A gun on the vehicle: while the fire button is held it shoots a bullet every 1.5 seconds;
/// letting go re-arms it, so the next press fires at once.
/// </summary>
public sealed class Gun : Component, IGunTrigger
{
    public const float ReloadSeconds = 1.5f;

    public static Gun? inst;

    public Transform? BulletSpawnpoint;

    /// <summary>The bullet to fire; it carries a rigid body.</summary>
    public Template? bulletprefab;

    public float bulletspeed = 10f;

    /// <summary>The fire button is held.</summary>
    public bool canshoot;

    /// <summary>Ready to fire.</summary>
    public bool flag = true;

    bool IGunTrigger.canshoot { get => canshoot; set => canshoot = value; }

    bool IGunTrigger.flag { get => flag; set => flag = value; }

    internal static void ResetStatics() => inst = null;

    protected override void Awake() => buttonpress.CurrentGun = static () => inst is { IsDestroyed: false } g ? g : null;

    protected override void Start() => inst = this;

    protected override void OnDestroy()
    {
        if (inst == this) inst = null;
    }

    protected override void Update()
    {
        if (!flag) return;
        if (canshoot) Fire();
        flag = false;
        Invoke(nameof(flag_true), ReloadSeconds);
    }

    public void flag_true() => flag = true;

    private void Fire()
    {
        if (bulletprefab == null || BulletSpawnpoint == null || BulletSpawnpoint.GameObject.IsDestroyed)
        {
            Log.Error("Gun: bulletprefab or BulletSpawnpoint is not assigned");
            return;
        }
        var shot = Instantiate(bulletprefab, BulletSpawnpoint.Position, BulletSpawnpoint.Rotation);
        var body = shot.GetComponent<Rigidbody>() ?? shot.GetComponentInChildren<Rigidbody>();
        if (body != null) body.Velocity = BulletSpawnpoint.Forward * bulletspeed;
    }
}
