using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// Something that plays over frame time: a value tween, a shake, a delayed call or a sequence.
/// A tween starts playing on the frame after it is made; its start value is read when its delay is
/// over. Settings are chained (<see cref="TweenSettings"/>); a finished or killed tween is inert.
/// </summary>
public abstract class Tween
{
    // Float frame steps rarely sum to an exact second; this much short of the end counts as the end.
    private const double EndSnap = 1e-5;

    private Action? _onStart, _onUpdate, _onComplete, _onKill;
    private double _position; // seconds since play began, delay included
    private object? _target;
    private Node? _targetNode;

    internal Sequence? ParentSequence;
    internal readonly long CreatedFrame;
    internal readonly Scene? OwnerScene;

    private protected Tween(float duration)
    {
        Duration = CheckedSeconds(duration, "duration");
        CreatedFrame = Clock.FrameCount;
        OwnerScene = SceneManager.Current;
        TweenRunner.Add(this);
    }

    // ---- settings, as chained ----------------------------------------------------------

    /// <summary>Length of one loop in seconds (without the delay).</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; private set; }
    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool IgnoreTimeScale { get; private set; }
    public object? Id { get; private set; }
    /// <summary>What the tween animates (a node or component for the built-in tweens).</summary>
    public object? Target => _target;
    /// <summary>The node whose destruction kills this tween.</summary>
    public Node? TargetNode => _targetNode;

    // ---- state -----------------------------------------------------------------------------

    /// <summary>False once the tween has finished or was killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused;
    /// <summary>The delay is over and the start value has been read.</summary>
    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)System.Math.Max(0, _position - Delay);
    public int CompletedLoops { get; private protected set; }
    /// <summary>Delay plus all loops; infinity when looping forever.</summary>
    public float TotalDuration => (float)Span;
    /// <summary>True while a sequence drives this tween.</summary>
    public bool IsInSequence => ParentSequence != null;

    internal double Position => _position;
    internal double Span => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool TargetGone =>
        _targetNode is { IsDestroyed: true } || _target is Component { IsDestroyed: true };

    // ---- control ---------------------------------------------------------------------------

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end (and OnComplete runs).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        else KillNow();
    }

    /// <summary>
    /// Jumps to the end, runs OnComplete and stops. A tween looping forever finishes its current
    /// loop instead; a yoyo finishes its round trip, so it comes to rest on its start value.
    /// </summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (Loops < 0)
        {
            long current = Duration > 0 ? (long)System.Math.Floor(Elapsed / (double)Duration) : 0;
            long loops = current + 1;
            if (LoopType == LoopType.Yoyo && loops % 2 == 1) loops++;
            Loops = (int)System.Math.Min(loops, int.MaxValue - 1);
        }
        MoveTo(Span);
        KillNow();
    }

    // ---- settings (called by TweenSettings) -----------------------------------------------

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetDelayCore(float seconds)
    {
        if (IsStarted) { Log.Warning($"{this}: delay set after it started; ignored."); return; }
        Delay = CheckedSeconds(seconds, "delay");
    }

    internal void SetLoopsCore(int count, LoopType type)
    {
        if (count == 0 || count < -1)
        {
            Log.Warning($"{this}: loop count {count} is not valid; playing once.");
            count = 1;
        }
        if (count < 0 && ParentSequence != null)
        {
            Log.Warning($"{this}: a tween inside a sequence cannot loop forever; playing once.");
            count = 1;
        }
        Loops = count;
        LoopType = type;
    }

    internal void SetUpdateCore(bool ignoreTimeScale) => IgnoreTimeScale = ignoreTimeScale;
    internal void SetIdCore(object? id) => Id = id;

    internal void SetTargetCore(object? target)
    {
        TweenRunner.Unindex(this);
        _target = target;
        _targetNode = target switch
        {
            Node n => n,
            Component { IsAttached: true } c => c.Node,
            _ => null,
        };
        if (IsActive) TweenRunner.Index(this);
    }

    internal void SetOnStart(Action? a) => _onStart = a;
    internal void SetOnUpdate(Action? a) => _onUpdate = a;
    internal void SetOnComplete(Action? a) => _onComplete = a;
    internal void SetOnKill(Action? a) => _onKill = a;

    internal void ForceSingleLoop() => Loops = 1;

    // ---- playing ----------------------------------------------------------------------------

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0 && IsStarted) return;
        MoveTo(_position + dt);
    }

    /// <summary>
    /// Puts the play head at <paramref name="pos"/> (delay included): starts the tween when the delay
    /// is passed, writes the value, and completes it at the end. Sequences move their children with this.
    /// </summary>
    internal void MoveTo(double pos)
    {
        if (!IsActive) return;
        pos = Clamp(pos);
        _position = pos;
        if (!IsStarted && pos < Delay) return;
        if (TargetGone) { KillNow(); return; }

        if (!IsStarted)
        {
            IsStarted = true;
            if (!Startup()) { KillNow(); return; }
            if (Loops < 0 && Duration <= 0)
            {
                Log.Warning($"{this}: loops forever with no duration; playing once.");
                Loops = 1;
            }
            // Startup may have settled the length (sequences), so the end is checked again.
            pos = Clamp(pos);
            _position = pos;
            Invoke(_onStart, "OnStart");
            if (!IsActive) return;
        }

        bool atEnd = pos >= Span;
        if (!RenderAt(System.Math.Max(0, pos - Delay), atEnd) || !IsActive) return;
        Invoke(_onUpdate, "OnUpdate");
        if (!IsActive) return;

        if (!atEnd) { IsComplete = false; return; }
        if (IsComplete) return;
        IsComplete = true;
        BeforeComplete();
        if (!IsActive) return;
        Invoke(_onComplete, "OnComplete");
        // A sequence may play its children again (loops), so only top-level tweens end here.
        if (ParentSequence == null) KillNow();
    }

    private double Clamp(double pos)
    {
        double span = Span;
        if (pos < 0 || double.IsNaN(pos)) pos = 0;
        if (!double.IsPositiveInfinity(span) && pos >= span - EndSnap) pos = span;
        return pos;
    }

    /// <summary>Back to the start value without any callbacks (a restarting sequence does this).</summary>
    internal virtual void Rewind()
    {
        if (!IsStarted || !IsActive) return;
        ResetPlayHead();
        if (TargetGone) KillNow();
        else Apply(0f, 0);
    }

    private protected void ResetPlayHead()
    {
        _position = 0;
        IsComplete = false;
        CompletedLoops = 0;
    }

    /// <summary>Reads start values. False when that failed (the tween is then dropped).</summary>
    internal virtual bool Startup() => true;

    /// <summary>Shows the state at <paramref name="played"/> seconds after the delay. False when the tween died.</summary>
    internal virtual bool RenderAt(double played, bool atEnd)
    {
        double d = Duration;
        long loop;
        double local;
        if (atEnd) { loop = System.Math.Max(0, Loops - 1); local = 1; }
        else if (d <= 0) { loop = 0; local = 1; }
        else
        {
            loop = (long)System.Math.Floor(played / d);
            local = (played - loop * d) / d;
            if (Loops > 0 && loop >= Loops) { loop = Loops - 1; local = 1; }
        }
        CompletedLoops = (int)System.Math.Min(atEnd ? Loops : loop, int.MaxValue);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) local = 1 - local;
        float eased = Easing.Evaluate(Ease, (float)local);
        return Apply(eased, LoopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Writes the eased progress; <paramref name="increments"/> counts finished incremental loops.</summary>
    internal virtual bool Apply(float eased, long increments) => true;

    /// <summary>Runs just before OnComplete (a delayed call fires here).</summary>
    internal virtual void BeforeComplete() { }

    /// <summary>Lets a sequence drop what it drives.</summary>
    private protected virtual void OnKilled() { }

    internal void KillNow()
    {
        if (!IsActive) return;
        IsActive = false;
        TweenRunner.Unindex(this);
        OnKilled();
        Invoke(_onKill, "OnKill");
    }

    /// <summary>Runs a caller's callback; a failure is logged and the frame goes on.</summary>
    internal void Invoke(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Error($"{this} {what} failed: {e}"); }
    }

    /// <summary>Writes through a setter; a failing setter is logged and the tween dropped (it would fail every frame).</summary>
    private protected bool TryWrite<T>(Action<T> set, T value)
    {
        if (TargetGone) { KillNow(); return false; }
        try { set(value); return true; }
        catch (Exception e)
        {
            Log.Error($"{this} could not write its value and was stopped: {e}");
            KillNow();
            return false;
        }
    }

    private protected bool TryRead<T>(Func<T> get, out T value)
    {
        try { value = get(); return true; }
        catch (Exception e)
        {
            Log.Error($"{this} could not read its start value and was stopped: {e}");
            value = default!;
            return false;
        }
    }

    private protected float CheckedSeconds(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0) return seconds;
        Log.Warning($"Tween {what} {seconds} is not valid; using 0.");
        return 0;
    }

    public override string ToString()
    {
        string on = _targetNode != null ? $" on '{_targetNode.Path}'" : _target != null ? $" on {_target.GetType().Name}" : "";
        string id = Id != null ? $" ({Id})" : "";
        return $"{GetType().Name.Split('`')[0]}{on}{id}";
    }

    // ---- making tweens ------------------------------------------------------------------------

    /// <summary>Tweens any float through a getter and setter (counters, scroll positions, fills...).</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float to, float duration)
        => ValueTween<float>.Create(getter, setter, to, duration, TweenMath.Float, null);

    public static Tweener To(Func<double> getter, Action<double> setter, double to, float duration)
        => ValueTween<double>.Create(getter, setter, to, duration, TweenMath.Double, null);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => ValueTween<Vector2>.Create(getter, setter, to, duration, TweenMath.Vector2, null);

    public static Tweener To(Func<Color4> getter, Action<Color4> setter, Color4 to, float duration)
        => ValueTween<Color4>.Create(getter, setter, to, duration, TweenMath.Color, null);

    /// <summary>Plays a number from <paramref name="from"/> to <paramref name="to"/> into a callback (count-up labels).</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onValue)
    {
        if (onValue == null) { Log.Error("Tween.Value without a callback; nothing tweened."); return ValueTween<float>.Inert(); }
        float current = from;
        return ValueTween<float>.Create(() => current, v => { current = v; onValue(v); }, to, duration, TweenMath.Float, null);
    }

    public static Tweener Value(double from, double to, float duration, Action<double> onValue)
    {
        if (onValue == null) { Log.Error("Tween.Value without a callback; nothing tweened."); return ValueTween<float>.Inert(); }
        double current = from;
        return ValueTween<double>.Create(() => current, v => { current = v; onValue(v); }, to, duration, TweenMath.Double, null);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of frame time.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        if (callback == null) { Log.Error("Tween.DelayedCall without a callback; nothing scheduled."); return CallTween.Inert(); }
        var t = new CallTween(delay, callback);
        t.SetUpdateCore(ignoreTimeScale);
        return t;
    }

    /// <summary>An empty sequence to Append/Join/Insert tweens into.</summary>
    public static Sequence Sequence() => new Sequence();

    /// <summary>Kills every running tween.</summary>
    public static void KillAll(bool complete = false)
    {
        foreach (var t in TweenRunner.TopLevelSnapshot()) t.Kill(complete);
    }

    /// <summary>Kills tweens whose id or target is <paramref name="idOrTarget"/> (a node also matches its components' tweens). Returns how many.</summary>
    public static int KillTweensOf(object idOrTarget, bool complete = false)
    {
        if (idOrTarget == null) return 0;
        var found = TweenRunner.FindAll(idOrTarget);
        foreach (var t in found) t.Kill(complete);
        return found.Count;
    }

    /// <summary>True when a tween with this id or target is still running.</summary>
    public static bool IsTweening(object idOrTarget) => idOrTarget != null && TweenRunner.FindAll(idOrTarget).Count > 0;

    internal bool Matches(object idOrTarget)
        => Equals(Id, idOrTarget) || ReferenceEquals(_target, idOrTarget) || (idOrTarget is Node n && _targetNode == n);
}

/// <summary>A tween that only waits, then calls back.</summary>
internal sealed class CallTween : Tween
{
    private readonly Action? _callback;

    public CallTween(float delay, Action? callback) : base(delay) => _callback = callback;

    internal override void BeforeComplete() => Invoke(_callback, "delayed call");

    /// <summary>Returned for calls that cannot make a tween: already dead, so chained settings do nothing.</summary>
    internal static CallTween Inert()
    {
        var t = new CallTween(0, null);
        t.KillNow();
        return t;
    }
}
