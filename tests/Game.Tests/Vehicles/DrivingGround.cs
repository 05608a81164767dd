using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Vehicles;

/// <summary>A flat test ground (one big static box) to drive kit vehicles on, stepped by the host's clock.</summary>
public sealed class DrivingGround : IDisposable
{
    public const float Step60 = 1f / 60f;

    /// <summary>The step the gameplay scenes run physics at.</summary>
    public const float StepGameplay = 0.0334f;

    public DrivingGround(float physicsStep = Step60)
    {
        ResetStatics();
        Host = new HeadlessHost(new HostOptions
        {
            BuildList = [new SceneDefinition("Flat", BuildGround)],
        });
        Host.Runtime.Time.FixedDeltaTime = physicsStep;
        Assert.True(Host.LoadScene("Flat"));
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public static void ResetStatics()
    {
        ActiveVehicle.ResetStatics();
        AutopilotSwitch.ResetStatics();
        OnScreenInput.ResetStatics();
        DrivingBindings.ResetStatics();
        VehicleSettings.ResetToDefaults();
        VehicleController.ResetStatics();
    }

    private static void BuildGround(GameRuntime rt)
    {
        var ground = rt.CreateObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(12000f, 1f, 12000f);
    }

    public enum Kind { Car, CarCarrier, OilTanker, Bus }

    /// <summary>Each vehicle at the gameplay step, and the car and the tanker at 1/60 s too.</summary>
    public static TheoryData<Kind, float> EveryVehicle => new()
    {
        { Kind.Car, Step60 },
        { Kind.Car, StepGameplay },
        { Kind.OilTanker, Step60 },
        { Kind.OilTanker, StepGameplay },
        { Kind.CarCarrier, StepGameplay },
        { Kind.Bus, StepGameplay },
    };

    public static VehicleTuning TuningOf(Kind kind) => kind switch
    {
        Kind.Car => VehicleTuning.Car,
        Kind.CarCarrier => VehicleTuning.CarCarrier,
        Kind.OilTanker => VehicleTuning.OilTanker,
        _ => VehicleTuning.Bus,
    };

    /// <summary>A vehicle standing at <paramref name="at"/>, facing <paramref name="heading"/> degrees, driven by the returned input.</summary>
    public (VehicleController Vehicle, HeldInput Input) Spawn(Kind kind, Vector3 at = default, float heading = 0f, bool player = false)
    {
        var rt = Runtime;
        var vehicle = rt.Build(() =>
        {
            var model = kind switch
            {
                Kind.Car => KitModels.Car(rt, new Color(0.8f, 0.1f, 0.1f)),
                Kind.CarCarrier => KitModels.CarCarrier(rt, new Color(0.2f, 0.3f, 0.8f)),
                Kind.OilTanker => KitModels.OilTanker(rt, new Color(0.9f, 0.6f, 0.1f)),
                _ => KitModels.Bus(rt, new Color(0.9f, 0.8f, 0.1f)),
            };
            model.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.05f, 0f), Axes.Euler(0f, heading, 0f));
            return VehicleRig.Attach(model, TuningOf(kind));
        });
        var input = new HeldInput();
        if (player) ActiveVehicle.Set(vehicle);
        else vehicle.InputOverride = input;
        Settle();
        return (vehicle, input);
    }

    /// <summary>Lets the springs take the weight.</summary>
    public void Settle() => Host.Advance(1.5);

    public void Run(double seconds) => Host.Advance(seconds);

    /// <summary>Runs until <paramref name="done"/> or the time is up; true when it came true.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds) => Host.RunUntil(done, maxSeconds);

    public static float Heading(VehicleController v)
    {
        var f = v.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * Axes.Rad2Deg;
    }

    public static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }
}

/// <summary>Input a test sets by hand.</summary>
public sealed class HeldInput : IVehicleInputSource
{
    public VehicleInput Value;

    public VehicleInput Read(VehicleController vehicle, float deltaTime) => Value;
}
