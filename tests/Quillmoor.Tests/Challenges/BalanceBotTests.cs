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
        Assert.Equal(3, GameData.currentChallengeEnd);
    }
}
