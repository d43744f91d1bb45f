using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The Bonus window's free chest as the tutorial sees it, read from the chests' window (used while no
/// <see cref="ITutorialBonus"/> is registered by the chests themselves).
/// </summary>
public sealed class BonusForTutorial : ITutorialBonus
{
    private readonly Game _game;
    public BonusForTutorial(Game game) => _game = game;

    private FreeChest? Entry => _game.popUpManager?.bonusPopUp?.Node.GetComponentInChildren<FreeChest>(true);

    public Node? FreeChestButton => Entry?.buttonNotReady?.Node;

    public void ShowFreeChest() => Entry?.Refresh();

    /// <summary>Opens the chest's window and hands it to step 16; with no window (the chest cannot be claimed yet) step 16 still ends the chain.</summary>
    public void OpenFreeChest()
    {
        var holder = _game.popUpManager?.popUpHolder;
        var before = holder?.GetComponentsInChildren<FreeChestPopUp>(true).ToHashSet() ?? [];
        Entry?.Open();
        var window = holder?.GetComponentsInChildren<FreeChestPopUp>(true).FirstOrDefault(w => !before.Contains(w));
        if (window == null) Log.Info("The tutorial's free chest could not be opened here; the last step ends the tutorial without it.");
        Game.tutorial?.StartTutorial16(new Window(window));
    }

    private sealed class Window(FreeChestPopUp? popUp) : ITutorialRewardWindow
    {
        public Node? GetRewardButton => popUp is { IsDestroyed: false } p ? p.GetReward?.Node : null;
        public void OnGetReward() { if (popUp is { IsDestroyed: false } p) p.OnGetReward(); }
    }
}
