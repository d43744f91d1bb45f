/*
 * Checks how a Tween sequence lays out tweens, pauses and callbacks on one timeline and plays it
 * through loops, yoyo, nesting, destruction and early completion. Each test opens its own
 * TweenScene, builds a sequence around its Box node, moves time on and compares node values with
 * ones worked out from the timeline. Frame takes a single step of the given length, while Run
 * covers its span in smaller frames, so tests of big jumps use Frame and those that sample
 * ordinary play mostly use Run.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_interval_and_callbacks_keep_their_places_on_the_timeline()
    {
        using var s = new TweenScene();
        var other = s.Root.AddChild("Other");
        var events = new List<(string What, double At)>();
        void Mark(string what) => events.Add((what, Clock.Time));

        var seq = Tween.Sequence()
            .AppendCallback(() => Mark("begin"))
            .Append(s.Box.TweenMoveX(100, 1f).OnComplete(() => Mark("moved")))
            .Join(other.TweenRotate(90, 0.5f).OnComplete(() => Mark("turned")))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("after pause"))
            .Append(s.Box.TweenMoveX(0, 1f)) // starts from where the first move ended
            .OnComplete(() => Mark("done"));
        // 1 s of move, 0.5 s of pause and 1 s of move. The joined turn fits inside the first move
        // and callbacks take no time, so neither adds length.
        Assert.Equal(2.5f, seq.Duration);

        s.Run(0.5);
        Near.Equal(50, s.Box.AnchoredPosition.X, 0.5f);
        s.Run(0.75); // in the pause
        Assert.Equal(100f, s.Box.AnchoredPosition.X);
        // The clock is now at 1.75 s, a quarter into the move from 100 to 0, which gives 75.
        s.Run(0.5);
        Near.Equal(75, s.Box.AnchoredPosition.X, 0.5f);
        s.Run(1);

        // "turned" comes before "moved" although it was joined later, because order follows end
        // times: 0.5 s against 1 s.
        Assert.Equal(new[] { "begin", "turned", "moved", "after pause", "done" }, events.Select(e => e.What));
        double[] at = { 0, 0.5, 1.0, 1.5, 2.5 };
        // A callback fires on the first frame at or past its time, so it may be a little late but
        // not early.
        for (int i = 0; i < at.Length; i++) Assert.InRange(events[i].At, at[i], at[i] + 0.02);
        Assert.Equal(0f, s.Box.AnchoredPosition.X);
        Assert.Equal(90f, other.Rotation);
    }

    [Fact]
    public void Tweens_inside_a_sequence_wait_for_it_and_are_not_stepped_twice()
    {
        using var s = new TweenScene();
        var move = s.Box.TweenMoveY(100, 1f);
        // The move was created as a tween of its own; appending it hands its stepping over to the
        // sequence. After 1.5 s it is 0.5 s past the pause, at 50. If the runner still stepped it
        // as well, it would be further on and the active count would be 2.
        Tween.Sequence().AppendInterval(1f).Append(move);
        s.Frame(0.5f);
        Assert.Equal(0f, s.Box.AnchoredPosition.Y);
        Assert.False(move.IsStarted);
        s.Frame(1f);
        Near.Equal(50f, s.Box.AnchoredPosition.Y);
        Assert.Equal(1, TweenRunner.ActiveCount);
    }

    [Fact]
    public void One_huge_step_runs_every_callback_in_order_and_ends_on_final_values()
    {
        using var s = new TweenScene();
        var order = new List<int>();
        // The callbacks sit at 0.1 s (1), 0.05 s (0) and 0.2 s (2). A single step past the end
        // must still run them by time and not by the order they were added, with OnComplete last.
        Tween.Sequence()
            .Append(s.Box.TweenScale(2f, 0.1f))
            .AppendCallback(() => order.Add(1))
            .Append(s.Box.TweenScale(3f, 0.1f))
            .InsertCallback(0.05f, () => order.Add(0))
            .AppendCallback(() => order.Add(2))
            .OnComplete(() => order.Add(3));
        s.Frame(60f);
        Assert.Equal(new[] { 0, 1, 2, 3 }, order);
        Assert.Equal(new Vector2(3), s.Box.Scale);
    }

    [Fact]
    public void A_restarting_sequence_goes_back_to_the_first_tweens_start()
    {
        using var s = new TweenScene();
        int beats = 0;
        // One pass lasts 0.5 + 1 + 0.5 = 2 s. Each new pass must put X back to 0, the start of the
        // first move, and not to 100, where the second move began.
        var seq = Tween.Sequence()
            .AppendCallback(() => beats++)
            .AppendInterval(0.5f)
            .Append(s.Box.TweenMoveX(100, 1f))
            .Append(s.Box.TweenMoveX(300, 0.5f))
            .SetLoops(3);
        s.Run(2.1); // just into the second pass's opening pause
        Assert.Equal(0f, s.Box.AnchoredPosition.X);
        Assert.Equal(2, beats);
        s.Run(0.9); // half into its first move
        Near.Equal(50f, s.Box.AnchoredPosition.X, 0.5f);
        // Jumps over the rest of the second pass and the whole third one; the third pass's opening
        // callback must still fire, which makes 3 beats.
        s.Frame(10f);
        Assert.Equal(300f, s.Box.AnchoredPosition.X);
        Assert.Equal(3, beats);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_restart_in_one_big_step_lands_on_the_right_value()
    {
        using var s = new TweenScene();
        Tween.Sequence()
            .Append(s.Box.TweenMoveX(100, 1f))
            .Append(s.Box.TweenMoveX(300, 1f))
            .SetLoops(2);
        s.Frame(1.5f);
        // 2.5 s in all is 0.5 s into the second pass, halfway from 0 to 100. The second move must
        // be finished and rewound within this same step.
        s.Frame(1.0f); // from the second move straight into the next pass's first
        Near.Equal(50f, s.Box.AnchoredPosition.X);
    }

    [Fact]
    public void A_yoyo_in_one_big_step_back_lands_on_the_earlier_tweens_value()
    {
        using var s = new TweenScene();
        Tween.Sequence()
            .Append(s.Box.TweenMoveX(100, 0.5f))
            .Append(s.Box.TweenMoveX(300, 1f))
            .SetLoops(2, LoopType.Yoyo);
        s.Frame(1.5f);
        // 1.25 s back from the turn at 1.5 s leaves 0.25 s on the timeline, halfway through the
        // first move. The second move must be undone before the first one writes, or its value
        // would win.
        s.Frame(1.25f); // back past the whole second move into the first
        Near.Equal(50f, s.Box.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(1.5, 300f)]  // the turn
    [InlineData(2.0, 200f)]  // halfway back through the second move
    [InlineData(2.75, 50f)]  // halfway back through the first
    [InlineData(3.0, 0f)]    // a full round trip ends on the start
    public void A_yoyo_sequence_plays_its_tweens_backwards(double seconds, float expectedX)
    {
        using var s = new TweenScene();
        Tween.Sequence()
            .Append(s.Box.TweenMoveX(100, 0.5f))
            .Append(s.Box.TweenMoveX(300, 1f))
            .SetLoops(2, LoopType.Yoyo);
        // Past 1.5 s the timeline runs backwards: 2.0 s reads it at 1.0 s, halfway through the
        // second move, so X is 100 + 0.5 × 200 = 200.
        s.Run(seconds);
        Near.Equal(expectedX, s.Box.AnchoredPosition.X, 1f);
    }

    [Fact]
    public void Sequences_nest()
    {
        using var s = new TweenScene();
        var inner = Tween.Sequence().Append(s.Box.TweenMoveX(10, 0.5f)).Append(s.Box.TweenMoveY(10, 0.5f));
        var outer = Tween.Sequence().Append(s.Box.TweenScale(2f, 0.5f)).Append(inner).Append(s.Box.TweenRotate(45, 0.5f));
        Assert.Equal(2f, outer.Duration);
        // The scale ends at 0.5 s and the inner sequence's X move at 1.0 s, so its Y move is only
        // about to start.
        s.Run(1.0);
        Near.Equal(new Vector2(10, 0), s.Box.AnchoredPosition);
        s.Run(1.1);
        Assert.Equal(new Vector2(10, 10), s.Box.AnchoredPosition);
        Assert.Equal(new Vector2(2), s.Box.Scale);
        Assert.Equal(45f, s.Box.Rotation);
    }

    [Fact]
    public void Destroying_a_node_inside_a_sequence_stops_its_part_only()
    {
        using var s = new TweenScene();
        var other = s.Root.AddChild("Other");
        bool done = false;
        Tween.Sequence()
            .Append(s.Box.TweenMoveX(100, 1f))
            .Join(other.TweenMoveX(100, 1f))
            .AppendCallback(() => done = true);
        s.Frame(0.25f);
        Node.Destroy(s.Box);
        s.Frame(0.25f);
        // Read one frame after the destruction, so what follows shows that the node's tween has
        // stopped. The joined tween and the callback at 1 s must carry on regardless.
        var left = s.Box.AnchoredPosition;
        s.Run(1);
        Assert.Equal(left, s.Box.AnchoredPosition);
        Assert.Equal(100f, other.AnchoredPosition.X);
        Assert.True(done);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_runs_it_to_the_end()
    {
        using var s = new TweenScene();
        bool called = false;
        var seq = Tween.Sequence()
            .Append(s.Box.TweenScale(2f, 1f))
            .AppendCallback(() => called = true)
            .Append(s.Box.TweenMoveX(40, 1f));
        s.Frame(0.2f);
        // Killed at 0.2 s of 2 s. Completing must play what is left, including the callback and a
        // move that hasn't started, and not just finish the running tween.
        seq.Kill(complete: true);
        Assert.True(called);
        Assert.Equal(new Vector2(2), s.Box.Scale);
        Assert.Equal(40f, s.Box.AnchoredPosition.X);
        Assert.False(Tween.IsTweening(s.Box));
    }

    [Fact]
    public void A_playing_sequence_refuses_new_parts()
    {
        using var s = new TweenScene();
        var seq = Tween.Sequence().Append(s.Box.TweenScale(2f, 1f));
        s.Frame(0.1f);
        var late = s.Box.TweenMoveX(50, 0.5f);
        // Refused with a warning, so the duration stays at 1 s. The late tween isn't lost: it
        // stays with the runner and ends by itself within the 0.6 s below.
        seq.Append(late);
        Assert.True(s.HasLog(LogLevel.Warning, "already playing"));
        Assert.Equal(1f, seq.Duration);
        s.Run(0.6);
        Assert.Equal(50f, s.Box.AnchoredPosition.X); // it plays on its own instead
    }
}
