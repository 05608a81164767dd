namespace CargoDrive.Engine;

/// <summary>
/// The build list and scene changes. Loads take effect at the start of a frame: the old scene's
/// objects are destroyed (except those marked to survive), the new scene is built, and all its
/// components are created before any of them first runs.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How many frames a background build reports progress over before it reaches 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 6;

    private readonly GameRuntime _runtime;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private (SceneDefinition Definition, int Index)? _pendingNow;
    private Scene? _creationTarget;
    private readonly List<GameObject> _survivorsOnActivation = new();

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("(empty)", -1) { IsLive = true };
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLive = true };
    }

    /// <summary>The scene that is playing now.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The runtime's own scene holding objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public int ActiveBuildIndex => ActiveScene.BuildIndex;

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>Raised after a scene has been activated and its components created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised just before the active scene's objects are destroyed for a scene change.</summary>
    public event Action<Scene>? SceneUnloading;

    internal Scene CreationTarget => _creationTarget ?? ActiveScene;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    public int IndexOf(string name) => _buildList.FindIndex(d => d.Name == name);

    public string? NameAt(int index) => index >= 0 && index < _buildList.Count ? _buildList[index].Name : null;

    /// <summary>Loads a scene by name at the start of the next frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { ReportUnknown(name); return; }
        _pendingNow = (_buildList[index], index);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) { ReportUnknown($"#{buildIndex}"); return; }
        _pendingNow = (_buildList[buildIndex], buildIndex);
    }

    /// <summary>Starts a background load. An unknown name is logged and gives an operation that has failed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            ReportUnknown(name);
            return new SceneLoadOperation(name, -1) { Failed = true };
        }
        var op = new SceneLoadOperation(name, index) { Definition = _buildList[index] };
        _loads.Add(op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var name = NameAt(buildIndex);
        if (name == null)
        {
            ReportUnknown($"#{buildIndex}");
            return new SceneLoadOperation($"#{buildIndex}", buildIndex) { Failed = true };
        }
        var op = new SceneLoadOperation(name, buildIndex) { Definition = _buildList[buildIndex] };
        _loads.Add(op);
        return op;
    }

    /// <summary>Replaces the active scene right away, outside the frame loop (hosts and tests).</summary>
    public bool LoadSceneNow(string name)
    {
        int index = IndexOf(name);
        if (index < 0) { ReportUnknown(name); return false; }
        return Activate(_buildList[index], index, null);
    }

    public bool LoadSceneNow(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) { ReportUnknown($"#{buildIndex}"); return false; }
        return Activate(_buildList[buildIndex], buildIndex, null);
    }

    public bool HasPendingLoad => _pendingNow != null || _loads.Count > 0;

    private void ReportUnknown(string name) =>
        _runtime.Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build list.");

    /// <summary>The frame's scene step: an immediate load wins; otherwise background loads advance.</summary>
    internal void ProcessPending()
    {
        if (_pendingNow is { } now)
        {
            _pendingNow = null;
            Activate(now.Definition, now.Index, null);
            return;
        }
        if (_loads.Count == 0) return;

        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.Staged == null)
            {
                op.Staged = Build(op.Definition!, op.BuildIndex);
                if (op.Staged == null) { op.Failed = true; _loads.RemoveAt(i); i--; continue; }
            }
            if (op.FramesBuilt < BackgroundLoadFrames)
            {
                op.FramesBuilt++;
                // Exactly 0.9 once built: 0.9f * 6 / 6 comes out a hair below it, and loaders test ">= 0.9".
                op.Progress = op.FramesBuilt >= BackgroundLoadFrames ? 0.9f : 0.9f * op.FramesBuilt / Math.Max(1, BackgroundLoadFrames);
            }
            // Activation waits until the progress has been seen at 0.9 for a frame, as players expect a loader to.
            else if (op.AllowSceneActivation && i == 0)
            {
                _loads.RemoveAt(0);
                Activate(op.Definition!, op.BuildIndex, op);
                return;
            }
        }
    }

    private Scene? Build(SceneDefinition definition, int index)
    {
        var scene = new Scene(definition.Name, index);
        var previous = _creationTarget;
        _creationTarget = scene;
        _runtime.Lifecycle.BeginBuild();
        try
        {
            definition.Build(_runtime);
            return scene;
        }
        catch (Exception e) when (_runtime.Lifecycle.CatchExceptions)
        {
            _runtime.Log.Error($"Scene '{definition.Name}' could not be built: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            foreach (var root in scene.Roots.ToArray()) _runtime.Lifecycle.DestroyNow(root);
            return null;
        }
        finally
        {
            _runtime.Lifecycle.EndBuild();
            _creationTarget = previous;
        }
    }

    private bool Activate(SceneDefinition definition, int index, SceneLoadOperation? op)
    {
        var scene = op?.Staged ?? Build(definition, index);
        if (scene == null) return false;

        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        // The old scene stops being live first, so whatever its OnDestroy hooks create stays
        // dormant and goes with it instead of running on, unreachable, forever.
        old.IsLive = false;
        for (int guard = 0; old.Roots.Count > 0 && guard < 100_000; guard++) _runtime.Lifecycle.DestroyNow(old.Roots[0]);

        ActiveScene = scene;
        scene.IsLive = true;
        if (op != null) { op.Progress = 1f; op.IsDone = true; }
        _runtime.Lifecycle.WakeScene(scene);
        if (_survivorsOnActivation.Count > 0)
        {
            foreach (var survivor in _survivorsOnActivation)
                if (!survivor.IsDestroyed && survivor.Scene == scene) DontDestroyOnLoad(survivor);
            _survivorsOnActivation.Clear();
        }
        _runtime.Log.Info($"Scene '{scene.Name}' loaded.");
        SceneLoaded?.Invoke(scene);
        return true;
    }

    /// <summary>Moves an object's whole tree into the scene of survivors.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == Persistent || root.IsDestroyed) return;
        if (root.Scene is { IsLive: false })
        {
            // Built for a scene that is not open yet: it survives from the moment that scene opens,
            // and wakes with it rather than ahead of it.
            if (!_survivorsOnActivation.Contains(root)) _survivorsOnActivation.Add(root);
            return;
        }
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }
}
