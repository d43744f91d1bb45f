using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The lock overlay of a group page: a bar from the previous group's cash to the unlocking amount,
/// then an unlock button that fades the panel and opens two doors. Group 2 opens for play as soon as
/// the amount is reached, before the button is pressed.
/// </summary>
public class TabLocked : Behaviour
{

    public GroupeID tab = GroupeID.Groupe2;
    public SimpleProgressBar? progressBar;
    public Button? unlockButton;
    /// <summary>The group that fades out with <see cref="progressButton"/>.</summary>
    public CanvasGroup? canvasGroup;
    /// <summary>The part that fades out before the doors open.</summary>
    public Node? progressButton;
    /// <summary>The page content the overlay covers.</summary>
    public Node? content;
    public Blockade? blockadeTop;
    public Blockade? blockadeButton;
    public float fadeDuration = 1.5f;
    public Label? textUnlock;

    private bool _opening;
    // Set once this overlay itself cleared the lock (group 2 at once, or the doors).
    private bool _unlockedHere;

    private int Index => (int)tab;
    private bool ValidTab => Index is >= 1 and < GameData.MaxTab;

    protected override void Start()
    {
        if (!ValidTab)
        {
            Log.Warning($"TabLocked on '{Node.Path}': {tab} cannot be locked; overlay removed.");
            content?.SetActive(true);
            Node.Destroy(Node);
            return;
        }
        var loc = Platform.Localization;
        string groupName = GroupName(tab);
        if (textUnlock != null) textUnlock.Text = loc.Get("Groupe.Unlock").Replace("{element}", groupName, StringComparison.Ordinal);
        if (progressBar?.smallProgressText != null)
            // What must be reached, in the resource it is counted in: the previous group's cash ("50B Fuel").
            progressBar.smallProgressText.Text = BigIntegerManager.FormatNumber(GameData.tabUnlock[Index]) + " " + GroupName((GroupeID)(Index - 1));
        if (!GameData.group[Index].Lock)
        {
            content?.SetActive(true);
            Node.Destroy(Node);
        }
    }

    protected override void Update()
    {
        if (!ValidTab || _opening) return;
        var group = GameData.group[Index];
        if (!group.Lock && !_unlockedHere)
        {
            // Opened elsewhere (a save loaded after this overlay started): nothing left to cover.
            content?.SetActive(true);
            Node.Destroy(Node);
            return;
        }

        var current = GameData.GetCurrentTab((GroupeID)(Index - 1));
        var needed = GameData.tabUnlock[Index];
        progressBar?.SetProgress(current, needed);
        if (current < needed) return;

        if (unlockButton != null && !unlockButton.Node.ActiveSelf) unlockButton.Node.SetActive(true);
        if (tab == GroupeID.Groupe2 && group.Lock)
        {
            _unlockedHere = true;
            // The items open the group's first item (group 2: item 201, one unit, re-initialised).
            Game.Events.RaiseGroupOpenedAtOnce(tab);
            group.Lock = false;
            content?.SetActive(true);
        }
    }

    /// <summary>The group was opened from outside (a developer preset): the overlay goes now, even on a hidden page.</summary>
    public void RemoveIfOpen()
    {
        if (!ValidTab || _opening || GameData.group[Index].Lock) return;
        content?.SetActive(true);
        Node.Destroy(Node);
    }

    /// <summary>The unlock button: fade the panel, then open the doors.</summary>
    public void Unlock()
    {
        if (_opening) return;
        _opening = true;
        _unlockedHere = true;
        content?.SetActive(true);
        Platform.Audio.PlayEffect("Click");
        if (unlockButton != null) unlockButton.Interactable = false;
        if (progressButton == null)
        {
            OpenDoors();
            return;
        }
        var group = canvasGroup ?? progressButton.GetComponent<CanvasGroup>() ?? progressButton.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.TweenFade(0f, fadeDuration).OnComplete(OpenDoors);
    }

    private void OpenDoors()
    {
        Platform.Audio.PlayEffect("DoorOpen");
        blockadeTop?.Move();
        if (blockadeButton == null)
        {
            OnEnd();
            return;
        }
        blockadeButton.OnEnd = OnEnd;
        blockadeButton.Move();
    }

    /// <summary>The bottom door has gone: the group is open.</summary>
    public void OnEnd()
    {
        // The challenge tracker's UnlockTab listens.
        Game.Events.RaiseTabUnlocked(tab);
        content?.SetActive(true);
        Node.SetActive(false);
        if (ValidTab) GameData.group[Index].Lock = false;
    }

    private static string GroupName(GroupeID group)
    {
        var key = GameData.GetGroupeName(group);
        return key == null ? "" : Platform.Localization.Get(key);
    }
}
