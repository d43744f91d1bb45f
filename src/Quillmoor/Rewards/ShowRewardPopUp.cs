using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The summary at the end of a reward chain: the pending rewards appear one per tick in its slots
/// and leave the pending list as they do; a tap makes the rest come five times faster. The continue
/// button wakes once the list is empty and sends the items away, last first. Made once per scene and
/// reused; hidden, not destroyed, when closed.
/// </summary>
public class ShowRewardPopUp : Behaviour
{
    public Node? window;
    public FadeInOut? background;
    /// <summary>The slots in order; more are added under <see cref="slotHolder"/> when a long list needs them.</summary>
    public List<Node> rewardBox = new();
    public Node? slotHolder;
    public ScrollView? scroll;
    public Template? cardItem, energyItem, pointsItem, crystalItem, resourceItem, slotTemplate;
    public List<Node> created = new();
    public int currentSlot;
    public int currentItemToDelete;
    public float saveInterval = 0.5f;
    public float clickInterval = 0.4f;
    public float click;
    public float slideDuration = 0.1f;
    public int count = 1;
    public bool showCounter;
    public bool toClose;
    /// <summary>Run once when the summary closes (a calendar bonus, an offer's completion); cleared as it runs.</summary>
    public Action? onNext;
    public Label? summaryText;
    public Button? continueButton;

    private float _accumulated;

    /// <summary>Shown now, filling or waiting for continue.</summary>
    public bool IsShown => Node.ActiveSelf && !toClose;

    private static List<RewardList> Pending => Game.singleton?.rewardList ?? [];

    public void Open()
    {
        if (Pending.Count == 0)
        {
            // Nothing to sum up: no empty window, but what was to follow still follows.
            foreach (var item in created) Node.Destroy(item);
            created.Clear();
            Node.SetActive(false);
            Finish();
            return;
        }
        Platform.Audio.PlayEffect("SwitchOn");
        SetSummaryText();
        SetContinue(false);
        click = 0;
        toClose = false;
        foreach (var item in created) Node.Destroy(item);
        created.Clear();
        currentSlot = 0;
        currentItemToDelete = 0;
        _accumulated = 0;

        Node.SetActive(true);
        Node.SetAsLastSibling();
        background?.FadeIn();
        if (window != null)
        {
            window.KillTweens();
            window.Scale = Vector2.Zero;
            window.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>A tap anywhere on the window.</summary>
    public void OnTap() => click = clickInterval;

    protected override void Update()
    {
        if (!Node.ActiveSelf || toClose) return;
        _accumulated += Clock.DeltaTime;
        if (_accumulated < saveInterval - click) return;
        _accumulated = 0;
        Step();
    }

    /// <summary>One refresh: the next pending entry becomes an item, or the continue button wakes.</summary>
    public void Step()
    {
        if (showCounter) SetSummaryText();
        var pending = Pending;
        if (pending.Count == 0)
        {
            SetContinue(true);
            return;
        }
        var entry = pending[0];
        pending.RemoveAt(0);
        Platform.Audio.PlayEffect("WorkerAdd");
        var item = MakeItem(entry);
        if (item == null) return;
        created.Add(item);
        FlyIn(item);
        scroll?.ScrollTo(item.Parent ?? item, 0.2f);
    }

    private Node? MakeItem(RewardList entry)
    {
        var sprites = SpriteManager.Current;
        string big = BigIntegerManager.FormatNumber(entry.Value);
        switch (entry.RewardTyp)
        {
            case RewardTypEnum.Point:
                return Amount(pointsItem, GlyphSprite.On("round", TessarColors.GOLD, "★"), big);
            case RewardTypEnum.Chakra:
                return Amount(energyItem, sprites.chakra, big);
            case RewardTypEnum.Coins:
                return Amount(crystalItem, sprites.coins, big);
            case RewardTypEnum.Resource:
                if (entry.ItemID is < 0 or >= GameData.MaxTab)
                {
                    Log.Warning($"ShowRewardPopUp: a resource of group {entry.ItemID} has no group; dropped.");
                    return null;
                }
                return Amount(resourceItem, GlyphSprite.On("tile", CardLooks.GroupHue(entry.ItemID), CardLooks.GroupGlyph(entry.ItemID)), big);
            case RewardTypEnum.Card:
            {
                var card = (Game.singleton?.cardsManager ?? CardsManager.Current)?.GetCard(entry.ItemID);
                if (card == null || cardItem == null)
                {
                    Log.Warning($"ShowRewardPopUp: no card {entry.ItemID} to show; dropped.");
                    return null;
                }
                var node = cardItem.Instantiate(NextSlot());
                node.GetComponent<SummaryItem>()?.ShowCard(card, entry.Value);
                return node;
            }
            case RewardTypEnum.TimeJump1 or RewardTypEnum.TimeJump4 or RewardTypEnum.TimeJump8 or RewardTypEnum.TimeJump12 or RewardTypEnum.TimeJump24:
            {
                string hours = RewardOthers.TimeJumpHours(entry.RewardTyp).ToString(CultureInfo.InvariantCulture) + "h";
                return Amount(resourceItem, GlyphSprite.On("round", TessarColors.BLUE_BUTTON, hours), "x" + big);
            }
            default:
                Log.Warning($"ShowRewardPopUp: no item for a reward of kind {(int)entry.RewardTyp}; dropped.");
                return null;
        }
    }

    private Node? Amount(Template? template, GlyphSprite look, string text)
    {
        if (template == null) return null;
        var node = template.Instantiate(NextSlot());
        node.GetComponent<SummaryItem>()?.ShowAmount(look, text);
        return node;
    }

    /// <summary>The next free slot; a new one is added past the last, so a long list never runs out.</summary>
    private Node NextSlot()
    {
        while (currentSlot >= rewardBox.Count)
        {
            var holder = slotHolder ?? window ?? Node;
            var slot = slotTemplate != null ? slotTemplate.Instantiate(holder) : holder.AddChild("Slot");
            slot.Name = "Slot" + (rewardBox.Count + 1).ToString(CultureInfo.InvariantCulture);
            rewardBox.Add(slot);
        }
        return rewardBox[currentSlot++];
    }

    // From above the window into the slot, as if thrown out of the chest.
    private static void FlyIn(Node item)
    {
        item.Scale = new Vector2(0.2f);
        item.AnchoredPosition = new Vector2(0, -260);
        item.TweenMove(Vector2.Zero, 0.25f).SetEase(Ease.OutQuad);
        item.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>The continue button: the items leave, last first, and the window hides after the last.</summary>
    public void Close()
    {
        if (toClose) return;
        Platform.Audio.PlayEffect("Click");
        toClose = true;
        var items = created.Where(n => !n.IsDestroyed).ToList();
        var end = Game.singleton?.popUpManager?.popUpHolderEnd;
        if (items.Count == 0 || end == null) Hide();
        else
        {
            int left = items.Count;
            for (int k = 0; k < items.Count; k++)
            {
                var item = items[items.Count - 1 - k];
                float delay = k * (saveInterval - clickInterval);
                float x = PopUpMove.LocalXOf(item, end);
                item.TweenMoveX(x, slideDuration).SetDelay(delay).SetEase(Ease.InQuad).OnComplete(() =>
                {
                    item.SetActive(false);
                    if (--left == 0) Hide();
                });
            }
        }
        Finish();
    }

    private void Hide()
    {
        if (background != null)
        {
            background.onFadeOut = () => { if (toClose) Node.SetActive(false); };
            background.FadeOut();
        }
        else Node.SetActive(false);
        window?.TweenScale(0f, 0.25f).SetEase(Ease.InQuad);
    }

    // The chain is over: what follows the summary runs once.
    private void Finish()
    {
        Game.singleton?.rewardPresentation.Finished();
        var next = onNext;
        onNext = null;
        showCounter = false;
        next?.Invoke();
    }

    private void SetSummaryText()
    {
        if (summaryText == null) return;
        string counter = showCounter ? "(" + count.ToString(CultureInfo.InvariantCulture) + ")" : "";
        summaryText.Text = Platform.Localization.Get("ShowRewardPU.RewardSummary", ("value", counter)).Trim();
    }

    private void SetContinue(bool on)
    {
        if (continueButton == null) return;
        continueButton.Interactable = on;
        UiKit.SetLook(continueButton, on ? ButtonLook.Green : ButtonLook.Grey);
    }
}
