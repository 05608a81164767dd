using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// Gives the minimap the colour of the ground the level was dressed in. The terrain itself is
/// scenery the map camera leaves out, so the map's background stands in for it; it is read from
/// the terrain material once the level has chosen its textures (grass, snow or desert).
/// </summary>
public sealed class MinimapGround : Component
{
    public Camera? mapCamera;
    public Material? terrain;
    public Texture2D?[] snowTextures = [];
    public Texture2D?[] desertTextures = [];

    public Color grass = new(0.33f, 0.5f, 0.3f);
    public Color snow = new(0.78f, 0.82f, 0.86f);
    public Color desert = new(0.74f, 0.64f, 0.45f);

    /// <summary>Runs after every first run of the frame, when the level has dressed the terrain; once.</summary>
    protected override void LateUpdate()
    {
        if (mapCamera != null && terrain != null)
        {
            var texture = terrain.MainTexture;
            mapCamera.BackgroundColor = texture != null && Array.IndexOf(snowTextures, texture) >= 0 ? snow
                : texture != null && Array.IndexOf(desertTextures, texture) >= 0 ? desert
                : grass;
        }
        Enabled = false;
    }
}
