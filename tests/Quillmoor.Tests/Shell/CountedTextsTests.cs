/*
 * Checks texts that depend on an amount, both through CountedTexts.Get directly and as shown on
 * the lock of a group that is not open yet.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Shell;

/// <summary>Counts read as English: one Drovan, many Drovans; a lock names the resource it waits for.</summary>
[Collection("GameState")]
public class CountedTextsTests
{
    [Theory]
    [InlineData("WorkersPU.BoostGlobal", 1, "1 Drovan/s")]
    [InlineData("WorkersPU.BoostGlobal", 0, "0 Drovans/s")]
    [InlineData("WorkersPU.BoostGlobal", 2, "2 Drovans/s")]
    [InlineData("MessageBox.RewardWorkers", 1, "+1 Drovan")]
    [InlineData("MessageBox.RewardWorkers", 4200, "+4.2K Drovans")]
    [InlineData("TimeJumpPU.Workers", 1, "Drovans")] // a text without a singular keeps its own
    public void A_count_of_one_takes_the_singular(string key, int count, string expected)
    {
        // Only the set-up done by the constructor is wanted, so the harness itself is dropped.
        _ = new GameHarness();
        Assert.Equal(expected, CountedTexts.Get(key, new BigInteger(count)));
    }

    [Theory]
    [InlineData(2, "50B Fuel")]
    [InlineData(3, "500T Infrastructure")]
    [InlineData(5, "50FF Energy Storage")]
    public void The_lock_of_a_group_names_the_amount_of_the_previous_group(int group, string expected)
    {
        var h = new GameHarness();
        // Tabs count from 0 and panels from 1, so group 2 is tab 1 and its lock sits in Panel2.
        h.Game.topMenu!.ActivateTab(group - 1);
        h.Host.Frames(2);
        Assert.Equal(expected, h.Host.Label($"Canvas/Panel{group}/Locked/Progress/Bar/Text"));
    }
}
