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

    /// <summary>
    /// A press on a finished challenge opens its claim window, which pays the reward; with no buttons on
    /// screen there is no such window, so nothing is claimed here (a claim without its reward would lose it)
    /// and the chain moves on as that window would move it.
    /// </summary>
    public void PressFirstChallenge()
    {
        if (!FirstChallengeCompleted) return;
        Game.tutorial?.OnFirstLevelsRewardOpened();
    }

    public void ShowFirstChallengeButton(bool shown) { }
}
