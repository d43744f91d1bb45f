namespace Quillmoor.Engine;

/// <summary>Steps every running tween once per frame and drops tweens whose node is destroyed.</summary>
public static partial class TweenRunner
{
    private static readonly List<Tween> Running = new();
    private static readonly Dictionary<Node, List<Tween>> ByNode = new();
    private static int _generation;

    // Fixed seed per host, so shakes (and screenshots of them) repeat from run to run.
    internal static Random Random { get; private set; } = new(7919);

    static TweenRunner() => Subscribe();

    /// <summary>Tweens still playing on their own (tweens inside sequences are counted with their sequence).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in Running)
                if (t.IsActive && t.ParentSequence == null) n++;
            return n;
        }
    }

    internal static void Add(Tween tween) => Running.Add(tween);

    internal static void Tick()
    {
        long frame = Clock.FrameCount;
        var scene = SceneManager.Current;
        int generation = _generation;
        // Tweens made during this tick (in callbacks) are appended and skipped as new.
        for (int i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            if (!t.IsActive || t.ParentSequence != null) continue;
            // Made during this frame: the frame's time had already passed before the tween existed.
            if (t.CreatedFrame == frame || t.IsPaused) continue;
            try
            {
                // Like delayed calls, tweens belong to the scene they were made in.
                if (t.OwnerScene != null && t.OwnerScene != scene) { t.KillNow(); continue; }
                if (t.TargetGone) { t.KillNow(); continue; }
                t.Advance(t.IgnoreTimeScale ? Clock.UnscaledDeltaTime : Clock.DeltaTime);
            }
            catch (Exception e)
            {
                Log.Error($"{t} failed and was stopped: {e}");
                t.KillNow();
            }
            if (generation != _generation) return; // a new host was made from inside a callback
        }
        Running.RemoveAll(static t => !t.IsActive || t.ParentSequence != null);
    }

    internal static void Reset()
    {
        _generation++;
        Running.Clear();
        ByNode.Clear();
        Random = new Random(7919);
        // The new host's Lifecycle.Reset has just dropped every subscriber.
        Subscribe();
    }

    private static void Subscribe()
    {
        Lifecycle.NodeDestroyed -= OnNodeDestroyed;
        Lifecycle.NodeDestroyed += OnNodeDestroyed;
    }

    private static void OnNodeDestroyed(Node node)
    {
        if (!ByNode.TryGetValue(node, out var list)) return;
        ByNode.Remove(node);
        foreach (var t in list.ToArray()) t.KillNow();
    }

    internal static void Index(Tween tween)
    {
        if (tween.TargetNode is not { } node) return;
        if (!ByNode.TryGetValue(node, out var list)) ByNode[node] = list = new List<Tween>(2);
        list.Add(tween);
    }

    internal static void Unindex(Tween tween)
    {
        if (tween.TargetNode is not { } node || !ByNode.TryGetValue(node, out var list)) return;
        list.Remove(tween);
        if (list.Count == 0) ByNode.Remove(node);
    }

    internal static Tween[] TopLevelSnapshot()
        => Running.Where(t => t.IsActive && t.ParentSequence == null).ToArray();

    /// <summary>Live tweens (nested ones included) matching an id or target; outer tweens first.</summary>
    internal static List<Tween> FindAll(object idOrTarget)
    {
        var found = new List<Tween>();
        foreach (var t in TopLevelSnapshot()) Collect(t, idOrTarget, found);
        return found;

        static void Collect(Tween t, object key, List<Tween> into)
        {
            if (!t.IsActive) return;
            if (t.Matches(key)) into.Add(t);
            if (t is Sequence s)
                foreach (var child in s.Children()) Collect(child, key, into);
        }
    }
}
