/*
 * Opens chests on a running GameHarness and compares the lifetime card total in GameData with the
 * progress of card challenges. The theory puts one CollectCard challenge into the manager and
 * opens a chest directly, while the other test lets the challenges feature perform a level-up.
 * Both note the total before acting, so only the difference counts.
 */
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Challenges;

/// <summary>Card copies from chests: every copy counts in the lifetime total, only claimed chests move card challenges.</summary>
[Collection("GameState")]
public class ChallengeCardGrantTests
{
    private static Challenge CardChallengeShown(GameHarness h)
    {
        // The level is set to 5 to match the record before the buttons are updated, so the single
        // challenge is the one shown.
        var m = h.Game.Features.Get<ChallengesFeature>()!.Manager;
        GameData.level = 5;
        var c = Records.Make(9001, 5, ChallengeType.CollectCard, 1000);
        m.SetCatalogue([c]);
        m.UpdateChallengeButtons();
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_chest_counts_its_copies_toward_card_challenges_only_when_opened_for_a_challenge(bool challange)
    {
        var h = new GameHarness();
        var c = CardChallengeShown(h);
        int before = GameData.globalCard;

        var chest = new OpenChest();
        chest.Open(ChestType.Wooden, challange, showInfoBox: false);

        Assert.NotEmpty(chest.ids);
        Assert.Equal(before + chest.ids.Count, GameData.globalCard);
        Assert.Equal(challange ? chest.ids.Count : 0, (int)c.current);
    }

    [Fact]
    public void The_level_ups_Silver_chest_does_not_move_card_challenges()
    {
        var h = new GameHarness();
        var f = h.Game.Features.Get<ChallengesFeature>()!;
        GameData.level = 4;
        f.Manager.NextChallenge();
        // Filling the claimed count up to the quota lets LevelUp(4) succeed without playing any
        // challenge.
        GameData.currentChallengeEnd = GameData.GetCompletedChallengesToNextLevel();
        int before = GameData.globalCard;

        Assert.True(f.LevelUp(4));

        Assert.True(GameData.globalCard > before);
        Assert.All(f.Manager.currentChallenge.Where(x => x.challengeType == ChallengeType.CollectCard), x => Assert.Equal(0, (int)x.current));
    }
}
