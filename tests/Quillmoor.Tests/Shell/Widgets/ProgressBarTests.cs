/*
 * Covers a timed progress bar: how its fill, countdown text, filled callback and active flag
 * change together as time runs. The nested Bar fixture builds the scene, wires image and label to
 * a ProgressBar and counts callbacks in Filled. Most tests call Make and then Start, which sets
 * the time, aims at 100 and switches the bar on, and step the scene from there. Others leave out
 * one of these calls to pin down what it is needed for. Progress is given in percent, while the
 * image fill runs from 0 to 1.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Widgets;

public class ProgressBarTests
{
    private sealed class Bar : IDisposable
    {
        public WidgetScene Scene = null!;
        public ProgressBar Progress = null!;
        public Image Fill = null!;
        public Label Timer = null!;
        public int Filled;

        /// <summary>
        /// The beforeStart hook runs during the build, before the first frame, so settings made
        /// there are in place when the bar starts. The loop component is added last, when the bar
        /// it works with already exists on the node.
        /// </summary>
        public static Bar Make(Action<ProgressBar>? beforeStart = null, bool loop = false)
        {
            var b = new Bar();
            b.Scene = WidgetScene.Build(canvas =>
            {
                var node = canvas.AddChild("Bar").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 60));
                b.Fill = node.AddComponent(new Image { Sprite = "panel" });
                b.Timer = node.AddChild("Timer").Stretch().AddComponent(new Label());
                b.Progress = node.AddComponent(new ProgressBar { image = b.Fill, timerText = b.Timer });
                b.Progress.OnFilled(() => b.Filled++);
                beforeStart?.Invoke(b.Progress);
                if (loop) node.AddComponent<LoopProgressBar>();
            });
            b.Scene.Frame(); // Start
            return b;
        }

        /// <summary>
        /// All three calls matter: without a target the timer stays empty, and without SetActive a
        /// bar that does not autostart stays at zero.
        /// </summary>
        public void Start(float seconds)
        {
            Progress.SetSpeed(seconds);
            Progress.Fill(100);
            Progress.SetActive(true);
        }

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Start_makes_an_empty_left_filled_horizontal_bar_with_no_timer()
    {
        using var b = Bar.Make();
        Assert.Equal(ImageType.Filled, b.Fill.Type);
        Assert.Equal(FillMethod.Horizontal, b.Fill.FillMethod);
        Assert.Equal(0, b.Fill.FillOrigin);
        Assert.Equal(0f, b.Fill.FillAmount);
        Assert.Equal("", b.Timer.Text);
    }

    [Fact]
    public void Ten_second_bar_shows_10s_first_counts_down_and_never_shows_under_half_a_second()
    {
        using var b = Bar.Make();
        b.Start(10);
        // Checked before any frame runs, so the full time must be on screen as soon as the bar is
        // started.
        Assert.Equal("10s", b.Timer.Text);

        var shown = new List<int> { 10 };
        // 700 frames are nearly 12 s at 60 frames a second, enough for a 10 s bar while still
        // ending the loop if it never fills.
        for (int frame = 0; frame < 700 && b.Fill.FillAmount < 1f; frame++)
        {
            b.Scene.Frame();
            // The frame that completes the bar is left out, because the checks below hold only
            // while it is filling.
            if (b.Fill.FillAmount >= 1f) break;
            Assert.True(b.Progress.remainingTime >= 0.5f, $"remaining {b.Progress.remainingTime} at fill {b.Fill.FillAmount}");
            Assert.EndsWith("s", b.Timer.Text);
            Assert.DoesNotContain("m", b.Timer.Text);
            shown.Add(int.Parse(b.Timer.Text.TrimEnd('s'), CultureInfo.InvariantCulture));
        }

        Assert.Equal(1f, b.Fill.FillAmount);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] <= shown[i - 1], $"went up from {shown[i - 1]} to {shown[i]}");
        // The remaining time is cut down to whole seconds and never goes under 0.5, so the last
        // text shown is "0s".
        Assert.Equal(0, shown[^1]);
        // Every whole second from 10 down to 0 was on screen.
        Assert.Equal(Enumerable.Range(0, 11).Reverse(), shown.Distinct());
        Assert.Equal(1, b.Filled);
    }

    [Fact]
    public void Halfway_through_the_time_left_is_half()
    {
        using var b = Bar.Make();
        b.Start(10);
        b.Scene.Run(2.5);
        Near.Equal(0.25f, b.Fill.FillAmount, 0.005f);
        // 7.5 s are left, and the text drops the fraction instead of rounding up to 8.
        Assert.Equal("7s", b.Timer.Text);
        Near.Equal(25f, b.Progress.GetCurrentProgress(), 0.5f);
    }

    /// <summary>
    /// Fractions are cut, so 59.9 stays "59s". From 60 on, minutes appear and seconds take two
    /// digits: 125 = 2 * 60 + 5 gives "2m05s". Negative time reads as zero, and NaN gives an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData(125f, "2m05s")]
    [InlineData(59f, "59s")]
    [InlineData(59.9f, "59s")]
    [InlineData(60f, "1m00s")]
    [InlineData(3599f, "59m59s")]
    [InlineData(0.5f, "0s")]
    [InlineData(-3f, "0s")]
    [InlineData(float.NaN, "")]
    public void Timer_text_shows_seconds_alone_until_there_is_a_minute(float seconds, string expected)
    {
        using var b = Bar.Make();
        // The text is only written for a bar with a target and a long enough time, so the bar is
        // started before the text is tested.
        b.Start(200);
        b.Progress.UpdateTimerText(seconds);
        Assert.Equal(expected, b.Timer.Text);
    }

    [Fact]
    public void Timer_text_is_empty_without_a_target_or_when_the_time_is_too_short_to_show()
    {
        using var b = Bar.Make();
        b.Progress.SetSpeed(200);
        b.Progress.UpdateTimerText(125);
        Assert.Equal("", b.Timer.Text); // nothing aimed at yet

        using var quick = Bar.Make();
        // A total of 0.4 s is too short for the timer, which stays hidden even when a large value
        // is passed in afterwards.
        quick.Start(0.4f);
        Assert.False(quick.Progress.isTimerVisible);
        quick.Progress.UpdateTimerText(125);
        Assert.Equal("", quick.Timer.Text);
    }

    [Fact]
    public void Filled_handler_runs_once_per_fill_and_the_bar_then_rests()
    {
        using var b = Bar.Make();
        b.Start(1);
        // Runs three times the fill time, so a handler called again on each full frame would be
        // noticed.
        b.Scene.Run(3);
        Assert.Equal(1, b.Filled);
        Assert.Equal(1f, b.Fill.FillAmount);
        Assert.Equal(100f, b.Progress.GetCurrentProgress());
    }

    [Fact]
    public void Inactive_bar_does_not_move()
    {
        using var b = Bar.Make();
        b.Progress.SetSpeed(1);
        b.Progress.Fill(100);
        b.Scene.Run(2);
        Assert.Equal(0f, b.Fill.FillAmount);
        Assert.Equal(0, b.Filled);
    }

    [Fact]
    public void Autostart_bar_fills_without_being_switched_on()
    {
        // SetActive is never called here; autostart, set before the first frame, takes its place.
        using var b = Bar.Make(p => { p.autostart = true; p.SetSpeed(1); p.Fill(100); });
        b.Scene.Run(1.2);
        Assert.Equal(1f, b.Fill.FillAmount);
        Assert.Equal(1, b.Filled);
    }

    [Fact]
    public void Stop_filling_empties_the_bar_hides_the_timer_and_resets_the_time()
    {
        using var b = Bar.Make();
        b.Start(10);
        b.Scene.Run(3);
        b.Progress.StopFilling();

        Assert.Equal(0f, b.Fill.FillAmount);
        Assert.Equal(0f, b.Progress.targetFillAmount);
        Assert.False(b.Progress.isTimerVisible);
        // Stopping puts the whole 10 s back, not the 7 s that were left.
        Assert.Equal(10f, b.Progress.remainingTime);
        Assert.Equal("", b.Timer.Text);

        // Longer than the full time, so a bar that was only emptied and kept running would fill
        // and call the handler.
        b.Scene.Run(12);
        Assert.Equal(0f, b.Fill.FillAmount);
        Assert.Equal(0, b.Filled);
    }

    [Fact]
    public void Restart_filling_starts_again_from_empty()
    {
        using var b = Bar.Make();
        b.Start(2);
        b.Scene.Run(2.5);
        Assert.Equal(1, b.Filled);
        // No new Fill or SetActive call follows: restarting reuses the target and time from the
        // first run, and the handler stays registered for a second call.
        b.Progress.RestartFilling();
        Assert.Equal(0f, b.Fill.FillAmount);
        Assert.True(b.Progress.isTimerVisible);
        b.Scene.Run(1);
        Near.Equal(0.5f, b.Fill.FillAmount, 0.01f);
        b.Scene.Run(1.2);
        Assert.Equal(2, b.Filled);
    }

    /// <summary>
    /// Values are clamped to 0..100, and the timer follows the clamped result: -20 becomes 0 and
    /// hides it, 150 becomes 100 and shows it.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(150f, 100f, true)]
    [InlineData(-20f, 0f, false)]
    public void Set_current_progress_clamps_and_shows_the_timer_for_a_started_bar(float set, float read, bool timerVisible)
    {
        using var b = Bar.Make();
        b.Progress.SetCurrentProgress(set);
        Assert.Equal(read, b.Progress.GetCurrentProgress(), 3);
        Assert.Equal(timerVisible, b.Progress.isTimerVisible);
    }

    [Fact]
    public void Fill_to_zero_hides_the_timer()
    {
        using var b = Bar.Make();
        b.Start(10);
        Assert.True(b.Progress.isTimerVisible);
        b.Progress.Fill(0);
        Assert.False(b.Progress.isTimerVisible);
    }

    [Fact]
    public void Bad_fill_time_is_refused_with_a_warning()
    {
        using var b = Bar.Make();
        b.Progress.SetSpeed(4);
        b.Progress.SetSpeed(-1);
        b.Progress.SetSpeed(float.NaN);
        // The refused values leave the earlier 4 s in force, so the speed stays 100 / 4 = 25
        // percent a second. Each refusal logs its own warning.
        Assert.Equal(4f, b.Progress.GetTotalTime());
        Assert.Equal(25f, b.Progress.fillSpeed);
        Assert.Equal(2, b.Scene.LogCount(LogLevel.Warning, "fill time"));
    }

    [Fact]
    public void Zero_fill_time_fills_in_one_frame()
    {
        using var b = Bar.Make();
        // Zero is a valid time, unlike a negative one, and means the bar is full after the next
        // frame.
        b.Start(0);
        b.Scene.Frame();
        Assert.Equal(1f, b.Fill.FillAmount);
        Assert.Equal(1, b.Filled);
    }

    [Fact]
    public void Loop_bar_restarts_every_time_it_fills()
    {
        using var b = Bar.Make(loop: true);
        // Fill is not called, yet the target is 1 at the end, so the loop component has to supply
        // it.
        b.Progress.SetSpeed(1);
        b.Progress.SetActive(true);
        b.Scene.Run(0.5);
        Near.Equal(0.5f, b.Fill.FillAmount, 0.03f);
        b.Scene.Run(0.75);
        // 1.25 s into a 1 s loop is a quarter of the second round. The tolerance is wider after
        // each restart.
        Near.Equal(0.25f, b.Fill.FillAmount, 0.05f);
        b.Scene.Run(1.0);
        Near.Equal(0.25f, b.Fill.FillAmount, 0.06f);
        Assert.Equal(1f, b.Progress.targetFillAmount);
        Assert.True(b.Progress.isActive);
    }
}
