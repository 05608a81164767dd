namespace CargoDrive.Engine;

/// <summary>What a camera fills its view with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky material of <see cref="RenderSettings.Skybox"/> (the background colour when there is none).</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the colour drawn by earlier cameras, clears only depth: an overlay view.</summary>
    DepthOnly,
    Nothing,
}
