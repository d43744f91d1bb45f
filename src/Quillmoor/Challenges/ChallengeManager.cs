using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The challenge rules: which challenges of the player level are on the three buttons, how play
/// advances them, claiming, the level quota and the saved progress. It holds no scene objects; the
/// views draw its buttons and flags and the feature entry feeds it the game's events.
/// </summary>
public sealed class ChallengeManager
{
    public const string ResourceName = ChallengeImporter.ResourceName;

    /// <summary>The whole catalogue in data order.</summary>
    public List<Challenge> challenge = new();
    /// <summary>The catalogue records of the current player level, in catalogue order.</summary>
    public List<Challenge> currentChallenge = new();

    public readonly ChallengeButton challenge1 = new(1);
    public readonly ChallengeButton challenge2 = new(2);
    public readonly ChallengeButton challenge3 = new(3);

    /// <summary>The level-up button is shown.</summary>
    public bool levelUp;
    /// <summary>Every challenge of the level is claimed: "level up for more missions".</summary>
    public bool levelUpForMoreMissions;
    /// <summary>The highest level with nothing left to claim.</summary>
    public bool maximumLevel;

    /// <summary>The level bar: "claimed/needed", its segments and how many are filled.</summary>
    public string ProgressText = "";
    public int totalSteps = 12;
    public int currentStep = 5;

    /// <summary>Raised after the buttons or the level bar changed.</summary>
    public event Action? Changed;

    private readonly IChallengeWorld _world;
    private int _unlockDepth;

    public ChallengeManager(IChallengeWorld? world = null) => _world = world ?? new GameChallengeWorld();

    public IReadOnlyList<ChallengeButton> Buttons => [challenge1, challenge2, challenge3];

    /// <summary>The highest level a catalogue record may belong to.</summary>
    public static int HighestLevel => GameData.levelCard.Length - 1;

    // ---- catalogue ------------------------------------------------------------------------------

    /// <summary>Loads the shipped catalogue, drops what cannot be played, and builds the current list.</summary>
    public void CreateChallenges()
    {
        SetCatalogue(ChallengeImporter.Import(ResourceName));
    }

    /// <summary>Uses the given records (checked first) as the catalogue.</summary>
    public void SetCatalogue(IEnumerable<Challenge> records)
    {
        challenge = ChallengeValidator.Validate(records, HighestLevel);
        CreateCurrentChallenges();
    }

    public void CreateCurrentChallenges()
    {
        int level = GameData.level;
        currentChallenge = challenge.Where(c => c.level == level).ToList();
    }

    /// <summary>After a claim or a card grant: the current list, the buttons and the level bar again.</summary>
    public void NextChallenge()
    {
        CreateCurrentChallenges();
        UpdateChallengeButtons();
        ChallangeStatusUpdate();
    }

    // ---- buttons ----------------------------------------------------------------------------------

    public void UpdateChallengeButtons()
    {
        var visible = currentChallenge.Where(c => c.state is Challenge.Offered or Challenge.Active).ToList();
        int level = GameData.level;
        Show(challenge1, visible.ElementAtOrDefault(0));
        Show(challenge2, level >= 3 ? visible.ElementAtOrDefault(1) : null);
        Show(challenge3, level >= 4 ? visible.ElementAtOrDefault(2) : null);

        if (level < GameData.MaxLevels)
        {
            levelUpForMoreMissions = visible.Count == 0;
            levelUp = GameData.currentChallengeEnd >= GameData.GetCompletedChallengesToNextLevel();
            maximumLevel = false;
        }
        else
        {
            maximumLevel = visible.Count == 0;
            levelUp = false;
            levelUpForMoreMissions = false;
        }
        Changed?.Invoke();
    }

    private void Show(ChallengeButton button, Challenge? c)
    {
        var previous = button.challenge;
        if (previous != null && previous != c && previous.challengeButton == button) previous.challengeButton = null;
        if (c == null)
        {
            button.Hide();
            return;
        }
        if (c.state == Challenge.Offered) Activate(c);
        button.challenge = c;
        c.challengeButton = button;
        UpdateChallengeButton(c);
    }

    /// <summary>A challenge gets its first button: it becomes active, and a fresh one records where it starts.</summary>
    private void Activate(Challenge c)
    {
        c.state = Challenge.Active;
        if (!c.current.IsZero || !c.valueStart.IsZero) return;
        switch (c.challengeType)
        {
            case ChallengeType.CollectTab:
            case ChallengeType.TradeGroup:
                c.valueStart = BigInteger.Zero;
                c.current = BigInteger.Zero;
                break;
            case ChallengeType.CollectEnergy:
                c.valueStart = GameData.globalChakra;
                c.current = BigInteger.Zero;
                break;
            case ChallengeType.SpendEnergy:
                c.valueStart = GameData.globalSpendChakra;
                c.current = BigInteger.Zero;
                break;
            case ChallengeType.OwnItem:
                c.valueStart = BigInteger.Zero;
                // What the player already owns counts.
                var owned = _world.OwnedCount(c.itemID);
                if (owned == null) Log.Warning(string.Format(CultureInfo.InvariantCulture, "Nie znalazłem Itemu {0} w ChallengeManager->CreateCurrentChallenges", c.itemID));
                c.current = owned ?? BigInteger.Zero;
                break;
        }
    }

    /// <summary>Redraws the button of a challenge and gives the completed notice the first time it is reached.</summary>
    public void UpdateChallengeButton(Challenge c)
    {
        var button = c.challengeButton;
        // A button keeps showing whatever it holds now; a challenge that moved on has nothing to draw.
        if (button == null || button.challenge != c) return;

        if (c.ID > 2) GameData.EnableCollectEnergy = true;

        button.ChallengeDescription = c.name;
        button.ProgressText = BigIntegerManager.FormatNumber(c.current) + "/" + BigIntegerManager.FormatNumber(c.valueFulfilled);
        button.Progress = Share(c.current, c.valueFulfilled);
        button.Visible = true;
        button.RewardReady = c.IsFulfilled;
        (button.Icon, button.IconKey) = IconOf(c);
        if (c.IsFulfilled && !c.completed)
        {
            c.completed = true;
            _world.NotifyCompleted(c);
        }
        button.RaiseChanged();

        // A group opened before the challenge was shown still counts. Only while the unlock is not yet
        // recorded: current := 1 never reaches a larger target, and asking again would never end.
        if (c.challengeType == ChallengeType.UnlockTab && c.current < BigInteger.One && c.current < c.valueFulfilled
            && _unlockDepth == 0 && _world.IsGroupeUnlocked((GroupeID)c.tab))
        {
            _unlockDepth++;
            try { UnlockTab(c.tab); }
            finally { _unlockDepth--; }
        }
    }

    public static (ChallengeIcon, int) IconOf(Challenge c) => c.challengeType switch
    {
        ChallengeType.OwnItem => (ChallengeIcon.Item, c.itemID),
        ChallengeType.CollectCard => (ChallengeIcon.Cards, 0),
        ChallengeType.CollectEnergy or ChallengeType.SpendEnergy => (ChallengeIcon.Energy, 0),
        ChallengeType.UpgradeCards => (ChallengeIcon.UpgradeCards, 0),
        ChallengeType.Level => (ChallengeIcon.None, 0),
        _ => (ChallengeIcon.Group, c.tab),
    };

    private static float Share(BigInteger current, BigInteger target)
    {
        if (target.Sign <= 0 || current >= target) return 1f;
        if (current.Sign <= 0) return 0f;
        return (float)(current * 10000 / target) / 10000f;
    }

    // ---- progress -----------------------------------------------------------------------------------

    /// <summary>Resource added to a group.</summary>
    // These two come from every cycle end: written out, so no closures are made per call.
    public void CollectTab(GroupeID tab, BigInteger value)
    {
        var list = currentChallenge;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!IsAdvancing(c) || c.challengeType != ChallengeType.CollectTab || c.tab != (int)tab) continue;
            c.current += value;
            UpdateChallengeButton(c);
        }
    }

    /// <summary>The item's owned count has changed to <paramref name="value"/>.</summary>
    public void OwnItem(int id, BigInteger value)
    {
        var list = currentChallenge;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!IsAdvancing(c) || c.challengeType != ChallengeType.OwnItem || c.itemID != id) continue;
            c.current = value;
            UpdateChallengeButton(c);
        }
    }

    private static bool IsAdvancing(Challenge c) => c.state == Challenge.Active && c.challengeButton != null;

    /// <summary>Card copies were received.</summary>
    public void CollectCard(int n)
    {
        GameData.globalCard += n;
        Advance(c => c.challengeType == ChallengeType.CollectCard, c => c.current += n);
    }

    /// <summary>Card copies that count toward the challenges, already counted in <c>globalCard</c> as they arrived.</summary>
    public void AdvanceCards(int n) =>
        Advance(c => c.challengeType == ChallengeType.CollectCard, c => c.current += n);

    public void CollectEnergy(int n) =>
        Advance(c => c.challengeType == ChallengeType.CollectEnergy, c => c.current += n);

    public void SpendEnergy(int n) =>
        Advance(c => c.challengeType == ChallengeType.SpendEnergy, c => c.current += n);

    /// <summary>One energy spending: counted here once in the lifetime total, and once for the challenges.</summary>
    public void UpgradeCards()
    {
        GameData.globalCardLevel += 1;
        Advance(c => c.challengeType == ChallengeType.UpgradeCards, c => c.current += 1);
    }

    public void UnlockTab(int tab) =>
        Advance(c => c.challengeType == ChallengeType.UnlockTab && c.tab == tab, c => c.current = BigInteger.One);

    /// <summary>Worker levels were bought in a group.</summary>
    public void WorkersLevels(GroupeID tab, int n)
    {
        GameData.globalTrade += n;
        Advance(c => c.challengeType == ChallengeType.TradeGroup && c.tab == (int)tab, c => c.current += n);
    }

    /// <summary>Only challenges of the level that are active and on a button move.</summary>
    private void Advance(Func<Challenge, bool> matches, Action<Challenge> change)
    {
        // Items report every cycle: no copy of the list. A rebuild of the list meanwhile leaves this one as it was.
        var list = currentChallenge;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.state != Challenge.Active || c.challengeButton == null || !matches(c)) continue;
            change(c);
            UpdateChallengeButton(c);
        }
    }

    // ---- claiming and the level ------------------------------------------------------------------------

    /// <summary>
    /// The claim window took the reward: the challenge is done and the next one moves up. False (and
    /// nothing changes) for a challenge that is not active at this level or has not reached its target.
    /// </summary>
    public bool Claim(Challenge c)
    {
        if (c.state != Challenge.Active || !currentChallenge.Contains(c) || !c.IsFulfilled)
        {
            Log.Warning($"{c} cannot be claimed now.");
            return false;
        }
        c.state = Challenge.Claimed;
        GameData.currentChallengeEnd += 1;
        if (c.ID == 2) GameData.EnableCollectEnergy = true;
        NextChallenge();
        return true;
    }

    public void ChallangeStatusUpdate()
    {
        int needed = GameData.GetCompletedChallengesToNextLevel();
        int done = GameData.currentChallengeEnd;
        ProgressText = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, needed);
        totalSteps = needed;
        currentStep = done;
        levelUp = done >= needed && GameData.level < GameData.MaxLevels;
        Changed?.Invoke();
    }

    /// <summary>The quota of the level is met and a higher level exists. The rank-up window asks before it opens and again before it raises the level.</summary>
    public static bool CanLevelUp =>
        GameData.level < GameData.MaxLevels && GameData.currentChallengeEnd >= GameData.GetCompletedChallengesToNextLevel();

    /// <summary>
    /// The challenge side of a level-up from <paramref name="fromLevel"/> (the level the rank-up window
    /// opened at): one level up, nothing claimed yet, the new level's challenges. False, and nothing
    /// changes, when the quota is not met or the level has moved since the window opened.
    /// </summary>
    public bool LevelUp(int fromLevel)
    {
        if (fromLevel != GameData.level)
        {
            Log.Warning($"Level-up from level {fromLevel} refused: the player is at level {GameData.level}.");
            return false;
        }
        if (!CanLevelUp)
        {
            Log.Warning($"Level-up refused at level {GameData.level}: {GameData.currentChallengeEnd} of {GameData.GetCompletedChallengesToNextLevel()} challenges claimed.");
            return false;
        }
        GameData.level = fromLevel + 1;
        GameData.currentChallengeEnd = 0;
        GameData.currentLevelTime = Clock.UtcNow.Ticks;
        NextChallenge();
        return true;
    }

    // ---- save file ------------------------------------------------------------------------------------

    public static string Key(int id) => string.Format(CultureInfo.InvariantCulture, "Challenge[{0}]", id);

    /// <summary>Writes the challenges of the current level.</summary>
    public void Save(IDictionary<string, ChallengeSerializable> map)
    {
        foreach (var c in currentChallenge.Where(c => c.level == GameData.level))
        {
            map[Key(c.ID)] = new ChallengeSerializable
            {
                ID = c.ID,
                valueStart = c.valueStart.ToString(CultureInfo.InvariantCulture),
                current = c.current.ToString(CultureInfo.InvariantCulture),
                state = c.state,
            };
        }
    }

    /// <summary>
    /// Rebuilds the current level's challenges from the save, counts the claimed ones in
    /// <c>currentChallengeEnd</c> and returns (id, state) of each for the unlocks that follow from them.
    /// A damaged entry is logged and its challenge starts fresh.
    /// </summary>
    public List<(int ID, int state)> Restore(IDictionary<string, ChallengeSerializable>? map)
    {
        GameData.currentChallengeEnd = 0;
        CreateCurrentChallenges();
        foreach (var c in currentChallenge)
        {
            if (map != null && map.TryGetValue(Key(c.ID), out var s) && s != null) Apply(c, s);
            if (c.state == Challenge.Claimed) GameData.currentChallengeEnd++;
            if (c.ID == 2 && c.state == Challenge.Claimed) GameData.EnableCollectEnergy = true;
        }
        return currentChallenge.Select(c => (c.ID, c.state)).ToList();
    }

    private static void Apply(Challenge c, ChallengeSerializable s)
    {
        if (s.state is < Challenge.Offered or > Challenge.Claimed
            || !StringExtensions.TryParseDigits(s.current ?? "0", out var current)
            || !StringExtensions.TryParseDigits(s.valueStart ?? "0", out var start)
            || current.Sign < 0 || start.Sign < 0)
        {
            Log.Warning($"Saved progress of challenge {c.ID} is damaged (state {s.state}, current \"{s.current}\", start \"{s.valueStart}\"); it starts fresh.");
            return;
        }
        c.current = current;
        c.valueStart = start;
        c.state = s.state;
        c.completed = false;
        c.challengeButton = null;
    }
}
