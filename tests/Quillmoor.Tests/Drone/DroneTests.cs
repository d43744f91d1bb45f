/*
 * Exercises the delivery drone in a simulated game: when a flight is scheduled, what kind of drop
 * it carries, what claiming a drop does to balances and daily counters, and when those counters
 * refill. Most tests take a harness from AtLevel, fill the counters with FullCounters, fetch the
 * drone with DroneOf and then let play time pass with Host.Run, while AdvanceWallClock moves the
 * clock without playing. Drop skips the flight and opens the drop window directly. Level, balances
 * and counters are static in GameData, so tests set them after building the harness, and the
 * shared GameState collection keeps xUnit from running these classes in parallel with each other.
 */
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Tests.Economy.Items;
using Quillmoor.Tests.Persistence;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Drone;

[Collection("GameState")]
public class DroneTests
{
    private const string DropWindow = "Canvas/PopUps/PopUpHolder/DroneDropPopUp";
    private const string DropBody = DropWindow + "/Window/Body";

    /// <summary>
    /// Looks the drone up in the given harness's game on each call, so a test that builds a second
    /// harness has to ask again with that one.
    /// </summary>
    private static Tessar.Drone DroneOf(GameHarness h) => h.Game.Features.Get<DroneFeature>()!.Drone!;

    /// <summary>A new game raised to <paramref name="level"/> (a loaded save keeps its own level).</summary>
    private static GameHarness AtLevel(int level, string? folder = null, DateTime? at = null)
    {
        var h = new GameHarness(at, folder);
        // The level is forced only when no save was loaded; setting it after a load would hide
        // what the save had restored.
        if (h.Game.LoadOutcome != SaveLoadOutcome.Loaded) GameData.level = level;
        return h;
    }

    private static void FullCounters()
    {
        // The first four values equal what a daily refill gives. The ten advertisement deliveries
        // are not part of that refill, and being above 5 they keep the drone's wait at its single
        // length.
        GameData.countDeliveryFree = 13;
        GameData.countDeliveryChakra = 5;
        GameData.countDeliveryDrovan = 5;
        GameData.countDeliveryCoins = 3;
        GameData.countDeliveryAd = 10;
    }

    [Fact]
    public void No_drone_below_its_level_and_reaching_it_starts_the_schedule_within_a_minute()
    {
        var h = AtLevel(3);
        FullCounters();
        var drone = DroneOf(h);
        // 400 seconds of play is far longer than the one-minute first wait, so an empty Pending
        // shows that nothing is scheduled below level 4. The elapsed call made by hand further
        // down must not start a flight either.
        h.Host.Run(400, 0.25f);
        Assert.Null(drone.Pending);
        Assert.Equal(Tessar.Drone.MoveTyp.Pause, drone.move);
        drone.OnTimerElapsed();
        Assert.Equal(Tessar.Drone.MoveTyp.Pause, drone.move);

        GameData.level = 4;
        // Just over one second is enough for the running game to notice the new level, which
        // leaves 58 to 60 seconds of the first minute.
        h.Host.Run(1.1);
        Assert.NotNull(drone.Pending);
        Assert.InRange(drone.Pending!.Value, 58, 60);
        // At most 60 seconds were left, so the flight has begun, and it is at most about two
        // seconds into its ten-second crossing, which is why the state is still Move.
        h.Host.Run(60, 0.25f);
        Assert.Equal(Tessar.Drone.MoveTyp.Move, drone.move);
        Assert.True(h.Host.IsShown("Canvas/Sky"));
    }

    [Fact]
    public void At_start_up_one_timer_waits_and_the_first_flight_comes_after_a_minute()
    {
        using var dir = new SaveFolder();
        var first = AtLevel(5, dir.Path);
        FullCounters();
        Assert.True(first.Game.SaveGameFile());
        // The first game only leaves a save behind. This one starts from it a minute later, so the
        // drone is scheduled at start-up with the level already high enough, not by a level change
        // during play.
        var h = AtLevel(5, dir.Path, GameHarness.DefaultStart.AddMinutes(1));
        Assert.Equal(5, GameData.level);
        var drone = DroneOf(h);
        Assert.InRange(drone.Pending!.Value, 59, 60);
        drone.ScheduleFirst(); // a second scheduling keeps the one timer
        Assert.InRange(drone.Pending!.Value, 59, 60);
        // The wait is played time: the wall clock set back or forward moves nothing.
        h.Host.AdvanceWallClock(TimeSpan.FromDays(-3));
        h.Host.Run(30, 0.25f);
        Assert.InRange(drone.Pending!.Value, 29, 30);
        h.Host.AdvanceWallClock(TimeSpan.FromDays(6));
        Assert.InRange(drone.Pending!.Value, 29, 30);
        // At most 30 seconds are left here, so 31 more put the drone one or two seconds into its
        // crossing.
        h.Host.Run(31, 0.25f);
        Assert.Equal(Tessar.Drone.MoveTyp.Move, drone.move);
    }

    /// <summary>
    /// The cases bracket the limit: 6 deliveries left keep the 180 seconds, while 5 or fewer double
    /// them to 360. SetNext applies the doubling itself, so Pending already holds the final wait.
    /// </summary>
    [Theory]
    [InlineData(10, 180f)]
    [InlineData(6, 180f)]
    [InlineData(5, 360f)]
    [InlineData(0, 360f)]
    public void The_wait_doubles_once_few_advertisement_deliveries_are_left(int adDeliveries, float wait)
    {
        var h = AtLevel(4);
        GameData.countDeliveryAd = adDeliveries;
        var drone = DroneOf(h);
        drone.SetNext(180);
        Assert.Equal(wait, drone.Pending!.Value);
    }

    /// <summary>
    /// Level 1 gives nothing, level 3 gives 10, and the tested levels from 10 upwards give 50. The
    /// share used in a bundle is a tenth of the full drop in each case: 0, 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 10, 1)]
    [InlineData(10, 50, 5)]
    [InlineData(11, 50, 5)]
    [InlineData(102, 50, 5)]
    public void Energy_drops_grow_with_the_level_up_to_50(int level, int energy, int bundleEnergy)
    {
        TestState.Fresh();
        Assert.Equal(energy, DroneRules.EnergyDrop(level));
        Assert.Equal(bundleEnergy, DroneRules.SmallEnergyDrop(level));
    }

    /// <summary>
    /// The cases are the two ends of each range. Of a hundred rolls, 0 to 23 give Chakra (24
    /// rolls), 24 to 45 Drovans (22), 46 to 60 Coins (15) and 61 to 99 Resource (39), so moving one
    /// boundary changes the odds of both neighbours.
    /// </summary>
    [Theory]
    [InlineData(0, DroneDropPopUp.Resource.Chakra)]
    [InlineData(23, DroneDropPopUp.Resource.Chakra)]
    [InlineData(24, DroneDropPopUp.Resource.Drovans)]
    [InlineData(45, DroneDropPopUp.Resource.Drovans)]
    [InlineData(46, DroneDropPopUp.Resource.Coins)]
    [InlineData(60, DroneDropPopUp.Resource.Coins)]
    [InlineData(61, DroneDropPopUp.Resource.Resource)]
    [InlineData(99, DroneDropPopUp.Resource.Resource)]
    public void The_roll_picks_the_kind(int roll, DroneDropPopUp.Resource kind)
    {
        Assert.Equal(kind, DroneRules.KindFor(roll));
    }

    [Fact]
    public void A_kind_its_counter_has_used_up_does_not_fly_and_retries_later_and_bundles_need_free_deliveries()
    {
        var h = AtLevel(10);
        // All four kinds are blocked by zero counters, so the result does not depend on which kind
        // a random roll picks.
        GameData.countDeliveryCoins = 0;
        GameData.countDeliveryChakra = 0;
        GameData.countDeliveryDrovan = 0;
        GameData.countDeliveryFree = 0;
        GameData.countDeliveryAd = 3; // the retry is not doubled
        var drone = DroneOf(h);
        // Roll 50 lies in the 46 to 60 range and so stands for Coins, blocked by its own counter.
        // Resource is blocked by the free deliveries instead.
        Assert.False(DroneRules.MayFly(DroneRules.KindFor(50)));
        Assert.False(DroneRules.MayFly(DroneDropPopUp.Resource.Resource));
        // No play time passes between the rounds, so each retry must read exactly 180 seconds, and
        // repeating it gives the roll the chance to land on different kinds.
        for (int i = 0; i < 20; i++)
        {
            drone.OnTimerElapsed();
            Assert.Equal(Tessar.Drone.MoveTyp.Pause, drone.move);
            Assert.Equal(180f, drone.Pending);
        }
        Assert.False(h.Host.IsShown("Canvas/Sky"));
    }

    [Fact]
    public void Tapping_the_flying_drone_opens_its_drop_and_the_next_flight_is_set()
    {
        var h = AtLevel(10);
        FullCounters();
        var drone = DroneOf(h);
        // A wait of zero makes the flight due at once; three seconds later the drone is still well
        // inside its ten-second crossing and can be tapped.
        drone.SetNext(0);
        h.Host.Run(3);
        Assert.Equal(Tessar.Drone.MoveTyp.Move, drone.move);
        Assert.Contains(h.Platform.Audio.Effects, e => e.Clip == Tessar.Drone.EngineClip && e.Volume > 0 && e.Volume <= 0.8f);
        h.Host.Click("Canvas/Drone");
        h.Host.Run(0.5);

        Assert.True(h.Host.IsShown(DropWindow));
        Assert.Equal("Drone delivery", h.Host.Label(DropWindow + "/Window/TitleBar/Title"));
        Assert.Equal(Tessar.Drone.MoveTyp.Pause, drone.move);
        // The next wait is 180 seconds less the half second played since the tap. Ten
        // advertisement deliveries are left, so it is not doubled.
        Assert.InRange(drone.Pending!.Value, 179, 180);
        Assert.Equal(drone.startPos, drone.Node.AnchoredPosition);
        h.Host.Run(1);
        Assert.False(h.Host.IsShown("Canvas/Sky"));
    }

    [Fact]
    public void A_flight_nobody_taps_crosses_in_ten_seconds_and_fades_out()
    {
        var h = AtLevel(10);
        FullCounters();
        var drone = DroneOf(h);
        drone.SetNext(0);
        // Half of the ten-second crossing. The drone must be strictly between its two ends, with
        // one unit of margin on each side.
        h.Host.Run(5);
        Assert.InRange(drone.Node.AnchoredPosition.X, drone.startPos.X + 1, drone.targetPos.X - 1);
        // 10.2 seconds in total, just past the end of the crossing, so the drone is caught in its
        // EndScreen phase before the next two seconds finish the fade.
        h.Host.Run(5.2);
        Assert.Equal(Tessar.Drone.MoveTyp.EndScreen, drone.move);
        h.Host.Run(2);
        Assert.Equal(Tessar.Drone.MoveTyp.Pause, drone.move);
        // The lower bound of 177 allows for up to three seconds of the new wait having been played
        // by now.
        Assert.InRange(drone.Pending!.Value, 177, 180);
        Assert.Null(SceneManager.Find(DropWindow));
    }

    [Fact]
    public void With_the_effects_off_the_engine_is_silent()
    {
        var h = AtLevel(10);
        FullCounters();
        // The same three-second flight in the tapping test does record the engine clip, at a
        // volume above 0 and up to 0.8. With effects off the clip must not be played at all, not
        // even at zero volume.
        GameData.GSEffects = 0;
        DroneOf(h).SetNext(0);
        h.Host.Run(3);
        Assert.DoesNotContain(h.Platform.Audio.Effects, e => e.Clip == Tessar.Drone.EngineClip);
    }

    /// <summary>
    /// Sets the kind by hand and opens the window without a flight or a roll, which lets a test
    /// open a drop whose counter is already at zero. A Resource drop may turn into another kind
    /// while the window opens, so callers have to read the kind from the returned window.
    /// </summary>
    private static DroneDropPopUp Drop(GameHarness h, DroneDropPopUp.Resource kind)
    {
        var drone = DroneOf(h);
        drone.resource = kind;
        var window = drone.OpenPopUp()!;
        h.Host.Run(0.5);
        return window;
    }

    [Fact]
    public void Claiming_an_energy_drop_uses_the_energy_and_advertisement_counters_not_the_free_one()
    {
        var h = AtLevel(10);
        FullCounters();
        var window = Drop(h, DroneDropPopUp.Resource.Chakra);
        Assert.Equal("50", h.Host.Label(DropBody + "/value"));
        Assert.Equal("The drone dropped off energy for you!", h.Host.Label(DropBody + "/description"));
        Assert.Equal("x13", h.Host.Label(DropBody + "/countObj/countText"));
        string? reported = null;
        // Subscribed before the click, because the claim itself raises the event.
        Game.Events.AdWatched += k => reported = k;

        h.Host.Click(DropBody + "/getRewardButton");
        Assert.Equal(50, GameData.chakra);
        // Starting from 5, 10 and 13, the claim takes one energy delivery and one advertisement
        // delivery and leaves the free ones alone.
        Assert.Equal((4, 9, 13), (GameData.countDeliveryChakra, GameData.countDeliveryAd, GameData.countDeliveryFree));
        Assert.Equal(1, GameData.globalDelivery);
        Assert.Equal("Delivery", reported);
        h.Host.Run(1);
        Assert.Equal("+50 energy", h.Host.Label("Canvas/PopUps/MessageBox/Text"));
        Assert.Null(SceneManager.Find(DropWindow));
        window.GetReward(); // a second claim of the same drop gives nothing
        Assert.Equal(50, GameData.chakra);
    }

    [Fact]
    public void A_Drovan_drop_adds_to_the_Drovans_without_wrapping()
    {
        var h = AtLevel(10);
        FullCounters();
        long before = GameData.AllDrovans;
        // Worked out before the claim, so the expected amount cannot be affected by anything the
        // claim changes.
        var expected = DroneRules.DrovanDrop();
        Drop(h, DroneDropPopUp.Resource.Drovans).GetReward();
        Assert.Equal(before + (long)expected, GameData.AllDrovans);
        Assert.Equal(expected, GameData.globalAllDrovan);
        Assert.Equal(4, GameData.countDeliveryDrovan);

        // Only 10 below the largest long, so adding a drop of more than 10 would overflow to a
        // negative number. The total has to stop at long.MaxValue.
        GameData.AllDrovans = long.MaxValue - 10;
        Drop(h, DroneDropPopUp.Resource.Drovans).GetReward();
        Assert.Equal(long.MaxValue, GameData.AllDrovans);
    }

    [Fact]
    public void Counters_never_go_below_zero()
    {
        var h = AtLevel(10);
        FullCounters();
        GameData.countDeliveryAd = 0;
        GameData.countDeliveryCoins = 0;
        // Both counters a coin claim draws on are at zero. The window still pays its 5 coins, and
        // the counters stay at 0 instead of going to -1.
        Drop(h, DroneDropPopUp.Resource.Coins).GetReward();
        Assert.Equal(5, GameData.coins);
        Assert.Equal((0, 0), (GameData.countDeliveryAd, GameData.countDeliveryCoins));
    }

    [Fact]
    public void A_group_resource_drop_gives_hours_of_the_first_item_counts_once_and_uses_a_free_delivery()
    {
        var h = AtLevel(10);
        FullCounters();
        h.Game.GetItem(1)!.collected = 3;
        var collected = new List<(GroupeID, BigInteger)>();
        Game.Events.TabCollected += (g, v) => collected.Add((g, v));
        var cash = GameData.GetCurrentTab(GroupeID.Groupe1);

        // The bundle resolves when the window opens; the seeded rolls reach a group bundle within a few tries.
        DroneDropPopUp? window = null;
        // A window that opened as some other kind is closed and given half a second to go away
        // before the next try. The bound of 30 ends the loop if no group bundle turns up, and the
        // null check after it then fails the test.
        for (int i = 0; i < 30 && window == null; i++)
        {
            var w = Drop(h, DroneDropPopUp.Resource.Resource);
            if (w.resource == DroneDropPopUp.Resource.Resource) window = w;
            else { w.Close(); h.Host.Run(0.5); }
        }
        Assert.NotNull(window);
        Assert.Equal(GroupeID.Groupe1, window!.groupe);
        // The product is 1,296,000. It is worked out as an int and only then converted, so much
        // larger factors would need a BigInteger operand.
        Assert.Equal(new BigInteger(3 * 60 * 30 * 60 * 4), window.getReward);
        Assert.Equal("The drone brought a bundle of Fuel!", h.Host.Label(DropBody + "/description"));

        window.GetReward();
        Assert.Equal(cash + window.getReward, GameData.GetCurrentTab(GroupeID.Groupe1));
        // Exactly one entry with the full amount: a bundle reported twice or in portions would
        // fail here.
        Assert.Equal([(GroupeID.Groupe1, window.getReward)], collected);
        // The reverse of an energy claim: a free delivery goes from 13 to 12 and the advertisement
        // deliveries stay at 10.
        Assert.Equal((12, 10), (GameData.countDeliveryFree, GameData.countDeliveryAd));
    }

    [Fact]
    public void A_bundle_that_turns_into_energy_gives_a_tenth()
    {
        var h = AtLevel(10);
        FullCounters();
        // The test ends at the first bundle that opened as Chakra. A full energy drop at level 10
        // is 50, so a tenth is 5. Leaving the loop without a match reaches Assert.Fail, so the
        // test cannot pass without having checked a bundle.
        for (int i = 0; i < 30; i++)
        {
            var w = Drop(h, DroneDropPopUp.Resource.Resource);
            bool found = w.resource == DroneDropPopUp.Resource.Chakra;
            if (found)
            {
                Assert.Equal(new BigInteger(5), w.getReward);
                Assert.False(w.showAd);
                return;
            }
            w.Close();
            h.Host.Run(0.5);
        }
        Assert.Fail("No bundle turned into energy.");
    }

    // ---- daily counters ----------------------------------------------------------------------------

    [Fact]
    public void Daily_limits_hold_across_a_restart_and_refill_at_the_reset()
    {
        using var dir = new SaveFolder();
        var h = AtLevel(10, dir.Path);
        FullCounters();
        // Two counters used up, one partly used and the Drovans left at 5: the mix shows that each
        // counter is restored by itself and that nothing is refilled on loading.
        GameData.countDeliveryFree = 0;
        GameData.countDeliveryChakra = 0;
        GameData.countDeliveryCoins = 1;
        var reset = GameData.lastResetDate;
        Assert.True(h.Game.SaveGameFile());

        // Two hours later is still short of 23 hours after the end of the last reset day, so
        // loading must neither refill the counters nor move the reset date.
        var again = AtLevel(10, dir.Path, GameHarness.DefaultStart.AddHours(2));
        Assert.Equal((0, 0, 1, 5), (GameData.countDeliveryFree, GameData.countDeliveryChakra, GameData.countDeliveryCoins, GameData.countDeliveryDrovan));
        Assert.Equal(reset, GameData.lastResetDate);
        // Free deliveries are at zero and one coin delivery is left; the window then shows the
        // countdown in place of the count.
        Drop(again, DroneDropPopUp.Resource.Coins);
        Assert.True(again.Host.IsShown(DropBody + "/resetInText"));
        Assert.False(again.Host.IsShown(DropBody + "/countObj"));
        long left = DroneRules.SecondsToRefill(Clock.Now);
        // The refill is due 23 hours after the stored reset date. One second of tolerance on each
        // side covers the rounding to whole seconds.
        Assert.InRange(left, (long)(reset.AddHours(23) - Clock.Now).TotalSeconds - 1, (long)(reset.AddHours(23) - Clock.Now).TotalSeconds + 1);
        Assert.Equal("More deliveries in " + Utilities.Timer.FormatTime(left), again.Host.Label(DropBody + "/resetInText"));

        // The day passes while playing.
        again.Host.AdvanceWallClock(TimeSpan.FromSeconds(left + 1));
        // The clock is now one second past the due moment, and 1.1 seconds of play let the running
        // game notice it and the open window update.
        again.Host.Run(1.1);
        Assert.Equal((13, 5, 5, 3), (GameData.countDeliveryFree, GameData.countDeliveryChakra, GameData.countDeliveryDrovan, GameData.countDeliveryCoins));
        Assert.False(again.Host.IsShown(DropBody + "/resetInText"));
    }

    [Fact]
    public void A_damaged_save_with_negative_counters_loads_them_as_zero()
    {
        using var dir = new SaveFolder();
        var h = AtLevel(10, dir.Path);
        // The counters are set directly to impossible values and saved. The second game need not
        // be kept in a variable, because the loaded counters are read from GameData.
        GameData.countDeliveryCoins = -4;
        GameData.countDeliveryAd = -1;
        Assert.True(h.Game.SaveGameFile());
        AtLevel(10, dir.Path, GameHarness.DefaultStart.AddMinutes(1));
        Assert.Equal((0, 0), (GameData.countDeliveryCoins, GameData.countDeliveryAd));
    }

    /// <summary>
    /// The result is 23 hours less the time since the last reset: 82,800 seconds at 0, 86,400 an
    /// hour before the reset date, and 0 from 23 hours on. Forty days before it the plain sum would
    /// be 983 hours, which is held to 47 hours, or 169,200 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 23 * 3600)]
    [InlineData(-3600, 24 * 3600)]
    [InlineData(23 * 3600, 0)]
    [InlineData(30 * 3600, 0)]
    [InlineData(-40 * 86400, 47 * 3600)]
    public void The_countdown_to_the_refill_follows_the_23_hour_rule_and_stays_in_range(int secondsAfterLastReset, long expected)
    {
        TestState.Fresh();
        GameData.lastResetDate = new DateTime(2026, 3, 2, 23, 59, 59);
        Assert.Equal(expected, DroneRules.SecondsToRefill(GameData.lastResetDate.AddSeconds(secondsAfterLastReset)));
    }
}
