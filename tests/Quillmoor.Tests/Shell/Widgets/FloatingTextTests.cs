/*
 * Exercises the spawner that puts short-lived amount texts under its own node, and the life of
 * each text from spawn to removal. The constructor builds one scene with a "Row" node holding the
 * spawner and runs a frame; xUnit makes a new instance per test, so spawned texts never carry
 * over. Tests spawn through _spawner, read the label through LabelOf and advance _scene to watch
 * position, fade, tilt and destruction.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Widgets;

public class FloatingTextTests : IDisposable
{
    private readonly WidgetScene _scene;
    private FloatingTextSpawner _spawner = null!;
    private Node _holder = null!;

    public FloatingTextTests()
    {
        _scene = WidgetScene.Build(canvas =>
        {
            _holder = canvas.AddChild("Row").Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 200), new Vector2(800, 160));
            _spawner = _holder.AddComponent(new FloatingTextSpawner { floatingTextPrefab = WidgetTemplates.FloatingText() });
        });
        _scene.Frame();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Fails with a clear message when the text component has no label, so the assertions can read
    /// the label without null checks.
    /// </summary>
    private static Label LabelOf(FloatingText t) => t.text ?? throw new InvalidOperationException("no label");

    [Fact]
    public void Spawned_text_sits_at_the_spawner_with_the_given_text()
    {
        var t = _spawner.SpawnFloatingText("+1.5AA", bonus: false)!;
        // World rectangles are compared below, so layout is run first to place the new child.
        _scene.Host.Layout();
        Assert.Same(_holder, t.Node.Parent);
        Assert.Equal("+1.5AA", LabelOf(t).Text);
        Assert.Equal(TessarColors.WHITE, LabelOf(t).Color);
        Near.Equal(_holder.WorldRect.Center, t.Node.WorldRect.Center);
    }

    [Theory]
    [InlineData(true, 1f, 0.375f, 0f)]
    [InlineData(false, 1f, 1f, 1f)]
    public void Bonus_texts_are_orange(bool bonus, float r, float g, float b)
    {
        var t = _spawner.SpawnFloatingText("+5", bonus)!;
        Assert.Equal(new Color4(r, g, b, 1f), LabelOf(t).Color);
    }

    [Fact]
    public void Subtracted_amounts_are_red()
    {
        var t = _spawner.SpawnFloatingTextSub("-3")!;
        Assert.Equal(new Color4(1f, 0f, 0f, 1f), LabelOf(t).Color);
        Assert.Equal("-3", LabelOf(t).Text);
    }

    [Fact]
    public void Text_rises_and_fades_then_tips_over_and_removes_itself()
    {
        var t = _spawner.SpawnFloatingText("+1.5AA", bonus: true)!;
        var node = t.Node;
        var start = node.AnchoredPosition;
        // Begins at half size before the first frame, so reaching a scale of one later proves that
        // the text grows and does not merely keep its size.
        node.Scale = new Vector2(0.5f);
        _scene.Frame(); // Start

        _scene.Run(0.5);
        // Y grows downwards here, so a rise of 50 is a smaller Y. Sideways drift is limited to a
        // fifth of that, 10 either way.
        Near.Equal(start.Y - 50f, node.AnchoredPosition.Y, 0.01f);
        Assert.InRange(node.AnchoredPosition.X - start.X, -10.001f, 10.001f);
        Near.Equal(0f, LabelOf(t).Color.A, 0.001f);
        Near.Equal(Vector2.One, node.Scale);
        Near.Equal(0f, node.Rotation);

        // At 0.95 s the text has already faded out but must still exist and be tilted by 36 to 45
        // degrees; by 1.05 s it must be gone from the holder.
        _scene.Run(0.45);
        Assert.False(node.IsDestroyed);
        Assert.InRange(MathF.Abs(node.Rotation), 36f, 45f);

        _scene.Run(0.1);
        Assert.True(node.IsDestroyed);
        Assert.Equal(0, _holder.ChildCount);
    }

    [Fact]
    public void Sideways_drift_stays_within_a_fifth_of_the_rise_and_tips_both_ways()
    {
        var texts = new List<(FloatingText text, Vector2 start)>();
        // The direction of the tilt differs between texts, so a large batch is spawned to make it
        // very likely that both signs turn up.
        for (int i = 0; i < 40; i++)
        {
            var t = _spawner.SpawnFloatingText("+1", bonus: false)!;
            texts.Add((t, t.Node.AnchoredPosition));
        }
        _scene.Frame();
        _scene.Run(0.95);
        foreach (var (t, start) in texts)
            Assert.InRange(t.Node.AnchoredPosition.X - start.X, -10.001f, 10.001f);
        Assert.Contains(texts, x => x.text.Node.Rotation > 0);
        Assert.Contains(texts, x => x.text.Node.Rotation < 0);
        _scene.Run(0.1);
        Assert.Equal(0, _holder.ChildCount);
    }

    [Fact]
    public void Spawner_without_a_template_warns_and_shows_nothing()
    {
        _spawner.floatingTextPrefab = null;
        // A missing template yields null, not an exception, so callers have to be ready for no
        // text.
        Assert.Null(_spawner.SpawnFloatingText("+1", bonus: false));
        Assert.Equal(0, _holder.ChildCount);
        Assert.Equal(1, _scene.LogCount(LogLevel.Warning, "no floating-text template"));
    }

    [Fact]
    public void Default_template_is_wide_enough_for_a_long_amount_at_full_size()
    {
        var t = _spawner.SpawnFloatingText("+999.99ZZZZ", bonus: false)!;
        _scene.Host.Layout();
        var label = LabelOf(t);
        Assert.True(label.Bold && label.Shadow);
        // An equal fitted size means the label did not have to shrink its font to make this long
        // amount fit.
        Assert.Equal(label.FontSize, label.FittedFontSize);
    }
}
