using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// Works an excavator's turret, boom, stick and bucket while their hold buttons are held. The
/// boom has two poses, raised and lowered, and jumps to the one asked for; the turret, stick and
/// bucket turn at a steady rate for as long as a button is held, with no end stops.
/// </summary>
public sealed class Excavator_Control : Component
{
    public const string DebugLine = "Arm.transform.localRotation.x";

    /// <summary>Degrees per second the turret, stick and bucket turn.</summary>
    public const float TurnRate = 10f;

    /// <summary>Most degrees per second the boom may move off the pose it is set to.</summary>
    public const float BoomRate = 5f;

    /// <summary>The turret.</summary>
    public GameObject? Body;

    /// <summary>The boom.</summary>
    public GameObject? Front_Body;

    /// <summary>The stick.</summary>
    public GameObject? Arm;

    /// <summary>The bucket.</summary>
    public GameObject? Hand;

    /// <summary>
    /// The boom's raised pose. A marker object under the turret, so the pose turns with the turret:
    /// a pose fixed in the world would tear the boom off a turret that has swung since.
    /// </summary>
    public Transform? moveObj;

    /// <summary>The boom's lowered pose, a marker under the turret like <see cref="moveObj"/>.</summary>
    public Transform? pos2;

    private bool rotate_left;
    private bool rotate_right;
    private bool Lift_up;
    private bool Lift_down;
    private bool ArmLift_up;
    private bool ArmLift_down;
    private bool HandLift_up;
    private bool HandLift_down;

    public void Forleft_rotation(bool value) => rotate_left = value;

    public void Forright_rotation(bool value) => rotate_right = value;

    public void Forup_Lifting(bool value) => Lift_up = value;

    public void Fordown_Lifting(bool value) => Lift_down = value;

    public void ForArmup_Lifting(bool value) => ArmLift_up = value;

    public void ForArmdown_Lifting(bool value) => ArmLift_down = value;

    public void ForHandup_Lifting(bool value) => HandLift_up = value;

    public void ForHanddown_Lifting(bool value) => HandLift_down = value;

    /// <summary>Whether any of the eight buttons is held.</summary>
    public bool AnyHeld => rotate_left || rotate_right || Lift_up || Lift_down || ArmLift_up || ArmLift_down || HandLift_up || HandLift_down;

    /// <summary>Lets go of every button (a hidden excavator must not keep turning when it is shown again).</summary>
    public void ReleaseAll()
    {
        rotate_left = rotate_right = Lift_up = Lift_down = false;
        ArmLift_up = ArmLift_down = HandLift_up = HandLift_down = false;
    }

    protected override void Start() => WriteDebugLine();

    protected override void OnDisable() => ReleaseAll();

    protected override void Update()
    {
        WriteDebugLine();
        float dt = Time.DeltaTime;

        if (Body != null)
        {
            if (rotate_left) Turn(Body.Transform, Axes.Up, -TurnRate * dt);
            if (rotate_right) Turn(Body.Transform, Axes.Up, TurnRate * dt);
        }

        if (Front_Body != null && moveObj != null && pos2 != null)
        {
            var raised = moveObj.Rotation;
            var lowered = pos2.Rotation;
            if (Lift_up) Front_Body.Transform.Rotation = RotateTowards(raised, lowered, BoomRate * dt);
            // Down runs last, so with both held the boom ends lowered.
            if (Lift_down) Front_Body.Transform.Rotation = RotateTowards(lowered, raised, BoomRate * dt);
        }

        if (Arm != null)
        {
            if (ArmLift_up) Turn(Arm.Transform, Axes.Right, -TurnRate * dt);
            if (ArmLift_down) Turn(Arm.Transform, Axes.Right, TurnRate * dt);
        }

        if (Hand != null)
        {
            if (HandLift_up) Turn(Hand.Transform, Axes.Right, -TurnRate * dt);
            if (HandLift_down) Turn(Hand.Transform, Axes.Right, TurnRate * dt);
        }
    }

    private void WriteDebugLine()
    {
        var r = Body?.Transform.LocalRotation ?? Quaternion.Identity;
        Log.Info(DebugLine + FormattableString.Invariant($"({r.X:0.00000}, {r.Y:0.00000}, {r.Z:0.00000}, {r.W:0.00000})"));
    }

    /// <summary>Turns <paramref name="t"/> about one of its own axes.</summary>
    private static void Turn(Transform t, Vector3 localAxis, float degrees) =>
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(localAxis, degrees * Axes.Deg2Rad));

    /// <summary><paramref name="from"/> turned toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    internal static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to))), 0f, 1f);
        float angle = 2f * MathF.Acos(dot) * Axes.Rad2Deg;
        if (angle <= 1e-4f) return to;
        if (maxDegrees <= 0f) return from;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
