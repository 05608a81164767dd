namespace CargoDrive.Engine;

/// <summary>
/// A scene load in the background. Progress climbs from 0 to 0.9 while the scene is built and
/// holds at 0.9 until <see cref="AllowSceneActivation"/> is set; activation happens at the start
/// of the next frame, after which progress is 1 and the load is done.
/// </summary>
public sealed class SceneLoadOperation : IWaitable
{
    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True when the scene was not in the build list; such a load never completes.</summary>
    public bool Failed { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Frames spent building so far.</summary>
    internal int FramesBuilt;

    internal Scene? Staged;

    /// <summary>What is being loaded, kept so a later change of the build list cannot pull it away.</summary>
    internal SceneDefinition? Definition;

    bool IWaitable.KeepWaiting => !IsDone && !Failed;
}
