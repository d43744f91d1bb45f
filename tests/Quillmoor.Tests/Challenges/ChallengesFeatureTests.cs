/*
 * Runs the challenge feature inside a full game started by GameHarness, with no part of it
 * replaced. The tests act through the game's own calls, such as Purchased or SubtractEnergy, and
 * then read the outcome from the ChallengeManager or from GameData.
 */
using System.Numerics;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Challenges;

/// <summary>The challenges in the real main scene: the catalogue, the game's events, the save file.</summary>
[Collection("GameState")]
public class ChallengesFeatureTests
{
    private static ChallengeManager Challenges(GameHarness h) => h.Game.Features.Get<ChallengesFeature>()!.Manager;

    [Fact]
    public void A_new_game_offers_challenge_1_and_an_item_purchase_advances_it()
    {
        var h = new GameHarness();
        var m = Challenges(h);
        Assert.Equal(1414, m.challenge.Count);
        Assert.Equal(1, m.challenge1.challenge!.ID);
        Assert.False(m.challenge2.Visible);

        var item2 = h.Game.GetItem(2)!;
        item2.Purchased(3);
        // Three items bought at once count as three steps, not one, towards the target of 5.
        Assert.Equal(new BigInteger(3), m.challenge1.challenge.current);
        Assert.Equal("3/5", m.challenge1.ProgressText);
    }

    [Fact]
    public void An_energy_spending_counts_once_in_the_lifetime_upgrades()
    {
        var h = new GameHarness();
        h.Game.AddEnergy(100);
        h.Game.SubtractEnergy(30);
        Assert.Equal(1, GameData.globalCardLevel);
    }

    [Fact]
    public void Progress_survives_a_save_and_a_reload()
    {
        var h = new GameHarness();
        h.Game.GetItem(2)!.Purchased(4);
        Assert.True(h.Game.SaveGameFile());

        // Four of five steps are done, so the challenge must return still active and with its
        // count intact.
        h.Reload();

        // The manager is fetched again after the reload, so the values come from the reloaded
        // scene.
        var m = Challenges(h);
        var first = m.challenge1.challenge!;
        Assert.Equal((1, Challenge.Active, new BigInteger(4)), (first.ID, first.state, first.current));
    }
}
