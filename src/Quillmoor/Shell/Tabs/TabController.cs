using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The group tab bar: one page shown at a time, the selected button widened to fill the bar,
/// and two dots per group that are set quietly and drawn by <see cref="ShowDots"/>.
/// </summary>
public class TabController : Behaviour
{
    public Button?[] tabButtons = new Button?[GameData.MaxTab];
    public Node?[] tabPages = new Node?[GameData.MaxTab];
    /// <summary>Tints over each button's group hue.</summary>
    public Color4 activeTabColor = Color4.White;
    public Color4 inactiveTabColor = new(0.45f, 0.45f, 0.5f);
    public int currentPageIndex;
    /// <summary>The bar; its width is shared out between the buttons.</summary>
    public Node? background;
    public float baseWidth, baseHeight;
    public float selectedWidth;
    public float windowWidth;
    public bool[] dot1 = new bool[GameData.MaxTab];
    public bool[] dot2 = new bool[GameData.MaxTab];

    protected override void Start()
    {
        currentPageIndex = 4;
        var first = tabButtons.Length > 0 ? tabButtons[0] : null;
        if (first != null)
        {
            var size = SizeOf(first.Node);
            baseWidth = size.X;
            baseHeight = size.Y;
        }
        float barWidth = SizeOf(background ?? Node).X;
        selectedWidth = barWidth - 4 * baseWidth;
        windowWidth = barWidth;
        ActivateTab(0);
        ResetItemPosition();
    }

    protected override void Update()
    {
        // Padlocks follow the groups' state (opened by the lock overlay or by a loaded save).
        for (int i = 0; i < tabButtons.Length && i < GameData.MaxTab; i++)
        {
            var pad = tabButtons[i]?.Node.GetComponent<Tab>()?.padLock;
            if (pad != null && pad.ActiveSelf != GameData.group[i].Lock) pad.SetActive(GameData.group[i].Lock);
        }
    }

    public void ActivateTab(int tabIndex)
    {
        if (tabIndex == currentPageIndex) return;
        if (tabIndex < 0 || tabIndex >= tabButtons.Length)
        {
            Log.Warning($"TabController: there is no tab {tabIndex}.");
            return;
        }
        windowWidth = EngineHost.Current?.CanvasSize.X ?? Canvas.ReferenceSize.X;
        Page(currentPageIndex)?.SetActive(false);
        Page(tabIndex)?.SetActive(true);
        for (int i = 0; i < tabButtons.Length; i++)
        {
            var button = tabButtons[i];
            if (button == null) continue;
            bool selected = i == tabIndex;
            button.Node.SizeDelta = new Vector2(selected ? selectedWidth : baseWidth, baseHeight);
            button.Node.GetComponent<Tab>()?.SetSelected(selected, selected ? activeTabColor : inactiveTabColor);
            button.Interactable = !selected;
        }
        currentPageIndex = tabIndex;
        ShowDots();
        if (Game.singleton != null) Game.singleton.TopTab = tabIndex;
        Platform.Audio.PlayEffect("Tab");
    }

    /// <summary>Sets the first dot of a group (drawn at the next <see cref="ShowDots"/>).</summary>
    public void SetDots(GroupeID group, bool value) => dot1[GameData.GetGroupID(group)] = value;

    /// <summary>Sets the energy dot of a group (drawn at the next <see cref="ShowDots"/>).</summary>
    public void SetDots2(GroupeID group, bool value) => dot2[GameData.GetGroupID(group)] = value;

    public void ShowDots()
    {
        for (int i = 0; i < tabButtons.Length; i++)
            tabButtons[i]?.Node.GetComponent<Tab>()?.ShowDots(i < dot1.Length && dot1[i], i < dot2.Length && dot2[i]);
    }

    /// <summary>After a rank-up: no dots, lists at the top, group 1 shown.</summary>
    public void _Reset()
    {
        Array.Clear(dot1);
        Array.Clear(dot2);
        ShowDots();
        ResetItemPosition();
        if (Game.singleton != null) Game.singleton.TopTab = 0;
        ActivateTab(0);
    }

    /// <summary>Scrolls every page's list to its top at the end of this frame (after this frame's layout changes).</summary>
    public void ResetItemPosition()
    {
        if (IsActiveAndEnabled) StartCoroutine(ScrollPagesToTopLater());
        else ScrollPagesToTop();
    }

    private IEnumerator<object?> ScrollPagesToTopLater()
    {
        yield return null;
        ScrollPagesToTop();
    }

    private void ScrollPagesToTop()
    {
        foreach (var page in tabPages)
        {
            var scroll = page?.GetComponentInChildren<ScrollView>(includeInactive: true);
            if (scroll == null) continue;
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    private Node? Page(int i) => i >= 0 && i < tabPages.Length ? tabPages[i] : null;

    private static Vector2 SizeOf(Node node) => node.LocalRect.Width > 0 ? node.RectSize : node.SizeDelta;
}
