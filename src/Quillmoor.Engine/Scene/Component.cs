namespace Quillmoor.Engine;

/// <summary>Something attached to a node: data, a control, or a behaviour.</summary>
public abstract class Component
{
    private Node? _node;

    /// <summary>The node this component sits on. Valid from the moment it is added.</summary>
    public Node Node
    {
        get => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");
        internal set => _node = value;
    }

    public bool IsAttached => _node != null;
    public bool IsDestroyed { get; internal set; }

    public string Name => Node.Name;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>A setting that decides sizes or placement changed: the node is laid out again.</summary>
    protected void LayoutChanged()
    {
        if (_node != null) _node.MarkLayoutChanged();
    }

    protected void SetLayoutField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutChanged();
    }

    /// <summary>Called once right after being added to a node (active or not).</summary>
    protected internal virtual void OnAdded() { }

    /// <summary>Removes the component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        Lifecycle.QueueDestroy(component);
    }
}

/// <summary>
/// A component with life-cycle calls: Awake when first active, OnEnable/OnDisable as it turns
/// on and off, Start before its first Update, Update every frame, OnDestroy at the end.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal long Order;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && IsAttached && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- scheduling on the frame loop -----------------------------------------------------

    /// <summary>Runs a coroutine; it stops when the node is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => Scheduler.StartCoroutine(this, routine);
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Scheduler.StartCoroutine(this, routine);
    public void StopCoroutine(Coroutine? coroutine) { if (coroutine != null) Scheduler.Stop(coroutine); }
    public void StopAllCoroutines() => Scheduler.StopAll(this);

    /// <summary>Calls the action after a delay of frame time (keeps running while the behaviour is disabled).</summary>
    public void Invoke(Action action, float delaySeconds) => Scheduler.Invoke(this, action, delaySeconds, -1);
    /// <summary>Calls the action after a delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatSeconds)
        => Scheduler.Invoke(this, action, delaySeconds, System.Math.Max(repeatSeconds, 0.0001f));
    public void CancelInvoke() => Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(Action action) => Scheduler.CancelInvoke(this, action);
    public bool IsInvoking() => Scheduler.IsInvoking(this, null);
    public bool IsInvoking(Action action) => Scheduler.IsInvoking(this, action);

    /// <summary>
    /// Runs the action on the frame thread at the start of the next frame; callable from any thread.
    /// Dropped when this behaviour is destroyed or the scene changes first, so a late callback never
    /// reaches a scene that has gone.
    /// </summary>
    public void Post(Action action) => MainThread.Post(this, action);

    /// <summary>
    /// Wraps a callback delivered by a service (a web answer, an advertisement's end) so that it does
    /// nothing once this behaviour is destroyed or the scene has changed since the wrap.
    /// </summary>
    public Action<T> OwnedCallback<T>(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int epoch = MainThread.SceneEpoch;
        return value =>
        {
            if (IsDestroyed || MainThread.SceneEpoch != epoch) return;
            callback(value);
        };
    }

    /// <inheritdoc cref="OwnedCallback{T}(Action{T})"/>
    public Action OwnedCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        int epoch = MainThread.SceneEpoch;
        return () =>
        {
            if (IsDestroyed || MainThread.SceneEpoch != epoch) return;
            callback();
        };
    }
}
