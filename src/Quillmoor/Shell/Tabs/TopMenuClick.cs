/*
 * Switches between menu pages and lights the dots of the page in view. ActivateTab hides the old
 * page, shows the new one, records its index and has ShowDots redraw. The five flags are shared by
 * all pages: SetDots writes them and ShowDots reads them, so a changed flag appears only when
 * ShowDots next runs.
 */
using Quillmoor.Engine;

namespace Tessar;

/// <summary>A second, simpler top menu: pages with a row of five group dots on each.</summary>
public class TopMenuClick : Behaviour
{
    public Node?[] TopTab = [];
    public Node?[] tabPages = [];
    public Node?[] DotsFirst = [];
    public Node?[] DotsSecond = [];
    public Node?[] DotsThird = [];
    public Node?[] DotsFourth = [];
    public Node?[] DotsFifth = [];
    public bool dot1, dot2, dot3, dot4, dot5;
    public int currentPageIndex;

    protected override void Start()
    {
        currentPageIndex = 0;
        ActivateTab(0);
        for (int i = 0; i < TopTab.Length; i++) TopTab[i]?.SetActive(i == 0);
    }

    /// <summary>
    /// Leaves page and dots untouched for the current index or one outside tabPages; the second
    /// case also logs a warning.
    /// </summary>
    public void ActivateTab(int tabIndex)
    {
        if (tabIndex == currentPageIndex) return;
        if (tabIndex < 0 || tabIndex >= tabPages.Length)
        {
            Log.Warning($"TopMenuClick: there is no page {tabIndex}.");
            return;
        }
        if (currentPageIndex >= 0 && currentPageIndex < tabPages.Length) tabPages[currentPageIndex]?.SetActive(false);
        tabPages[tabIndex]?.SetActive(true);
        currentPageIndex = tabIndex;
        ShowDots();
    }

    public void SetDots(GroupeID group, bool value)
    {
        switch (group)
        {
            case GroupeID.Groupe1: dot1 = value; break;
            case GroupeID.Groupe2: dot2 = value; break;
            case GroupeID.Groupe3: dot3 = value; break;
            case GroupeID.Groupe4: dot4 = value; break;
            case GroupeID.Groupe5: dot5 = value; break;
        }
    }

    public void ShowDots()
    {
        var rows = new[] { DotsFirst, DotsSecond, DotsThird, DotsFourth, DotsFifth };
        foreach (var row in rows)
            foreach (var dot in row) dot?.SetActive(false);
        if (currentPageIndex < 0 || currentPageIndex >= rows.Length) return;
        var flags = new[] { dot1, dot2, dot3, dot4, dot5 };
        var current = rows[currentPageIndex];
        // Flag i drives dot i. In a row of three, dot4 and dot5 are not drawn; a sixth dot would
        // stay hidden.
        for (int i = 0; i < current.Length && i < flags.Length; i++) current[i]?.SetActive(flags[i]);
    }
}
