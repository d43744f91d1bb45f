using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The time jumps' part of the main scene: the time-jump window template and the jump buttons, which
/// the Bonus tab shows in its time-jump section (a scene without that section keeps them in a hidden
/// panel, so the stored counts still have their buttons). Layout and wiring only; the counts live in
/// <see cref="TimeJumpsFeature"/>.
/// </summary>
public static class TimeJumpWindows
{
    public const string TimeJumpName = "TimeJumpPopUp";
    public const string PanelName = "TimeJumps";
    public const string SectionName = "TimeJumps";

    public static readonly Vector2 TimeJumpSize = new(920, 1144);
    public static readonly Vector2 PanelSize = new(940, 1330);

    /// <summary>
    /// The jump kinds: button id, minutes, price in crystals (0: the free kind, paid with an
    /// advertisement), title key and the glyph of its badge. The paid kinds are the five stored ones.
    /// </summary>
    public static readonly (int Id, int Minutes, int Crystal, string TitleKey, string Badge)[] Kinds =
    [
        (0, 30, 0, "TimeJumpPU.Free", "½h"),
        (1, 60, 10, "TimeJumpPU.1h", "1h"),
        (2, 240, 35, "TimeJumpPU.4h", "4h"),
        (3, 480, 60, "TimeJumpPU.8h", "8h"),
        (4, 720, 80, "TimeJumpPU.12h", "12h"),
        (5, 1440, 150, "TimeJumpPU.24h", "24h"),
    ];

    /// <summary>The jump table of the time-jump window (one entry per kind).</summary>
    public static TimeJumpPopUp.Jump[] Jumps() => Kinds.Select(k => new TimeJumpPopUp.Jump { name = k.TitleKey, cost = k.Crystal, time = k.Minutes }).ToArray();

    /// <summary>
    /// Sets <see cref="PopUpManager.timeJumpPopUp"/>, builds the time-jump buttons and hands the five
    /// stored kinds to the game's <see cref="TimeJumpsFeature"/> (the controller is found in the scene when not given).
    /// </summary>
    public static void Build(Node canvas, PopUpManager manager, Game? game = null)
    {
        manager.timeJumpPopUp ??= TimeJumpTemplate();
        TimeJump[] buttons;
        var section = canvas.GetComponentInChildren<TimeJumpsSection>(includeInactive: true);
        if (section != null)
        {
            // Built once per scene, whoever calls first.
            if (section.handedOver) return;
            section.handedOver = true;
            buttons = section.buttons;
        }
        else
        {
            var holder = manager.popUpHolder ?? canvas.Find("PopUps") ?? canvas;
            if (holder.Find(PanelName) != null) return;
            BuildPanel(holder, out buttons);
        }

        game ??= canvas.Scene?.AllNodes().Select(n => n.GetComponent<Game>()).FirstOrDefault(g => g != null);
        if (game == null)
        {
            Log.Warning("OfflineWindows: no game controller in the scene; the time jumps are not handed to it.");
            return;
        }
        if (game.Features.Get<TimeJumpsFeature>() is not { } jumps)
        {
            Log.Warning("OfflineWindows: the game has no time-jump feature; the buttons are not handed to it.");
            return;
        }
        jumps.SetButtons(buttons[1], buttons[2], buttons[3], buttons[4], buttons[5]);
    }

    /// <summary>
    /// TimeJumps (a page section, TimeJumpsSection) / Jump0 … Jump5: Badge, Title, Desc, Button (TimeJump) / Text, Crystal, Count
    /// </summary>
    public static TimeJumpsSection BuildSection(Node content, float width)
    {
        var list = content.AddChild(SectionName);
        var layout = list.AddComponent(new VerticalLayoutGroup { Spacing = 20, ChildForceExpandWidth = true });
        list.AddComponent(new LayoutElement { PreferredHeight = Kinds.Length * 160 + (Kinds.Length - 1) * 20 });
        var buttons = BuildRows(list, width);
        return list.AddComponent(new TimeJumpsSection { buttons = buttons });
    }

    // ---- the time-jump window -------------------------------------------------------------------------------

    /// <summary>
    /// TimeJumpPopUp (dialog frame)
    ///   Window/Body: Drovans (Icon, Caption, Value), Groups / Groupe1 … Groupe5 (Icon, Name, Value),
    ///   Buy (Button) / Crystal, Ad, Lock, Text
    /// </summary>
    public static Template TimeJumpTemplate() => new(TimeJumpName, () =>
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(TimeJumpName, "TimeJumpPU.1h", TimeJumpSize);
        var popUp = WindowTemplates.Attach<TimeJumpPopUp>(parts);
        popUp.jumps = Jumps();
        var body = parts.Body;
        float width = TimeJumpSize.X - 2 * WindowTemplates.InnerPadding;

        var drovans = UiKit.PanelAt(body, "Drovans", 0, 0, width, 130, TessarColors.NAVY_DARK, "panel", 28);
        drovans.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Icon(drovans, "Icon", 24, 19, 92, TessarColors.GREEN_BUTTON, "⚙");
        UiKit.TextAt(drovans, "Caption", 136, 0, 330, 130, loc.Get("TimeJumpPU.Workers"), UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        var workers = UiKit.TextAt(drovans, "Value", 0, 0, 380, 130, "", UiKit.AmountSize, TessarColors.WHITE, TextAnchor.MiddleRight, true);
        workers.Node.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-28, 0), new Vector2(380, 130));
        workers.Shadow = true;

        var groups = UiKit.At(body, "Groups", 0, 154, width, 560);
        groups.AddComponent(new VerticalLayoutGroup { Spacing = 12, ChildForceExpandWidth = true });
        var lines = new Label[GameData.MaxTab];
        for (int g = 0; g < lines.Length; g++)
        {
            var row = groups.AddChild("Groupe" + (g + 1));
            row.AddComponent(new LayoutElement { PreferredHeight = 100 });
            UiKit.Panel(row, TessarColors.PANEL_LIGHT, radius: 24, raycast: false);
            var tile = UiKit.At(row, "Icon", 16, 12, 76, 76);
            tile.AddComponent(new Image { Sprite = "tile", Color = TessarColors.GROUP[g], RaycastTarget = false });
            tile.AddChild("Glyph").Stretch().AddComponent(new Label
            {
                Text = MainSceneBuilder.GroupGlyphs[g], FontSize = 44, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE, Bold = true, Shadow = true,
            });
            UiKit.TextAt(row, "Name", 112, 0, 330, 100, loc.Get(MainSceneBuilder.GroupNameKeys[g]), UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
            var line = UiKit.TextAt(row, "Value", 0, 0, 380, 100, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleRight, true);
            line.Node.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-28, 0), new Vector2(380, 100));
            line.Shadow = true;
            lines[g] = line;
        }

        var buy = UiKit.Button(body, "Buy", 0, 0, 600, 150, ButtonLook.Green, "", () => popUp.Buy(), anchor: new Vector2(0.5f, 1));
        var crystal = UiKit.Icon(buy.Node, "Crystal", 40, 0, 80, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f));
        var ad = UiKit.Icon(buy.Node, "Ad", 40, 0, 80, TessarColors.BLUE_BUTTON, "▶", anchor: new Vector2(0, 0.5f));
        var padlock = UiKit.At(buy.Node, "Lock", 48, 0, 60, 66, new Vector2(0, 0.5f));
        padlock.AddComponent(new Image { Sprite = "lock", RaycastTarget = false });
        var text = UiKit.TextAt(buy.Node, "Text", 0, -4, 400, 120, "", UiKit.ButtonTextSize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        text.Node.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(30, -4), new Vector2(420, 120));
        text.Shadow = true;

        popUp.title = parts.Title;
        popUp.window = parts.Window;
        popUp.lineStep = 112;
        popUp.buttonClose = parts.CloseButton;
        popUp.workers = workers;
        (popUp.groupe1, popUp.groupe2, popUp.groupe3, popUp.groupe4, popUp.groupe5) = (lines[0], lines[1], lines[2], lines[3], lines[4]);
        popUp.button = buy;
        popUp.buttonText = text;
        popUp.crystalIcon = crystal;
        popUp.adIcon = ad;
        popUp.unlock = padlock;
        crystal.SetActive(false);
        ad.SetActive(false);
        padlock.SetActive(false);
        return parts.Root;
    });

    // ---- the buttons -----------------------------------------------------------------------------------------

    /// <summary>
    /// TimeJumps (hidden, TimeJumpsPanel; a dialog frame that is kept)
    ///   Window/Body / Jump0 … Jump5: Badge, Title, Desc, Button (TimeJump) / Text, Crystal, Count
    /// </summary>
    public static TimeJumpsPanel BuildPanel(Node holder, out TimeJump[] buttons)
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(PanelName, "TimeJumps.Title", PanelSize);
        parts.Root.SetParent(holder);
        var panel = parts.Root.AddComponent(new TimeJumpsPanel { window = parts.Window, background = parts.Background });
        parts.CloseButton.AddListener(panel.Close);

        var list = parts.Body;
        list.AddComponent(new VerticalLayoutGroup { Spacing = 20, ChildForceExpandWidth = true });
        buttons = BuildRows(list, PanelSize.X - 2 * WindowTemplates.InnerPadding);
        parts.Root.SetActive(false);
        return panel;
    }

    /// <summary>The six jump rows under <paramref name="list"/> (a vertical layout), in <see cref="Kinds"/> order.</summary>
    public static TimeJump[] BuildRows(Node list, float width)
    {
        var loc = Platform.Localization;
        var buttons = new TimeJump[Kinds.Length];
        for (int i = 0; i < Kinds.Length; i++)
        {
            var (id, minutes, crystal, titleKey, badge) = Kinds[i];
            var row = list.AddChild("Jump" + id);
            row.AddComponent(new LayoutElement { PreferredHeight = 160 });
            UiKit.Panel(row, crystal == 0 ? TessarColors.PANEL_LIGHT : TessarColors.NAVY_DARK, radius: 24, raycast: false);
            var badgeIcon = UiKit.Icon(row, "Badge", 20, 28, 104, crystal == 0 ? TessarColors.GREEN_BUTTON : TessarColors.BLUE_BUTTON, badge);
            badgeIcon.Find("Glyph")!.GetComponent<Label>()!.FontSize = badge.Length > 2 ? 40 : 48;
            float textWidth = width - 140 - 300 - 36;
            UiKit.TextAt(row, "Title", 140, 22, textWidth, 64, loc.Get(titleKey), UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
            UiKit.TextAt(row, "Desc", 140, 88, textWidth, 48, loc.Get(crystal == 0 ? "TimeJumps.FreeDesc" : "TimeJumps.Desc"), 28,
                TessarColors.WHITE.WithAlpha(0.7f));

            var button = UiKit.Button(row, "Button", -20, 0, 300, 120, ButtonLook.Blue, "", null, anchor: new Vector2(1, 0.5f));
            var icon = UiKit.Icon(button.Node, "Crystal", 22, -4, 64, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f));
            var label = UiKit.TextAt(button.Node, "Text", 0, 0, 200, 100, "", UiKit.ButtonTextSize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
            label.Node.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(crystal == 0 ? 0 : 30, -4), new Vector2(crystal == 0 ? 270 : 200, 100));
            label.Shadow = true;
            var count = UiKit.Badge(button.Node, "Count", 60);

            var jump = button.Node.AddComponent(new TimeJump
            {
                id = id,
                jumpTime = minutes / 60,
                crystal = crystal,
                button = button,
                label = label,
                crystalIcon = icon,
                countBadge = count,
                countText = count.Find("Text")?.GetComponent<Label>(),
            });
            button.AddListener(jump.Show);
            buttons[i] = jump;
        }
        return buttons;
    }
}
