/*
 * Covers shakes and punches, the tweens for colour, fade and fill, and Tween.To, which animates a
 * value through a getter and a setter. The tests change a node or component in a TweenScene, step
 * time by frames and compare with the starting or target value. The main rule for shakes and
 * punches is that they leave the node exactly where it was, whether they run out or are killed
 * with complete.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Tweening;

public class ShakeAndControlTweenTests
{
    public static TheoryData<string, float> Shakes => new()
    {
        // which, frame length (a tiny frame and one that overshoots the end)
        { "position", 1 / 60f }, { "position", 0.7f },
        { "scale", 1 / 60f }, { "scale", 0.7f },
        { "rotation", 1 / 60f }, { "rotation", 0.7f },
        { "punch scale", 1 / 60f }, { "punch scale", 0.7f },
        { "punch position", 1 / 60f }, { "punch rotation", 1 / 60f },
    };

    /// <summary>
    /// Gives each kind a length of 1 s. Mind the argument order: shakes take the duration first and
    /// the strength second, punches the size first and the duration second.
    /// </summary>
    private static Tween Start(Node n, string which) => which switch
    {
        "position" => n.ShakePosition(1f, 30f),
        "scale" => n.ShakeScale(1f, 0.3f),
        "rotation" => n.ShakeRotation(1f, 15f),
        "punch scale" => n.PunchScale(0.4f, 1f),
        "punch position" => n.PunchPosition(new Vector2(0, -40), 1f),
        "punch rotation" => n.PunchRotation(20f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(which)),
    };

    [Theory, MemberData(nameof(Shakes))]
    public void Shakes_and_punches_move_and_end_exactly_where_they_began(string which, float frame)
    {
        using var s = new TweenScene();
        var n = s.Box;
        // Odd, non-zero starting values with an exact comparison at the end: returning to zero, or
        // drifting by a rounding error, would fail.
        n.AnchoredPosition = new Vector2(12.3f, -45.6f);
        n.Scale = new Vector2(1.1f, 0.9f);
        n.Rotation = 7.7f;
        var before = (n.AnchoredPosition, n.Scale, n.Rotation);
        var t = Start(n, which);

        bool moved = false;
        // Runs at least 1.5 s, past the 1 s length. With 0.7 s frames the second frame already
        // oversteps the end.
        for (double time = 0; time < 1.5; time += frame)
        {
            s.Frame(frame);
            moved |= (n.AnchoredPosition, n.Scale, n.Rotation) != before;
        }
        // Long frames sample the motion just once before it ends, and that sample may happen to
        // lie at rest, so movement is demanded for short frames only.
        Assert.True(moved || frame > 0.5f, "nothing shook");
        Assert.False(t.IsActive);
        Assert.Equal(before, (n.AnchoredPosition, n.Scale, n.Rotation));
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_a_punch_reaches_its_size()
    {
        using var s = new TweenScene();
        var shaken = s.Box;
        var punched = s.Root.AddChild("Punched");
        shaken.ShakePosition(1f, 20f, vibrato: 20);
        punched.PunchScale(0.5f, 1f, vibrato: 6);
        float maxOffset = 0, maxScale = 0;
        for (int i = 0; i < 70; i++)
        {
            s.Frame(1 / 60f);
            maxOffset = MathF.Max(maxOffset, shaken.AnchoredPosition.Length());
            maxScale = MathF.Max(maxScale, punched.Scale.X);
        }
        // The strength limits each axis on its own, so the offset can reach the diagonal, 20 × √2
        // ≈ 28.3. The lower bound proves that it shook at all.
        Assert.InRange(maxOffset, 5f, 20f * MathF.Sqrt(2) + 0.01f);
        // A punch of 0.5 on a scale of 1 peaks at 1.5; sampling by frames may miss the very top,
        // hence 1.4.
        Assert.InRange(maxScale, 1.4f, 1.5f + 1e-4f);
    }

    [Fact]
    public void A_shake_interrupted_with_complete_is_back_at_its_start()
    {
        using var s = new TweenScene();
        s.Box.AnchoredPosition = new Vector2(5, 5);
        var t = s.Box.ShakePosition(2f, 50f);
        s.Run(0.33);
        Assert.NotEqual(new Vector2(5, 5), s.Box.AnchoredPosition);
        t.Kill(complete: true);
        Assert.Equal(new Vector2(5, 5), s.Box.AnchoredPosition);
    }

    [Fact]
    public void Colour_and_fade_tweens_on_a_graphic_run_side_by_side()
    {
        using var s = new TweenScene();
        var image = s.Box.AddComponent<Image>();
        image.Color = new Color4(1, 1, 1, 1);
        image.TweenColor(new Color4(0, 0.5f, 1, 1), 1f);
        // Started after the colour tween, and the order matters: both write alpha, and at 0.5 s
        // the fade's 0 must be what remains while red is halfway from 1 to 0.
        image.TweenFade(0f, 0.5f);
        s.Frame(0.5f);
        Assert.Equal(0f, image.Color.A);
        Near.Equal(0.5f, image.Color.R);
        s.Frame(0.5f);
        // The colour tween writes its whole colour, alpha included, at its end.
        Assert.Equal(new Color4(0, 0.5f, 1, 1), image.Color);
    }

    [Fact]
    public void Canvas_group_fade_and_image_fill()
    {
        using var s = new TweenScene();
        var group = s.Box.AddComponent<CanvasGroup>();
        var bar = s.Box.AddComponent<Image>();
        bar.FillAmount = 0;
        group.TweenFade(0.2f, 0.4f).SetEase(Ease.OutQuad);
        bar.TweenFill(1f, 0.4f);
        s.Run(0.5);
        Assert.Equal(0.2f, group.Alpha);
        Assert.Equal(1f, bar.FillAmount);
    }

    private sealed class FakeScroll { public Vector2 NormalizedPosition { get; set; } = new(0, 1); }

    [Fact]
    public void A_getter_and_setter_tween_scrolls_a_view()
    {
        using var s = new TweenScene();
        var view = new FakeScroll();
        Tween.To(() => view.NormalizedPosition, v => view.NormalizedPosition = v, new Vector2(0, 0.25f), 0.3f)
            .SetEase(Ease.OutCubic).SetTarget(s.Box);
        // Halfway in time OutCubic has covered 0.875 of the way from 1 to 0.25, so Y is about
        // 0.34. A linear tween would be at 0.625, outside the range below.
        s.Frame(0.15f);
        Assert.InRange(view.NormalizedPosition.Y, 0.25f, 0.5f);
        s.Frame(0.15f);
        Assert.Equal(new Vector2(0, 0.25f), view.NormalizedPosition);
    }

    [Fact]
    public void A_getter_and_setter_tween_tied_to_a_node_dies_with_it()
    {
        using var s = new TweenScene();
        var view = new FakeScroll();
        int writes = 0;
        // SetTarget is the tween's one link to the node, since the setter writes to a plain
        // object; without it, destroying the Box would not end the tween.
        Tween.To(() => view.NormalizedPosition, v => { writes++; view.NormalizedPosition = v; }, Vector2.Zero, 1f).SetTarget(s.Box);
        s.Frame(0.1f);
        Node.Destroy(s.Box);
        s.Frame(0.1f);
        // Counted after a further frame, so the test asks for no writes from then on, not for a
        // stop at the very moment of destruction.
        int after = writes;
        s.Run(1);
        Assert.Equal(after, writes);
    }
}
