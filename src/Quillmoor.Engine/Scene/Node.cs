using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// One object of the scene tree: name, active flag, tag, ordered children, components and a
/// rectangle laid out against its parent. Canvas space is y-down: (0,0) is the top-left corner,
/// anchors (0,0) mean the parent's top-left and (1,1) its bottom-right.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100), _scale = Vector2.One;
    private float _rotation;

    public Node(string name = "Node") => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    /// <summary>The scene this node lives in (null while detached).</summary>
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued
    {
        get => _destroyQueued;
        set
        {
            if (_destroyQueued == value) return;
            _destroyQueued = value;
            // Layout groups leave out nodes on their way out.
            MarkLayoutChanged();
        }
    }

    private bool _destroyQueued;

    // ---- active state -------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;
    /// <summary>Kept up to date as flags and parents change, so the frame loop never walks up to ask.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    private bool _activeInHierarchy;

    private bool ComputeActiveInHierarchy() => _activeSelf && !IsDestroyed && (Parent != null ? Parent._activeInHierarchy : Scene != null);

    /// <summary>Brings the cached flag of this node and, where it changed, of its subtree up to date.</summary>
    private void RefreshActiveInHierarchy()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        foreach (var c in _children) c.RefreshActiveInHierarchy();
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        MarkLayoutChanged();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Lifecycle.HierarchyActiveChanged(this, isActive);
    }

    // ---- rect -------------------------------------------------------------------------

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; MarkLayoutChanged(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; MarkLayoutChanged(); } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; MarkLayoutChanged(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; MarkLayoutChanged(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; MarkLayoutChanged(); } }
    public Vector2 Scale { get => _scale; set { if (_scale == value) return; _scale = value; MarkLayoutMoved(); } }
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get => _rotation; set { if (_rotation == value) return; _rotation = value; MarkLayoutMoved(); } }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max) return;
        _anchorMin = min; _anchorMax = max;
        MarkLayoutChanged();
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public Node Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        MarkLayoutChanged();
        return this;
    }

    /// <summary>Fixed size at an anchor point of the parent, placed by the pivot.</summary>
    public Node Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        _anchorMin = anchor; _anchorMax = anchor; _pivot = pivot; _anchoredPosition = position; _sizeDelta = size;
        MarkLayoutChanged();
        return this;
    }

    // ---- what the layout must redo ------------------------------------------------------------

    internal bool LayoutDirty = true;
    internal bool LayoutChildDirty;

    /// <summary>The layout pass that last computed this node's rect (see <see cref="LayoutSystem.Pass"/>).</summary>
    public long LaidOutInPass { get; internal set; } = -1;

    /// <summary>
    /// Something that decides this node's rect or reported size changed: it is laid out again, and so
    /// is every layout group above it whose arrangement may depend on it.
    /// </summary>
    public void MarkLayoutChanged()
    {
        LayoutDirty = true;
        // During a pass only the children about to be visited are touched.
        if (LayoutSystem.IsRunning) return;
        bool placedByGroup = true;
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (placedByGroup && p.HasLayoutGroup()) p.LayoutDirty = true;
            else placedByGroup = false;
            p.LayoutChildDirty = true;
        }
    }

    /// <summary>Only this node's transform changed (scale, rotation): it and its subtree are placed again.</summary>
    private void MarkLayoutMoved()
    {
        LayoutDirty = true;
        if (LayoutSystem.IsRunning) return;
        for (var p = Parent; p != null; p = p.Parent) p.LayoutChildDirty = true;
    }

    internal bool HasLayoutGroup()
    {
        foreach (var c in _components)
            if (c is ILayoutGroup && !c.IsDestroyed) return true;
        return false;
    }

    /// <summary>The rect in the parent's space, before this node's own scale and rotation.</summary>
    public RectF LocalRect { get; internal set; }
    /// <summary>Transform from this node's local rect space to canvas space (includes ancestors' scale/rotation).</summary>
    public Matrix3x2 WorldMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Axis-aligned bounds in canvas space, as last laid out.</summary>
    public RectF WorldRect
    {
        get
        {
            var r = LocalRect;
            var m = WorldMatrix;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
            var c = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
            var d = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
            float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Size of the laid-out rect (before scale).</summary>
    public Vector2 RectSize => new(LocalRect.Width, LocalRect.Height);

    /// <summary>True when the canvas-space point lies inside this node's (possibly rotated) rect.</summary>
    public bool ContainsPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        return LocalRect.Contains(p);
    }

    /// <summary>Canvas point to this node's local rect space.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
        => Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(canvasPoint, inv) : canvasPoint;

    /// <summary>Product of scales from the root down to this node.</summary>
    public Vector2 LossyScale => (Parent?.LossyScale ?? Vector2.One) * _scale;

    // ---- hierarchy ----------------------------------------------------------------------

    public Node AddChild(Node child) { child.SetParent(this); return child; }

    public Node AddChild(string name) => AddChild(new Node(name));

    public void SetParent(Node? parent, int index = -1)
    {
        if (parent == this) throw new InvalidOperationException("A node cannot be its own parent.");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A node cannot be moved under its own child.");
        bool wasActive = ActiveInHierarchy;
        var oldScene = Scene;
        MarkLayoutChanged();
        Parent?._children.Remove(this);
        oldScene?.RemoveRootInternal(this);
        Parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
            SetSceneRecursive(parent.Scene);
        }
        else SetSceneRecursive(null);
        RefreshActiveInHierarchy();
        MarkLayoutChanged();
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Lifecycle.HierarchyActiveChanged(this, isActive);
    }

    internal void AttachAsRoot(Scene scene)
    {
        bool wasActive = ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = null;
        SetSceneRecursive(scene);
        RefreshActiveInHierarchy();
        if (!wasActive && ActiveInHierarchy) Lifecycle.HierarchyActiveChanged(this, true);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? Scene?.Roots.ToList().IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        index = System.Math.Clamp(index, 0, Parent._children.Count);
        Parent._children.Insert(index, this);
        MarkLayoutChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Panel1/Viewport/Content".</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (current == null) return null;
            Node? next = null;
            foreach (var c in current._children)
                if (c.Name == part && !c.DestroyQueued) { next = c; break; }
            current = next;
        }
        return current;
    }

    /// <summary>First descendant (depth first) with this name.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name && !c.DestroyQueued) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children.ToArray())
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    // ---- components -------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("Component already belongs to a node.");
        component.Node = this;
        _components.Add(component);
        MarkLayoutChanged();
        Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in SelfAndDescendants())
        {
            if (!includeInactive && !n.ActiveInHierarchy) continue;
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var n in SelfAndDescendants())
        {
            if (!includeInactive && !n.ActiveInHierarchy) continue;
            list.AddRange(n.GetComponents<T>());
        }
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component c)
    {
        _components.Remove(c);
        MarkLayoutChanged();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        RefreshActiveInHierarchy();
    }

    internal void DetachForDestroy()
    {
        MarkLayoutChanged();
        Parent?._children.Remove(this);
        Scene?.RemoveRootInternal(this);
        Parent = null;
    }

    /// <summary>Queues the node (and its children) for destruction at the end of the frame.</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.IsDestroyed || node.DestroyQueued) return;
        Lifecycle.QueueDestroy(node);
    }

    /// <summary>Destroys right away (rarely wanted; used by scene unload).</summary>
    public static void DestroyImmediate(Node? node)
    {
        if (node == null || node.IsDestroyed) return;
        Lifecycle.DestroyNow(node);
    }

    public override string ToString() => Path;
}
