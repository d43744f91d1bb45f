/*
 * Tests what a feature relies on from the game around it: listeners that do not disturb each
 * other, a scene change that drops the old objects, and a save section of its own. OffersProbe
 * stands in for a feature and records the order in which it is called. The scene and registry
 * tests keep references to the old objects, reload, destroy or unload, and compare them with what
 * the static accessors then return.
 */
using Quillmoor.Engine;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Features;

/// <summary>The seams features plug in through: events, the scene registry and the save sections.</summary>
[Collection("GameState")]
public class FeatureSeamTests
{
    /// <summary>A feature with a section nobody else writes (the special offers), as a later feature would have.</summary>
    private sealed class OffersProbe : IGameFeature
    {
        /// <summary>
        /// Passed to the record on Save and replaced by the record's value on Load, so a value seen
        /// after a restart came through the file.
        /// </summary>
        public SOSave[]? Offers;
        public readonly List<string> Moments = new();
        public void OnNewGame() => Moments.Add("new");
        public void OnFirstStart() => Moments.Add("first");
        public void OnInitGame() => Moments.Add("init");
        public void Save(GameSerializable record) => record.sosSave = Offers;
        public void Load(GameSerializable record)
        {
            Moments.Add("load");
            Offers = record.sosSave;
        }
    }

    [Fact]
    public void Two_listeners_of_one_fact_both_run_even_when_the_first_fails()
    {
        var h = new GameHarness();
        var heard = new List<string>();
        // Added first on purpose: the two listeners below are reached only if its exception is
        // caught between calls.
        Game.Events.CrystalsAdded += _ => throw new InvalidOperationException("a broken listener");
        Game.Events.CrystalsAdded += n => heard.Add("challenges " + n);
        Game.Events.CrystalsAdded += n => heard.Add("server " + n);

        h.Game.AddCrystal(7);

        Assert.Equal(["challenges 7", "server 7"], heard);
        Assert.Equal(7, GameData.coins);
        // The failure is not swallowed silently; it has to appear in the log as an error.
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("a broken listener", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_reload_leaves_no_singleton_or_listener_behind()
    {
        var h = new GameHarness();
        var game = h.Game;
        var cards = CardsManager.singleton;
        var banner = MessageBoxManager.GetInstance();
        // The old event hub is kept so that a listener can stay on it. After the reload,
        // AddCrystal must raise the event on the new hub, which leaves oldHeard at 0.
        var events = Game.Events;
        int oldHeard = 0;
        events.CrystalsAdded += _ => oldHeard++;
        Assert.NotNull(cards);
        Assert.NotNull(banner);

        h.Reload();

        Assert.True(game.IsDestroyed);
        Assert.NotSame(game, Game.singleton);
        Assert.NotSame(cards, CardsManager.singleton);
        // A different object alone is not enough: the new one must also be alive.
        Assert.False(CardsManager.singleton!.IsDestroyed);
        Assert.True(banner.IsDestroyed);
        Assert.NotSame(banner, MessageBoxManager.GetInstance());
        Assert.NotSame(events, Game.Events);
        h.Game.AddCrystal(1);
        Assert.Equal(0, oldHeard);
    }

    [Fact]
    public void The_registry_hands_out_no_destroyed_component_and_forgets_everything_on_unload()
    {
        var h = new GameHarness();
        var cards = CardsManager.singleton!;
        Component.Destroy(cards);
        // One frame passes before the lookup, giving the destruction time to take effect.
        h.Host.Frame();
        Assert.Null(CardsManager.singleton);

        SceneManager.UnloadCurrent();
        Assert.Null(Game.singleton);
        Assert.Equal(0, SceneServices.Count);
    }

    [Fact]
    public void A_registered_features_save_section_round_trips_through_the_save_file()
    {
        // Not started yet, because the SceneLoaded handler must be attached before the first scene
        // loads.
        var h = new GameHarness(start: false);
        OffersProbe? probe = null;
        // The scene builder registers the game's features; a test adds its own after them, in every scene.
        SceneManager.SceneLoaded += _ => probe = Game.singleton!.Features.Add(new OffersProbe());
        GameBoot.Start(h.Host);
        h.Host.Frame();
        // On a first start there is no save, so no load appears between the calls.
        Assert.Equal(["new", "first", "init"], probe!.Moments);

        var when = new DateTime(2026, 3, 2, 11, 0, 0, DateTimeKind.Utc);
        probe.Offers = [new SOSave { id = 3, active = true, hours = 8, SOID = 12, dateTime = when }];
        Assert.True(h.Game.SaveGameFile());

        h.Reload();

        // The reload ran the handler again, so probe is now a new object with an empty list of
        // moments. This time load takes the place of first, and new still comes before it so that
        // loaded values land on top of fresh ones.
        Assert.Equal(["new", "load", "init"], probe.Moments);
        var offer = Assert.Single(probe.Offers!);
        Assert.Equal((3, true, 8, 12), (offer.id, offer.active, offer.hours, offer.SOID));
        // DateTime equality compares ticks and ignores the kind, so the loaded time is converted
        // to UTC before the comparison.
        Assert.Equal(when, offer.dateTime.ToUniversalTime());
    }

    [Fact]
    public void Features_are_called_in_registration_order_and_a_second_of_one_type_is_refused()
    {
        var h = new GameHarness();
        var names = h.Game.Features.All.Select(f => f.GetType().Name).ToArray();
        // The exact order is pinned, so adding, removing or moving a feature in the scene builder
        // means changing this list too.
        Assert.Equal(["ItemsFeature", "WorkersFeature", "CardsFeature", "ChallengesFeature", "TimeJumpsFeature", "ChestsFeature", "CloudFeature", "ReportsFeature", "UpdatesFeature", "EnergyFeature", "UpgradeBoxFeature", "DroneFeature", "ScoreFeature", "WheelFeature", "OffersFeature", "CardShopFeature", "BonusFeature", "SettingsFeature", "StatisticsFeature", "TutorialsFeature", "EventFeature"], names);
        // TimeJumpsFeature is already in the list above, and a new instance of the same type is
        // enough to be refused.
        Assert.Throws<InvalidOperationException>(() => h.Game.Features.Add(new TimeJumpsFeature()));
    }
}
