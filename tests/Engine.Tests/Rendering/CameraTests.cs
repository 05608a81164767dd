/*
 * Checks how Camera converts between world, screen and viewport points and rays, and how rt.Render
 * orders cameras and picks the main one. MakeCamera places an object inside rt.Build and runs the
 * optional setup on its camera before handing it back. Screen points have their origin at the top
 * left with Y growing downward, and their Z is the depth along the camera's forward. Most expected
 * pixels are worked out by hand from the W by H screen.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Must match the screen size of the test runtime, since the expected pixels are computed from
    /// it.
    /// </summary>
    private const float W = 1280f, H = 720f;

    private static Camera MakeCamera(GameRuntime rt, Vector3 position, Vector3 euler, Action<Camera>? setup = null, string name = "cam") =>
        rt.Build(() =>
        {
            var o = rt.CreateObject(name);
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            var c = o.AddComponent<Camera>();
            setup?.Invoke(c);
            return c;
        });

    /// <summary>
    /// The last pose includes roll, which tilts the camera's right and up away from the world axes.
    /// That is why the test steps along t.Right and t.Up.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(5f, 1f, 2f), new Vector3(0f, 90f, 0f) },
        { new Vector3(-3f, 10f, 4f), new Vector3(35f, -120f, 0f) },
        { new Vector3(0f, 2f, 0f), new Vector3(-20f, 45f, 15f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_straight_ahead_lands_on_the_screen_centre_and_offsets_go_the_right_way(Vector3 position, Vector3 euler)
    {
        var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, position, euler);
        var t = cam.Transform;

        var ahead = cam.WorldToScreenPoint(position + t.Forward * 10f);
        Assert.Equal(W / 2, ahead.X, 2);
        Assert.Equal(H / 2, ahead.Y, 2);
        // Z comes back as distance in world units, not as a depth squeezed into 0 to 1.
        Assert.Equal(10f, ahead.Z, 3);

        var right = cam.WorldToScreenPoint(position + t.Forward * 10f + t.Right);
        var up = cam.WorldToScreenPoint(position + t.Forward * 10f + t.Up);
        // The one-pixel margin makes sure the point really moved and didn't just differ by
        // rounding.
        Assert.True(right.X > W / 2 + 1f, $"right of centre, got {right}");
        Assert.Equal(H / 2, right.Y, 2);
        Assert.True(up.Y < H / 2 - 1f, $"above centre (Y down), got {up}");
        Assert.Equal(W / 2, up.X, 2);

        var ray = cam.ScreenPointToRay(new Vector2(W / 2, H / 2));
        Assert.True(Vector3.Distance(t.Forward, ray.Direction) < 1e-4f, $"ray {ray}");
        // Rays start on the near plane, not at the camera's own position.
        Assert.True(Vector3.Distance(position + t.Forward * cam.NearClip, ray.Origin) < 1e-4f, $"ray {ray}");
    }

    [Fact]
    public void A_camera_turned_right_sees_the_world_right_of_its_old_forward_on_the_right()
    {
        var rt = TestRuntime.Create();
        // Turned +90 about Y the camera looks along +X; -Z is then on its right.
        var cam = MakeCamera(rt, Vector3.Zero, new Vector3(0f, 90f, 0f));
        var p = cam.WorldToScreenPoint(new Vector3(10f, 0f, -2f));
        Assert.True(p.X > W / 2 + 1f, $"got {p}");
        // Depth is measured along forward, so it is 10 here, while the straight distance to the
        // point is about 10.2.
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void Perspective_projection_follows_the_vertical_field_of_view_and_aspect()
    {
        var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero, c => c.FieldOfView = 90f);

        // tan(45°) = 1: at depth 1 the screen spans ±1 vertically and ±aspect horizontally.
        var p = cam.WorldToScreenPoint(new Vector3(1f, 0.5f, 1f));
        // Half the width divided by the aspect is 640 / 1.778 = 360, so X is 1000. Y is 360 - 180
        // = 180.
        Assert.Equal(W / 2 + (W / 2) / (W / H), p.X, 2);
        Assert.Equal(H / 2 - (H / 2) * 0.5f, p.Y, 2);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1279f, 719f)]
    [InlineData(false, 200f, 600f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 900f, 100f)]
    public void A_ray_through_a_pixel_projects_back_onto_that_pixel(bool orthographic, float x, float y)
    {
        var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, new Vector3(1f, 2f, 3f), new Vector3(10f, 30f, 0f), c => c.Orthographic = orthographic);

        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        // The distance of 25 is arbitrary, because any point in view along the ray must project to
        // the same pixel.
        var back = cam.WorldToScreenPoint(ray.GetPoint(25f));

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // Orthographic rays are parallel, so even an off-centre pixel looks straight along
        // forward. Perspective rays fan out.
        if (orthographic) Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-4f);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(12f)]
    public void Orthographic_size_is_half_the_screen_height_in_world_units_at_any_depth(float size)
    {
        var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero, c => { c.Orthographic = true; c.OrthographicSize = size; });

        // With size 5, a height of 5 lands on Y 0 and -5 on Y 720, and the half width is 5 * 1280
        // / 720, about 8.89. The depths differ on purpose, to show that they don't scale the
        // picture.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0f, size, 3f)).Y, 2);
        Assert.Equal(H, cam.WorldToScreenPoint(new Vector3(0f, -size, 50f)).Y, 2);
        Assert.Equal(W, cam.WorldToScreenPoint(new Vector3(size * W / H, 0f, 7f)).X, 2);
        // Viewport Y is also 0 at the top, so (0.5, 0) maps to the upper edge, and Z is again a
        // world distance.
        Assert.Equal(new Vector3(0f, size, 4f), cam.ViewportToWorldPoint(new Vector3(0.5f, 0f, 4f)));
    }

    [Fact]
    public void The_viewport_rect_places_and_shapes_the_view_and_a_target_texture_replaces_the_screen()
    {
        var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero, c => c.Viewport = new Rect(0.5f, 0f, 0.5f, 1f));

        Assert.Equal(new Rect(W / 2, 0f, W / 2, H), cam.PixelRect);
        Assert.Equal((W / 2) / H, cam.Aspect, 4);
        var ahead = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        // The right half runs from 640 to 1280, so its centre is at 960, three quarters of the
        // width.
        Assert.Equal(W * 0.75f, ahead.X, 2);
        Assert.Equal(H / 2, ahead.Y, 2);
        var vp = cam.WorldToViewportPoint(new Vector3(0f, 0f, 5f));
        // Viewport points are relative to the camera's own rectangle, so its centre stays at 0.5
        // and isn't 0.75.
        Assert.Equal(new Vector2(0.5f, 0.5f), new Vector2(vp.X, vp.Y));

        cam.TargetTexture = new RenderTexture(256, 128);
        // The same fractions now apply to the texture: half of 256 by 128 gives a square of 128,
        // hence an aspect of 1.
        Assert.Equal(new Rect(128f, 0f, 128f, 128f), cam.PixelRect);
        Assert.Equal(1f, cam.Aspect, 4);
    }

    [Fact]
    public void Cameras_are_listed_by_depth_and_the_main_camera_is_the_tagged_one_else_the_lowest()
    {
        var rt = TestRuntime.Create();
        Assert.Null(rt.Render.MainCamera);
        // Created out of depth order, so a list in creation order would fail the check below.
        var overlay = MakeCamera(rt, Vector3.Zero, Vector3.Zero, c => c.Depth = 5f, "overlay");
        var back = MakeCamera(rt, Vector3.Zero, Vector3.Zero, c => c.Depth = -1f, "back");
        var player = MakeCamera(rt, Vector3.Zero, Vector3.Zero, c => c.Depth = 2f, "player");

        Assert.Equal(new[] { back, player, overlay }, rt.Render.Cameras);
        Assert.Same(back, rt.Render.MainCamera);

        // The tag beats depth: player at 2 wins over back at -1.
        player.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(player, rt.Render.MainCamera);

        // Changing the depth of a camera that is already listed must sort the list again.
        overlay.Depth = -5f;
        Assert.Equal(new[] { overlay, back, player }, rt.Render.Cameras);

        // A disabled camera loses its claim even with the tag, so the choice falls to overlay, now
        // the lowest at -5.
        player.Enabled = false;
        Assert.Same(overlay, rt.Render.MainCamera);
        back.GameObject.SetActive(false);
        overlay.GameObject.SetActive(false);
        Assert.Null(rt.Render.MainCamera);
        Assert.Empty(rt.Render.Cameras);
    }
}
