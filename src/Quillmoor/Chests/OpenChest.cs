using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Opens one chest: rolls the contents, grants them, updates the counters, then shows the gains.
/// Everything changes before the first window shows; the windows only read. Made for each opening;
/// what it gave stays readable on the object afterwards.
/// </summary>
public sealed class OpenChest
{
    /// <summary>The card ids drawn, one per copy, in draw order.</summary>
    public List<int> ids = new();
    /// <summary>Energy given (0 for the packs).</summary>
    public int energy;
    /// <summary>Copies by rarity (Epic and Supreme copies are not counted).</summary>
    public int commonCount, rareCount, legendaryCount;
    /// <summary>The opening could not run (no controller or cards manager).</summary>
    public bool failed;

    public const string NoCardsManager = "OpenChest: no cards manager in the scene; the chest is not opened.";

    /// <summary>One chest of the kind (a card pack gives one Epic copy).</summary>
    public void Open(ChestType chestType, bool challange, bool showInfoBox) => Open(chestType, challange, 1, showInfoBox);

    /// <summary>
    /// One chest of the kind. <paramref name="count"/> is the number of Epic copies of a card pack;
    /// <paramref name="challange"/> says whether the gains count toward challenges;
    /// <paramref name="showInfoBox"/> whether the energy message shows.
    /// </summary>
    public void Open(ChestType chestType, bool challange, int count, bool showInfoBox)
    {
        if (!Ready(out var game, out var cards)) return;
        Platform.Audio.PlayEffect("OpenChest");
        int level = GameData.level;
        bool pack = ChestOdds.IsCardPack(chestType);

        if (pack)
        {
            ids = cards.GenerateCard(1, System.Math.Max(0, count), CardRank.Epic);
            energy = 0;
            if (ids.Count > 0)
                Message("MessageBox.RewardCards", count, ChestLooks.PackIcon(chestType));
            else NoCardYet(CardRank.Epic);
        }
        else
        {
            energy = GameData.GenerateEnergyRandom(chestType, ChestOdds.LevelEnergy(level));
            if (ChestOdds.GivesGroupProduction(chestType)) game.GenerateResForChest(chestType);
            ids = cards.GenerateCardReward(chestType);
        }

        var records = Receive(cards);
        if (energy > 0) game.rewardList.Add(new RewardList(RewardTypEnum.Chakra, 0, energy));
        game.rewardList.AddRange(records);

        if (chestType != ChestType.EpicCard && GameData.EnableCollectPoints)
        {
            GameData.points += 5;
            game.rewardList.Add(new RewardList(RewardTypEnum.Point, 0, 5));
            RewardReports.ReportScoreChanged();
        }
        game.SortRewardList();
        RewardReports.ReportTask("OpenChest", 1);
        game.RebuildCardStats();

        if (energy > 0 && showInfoBox)
            MessageBoxManager.GetInstance()?.AddMessage(
                Platform.Localization.Get("MessageBox.RewardEnergy", ("value", BigIntegerManager.FormatNumber(energy))), SpriteManager.Current.chakra);

        GrantEnergyAndCount(game, challange);
        GameData.openedChest += 1;
        ReportCardTasks();
        Game.Events.RaiseChestOpened(chestType);
        AfterGrant(game);
        game.rewardPresentation.Start(ids, count, rarityPack: false, chestType);
    }

    /// <summary>
    /// <paramref name="count"/> copies of one rarity over at most <paramref name="unique"/> cards (the
    /// wheel's prize): no energy, points, resources or chest-opening task count.
    /// </summary>
    public void Open(CardRank cartType, int unique, int count, bool challange)
    {
        if (!Ready(out var game, out var cards)) return;
        Platform.Audio.PlayEffect("OpenChest");
        energy = 0;
        ids = cards.GenerateCard(unique, count, cartType);
        if (ids.Count > 0) Message("MessageBox.RewardCards", count, ChestLooks.RarityIcon(cartType));
        else NoCardYet(cartType);

        game.rewardList.AddRange(Receive(cards));
        game.SortRewardList();
        game.RebuildCardStats();
        GrantEnergyAndCount(game, challange);
        GameData.openedChest += 1;
        ReportCardTasks();
        AfterGrant(game);
        game.rewardPresentation.Start(ids, count, rarityPack: true, chest: null);
    }

    private bool Ready(out Game game, out CardsManager cards)
    {
        game = Game.singleton!;
        cards = game?.cardsManager ?? CardsManager.Current!;
        if (game == null || cards == null)
        {
            failed = true;
            Log.Warning(NoCardsManager);
            return false;
        }
        return true;
    }

    /// <summary>Receives every drawn copy and groups them into one record per card, in draw order.</summary>
    private List<RewardList> Receive(CardsManager cards)
    {
        var records = new List<RewardList>();
        var byId = new Dictionary<int, RewardList>();
        foreach (int id in ids)
        {
            if (!cards.AddCard(id)) continue;
            switch (cards.GetCard(id)!.cardRank)
            {
                case CardRank.Common: commonCount++; break;
                case CardRank.Rare: rareCount++; break;
                case CardRank.Legendary: legendaryCount++; break;
            }
            if (byId.TryGetValue(id, out var record)) record.Value += 1;
            else
            {
                record = new RewardList(RewardTypEnum.Card, id, 1);
                byId[id] = record;
                records.Add(record);
            }
        }
        return records;
    }

    private void GrantEnergyAndCount(Game game, bool challange)
    {
        if (challange)
        {
            RewardReports.ReportCardsCollected(ids.Count);
            RewardReports.ReportChallengeMayAdvance();
            if (energy > 0) game.AddEnergy(energy);
        }
        else if (energy > 0)
        {
            GameData.chakra = (int)System.Math.Min(int.MaxValue, (long)GameData.chakra + energy);
            GameData.globalChakra += energy;
            game.UpdateEnergy();
        }
        // globalCard grows with every copy received: the challenges count it in CollectCard, from the
        // cards' CardCollected event.
    }

    private void ReportCardTasks()
    {
        if (commonCount > 0) RewardReports.ReportTask("EarnCommonCard", commonCount);
        if (rareCount > 0) RewardReports.ReportTask("EarnRareCard", rareCount);
        if (legendaryCount > 0) RewardReports.ReportTask("EarnLegendaryCard", legendaryCount);
    }

    private static void AfterGrant(Game game)
    {
        game.UpdateGroups();
        game.RefreshCardsTabInfo();
    }

    private static void Message(string key, int count, GlyphSprite picture)
        => MessageBoxManager.GetInstance()?.AddMessage(
            Platform.Localization.Get(key, ("value", count.ToString(System.Globalization.CultureInfo.InvariantCulture))), picture);

    /// <summary>No card of the rarity can be drawn at this level yet: said plainly, never as a success.</summary>
    private static void NoCardYet(CardRank rank)
    {
        int from = CardsManager.FirstLevelOf(rank);
        var texts = Platform.Localization;
        string rarity = texts.Get(CardLooks.RarityKey(rank));
        string text = from > 0
            ? texts.Get("MessageBox.NoCardYet", ("element", rarity), ("value", from.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            : texts.Get("MessageBox.NoCardAtAll", ("element", rarity));
        Log.Info($"OpenChest: no {rank} card can be drawn at level {GameData.level}.");
        MessageBoxManager.GetInstance()?.AddMessage(text, GlyphSprite.On("tile", TessarColors.GREY_BUTTON, "♠"));
    }
}
