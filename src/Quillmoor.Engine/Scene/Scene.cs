namespace Quillmoor.Engine;

/// <summary>A loaded scene: its root nodes and the actions to run when it unloads.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();
    private readonly List<Action> _onUnload = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<Node> Roots => _roots;

    public Node AddRoot(Node node)
    {
        if (!_roots.Contains(node)) _roots.Add(node);
        node.AttachAsRoot(this);
        return node;
    }

    public Node AddRoot(string name) => AddRoot(new Node(name));

    internal void RemoveRootInternal(Node node) => _roots.Remove(node);

    /// <summary>Finds by path from a root, e.g. "Canvas/Panel1/Viewport/Content".</summary>
    public Node? Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var r in _roots)
        {
            if (r.Name != parts[0] || r.DestroyQueued) continue;
            return parts.Length == 1 ? r : r.Find(parts[1]);
        }
        return null;
    }

    /// <summary>Registers an action to run when this scene unloads (used to reset singletons).</summary>
    public void OnUnload(Action action) => _onUnload.Add(action);

    internal void Unload()
    {
        foreach (var r in _roots.ToArray()) Lifecycle.DestroyNow(r);
        _roots.Clear();
        foreach (var a in _onUnload)
        {
            try { a(); } catch (Exception e) { Log.Error($"Scene unload action failed: {e}"); }
        }
        _onUnload.Clear();
    }

    public IEnumerable<Node> AllNodes() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());
}

/// <summary>Scenes are built by code; a builder is registered under a name and can be (re)loaded by it.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new();
    private static string? _pendingLoad;

    public static Scene? Current { get; private set; }

    /// <summary>Raised after the old scene is destroyed and before the new one is built.</summary>
    public static event Action? SceneUnloaded;
    /// <summary>Raised after a scene is built.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Loads at the end of the current frame (like a real engine, never mid-step).</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) { Log.Error($"No scene named '{name}'."); return; }
        _pendingLoad = name;
    }

    public static bool LoadPending => _pendingLoad != null;

    /// <summary>Loads now: destroys the current tree, runs its unload actions, builds the new one.</summary>
    public static Scene LoadSceneNow(string name)
    {
        if (!Builders.TryGetValue(name, out var builder)) throw new InvalidOperationException($"No scene named '{name}'.");
        _pendingLoad = null;
        UnloadCurrent();
        var scene = new Scene(name);
        Current = scene;
        builder(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    internal static void ProcessPendingLoad()
    {
        if (_pendingLoad is { } name) LoadSceneNow(name);
    }

    public static void UnloadCurrent()
    {
        if (Current == null) return;
        var old = Current;
        Current = null;
        old.Unload();
        Lifecycle.FlushDestroyQueue();
        Scheduler.Reset();
        // The old scene's singletons and its owned main-thread work go with it.
        SceneServices.Clear();
        MainThread.DropOwned();
        SceneUnloaded?.Invoke();
    }

    public static Node? Find(string path) => Current?.Find(path);

    /// <summary>Forgets registered builders and the current scene (a fresh host).</summary>
    internal static void Reset()
    {
        Current = null;
        _pendingLoad = null;
        Builders.Clear();
        SceneServices.Clear();
        SceneUnloaded = null;
        SceneLoaded = null;
    }
}
