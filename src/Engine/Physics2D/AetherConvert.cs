using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace CargoDrive.Engine;

/// <summary>Conversions between the engine's vectors and the 2D library's, and the X/Y-plane angle of a rotation.</summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);

    /// <summary>Turn about Z, in radians, of a rotation (from where it sends the X axis).</summary>
    public static float AngleOf(Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(right.Y, right.X);
    }

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    /// <summary>An angle brought into (-π, π].</summary>
    public static float WrapAngle(float radians)
    {
        radians %= 2f * MathF.PI;
        if (radians > MathF.PI) radians -= 2f * MathF.PI;
        else if (radians <= -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }
}
