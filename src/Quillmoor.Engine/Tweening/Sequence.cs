namespace Quillmoor.Engine;

/// <summary>
/// Tweens, pauses and callbacks laid out on one timeline. Tweens added here are driven by the
/// sequence (their own time scale and pause are not used). Build it fully before it starts playing;
/// set a tween's delay and loops before adding it, as its length is taken when it is added.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item(double at, Tween? tween, Action? callback)
    {
        public readonly double At = at;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
    }

    // More finished passes than this in one frame are skipped over (in pairs, so a yoyo keeps its direction).
    private const int MaxPassesPerStep = 64;

    private readonly List<Item> _items = new();
    private double _end;      // length of one pass
    private double _lastAt;   // where Join puts things
    private bool _locked;
    private long _lastLoop;
    private double _lastTime = -1; // timeline position last shown; -1 = before the very start

    internal Sequence() : base(0) { }

    // ---- building ----------------------------------------------------------------------------

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => AddTween(_end, tween, "Append");

    /// <summary>Adds a tween starting with the last thing added.</summary>
    public Sequence Join(Tween tween) => AddTween(_lastAt, tween, "Join");

    /// <summary>Adds a tween at a time from the sequence's start.</summary>
    public Sequence Insert(float at, Tween tween) => AddTween(CheckedSeconds(at, "insert time"), tween, "Insert");

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit("AppendInterval")) return this;
        _lastAt = _end;
        _end += CheckedSeconds(seconds, "interval");
        Duration = (float)_end;
        return this;
    }

    /// <summary>Adds a callback after everything so far.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(_end, callback, "AppendCallback");

    /// <summary>Adds a callback at a time from the sequence's start.</summary>
    public Sequence InsertCallback(float at, Action callback) => AddCallback(CheckedSeconds(at, "insert time"), callback, "InsertCallback");

    private Sequence AddTween(double at, Tween tween, string what)
    {
        if (!CanEdit(what)) return this;
        if (tween == null) { Log.Warning($"{this}.{what}: no tween given; ignored."); return this; }
        for (Tween? p = this; p != null; p = p.ParentSequence)
            if (p == tween) { Log.Warning($"{this}.{what}: a sequence cannot hold itself; ignored."); return this; }
        if (!tween.IsActive) { Log.Warning($"{this}.{what}: {tween} is already finished or killed; ignored."); return this; }
        if (tween.ParentSequence != null) { Log.Warning($"{this}.{what}: {tween} is already in a sequence; ignored."); return this; }
        if (tween.IsStarted) { Log.Warning($"{this}.{what}: {tween} is already playing on its own; ignored."); return this; }
        if (tween.Loops < 0)
        {
            Log.Warning($"{this}.{what}: {tween} loops forever, which a sequence cannot hold; it plays once.");
            tween.ForceSingleLoop();
        }
        tween.ParentSequence = this;
        _items.Add(new Item(at, tween, null));
        _lastAt = at;
        _end = System.Math.Max(_end, at + tween.Span);
        Duration = (float)_end;
        return this;
    }

    private Sequence AddCallback(double at, Action callback, string what)
    {
        if (!CanEdit(what)) return this;
        if (callback == null) { Log.Warning($"{this}.{what}: no callback given; ignored."); return this; }
        _items.Add(new Item(at, null, callback));
        _lastAt = at;
        _end = System.Math.Max(_end, at);
        Duration = (float)_end;
        return this;
    }

    private bool CanEdit(string what)
    {
        if (!IsActive) { Log.Warning($"{this}.{what}: the sequence is finished or killed; ignored."); return false; }
        if (_locked || IsStarted) { Log.Warning($"{this}.{what}: the sequence is already playing; ignored."); return false; }
        return true;
    }

    // ---- playing ------------------------------------------------------------------------------

    internal override bool Startup()
    {
        Lock();
        return true;
    }

    /// <summary>Freezes the layout: things run in start order, ties in the order added.</summary>
    private void Lock()
    {
        if (_locked) return;
        _locked = true;
        foreach (var item in _items)
            if (item.Tween is Sequence inner) inner.Lock();
        var ordered = _items.OrderBy(i => i.At).ToList();
        _items.Clear();
        _items.AddRange(ordered);
        foreach (var item in _items)
            if (item.Tween != null) _end = System.Math.Max(_end, item.At + item.Tween.Span);
        Duration = (float)_end;
    }

    internal override bool RenderAt(double played, bool atEnd)
    {
        double d = _end;
        long loop;
        double raw;
        if (atEnd) { loop = System.Math.Max(0, Loops - 1); raw = d; }
        else if (d <= 0) { loop = 0; raw = 0; }
        else
        {
            loop = (long)System.Math.Floor(played / d);
            raw = played - loop * d;
            if (Loops > 0 && loop >= Loops) { loop = Loops - 1; raw = d; }
        }

        // Finish every pass crossed since the last frame, so callbacks and end values are not skipped.
        while (_lastLoop < loop)
        {
            double passEnd = Timeline(_lastLoop, d);
            Drive(_lastTime, passEnd);
            if (!IsActive) return false;
            _lastLoop++;
            if (LoopType == LoopType.Yoyo) _lastTime = passEnd;
            else { RewindItems(); _lastTime = -1; }
            if (!IsActive) return false;
            long remaining = loop - _lastLoop;
            if (remaining > MaxPassesPerStep) _lastLoop += (remaining - 2) / 2 * 2;
        }

        double time = Timeline(loop, raw);
        Drive(_lastTime, time);
        _lastTime = time;
        CompletedLoops = (int)System.Math.Min(atEnd ? Loops : loop, int.MaxValue);
        return IsActive;
    }

    /// <summary>Timeline position for a pass and the time into it: yoyo passes run backwards; the ease bends time.</summary>
    private double Timeline(long loop, double raw)
    {
        double d = _end;
        if (d <= 0) return 0;
        double t = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? d - raw : raw;
        if (Ease != Ease.Linear) t = System.Math.Clamp(Easing.Evaluate(Ease, (float)(t / d)) * d, 0, d);
        return t;
    }

    /// <summary>Moves everything from timeline time <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void Drive(double from, double to)
    {
        if (to >= from)
        {
            if (to == from) return;
            // Forwards in start order, so a later tween on the same value reads the earlier one's end.
            foreach (var item in _items)
            {
                if (item.Callback != null)
                {
                    if (from < item.At && item.At <= to) Invoke(item.Callback, "sequence callback");
                }
                else if (item.Tween is { IsActive: true } t)
                {
                    double target = System.Math.Clamp(to - item.At, 0, t.Span);
                    bool reachesEnd = to >= item.At + t.Span && !t.IsComplete;
                    if (target != t.Position || reachesEnd) t.MoveTo(target);
                }
                if (!IsActive) return;
            }
        }
        else
        {
            // Backwards (yoyo) in reverse order, so the earliest tween writes last.
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (to <= item.At && item.At < from) Invoke(item.Callback, "sequence callback");
                }
                else if (item.Tween is { IsActive: true, IsStarted: true } t)
                {
                    double target = System.Math.Clamp(to - item.At, 0, t.Span);
                    if (target != t.Position) t.MoveTo(target);
                }
                if (!IsActive) return;
            }
        }
    }

    private void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            _items[i].Tween?.Rewind();
    }

    internal override void Rewind()
    {
        if (!IsStarted || !IsActive) return;
        RewindItems();
        _lastLoop = 0;
        _lastTime = -1;
        ResetPlayHead();
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items) item.Tween?.KillNow();
    }

    internal IEnumerable<Tween> Children()
    {
        foreach (var item in _items)
            if (item.Tween != null) yield return item.Tween;
    }
}
