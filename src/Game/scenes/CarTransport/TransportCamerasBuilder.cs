using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The transport scene's cameras: the follow camera "Rcc_Camera", a stand-by camera that circles
/// the level while the follow camera is off (an intro's title card), and the top-down minimap
/// camera drawing into the texture the HUD shows.
/// </summary>
public static class TransportCamerasBuilder
{
    /// <summary>Half the ground width the minimap shows, in metres.</summary>
    public const float MinimapHalfWidth = 75f;

    public const int MinimapPixels = 224;

    public static void Build(TransportSceneRefs refs)
    {
        var runtime = refs.Runtime;
        var follow = runtime.CreateObject("Rcc_Camera");
        follow.Tag = Camera.MainCameraTag;
        follow.Transform.Position = new Vector3(0f, 6f, -12f);
        var camera = follow.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.3f;
        camera.FarClip = 1200f;
        follow.AddComponent<VehicleCamera>();
        refs.Rcc_Camera = follow;
        refs.MainCamera = camera;

        var standby = runtime.CreateObject("StandbyCamera");
        var standbyCamera = standby.AddComponent<Camera>();
        standbyCamera.FieldOfView = 55f;
        standbyCamera.FarClip = 1500f;
        standbyCamera.Depth = -5f;
        standbyCamera.Enabled = false;
        var orbit = standby.AddComponent<StandbyCamera>();
        orbit.followCamera = follow;
        orbit.view = standbyCamera;

        refs.MinimapTexture = new RenderTexture(MinimapPixels, MinimapPixels, "Minimap");
        var map = runtime.CreateObject("MiniMapCamera");
        map.Transform.Position = new Vector3(0f, 160f, 0f);
        map.Transform.Rotation = Axes.Euler(90f, 0f, 0f);
        var mapCamera = map.AddComponent<Camera>();
        mapCamera.Orthographic = true;
        mapCamera.OrthographicSize = MinimapHalfWidth;
        mapCamera.NearClip = 1f;
        mapCamera.FarClip = 400f;
        mapCamera.TargetTexture = refs.MinimapTexture;
        mapCamera.Depth = -10f;
        mapCamera.ClearFlags = CameraClearFlags.SolidColor;
        mapCamera.BackgroundColor = new Color(0.33f, 0.5f, 0.3f);
        mapCamera.CullingMask = ~(1 << TransportWorldBuilder.SceneryLayer);
        // North up: a map that turns with the truck is hard to read at a glance; the marker turns instead.
        var follower = map.AddComponent<MiniMapBehavior>();
        follower.FollowTargetPosition = true;
        follower.FollowTargetRotation = false;
        var ground = map.AddComponent<MinimapGround>();
        ground.mapCamera = mapCamera;
        ground.terrain = refs.offroad_Material.Length > 0 ? refs.offroad_Material[0] : null;
        ground.snowTextures = refs.offroad_snow_textures;
        ground.desertTextures = refs.offroad_desert_textures;
        refs.MiniMapCamera = map;
    }
}
