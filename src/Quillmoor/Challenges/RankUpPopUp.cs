using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The level-up window: what the next level brings, and the confirmation that restarts the economy.
/// The quota is asked again when it opens and when it is confirmed, so a stale window cannot raise
/// the level twice.
/// </summary>
public class RankUpPopUp : PopUpScale
{
    public Label? description;
    public Label? levelText;
    /// <summary>Shown when cards come with the next level.</summary>
    public Node? charts;
    public Node? arrowHolder;
    public Button? confirm;
    /// <summary>The level when the window opened.</summary>
    public int cLevel;

    private bool _confirmed;

    public void Init()
    {
        _confirmed = false;
        var texts = Platform.Localization;
        int tip = Game.GetRandomNumber(1, 11);
        if (description != null) description.Text = texts.Get("Rankup.Conf.TitleInfo" + tip.ToString(CultureInfo.InvariantCulture));
        if (levelText != null) levelText.Text = texts.Get("Rankup.Level", ("value", (GameData.level + 1).ToString(CultureInfo.InvariantCulture)));
        bool newCards = CardsManager.Current?.cards.Any(c => c.minGameLevel == GameData.level + 1) ?? false;
        charts?.SetActive(newCards);
        cLevel = GameData.level;
        // The guided first steps point at the confirmation while they wait here.
        arrowHolder?.SetActive(Game.tutorial != null && GameData.tutorialProgress is > 0 and <= 10);
        Game.tutorial?.StartTutorial6();
    }

    /// <summary>The confirm button (and the claim-all-energy window's way back once the energy is in).</summary>
    public void GameLevelUp()
    {
        if (!ChallengeManager.CanLevelUp || GameData.level != cLevel)
        {
            Log.Warning($"Level-up from level {cLevel} is no longer due (level {GameData.level}, {GameData.currentChallengeEnd} claimed).");
            Close();
            return;
        }
        // Energy still on the items is claimed first; the claim window brings the player back here.
        if (_confirmed) return;
        EnergyFeature.ClaimBeforeRankUp(ShowNewCards);
    }

    private void ShowNewCards()
    {
        if (IsDestroyed || _confirmed) return;
        _confirmed = true;
        var manager = Game.singleton?.popUpManager;
        var show = manager?.Create<ShowLevelUp>(manager.showLevelUp);
        if (show == null)
        {
            Continue();
            return;
        }
        show.SetLevel(cLevel);
        show.onContinue = Continue;
        show.Open();
    }

    /// <summary>One level up, the reset and the Silver chest.</summary>
    public void Continue()
    {
        var feature = Game.singleton?.Features.Get<ChallengesFeature>();
        if (Node.ActiveInHierarchy && !IsDestroyed) Close();
        if (feature == null)
        {
            Log.Warning("Level-up: the scene has no challenges.");
            return;
        }
        feature.LevelUp(cLevel);
    }
}

/// <summary>
/// The cards that come with the new level, their padlocks falling away one a second; the continue
/// button turns green once the last one is open.
/// </summary>
public class ShowLevelUp : PopUpScale
{
    public Label? levelText;
    public Label? desc;
    public Node? cardList;
    public Label? newCardText;
    public Button? buttonContinue;
    public Action? onContinue;
    public int level = -1;
    public int newCardNr = 1;
    public CardItemNew? last;
    public List<Node> objToDelete = new();

    private float _elapsed;
    private bool _running;
    private int _unlocked;
    private readonly List<CardItemNew> _tiles = new();
    private bool _done;

    public void SetLevel(int l)
    {
        level = l;
        var texts = Platform.Localization;
        string next = (l + 1).ToString(CultureInfo.InvariantCulture);
        if (levelText != null) levelText.Text = texts.Get("ShowLevelUp.Level", ("value", next));
        if (desc != null) desc.Text = texts.Get("ShowLevelUp.Desc", ("value", next));
    }

    public override void Open()
    {
        SetContinue(false);
        _done = false;
        var cards = (CardsManager.Current?.cards ?? new List<Card>())
            .Where(c => c.minGameLevel == level + 1).OrderBy(c => c.cardRank).ToList();
        newCardText?.Node.SetActive(cards.Count > 0);
        Compact(cards.Count == 0);
        if (cardList != null)
        {
            foreach (var card in cards)
            {
                var tile = CardItemNew.Build(cardList, card);
                objToDelete.Add(tile.Node);
                _tiles.Add(tile);
                last = tile;
                newCardNr++;
            }
        }
        foreach (var tile in _tiles) tile.onContinue = null;
        if (last != null) last.onContinue = Next;
        _elapsed = 0;
        _unlocked = 0;
        _running = true;
        base.Open();
    }

    /// <summary>Height of the window when the level brings no cards: the greeting, one line and Continue.</summary>
    public const float CompactHeight = 680;
    private const float CompactContinueY = 250;

    private Vector2? _fullSize;
    private float _fullContinueY;

    // With no cards the card area would stay an empty panel: the window shrinks to the greeting,
    // a line saying the level brings no cards, and Continue.
    private void Compact(bool on)
    {
        if (window == null || buttonContinue == null) return;
        _fullSize ??= window.SizeDelta;
        if (_fullContinueY == 0) _fullContinueY = buttonContinue.Node.AnchoredPosition.Y;
        window.SizeDelta = on ? _fullSize.Value with { Y = CompactHeight } : _fullSize.Value;
        var button = buttonContinue.Node;
        button.AnchoredPosition = button.AnchoredPosition with { Y = on ? CompactContinueY : _fullContinueY };
        cardList?.SetActive(!on);
        if (desc != null)
        {
            string next = (level + 1).ToString(CultureInfo.InvariantCulture);
            desc.Text = Platform.Localization.Get(on ? "ShowLevelUp.NoCards" : "ShowLevelUp.Desc", ("value", next));
            desc.Node.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Clock.DeltaTime;
        // Tile k opens k seconds after the window; with none, the button after one second.
        if (_tiles.Count == 0)
        {
            if (_elapsed >= 1f) { _running = false; Next(); }
            return;
        }
        while (_unlocked < _tiles.Count && _elapsed >= _unlocked + 1)
        {
            _tiles[_unlocked].UnlockTile();
            _unlocked++;
        }
        if (_unlocked >= _tiles.Count) _running = false;
    }

    public void Next()
    {
        _done = true;
        SetContinue(true);
    }

    public void Continue()
    {
        if (!_done) return;
        _done = false;
        Close();
        var next = onContinue;
        onContinue = null;
        next?.Invoke();
        foreach (var n in objToDelete) if (!n.IsDestroyed) Node.Destroy(n);
        objToDelete.Clear();
        _tiles.Clear();
    }

    private void SetContinue(bool on)
    {
        if (buttonContinue == null) return;
        buttonContinue.Interactable = on;
        UiKit.SetLook(buttonContinue, on ? ButtonLook.Green : ButtonLook.Grey);
    }
}

/// <summary>A tile of a card the new level brings: its picture under a padlock that shakes, fades and goes.</summary>
public class CardItemNew : Behaviour
{
    public CardPictureView? icon;
    public Node? padLock;
    public Node? cardBackground;
    public Action? onContinue;
    public bool Unlocked { get; private set; }

    public static CardItemNew Build(Node parent, Card card)
    {
        var root = parent.AddChild("CardItemNew" + card.ID);
        root.SizeDelta = new Vector2(228, 330);
        var tile = root.AddComponent<CardItemNew>();
        var picture = CardsWindow.CardPicture(root, "Card");
        picture.Node.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(228, 330));
        picture.Show(card);
        picture.lockCover?.SetActive(false);
        picture.shade?.SetActive(false);
        picture.bar?.SetActive(false);
        tile.icon = picture;
        tile.cardBackground = picture.frame?.Node;

        var cover = root.AddChild("Cover").Stretch();
        cover.AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK.WithAlpha(0.72f), CornerRadius = 24, RaycastTarget = false });
        var pad = cover.AddChild("PadLock").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(110, 120));
        pad.AddComponent(new Image { Sprite = "lock", RaycastTarget = false });
        tile.padLock = cover;
        return tile;
    }

    /// <summary>Shakes the padlock for 2 s, fades it over 0.5 s, hides it, then calls <see cref="onContinue"/>.</summary>
    public void UnlockTile()
    {
        if (Unlocked) return;
        Unlocked = true;
        var pad = padLock;
        if (pad == null)
        {
            onContinue?.Invoke();
            return;
        }
        Platform.Audio.PlayEffect("Click");
        var lockNode = pad.Find("PadLock") ?? pad;
        lockNode.ShakePosition(2f, 10f, 20, fadeOut: false).OnComplete(() =>
        {
            if (IsDestroyed) return;
            var group = pad.GetComponent<CanvasGroup>() ?? pad.AddComponent<CanvasGroup>();
            group.TweenFade(0f, 0.5f).OnComplete(() =>
            {
                if (IsDestroyed) return;
                pad.SetActive(false);
                if (icon?.nameLabel != null) icon.nameLabel.Color = TessarColors.WHITE;
                onContinue?.Invoke();
            });
        });
    }
}
