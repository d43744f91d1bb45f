namespace Quillmoor.Engine;

/// <summary>Chained settings for any tween; each returns the same tween with its own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.SetEaseCore(ease); return tween; }

    /// <summary>Seconds to wait before starting (the start value is read when it ends).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.SetDelayCore(seconds); return tween; }

    /// <summary>Plays <paramref name="count"/> times; -1 loops until killed.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween { tween.SetLoopsCore(count, type); return tween; }

    /// <summary>True: runs on unscaled frame time (keeps moving while the game is slowed or paused).</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : Tween { tween.SetUpdateCore(ignoreTimeScale); return tween; }

    /// <summary>Any key to find and kill the tween by later (<see cref="Tween.KillTweensOf"/>).</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween { tween.SetIdCore(id); return tween; }

    /// <summary>Ties the tween to a node or component: it dies with it and <c>KillTweens</c> on it finds it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.SetTargetCore(target); return tween; }

    /// <summary>Runs when the delay is over, after the start value is read. Replaces an earlier one.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween { tween.SetOnStart(action); return tween; }

    /// <summary>Runs after every frame's new value is written. Replaces an earlier one.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween { tween.SetOnUpdate(action); return tween; }

    /// <summary>Runs once the final value is in place. Replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween { tween.SetOnComplete(action); return tween; }

    /// <summary>Runs when the tween goes away for any reason: finished, killed, or its node destroyed. Replaces an earlier one.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween { tween.SetOnKill(action); return tween; }
}
