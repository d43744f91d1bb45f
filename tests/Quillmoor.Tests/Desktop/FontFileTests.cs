using Quillmoor.Desktop;
using Quillmoor.Desktop.Text;

namespace Quillmoor.Tests.Desktop;

public class FontFileTests
{
    private static FontFile? DejaVu(bool bold = false)
    {
        var path = DesktopFonts.FindFontFile(bold ? "DejaVu Sans:bold" : "DejaVu Sans");
        if (path == null || !path.Contains("DejaVuSans", StringComparison.Ordinal)) return null;
        return FontFile.TryLoad(path, out _);
    }

    [Theory]
    [InlineData(0x41, true)]      // A
    [InlineData(0x142, true)]     // ł
    [InlineData(0x2600, true)]    // ☀
    [InlineData(0x26A1, true)]    // ⚡
    [InlineData(0x2605, true)]    // ★
    [InlineData(0x23F1, false)]   // ⏱ is not in DejaVu Sans
    [InlineData(0x231B, false)]   // ⌛
    [InlineData(0x26CF, false)]   // ⛏
    [InlineData(0x1F600, true)]   // 😀 DejaVu has the emoticons block
    [InlineData(0x1F680, false)]  // 🚀 but not this
    public void Knows_which_characters_the_font_has(int codepoint, bool expected)
    {
        var font = DejaVu();
        if (font == null) return; // fontconfig or DejaVu not installed here
        Assert.Equal(expected, font.Has(codepoint));
    }
}
