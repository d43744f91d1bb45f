using Quillmoor.Engine;
using Quillmoor.Tests.FirstSteps;
using Quillmoor.Tests.Support;
using Tessar;

namespace Quillmoor.Tests.Journey;

/// <summary>
/// A new player's first levels, played with taps only on the real scene: the splash, the privacy notice,
/// the tutorial, purchases, workers, the tutorial's chest, a card upgrade, challenges and two level-ups,
/// the quit and the next start. Time only passes, as it does for a player who waits.
/// </summary>
[Collection("GameState")]
public class PlayerJourneyTests : IDisposable
{
    private const string Items = "Canvas/Panel1/Viewport/Content/";
    private TutorialScene _s = null!;
    private HeadlessHost Host => _s.H.Host;
    private Game Game => _s.H.Game;
    private readonly List<string> _trail = [];

    public void Dispose()
    {
        Tessar.Tutorials.Guided = false;
        SplashScreen.ShowSplash = false;
    }

    [Fact]
    public void A_new_player_goes_from_the_first_tap_through_the_tutorial_to_level_3_and_comes_back()
    {
        var wood = ToLevel3();

        // The player quits (the quit save) and comes back: the same level, no tutorial step again.
        Host.Quit();
        _s.H.Reload();
        Host.Run(3);
        Assert.Equal(3, GameData.level);
        Assert.Equal(22, GameData.tutorialProgress);
        Assert.Null(Game.tutorial!.Shown);
        Assert.True(Game.tabWorkersEnable);
        Assert.Equal(wood, Game.GetItem(1)!.collected);
        Assert.DoesNotContain(_s.H.Log.Lines, l => l.Level == LogLevel.Error || l.Message.StartsWith("No text for key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_plays_on_to_level_5_takes_a_time_jump_and_comes_back()
    {
        ToLevel3();
        Play(() => GameData.level >= 5, 3600);
        Host.Run(1);
        while (AnswerDialog()) Host.Run(0.5);
        Assert.Equal("5", Game.LevelText!.PlainText.Trim());

        // The Bonus tab's first time jump: its window, the jump, the cash it brings.
        Host.Click("Canvas/LowerBar/Buttons/Bonus");
        Host.Run(0.6);
        var jump = Game.Node.Scene!.AllNodes().FirstOrDefault(n => n.Name == "Button" && n.Parent?.Name == "Jump0" && n.ActiveInHierarchy);
        Note("jump button " + jump?.Path);
        // The jumps sit low in the Bonus list: the player scrolls down to them.
        for (int i = 0; i < 8 && jump != null && !Tappable(jump); i++)
        {
            Host.Drag("Canvas/PopUps/TabWindows/BonusPack/Scroll/Viewport", new System.Numerics.Vector2(0, -500));
            Host.Run(0.5);
        }
        Note($"jump interactable {jump?.GetComponent<Button>()?.Interactable}");
        Assert.True(TryTap(jump), "no time jump to tap: " + string.Join(" | ", _trail.TakeLast(4)));
        Host.Run(0.6);
        const string window = "Canvas/PopUps/PopUpHolder/TimeJumpPopUp";
        Assert.True(Host.IsShown(window));
        // The free jump: the player watches the advertisement to its end, the jump is worked out.
        _s.H.Platform.Ads.AutoLoad = true;
        var cash = GameData.group[0].currentCach;
        Assert.True(TryTap(window + "/Window/Body/Buy"));
        if (_s.H.Platform.Ads.IsLoading) _s.H.Platform.Ads.FinishLoad(true);
        Host.Run(0.2);
        Assert.Equal(1, _s.H.Platform.Ads.ShowRequests);
        _s.H.Platform.Ads.FinishShow(true);
        var popUp = Host.Get<TimeJumpPopUp>(window);
        Quillmoor.Tests.Economy.Offline.OfflineScene.FramesUntil(_s.H, () => popUp.buttonTyp == TimeJumpPopUp.ButtonTyp.Close);
        Assert.True(GameData.group[0].currentCach > cash, "the jump brought nothing");
        Assert.True(GameData.timeJumpNext > Clock.Now, "the free jump is not used up");
        Assert.True(TryTap(window + "/Window/Body/Buy"));
        Host.Run(0.6);
        Assert.False(Host.IsShown(window));
        var after = GameData.group[0].currentCach;

        // The player quits and comes back: level 5, the jump's cash kept, no tutorial step again.
        Host.Quit();
        _s.H.Reload();
        Host.Run(3);
        Assert.Equal(5, GameData.level);
        Assert.Equal("5", Game.LevelText!.PlainText.Trim());
        Assert.Equal(22, GameData.tutorialProgress);
        Assert.Null(Game.tutorial!.Shown);
        Assert.True(GameData.group[0].currentCach >= after);
        Assert.DoesNotContain(_s.H.Log.Lines, l => l.Level == LogLevel.Error || l.Message.StartsWith("No text for key", StringComparison.Ordinal));
    }

    // From the first tap through the tutorial to level 3; the Firewood's count at the end.
    private System.Numerics.BigInteger ToLevel3()
    {
        // A new player meets the splash, the privacy notice and the tutorial: all on.
        _s = new TutorialScene(() => { SplashScreen.ShowSplash = true; GameData.privacyPolicy = true; }, services: false);
        Assert.True(Host.IsShown("Canvas/Splash"));
        Host.Run(1);
        Assert.True(Host.IsShown("Canvas/Splash"), "the splash stays its minimum time");
        for (int i = 0; i < 600 && !Host.IsShown("Canvas/PopUps/PrivacyPolicy"); i++) Host.Frame();
        Assert.False(Host.IsShown("Canvas/Splash"));
        Host.Run(1.5);
        Assert.Null(_s.T.Shown); // the notice is read first
        Host.Click("Canvas/PopUps/PrivacyPolicy/Window/Close");
        Assert.False(Host.IsShown("Canvas/PopUps/PrivacyPolicy"));

        // Step 1 points at the Firewood; its tap makes the first fuel.
        _s.WaitFor("Tutorial1");
        Assert.Contains("Firewood", Bubble("Tutorial1"));
        _s.TapThrough("Tutorial1");
        _s.TapThrough("Tutorial1_1");
        _s.TapThrough("Tutorial1_2");
        _s.TapThrough("Tutorial1_3");
        Assert.Null(_s.T.Shown);

        // Tap and buy Firewood until the Coal Mine is affordable: step 2 says so.
        PlayUntil(() => _s.IsShown("Tutorial2"), 900, buy: [1]);
        Assert.Contains("Coal Mine", Bubble("Tutorial2"));
        _s.TapThrough("Tutorial2");
        var mines = Game.GetItem(2)!.collected;
        _s.TapThrough("Tutorial3");
        Assert.True(Game.GetItem(2)!.collected > mines);
        _s.TapThrough("Tutorial3_1");
        _s.WaitFor("Tutorial4");
        Note($"first challenge {Game.tutorial!.Challenges!.FirstChallengeId}");
        // Step 4 opens the first challenge: what it asks for, nothing to claim yet.
        _s.TapThrough("Tutorial4");
        Host.Run(0.6);
        const string firstLevels = "Canvas/PopUps/PopUpHolder/GetRewardPopUpFirstLevels";
        Assert.True(Host.IsShown(firstLevels));
        Dump("claim window");
        Host.Click(firstLevels + "/Window/CloseButton");
        Host.Run(0.6);
        Assert.False(Host.IsShown(firstLevels));
        PlayUntil(() => _s.IsShown("Tutorial4_1"), 900, buy: [2]);
        _s.TapThrough("Tutorial4_1");
        Host.Run(0.6);
        Assert.True(Host.IsShown(firstLevels));
        Host.Click(firstLevels + "/Window/Body/Claim");
        Host.Run(1);
        Play(() => GameData.level >= 3 && GameData.tutorialProgress == 22 && _s.T.Shown == null, 2 * 3600);
        Assert.Equal(
            ["Tutorial9", "Tutorial5", "Tutorial6", "Tutorial7", "Tutorial8", "Tutorial10", "Tutorial11", "Tutorial12", "Tutorial13", "Tutorial14", "Tutorial15", "Tutorial16"],
            _steps);
        // What the road gave: the tutorial's free chest opened, a card upgraded, workers hired, the tutorial over.
        Assert.Equal(22, GameData.tutorialProgress);
        Assert.True(GameData.openedFreeChest >= 1);
        Assert.True(_hired > 0);
        Assert.True(CardsManager.singleton!.GetItemCard(1)!.level > 0 || _upgrades > 0);
        Assert.True(Game.tabWorkersEnable);
        Host.Run(1);
        while (AnswerDialog()) Host.Run(0.5);
        Assert.Equal("3", Game.LevelText!.PlainText.Trim());
        return Game.GetItem(1)!.collected;
    }

    // ---- the player's hands -------------------------------------------------------------------------------

    // The text the bubble types (it is still typing when the step comes up).
    private string Bubble(string step) => Host.Get<TypewriterEffect>(TutorialScene.Layer + step + "/Robot/Bubble/Text").text ?? "";

    private void Note(string line) => _trail.Add($"[{GameData.level}/{GameData.tutorialProgress}] {line}");

    private readonly List<string> _steps = [];
    private int _page, _upgrades, _hired;
    private bool _short;
    private readonly HashSet<string> _unknown = [];

    // What a player taps in a dialog, best first.
    private static readonly string[] DialogButtons =
        ["Body/Claim", "Body/Continue", "Continue", "Body/Upgrade", "Body/Card/Owned/Upgrade", "Body/continueButton", "Body/Spend", "Body/Collect", "Body/Ok", "Body/OK", "Body/Confirm", "Body/LevelUp", "Body/GetReward"];

    /// <summary>
    /// Plays like a player: taps the tutorial's steps through, answers the dialogs, claims finished
    /// challenges, levels up, taps idle items, buys what is green and hires workers; until <paramref name="done"/>.
    /// </summary>
    private void Play(Func<bool> done, double seconds)
    {
        for (double t = 0; t < seconds; t += 0.25)
        {
            if (done()) return;
            if (_s.T.Shown is { } step)
            {
                _steps.Add(step.Node.Name);
                Note("step " + step.Node.Name + ": " + step.typewriterEffect?.text);
                Host.Run(0.6); // a window under the step may still be opening
                _s.TapThrough(step.Node.Name);
                continue;
            }
            if (AnswerDialog()) { Host.Run(0.3); continue; }
            for (int i = 1; i <= 3; i++)
            {
                var path = "Canvas/Challenges/Challenge" + i;
                var view = SceneManager.Find(path)?.GetComponent<ChallengeButtonView>();
                if (view?.model is { RewardReady: true } && TryTap(path)) { Note("claim " + view.model.challenge?.ID); break; }
            }
            // Now and then the player looks at the next group's page, and opens it when its lock can be opened.
            if ((int)(t / 0.25) % 20 == 0)
            {
                _page = (_page + 1) % GameData.MaxTab;
                if (_page > 0 && GameData.group[_page - 1].Lock) _page = 0;
                TryTap("Canvas/TopMenu/Tab" + (_page + 1));
            }
            foreach (var locked in Game.Node.Scene!.AllNodes().SelectMany(n => n.GetComponents<TabLocked>()))
                if (locked.unlockButton is { } unlock && TryTap(unlock.Node)) Note("unlocked a group");
            const string workers = "Canvas/PopUps/TabWindows/WorkersPopUp";
            if (Host.IsShown(workers))
            {
                bool hired = false;
                for (int g = 1; g <= GameData.MaxTab; g++)
                    if (TryTap($"{workers}/Scroll/Viewport/Content/Worker{g}/Buy/LevelUpButton")) { hired = true; _hired++; Note("hired in group " + g); }
                if (!hired && TryTap(workers + "/CloseButton")) Host.Run(0.6);
                if (!hired) AnswerDialog();
                continue;
            }
            // A tab window left open (the Bonus tab after the tutorial's chest) is closed.
            var tabs = SceneManager.Find("Canvas/PopUps/TabWindows");
            var openTab = tabs?.Children.FirstOrDefault(c => c.ActiveInHierarchy && c.Find("CloseButton") is { ActiveInHierarchy: true });
            if (openTab != null && TryTap(openTab.Find("CloseButton"))) { Note("closed " + openTab.Name); Host.Run(0.6); continue; }
            if (Game.tabWorkersEnable && (int)(t / 0.25) % 120 == 60 && TryTap("Canvas/LowerBar/Buttons/Workers")) { Host.Run(0.6); continue; }
            if (TryTap("Canvas/LevelBar/LevelUp")) { Note("level-up button"); continue; }
            // An upgrade marker over an item whose card can go up: open its box (the dialog answer upgrades).
            var upgradable = Game.itemList.FirstOrDefault(i => i.upgradeButton is { } u && u.Node.ActiveInHierarchy
                && CardsManager.singleton?.GetItemCard(i.ID) is { CanUpgradeNow: true } c && CardUpgrade.NextLevelCost(c)?.Energy <= GameData.chakra && Tappable(u.Node));
            if (upgradable != null && _upgrades < 60) { _upgrades++; Host.Click(upgradable.upgradeButton!.Node); Note("opened the upgrade box of " + upgradable.ID); continue; }
            foreach (var item in Game.itemList)
                if (item.isInit && !item.Locked && !item.auto && (item.logic?.IsIdle ?? false) && item.iconBG != null)
                    TryTap(item.iconBG.Node.Path);
            // What the shown challenges ask to own is bought too, first items of a group included.
            var asked = Game.Features.Get<ChallengesFeature>()!.Manager.Buttons
                .Where(b => b.challenge is { challengeType: ChallengeType.OwnItem, IsFulfilled: false }).Select(b => b.challenge!.itemID).ToHashSet();
            foreach (var item in Game.itemList)
                if (item.purchaseButton is { } b && Tessar.Tutorials.Affordable(item)
                    && (item.prevItem != null || item.nextItem is not { Locked: false } || asked.Contains(item.ID))
                    && !Saves(item, asked)) TryTap(b.Node.Path);
            Host.Run(0.25);
        }
        Dump("stuck");
        Assert.True(done(), "not reached: " + string.Join(" | ", _trail.TakeLast(8)));
    }

    // While a challenge asks for the next item, its units and the Drovans are kept for that item
    // (buying this one would spend both), once one of the asked item's worth is at hand.
    private static bool Saves(Item item, HashSet<int> asked) =>
        item.nextItem is { } next && asked.Contains(next.ID) && !asked.Contains(item.ID)
        && item.collected > next.PrefItemPrice();

    /// <summary>Taps the main button of the dialog on top (or its close button); false when none is open.</summary>
    private bool AnswerDialog()
    {
        var holder = SceneManager.Find("Canvas/PopUps/PopUpHolder");
        var open = holder?.Children.Where(c => c.ActiveInHierarchy).Reverse().ToList() ?? [];
        // The top window first; one that waits for a window under it lets the tap through to that one.
        foreach (var top in open)
        {
            foreach (var b in DialogButtons)
                if (!(b == "Body/Card/Owned/Upgrade" && _short) && TryTap(top.Find("Window/" + b))) { Note($"{top.Name}: {b}"); return true; }
            if (_unknown.Add(top.Name)) Dump("dialog " + top.Name);
            if (TryTap(top.Find("Window/CloseButton")))
            {
                // Not enough energy: the upgrade waits, and the box is closed next.
                _short = top.Name == "LackOfEnergyPopUp" || _short && top.Name != "ItemUpgradeBox";
                Note($"{top.Name}: close");
                return true;
            }
        }
        return open.Count > 0;
    }

    private void Dump(string when)
    {
        Note("== " + when + " " + string.Join(", ", Game.Features.Get<ChallengesFeature>()!.Manager.Buttons.Where(b => b.challenge != null).Select(b => $"{b.challenge!.ID} {b.ChallengeDescription} {b.ProgressText}")));
        foreach (var n in Game.Node.Scene!.AllNodes())
            if (n.ActiveInHierarchy && n.GetComponent<Button>() is { } b && !n.Path.StartsWith("Canvas/TopMenu") && !n.Path.StartsWith(Items))
                Note(n.Path + (b.Interactable ? "" : " (off)"));
    }

    private bool Tappable(Node? n)
    {
        if (n is not { ActiveInHierarchy: true }) return false;
        if (n.GetComponent<Button>() is { Interactable: false }) return false;
        try { Host.TapPoint(n); return true; } catch (InvalidOperationException) { return false; }
    }

    private bool TryTap(string path) => TryTap(SceneManager.Find(path));

    private bool TryTap(Node? n)
    {
        if (!Tappable(n)) return false;
        Host.Click(n!);
        return true;
    }

    /// <summary>Taps idle items of the open page and buys the named items whenever their button is green, until <paramref name="done"/>.</summary>
    private void PlayUntil(Func<bool> done, double seconds, int[] buy)
    {
        for (double t = 0; t < seconds; t += 0.25)
        {
            if (done()) return;
            if (_s.T.Shown == null)
            {
                foreach (var item in Game.itemList)
                    if (item.isInit && !item.Locked && !item.auto && (item.logic?.IsIdle ?? false) && item.iconBG != null)
                        TryTap(item.iconBG.Node.Path);
                foreach (int id in buy)
                    if (Game.GetItem(id) is { purchaseButton: { } b } && Tessar.Tutorials.Affordable(Game.GetItem(id))) TryTap(b.Node.Path);
            }
            Host.Run(0.25);
        }
        Note($"wood {Game.GetItem(1)!.collected} mines {Game.GetItem(2)!.collected} cash {GameData.group[0].currentCach} price2 {Game.GetItem(2)!.GetPrice()} green2 {Tessar.Tutorials.Affordable(Game.GetItem(2))} tut {_s.T.Shown?.Node.Name} drovans {GameData.AllDrovans} need {Game.GetItem(2)!.workersNeeded} workersTab {Game.tabWorkersEnable}");
        Assert.True(done(), $"not reached in {seconds} s (progress {GameData.tutorialProgress}): " + string.Join(" | ", _trail.TakeLast(5)));
    }
}
