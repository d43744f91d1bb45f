using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Shell;

/// <summary>A shortage on the banner looks like an error, whatever the banner showed before.</summary>
[Collection("GameState")]
public class BannerIconTests
{
    [Theory]
    [InlineData("crystals", "◆")]
    [InlineData("energy", "⚡")]
    public void A_shortage_shows_a_red_icon_of_what_is_missing(string what, string glyph)
    {
        var h = new GameHarness();
        // Without the lack-of-energy window (it answers a shortage itself), the banner says it.
        h.Game.popUpManager!.lackOfEnergyPopUp = null;
        // Nor the not-enough-crystals window.
        h.Game.popUpManager!.notEnoughCrystal = null;
        var banner = MessageBox.GetInstance()!;
        // A Drovan reward first: its green gear must not stay for the error.
        MessageBoxManager.GetInstance()!.AddMessage("+5 Drovans", SpriteManager.Current.workers);
        h.Host.Run(1);

        if (what == "crystals") h.Game.ShowNotEnoughCrystals(100);
        else h.Game.ShowLackOfEnergy(50);
        h.Host.Run(2);

        Assert.Contains("Not enough", banner.message!.PlainText, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(TessarColors.RED, banner.icon!.Color);
        Assert.Equal(glyph, banner.icon.Node.Find("Glyph")!.GetComponent<Label>()!.Text);
        Assert.NotEqual("check", banner.icon.Sprite);
    }
}
