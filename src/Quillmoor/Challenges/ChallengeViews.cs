using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// Draws one challenge slot (<see cref="ChallengeButton"/>): its icon, text, bar with "current/target"
/// and the claim marker; a press opens the claim window of the challenge it holds.
/// </summary>
public class ChallengeButtonView : Behaviour
{
    public ChallengeButton? model;
    public Node? icon;
    public Label? description;
    public Image? progressFill;
    public Label? progressText;
    /// <summary>The claim marker (getRewardImage).</summary>
    public Node? getRewardImage;
    public Button? button;
    public Image? face;

    private bool _bound;

    /// <summary>Called by the row (a hidden slot never starts by itself).</summary>
    public void Bind()
    {
        if (_bound || model == null) return;
        _bound = true;
        button?.AddListener(Press);
        model.Changed += OnChanged;
        OnChanged(model);
    }

    protected override void OnDestroy()
    {
        if (model != null && _bound) model.Changed -= OnChanged;
    }

    private void OnChanged(ChallengeButton b)
    {
        if (IsDestroyed) return;
        var row = Node.Parent?.GetComponent<ChallengeRowView>();
        bool shown = b.Visible && !(b.Slot == 1 && row is { HidesFirst: true });
        if (Node.ActiveSelf != shown) Node.SetActive(shown);
        if (!b.Visible) return;
        if (description != null) description.Text = b.ChallengeDescription;
        if (progressText != null) progressText.Text = b.ProgressText;
        if (progressFill != null)
        {
            progressFill.FillAmount = b.Progress;
            progressFill.Color = b.RewardReady ? TessarColors.GREEN_BUTTON : TessarColors.ORANGE;
        }
        if (face != null) face.Color = b.RewardReady ? Color4.FromHex("#24503A") : TessarColors.NAVY_DARK;
        if (getRewardImage != null && getRewardImage.ActiveSelf != b.RewardReady)
        {
            getRewardImage.SetActive(b.RewardReady);
            if (b.RewardReady) getRewardImage.PunchScale(0.3f, 0.4f);
        }
        if (icon != null) ItemIcons.Apply(icon, IconSprite(b));
        Node.Parent?.GetComponent<ChallengeRowView>()?.Arrange();
    }

    public static GlyphSprite IconSprite(ChallengeButton b)
    {
        var sprites = SpriteManager.Current;
        return b.Icon switch
        {
            ChallengeIcon.Item => ItemIcons.Sprite(b.IconKey),
            ChallengeIcon.Group => ItemIcons.GroupSprite((GroupeID)b.IconKey),
            ChallengeIcon.Cards => sprites.cards,
            ChallengeIcon.Energy => sprites.chakra,
            ChallengeIcon.UpgradeCards => sprites.upgradeCards,
            _ => GlyphSprite.On("round", TessarColors.PANEL_LIGHT, "★"),
        };
    }

    /// <summary>Opens the claim window of the challenge this slot shows.</summary>
    public void Press()
    {
        var c = model?.challenge;
        if (c == null) return;
        Platform.Audio.PlayEffect("Click");
        Game.singleton?.Features.Get<ChallengesFeature>()?.OpenClaimWindow(c);
    }
}

/// <summary>
/// Shares the row's width between the slots that show (one wide, two halves, three thirds) and shows
/// the notices when none does. It is also the first slot and the level-up as the guided first steps
/// see them.
/// </summary>
public class ChallengeRowView : Behaviour, ITutorialChallenges, ITutorialLevelUp
{
    public ChallengeButtonView[] buttons = [];
    public float spacing = 16;
    /// <summary>Every challenge of the level is claimed but the quota is not met (levelUpForMoreMissions).</summary>
    public Node? levelUpForMoreMissions;
    /// <summary>The highest level, nothing left to claim (maximumLevel).</summary>
    public Node? maximumLevel;
    /// <summary>Every challenge is claimed and the level-up waits.</summary>
    public Node? allClaimed;
    public ChallengeManager? manager;

    private bool _bound;
    // The guided first steps keep the first slot out of sight at the very start.
    private bool _hiddenByTutorial;

    protected override void Awake()
    {
        SceneServices.TryRegister<ITutorialChallenges>(this);
        SceneServices.TryRegister<ITutorialLevelUp>(this);
    }

    protected override void Start()
    {
        foreach (var b in buttons) b.Bind();
        if (manager != null && !_bound)
        {
            _bound = true;
            manager.Changed += Refresh;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (manager != null && _bound) manager.Changed -= Refresh;
        SceneServices.Unregister<ITutorialChallenges>(this);
        SceneServices.Unregister<ITutorialLevelUp>(this);
    }

    // ---- the guided first steps ----------------------------------------------------------------------

    private Challenge? First => manager?.challenge1.challenge;
    public int FirstChallengeId => First?.ID ?? 0;
    public bool FirstChallengeCompleted => First is { state: Challenge.Active, IsFulfilled: true };
    public Node? FirstChallengeButton => buttons.Length > 0 && buttons[0].Node.ActiveInHierarchy ? buttons[0].Node : null;
    public void PressFirstChallenge() { if (buttons.Length > 0) buttons[0].Press(); }

    public void ShowFirstChallengeButton(bool shown)
    {
        _hiddenByTutorial = !shown;
        if (buttons.Length > 0 && buttons[0].model is { } model)
        {
            bool on = shown && model.Visible;
            if (buttons[0].Node.ActiveSelf != on) buttons[0].Node.SetActive(on);
        }
        Arrange();
    }

    public bool HidesFirst => _hiddenByTutorial;

    public void ShowRankUp() => Game.singleton?.ShowRankUpPU();

    public void Refresh()
    {
        if (IsDestroyed) return;
        Arrange();
        if (manager == null) return;
        bool none = buttons.All(b => b.model is not { Visible: true });
        bool waitingLevelUp = none && manager.levelUp;
        SetShown(levelUpForMoreMissions, manager.levelUpForMoreMissions && !waitingLevelUp);
        SetShown(maximumLevel, manager.maximumLevel);
        SetShown(allClaimed, waitingLevelUp && !manager.maximumLevel);
    }

    public void Arrange()
    {
        if (!IsAttached) return;
        var shown = buttons.Where(b => b.model is { Visible: true } && b.Node.ActiveSelf).ToList();
        if (shown.Count == 0) return;
        float width = Node.SizeDelta.X, height = Node.SizeDelta.Y;
        float w = (width - spacing * (shown.Count - 1)) / shown.Count;
        for (int i = 0; i < shown.Count; i++)
        {
            var n = shown[i].Node;
            n.AnchoredPosition = new Vector2(i * (w + spacing), 0);
            n.SizeDelta = new Vector2(w, height);
        }
    }

    private static void SetShown(Node? n, bool on)
    {
        if (n != null && n.ActiveSelf != on) n.SetActive(on);
    }
}

/// <summary>
/// The level bar: "claimed/needed", one segment per challenge the level needs (filled ones for the
/// claimed), the level-up button once the quota is met.
/// </summary>
public class ChallengeProgressBar : Behaviour
{
    public int totalSteps = 12;
    public int currentStep = 5;
    public float margin = 10;
    public float edgeMargin = 20;
    /// <summary>The filled row.</summary>
    public Node? progressBarContainer;
    /// <summary>The background row.</summary>
    public Node? progressBarContainer2;
    public Label? smallProgressText;
    public Label? levelCaption;
    public Button? levelUp;
    public ChallengeManager? manager;

    private bool _bound;
    private bool _levelUpShown;

    protected override void Start()
    {
        if (manager != null && !_bound)
        {
            _bound = true;
            manager.Changed += Refresh;
        }
        levelUp?.AddListener(() => Game.singleton?.ShowRankUpPU());
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (manager != null && _bound) manager.Changed -= Refresh;
    }

    public void Refresh()
    {
        if (IsDestroyed || manager == null) return;
        totalSteps = System.Math.Max(1, manager.totalSteps);
        currentStep = System.Math.Clamp(manager.currentStep, 0, totalSteps);
        if (smallProgressText != null) smallProgressText.Text = manager.ProgressText;
        if (levelCaption != null)
            levelCaption.Text = GameData.level >= GameData.MaxLevels
                ? Platform.Localization.Get("Challenge.TopLevel")
                : Platform.Localization.Get("Challenge.LevelGoal", ("value", (GameData.level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        UpdateProgressBar();
        bool show = manager.levelUp;
        if (levelUp != null && levelUp.Node.ActiveSelf != show) levelUp.Node.SetActive(show);
        if (show && !_levelUpShown && levelUp != null)
        {
            levelUp.Node.KillTweens(true);
            levelUp.Node.Scale = Vector2.One;
            levelUp.Node.TweenScale(1.06f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        }
        if (!show && levelUp != null) levelUp.Node.KillTweens(true);
        _levelUpShown = show;
    }

    /// <summary>Both rows again: the background row has every segment, the filled row the claimed ones.</summary>
    public void UpdateProgressBar()
    {
        Fill(progressBarContainer2, totalSteps, TessarColors.NAVY);
        if (currentStep >= 1) Fill(progressBarContainer, currentStep, TessarColors.GREEN_BUTTON);
        else Fill(progressBarContainer, 0, TessarColors.GREEN_BUTTON);
    }

    private void Fill(Node? row, int count, Color4 color)
    {
        if (row == null) return;
        foreach (var child in row.Children.ToArray()) Node.Destroy(child);
        float width = row.SizeDelta.X, height = row.SizeDelta.Y;
        float w = (width - 2 * edgeMargin - margin * (totalSteps - 1)) / totalSteps;
        for (int i = 0; i < count; i++)
        {
            float centre = edgeMargin + (w + margin) * i + w / 2;
            var seg = row.AddChild("Segment" + i).Place(new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(centre, 0), new Vector2(w, height));
            seg.AddComponent(new Image { Sprite = "pill", Color = color, RaycastTarget = false });
        }
    }
}
