/*
 * Checks how WorkersGenerator turns the current worker output into Drovans. Most tests start the
 * real scene, set the groups or the interval, and advance frames of a chosen length, so the number
 * of payments is known beforehand. The late-game test calls Generate directly instead and checks
 * that the long counts stop at their maximum while the BigInteger lifetime total keeps growing.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Economy.Workers;

[Collection("GameState")]
public class WorkersGeneratorTests
{
    [Fact]
    public void A_new_game_makes_one_drovan_a_second()
    {
        var h = WorkersScene.Start();
        long start = GameData.AllDrovans;

        // Two frames of half a second fill one interval of a second, which gives one payment.
        h.Host.Frames(2, 0.5f);
        Assert.Equal(start + 1, GameData.AllDrovans);
        h.Host.Frames(4, 0.5f);

        Assert.Equal(start + 3, GameData.AllDrovans);
        Assert.Equal(new BigInteger(start + 3), GameData.globalAllDrovan);
        Assert.Equal(start + 3, GameData.globalCurrentDrovan);
        Assert.Equal(BigIntegerManager.FormatNumber(start + 3), h.Host.Label("Canvas/TopBar/Drovans/WorkersText"));
    }

    [Fact]
    public void Each_payment_is_the_whole_output_of_the_moment()
    {
        var h = WorkersScene.Start();
        GameData.group[0].workersResLevel = 3;
        // Both counters are set by hand because a purchase raises them together.
        GameData.group[0].currentTabWorkers = 3;
        GameData.group[2].workersResLevel = 2;
        GameData.group[2].currentTabWorkers = 2;
        GameData.allWorkersPremia = 2;
        long start = GameData.AllDrovans;

        h.Host.Frames(2, 0.5f);

        // 1 + 3 × (1 × 2) + 2 × (3 × 2)
        Assert.Equal(new BigInteger(19), GameData.GetWorkers());
        Assert.Equal(start + 19, GameData.AllDrovans);
    }

    [Theory]
    [InlineData(2f, 4.0, 2)]
    [InlineData(0.5f, 2.0, 4)]
    [InlineData(0f, 3.0, 3)] // not a usable period: once a second, with a warning
    public void The_scene_may_set_the_interval(float interval, double seconds, int payments)
    {
        var h = WorkersScene.Start();
        // Set on the running scene before any frame is advanced, so it governs the whole measured
        // time.
        WorkersScene.Generator(h).interval = interval;
        long start = GameData.AllDrovans;

        // Quarter-second frames: 4 seconds are 16 frames, and an interval of 2 seconds pays twice
        // in them.
        h.Host.Frames((int)(seconds / 0.25), 0.25f);

        Assert.Equal(start + payments, GameData.AllDrovans);
        // The warning must appear for the zero interval and stay away for the usable ones.
        Assert.Equal(interval <= 0, h.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("WorkersGenerator")));
    }

    [Fact]
    public void A_long_stalled_frame_pays_one_interval_not_the_whole_stall()
    {
        var h = WorkersScene.Start();
        long start = GameData.AllDrovans;

        // A single 30-second frame covers thirty intervals, yet only one payment of 1 Drovan is
        // expected.
        h.Host.Frame(30f);

        Assert.Equal(start + 1, GameData.AllDrovans);
    }

    /// <summary>
    /// The rows reach the top in different ways: from just below it, from zero with one payment
    /// larger than a long can hold, and from the top itself.
    /// </summary>
    public static TheoryData<long, int, string> LateGame => new()
    {
        // 100 levels of group 5 at the top of the card table: 100 × 2^29 × 5 × premia, plus the base 1.
        { long.MaxValue - 10, 5, "1342177280001" },
        { 0, int.MaxValue, "576460752034988032001" },
        { long.MaxValue, 1, "268435456001" },
    };

    [Theory]
    [MemberData(nameof(LateGame))]
    public void Late_game_output_holds_the_count_at_its_top_and_keeps_the_lifetime_total_exact(long inHand, int premia, string output)
    {
        WorkerFixture.NewGame();
        var g = GameData.group[4];
        g.workersResLevel = 100;
        g.currentTabWorkers = 100;
        // Card level 29 doubles the output 29 times, which is the 2^29 in the table above.
        g.workersTabLevel = 29;
        GameData.allWorkersPremia = premia;
        GameData.AllDrovans = inHand;
        GameData.globalCurrentDrovan = inHand;
        GameData.globalAllDrovan = inHand;
        var n = BigInteger.Parse(output, System.Globalization.CultureInfo.InvariantCulture);

        // Generate returns the full output even when the count can take only part of it.
        Assert.Equal(n, new WorkersGenerator().Generate());

        Assert.Equal(long.MaxValue, GameData.AllDrovans);
        Assert.Equal(long.MaxValue, GameData.globalCurrentDrovan);
        // The lifetime total is a BigInteger, so it must grow by the full payment with nothing cut
        // off.
        Assert.Equal(inHand + n, GameData.globalAllDrovan);
    }
}
