using Quillmoor.Tools.BalanceBot;
using Tessar;

namespace Quillmoor.Tests.Challenges;

/// <summary>The bot's short run: greedy play of a new game on the real scene.</summary>
[Collection("GameState")]
public class BalanceBotTests
{
    [Fact]
    public void The_first_challenges_are_claimed_within_minutes_of_play()
    {
        var bot = new BotSession();
        var result = bot.PlayLevel(limitSeconds: 300);

        Assert.Equal(1, result.Level);
        // The third, "Collect energy", is claimable now that items bank energy at their milestones.
        Assert.Equal([1, 2, 3], result.Claims.Take(3).Select(c => c.ID));
        Assert.True(result.Claims[1].Seconds < 300, $"challenge 2 took {result.Claims[1].Seconds} s");
        Assert.True(result.Claims[2].Seconds < 300, $"challenge 3 took {result.Claims[2].Seconds} s");
        // The level's three claims, then the level-up (which starts the count again).
        Assert.Equal(3, result.Claimed);
        Assert.Equal((2, 0), (GameData.level, GameData.currentChallengeEnd));
    }

    [Fact]
    public void The_first_ten_levels_are_each_finished_within_the_bound()
    {
        var bot = new BotSession();
        for (int level = 1; level <= 10; level++)
        {
            var r = bot.PlayLevel(limitSeconds: BotSession.BoundHours * 3600);
            Assert.True(r.StuckOn == null, $"level {r.Level} stopped: {r.StuckOn}");
            Assert.Equal(level, r.Level);
            Assert.Equal(0, GameData.currentChallengeEnd);
        }
        Assert.Equal(11, GameData.level);
        // The level-ups kept the cards the chests gave.
        Assert.True(bot.Game.cardsManager!.cards.Count(c => c.HasMinCards()) > 3);
    }
}
