using Quillmoor.Engine;

namespace Tessar;

/// <summary>A padlock on a button that opens at a player level.</summary>
public class LockDisable : Behaviour
{
    public Button? button;
    public Node? padLock;
    public int levelToUnlock;

    protected override void Update()
    {
        if (GameData.tutorialProgress == 19 && GameData.level == 3)
        {
            // Asked every frame while the tutorial waits; the tutorials start their step 14 from it.
            Game.Events.RaiseTutorialStep14Due();
        }
        if (GameData.level < levelToUnlock) return;
        if (button != null && (!button.Enabled || !button.Interactable))
        {
            button.Enabled = true;
            button.Interactable = true;
        }
        if (padLock != null)
        {
            Node.Destroy(padLock);
            padLock = null;
        }
    }
}
