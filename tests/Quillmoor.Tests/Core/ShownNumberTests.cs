/*
 * Checks that ShownNumber hands back its last text while the amount, prefix and suffix stay the
 * same, and that a top bar label overwritten from outside is restored by the next UpdateGroups.
 */
using System.Numerics;
using Tessar;
using Quillmoor.Tests.Support;

namespace Quillmoor.Tests.Core;

public class ShownNumberTests
{
    [Fact]
    public void The_same_amount_gives_the_same_text_without_formatting_again()
    {
        var shown = new ShownNumber();
        var first = shown.Format(new BigInteger(1234567), "+");
        Assert.Equal("+" + BigIntegerManager.FormatNumber(1234567), first);
        // Same compares references, so an equal string that was built anew would fail.
        Assert.Same(first, shown.Format(new BigInteger(1234567), "+"));
    }

    /// <summary>
    /// Each row differs from the first call in one part only: amount, prefix or suffix.
    /// </summary>
    [Theory]
    [InlineData(1234568, "+", "")]
    [InlineData(1234567, "× ", "")]
    [InlineData(1234567, "+", "/s")]
    public void A_new_amount_prefix_or_suffix_is_formatted_again(long value, string prefix, string suffix)
    {
        var shown = new ShownNumber();
        shown.Format(new BigInteger(1234567), "+");
        Assert.Equal(prefix + BigIntegerManager.FormatNumber(value) + suffix, shown.Format(new BigInteger(value), prefix, suffix));
    }

    [Fact]
    public void A_top_bar_label_written_elsewhere_gets_the_amount_back_on_the_next_refresh()
    {
        var h = new GameHarness();
        GameData.group[0].currentCach = 5000;
        h.Game.UpdateGroups();
        var label = h.Game.cash1!;
        var text = label.Text;
        label.Text = "something else";
        h.Game.UpdateGroups();
        // The amount did not change between the refreshes, so the refresh cannot skip the label on
        // that ground alone.
        Assert.Equal(text, label.Text);
    }
}
