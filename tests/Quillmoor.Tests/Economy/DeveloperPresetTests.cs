/*
 * Covers the developer preset option: the late preset must open all groups and items without
 * logging an error, and an unknown one must only warn. CardsDeveloperGrant.Apply changes the live
 * game, so the harness is built before the call.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy;

/// <summary>The late-game developer preset: every group and its items reachable for a look.</summary>
[Collection("GameState")]
public class DeveloperPresetTests
{
    [Theory]
    [InlineData("--dev-preset", "late")]
    [InlineData("--dev-preset=late", null)]
    public void Late_preset_opens_every_group_and_item(string option, string? value)
    {
        var h = new GameHarness();
        // A null value stands for the spelling with an equals sign, which arrives as a single
        // argument.
        string[] args = value == null ? [option] : [option, value];

        Assert.True(CardsDeveloperGrant.Apply(args));
        h.Host.Run(0.5);

        Assert.True(GameData.level >= 40);
        for (int g = 0; g < GameData.MaxTab; g++)
        {
            Assert.False(GameData.group[g].Lock);
            // Panel names count from 1, group indexes from 0.
            Assert.Null(SceneManager.Current!.Find($"Canvas/Panel{g + 1}/Locked"));
        }
        Assert.All(h.Game.itemList, item => Assert.False(item.Locked, $"item {item.ID} is open"));
        Assert.True(h.Game.cardsManager!.cards.Count(c => c.HasMinCards()) > 40);
        Assert.True(GameData.GetWorkers() > 1);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Unknown_preset_is_named_in_a_warning_and_changes_nothing()
    {
        var h = new GameHarness();
        // Apply returns true for an unknown name as well, so its result does not say that a preset
        // was applied.
        Assert.True(CardsDeveloperGrant.Apply(["--dev-preset", "early"]));
        Assert.True(GameData.group[1].Lock);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("early"));
    }
}
