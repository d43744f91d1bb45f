/*
 * Builds the challenge interface as node trees and hands their parts to the behaviours that later
 * fill, show and hide them. Build is the entry point: it sets four window templates, decorates the
 * level circle and fills the two scene holders through BuildLevelBar and BuildRow. Each template
 * carries a function that makes a dialog frame, attaches the window's behaviour and then assigns
 * labels, icons and buttons to its fields; the two reward windows share BuildGoal and BuildClaim.
 * Positions are fixed numbers measured from the top left with y growing downwards, so a taller
 * block means moving everything placed below it.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The challenges' part of the main scene: the level bar beside the buy mode, the three challenge
/// slots over the lower bar, the level badge, and the templates of the claim and level-up windows.
/// Layout and looks only; the rules are <see cref="ChallengeManager"/>.
/// </summary>
public static class ChallengeWindows
{
    /// <summary>
    /// Build looks these two holders up in the canvas by name. A holder under another name is
    /// passed over silently, and its part of the interface is then not built.
    /// </summary>
    public const string LevelBarName = "LevelBar", RowName = "Challenges";
    /// <summary>
    /// Each name serves both as the template's name and as the name given to its dialog frame.
    /// </summary>
    public const string RewardName = "GetRewardPopUp", FirstLevelsName = "GetRewardPopUpFirstLevels", RankUpName = "RankUpPopUp", ShowLevelUpName = "ShowLevelUp";

    /// <summary>
    /// The widths drive the layout, since each window body is its width less twice the inner
    /// padding. The heights do not: rows inside sit at fixed y values, so a shorter window needs
    /// those values changed too. The first-levels window borrows this X but uses its own height of
    /// 1000.
    /// </summary>
    public static readonly Vector2 RewardSize = new(940, 1280);
    public static readonly Vector2 RankUpSize = new(900, 1180);
    public static readonly Vector2 ShowLevelUpSize = new(960, 1400);

    /// <summary>
    /// Looks the text up at the moment of the call and returns a plain string, so a label built
    /// with it holds the wording of that moment.
    /// </summary>
    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>Fills the holders the scene builder left for the level bar and the slots, and sets the templates.</summary>
    public static void Build(Node canvas, PopUpManager manager, Game game)
    {
        var feature = game.Features.Get<ChallengesFeature>();
        // With ??= a template that is already set on the manager stays, so a second call or an
        // earlier assignment is not overwritten.
        manager.getRewardPopUp ??= RewardTemplate();
        manager.getRewardPopUpFirstLevels ??= FirstLevelsTemplate();
        manager.rankUpPopUp ??= RankUpTemplate();
        manager.showLevelUp ??= ShowLevelUpTemplate();
        BuildBadge(canvas);
        // The templates and the badge do not depend on the challenges feature and are in place by
        // now. The bar and the slots need its manager, so without the feature their holders stay
        // as they are.
        if (feature == null) return;
        if (canvas.Find(LevelBarName) is { } bar) BuildLevelBar(bar, feature.Manager);
        if (canvas.Find(RowName) is { } row) BuildRow(row, feature.Manager);
    }

    // ---- in the scene ----------------------------------------------------------------------------------

    /// <summary>
    /// LevelBar (panel)
    ///   Caption ("Next: level N") / Segments (background row) / Filled (filled row) / Text ("2/7")
    ///   LevelUp (green button over the bar's right end, pulsing, while the quota is met)
    /// </summary>
    private static void BuildLevelBar(Node bar, ChallengeManager manager)
    {
        UiKit.Panel(bar, TessarColors.NAVY_DARK, "panel", 28);
        // The right-aligned text and the button are placed from these values, so the holder must
        // have its final size before this runs.
        float w = bar.SizeDelta.X, h = bar.SizeDelta.Y;
        var caption = UiKit.TextAt(bar, "Caption", 24, 6, 420, 40, "", 28, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleLeft, true);
        var text = UiKit.TextAt(bar, "Text", w - 200, 6, 176, 40, "0/3", 30, TessarColors.WHITE, TextAnchor.MiddleRight, true);
        // Both rows take the same rectangle because ChallengeProgressBar computes segment places
        // from the row's own width. If one differed, the filled segments would no longer cover the
        // background ones.
        var back = UiKit.At(bar, "Segments", 4, 52, w - 8, 36);
        var filled = UiKit.At(bar, "Filled", 4, 52, w - 8, 36);
        var levelUp = UiKit.Button(bar, "LevelUp", w - 280, 0, 280, h, ButtonLook.Green, T("Challenge.LevelUp"), textSize: 40);
        // The pulse scales the node about its pivot, so the pivot moves to the middle to make the
        // button grow evenly. The shift on the next line, half of its 280 width and half of its
        // height, makes up for that and keeps the button where it was placed.
        levelUp.Node.Pivot = new Vector2(0.5f);
        levelUp.Node.AnchoredPosition += new Vector2(140, h / 2);
        // Hidden until the progress bar's Refresh finds the manager's levelUp flag set.
        levelUp.Node.SetActive(false);
        // While the guided first steps wait at the level-up, the button starts their step 5.
        levelUp.Node.AddComponent<LevelUpButton>();
        // The two margins replace the component's defaults and shape the segments. For a bar 600
        // wide the rows are 592; with 4 steps a segment is (592 - 2 * 16 - 8 * 3) / 4 = 134 wide,
        // and the last one ends at 576, 16 short of the row's end.
        bar.AddComponent(new ChallengeProgressBar
        {
            manager = manager, progressBarContainer = filled, progressBarContainer2 = back, smallProgressText = text,
            levelCaption = caption, levelUp = levelUp, margin = 8, edgeMargin = 16,
        });
    }

    /// <summary>
    /// Challenges (ChallengeRowView: the shown slots share the width)
    ///   Challenge1..3 (ChallengeButtonView) / Face, Icon, Description, Bar (Fill, Text), Reward marker
    ///   MoreMissions, AllClaimed, MaximumLevel (notices when no slot shows)
    /// </summary>
    private static void BuildRow(Node row, ChallengeManager manager)
    {
        // Icon and text places inside a slot are derived from this height, with 104 used when the
        // row has no positive width. ChallengeRowView.Arrange later resizes the slots themselves
        // but does not recompute what is inside them.
        float h = row.SizeDelta.X > 0 ? row.SizeDelta.Y : 104;
        var views = new List<ChallengeButtonView>();
        foreach (var model in manager.Buttons)
            views.Add(BuildButton(row, model, h));
        var more = Notice(row, "MoreMissions", T("Challenge.MoreMissions"), TessarColors.ORANGE);
        var all = Notice(row, "AllClaimed", T("Challenge.AllClaimed"), TessarColors.GREEN);
        var max = Notice(row, "MaximumLevel", T("Challenge.MaximumLevel"), TessarColors.GOLD);
        // The views keep the order of the manager's buttons, and the row view treats index 0 as
        // the first slot for the guided steps. Its Start binds every view, which is what connects
        // the hidden slots to their models.
        row.AddComponent(new ChallengeRowView { buttons = views.ToArray(), manager = manager, levelUpForMoreMissions = more, allClaimed = all, maximumLevel = max });
    }

    /// <summary>
    /// Makes one hidden slot and a view holding its parts. No press action or text is set here: the
    /// view's Bind adds the listener and copies the model's current state.
    /// </summary>
    private static ChallengeButtonView BuildButton(Node row, ChallengeButton model, float h)
    {
        // The width of 340 lasts until Arrange shares the row's width between the visible slots.
        var node = row.AddChild("Challenge" + model.Slot).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(340, h));
        var face = node.AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK, CornerRadius = 28 });
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        node.AddComponent<VisualButton>();

        var icon = ItemIcons.Build(node, GlyphSprite.On("tile", TessarColors.PANEL_LIGHT, "★"), h - 28);
        icon.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(h - 28, h - 28));

        var textNode = node.AddChild("Description");
        textNode.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        textNode.Pivot = Vector2.Zero;
        // The anchors span the slot's width, so this X is added to that width and the text follows
        // when Arrange resizes the slot. With h = 104 it is -120: a slot 340 wide gets 220 of
        // text, starting at x = 104 and ending 16 before the right edge. The bar below uses the
        // same sum.
        textNode.SizeDelta = new Vector2(-(h - 28) - 28 - 16, 44);
        textNode.AnchoredPosition = new Vector2(h - 28 + 28, 6);
        var description = UiKit.Text(textNode, "", 30, TessarColors.WHITE, TextAnchor.MiddleLeft, bold: true);

        var barNode = node.AddChild("Bar");
        barNode.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        barNode.Pivot = Vector2.Zero;
        barNode.SizeDelta = new Vector2(-(h - 28) - 28 - 16, 38);
        barNode.AnchoredPosition = new Vector2(h - 28 + 28, 56);
        // The parts laid over the slot's face ignore raycasts, so a press on them reaches the
        // button beneath.
        barNode.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY, RaycastTarget = false });
        var fill = barNode.AddChild("Fill").Stretch(4, 4, 4, 4).AddComponent(new Image
        {
            Sprite = "pill", Color = TessarColors.ORANGE, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });
        var progress = UiKit.FillText(barNode, "Text", "", 26, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        progress.Shadow = true;

        // The claim marker: a gift badge on the slot's corner, there while the reward waits.
        var marker = node.AddChild("Reward").Place(new Vector2(1, 0), new Vector2(0.5f), new Vector2(-14, 12), new Vector2(52, 52));
        marker.AddComponent(new Image { Sprite = "round", Color = TessarColors.RED, RaycastTarget = false });
        marker.AddChild("Glyph").Stretch().AddComponent(new Label { Text = "!", FontSize = 36, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE });
        // OnChanged plays its punch when the marker's active state switches to on, so the marker
        // has to start hidden.
        marker.SetActive(false);

        // Inactive from the start; once bound, the view activates the node if its model is
        // visible.
        node.SetActive(false);
        return node.AddComponent(new ChallengeButtonView
        {
            model = model, icon = icon, description = description, progressFill = fill, progressText = progress,
            getRewardImage = marker, button = button, face = face,
        });
    }

    /// <summary>
    /// A notice covers the whole row and starts hidden. ChallengeRowView.Refresh switches it from
    /// the manager's flags, while Arrange leaves it alone because it handles slots only.
    /// </summary>
    private static Node Notice(Node row, string name, string text, Color4 color)
    {
        var n = row.AddChild(name).Stretch();
        n.AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK, CornerRadius = 28, RaycastTarget = false });
        UiKit.FillText(n, "Text", text, UiKit.SmallSize, color, TextAnchor.MiddleCenter, bold: true).Shadow = true;
        n.SetActive(false);
        return n;
    }

    /// <summary>The top bar's level circle becomes the drawn badge of the player's level.</summary>
    private static void BuildBadge(Node canvas)
    {
        var level = canvas.Find("TopBar/Level");
        // A canvas without this node simply gets no badge.
        if (level == null) return;
        var rim = level.GetComponent<Image>();
        var inner = level.Find("Inner");
        var marks = UiKit.At(level, "Marks", 0, 88, 132, 30);
        var label = UiKit.Text(marks, "", 20, TessarColors.GOLD, TextAnchor.MiddleCenter, bold: true);
        label.Shadow = true;
        // One less than the array's length: 11 entries would give 10 badges. The sprite list and
        // the looks are both made from this count, so they change together.
        int levels = GameData.levelCard.Length - 1;
        level.AddComponent(new BadgeIcon
        {
            badgeIcon = rim,
            bagdeList = Enumerable.Repeat("round", levels).ToArray(),
            looks = ChallengeArt.AllBadges(levels),
            face = inner?.GetComponent<Image>(),
            number = inner?.Find("LevelText")?.GetComponent<Label>(),
            marks = label,
        });
    }

    // ---- the claim windows -------------------------------------------------------------------------------

    /// <summary>
    /// GetRewardPopUp (dialog frame)
    ///   Window/Body: Goal (Icon, Text, Progress, Bar (Fill), Percent), Chest (Icon, Name, Energy, Cards, Rare, Points),
    ///   NotYet (hint) | Claim (green, once the goal is reached)
    /// </summary>
    public static Template RewardTemplate() => new(RewardName, () =>
    {
        // This function reads the localized texts when it runs, not when the template object is
        // created.
        var parts = WindowTemplates.DialogFrame(RewardName, "Challenge.Reward.Title", RewardSize);
        // The behaviour is attached before the content because the helpers below write their parts
        // straight into its fields.
        var popUp = WindowTemplates.Attach<GetRewardPopUp>(parts);
        var body = parts.Body;
        float width = RewardSize.X - 2 * WindowTemplates.InnerPadding;
        BuildGoal(body, popUp, width, withPercent: true);

        // Starts 30 below the goal panel, which is 300 high. The claim row follows the same rule:
        // 330 + 470 + 30 = 830.
        var chest = UiKit.PanelAt(body, "Chest", 0, 330, width, 470, TessarColors.NAVY_DARK, "panel", 28);
        chest.GetComponent<Image>()!.RaycastTarget = false;
        // Rays and chest share the centre (170, middle). The rays are added first so that the
        // chest is drawn over them.
        var glow = chest.AddChild("Glow").Place(new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(170, 0), new Vector2(420, 420));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.GOLD.WithAlpha(0.18f), RaycastTarget = false });
        var icon = ChallengeArt.BuildChest(chest, "Icon", 250);
        icon.Place(new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(170, 0), new Vector2(250, 250));
        popUp.chestIcon = icon;
        // The text column starts right of the chest, which spans 45 to 295, and its width leaves
        // 30 free at the panel's right edge. The lines below are 68 high and step by 80, so the
        // last ends at 424 of 470.
        float x = 340, lineW = width - 370;
        popUp.chestName = UiKit.TextAt(chest, "Name", x, 30, lineW, 70, "", UiKit.AmountSize, TessarColors.GOLD, TextAnchor.MiddleLeft, true);
        popUp.chestName.Shadow = true;
        popUp.energyText = Line(chest, "Energy", x, 116, lineW, SpriteManager.Current.chakra, TessarColors.ORANGE);
        popUp.cardsText = Line(chest, "Cards", x, 196, lineW, SpriteManager.Current.cards, TessarColors.WHITE);
        popUp.rareText = Line(chest, "Rare", x, 276, lineW, GlyphSprite.On("tile", TessarColors.ORANGE, "♠"), TessarColors.ORANGE);
        var points = Line(chest, "Points", x, 356, lineW, SpriteManager.Current.star, TessarColors.GOLD);
        // This wording is fixed, so it is set once here; the three lines above start empty.
        points.Text = T("Reward.PointsLine");
        // Line returns the label, so its parent is the whole line. Holding the parent lets one
        // switch act on icon and text together.
        popUp.pointsLine = points.Node.Parent;

        BuildClaim(body, popUp, width, 830);
        return parts.Root;
    });

    /// <summary>
    /// GetRewardPopUpFirstLevels (dialog frame)
    ///   Window/Body: Goal (Icon, Text, Progress, Bar (Fill)), Reward (Icon, Text: the fixed reward), NotYet | Claim
    /// </summary>
    public static Template FirstLevelsTemplate() => new(FirstLevelsName, () =>
    {
        // The reward panel is 200 high where the chest panel is 470, hence the lower window and a
        // claim row at 330 + 200 + 30 = 560.
        var size = new Vector2(RewardSize.X, 1000);
        var parts = WindowTemplates.DialogFrame(FirstLevelsName, "Challenge.Reward.Title", size);
        var popUp = WindowTemplates.Attach<GetRewardPopUpFirstLevels>(parts);
        var body = parts.Body;
        float width = size.X - 2 * WindowTemplates.InnerPadding;
        BuildGoal(body, popUp, width, withPercent: false);

        var reward = UiKit.PanelAt(body, "Reward", 0, 330, width, 200, TessarColors.NAVY_DARK, "panel", 28);
        reward.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.TextAt(reward, "Caption", 200, 20, width - 230, 50, T("Challenge.Reward.YourReward"), UiKit.SmallSize, TessarColors.WHITE.WithAlpha(0.75f));
        var icon = ItemIcons.Build(reward, SpriteManager.Current.chakra, 140);
        icon.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(140, 140));
        popUp.rewardIcon = icon;
        popUp.rewardText = UiKit.TextAt(reward, "Text", 200, 74, width - 230, 100, "", UiKit.AmountSize, TessarColors.GREEN, TextAnchor.MiddleLeft, true);
        popUp.rewardText.Shadow = true;
        // The chest name is not shown here: the first rewards are given directly.
        BuildClaim(body, popUp, width, 560);
        return parts.Root;
    });

    /// <summary>
    /// Fills the upper panel shared by both reward windows and stores its parts in the common base
    /// type. It takes 300 of height, which the callers count on when they place the next panel at
    /// 330.
    /// </summary>
    private static void BuildGoal(Node body, ChallengeRewardWindow popUp, float width, bool withPercent)
    {
        var goal = UiKit.PanelAt(body, "Goal", 0, 0, width, 300, TessarColors.NAVY_DARK, "panel", 28);
        goal.GetComponent<Image>()!.RaycastTarget = false;
        var icon = ItemIcons.Build(goal, GlyphSprite.On("tile", TessarColors.PANEL_LIGHT, "★"), 140);
        icon.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(32, 32), new Vector2(140, 140));
        popUp.goalIcon = icon;
        popUp.goalText = UiKit.TextAt(goal, "Text", 200, 28, width - 230, 90, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        popUp.goalText.Wrap = true;
        popUp.progressText = UiKit.TextAt(goal, "Progress", 200, 118, width - 230, 60, "", UiKit.AmountSize * 0.86f, TessarColors.WHITE, TextAnchor.MiddleLeft, true);

        var bar = UiKit.At(goal, "Bar", 32, 204, width - 64, 64);
        bar.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY, RaycastTarget = false });
        popUp.progressFill = bar.AddChild("Fill").Stretch(6, 6, 6, 6).AddComponent(new Image
        {
            Sprite = "pill", Color = TessarColors.ORANGE, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false,
        });
        popUp.progressBar = bar;
        // The percent label is a field of GetRewardPopUp rather than of the base type, so it needs
        // both the flag and the matching window type.
        if (withPercent && popUp is GetRewardPopUp normal)
        {
            normal.percent = UiKit.FillText(bar, "Percent", "", 32, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
            normal.percent.Shadow = true;
        }
        // Takes exactly the bar's rectangle, so bar and done text would overlap if shown together.
        // Each is handed to the window as its own node and can be switched separately.
        var done = UiKit.At(goal, "Done", 32, 204, width - 64, 64);
        UiKit.Text(done, "✔ " + T("Challenge.Reward.Done"), 40, TessarColors.GREEN, TextAnchor.MiddleCenter, bold: true).Shadow = true;
        popUp.doneText = done;
    }

    /// <summary>
    /// Adds an icon with a text beside it and returns the label alone; the line node is reached
    /// through its parent. The text starts at 76, which is the 56 icon plus a gap of 20.
    /// </summary>
    private static Label Line(Node parent, string name, float x, float y, float w, GlyphSprite sprite, Color4 color)
    {
        var line = UiKit.At(parent, name, x, y, w, 68);
        var icon = ItemIcons.Build(line, sprite, 56);
        icon.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56));
        return UiKit.TextAt(line, "Text", 76, 0, w - 76, 68, "", UiKit.BodySize, color, TextAnchor.MiddleLeft, true);
    }

    /// <summary>
    /// Puts the hint and the claim button in the same 150 high row, so one can take the other's
    /// place without moving anything. The button starts hidden, and a window opened before the goal
    /// is reached begins with the hint.
    /// </summary>
    private static void BuildClaim(Node body, ChallengeRewardWindow popUp, float width, float y)
    {
        popUp.notYet = UiKit.TextAt(body, "NotYet", 0, y, width, 150, T("Challenge.Reward.NotYet"), UiKit.BodySize, TessarColors.GREY, TextAnchor.MiddleCenter);
        popUp.notYet.Wrap = true;
        popUp.claimButton = UiKit.Button(body, "Claim", (width - 560) / 2, y, 560, 150, ButtonLook.Green, T("Challenge.Reward.Claim"), textSize: 52);
        popUp.claimButton.Node.SetActive(false);
    }

    // ---- the level-up windows ----------------------------------------------------------------------------

    /// <summary>
    /// RankUpPopUp (dialog frame)
    ///   Window/Body: Badge (the next level's), Level ("Level N"), Description (a tip), Charts (new cards come),
    ///   Warning (what restarts and what stays), Confirm (green), Arrow (tutorial hint)
    /// </summary>
    public static Template RankUpTemplate() => new(RankUpName, () =>
    {
        var parts = WindowTemplates.DialogFrame(RankUpName, "Rankup.Title", RankUpSize);
        var popUp = WindowTemplates.Attach<RankUpPopUp>(parts);
        var body = parts.Body;
        float width = RankUpSize.X - 2 * WindowTemplates.InnerPadding;

        // The rays are centred at y = 110, the middle of the badge, which spans 10 to 210.
        var glow = body.AddChild("Glow").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 110), new Vector2(520, 520));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.GOLD.WithAlpha(0.22f), RaycastTarget = false });
        var badge = body.AddChild("Badge").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(200, 200));
        var rim = badge.AddComponent(new Image { Sprite = "round", Color = TessarColors.GOLD, RaycastTarget = false });
        var face = badge.AddChild("Inner").Stretch(18, 18, 18, 18).AddComponent(new Image { Sprite = "round", Color = Color4.FromHex("#C9841A"), RaycastTarget = false });
        var number = UiKit.FillText(face.Node, "Number", "", 84, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        number.Shadow = true;
        var marks = UiKit.TextAt(badge, "Marks", 0, 206, 200, 36, "", 26, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        // The badge draws itself: RankUpBadge picks the look in its Start from the player's level,
        // so the window's code needs no reference to these parts.
        badge.AddComponent(new RankUpBadge { rim = rim, face = face, number = number, marks = marks });

        popUp.levelText = UiKit.TextAt(body, "Level", 0, 250, width, 80, "", UiKit.TitleSize, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        popUp.levelText.Shadow = true;
        popUp.description = UiKit.TextAt(body, "Description", 0, 336, width, 110, "", UiKit.SmallSize, TessarColors.WHITE.WithAlpha(0.85f), TextAnchor.MiddleCenter);
        popUp.description.Wrap = true;

        var charts = UiKit.PanelAt(body, "Charts", 0, 460, width, 90, TessarColors.VIOLET.WithAlpha(0.35f), "panel", 24);
        charts.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.FillText(charts, "Text", T("Rankup.NewCards"), UiKit.SmallSize, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        popUp.charts = charts;

        var warn = UiKit.TextAt(body, "Warning", 0, 566, width, 130, T("Rankup.Warning"), 32, TessarColors.ORANGE, TextAnchor.MiddleCenter);
        warn.Wrap = true;

        // The lambda captures the window attached above, so a press calls GameLevelUp on this very
        // instance.
        var confirm = UiKit.Button(body, "Confirm", (width - 560) / 2, 740, 560, 150, ButtonLook.Green, T("Rankup.Confirm"), () => popUp.GameLevelUp(), textSize: 52);
        popUp.confirm = confirm;
        // Sits 10 right of the confirm button and points back at it. In a body 820 wide the button
        // spans 130 to 690 and the arrow starts at 700.
        var arrow = UiKit.TextAt(body, "Arrow", (width + 560) / 2 + 10, 760, 100, 110, "◀", 80, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        popUp.arrowHolder = arrow.Node;
        arrow.Node.SetActive(false);
        return parts.Root;
    });

    /// <summary>
    /// ShowLevelUp (dialog frame, no close button: it ends with Continue)
    ///   Window/Body: Level, Desc, NewCards (title), CardList (grid of CardItemNew tiles), Continue
    /// </summary>
    public static Template ShowLevelUpTemplate() => new(ShowLevelUpName, () =>
    {
        var parts = WindowTemplates.DialogFrame(ShowLevelUpName, "ShowLevelUp.Title", ShowLevelUpSize);
        var popUp = WindowTemplates.Attach<ShowLevelUp>(parts);
        // The shared frame comes with a close button; hiding it leaves Continue as the button that
        // ends this window.
        parts.CloseButton.Node.SetActive(false);
        var body = parts.Body;
        float width = ShowLevelUpSize.X - 2 * WindowTemplates.InnerPadding;
        popUp.levelText = UiKit.TextAt(body, "Level", 0, 0, width, 80, "", UiKit.TitleSize, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        popUp.levelText.Shadow = true;
        popUp.desc = UiKit.TextAt(body, "Desc", 0, 86, width, 100, "", UiKit.SmallSize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        popUp.desc.Wrap = true;
        popUp.newCardText = UiKit.TextAt(body, "NewCards", 0, 190, width, 60, T("ShowLevelUp.NewCards"), UiKit.BodySize, TessarColors.VIOLET, TextAnchor.MiddleCenter, true);
        // Three columns take 3 * 228 + 2 * 24 = 732 in width, and two rows take 2 * 330 + 24 = 684
        // of the 690 height. Six tiles therefore fit; a third row would run down over the Continue
        // button at 980.
        var list = UiKit.At(body, "CardList", 0, 260, width, 690);
        var grid = list.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(228, 330);
        grid.Spacing = new Vector2(24, 24);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        popUp.cardList = list;
        popUp.buttonContinue = UiKit.Button(body, "Continue", (width - 560) / 2, 980, 560, 150, ButtonLook.Grey, T("ShowLevelUp.Continue"), () => popUp.Continue(), textSize: 52);
        return parts.Root;
    });
}

/// <summary>The rank-up window's badge: the next level's look.</summary>
public class RankUpBadge : Behaviour
{
    /// <summary>
    /// Set by the rank-up template when it adds the component, and read once in Start.
    /// </summary>
    public Image? rim, face;
    public Label? number, marks;

    /// <summary>
    /// Shows the level being moved to, capped at the highest: level 3 gives badge 4, and the top
    /// level gives its own badge. The level is read once, so a change while the window is open does
    /// not redraw it.
    /// </summary>
    protected override void Start() => ChallengeArt.ApplyBadge(rim, face, number, marks, ChallengeArt.Badge(System.Math.Min(GameData.level + 1, GameData.MaxLevels)));
}
