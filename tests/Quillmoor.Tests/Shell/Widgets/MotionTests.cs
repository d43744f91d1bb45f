/*
 * Runs the looping motion components (rotation, scale breathing, bobbing, shaking and texture
 * scrolling) against simulated time and compares node or image values with hand-worked numbers.
 * The Scene helper builds one box and lets the test attach its component in a callback; it runs no
 * frame, so a test can read the resting position first. Several tests then spend one frame on
 * Start before measuring. Others remove the component or its node and check that nothing keeps
 * moving.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Widgets;

public class MotionTests
{
    /// <summary>
    /// The node is assigned inside the build callback and used after Build returns, so this relies
    /// on the callback running during the call.
    /// </summary>
    private static (WidgetScene scene, Node node) Scene(Action<Node> setup)
    {
        Node node = null!;
        var scene = WidgetScene.Build(canvas =>
        {
            node = WidgetScene.Box(canvas, "Thing", new Vector2(0, 100), new Vector2(200, 300));
            setup(node);
        });
        return (scene, node);
    }

    [Theory]
    [InlineData(true, 180f)]
    [InlineData(false, -180f)]
    public void Rotator_turns_half_a_turn_a_second(bool clockwise, float expected)
    {
        var (scene, node) = Scene(n => n.AddComponent(new Rotator { rotateClockwise = clockwise }));
        using var _ = scene;
        scene.Run(1.0);
        Near.Equal(expected, node.Rotation, 0.01f);
    }

    [Fact]
    public void Rotator_keeps_its_angle_within_one_turn()
    {
        var (scene, node) = Scene(n => n.AddComponent<Rotator>());
        using var _ = scene;
        scene.Run(2.5);
        // 2.5 s at 180 degrees a second is 450, which wraps to 450 - 360 = 90.
        Near.Equal(90f, node.Rotation, 0.05f);
    }

    [Fact]
    public void Scale_animation_breathes_between_its_two_scales_and_stops_when_removed()
    {
        ScaleAnimation anim = null!;
        var (scene, node) = Scene(n => anim = n.AddComponent<ScaleAnimation>());
        using var _ = scene;
        scene.Frame(); // Start
        scene.Run(0.5);
        // The first leg goes from (1, 1) to (0.95, 0.9), whose midpoint is (0.975, 0.95). Later
        // legs swing between that low point and (1.05, 1.1), one second each.
        Near.Equal(new Vector2(0.975f, 0.95f), node.Scale, 0.002f); // half-way on an ease-in-out curve
        scene.Run(0.5);
        Near.Equal(new Vector2(0.95f, 0.9f), node.Scale);
        scene.Run(1.0);
        Near.Equal(new Vector2(1.05f, 1.1f), node.Scale, 0.002f);
        scene.Run(1.0);
        Near.Equal(new Vector2(0.95f, 0.9f), node.Scale, 0.002f);

        Component.Destroy(anim);
        scene.Frame();
        // Read only after a frame has passed since the removal, so the comparison starts from the
        // settled scale, wherever in the cycle that is.
        var frozen = node.Scale;
        scene.Run(0.6);
        Assert.Equal(frozen, node.Scale);
        Assert.False(Tween.IsTweening(node));
    }

    [Theory]
    [InlineData(true, 0f, -30f)]   // up by a tenth of its height (300)
    [InlineData(false, 20f, 0f)]   // right by a tenth of its width (200)
    public void Move_image_bobs_out_and_back_each_second(bool up, float dx, float dy)
    {
        var (scene, node) = Scene(n => n.AddComponent(new MoveImage { Up = up }));
        using var _ = scene;
        // Must be read before the first frame, while the node is still at rest.
        var start = node.AnchoredPosition;
        scene.Frame(); // Start
        scene.Run(0.5);
        Near.Equal(start + new Vector2(dx, dy), node.AnchoredPosition, 0.01f);
        scene.Run(0.5);
        Near.Equal(start, node.AnchoredPosition, 0.01f);
        scene.Run(0.5);
        Near.Equal(start + new Vector2(dx, dy), node.AnchoredPosition, 0.01f);
    }

    [Fact]
    public void Move_image_stops_where_it_is_and_goes_on_when_started_again()
    {
        MoveImage move = null!;
        var (scene, node) = Scene(n => move = n.AddComponent<MoveImage>());
        using var _ = scene;
        scene.Frame();
        scene.Run(0.25);
        move.StopAnimation();
        var held = node.AnchoredPosition;
        scene.Run(1.0);
        Assert.Equal(held, node.AnchoredPosition);
        move.StartAnimation();
        scene.Run(0.25);
        // The two quarter seconds add up to a full half-second rise of 30, a tenth of the height,
        // from 100 to 70. The second spent stopped does not count, and restarting continues the
        // move from where it was held.
        Near.Equal(new Vector2(0, 70), node.AnchoredPosition, 0.05f);
    }

    [Fact]
    public void Move_image_destroyed_with_its_node_leaves_no_tween_running()
    {
        var (scene, node) = Scene(n => n.AddComponent<MoveImage>());
        using var _ = scene;
        scene.Frame();
        scene.Run(0.2);
        Node.Destroy(node);
        scene.Frame();
        scene.Frame();
        // The count belongs to the runner as a whole, not to this node, so zero also requires that
        // nothing else in the scene is tweening.
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void Shake_keeps_jittering_and_comes_to_rest_exactly_when_removed()
    {
        ShakeObject shake = null!;
        var (scene, node) = Scene(n => shake = n.AddComponent(new ShakeObject { strength = 5 }));
        using var _ = scene;
        var rest = node.AnchoredPosition;
        scene.Frame();
        float moved = 0;
        for (int i = 0; i < 60 * 3; i++)
        {
            scene.Frame();
            // Only frames after the first two seconds are measured, so a shake that starts
            // strongly and dies away would fail.
            if (i > 60 * 2) moved = MathF.Max(moved, Vector2.Distance(rest, node.AnchoredPosition));
        }
        Assert.True(moved > 0.5f, "still shaking in its third second");
        Component.Destroy(shake);
        scene.Frame();
        // Exact equality is intended: a small leftover offset would shift the node for good.
        Assert.Equal(rest, node.AnchoredPosition);
        scene.Run(0.5);
        Assert.Equal(rest, node.AnchoredPosition);
    }

    [Fact]
    public void Sprite_scroll_moves_the_texture_steadily_and_wraps_within_a_tile()
    {
        Image img = null!;
        var (scene, _) = Scene(n => { img = n.GetComponent<Image>()!; n.AddComponent(new UISpriteScrollAnimation { _x = 0.25f, _y = -0.5f }); });
        using var s = scene;
        scene.Run(1.0);
        Near.Equal(new Vector2(0.25f, -0.5f), img.UvOffset, 0.01f);
        // Five seconds in total give 1.25 and -2.5, yet the offset has to read as it did after one
        // second.
        scene.Run(4.0);
        Near.Equal(new Vector2(0.25f, -0.5f), img.UvOffset, 0.01f); // 1.25 and -2.5 are the same picture
        Assert.InRange(img.UvOffset.X, -1f, 1f);
    }

    [Fact]
    public void Delayed_sprite_scroll_waits_five_seconds_then_scrolls_for_two()
    {
        Image img = null!;
        var (scene, _) = Scene(n => { img = n.GetComponent<Image>()!; n.AddComponent(new UISpriteScrollAnimationDelay { _x = 0.1f }); });
        using var s = scene;
        // The cycle is 5 s of waiting and 2 s of scrolling. At 0.1 a second each burst adds 0.2,
        // and the second runs from 12 s to 14 s, so the samples fall just before or after a burst.
        scene.Run(4.9);
        Assert.Equal(0f, img.UvOffset.X);
        scene.Run(2.2);  // 7.1 s: the burst is over
        Near.Equal(0.2f, img.UvOffset.X, 0.01f);
        scene.Run(4.7);  // 11.8 s: waiting again
        Near.Equal(0.2f, img.UvOffset.X, 0.01f);
        scene.Run(2.4);  // 14.2 s: second burst done
        Near.Equal(0.4f, img.UvOffset.X, 0.02f);
    }
}
