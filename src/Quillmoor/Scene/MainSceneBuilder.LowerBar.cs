using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

public static partial class MainSceneBuilder
{
    /// <summary>Player level from which the Cards, Score and Bonus buttons open.</summary>
    public const int LowerTabsLevel = LowerTabs.LevelLockedFrom;

    private const float LowerButtonsWidth = 1056, LowerButtonsHeight = 176, LowerButtonGap = 12, LowerButtonsTop = 22;

    /// <summary>
    /// LowerBar
    ///   Buttons (LowelButtonsManager)
    ///     Workers, Cards, Score, Event, Bonus, Settings (Button, LowelButton; placed by hand so they can lift)
    ///       Icon / Text / Lock / Dot (LowerDots) / Info (number badge, Cards and Bonus)
    /// Also hands the group pages to the tab bar, as they exist by now.
    /// </summary>
    /// <returns>The Workers button (the controller opens it with <c>UnlockWorkers</c>).</returns>
    private static Button BuildLowerBar(Node canvas)
    {
        Button? workers = null;
        var bar = UiKit.At(canvas, "LowerBar", 0, LowerY, 1080, 1920 - LowerY + 40);
        UiKit.Panel(bar, TessarColors.NAVY_DARK, "panel", 48);
        var row = UiKit.At(bar, "Buttons", 12, LowerButtonsTop, LowerButtonsWidth, LowerButtonsHeight);
        var manager = row.AddComponent<LowelButtonsManager>();
        float width = (LowerButtonsWidth - LowerButtonGap * (LowerButtons.Length - 1)) / LowerButtons.Length;

        for (int i = 0; i < LowerButtons.Length; i++)
        {
            var tab = (LowerTab)i;
            var (name, glyph, key) = LowerButtons[i];
            var slot = UiKit.At(row, name, i * (width + LowerButtonGap), 0, width, LowerButtonsHeight);
            var face = slot.AddComponent(new Image { Sprite = "button_blue", Color = TessarColors.PANEL_LIGHT });
            var button = slot.AddComponent<Button>();
            button.TargetGraphic = face;
            if (tab == LowerTab.TabWorkers) workers = button;
            button.OnClick += () => PressLowerTab(tab);
            slot.AddComponent<VisualButton>();

            var icon = slot.AddChild("Icon").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(100, 96));
            icon.AddComponent(new Label { Text = glyph, FontSize = 80, Alignment = TextAnchor.MiddleCenter, Shadow = true });
            var text = slot.AddChild("Text");
            text.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            text.Pivot = new Vector2(0.5f, 1);
            text.SizeDelta = new Vector2(-12, 50);
            text.AnchoredPosition = new Vector2(0, -16);
            UiKit.Text(text, T(key), 32, align: TextAnchor.MiddleCenter, bold: true).Shadow = true;

            var padLock = slot.AddChild("Lock").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-12, 12), new Vector2(48, 52));
            padLock.AddComponent(new Image { Sprite = "lock", RaycastTarget = false });
            var tabRow = LowerTabs.All[i];
            if (tabRow.OpensAtLevel > 0)
            {
                button.Interactable = false;
                slot.AddComponent(new LockDisable { button = button, padLock = padLock, levelToUnlock = tabRow.OpensAtLevel });
            }
            else padLock.SetActive(false); // Workers: the controller's UnlockWorkers hides it for good

            var badges = new List<Node> { UiKit.Badge(slot, "Dot", 52) };
            if (tabRow.HasInfoBadge)
            {
                var info = UiKit.Badge(slot, "Info", 56);
                info.AddComponent(new LowelButtonInfo { valueText = info.Find("Text")?.GetComponent<Label>() });
                badges.Add(info);
            }

            manager.lowelButtons[i] = slot.AddComponent(new LowelButton
            {
                // Tab windows end where the lower bar begins: a raised button pokes under them.
                badges = badges.ToArray(),
                coveredWhenRaised = LowelButton.LiftHeight - LowerButtonsTop,
                look = face,
                raisedLook = UiKit.LookName(ButtonLook.Yellow), raisedColor = Color4.White,
                loweredLook = UiKit.LookName(ButtonLook.Blue), loweredColor = TessarColors.PANEL_LIGHT,
            });
        }

        BuildGroupPages(canvas);
        WireShellWhenBuilt(canvas);
        return workers!;
    }

    /// <summary>The controller may be added after the bars: it gets the shell pieces once the whole scene is built.</summary>
    private static void WireShellWhenBuilt(Node canvas)
    {
        if (FindGame(canvas) is { } present)
        {
            WireShell(canvas, present);
            return;
        }
        var scene = canvas.Scene;
        if (scene == null) return;
        void OnLoaded(Scene loaded)
        {
            SceneManager.SceneLoaded -= OnLoaded;
            if (loaded == scene && FindGame(canvas) is { } game) WireShell(canvas, game);
        }
        SceneManager.SceneLoaded += OnLoaded;
    }

    /// <summary>A lower button press goes through the controller's tab entry points, which keep track of the pressed tab.</summary>
    private static void PressLowerTab(LowerTab tab)
    {
        Game.singleton?.OpenTab(tab);
    }

    private static Game? FindGame(Node canvas)
        => canvas.Scene?.AllNodes().Select(n => n.GetComponent<Game>()).FirstOrDefault(g => g != null);

    /// <summary>
    /// Hands the controller what it drives in the shell: the tab bar, the lower buttons and their
    /// badges (LowerDots in <see cref="LowerTab"/> order, the Cards and Bonus number badges).
    /// The lower-bar builder does it once the scene is built; calling it again changes nothing.
    /// </summary>
    public static void WireShell(Node canvas, Game game)
    {
        game.topMenu = canvas.Find("TopMenu")?.GetComponent<TabController>();
        var row = canvas.Find("LowerBar/Buttons");
        game.lowelButtonsManager = row?.GetComponent<LowelButtonsManager>();
        var dots = new List<Node>();
        foreach (var (name, _, _) in LowerButtons)
        {
            var dot = row?.Find(name + "/Dot");
            if (dot == null) { Log.Warning($"MainSceneBuilder: lower button '{name}' has no Dot."); break; }
            dots.Add(dot);
        }
        game.LowerDots = dots.ToArray();
        game.CartsTabInfo = row?.Find("Cards/Info")?.GetComponent<LowelButtonInfo>();
        game.BonusTabInfo = row?.Find("Bonus/Info")?.GetComponent<LowelButtonInfo>();
    }
}
