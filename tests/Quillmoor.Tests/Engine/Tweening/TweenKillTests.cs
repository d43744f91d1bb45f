/*
 * Checks how tweens end early or fail to start: by destruction of their node or component, by
 * explicit kills, by a scene load, or because a callback or setter throws. Each test builds a
 * TweenScene, starts tweens on its nodes or on local variables through a getter and setter, steps
 * time, and then compares values, flags and log lines. Frame plays one step of a given length and
 * Run plays many small ones, so a Run after the event shows whether a dead tween would still write
 * or call back. TweenRunner.ActiveCount is read without an instance, so it covers tweens from the
 * whole runner rather than one node.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Tweening;

public class TweenKillTests
{
    [Fact]
    public void Destroying_the_node_kills_its_tweens_without_further_writes()
    {
        using var s = new TweenScene();
        int writes = 0, killed = 0;
        bool completed = false;
        var box = s.Box;
        var move = box.TweenMove(new Vector2(100, 0), 1f).OnUpdate(() => writes++).OnKill(() => killed++).OnComplete(() => completed = true);
        var fade = box.AddComponent<Image>().TweenFade(0f, 1f);
        s.Frame(0.25f);
        var leftAt = box.AnchoredPosition;

        Node.Destroy(box);
        s.Frame(0.25f); // destroyed at the end of this frame
        Assert.False(move.IsActive); // dropped as the node went, not a frame later
        Assert.Equal(1, killed);
        // The count is taken only after the destroying frame, because the tween may still write
        // during that frame. From here on it must not change.
        int writesBefore = writes;
        s.Run(2);

        Assert.True(box.IsDestroyed);
        Assert.Equal(writesBefore, writes);
        Assert.Equal(1, killed);
        Assert.False(completed);
        Assert.False(fade.IsActive);
        Assert.Equal(0, TweenRunner.ActiveCount);
        // At 100 units a second the box stands at 25 after the first frame, and one more
        // quarter-second frame can add 25. The margin of 30 allows that last frame and nothing
        // beyond it.
        Assert.True(box.AnchoredPosition.X <= leftAt.X + 30);
        Assert.DoesNotContain(s.Logged.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Destroying_a_parent_kills_tweens_on_its_children()
    {
        using var s = new TweenScene();
        var child = s.Box.AddChild("Child");
        // The tween belongs to the child while only the parent is destroyed, so it can end only if
        // the destruction reaches down the tree.
        var t = child.TweenRotate(360, 1f);
        s.Frame(0.1f);
        Node.Destroy(s.Box);
        s.Frame(0.1f);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_removed_component_stops_its_tween_but_the_node_keeps_its_own()
    {
        using var s = new TweenScene();
        var image = s.Box.AddComponent<Image>();
        var color = image.TweenColor(new Color4(1, 0, 0), 1f);
        var move = s.Box.TweenMoveY(50, 1f);
        s.Frame(0.1f);
        Component.Destroy(image);
        s.Frame(0.1f);
        // The colour is sampled after the component has gone. The managed object can still be
        // read, which lets the test compare it again a second later.
        var after = image.Color;
        // With the two earlier frames this makes 1.2 s, enough for the one-second move to finish
        // while the colour must stay as sampled.
        s.Run(1);
        Assert.False(color.IsActive);
        Assert.Equal(after, image.Color);
        Assert.Equal(50f, s.Box.AnchoredPosition.Y);
        Assert.True(move.IsComplete);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_without_leaves_it_where_it_is()
    {
        using var s = new TweenScene();
        var other = s.Root.AddChild("Other");
        int aDone = 0, bDone = 0, bKilled = 0;
        // The delay of 1 s outlasts the 0.5 s frame below, so this tween is killed before it has
        // written anything. Completing it must still put the scale at 5 and call OnComplete.
        var a = s.Box.TweenScale(5f, 2f).SetDelay(1f).OnComplete(() => aDone++);
        var b = other.TweenScale(5f, 2f).OnComplete(() => bDone++).OnKill(() => bKilled++);
        s.Frame(0.5f);

        a.Kill(complete: true); // still in its delay
        b.Kill();
        // Three seconds cover the 2.5 s that the first tween had left and the 1.5 s of the second,
        // so a tween that survived its kill would show up as a wrong scale or a second call.
        s.Run(3);

        Assert.Equal(new Vector2(5), s.Box.Scale);
        Assert.Equal(1, aDone);
        // The scale goes from 1 to 5 in 2 s, so after 0.5 s it is 1 + 4 * 0.25 = 2, and a plain
        // kill leaves it there.
        Near.Equal(new Vector2(2), other.Scale);
        Assert.Equal(0, bDone);
        Assert.Equal(1, bKilled);
    }

    [Fact]
    public void KillTweens_on_a_node_takes_its_component_tweens_too()
    {
        using var s = new TweenScene();
        var group = s.Box.AddComponent<CanvasGroup>();
        var other = s.Root.AddChild("Other");
        var fade = group.TweenFade(0f, 1f);
        var move = s.Box.TweenMoveX(10, 1f);
        var untouched = other.TweenMoveX(10, 1f);

        // The result counts the fade on the component and the move on the node, but not the tween
        // on the other node. No frame has run yet, so the end values checked below come from the
        // kill alone.
        Assert.Equal(2, s.Box.KillTweens(complete: true));
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(10f, s.Box.AnchoredPosition.X);
        Assert.False(fade.IsActive || move.IsActive);
        Assert.True(untouched.IsActive);
        Assert.True(Tween.IsTweening(other));
        Assert.False(Tween.IsTweening(s.Box));
    }

    [Fact]
    public void Tweens_can_be_killed_by_id()
    {
        using var s = new TweenScene();
        float a = 0, b = 0;
        Tween.To(() => a, v => a = v, 1f, 1f).SetId("counter");
        Tween.To(() => b, v => b = v, 1f, 1f).SetId("other");
        // Only the tween with the matching id is counted and stopped. It is killed before the
        // first frame, so its variable keeps the 0 it started with.
        Assert.Equal(1, Tween.KillTweensOf("counter"));
        s.Frame(0.5f);
        Assert.Equal(0f, a);
        Near.Equal(0.5f, b);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_go_on()
    {
        using var s = new TweenScene();
        float x = 0;
        bool laterRan = false;
        // This callback throws at 0.5 s, halfway through the other tween. The scale must have its
        // end value all the same, and the runner must carry on to the second tween's completion at
        // 1 s.
        s.Box.TweenScale(2f, 0.5f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.To(() => x, v => x = v, 1f, 1f).OnComplete(() => laterRan = true);
        s.Run(1.1);
        Assert.Equal(new Vector2(2), s.Box.Scale);
        Assert.True(laterRan);
        Assert.True(s.HasLog(LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_failing_setter_stops_only_that_tween()
    {
        using var s = new TweenScene();
        float x = 0;
        int failures = 0;
        // The setter throws on its first write. A failure count of exactly 1 after 1.1 s of small
        // frames shows that the tween is dropped at once and not tried again on each frame.
        var bad = Tween.To(() => 0f, _ => { failures++; throw new ObjectDisposedException("label"); }, 1f, 1f);
        var good = Tween.To(() => x, v => x = v, 1f, 1f);
        s.Run(1.1);
        Assert.Equal(1, failures);
        Assert.False(bad.IsActive);
        Assert.True(good.IsComplete);
        Assert.True(s.HasLog(LogLevel.Error, "could not write"));
    }

    [Fact]
    public void Loading_another_scene_drops_the_old_scenes_tweens()
    {
        using var s = new TweenScene();
        float x = 0;
        bool called = false;
        // Neither this tween nor the delayed call is tied to a node, so destroying the old nodes
        // would not be enough to stop them. They have to go with the scene.
        Tween.To(() => x, v => x = v, 1f, 1f);
        Tween.DelayedCall(0.5f, () => called = true);
        s.Frame(0.1f);
        s.Host.LoadScene("T");
        s.Run(1);
        Assert.False(called);
        // Only the single 0.1 s frame before the load was played, hence 0.1. The run of 1 s
        // afterwards would have finished the tween and passed the delayed call's 0.5 s.
        Near.Equal(0.1f, x);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void Tweens_on_an_inactive_node_keep_running()
    {
        using var s = new TweenScene();
        // The node is switched off before the tween is made, so this covers both starting and
        // playing a tween on an inactive node.
        s.Box.SetActive(false);
        s.Box.TweenMoveX(30, 0.5f);
        s.Run(0.6);
        Assert.Equal(30f, s.Box.AnchoredPosition.X);
    }

    [Fact]
    public void Tweening_a_destroyed_node_is_refused_with_a_warning()
    {
        using var s = new TweenScene();
        var box = s.Box;
        // Immediate destruction matters here: the node must already be gone when the tween is
        // requested. The refused request still returns a tween object, so the chained OnComplete
        // works and IsActive can be read.
        Node.DestroyImmediate(box);
        var t = box.TweenScale(2f, 1f).OnComplete(() => throw new Exception("must not run"));
        s.Run(1.5);
        Assert.False(t.IsActive);
        Assert.Equal(Vector2.One, box.Scale);
        Assert.True(s.HasLog(LogLevel.Warning, "destroyed"));
    }
}
