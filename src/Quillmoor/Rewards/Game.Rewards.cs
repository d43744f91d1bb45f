using Quillmoor.Engine;

namespace Tessar;

/// <summary>The controller's pending rewards and the chain of windows that shows them.</summary>
public partial class Game
{
    /// <summary>Rewards granted and not yet shown in the summary, ordered by kind before a chain starts.</summary>
    public List<RewardList> rewardList = new();

    private RewardPresentation? _rewardPresentation;

    /// <summary>The presentation chain of this scene.</summary>
    public RewardPresentation rewardPresentation => _rewardPresentation ??= new RewardPresentation(this);

    /// <summary>The summary window of this scene (made once, then reused), or null when the scene has none.</summary>
    public ShowRewardPopUp? showRewardPopUp;

    /// <summary>Orders the pending rewards by kind; rewards of one kind keep their order.</summary>
    public void SortRewardList()
    {
        var sorted = rewardList.OrderBy(r => (int)r.RewardTyp).ToList();
        rewardList.Clear();
        rewardList.AddRange(sorted);
    }

    /// <summary>The summary window, made from its template the first time it is needed.</summary>
    public ShowRewardPopUp? GetShowRewardPopUp()
    {
        if (showRewardPopUp is { IsDestroyed: false }) return showRewardPopUp;
        showRewardPopUp = null;
        var manager = popUpManager;
        if (manager?.showRewardPopUp == null) return null;
        var window = manager.Create<ShowRewardPopUp>(manager.showRewardPopUp);
        if (window == null) return null;
        window.Node.SetActive(false);
        showRewardPopUp = window;
        return window;
    }
}
