using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The first challenge slot as the tutorial sees it, read from the challenges feature. Used while the
/// challenge buttons' view has not registered an <see cref="ITutorialChallenges"/> of its own (it has no
/// button to point at, so the steps on it take a tap anywhere).
/// </summary>
public sealed class ChallengesForTutorial : ITutorialChallenges
{
    private readonly Game _game;
    public ChallengesForTutorial(Game game) => _game = game;

    private ChallengeManager? Manager => _game.Features.Get<ChallengesFeature>()?.Manager;
    private Challenge? First => Manager?.challenge1.challenge;

    public int FirstChallengeId => First?.ID ?? 0;
    public bool FirstChallengeCompleted => First is { state: Challenge.Active, IsFulfilled: true };
    public Node? FirstChallengeButton => null;

    /// <summary>A press claims a finished challenge (the claim window, when there is one, shows the reward).</summary>
    public void PressFirstChallenge()
    {
        if (Manager is not { } manager || First is not { } c || !FirstChallengeCompleted) return;
        if (!manager.Claim(c)) return;
        manager.ChallangeStatusUpdate();
        // The first-levels reward window opens here and moves the chain on; until it exists, so does this.
        Game.tutorial?.OnFirstLevelsRewardOpened();
    }

    public void ShowFirstChallengeButton(bool shown) { }
}
