using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.modes;
using CargoDrive.Game.scenes;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>
/// The real "CarTransport" scene in the bus mode, on the headless host with the game's own level
/// files (or a copy with one changed). The bus reaches a point by its trigger listener hearing
/// the point's collider, as the physics step would tell it.
/// </summary>
internal sealed class BusSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<string> Ads = new();

    public BusSceneFixture(int savedIndex = 0, Action<IPreferenceStore>? saved = null, string? contentFolder = null, bool open = true)
    {
        ResetStatics();
        Host = new HeadlessHost(new HostOptions { BuildList = BuildList.Create(), ContentFolder = contentFolder ?? ContentFolder(), Configure = GameSetup.Configure });
        var prefs = Host.Runtime.Prefs;
        prefs.SetInt(PrefKeys.Mode_Select, ModeNumbers.BusTransport);
        prefs.SetInt(PrefKeys.SelectedLevelIndexBusTransport, savedIndex);
        prefs.SetInt(PrefKeys.UnlockedLevelsBusTransport, Math.Max(0, savedIndex));
        saved?.Invoke(prefs);
        TransportAds.Requested = Ads.Add;
        if (open) Open();
    }

    public void Open()
    {
        Assert.True(Host.LoadScene(BuildList.CarTransportScene), "the transport scene opens");
        Host.Frame(2);
    }

    public static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no checkout above the test folder");
    }

    public GameRuntime Rt => Host.Runtime;
    public S_T_Mode_Manager Bus => S_T_Mode_Manager.Live ?? throw new InvalidOperationException("no S_T_Mode_Manager");
    public Solder_Bus_Controller Controller => Bus.BusController ?? throw new InvalidOperationException("no bus controller");
    public VehicleController Vehicle => Bus.PlayerBus!.GetComponent<VehicleController>()!;
    public UiManager Ui => UiManager.Live ?? throw new InvalidOperationException("no UiManager");
    public BusLevelLayout Layout => Bus.Layout ?? throw new InvalidOperationException("no bus level was built");
    public BusSoldierSquad Squad => Layout.squad!;
    public GameObject DropPoint => Bus.for_data_solider!._data_solider.dropPoint!;
    public GameObject DoorButton => Bus.doorButton!;

    public string[] Events => Rt.Events.Events.Select(e => e.Name).ToArray();
    public bool Logged(string line) => Rt.Log.Tail().Any(l => l.Text == line);
    public bool LoggedError(string line) => Rt.Log.Tail().Any(l => l.Level == LogLevel.Error && l.Text == line);
    public int AppOpens => Ads.Count(a => a == TransportAds.AppOpen);

    /// <summary>The trigger (the stop strip) of a bay or volume.</summary>
    public static BoxCollider TriggerOf(GameObject point) =>
        point.GetComponentsInChildren<BoxCollider>(includeInactive: true).First(b => b.IsTrigger);

    /// <summary>The bus's listeners hear <paramref name="collider"/> come into the bus's box.</summary>
    public void Enter(Collider collider)
    {
        foreach (var listener in Bus.PlayerBus!.GetComponents<ITriggerListener>()) listener.OnTriggerEnter(collider);
    }

    /// <summary>The bus pulled into the pick-up bay, its nose in the stop strip.</summary>
    public void AtPickUp()
    {
        Place(Layout.pickStop, Layout.pickPoint!.Transform.Rotation);
        Enter(TriggerOf(Layout.pickPoint));
    }

    /// <summary>The bus pulled into the drop-off bay.</summary>
    public void AtDropOff()
    {
        Place(Layout.dropStop, DropPoint.Transform.Rotation);
        Enter(TriggerOf(DropPoint));
    }

    /// <summary>Puts the bus at <paramref name="at"/>, at rest, as if it had driven there.</summary>
    public void Place(System.Numerics.Vector3 at, System.Numerics.Quaternion facing)
    {
        var bus = Bus.PlayerBus!;
        bus.Transform.SetPositionAndRotation(at, facing);
        var body = bus.GetComponent<Rigidbody>()!;
        body.Position = at;
        body.Rotation = facing;
        if (!body.IsKinematic)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    public void PressDoorButton()
    {
        var button = DoorButton.GetComponent<BusDoorButton>()!.button!;
        var result = Rt.Ui.Click(button.GameObject);
        Assert.True(result.Ok, result.Message);
    }

    /// <summary>Runs frames until <paramref name="done"/> or <paramref name="seconds"/> of real time.</summary>
    public bool Until(Func<bool> done, double seconds = 30) => Host.RunUntil(done, seconds);

    public void Seconds(double seconds) => Host.Advance(seconds);

    /// <summary>Picks the soldiers up and shuts the doors: the bus is on its way to the drop-off.</summary>
    public void BoardEveryone()
    {
        AtPickUp();
        PressDoorButton();
        Assert.True(Until(() => Squad.AllAboard), "every soldier boards");
        PressDoorButton();
        Assert.Equal(BusStage.ToDropoff, Bus.Stage);
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
        S_T_Mode_Manager.ResetStatics();
        ActiveVehicle.ResetStatics();
        AutopilotSwitch.ResetStatics();
    }
}
