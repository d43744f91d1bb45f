using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The grants of the score window's rewards (gifts, tasks, day bonuses): counters first, one pending
/// entry per kind and card, then the presentation. Chests go through <see cref="OpenChest"/>, which
/// presents itself.
/// </summary>
public static class ScoreGrants
{
    private static string T(string key, int value)
        => Platform.Localization.Get(key, ("value", BigIntegerManager.FormatNumber(value)));

    private static void Message(string key, int value, GlyphSprite icon)
        => MessageBoxManager.GetInstance()?.AddMessage(T(key, value), icon);

    public static void Energy(Game game, int amount, bool pending = true)
    {
        game.AddEnergy(amount);
        if (pending) game.rewardList.Add(new RewardList(RewardTypEnum.Chakra, 0, amount));
        Message("MessageBox.RewardEnergy", amount, SpriteManager.Current.chakra);
        Platform.Audio.PlayEffect("CollectCoin");
    }

    public static void Crystals(Game game, int amount, string key = "MessageBox.RewardCrystalGet")
    {
        game.AddCrystal(amount);
        game.rewardList.Add(new RewardList(RewardTypEnum.Coins, 0, amount));
        Message(key, amount, SpriteManager.Current.coins);
        Platform.Audio.PlayEffect("CollectCoin");
    }

    /// <summary>
    /// <paramref name="count"/> copies of one rarity over at most <paramref name="unique"/> cards:
    /// received, grouped into pending entries, counted for the tasks and the challenges. Returns the
    /// drawn ids (one per copy) for the presentation.
    /// </summary>
    public static List<int> Cards(Game game, CardRank rank, int unique, int count)
    {
        var cards = game.cardsManager ?? CardsManager.Current;
        if (cards == null)
        {
            Log.Warning(OpenChest.NoCardsManager);
            return [];
        }
        var ids = cards.GenerateCard(unique, count, rank);
        var byId = new Dictionary<int, RewardList>();
        int common = 0, rare = 0, legendary = 0, received = 0;
        foreach (int id in ids)
        {
            if (!cards.AddCard(id)) continue;
            received++;
            switch (cards.GetCard(id)!.cardRank)
            {
                case CardRank.Common: common++; break;
                case CardRank.Rare: rare++; break;
                case CardRank.Legendary: legendary++; break;
            }
            if (byId.TryGetValue(id, out var entry)) entry.Value += 1;
            else
            {
                entry = new RewardList(RewardTypEnum.Card, id, 1);
                byId[id] = entry;
                game.rewardList.Add(entry);
            }
        }
        if (common > 0) RewardReports.ReportTask(nameof(CollectType.EarnCommonCard), common);
        if (rare > 0) RewardReports.ReportTask(nameof(CollectType.EarnRareCard), rare);
        if (legendary > 0) RewardReports.ReportTask(nameof(CollectType.EarnLegendaryCard), legendary);
        RewardReports.ReportCardsCollected(received);
        game.SortRewardList();
        game.RebuildCardStats();
        game.RefreshCardsTabInfo();
        return ids;
    }

    /// <summary>Adds score points with their pending entry.</summary>
    public static void Points(Game game, int points)
    {
        if (points <= 0) return;
        GameData.points += points;
        game.rewardList.Add(new RewardList(RewardTypEnum.Point, 0, points));
    }

    /// <summary>Shows what is pending (after an ordering by kind).</summary>
    public static void Present(Game game, List<int> ids)
    {
        game.SortRewardList();
        game.rewardPresentation.Start(ids, 1, rarityPack: false, chest: null);
    }

    /// <summary>A free gift's or a task's reward of <paramref name="type"/>; the chest presents itself, the rest wait for <see cref="Present"/>.</summary>
    public static List<int> Reward(Game game, RewardType type, int amount, string crystalKey, out bool presented)
    {
        presented = false;
        switch (type)
        {
            case RewardType.Chest:
                presented = true;
                for (int i = 0; i < System.Math.Max(1, amount); i++) new OpenChest().Open(ChestType.Wooden, true, true);
                return [];
            case RewardType.Chakra:
                Energy(game, amount);
                return [];
            case RewardType.Coins:
                Crystals(game, amount, crystalKey);
                return [];
            case RewardType.CardCommon:
                return Cards(game, CardRank.Common, 4, amount);
            case RewardType.CardRare:
                return Cards(game, CardRank.Rare, 4, amount);
            default:
                Log.Warning($"ScoreGrants: no reward of kind {(int)type}; nothing given.");
                return [];
        }
    }
}
