/*
 * Builds the row of group tabs under the top bar and, in a later pass, joins it to the group
 * pages. BuildTabs makes the "TopMenu" node with its TabController and returns the cash labels.
 * BuildGroupPages runs after the item lists exist, looks up the menu and the pages by node name,
 * fills tabPages and has BuildLockOverlay cover every page but the first. The zero-based group
 * index ties it together: it picks the hue, glyph, name key, button and page, while node names
 * carry the index plus one ("Tab1", "Panel1").
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

public static partial class MainSceneBuilder
{
    /// <summary>Width of an unselected group button; the selected one takes the rest of the bar.</summary>
    public const float TabBaseWidth = 158;
    /// <summary>
    /// Inset of the visible face at both sides of its slot. The slots touch, so two neighbouring
    /// faces stand 12 apart.
    /// </summary>
    private const float TabGap = 6;

    /// <summary>
    /// TopMenu (TabController, row without spacing: the buttons' own sizes decide)
    ///   Tab1..Tab5 (Button, Tab)
    ///     Face (group hue) / IconA, Name, cash1..cash5 (selected look) / IconB (unselected look)
    ///     Lock (while the group is locked) / Dot (attention) / Dot2 (energy waiting)
    /// </summary>
    /// <summary>Builds the group tabs; returns each group's cash label, group 1 first.</summary>
    private static Label[] BuildTabs(Node canvas)
    {
        var cashLabels = new Label[GameData.MaxTab];
        var menu = UiKit.At(canvas, "TopMenu", 24, TabsY, 1032, TabsHeight);
        var row = menu.AddComponent<HorizontalLayoutGroup>();
        // The layout only lines the tabs up and leaves their sizes alone. With five tabs on the
        // 1032-wide bar, four unselected ones take 4 × 158 = 632, which leaves 400 for the
        // selected one.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        var controller = menu.AddComponent(new TabController { background = menu });

        for (int g = 0; g < GameData.MaxTab; g++)
        {
            // The click handler needs its own copy: a lambda shares the loop variable g, which has
            // run past the last group by the time anyone taps.
            int index = g;
            var hue = TessarColors.GROUP[g];
            var tab = menu.AddChild("Tab" + (g + 1));
            tab.SizeDelta = new Vector2(TabBaseWidth, TabsHeight);
            // Clear hit area over the whole slot, gaps included.
            tab.AddComponent(new Image { Sprite = "white", Color = Color4.Clear });

            var face = tab.AddChild("Face").Stretch(TabGap, 0, TabGap, 0);
            var faceImage = face.AddComponent(new Image { Sprite = "panel", Color = hue * controller.inactiveTabColor, RaycastTarget = false });

            var button = tab.AddComponent<Button>();
            // The tab's own image is transparent, so the button's state colours have to go to the
            // face to be seen.
            button.TargetGraphic = faceImage;
            // The selected tab is not pressable but must not look disabled.
            button.DisabledColor = Color4.White;
            button.OnClick += () => controller.ActivateTab(index);
            tab.AddComponent<VisualButton>();

            var iconA = tab.AddChild("IconA").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(TabGap + 18, 0), new Vector2(92, 92));
            iconA.AddComponent(new Label { Text = GroupGlyphs[g], FontSize = 76, Alignment = TextAnchor.MiddleCenter, Shadow = true });

            var name = tab.AddChild("Name").Place(Vector2.Zero, Vector2.Zero, new Vector2(124, 12), new Vector2(0, 54));
            // Anchored to both sides, the width becomes the tab's width plus SizeDelta.X, so size
            // and position are set again. On a 400-wide tab the name gets 400 - 186 = 214 and ends
            // 62 before the right edge, clear of the lock. On a 158-wide tab the result is
            // negative, so the name suits the selected look only.
            name.SetAnchors(Vector2.Zero, new Vector2(1, 0));
            name.SizeDelta = new Vector2(-124 - 18 - 44, 54);
            name.AnchoredPosition = new Vector2(124, 12);
            UiKit.Text(name, T(GroupNameKeys[g]), 40, bold: true).Shadow = true;

            var cash = tab.AddChild("cash" + (g + 1)).Place(Vector2.Zero, Vector2.Zero, new Vector2(124, 64), new Vector2(0, 62));
            // Same stretching as the name, but without the 44 kept free for the lock: a 400-wide
            // tab gives the amount 258.
            cash.SetAnchors(Vector2.Zero, new Vector2(1, 0));
            cash.SizeDelta = new Vector2(-124 - 18, 62);
            cash.AnchoredPosition = new Vector2(124, 64);
            var cashLabel = UiKit.Text(cash, "0", 50, bold: true);
            cashLabel.Shadow = true;
            cashLabels[g] = cashLabel;

            var iconB = tab.AddChild("IconB").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
            iconB.AddComponent(new Label { Text = GroupGlyphs[g], FontSize = 80, Alignment = TextAnchor.MiddleCenter, Shadow = true });

            var lockIcon = tab.AddChild("Lock").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-TabGap - 10, 10), new Vector2(40, 44));
            lockIcon.AddComponent(new Image { Sprite = "lock", RaycastTarget = false });
            // Group 1 is open from the start; the others begin with their padlock showing.
            lockIcon.SetActive(g > 0);

            var dot = UiKit.Badge(tab, "Dot", 36);
            dot.AnchoredPosition = new Vector2(-TabGap - 4, 6);
            var dot2 = UiKit.Badge(tab, "Dot2", 36, "⚡");
            // Moves this badge to the tab's top left corner, away from the first one. Its centre
            // lies 6 below the tab's top edge, so 12 of its 36 units stick out above.
            dot2.Place(Vector2.Zero, new Vector2(0.5f), new Vector2(TabGap + 10, 6), new Vector2(36, 36));
            dot2.GetComponent<Image>()!.Color = TessarColors.ORANGE;

            var view = tab.AddComponent(new Tab
            {
                score = cashLabel, iconA = iconA, iconB = iconB, title = name, padLock = lockIcon,
                dot = dot.GetComponent<Image>(), dot2 = dot2.GetComponent<Image>(), background = faceImage, hue = hue,
            });
            // Each tab starts unselected, with the same tint the face was given above; nothing in
            // this loop selects one.
            view.SetSelected(false, controller.inactiveTabColor);
            controller.tabButtons[g] = button;
        }
        return cashLabels;
    }

    /// <summary>
    /// The group pages go to the tab bar, and each lockable page (2 to 5) gets its lock overlay.
    /// Needs the pages, so it runs after the item lists are built.
    /// </summary>
    private static void BuildGroupPages(Node canvas)
    {
        // A missing menu is tolerated: the pages then still get their lock overlays and only the
        // hand-over to tabPages is skipped.
        var controller = canvas.Find("TopMenu")?.GetComponent<TabController>();
        for (int g = 0; g < GameData.MaxTab; g++)
        {
            var page = canvas.Find("Panel" + (g + 1));
            if (page == null)
            {
                Log.Warning($"MainSceneBuilder: no page 'Panel{g + 1}' for the tab bar.");
                continue;
            }
            if (controller != null) controller.tabPages[g] = page;
            // The cast relies on GroupeID counting from 0 in tab order. Group 0 gets no overlay,
            // and BuildLockOverlay could not serve it, as it reads the group before.
            if (g > 0) BuildLockOverlay(page, (GroupeID)g);
        }
    }

    /// <summary>
    /// Locked (TabLocked, clips its doors to the page, swallows taps)
    ///   DoorTop, DoorBottom (Blockade, "door" look)
    ///   Progress (CanvasGroup, fades before the doors open)
    ///     Icon / Name / Hint / Bar (SimpleProgressBar) / UnlockButton (shown once the amount is reached)
    /// </summary>
    public static TabLocked BuildLockOverlay(Node page, GroupeID group)
    {
        // Must be at least 1 and within the group arrays, because the hint below names group g -
        // 1: the overlay on "Panel3" has g = 2 and names the group with index 1.
        int g = (int)group;
        var hue = TessarColors.GROUP[g];
        var overlay = page.AddChild("Locked").Stretch();
        overlay.AddComponent(new Image { Sprite = "white", Color = Color4.Clear });
        overlay.AddComponent<RectMask>();

        var doorTint = Color4.Lerp(Color4.White, hue, 0.3f);
        var top = overlay.AddChild("DoorTop");
        // The two doors each cover one half of the page's height and meet in the middle; both are
        // 32 narrower than the page.
        top.SetAnchors(Vector2.Zero, new Vector2(1, 0.5f));
        top.SizeDelta = new Vector2(-32, 0);
        top.AddComponent(new Image { Sprite = "door", Color = doorTint, RaycastTarget = false });
        var doorTop = top.AddComponent(new Blockade { direct = Blockade.Direction.TOP });
        var bottom = overlay.AddChild("DoorBottom");
        bottom.SetAnchors(new Vector2(0, 0.5f), Vector2.One);
        bottom.SizeDelta = new Vector2(-32, 0);
        bottom.AddComponent(new Image { Sprite = "door", Color = doorTint, RaycastTarget = false });
        var doorBottom = bottom.AddComponent(new Blockade { direct = Blockade.Direction.BOTTOM });

        var panel = overlay.AddChild("Progress").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(880, 660));
        // Sits on the card's root, so the card fades as one piece while the doors, which are its
        // siblings, stay solid.
        var fade = panel.AddComponent<CanvasGroup>();
        // Negative insets push the shadow out beyond the card. Shadow and panel are added first so
        // that the icon, texts and bar lie on top of them.
        panel.AddChild("Shadow").Stretch(-24, -16, -24, -40)
            .AddComponent(new Image { Sprite = "shadow", Color = Color4.White, RaycastTarget = false });
        panel.AddChild("Panel").Stretch()
            .AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK.WithAlpha(0.94f), CornerRadius = 24, RaycastTarget = false });

        var icon = panel.AddChild("Icon").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(170, 170));
        icon.AddComponent(new Image { Sprite = "tile", Color = hue, RaycastTarget = false });
        icon.AddChild("Glyph").Stretch().AddComponent(new Label
        {
            Text = GroupGlyphs[g], FontSize = 104, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE, Shadow = true,
        });
        icon.AddChild("Lock").Place(new Vector2(1, 1), new Vector2(0.5f), new Vector2(-14, -14), new Vector2(72, 78))
            .AddComponent(new Image { Sprite = "lock", RaycastTarget = false });

        // A group without a name key gives an empty text instead of a lookup with null; the
        // previous group's name is treated the same way.
        var groupName = GameData.GetGroupeName(group) is { } key ? T(key) : "";
        var previous = GameData.GetGroupeName((GroupeID)(g - 1)) is { } prevKey ? T(prevKey) : "";
        UiKit.TextAt(panel, "Name", 48, 236, 784, 80, groupName, UiKit.TitleSize, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;
        UiKit.TextAt(panel, "Hint", 48, 318, 784, 56,
            Platform.Localization.Get("TabLocked.Hint", ("element", previous)), UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter);

        var barNode = UiKit.At(panel, "Bar", 60, 396, 760, 64);
        barNode.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY, RaycastTarget = false });
        // Starts empty; SimpleProgressBar receives this image and the text over it. The inset of 6
        // leaves the dark pill visible as a rim.
        var fill = barNode.AddChild("Fill").Stretch(6, 6, 6, 6).AddComponent(new Image
        {
            Sprite = "pill", Color = TessarColors.ORANGE, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });
        var barText = UiKit.FillText(barNode, "Text", "", 32, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        barText.Shadow = true;
        var bar = barNode.AddComponent(new SimpleProgressBar { progressBar = fill, smallProgressText = barText });

        // Until the amount is reached, a grey plate holds the button's place so the card never looks empty.
        var waiting = UiKit.PanelAt(panel, "Waiting", 180, 504, 520, 124, Color4.White, "button_grey");
        UiKit.FillText(waiting, "Text", T("TabLocked.Waiting"), 40, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        // Takes exactly the rectangle of the waiting plate and is added after it, so showing the
        // button covers the plate and the plate need not be hidden.
        var unlock = UiKit.Button(panel, "UnlockButton", 180, 504, 520, 124, ButtonLook.Green, T("Groupe.Unlock"));
        unlock.Node.SetActive(false);
        // Gathers the pieces built above. The blockadeButton field takes the lower door,
        // progressButton takes the whole card, and content is the page's scrolling "Viewport",
        // found by name.
        var overlayLogic = overlay.AddComponent(new TabLocked
        {
            tab = group,
            progressBar = bar,
            unlockButton = unlock,
            canvasGroup = fade,
            progressButton = panel,
            content = page.Find("Viewport"),
            blockadeTop = doorTop,
            blockadeButton = doorBottom,
            textUnlock = unlock.Node.Find("Text")?.GetComponent<Label>(),
        });
        // Connected last because the two need each other: TabLocked is created with the button,
        // and the button then calls its Unlock.
        unlock.AddListener(overlayLogic.Unlock);
        return overlayLogic;
    }
}
