/*
 * Checks the player settings held in GameData: the list of buy modes, the numeric code of each
 * mode, and the stored switches and volumes. SetBuy1Percent and SetBuy10Percent each store a flag
 * and rebuild the mode list from both flags, so their order does not matter.
 */
using Tessar;

namespace Quillmoor.Tests.Core;

[Collection("GameState")]
public class GameDataSettingsTests
{
    public GameDataSettingsTests() => GameData.ResetToDefaults();

    [Fact]
    public void New_game_offers_the_five_standard_buy_modes()
    {
        Assert.Equal(["x1", "10%", "25%", "50%", "MAX"], GameData.mnożnikTablica);
        Assert.Equal(0, GameData.multiplier);
        Assert.Equal(0, GameData.multiplierPos);
    }

    [Theory]
    [InlineData(true, true, new[] { "x1", "1%", "10%", "25%", "50%", "MAX" })]
    [InlineData(false, false, new[] { "x1", "10%", "50%", "MAX" })]
    [InlineData(true, false, new[] { "x1", "1%", "10%", "50%", "MAX" })]
    [InlineData(false, true, new[] { "x1", "10%", "25%", "50%", "MAX" })]
    public void Switches_rebuild_the_buy_modes(bool onePercent, bool twentyFivePercent, string[] expected)
    {
        GameData.multiplierPos = 4;

        GameData.SetBuy1Percent(onePercent);
        // Despite its name, this setter controls the 25% entry and is read back through
        // GSBuy25Percent; the 10% mode is present in every list.
        GameData.SetBuy10Percent(twentyFivePercent);

        Assert.Equal(onePercent, GameData.GSBuy1Percent);
        Assert.Equal(twentyFivePercent, GameData.GSBuy25Percent);
        Assert.Equal(expected, GameData.mnożnikTablica);
        // With both switches off the list has four entries, so position 4 is past its end until
        // the mode button wraps it.
        Assert.Equal(4, GameData.multiplierPos); // the mode button wraps it, not the rebuild
    }

    [Fact]
    public void Each_switch_rebuilds_from_both_stored_settings()
    {
        GameData.SetBuy10Percent(true);
        GameData.SetBuy1Percent(true);
        Assert.Equal(6, GameData.mnożnikTablica.Length);
        // Turning one switch off must leave 1% in place, which fails if a rebuild looks only at
        // the value just passed.
        GameData.SetBuy10Percent(false);
        Assert.Equal(["x1", "1%", "10%", "50%", "MAX"], GameData.mnożnikTablica);
    }

    /// <summary>
    /// Codes are fixed per mode and are not list positions: 1% has code 4 although it stands second
    /// in the list when enabled.
    /// </summary>
    [Theory]
    [InlineData("x1", 0)]
    [InlineData("10%", 1)]
    [InlineData("25%", 2)]
    [InlineData("50%", 3)]
    [InlineData("1%", 4)]
    [InlineData("MAX", 5)]
    public void Buy_mode_codes(string mode, int code) => Assert.Equal(code, GameData.BuyModeCode(mode));

    [Fact]
    public void Unknown_buy_mode_falls_back_to_x1_with_a_warning()
    {
        using var log = new LogCapture();
        Assert.Equal(0, GameData.BuyModeCode("x7"));
        Assert.True(log.Warned("x7"));
    }

    [Fact]
    public void Settings_are_stored_and_volumes_kept_between_0_and_1()
    {
        GameData.SetVibrations(false);
        GameData.SetNotifications(false);
        GameData.SetWorkerProtection(false);
        GameData.SetMusic(0.25f);
        GameData.SetEffects(1.5f);
        Assert.False(GameData.GSVibrations);
        Assert.False(GameData.GSNotifications);
        Assert.False(GameData.GSWorkerProtection);
        Assert.Equal(0.25f, GameData.GSMusic);
        Assert.Equal(1f, GameData.GSEffects);

        using var log = new LogCapture();
        // NaN is rejected and the earlier 0.25 stays, whereas out-of-range numbers are clamped:
        // 1.5 became 1 above and -2 becomes 0.
        GameData.SetMusic(float.NaN);
        GameData.SetEffects(-2f);
        Assert.Equal(0.25f, GameData.GSMusic);
        Assert.Equal(0f, GameData.GSEffects);
        Assert.True(log.Warned("music"));
    }
}
