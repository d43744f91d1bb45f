using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Shows what a grant gave, one window at a time: the energy, points, resources and crystals first,
/// then one window per distinct card, then the summary that collects them all. One per scene, owned
/// by the controller. A grant made while a chain is on screen joins it: its entries are in the
/// pending list, which the summary empties.
/// </summary>
public sealed class RewardPresentation
{
    private readonly Game _game;

    /// <summary>The chest-opening animation shown before the first window (the pop-up manager's); none when null.</summary>
    public Template? openingTemplate => Manager?.GetTemplate(ChestWindows.OpeningTemplateKey);

    /// <summary>A chain is on screen: from its first window until its summary is closed.</summary>
    public bool IsRunning { get; private set; }

    public RewardPresentation(Game game) => _game = game;

    private List<RewardList> Pending => _game.rewardList;
    private PopUpManager? Manager => _game.popUpManager;

    /// <summary>
    /// Starts showing the pending rewards of one grant. <paramref name="ids"/> are the drawn card ids
    /// (one per copy); <paramref name="chest"/>, when given, is opened on screen first.
    /// </summary>
    public void Start(List<int> ids, int count, bool rarityPack, ChestType? chest)
    {
        ids = new List<int>(ids ?? []);
        // A chain whose windows are all gone (its scene part was rebuilt) must not block every later one.
        if (IsRunning && !AnyOnScreen())
        {
            Log.Warning("RewardPresentation: the last chain left no window on screen; starting afresh.");
            IsRunning = false;
        }
        if (IsRunning)
        {
            // The windows of the chain on screen go on; its summary takes these entries too.
            return;
        }
        IsRunning = true;
        if (chest is { } kind && openingTemplate != null && Manager != null)
        {
            var opening = Manager.Create<ChestOpeningPopUp>(openingTemplate);
            if (opening != null)
            {
                opening.Init(kind);
                opening.onDone = () => ShowGains(ids, count, rarityPack);
                opening.Open();
                return;
            }
        }
        ShowGains(ids, count, rarityPack);
    }

    /// <summary>A window of a chain is open: the opening, a gain, a card, or the summary.</summary>
    public bool AnyOnScreen()
    {
        if (_game.showRewardPopUp is { IsDestroyed: false } summary && summary.Node.ActiveSelf && !summary.toClose) return true;
        var holder = Manager?.popUpHolder;
        if (holder == null) return false;
        return holder.Children.Any(n => !n.IsDestroyed && n.ActiveSelf
            && (n.GetComponent<RewardOthers>() is { toKill: false } || n.GetComponent<RewardCard>() is { toKill: false }
                || n.GetComponent<ChestOpeningPopUp>() is { toKill: false }));
    }

    /// <summary>Picks the first window by the size and first kind of the pending list.</summary>
    public void ShowGains(List<int> ids, int count, bool rarityPack)
    {
        IsRunning = true;
        var list = Pending;
        if (list.Count > 1)
        {
            if (!rarityPack && list[0].IsShownBeforeCards)
                OpenOtherList(list.Where(r => r.RewardTyp != RewardTypEnum.Card).ToList(), ids);
            else OpenCardList(ids);
            return;
        }
        if (list.Count == 1)
        {
            var only = list[0];
            if (only.RewardTyp == RewardTypEnum.Card)
            {
                int copies = ids.Count(id => id == only.ItemID);
                // Nothing else to show, so nothing waits for a summary.
                list.Clear();
                if (!OpenCard(only.ItemID, copies > 0 ? copies : System.Math.Max(1, count), 1, EndWithoutSummary)) EndWithoutSummary();
                return;
            }
            if (!OpenOther(only, 1, EndWithoutSummary)) EndWithoutSummary();
            return;
        }
        EndWithoutSummary();
    }

    /// <summary>The non-card entries one by one, then the cards, then the summary.</summary>
    public void OpenOtherList(List<RewardList> lista, List<int> cardList)
    {
        if (lista.Count == 0)
        {
            if (cardList.Count > 0) OpenCardList(cardList);
            else OpenSummary();
            return;
        }
        var entry = lista[0];
        lista.RemoveAt(0);
        int remain = lista.Count + cardList.Distinct().Count();
        void Next()
        {
            if (lista.Count > 0) OpenOtherList(lista, cardList);
            else if (cardList.Count > 0) OpenCardList(cardList);
            else OpenSummary();
        }
        if (!OpenOther(entry, remain, Next)) Next();
    }

    /// <summary>One window per distinct card, in draw order, each with its copies; then the summary.</summary>
    public void OpenCardList(List<int> list)
    {
        if (list.Count == 0)
        {
            OpenSummary();
            return;
        }
        int id = list[0];
        int copies = list.Count(i => i == id);
        int remain = list.Distinct().Count();
        list.RemoveAll(i => i == id);
        void Next()
        {
            if (list.Count > 0) OpenCardList(list);
            else OpenSummary();
        }
        if (!OpenCard(id, copies, remain, Next)) Next();
    }

    /// <summary>The summary, or the end of the chain when the scene has none.</summary>
    public void OpenSummary()
    {
        var summary = _game.GetShowRewardPopUp();
        if (summary == null)
        {
            Log.Warning("Obiekt popUpManager.showRewardPopUp nie został zainicjalizowany");
            EndWithoutSummary();
            return;
        }
        summary.Open();
    }

    /// <summary>The summary was closed (or had nothing to show).</summary>
    public void Finished() => IsRunning = false;

    /// <summary>
    /// A chain that ends without the summary: what was to follow the summary runs once, and no entry
    /// is left over for the next summary to show again.
    /// </summary>
    public void EndWithoutSummary()
    {
        Pending.Clear();
        IsRunning = false;
        var summary = _game.showRewardPopUp is { IsDestroyed: false } s ? s : null;
        var action = summary?.onNext;
        if (summary != null) summary.onNext = null;
        action?.Invoke();
    }

    private bool OpenOther(RewardList entry, int remain, Action next)
    {
        var manager = Manager;
        var window = manager?.Create<RewardOthers>(manager.showRewardOthers);
        if (window == null)
        {
            Log.Warning("Obiekt popUpManager.showRewardOthers nie został zainicjalizowany");
            return false;
        }
        window.onClick = next;
        window.Set(entry, remain);
        window.Open();
        return true;
    }

    private bool OpenCard(int id, int copies, int remain, Action next)
    {
        var card = (_game.cardsManager ?? CardsManager.Current)?.GetCard(id);
        if (card == null)
        {
            Log.Warning($"RewardPresentation: no card with id {id}; its window is skipped.");
            return false;
        }
        var manager = Manager;
        var window = manager?.Create<RewardCard>(manager.showRewardCard);
        if (window == null)
        {
            Log.Warning("Obiekt popUpManager.showRewardCard nie został zainicjalizowany");
            return false;
        }
        window.onClick = next;
        window.Set(card, copies, remain);
        window.Open();
        return true;
    }
}
