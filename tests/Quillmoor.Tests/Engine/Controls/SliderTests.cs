/*
 * Checks how a slider turns pointer positions and assigned numbers into its value, and when it
 * reports a change. Build makes a host and a slider at a fixed place, so tests can aim at points
 * worked out from the track constants. The pointer tests act through the host, while the range and
 * event tests assign properties directly. Rects are read after a layout pass.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.UIControls;

public class SliderTests
{
    // The slider sits at (100, 300), 600 × 64; its handle slides over x 132..668 (536 wide).
    private const float TrackLeft = 132, TrackWidth = 536, MidY = 332;
    private const string HandlePath = "Canvas/Volume/Handle Slide Area/Handle";

    /// <summary>
    /// The scene callback has to run before ControlScene.Build returns, because s is handed out as
    /// non-null right after it. Anchor and pivot at zero make (100, 300) the slider's corner, which
    /// the track constants depend on.
    /// </summary>
    private static (HeadlessHost host, Slider slider) Build(float min = 0, float max = 1, float value = 0, bool whole = false)
    {
        Slider? s = null;
        var host = ControlScene.Build(c =>
        {
            s = Controls.Slider(c, "Volume", min, max, value, whole);
            s.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 300), new Vector2(600, 64));
        });
        return (host, s!);
    }

    /// <summary>
    /// A drag of d moves the value by d / 536 of the range: 134 gives 0.25, and 182.24 gives 0.34,
    /// which is 3.4 on 0..10. The vertical 40 has no part in the expected result.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 134f, 0.25f)]
    [InlineData(0f, 10f, true, 268f, 5f)]
    [InlineData(0f, 10f, true, 182.24f, 3f)]  // 3.4 rounds down
    [InlineData(0f, 10f, true, 1000f, 10f)]   // past the end
    [InlineData(5f, 15f, false, -300f, 5f)]   // before the start
    public void Dragging_the_handle_sets_the_value_from_the_pointer(float min, float max, bool whole, float dragBy, float expected)
    {
        var (host, slider) = Build(min, max, min, whole);
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        host.Drag(HandlePath, new Vector2(dragBy, 40));

        Assert.Equal(expected, slider.Value, 3);
        if (whole) Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        Assert.All(values, v => Assert.InRange(v, min, max));
        // A drag that ends on the starting value, as in the 5..15 case held at 5, must raise no
        // event.
        Assert.Equal(expected != min, values.Count > 0);
    }

    [Fact]
    public void Pressing_the_track_jumps_there_and_the_fill_ends_under_the_handle()
    {
        var (host, slider) = Build();
        host.ClickAt(new Vector2(TrackLeft + TrackWidth * 0.75f, MidY));
        Assert.Equal(0.75f, slider.Value, 3);

        host.Layout();
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(0f, slider.FillRect.AnchorMin.X);
        var handle = slider.HandleRect!.WorldRect.Center.X;
        Assert.Equal(TrackLeft + TrackWidth * 0.75f, handle, 1);
        // The fill starts at 100 but must end at 534, the handle's centre; a plain 0.75 of the 600
        // width would end at 550.
        Assert.Equal(handle, slider.FillRect.WorldRect.Right, 1);
        Assert.Equal(100f, slider.FillRect.WorldRect.X, 1);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        var (host, slider) = Build(value: 0.5f);
        float centre = TrackLeft + TrackWidth * 0.5f;
        // This press lands at 420, which read as a track position would be about 0.537. The offset
        // of 20 has to be kept during the drag too, so that moving by 134 adds 0.25 and no more.
        host.ClickAt(new Vector2(centre + 20, MidY));
        Assert.Equal(0.5f, slider.Value, 3);

        host.DragFrom(new Vector2(centre + 20, MidY), new Vector2(TrackWidth * 0.25f, 0));
        Assert.Equal(0.75f, slider.Value, 3);
    }

    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -0.2f, 0f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(0f, 10f, true, 3.49f, 3f)]
    [InlineData(0f, 10.5f, true, 10.4f, 10f)]  // rounding may not leave the range
    [InlineData(5f, 10f, false, 0f, 5f)]
    public void Value_is_kept_in_range_and_whole_when_asked(float min, float max, bool whole, float input, float expected)
    {
        var (_, slider) = Build(min, max, min, whole);
        slider.Value = input;
        Assert.Equal(expected, slider.Value, 4);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Value_events_fire_only_on_change_and_bad_numbers_are_refused()
    {
        var (_, slider) = Build(0, 10, 2, whole: true);
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        slider.Value = 2.2f;         // rounds back to the same value
        slider.SetValueWithoutNotify(7);
        slider.Value = 7;
        using (var log = new ControlScene.LogCapture())
        {
            slider.Value = float.NaN;
            Assert.True(log.Sink.Contains("Slider 'Canvas/Volume'"));
        }
        // The silently set 7 is still the value here, since NaN was refused, so the clamp to 5
        // raises the first event.
        slider.MaxValue = 5;         // narrowing the range moves the value and says so
        Assert.Equal(new[] { 5f }, values);
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        var (host, slider) = Build(value: 0.2f);
        slider.Interactable = false;
        host.ClickAt(new Vector2(TrackLeft + TrackWidth * 0.9f, MidY));
        Assert.Equal(0.2f, slider.Value, 3);
    }
}
