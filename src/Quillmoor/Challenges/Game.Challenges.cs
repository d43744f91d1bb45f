using Quillmoor.Engine;

namespace Tessar;

/// <summary>The controller's side of the challenges: the level-up window.</summary>
public partial class Game
{
    public const string RankUpMissing = "Obiekt popUpManager.rankUpPopUp nie został zainicjalizowany";

    /// <summary>The scene's challenge rules, or null without the feature.</summary>
    public ChallengeManager? Challenges => Features.Get<ChallengesFeature>()?.Manager;

    /// <summary>Opens the level-up window; nothing at the highest level or before the quota is met.</summary>
    public void ShowRankUpPU()
    {
        if (GameData.level >= GameData.MaxLevels) return;
        if (!ChallengeManager.CanLevelUp)
        {
            Log.Warning($"The level-up window stays shut: {GameData.currentChallengeEnd} of {GameData.GetCompletedChallengesToNextLevel()} challenges claimed.");
            return;
        }
        var window = popUpManager?.Create<RankUpPopUp>(popUpManager.rankUpPopUp);
        if (window == null)
        {
            Log.Error(RankUpMissing);
            return;
        }
        window.Init();
        window.Open();
    }
}
