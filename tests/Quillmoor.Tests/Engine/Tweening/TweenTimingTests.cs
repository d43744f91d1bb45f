/*
 * Checks when tweens start, what value they hold at a given moment, and that they end exactly on
 * their target. Each test sets up a TweenScene, starts a tween on a node or on a local variable,
 * advances time and compares the value, the callback counts and the state flags. Frame gives one
 * step of a chosen length, for exact moments and oversized steps, while Run goes in small frames.
 * Values in mid-flight are compared within a tolerance, but end values mostly with plain equality,
 * because a tween must land on its target and not merely near it.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void One_second_tween_is_halfway_at_half_a_second_and_done_at_one()
    {
        using var s = new TweenScene();
        s.Box.AnchoredPosition = new Vector2(0, 0);
        int completed = 0;
        var t = s.Box.TweenMove(new Vector2(100, -50), 1f).OnComplete(() => completed++);

        s.Frame(0.5f);
        Near.Equal(new Vector2(50, -25), s.Box.AnchoredPosition);
        Assert.True(t.IsActive);
        Assert.Equal(0, completed);

        s.Frame(0.5f);
        Assert.Equal(new Vector2(100, -50), s.Box.AnchoredPosition);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);

        // Two further seconds give a finished tween the chance to complete again. The count must
        // stay at 1 and the runner must hold nothing.
        s.Run(2);
        Assert.Equal(1, completed);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Theory]
    [InlineData(1f, 1 / 60f, 60)]
    [InlineData(0.3f, 0.1f, 3)] // three float 0.1 frames fall a hair short of float 0.3
    public void Frames_that_add_up_to_the_duration_finish_it(float duration, float frame, int frames)
    {
        using var s = new TweenScene();
        bool done = false;
        s.Box.TweenScale(3f, duration).OnComplete(() => done = true);
        // No spare frame is played, so the tween has to count as finished on the last of these
        // frames even if the float sum is slightly short of the duration.
        s.Host.Frames(frames, frame);
        Assert.True(done);
        Assert.Equal(new Vector2(3), s.Box.Scale);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        using var s = new TweenScene();
        s.Box.Rotation = 0;
        bool started = false;
        s.Box.TweenRotate(90, 1f).SetDelay(0.5f).OnStart(() => started = true);

        s.Frame(0.25f);
        Assert.False(started);
        s.Box.Rotation = 10; // something else moves it during the delay
        // This frame brings the delay to exactly 0.5 s. The tween starts with no time played, so
        // the rotation is still the 10 set from outside and not the 0 it had when the tween was
        // made.
        s.Frame(0.25f);
        Assert.True(started);
        Assert.Equal(10f, s.Box.Rotation);

        s.Frame(0.5f);
        // Halfway from 10 to 90 is 10 + 80 * 0.5 = 50. Had the start been read when the tween was
        // made, this would be 45.
        Near.Equal(50f, s.Box.Rotation);
        s.Frame(0.5f);
        Assert.Equal(90f, s.Box.Rotation);
    }

    /// <summary>
    /// Makes one tween from inside Update when Go is set. Target must be set first, and Go is
    /// cleared before the tween is made, so later frames add no more.
    /// </summary>
    private sealed class MakesTweenInUpdate : Behaviour
    {
        public Node? Target;
        public bool Go;
        protected override void Update()
        {
            if (!Go) return;
            Go = false;
            Target!.TweenMoveX(100, 1f);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next_frame()
    {
        using var s = new TweenScene();
        var maker = s.Root.AddComponent<MakesTweenInUpdate>();
        maker.Target = s.Box;
        s.Frame(0.1f);

        maker.Go = true;
        // The tween is made during this half-second frame, and none of that time may count for it.
        // The next frame of 0.25 s then gives 100 * 0.25 = 25, where counting both would give 75.
        s.Frame(0.5f);
        Assert.Equal(0f, s.Box.AnchoredPosition.X);
        s.Frame(0.25f);
        Near.Equal(25f, s.Box.AnchoredPosition.X);
    }

    [Fact]
    public void A_big_frame_step_completes_a_short_tween_once()
    {
        using var s = new TweenScene();
        int completed = 0, updates = 0;
        s.Box.TweenScale(new Vector2(2, 4), 0.2f).SetDelay(0.1f).OnUpdate(() => updates++).OnComplete(() => completed++);
        // One step passes the 0.1 s delay, the 0.2 s tween and much more. It must still give one
        // update and one completion, with the leftover time ignored.
        s.Frame(5f);
        Assert.Equal(new Vector2(2, 4), s.Box.Scale);
        Assert.Equal(1, completed);
        Assert.Equal(1, updates);
    }

    /// <summary>
    /// Restart begins each pass at 0 but rests on 10 at the end, so two loops give 10 at 2.0 s.
    /// Yoyo turns back, so 1.25 s is a quarter of the way home, 7.5. Incremental adds each pass to
    /// the last, so 1.5 s gives 10 + 5 = 15.
    /// </summary>
    public static TheoryData<int, LoopType, double, float> LoopCases => new()
    {
        // loops, type, seconds played → value of a 0 → 10 tween of 1 s
        { 2, LoopType.Restart, 1.5, 5f },
        { 2, LoopType.Restart, 2.0, 10f },
        { 3, LoopType.Restart, 2.25, 2.5f },
        { 2, LoopType.Yoyo, 1.25, 7.5f },
        { 2, LoopType.Yoyo, 2.0, 0f },
        { 3, LoopType.Yoyo, 3.0, 10f },
        { 3, LoopType.Incremental, 1.5, 15f },
        { 3, LoopType.Incremental, 3.0, 30f },
    };

    [Theory, MemberData(nameof(LoopCases))]
    public void Loops_play_out_in_small_frames(int loops, LoopType type, double seconds, float expected)
    {
        using var s = new TweenScene();
        float x = 0;
        Tween.To(() => x, v => x = v, 10f, 1f).SetLoops(loops, type);
        s.Run(seconds);
        // The value moves 10 units a second, so 0.02 allows about 2 ms of rounding from the many
        // small frames.
        Near.Equal(expected, x, 0.02f);
    }

    /// <summary>
    /// The longest case lasts 5 * 0.3 = 1.5 s, far less than the 100 s step. An even number of yoyo
    /// passes ends on the start and an odd number on the target, while three incremental passes end
    /// on 3 * 10 = 30.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Restart, 10f)]
    [InlineData(4, LoopType.Yoyo, 0f)]
    [InlineData(5, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    public void Loops_end_exactly_and_complete_once_even_in_one_big_step(int loops, LoopType type, float expected)
    {
        using var s = new TweenScene();
        float x = 0;
        int completed = 0;
        var t = Tween.To(() => x, v => x = v, 10f, 0.3f).SetLoops(loops, type).OnComplete(() => completed++);
        s.Frame(100f);
        Assert.Equal(expected, x);
        Assert.Equal(1, completed);
        Assert.Equal(loops, t.CompletedLoops);
    }

    [Fact]
    public void An_endless_loop_never_completes_and_keeps_its_phase()
    {
        using var s = new TweenScene();
        float x = 0;
        bool completed = false;
        var t = Tween.To(() => x, v => x = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        s.Run(30.25);
        Assert.True(t.IsActive);
        Assert.False(completed);
        Near.Equal(0.5f, x, 0.02f); // 60 full passes, then a quarter second into a forward pass
        // One step now covers 20,000 passes. Only the range is checked here: the value must stay
        // between the two ends and the tween must stay alive.
        s.Frame(10_000f);
        Assert.True(t.IsActive);
        Assert.InRange(x, 0f, 1f);
    }

    /// <summary>
    /// A pass lasts 0.4 s, so the three times fall in the first, second and third pass. An endless
    /// yoyo has no last pass to take an end value from, and Complete must settle on the start value
    /// whichever way it was going.
    /// </summary>
    [Theory]
    [InlineData(0.2)] // first pass out
    [InlineData(0.6)] // on its way back
    [InlineData(0.9)] // out again
    public void Completing_an_endless_yoyo_brings_it_to_rest_on_its_start(double played)
    {
        using var s = new TweenScene();
        s.Box.Scale = Vector2.One;
        int completed = 0;
        var pulse = s.Box.TweenScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        s.Run(played);
        pulse.Complete();
        Assert.Equal(Vector2.One, s.Box.Scale);
        Assert.Equal(1, completed);
        Assert.False(pulse.IsActive);
    }

    [Fact]
    public void Ignoring_the_time_scale_keeps_a_tween_moving_while_the_game_is_paused()
    {
        using var s = new TweenScene();
        float scaled = 0, unscaled = 0;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f);
        // SetUpdate(true) makes this tween follow real frame time. With the scale at 0 the first
        // tween gets no time at all, while this one gets the full half second.
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(true);
        // The time scale is static and would carry over into other tests. Disposing the scene sets
        // it back to 1.
        Clock.TimeScale = 0f;
        s.Frame(0.5f);
        Assert.Equal(0f, scaled);
        Near.Equal(0.5f, unscaled);
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        using var s = new TweenScene();
        float x = 0;
        var t = Tween.To(() => x, v => x = v, 1f, 1f);
        s.Frame(0.25f);
        t.Pause();
        // The pause spans a frame five times the tween's length. None of it may be made up after
        // Play, so the two quarter-second frames around it add up to 0.5.
        s.Frame(5f);
        Near.Equal(0.25f, x);
        t.Play();
        s.Frame(0.25f);
        Near.Equal(0.5f, x);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InQuad)]
    public void Eased_tweens_follow_the_curve_and_land_exactly(Ease ease)
    {
        using var s = new TweenScene();
        float x = 0;
        Tween.To(() => x, v => x = v, 200f, 1f).SetEase(ease);
        s.Frame(0.3f);
        // The expected value comes from the same easing function at 30% of the time, so this
        // checks that the tween applies the curve, not the curve's shape. The final frame must
        // give exactly 200 whatever the curve.
        Near.Equal(200f * Easing.Evaluate(ease, 0.3f), x, 0.01f);
        s.Frame(0.7f);
        Assert.Equal(200f, x);
    }

    [Fact]
    public void Relative_and_from_tweens()
    {
        using var s = new TweenScene();
        s.Box.AnchoredPosition = new Vector2(10, 10);
        // SetRelative turns the target into an offset from the start, so (10, 10) plus (5, -5)
        // ends at (15, 5).
        s.Box.TweenMove(new Vector2(5, -5), 1f).SetRelative();
        var pop = s.Root.AddChild("Pop");
        pop.Scale = Vector2.One;
        // From swaps the ends: the given 0 becomes the start and the current scale of 1 becomes
        // the end.
        pop.TweenScale(0f, 1f).SetDelay(1f).From();
        Assert.Equal(Vector2.Zero, pop.Scale); // jumps to its start at once, not after the delay

        // This frame finishes the relative move and uses up the other tween's delay exactly, so
        // the second node is still at 0 and its own second starts now.
        s.Frame(1f);
        Assert.Equal(new Vector2(15, 5), s.Box.AnchoredPosition);
        Assert.Equal(Vector2.Zero, pop.Scale);
        s.Frame(0.5f);
        Near.Equal(new Vector2(0.5f), pop.Scale);
        s.Frame(0.5f);
        Assert.Equal(Vector2.One, pop.Scale);
    }

    [Fact]
    public void Counting_up_a_big_amount_ends_on_the_exact_number()
    {
        using var s = new TweenScene();
        double shown = -1;
        // The amount has more digits than a float can hold, so the exact comparison at the end
        // passes only if the value is carried as a double. Starting from -1 shows that the
        // callback has really run by the halfway check.
        Tween.Value(0d, 123_456_789_012.345, 0.7f, v => shown = v);
        s.Run(0.35);
        Assert.InRange(shown, 1e10, 1.2e11);
        s.Run(0.5);
        Assert.Equal(123_456_789_012.345, shown);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_time()
    {
        using var s = new TweenScene();
        var calls = new List<double>();
        // The callback notes the clock time instead of only counting, so the test sees both how
        // often and when it ran. The range of 0.49 to 0.52 leaves room for the small frame in
        // which 0.5 s is passed.
        Tween.DelayedCall(0.5f, () => calls.Add(Clock.Time));
        s.Run(0.45);
        Assert.Empty(calls);
        s.Run(1);
        Assert.Single(calls);
        Assert.InRange(calls[0], 0.49, 0.52);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_duration_is_logged_and_the_tween_just_jumps_to_its_end(float duration)
    {
        using var s = new TweenScene();
        bool done = false;
        s.Box.TweenScale(2f, duration).OnComplete(() => done = true);
        // The warning is checked before any frame has run, so it must come when the tween is made.
        // The jump to the end value and the completion are checked after the next frame.
        Assert.True(s.HasLog(LogLevel.Warning, "duration"));
        s.Frame(0.016f);
        Assert.True(done);
        Assert.Equal(new Vector2(2), s.Box.Scale);
    }

    [Fact]
    public void An_endless_loop_of_zero_length_does_not_hang()
    {
        using var s = new TweenScene();
        float x = 0;
        // With no length, any step would hold an unlimited number of passes. The tween has to take
        // its end value and stop with a warning, although its loop count asks for no end.
        var t = Tween.To(() => x, v => x = v, 1f, 0f).SetLoops(-1);
        s.Frame(0.1f);
        Assert.Equal(1f, x);
        Assert.False(t.IsActive);
        Assert.True(s.HasLog(LogLevel.Warning, "no duration"));
    }
}
