using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>Says which way to turn to face a target, seen in the x-y plane against the object's up direction.</summary>
public sealed class testAngle : Component
{
    public const string LeftText = "turn left", RightText = "turn right", ForwardText = "forward";

    public GameObject? targetObj;
    public float angle;

    protected override void Update()
    {
        if (targetObj == null) return;
        var to = targetObj.Transform.Position - Transform.Position;
        var up = Transform.Up;
        angle = SignedAngle(new Vector2(to.X, to.Y), new Vector2(up.X, up.Y));
        Log.Info(Direction(angle));
    }

    /// <summary>What to print for an angle.</summary>
    public static string Direction(float degrees) => degrees < -5f ? LeftText : degrees > 5f ? RightText : ForwardText;

    /// <summary>Signed degrees from <paramref name="from"/> to <paramref name="to"/>, anticlockwise positive; 0 when either is zero.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return 0f;
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot) * Axes.Rad2Deg;
    }
}
