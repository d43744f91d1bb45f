/*
 * Checks the press feedback of two button behaviours by sending pointer events to a button in a
 * small scene and reading the node's scale as frames pass. Each test gets its scene from the Scene
 * helper, finds a tap point through the host by the path "Canvas/Buy", and steps time with Frame
 * or Run. VisualButton is held to a shrink to 0.95 of the resting scale, VisualClick to a pulse of
 * 1.05 times. In both cases the button must end on the scale it was given, not on 1.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Widgets;

public class ButtonFeedbackTests
{
    /// <summary>
    /// The resting scale is set before the feedback component is added and before the first frame
    /// runs, so the behaviour under test can pick it up whenever it reads it.
    /// </summary>
    private static (WidgetScene scene, Node button) Scene<T>(Vector2 restingScale) where T : Behaviour, new()
    {
        Node button = null!;
        var scene = WidgetScene.Build(canvas =>
        {
            button = WidgetScene.Box(canvas, "Buy", Vector2.Zero, new Vector2(300, 120));
            button.Scale = restingScale;
            button.AddComponent<Button>();
            button.AddComponent<T>();
        });
        scene.Frame();
        return (scene, button);
    }

    /// <summary>
    /// The last pair is uneven, so a behaviour that restored one number to both axes would fail.
    /// </summary>
    public static TheoryData<float, float> RestingScales => new() { { 1f, 1f }, { 1.2f, 1.2f }, { 0.7f, 1.3f } };

    [Theory]
    [MemberData(nameof(RestingScales))]
    public void Visual_button_shrinks_while_held_and_returns_exactly_to_its_resting_scale(float x, float y)
    {
        var rest = new Vector2(x, y);
        var (scene, button) = Scene<VisualButton>(rest);
        using var _ = scene;
        var p = scene.Host.TapPoint("Canvas/Buy");

        EventSystem.PointerDown(p);
        scene.Frame();
        Assert.Equal(rest * 0.95f, button.Scale);
        scene.Run(0.5); // held: stays pressed
        Assert.Equal(rest * 0.95f, button.Scale);

        EventSystem.PointerUp(p);
        scene.Run(0.05);
        // The release takes a tenth of a second, so after 0.05 s the scale must lie strictly
        // between pressed and resting.
        Assert.True(button.Scale.X > rest.X * 0.95f && button.Scale.X < rest.X, $"half-way scale {button.Scale}");
        scene.Run(0.05);
        Assert.Equal(rest, button.Scale);
        scene.Run(0.5);
        Assert.Equal(rest, button.Scale);
    }

    [Fact]
    public void Visual_button_pressed_again_mid_release_does_not_lose_its_resting_scale()
    {
        var (scene, button) = Scene<VisualButton>(new Vector2(1.2f));
        using var _ = scene;
        for (int i = 0; i < 5; i++) scene.Host.Click("Canvas/Buy");
        scene.Run(0.2);
        Assert.Equal(new Vector2(1.2f), button.Scale);
    }

    [Fact]
    public void Visual_button_hidden_while_held_comes_back_at_its_resting_scale()
    {
        var (scene, button) = Scene<VisualButton>(Vector2.One);
        using var _ = scene;
        EventSystem.PointerDown(scene.Host.TapPoint("Canvas/Buy"));
        scene.Frame();
        button.SetActive(false);
        button.SetActive(true);
        Assert.Equal(Vector2.One, button.Scale);
    }

    [Fact]
    public void Visual_click_pulses_and_restores_the_scale_after_a_tenth_of_a_second()
    {
        var (scene, button) = Scene<VisualClick>(new Vector2(1.2f));
        using var _ = scene;
        scene.Host.Click("Canvas/Buy");
        // 1.2 * 1.05 = 1.26, so the pulse multiplies the resting scale instead of replacing it.
        Near.Equal(new Vector2(1.26f), button.Scale, 1e-5f);
        scene.Run(0.1);
        Assert.Equal(new Vector2(1.2f), button.Scale);
    }

    [Fact]
    public void Visual_click_tapped_quickly_does_not_ratchet_the_scale_up()
    {
        var (scene, button) = Scene<VisualClick>(Vector2.One);
        using var _ = scene;
        var p = scene.Host.TapPoint("Canvas/Buy");
        for (int i = 0; i < 4; i++)
        {
            EventSystem.PointerDown(p);
            EventSystem.PointerUp(p);
            scene.Frame();
        }
        // Four taps one frame apart overlap the pulse. Taking each pulse from the current scale
        // would compound to about 1.22 (1.05 to the fourth power).
        Near.Equal(new Vector2(1.05f), button.Scale, 1e-5f);
        scene.Run(0.15);
        Assert.Equal(Vector2.One, button.Scale);
    }
}
