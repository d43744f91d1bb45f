using Quillmoor.Engine;

namespace Tessar;

/// <summary>Progress values of the guided first steps (the saved number is the plain int).</summary>
public enum TuturialEnum
{
    Tutorial1 = 1, Tutorial2 = 2, Tutorial3 = 3, Tutorial4 = 4, Tutorial4_1 = 5, Tutorial4_2 = 6, Tutorial4_3 = 7,
    Tutorial4_5 = 8, Tutorial5 = 9, Tutorial6 = 10, Tutorial7 = 11, Tutorial8 = 12, Tutorial9 = 13, Tutorial10 = 14,
    Tutorial11 = 15, Tutorial12 = 16, Tutorial12_1 = 17, Tutorial13 = 18, Tutorial14 = 19, Tutorial15 = 20,
    Tutorial16 = 21, Tutorial17 = 22,
}

// The tutorials lead the player through windows other features own. Each owner registers the matching
// answer in SceneServices (as IAdBoost is); while none is registered the step that needs it waits.

/// <summary>The first challenge slot (the challenges feature).</summary>
public interface ITutorialChallenges
{
    /// <summary>Id of the challenge in the first slot, 0 when the slot is empty.</summary>
    int FirstChallengeId { get; }
    bool FirstChallengeCompleted { get; }
    /// <summary>The first slot's button on screen (the arrow's target), null while there is none.</summary>
    Node? FirstChallengeButton { get; }
    /// <summary>What a press on the first slot does (<c>ChallengeButton.GetReward</c>).</summary>
    void PressFirstChallenge();
    /// <summary>The first slot is hidden until the tutorial shows it.</summary>
    void ShowFirstChallengeButton(bool shown);
}

/// <summary>The level-up's rank-up window (<c>Game.ShowRankUpPU</c>, the challenges feature).</summary>
public interface ITutorialLevelUp
{
    void ShowRankUp();
}

/// <summary>The Bonus tab's free chest (the chests feature).</summary>
public interface ITutorialBonus
{
    /// <summary>The free chest's button in the Bonus window, null while there is none.</summary>
    Node? FreeChestButton { get; }
    /// <summary>Makes the Bonus window show the waiting free chest (<c>BonusPopUp.FreeChest</c>).</summary>
    void ShowFreeChest();
    /// <summary>Opens the waiting free chest (<c>FreeChest.Open</c>); its window then calls <see cref="Tutorials.StartTutorial16"/>.</summary>
    void OpenFreeChest();
}

/// <summary>The free-chest window, as step 16 sees it.</summary>
public interface ITutorialRewardWindow
{
    Node? GetRewardButton { get; }
    void OnGetReward();
}

/// <summary>
/// The level-up button's trigger: while the tutorial waits at progress 9 it asks for step 5 every frame
/// (the challenges feature puts this on its level-up button).
/// </summary>
public sealed class LevelUpButton : Behaviour
{
    protected override void Update()
    {
        if (GameData.tutorialProgress != 9 || !Node.ActiveInHierarchy) return;
        Game.tutorial?.StartTutorial5(Node);
    }
}
