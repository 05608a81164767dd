/*
 * Checks small visual components: an endless rotation, a scrolling texture and a line that swaps
 * its sprite. Rotation is tied to physics steps, so its tests fix the step length and count steps,
 * while the texture is followed over rendered frames. Results are read from the transform, the
 * material or the image, with a small tolerance for values that build up over many steps.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.uifx;

namespace CargoDrive.Game.Tests.UiFx;

public class MotionEffectTests
{
    // Where the object's forward and up axes point after one physics step of 90 degrees.
    // Turning about x, then the new y, then the new z is told apart from other orders by "up".
    [Theory]
    [InlineData(true, false, false, 0f, -1f, 0f, 0f, 0f, 1f)]
    [InlineData(false, true, false, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(false, false, true, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(true, true, false, 1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(true, true, true, 1f, 0f, 0f, 0f, -1f, 0f)]
    public void RotateAlways_turns_by_speed_about_each_chosen_axis_in_the_order_x_y_z_each_physics_step(
        bool x, bool y, bool z, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        using var f = new UiFxFixture();
        f.Rt.Time.FixedDeltaTime = 0.02f;
        var me = f.Object<RotateAlways>("Wheel", (_, c) =>
        {
            // Speed is in degrees per physics step, not per second: one 0.02 s step turns the full
            // 90 degrees.
            c.speed = 90f;
            c.xRotation = x;
            c.yRotation = y;
            c.zRotation = z;
        });

        f.Rt.Frame(0.02f);

        // With all three axes, the x and y turns leave forward at (1, 0, 0) and up at (0, 0, 1).
        // The z turn then goes about that new forward, so forward stays and up moves to (0, -1,
        // 0).
        AssertNear(new Vector3(fx, fy, fz), me.Transform.Forward);
        AssertNear(new Vector3(ux, uy, uz), me.Transform.Up);
    }

    [Fact]
    public void RotateAlways_counts_physics_steps_and_turns_a_ui_element_clockwise_with_a_z_turn()
    {
        using var f = new UiFxFixture();
        f.Rt.Time.FixedDeltaTime = 0.02f;
        var me = f.Element<RotateAlways>("Sun", c =>
        {
            c.speed = 1.5f;
            c.zRotation = true;
        });

        f.Frames(60); // one second: fifty physics steps
        // Fifty steps of 1.5 degrees make 75. RectTransform.Rotation reports the same turn with
        // the opposite sign to the Euler z angle.
        Assert.Equal(75f, Axes.Wrap360(me.Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(-75f, me.GetComponent<RectTransform>()!.Rotation, 2);

        // A zero time scale yields no physics steps, so the angle must stay where it was.
        f.Rt.Time.TimeScale = 0f;
        f.Frames(60);
        Assert.Equal(-75f, me.GetComponent<RectTransform>()!.Rotation, 2);
    }

    [Fact]
    public void Animationtexture_scrolls_its_own_copy_of_the_material_while_the_renderer_is_enabled()
    {
        using var f = new UiFxFixture();
        var shared = new Material(ShaderNames.Unlit, "Belt");
        MeshRenderer? renderer = null;
        var me = f.Object<Animationtexture>("Belt", (o, _) =>
        {
            o.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Quad();
            renderer = o.AddComponent<MeshRenderer>();
            renderer.Material = shared;
        });

        f.Frames(60);
        // The scroll runs at -0.5 per second. The shared material must keep its zero offset, or
        // other objects using it would scroll as well.
        AssertNear(new Vector2(-0.5f, 0f), renderer!.Material!.MainTextureOffset);
        Assert.NotSame(shared, renderer.Material);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);

        // Disabling the renderer stops the writes to the material, not the count. After 121 frames
        // in total the offset is -121 × 0.5 / 60, about -1.0083, so the texture jumps on
        // re-enabling instead of resuming from -0.5.
        renderer.Enabled = false;
        f.Frames(60);
        AssertNear(new Vector2(-0.5f, 0f), renderer.Material.MainTextureOffset);
        renderer.Enabled = true;
        f.Frames(1);
        AssertNear(new Vector2(-1f - 0.5f / 60f, 0f), renderer.Material.MainTextureOffset);
        AssertNear(me.offset, renderer.Material.MainTextureOffset);
    }

    [Theory]
    [InlineData(true, "locked")]
    [InlineData(false, "open")]
    public void Shine_Line_shows_the_locked_or_the_open_sprite(bool isLocked, string expected)
    {
        using var f = new UiFxFixture();
        var locked = new Sprite { Name = "locked" };
        var open = new Sprite { Name = "open" };
        var me = f.Element<Shine_Line>("Line", c =>
        {
            c.line = c.GetComponent<Image>();
            c.locked = locked;
            c.unLocked = open;
        });

        // No frame is run, so the sprite has to change within the call itself.
        me.ChangeSprite(isLocked);

        Assert.Equal(expected, me.line!.Sprite!.Name);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
