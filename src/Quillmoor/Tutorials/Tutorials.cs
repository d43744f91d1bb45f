using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The guided first steps. The chain's position is one saved number (<see cref="GameData.tutorialProgress"/>);
/// each step shows when its progress value and a game condition meet, tested here every frame or by the
/// window concerned when it opens (<see cref="StartTutorial5"/>, <see cref="StartTutorial6"/>, …).
/// Reached as <see cref="Game.tutorial"/>.
/// </summary>
public sealed class Tutorials : Behaviour
{
    /// <summary>False: no guided steps, and what they would release is released at once (headless tests not about them).</summary>
    public static bool Guided = true;

    public Tutorial1? tutorial1;
    public Tutorial1_1? tutorial1_1;
    public Tutorial1_2? tutorial1_2;
    public Tutorial1_3? tutorial1_3;
    public Tutorial2? tutorial2;
    public Tutorial3? tutorial3;
    public Tutorial3_1? tutorial3_1;
    public Tutorial4? tutorial4;
    public Tutorial4_1? tutorial4_1;
    public Tutorial5? tutorial5;
    public Tutorial6? tutorial6;
    public Tutorial7? tutorial7;
    public Tutorial8? tutorial8;
    public Tutorial9? tutorial45;
    public Tutorial10? tutorial10;
    public Tutorial11? tutorial11;
    public Tutorial12? tutorial12;
    public Tutorial13? tutorial13;
    public Tutorial14? tutorial14;
    public Tutorial15? tutorial15;
    public Tutorial16? tutorial16;
    public Item? __item2;

    private bool _step1Due, _step7Due, _step14Due, _firstHidden;
    private Node? _privacyNotice;
    private ITutorialChallenges? _toldSlot;

    public int Progress
    {
        get => GameData.tutorialProgress;
        set => GameData.tutorialProgress = value;
    }

    public IEnumerable<StopTyping> Steps => new StopTyping?[]
    {
        tutorial1, tutorial1_1, tutorial1_2, tutorial1_3, tutorial2, tutorial3, tutorial3_1, tutorial4, tutorial4_1, tutorial45,
        tutorial5, tutorial6, tutorial7, tutorial8, tutorial10, tutorial11, tutorial12, tutorial13, tutorial14, tutorial15, tutorial16,
    }.Where(s => s != null)!;

    /// <summary>The first challenge slot: the one its view registered, else read from the challenges feature.</summary>
    public ITutorialChallenges? Challenges
        => SceneServices.Find<ITutorialChallenges>() ?? (Game.singleton is { } g ? _fromFeature ??= new ChallengesForTutorial(g) : null);

    private ChallengesForTutorial? _fromFeature;

    /// <summary>The Bonus window's free chest: the one its owner registered, else read from the chests' window.</summary>
    public ITutorialBonus? Bonus
        => SceneServices.Find<ITutorialBonus>() ?? (Game.singleton is { } g ? _bonusFromWindow ??= new BonusForTutorial(g) : null);

    private BonusForTutorial? _bonusFromWindow;

    /// <summary>The step on screen, if any.</summary>
    public StopTyping? Shown => Steps.FirstOrDefault(s => s.IsShown);

    protected override void Awake()
    {
        SceneServices.TryRegister(this);
        var events = Game.Events;
        events.EnergyTapped += _ => { if (Guided && Progress == 8) SetProgress(45); };
        events.UpgradeBoxRequested += (_, _) => StartTutorial11();
        events.TutorialStep14Due += StartTutorial14;
    }

    protected override void OnDestroy() => SceneServices.Unregister(this);

    protected override void Start()
    {
        foreach (var s in Steps) s.Hide();
        __item2 = Game.singleton?.GetItem(2);
        _privacyNotice = Node.Parent?.Find(SettingsWindow.PrivacyName);
        var splash = SceneServices.Find<SplashScreen>();
        if (splash == null || splash.Ended) StartTutorial();
        else splash.onEndSplash += StartTutorial;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this scene has gone.</summary>
    public void After(float seconds, Action action) => Invoke(action, seconds);

    // ---- starts -------------------------------------------------------------------------------------------------

    /// <summary>After the splash: a brand-new game (level 1, progress 0) gets step 1 a second later.</summary>
    public void StartTutorial()
    {
        if (!Guided || GameData.level != 1 || Progress != 0 || _step1Due) return;
        _step1Due = true;
        After(1f, StartTutorial1);
    }

    public void StartTutorial1()
    {
        if (Progress != 0) return;
        // The privacy notice is read first; the first step follows once it is closed.
        if (_privacyNotice is { ActiveInHierarchy: true })
        {
            After(0.5f, StartTutorial1);
            return;
        }
        tutorial1?.SetActive();
    }

    /// <summary>The level-up button asks every frame while progress is 9.</summary>
    public void StartTutorial5(Node? levelUpButton = null)
    {
        if (!Guided || Progress != 9 || tutorial5 == null || tutorial5.IsShown) return;
        tutorial5.levelUpButton = levelUpButton ?? tutorial5.levelUpButton;
        tutorial5.SetActive();
        Progress = 9;
    }

    /// <summary>The rank-up window's set-up, while progress is 10.</summary>
    public void StartTutorial6()
    {
        if (!Guided || Progress != 10 || tutorial6 == null) return;
        tutorial6.SetActive();
        Progress = 10;
    }

    /// <summary>The reward window closing at level 2, while progress is 11 or less.</summary>
    public void StartTutorial7()
    {
        if (!Guided || GameData.level != 2 || Progress > 11 || _step7Due || tutorial7 == null) return;
        _step7Due = true;
        tutorial7.Active();
    }

    public void StartTutorial8() => tutorial8?.Active();

    /// <summary>The item upgrade box's set-up, while progress is 15.</summary>
    public void StartTutorial11()
    {
        if (!Guided || Progress != 15 || tutorial11 == null || tutorial11.IsShown) return;
        tutorial11.SetActive();
    }

    public void StartTutorial13() => tutorial13?.SetActive();

    /// <summary>A level-locked button asks every frame while progress is 19 at level 3: step 14 a second later.</summary>
    public void StartTutorial14()
    {
        if (!Guided || Progress != 19 || GameData.level != 3 || _step14Due || tutorial14 == null) return;
        _step14Due = true;
        After(1f, () =>
        {
            _step14Due = false;
            if (Progress == 19) tutorial14.SetActive();
        });
    }

    public void StartTutorial15() => tutorial15?.SetActive();

    /// <summary>The free-chest window's start, while progress is 21 or less.</summary>
    public void StartTutorial16(ITutorialRewardWindow freeChestPopUp)
    {
        if (!Guided || Progress > 21 || tutorial16 == null) return;
        tutorial16.freeChestPopUp = freeChestPopUp;
        tutorial16.SetActive();
    }

    /// <summary>The first-levels reward window opening while progress is 6 moves it to 7 (and shows its own arrow).</summary>
    public bool OnFirstLevelsRewardOpened()
    {
        if (!Guided || Progress != 6) return false;
        Progress = 7;
        return true;
    }

    /// <summary>5: step 5 is done elsewhere (progress 10). 45: the energy was collected without the step (progress 9).</summary>
    public void SetProgress(int value)
    {
        switch (value)
        {
            case 5:
                tutorial5?.Hide();
                Progress = 10;
                break;
            case 45:
                Progress = 9;
                Log.Info("SetHide");
                tutorial45?.Hide();
                break;
        }
    }

    // ---- the checks of every frame ---------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!Guided) return;
        var challenges = Challenges;
        int p = Progress;

        bool hide = p <= 2;
        if (challenges != null && (hide != _firstHidden || challenges != _toldSlot))
        {
            challenges.ShowFirstChallengeButton(!hide);
            _firstHidden = hide;
            _toldSlot = challenges;
        }

        if (p == 2 && tutorial2 is { IsShown: false } && Affordable(__item2 ??= Game.singleton?.GetItem(2)))
            tutorial2.SetActive();

        if (GameData.EnableCollectEnergy && p == 7)
        {
            Progress = 8;
            tutorial45?.Active();
        }

        if (p == 5 && challenges is { FirstChallengeCompleted: true })
        {
            Progress = 6;
            tutorial4_1?.Active();
        }

        if (p == 14) CheckStep10(challenges);

        if (p == 16)
        {
            if (challenges?.FirstChallengeId == 7)
            {
                Progress = 17;
                Game.singleton?.UnlockWorkers();
                tutorial12?.Active();
            }
            else if (CannotReach(challenges, 7))
            {
                // Past challenge 7 already: the steps around it cannot come; what they release still comes.
                Game.singleton?.UnlockWorkers();
                Progress = 19;
            }
        }

        if (p == 20 && GameData.freeChestCount >= 1 && Game.singleton?.currentPressed == LowerTab.TabBonus && tutorial15 is { IsShown: false })
        {
            Progress = 21;
            tutorial15.SetActive();
        }
    }

    private void CheckStep10(ITutorialChallenges? challenges)
    {
        if (tutorial10 == null || tutorial10.IsShown) return;
        if (challenges?.FirstChallengeId == 5)
        {
            var card = CardsManager.singleton?.GetItemCard(1) ?? CardsManager.singleton?.GetCard(1);
            if (card is { cards: >= 2 }) tutorial10.SetActive();
        }
        else if (CannotReach(challenges, 5))
        {
            // The upgrade step and the one inside the box are skipped together; the markers show from 14 on anyway.
            Progress = 16;
            Game.singleton?._UpdateEvent();
        }
    }

    /// <summary>
    /// True when the first slot can no longer hold <paramref name="id"/>: it holds a later challenge, or the
    /// player is past the level those challenges belong to.
    /// </summary>
    public static bool CannotReach(ITutorialChallenges? challenges, int id)
        => GameData.level > 2 || challenges is { FirstChallengeId: var first } && first > id;

    /// <summary>An open item whose buy button shows the green (affordable) look.</summary>
    public static bool Affordable(Item? item)
    {
        if (item is null || item.Locked || item.purchaseButton is not { } button) return false;
        return button.Node.ActiveInHierarchy && button.Node.GetComponent<Image>()?.Sprite == UiKit.LookName(ButtonLook.Green);
    }
}
