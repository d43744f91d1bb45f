/*
 * Checks a bar that shows a ratio of two numbers at once, without animation, including BigInteger
 * values too large for float or double. The constructor wires an image and a label to one
 * SimpleProgressBar, and tests call its setters and read FillAmount straight away. The three
 * BigInteger setters differ: SetProgress and SetProgress3 give a proportional fill, SetProgress2
 * only empty or full. N turns the short notation in the test data into BigInteger values, because
 * attribute arguments cannot hold them.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell.Widgets;

public class SimpleProgressBarTests : IDisposable
{
    private readonly WidgetScene _scene;
    private SimpleProgressBar _bar = null!;
    private Image _fill = null!;
    private Label _text = null!;

    public SimpleProgressBarTests()
    {
        _scene = WidgetScene.Build(canvas =>
        {
            var node = canvas.AddChild("Cards");
            // The fill starts at 0.3, a value no setter is expected to produce here, so an
            // untouched bar can be told from one set to empty.
            _fill = node.AddChild("Fill").AddComponent(new Image { Sprite = "panel", Type = ImageType.Filled, FillAmount = 0.3f });
            _text = node.AddChild("Count").AddComponent(new Label());
            _bar = node.AddComponent(new SimpleProgressBar { progressBar = _fill, smallProgressText = _text });
        });
        _scene.Frame();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>"12", "-5", "10^300", "3*10^299".</summary>
    private static BigInteger N(string s)
    {
        // The sign is taken off first and put back at the end, so "-10^400" means -(10^400).
        bool negative = s.StartsWith('-');
        if (negative) s = s[1..];
        BigInteger v;
        int p = s.IndexOf("10^", StringComparison.Ordinal);
        if (p < 0) v = BigInteger.Parse(s, CultureInfo.InvariantCulture);
        else
        {
            // For "3*10^299" p is 2: the text before the star gives 3 and the text from index 5
            // gives 299. When p is 0 there is no factor and 1 is used.
            var factor = p == 0 ? BigInteger.One : BigInteger.Parse(s[..(p - 1)], CultureInfo.InvariantCulture);
            v = factor * BigInteger.Pow(10, int.Parse(s[(p + 3)..], CultureInfo.InvariantCulture));
        }
        return negative ? -v : v;
    }

    /// <summary>
    /// A double ends near 1.8 * 10^308, so the rows with 10^399 and above cannot be converted
    /// before dividing. Two negatives give a positive ratio, a zero maximum gives an empty bar, and
    /// results are clamped to 0..1.
    /// </summary>
    [Theory]
    [InlineData("5", "10", 0.5f)]
    [InlineData("0", "0", 0f)]
    [InlineData("7", "0", 0f)]
    [InlineData("-5", "10", 0f)]
    [InlineData("5", "-10", 0f)]
    [InlineData("-5", "-10", 0.5f)]
    [InlineData("25", "10", 1f)]
    [InlineData("10^300", "2*10^300", 0.5f)]
    [InlineData("10^400", "10^400", 1f)]
    [InlineData("10^399", "10^400", 0.1f)]
    [InlineData("3*10^500", "4*10^500", 0.75f)]
    [InlineData("1", "10^400", 0f)]
    [InlineData("10^400", "7", 1f)]
    [InlineData("-10^400", "10^400", 0f)]
    public void Set_progress_fills_by_the_ratio_even_for_numbers_beyond_double(string current, string max, float fill)
    {
        _bar.SetProgress(N(current), N(max));
        Near.Equal(fill, _fill.FillAmount, 1e-5f);
        // "Błąd" is Polish for "error": the right fill must not come from a path that logged a
        // failure.
        Assert.Equal(0, _scene.LogCount(LogLevel.Error, "Błąd"));
    }

    /// <summary>
    /// The results match a whole-number quotient clamped to 0..1: 9/10 gives 0, 25/10 gives 2 and
    /// so a full bar, and -20/10 gives -2 and so an empty one.
    /// </summary>
    [Theory]
    [InlineData("5", "10", 0f)]
    [InlineData("9", "10", 0f)]
    [InlineData("10", "10", 1f)]
    [InlineData("25", "10", 1f)]
    [InlineData("-20", "10", 0f)]
    [InlineData("10^300", "1", 1f)]
    [InlineData("1", "10^300", 0f)]
    public void Set_progress2_is_either_empty_or_full(string current, string max, float fill)
    {
        _bar.SetProgress2(N(current), N(max));
        Assert.Equal(fill, _fill.FillAmount);
    }

    [Fact]
    public void Set_progress2_leaves_the_bar_alone_when_max_is_zero()
    {
        _bar.SetProgress2(5, 0);
        // Here a zero maximum keeps the old fill, whereas SetProgress and SetProgress3 empty the
        // bar.
        Assert.Equal(0.3f, _fill.FillAmount);
    }

    /// <summary>
    /// A float ends near 3.4 * 10^38, so the 10^300 rows would turn into infinity over infinity if
    /// converted directly, yet must still give the true ratio.
    /// </summary>
    [Theory]
    [InlineData("5", "10", 0.5f)]
    [InlineData("30", "10", 1f)]
    [InlineData("-3", "10", 0f)]
    [InlineData("5", "0", 0f)]
    [InlineData("0", "0", 0f)]
    [InlineData("10^300", "10^300", 1f)]
    [InlineData("10^300", "4*10^300", 0.25f)]
    public void Set_progress3_divides_as_floats_and_stays_sane_beyond_float_range(string current, string max, float fill)
    {
        _bar.SetProgress3(N(current), N(max));
        Near.Equal(fill, _fill.FillAmount, 1e-5f);
    }

    /// <summary>
    /// Only the fill is clamped; the text shows the numbers as given, so 12 of 10 reads "12/10" on
    /// a full bar.
    /// </summary>
    [Theory]
    [InlineData(3, 4, "3/4", 0.75f)]
    [InlineData(0, 0, "0/0", 0f)]
    [InlineData(12, 10, "12/10", 1f)]
    public void Set_progress_bar_shows_the_count_and_fills(int value, int max, string text, float fill)
    {
        _bar.SetProgressBar(value, max);
        Assert.Equal(text, _text.Text);
        Near.Equal(fill, _fill.FillAmount, 1e-6f);
    }

    [Fact]
    public void A_bar_without_an_image_warns_instead_of_throwing()
    {
        _bar.progressBar = null;
        _bar.SetProgress(1, 2);
        _bar.SetProgress3(1, 2);
        // Each of the two calls should warn, and the check allows for more than one warning per
        // call.
        Assert.True(_scene.LogCount(LogLevel.Warning, "has no bar image") >= 2);
    }
}
