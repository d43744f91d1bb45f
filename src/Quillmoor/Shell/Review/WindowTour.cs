/*
 * Drives the game into one named window at a time, so that it can be photographed or checked. For
 * each stop the gallery loads a fresh game, passes the stop's stage to Prepare, waits half a
 * second, runs the stop's Open, waits Settle seconds and asks for the picture; TopWindow works out
 * from the live scene which window is then in front, to hold against the stop's Window name.
 * Openers and stages write to the static GameData and to the current scene, so a stop must not run
 * on what another one left behind. The openers mostly reach their targets through null-conditional
 * calls: a target that isn't there opens nothing and throws nothing, and shows up as the wrong
 * window on top.
 */
using Quillmoor.Engine;
using TessarTycoonEvent;

namespace Tessar;

/// <summary>
/// One window of the tour: its file name, what a reviewer reads under its picture, the game state it
/// is seen in and how the game opens it (the same calls its buttons make). <see cref="Settle"/> is the
/// time its opening animation needs; <see cref="Window"/> the name of the window that must then be on
/// top (null: the main screen, nothing open).
/// </summary>
public sealed record TourStop(string Id, string Title, string Stage, Action<Game> Open, double Settle = 1.2, string? Window = null);

/// <summary>
/// Every window of the game, each in the states worth seeing, for the machine check of the windows
/// (tests) and the gallery (<c>--gallery DIR</c>). A new window is one line in <see cref="All"/>.
/// Each stop starts from a fresh game put into its stage.
/// </summary>
public static class WindowTour
{
    /// <summary>A new game at level 1.</summary>
    public const string NewGame = "new";
    /// <summary>The developer preset "late": every group open, cards, energy and crystals.</summary>
    public const string Late = DeveloperPreset.Late;
    /// <summary>Level 5 with a free chest waiting and the counters of a young game.</summary>
    public const string Early = "early";

    /// <summary>
    /// The gallery's index writes its sections in this order and looks up stops by these values, so
    /// a stop with a stage not listed here would be photographed but left out of the index. A new
    /// stage also needs a case in Prepare.
    /// </summary>
    public static readonly string[] Stages = [NewGame, Early, Late];

    /// <summary>
    /// The array order is the order of the walk and, within a stage, of the index. An Id doubles as
    /// the picture's file name, so it must be unique and valid in a path: with two equal Ids the
    /// second picture would overwrite the first, and Of would find the first stop alone. Settle
    /// counts from the call of Open, so a stop with a longer animation has to raise it above 1.2,
    /// as the reward summary does with 4.
    /// </summary>
    public static readonly TourStop[] All =
    [
        new("main-new", "Main screen, new game", NewGame, _ => { }),
        new("offline", "While you were away", NewGame, g => g.ShowOfflinePU(3 * 3600), Window: "OfflinePopUp"),
        new("tab-event", "Event tab", NewGame, g => g.OpenTab(LowerTab.TabEvent), Window: "EventPU"),
        new("tab-settings", "Settings tab", NewGame, g => g.OpenTab(LowerTab.TabSetting), Window: "SettingsPopUp"),
        new("privacy-notice", "Privacy notice", NewGame, _ => Find<PrivacyPolicy>()?.Show(), Window: "PrivacyPolicy"),
        new("statistics", "Statistics", NewGame, g => g.popUpManager?.Create<StatisticsPopUp>(g.popUpManager.statisticsPopUp)?.Open(), Window: "StatisticsPopUp"),
        new("event-board", "The event's board", NewGame, _ => Cameras()?.SetCamera(GameEvent.CameraEvent), Window: "EventCanvas"),
        new("event-leave", "Leave the event?", NewGame, _ => { Cameras()?.SetCamera(GameEvent.CameraEvent); EventGame.singleton?.exitPU?.Open(); }, Window: "ExitPopUp"),
        new("challenge-claim-first", "Claim a challenge, level 1", NewGame, g => ClaimFirstChallenge(g), Window: "GetRewardPopUpFirstLevels"),
        new("offline-long", "While you were away, three days", NewGame, g => g.ShowOfflinePU(3 * 24 * 3600), Window: "OfflinePopUp"),

        new("main-early", "Main screen, level 5", Early, _ => { }),
        new("challenge-claim", "Claim a challenge", Early, g => ClaimFirstChallenge(g), Window: "GetRewardPopUp"),
        new("tab-bonus", "Bonus tab: free chest and shop", Early, g => g.OpenTab(LowerTab.TabBonus), Window: "BonusPack"),
        new("tab-bonus-waiting", "Bonus tab: the free chest on its timer", Early, g => { GameData.freeChestCount = 0; g.OpenTab(LowerTab.TabBonus); }, Window: "BonusPack"),
        new("tab-workers-early", "Workers tab, first workers", Early, g => g.OpenTab(LowerTab.TabWorkers), Window: "WorkersPopUp"),
        new("tab-cards-empty", "Cards tab, no cards yet", Early, g => g.OpenTab(LowerTab.TabCards), Window: "CardsPopUp"),
        new("item-box-early", "An item's upgrade box, no card yet", Early, g => g.GetItem(1)?.OnShowUpgradeBox(), Window: "ItemUpgradeBox"),
        new("free-chest", "Free chest preview", Early, g => Find<FreeChest>()?.Open(), Window: "FreeChestPopUp"),
        new("free-epic-pack", "Free Epic card pack preview", Early, _ => { GameData.freeChestType = ChestType.EpicCard; Find<FreeChest>()?.Open(); }, Window: "GetFreeChestOne"),
        new("shop-chest", "Shop chest preview", Early, g => Find<IronChest>()?.Buy(), Window: "IronChestPopUp"),
        new("chest-opening", "A chest opening", Early, _ => new OpenChest().Open(ChestType.Wooden, challange: true, showInfoBox: true), Settle: 0.6, Window: "ChestOpeningPopUp"),
        new("reward-gain", "Reward: a gain", Early, g => Reward(g, new RewardList(RewardTypEnum.Chakra, 0, 250)), Window: "RewardOthers"),
        new("reward-card", "Reward: a new card", Early, g => Reward(g, new RewardList(RewardTypEnum.Card, FirstCard(g), 2)), Window: "RewardCard"),
        new("reward-summary", "Your rewards", Early, Summary, Settle: 4, Window: "ShowRewardPopUp"),

        new("main-late", "Main screen, late game", Late, _ => { }),
        new("main-late-energy", "Main screen, energy waiting on the items", Late, _ => EnergyDeveloperGrant.Apply([EnergyDeveloperGrant.ItemEnergyOption])),
        new("main-late-group5", "Power Plants page, late game", Late, _ => Find<TabController>()?.ActivateTab(4)),
        new("rank-up", "Level up", Late, g => RankUp(g), Window: "RankUpPopUp"),
        new("level-up-cards", "The new cards of the next level", Late, g => { GameData.toClaimEnergy = 0; RankUp(g)?.GameLevelUp(); }, Settle: 1.6, Window: "ShowLevelUp"),
        new("tab-workers", "Workers tab", Late, g => g.OpenTab(LowerTab.TabWorkers), Window: "WorkersPopUp"),
        new("tab-cards", "Cards tab", Late, g => g.OpenTab(LowerTab.TabCards), Window: "CardsPopUp"),
        new("card", "A card", Late, g => OpenCard(g, upgradable: false), Window: "CardUpgradePopUp"),
        new("card-level-up", "A card's level-up", Late, g => OpenCard(g, upgradable: true)?.Promote(), Settle: 1.6, Window: "ShowCartLevelUpPopUp"),
        new("worker-protection", "Worker protection", Late, g =>
        {
            // Switched on before the purchase below, which is the call expected to bring up the
            // question.
            GameData.GSWorkerProtection = true;
            // The property pattern also fails on a null nextItem, so an automatic item with
            // nothing after it is passed over. If no item qualifies, nothing is bought and no
            // window opens.
            g.itemList.FirstOrDefault(i => i.auto && i.nextItem is { Locked: false })?.PurchasedItems();
        }, Window: "WorkerProtectionPopUp"),
        new("item-box", "An item's upgrade box", Late, g => g.GetItem(1)?.OnShowUpgradeBox(), Window: "ItemUpgradeBox"),
        new("lack-of-energy", "Not enough energy", Late, g => g.ShowLackOfEnergy(17), Window: "LackOfEnergyPopUp"),
        new("claim-all-energy", "Claim the energy before the level-up", Late, _ =>
        {
            // Energy has to be waiting on the items before the claim window is asked for.
            EnergyDeveloperGrant.Apply([EnergyDeveloperGrant.ItemEnergyOption]);
            // The continuation is empty because the stop ends at this window; no level-up is
            // started from here.
            EnergyFeature.ClaimBeforeRankUp(() => { });
        }, Window: "ClaimAllEnergyPopUp"),
        new("drone-drop", "A drone's drop", Late, _ => EnergyDeveloperGrant.Apply([EnergyDeveloperGrant.DroneDropOption]), Window: "DroneDropPopUp"),
        new("tab-score", "Score tab", Late, g => g.OpenTab(LowerTab.TabScore), Window: "ScoreRewardPopUp"),
        new("tab-score-gift", "Score tab, a gift ready", Late, g => { ScoreDeveloperGrant.Apply(g, [ScoreDeveloperGrant.GiftOption]); g.OpenTab(LowerTab.TabScore); }, Window: "ScoreRewardPopUp"),
        new("tab-score-gifts-done", "Score tab, every gift claimed", Late, g => { ScoreDeveloperGrant.Apply(g, [ScoreDeveloperGrant.GiftsDoneOption]); g.OpenTab(LowerTab.TabScore); }, Window: "ScoreRewardPopUp"),
        new("score-reroll", "Reroll a task", Late, g => Score(g)?.Reroll(0), Window: "RerollPopUp"),
        new("score-buy-day", "Buy the next calendar day", Late, g => Score(g)?.BuyNext(GameData.currentDay), Window: "BuyCalendarDayPopUp"),
        new("score-speed-up", "Speed up the gift timer", Late, g => Score(g)?.OpenSpeedUp(), Window: "SpeedUpTimePopUp"),
        new("wheel", "Wheel of fortune", Late, g => ScoreDeveloperGrant.Apply(g, [ScoreDeveloperGrant.ShowWheelOption]), Window: "WheelPopUp"),
        new("bonus-time-jumps", "Bonus tab: time jumps", Late, g => BonusPopUp.OpenAt(g, BonusSection.TimeJump), Settle: 1.8, Window: "BonusPack"),
        new("bonus-energy-packs", "Bonus tab: energy packs", Late, g => BonusPopUp.OpenAt(g, BonusSection.EnergyPack), Settle: 1.8, Window: "BonusPack"),
        new("bonus-card-shop", "Bonus tab: card shop", Late, g => BonusPopUp.OpenAt(g, BonusSection.CardShop), Settle: 1.8, Window: "BonusPack"),
        new("bonus-offers", "Bonus tab: special offers", Late, g => { OffersNow(); BonusPopUp.OpenAt(g, BonusSection.Offers); }, Settle: 1.8, Window: "BonusPack"),
        new("energy-pack-confirm", "Buy an energy pack", Late, _ => Find<EnergyPackButton>()?.Buy(), Window: "ConfirmPurchaseEnergyPopUp"),
        new("featured-card", "Buy a card from the card shop", Late, g =>
        {
            // Slots drawn for the preset's level, as the daily reset draws them.
            g.Features.Get<CardShopFeature>()?.Generate();
            // Refreshed after Generate and before a card is picked, so the shop's tiles have had
            // the chance to take up the newly drawn slots.
            foreach (var shop in Finds<FeaturedCards>()) shop.Refresh();
            // A cost above zero leaves out cards that are given away, and the same pattern rejects
            // a tile whose fCard is null.
            Finds<FreeCards>().FirstOrDefault(f => f.canBuy && f.fCard is { cost: > 0 })?.OpenPUBuy();
        }, Window: "FeaturedCardsPopUp"),
        new("offer-confirm", "Buy a special offer with crystals", Late, _ => { OffersNow(); Offer(o => o.currency != SOCurrency.Energy)?.Buy(); }, Window: "ConfirmPurchaseItemPU"),
        new("offer-energy", "Buy a special offer with energy", Late, _ => { OffersNow(); Offer(o => o.currency == SOCurrency.Energy)?.Buy(); }, Window: "SingleCardsOfferPU"),
        new("offer-info", "What a special offer's chest holds", Late, _ => { OffersNow(); Offer(o => o.infoButton is { Node.ActiveSelf: true })?.Info(); }, Window: "InfoOffer"),
        new("not-enough-crystals", "Not enough crystals", Late, g => g.ShowNotEnoughCrystals(999_999), Window: "NotEnoughCrystal"),
        new("rate", "Rate the game", Late, g => g.Features.Get<BonusFeature>()?.OpenRate(), Window: "Rate"),
        new("time-jump", "A time jump", Late, g => g.timeJump4h?.Show(), Window: "TimeJumpPopUp"),
        new("time-jump-short", "A time jump without the crystals", Late, g => { GameData.coins = 0; g.timeJump1d?.Show(); }, Window: "TimeJumpPopUp"),
        new("new-version", "New version notice", Late, g => g.popUpManager?.Create<NewVersionPU>(g.popUpManager.newVersion)?.Open(), Window: "NewVersionPU"),
        new("download-save", "Download a save", Late, g => g.popUpManager?.Create<DownloadGameSavePU>(g.popUpManager.downloadGameSavePU)?.Open(), Window: "DownloadGameSavePU"),
    ];

    /// <summary>
    /// Exact, case-sensitive match on the Id; null when no stop has it.
    /// </summary>
    public static TourStop? Of(string id) => All.FirstOrDefault(s => s.Id == id);

    /// <summary>Puts a freshly loaded game into a stage.</summary>
    public static void Prepare(Game game, string stage)
    {
        // An unknown stage throws instead of passing as a new game, so a mistyped stage can't
        // yield a believable picture of the wrong state. The gallery logs that exception and still
        // goes on to open the stop.
        switch (stage)
        {
            // The freshly loaded game already is this stage.
            case NewGame:
                break;
            case Early:
                // Max raises a value to the stage's minimum and leaves a higher one alone: level 1
                // becomes 5, level 8 would stay 8. The same holds for the three values below.
                GameData.level = System.Math.Max(GameData.level, 5);
                GameData.tutorialProgress = System.Math.Max(GameData.tutorialProgress, 22);
                GameData.freeChestCount = System.Math.Max(GameData.freeChestCount, 1);
                GameData.coins = System.Math.Max(GameData.coins, 500);
                // Called once the level and counters above are in place, so the workers, badge and
                // event are brought up to date against the stage's values and not those of a new
                // game.
                game.UnlockWorkers();
                BadgeIcon.singleton?.UpdateBadge();
                game._UpdateEvent();
                break;
            case Late:
                DeveloperPreset.Apply(game, DeveloperPreset.Late);
                game._UpdateEvent();
                break;
            default:
                throw new ArgumentException($"No stage '{stage}' (known: {string.Join(", ", Stages)}).", nameof(stage));
        }
    }

    /// <summary>
    /// The window a stop shows: the newest open dialog, else the summary, the time-jump panel or the open
    /// tab window; on the event's board its leave window or the board; null for the main screen.
    /// </summary>
    public static Node? TopWindow(Game game)
    {
        // The order of the checks is the order of precedence. The notice is looked up in the scene
        // and not in game.opened, and it wins over whatever else is open.
        if (Find<PrivacyPolicy>() is { IsDestroyed: false } privacy && privacy.Node.ActiveInHierarchy) return privacy.Node;
        // With the event camera on, this branch returns in every case, so dialogs still listed for
        // the main screen are not considered. A null switcher fails the pattern and falls through
        // to the main screen's checks.
        if (Cameras() is { Current: GameEvent.CameraEvent })
        {
            // Being active isn't enough: a leave window whose left edge is at or beyond the
            // reference width lies off the right side of the screen and doesn't count, so the
            // board is reported instead.
            if (EventGame.singleton?.exitPU is { IsDestroyed: false } exit && exit.Node.ActiveInHierarchy && exit.Node.WorldRect.X < Canvas.ReferenceSize.X)
                return exit.Node;
            return SceneManager.Find(EventScenePart.CanvasName);
        }
        // PopUpScale.Open appends to this list, so walking from the end meets the newest dialog
        // first. A closing dialog stays listed until its shrink has finished, 0.4 seconds by
        // default; skipping it reports the window underneath at once.
        for (int i = game.opened.Count - 1; i >= 0; i--)
            if (game.opened[i] is { IsDestroyed: false } d && d.Node.ActiveInHierarchy && !d.IsClosing) return d.Node;
        // The summary, the time-jump panel and the tab window are each held outside the opened
        // list, so they are asked one by one. The tab comes last because the others can lie over
        // it.
        if (game.showRewardPopUp is { IsDestroyed: false, IsShown: true } summary && summary.Node.ActiveInHierarchy) return summary.Node;
        if (Find<TimeJumpsPanel>() is { IsOpen: true } panel) return panel.Node;
        if (game.activeObject is { IsDestroyed: false } tab && tab.Node.ActiveInHierarchy) return tab.Node;
        return null;
    }

    /// <summary>
    /// First match in the order AllNodes gives, or null when there is no scene or no such
    /// component.
    /// </summary>
    private static T? Find<T>() where T : Component => Finds<T>().FirstOrDefault();

    /// <summary>
    /// Null when the scene has no event root; the openers then skip the camera change.
    /// </summary>
    private static CameraSwitcher? Cameras() => SceneManager.Find(EventScenePart.RootName)?.GetComponent<CameraSwitcher>();

    /// <summary>
    /// Takes at most one component per node, and OfType drops the nulls of nodes without one. The
    /// query is lazy, so each enumeration walks the scene as it is at that moment.
    /// </summary>
    private static IEnumerable<T> Finds<T>() where T : Component
        => (SceneManager.Current?.AllNodes() ?? []).Select(n => n.GetComponent<T>()).OfType<T>();

    // Every special offer on now, as the developer switch --dev-offers does.
    private static void OffersNow()
    {
        // Without a manager there are no offers to bring forward, and the Offer lookup that
        // follows gives null as well.
        if (SpecialOfferManager.singleton is not { } manager) return;
        manager.OnLevelUp(GameData.level);
        // Backdated by a minute between OnLevelUp and CheckSchedule, so that the check finds each
        // record's time already past. Moving this below the check would leave it working with the
        // old times.
        foreach (var record in SpecialOfferManager.sosSave) record.dateTime = Clock.UtcNow.AddMinutes(-1);
        manager.CheckSchedule();
    }

    /// <summary>
    /// Destroyed offers are dropped before the predicate runs, so the caller's test may read an
    /// offer's fields freely. Call OffersNow first; null means that no offer fits.
    /// </summary>
    private static SpecialOffer? Offer(Func<SpecialOffer, bool> which)
        => SpecialOfferManager.singleton?.specialOffer.FirstOrDefault(o => o is { IsDestroyed: false } && which(o));

    // The shown challenges at their targets, then the first one's claim window (the button's press).
    private static void ClaimFirstChallenge(Game game)
    {
        // Completed first, since the search below takes the first challenge that CanClaim accepts.
        // Comparing with true turns a null feature into "cannot claim", and then no window opens.
        ChallengesDeveloperGrant.Apply([ChallengesDeveloperGrant.CompleteOption]);
        var first = game.Challenges?.currentChallenge.FirstOrDefault(c => game.Features.Get<ChallengesFeature>()?.CanClaim(c) == true);
        if (first != null) game.Features.Get<ChallengesFeature>()?.OpenClaimWindow(first);
    }

    // The level's quota claimed, then the level-up window.
    private static RankUpPopUp? RankUp(Game game)
    {
        // Read before the grant, which takes its arguments as text, an option followed by its
        // value; the invariant culture keeps the number's format independent of the machine.
        int quota = GameData.GetCompletedChallengesToNextLevel();
        ChallengesDeveloperGrant.Apply([ChallengesDeveloperGrant.ClaimedOption, quota.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        game.ShowRankUpPU();
        // The newest level-up window in the opened list, or null if none got listed, which callers
        // must allow for.
        return game.opened.OfType<RankUpPopUp>().LastOrDefault();
    }

    /// <summary>
    /// Opens the tab before handing out its window, so callers act on a window that is on screen.
    /// The cast gives null when the manager holds another kind of window, and the caller's action
    /// is then skipped.
    /// </summary>
    private static ScoreRewardPopUp? Score(Game game)
    {
        game.OpenTab(LowerTab.TabScore);
        return game.popUpManager?.scoreRewardPopUp as ScoreRewardPopUp;
    }

    /// <summary>
    /// Falls back to ID 1 when there is no cards manager or no card is available, so the reward
    /// entry still names a card.
    /// </summary>
    private static int FirstCard(Game game)
        => (game.cardsManager ?? CardsManager.Current)?.cards.FirstOrDefault(c => c.IsAvailable)?.ID ?? 1;

    // A grant as the granting features make it: the record, the card copies, then the presentation.
    private static void Reward(Game game, RewardList entry)
    {
        // Holds one ID per copy, not per card: 2 copies of card 7 give [7, 7], each also added to
        // the collection. For other rewards it stays empty.
        var ids = new List<int>();
        game.rewardList.Add(entry);
        if (entry.RewardTyp == RewardTypEnum.Card)
            for (int i = 0; i < (int)entry.Value; i++) { ids.Add(entry.ItemID); (game.cardsManager ?? CardsManager.Current)?.AddCard(entry.ItemID); }
        // The list is sorted with the new entry in it before the presentation starts.
        game.SortRewardList();
        game.rewardPresentation.Start(ids, 1, rarityPack: false, chest: null);
    }

    private static void Summary(Game game)
    {
        // Three entries of different kinds fill the summary. They go straight into the list,
        // without the presentation that Reward starts, so the summary is the first window to
        // appear.
        game.rewardList.Add(new RewardList(RewardTypEnum.Point, 0, 40));
        game.rewardList.Add(new RewardList(RewardTypEnum.Chakra, 0, 1200));
        game.rewardList.Add(new RewardList(RewardTypEnum.Coins, 0, 15));
        game.SortRewardList();
        game.GetShowRewardPopUp()?.Open();
    }

    /// <summary>
    /// Opens the first fitting card by way of its tile and returns the card's window, or null if
    /// the cards tab, a fitting card or the window is not there.
    /// </summary>
    private static CardUpgradePopUp? OpenCard(Game game, bool upgradable)
    {
        game.OpenTab(LowerTab.TabCards);
        if (game.popUpManager?.cardsPopUp is not CardsPopUp window) return null;
        // Brings the tiles up to date before TileOf looks one up by card ID.
        window.Refresh();
        var manager = game.cardsManager ?? CardsManager.Current;
        // With upgradable false the first unlocked card will do; with true it must also be ready
        // to level up. If the first unlocked card can't be upgraded and the second can, false
        // picks the first and true the second.
        var card = manager?.cards.FirstOrDefault(c => c.unlock && (!upgradable || c.CanUpgradeNow));
        if (card == null) return null;
        window.TileOf(card.ID)?.OpenCard();
        return game.opened.OfType<CardUpgradePopUp>().LastOrDefault();
    }
}
