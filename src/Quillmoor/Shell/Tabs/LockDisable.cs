using Quillmoor.Engine;

namespace Tessar;

/// <summary>A padlock on a button that opens at a player level.</summary>
public class LockDisable : Behaviour
{
    /// <summary>
    /// Asked every frame while the tutorial waits at step 19 and the player is at level 3
    /// (the tutorial starts its step 14 from it). Set by the tutorials.
    /// </summary>
    public static Action? OnStartTutorial14;

    public Button? button;
    public Node? padLock;
    public int levelToUnlock;

    protected override void Update()
    {
        if (GameData.tutorialProgress == 19 && GameData.level == 3)
        {
            try { OnStartTutorial14?.Invoke(); }
            catch (Exception e) { Log.Error($"LockDisable: starting tutorial 14 failed: {e}"); }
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
