using System.Numerics;
using CargoDrive.Engine.Tests.Core;
using static CargoDrive.Engine.Tests.Physics.PhysicsKit;

namespace CargoDrive.Engine.Tests.Physics;

/// <summary>Contact and trigger calls for bodies fast enough to cover a good part of their own size in one step.</summary>
public class FastContactTests
{
    private static readonly Vector3 WallCenter = new(3, 0, 0);
    private static readonly Vector3 WallSize = new(0.5f, 2, 6);

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>A 0.2 m ball or box at (-2, 0, 0), weightless, with a contact log.</summary>
    private static Rigidbody Mover(GameRuntime rt, string shape)
    {
        var collider = rt.Build(() =>
        {
            var o = rt.Object(shape, new Vector3(-2, 0, 0));
            o.AddComponent<ContactLog>();
            if (shape == "ball") return (Collider)o.AddComponent<SphereCollider>().With(s => s.Radius = 0.1f);
            return o.AddComponent<BoxCollider>().With(b => b.Size = new Vector3(0.2f));
        });
        return collider.AddBody(gravity: false);
    }

    /// <summary>A static 0.5 × 2 × 6 m slab at x = 3, turned about Y; at 0° its broad face meets a body coming along +X head on.</summary>
    private static BoxCollider Wall(GameRuntime rt, float degrees)
    {
        var wall = rt.Box("wall", WallCenter, WallSize);
        wall.Transform.Rotation = Yaw(degrees);
        wall.Log();
        return wall;
    }

    /// <summary>How far a point is outside the wall (negative inside).</summary>
    private static float OutsideWall(Vector3 point, float degrees)
    {
        var local = Vector3.Transform(point - WallCenter, Quaternion.Inverse(Yaw(degrees)));
        var over = Vector3.Abs(local) - WallSize / 2;
        var outside = Vector3.Max(over, Vector3.Zero).Length();
        return outside > 0f ? outside : MathF.Max(over.X, MathF.Max(over.Y, over.Z));
    }

    public static TheoryData<string, float, float, bool> Impacts()
    {
        var data = new TheoryData<string, float, float, bool>();
        foreach (var shape in new[] { "ball", "box" })
        {
            foreach (var angle in new[] { 0f, 10f, 30f, 45f, 60f, 90f }) data.Add(shape, angle, 15f, false);
            // Faster and slower glances, and the mover made first so it is the engine's first body of the pair.
            data.Add(shape, 30f, 10f, false);
            data.Add(shape, 30f, 20f, false);
            data.Add(shape, 30f, 15f, true);
            data.Add(shape, 60f, 20f, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Impacts))]
    public void A_fast_body_hitting_a_turned_wall_reports_one_enter_and_later_one_exit_on_both_sides(string shape, float degrees, float speed, bool moverFirst)
    {
        using var rt = Runtime();
        Rigidbody mover;
        BoxCollider wall;
        if (moverFirst)
        {
            mover = Mover(rt, shape);
            wall = Wall(rt, degrees);
        }
        else
        {
            wall = Wall(rt, degrees);
            mover = Mover(rt, shape);
        }
        var moverLog = mover.GetComponent<ContactLog>()!;
        mover.Velocity = new Vector3(speed, 0, 0);

        for (int i = 0; i < 120 && moverLog.Lines.Count == 0; i++) rt.Frame(TestRuntime.Frame);
        Assert.Equal(new[] { "collision enter wall" }, moverLog.Lines);
        Assert.Equal(new[] { "collision enter " + shape }, wall.Log().Lines);

        var hit = moverLog.Collisions[0];
        Assert.Same(wall, hit.Collider);
        Assert.InRange(OutsideWall(hit.Point, degrees), -0.1f, 0.15f);
        // The normal faces the side it came from, and the impact speed is the speed it came at.
        Assert.InRange(hit.Normal.Length(), 0.99f, 1.01f);
        Assert.True(hit.Normal.X < -0.3f, $"normal {hit.Normal}");
        Assert.InRange(hit.RelativeVelocity.Length(), speed - 0.5f, speed + 0.5f);
        Assert.Equal(-hit.Normal, wall.Log().Collisions[0].Normal);
        Assert.True(mover.Velocity.X < speed * 0.9f, $"it should have been turned, moving at {mover.Velocity}");

        // Glancing ones slide off the end by themselves; the rest are sent back the way they faced.
        rt.Seconds(1);
        if (moverLog.Lines.Count == 1) mover.Velocity = hit.Normal * 5f;
        rt.Seconds(1);
        Assert.Equal(new[] { "collision enter wall", "collision exit wall" }, moverLog.Lines);
        Assert.Equal(new[] { "collision enter " + shape, "collision exit " + shape }, wall.Log().Lines);
        Assert.True(OutsideWall(mover.Transform.Position, degrees) > 0.5f);
    }

    public static TheoryData<string, Vector3, Vector3> NearMisses => new()
    {
        // Alongside the broad face, 5 cm clear of it.
        { "ball", new Vector3(2.6f, 0, -6), new Vector3(0, 0, 20) },
        { "box", new Vector3(2.6f, 0, -6), new Vector3(0, 0, 20) },
        // Across the top edge, 3 cm above it, on a slant.
        { "ball", new Vector3(-1, 1.13f, -4), new Vector3(8, 0, 8) },
        // Past the end of the slab, cutting close by its corner.
        { "ball", new Vector3(-3, 0, 8.38f), new Vector3(12, 0, -10) },
    };

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void A_fast_body_passing_close_by_reports_nothing_and_keeps_its_course(string shape, Vector3 from, Vector3 velocity)
    {
        using var rt = Runtime();
        var wall = Wall(rt, 0f);
        var mover = Mover(rt, shape);
        mover.Position = from;
        mover.Velocity = velocity;
        rt.Seconds(1.5);

        Near(velocity, mover.Velocity, 0.01f);
        Assert.Empty(mover.GetComponent<ContactLog>()!.Lines);
        Assert.Empty(wall.Log().Lines);
    }

    public static TheoryData<string, float, float, float> Crossings => new()
    {
        // A 2 × 1.5 × 5 m vehicle at 25 m/s through a 0.5 m gate square on, turned, and driving crabwise.
        { "vehicle", 0f, 0f, 25f },
        { "vehicle", 30f, 0f, 25f },
        { "vehicle", 60f, 0f, 25f },
        { "vehicle", 75f, 0f, 25f },
        { "vehicle", 30f, 30f, 25f },
        { "vehicle", 45f, 90f, 25f },
        // A 0.2 m ball covering more than half the gate's thickness a step.
        { "ball", 0f, 0f, 25f },
        { "ball", 45f, 0f, 20f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_fast_body_crossing_a_thin_slanted_trigger_enters_once_and_exits_once(string shape, float gateDegrees, float bodyYaw, float speed)
    {
        using var rt = Runtime();
        var gate = rt.Box("gate", new Vector3(0, 0, 15), new Vector3(8, 4, 0.5f), trigger: true);
        gate.Transform.Rotation = Yaw(gateDegrees);
        var gateLog = gate.Log();
        var body = shape == "vehicle"
            ? rt.Box("vehicle", Vector3.Zero, new Vector3(2, 1.5f, 5))
            : (Collider)rt.Build(() => rt.Object("ball", Vector3.Zero).AddComponent<SphereCollider>().With(s => s.Radius = 0.1f));
        body.Transform.Rotation = Yaw(bodyYaw);
        var log = body.Log();
        var rb = body.AddBody(gravity: false);
        rb.Velocity = new Vector3(0, 0, speed);

        for (int i = 0; i < 120 && log.Lines.Count == 0; i++) rt.Frame(TestRuntime.Frame);
        Assert.Equal(new[] { "trigger enter gate" }, log.Lines);
        Assert.Equal(new[] { "trigger enter " + shape }, gateLog.Lines);

        rt.Seconds(1.5);
        Assert.True(body.Transform.Position.Z > 30f, "it went through");
        Near(new Vector3(0, 0, speed), rb.Velocity, 0.01f);
        Assert.Equal(new[] { "trigger enter gate", "trigger exit gate" }, log.Lines);
        Assert.Equal(new[] { "trigger enter " + shape, "trigger exit " + shape }, gateLog.Lines);
    }
}
