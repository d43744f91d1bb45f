/*
 * Builds the score window as a tree of nodes and, for its three confirmation dialogs, hands the
 * pop-up manager factories that build them. BuildWindow creates the tab frame and its
 * ScoreRewardPopUp, then fills the scroll content from top to bottom: score panel, gifts, tasks,
 * calendar days and extra energy. The helpers store the labels, images and buttons they create in
 * that pop-up or in small view objects, so the pop-up classes can update them later without
 * searching the tree. Fixed amounts come from ScoreTables, and clicks go to the pop-up's methods
 * or, for a day's bonus, to ScoreFeature. The dialogs share one skeleton, ConfirmDialog, to which
 * their own builders add texts and a click handler.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The Score tab's window (in place of its stand-in) and its three small dialogs: buying a day's
/// points, new gifts now, a new task. Layout, looks and wiring only.
/// </summary>
public static class ScoreWindows
{
    /// <summary>
    /// Width of a content row: 1080 less the inner padding on both sides. Right-aligned parts are
    /// placed at W minus an offset, so they move along when the padding changes, while the
    /// left-hand columns use fixed positions and need checking by eye.
    /// </summary>
    private const float W = 1080 - 2 * WindowTemplates.InnerPadding;
    public static readonly Vector2 DialogSize = new(860, 820);

    /// <summary>
    /// The text is fetched once, while a node is being built. A language change therefore reaches
    /// these labels only when the window is built again.
    /// </summary>
    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>The Score tab's window builder.</summary>
    public static PopUpMove Build(Node canvas, PopUpManager manager)
    {
        // The templates receive factories, not finished nodes. A factory returns only the Root;
        // the description, price and button of the Confirm are already wired to the pop-up by
        // then, so nothing is lost by dropping them.
        manager.buyCalendarDayPopUp = new Template("BuyCalendarDayPopUp", () => BuyDayDialog().Root);
        manager.speedUpTimePopUp = new Template("SpeedUpTimePopUp", () => SpeedUpDialog().Root);
        manager.rerollPopUp = new Template("RerollPopUp", () => RerollDialog().Root);
        // The wheel is the other reward schedule; its button and window come with the score window.
        WheelWindows.Build(canvas, manager);
        // The window has to exist before PlaceTabWindow can put it on the canvas under its tab.
        // The three dialog templates and the wheel are set on the manager by this point.
        var window = BuildWindow(manager);
        PopUpScenePart.PlaceTabWindow(canvas, manager, LowerTab.TabScore, window);
        return window;
    }

    /// <summary>
    /// ScoreRewardPopUp (tab window frame)
    ///   Scroll/Viewport/Content
    ///     Score (points, bar, day, reset) / HeaderGifts / Gifts (Slots/Gift1…3, NextGifts)
    ///     HeaderTasks / Task1…3 / HeaderTrack / Day1…Day25 / ExtraEnergy
    /// </summary>
    public static ScoreRewardPopUp BuildWindow(PopUpManager? manager)
    {
        // The manager is only passed on to Attach and never dereferenced here, which is why it may
        // be null.
        var parts = WindowTemplates.TabWindowFrame("ScoreRewardPopUp", "LowerTab.Score");
        var popUp = WindowTemplates.Attach<ScoreRewardPopUp>(parts, LowerTab.TabScore, manager);
        popUp.scroll = parts.Scroll;
        var content = parts.Content;

        // The order of these calls is the order of the children in the scroll content, and so the
        // order of the sections on screen. The sections give only a preferred height and no
        // position of their own; moving a call moves its section.
        ScorePanel(content, popUp);
        Header(content, "HeaderGifts", "ScoreRewardPU.FreeGifts", TessarColors.GOLD, "✦");
        Gifts(content, popUp);
        Header(content, "HeaderTasks", "ScoreRewardPU.Tasks", TessarColors.GREEN_BUTTON, "✔");
        // Rows are added in index order, so a row's position in rewardTasks equals its index, the
        // same number its buttons send back.
        for (int i = 0; i < 3; i++) popUp.rewardTasks.Add(TaskRowView(content, popUp, i));
        Header(content, "HeaderTrack", "ScoreRewardPU.Track", TessarColors.YELLOW_BUTTON, "★");
        // Days is the length of rewardChestList, but DayRow reads rewardBonusList at the same
        // index too. Both tables must stay equally long (25 now): a shorter bonus table would
        // throw while the window is being built.
        for (int i = 0; i < ScoreTables.Days; i++) popUp.calendarDays.Add(DayRow(content, popUp, i));
        ExtraEnergy(content, popUp);
        return popUp;
    }

    /// <summary>
    /// Makes a section title 76 high: a 60 wide glyph, a gap of 10, then the translated text over
    /// the remaining W - 70, both in the section's colour.
    /// </summary>
    private static void Header(Node content, string name, string key, Color4 color, string glyph)
    {
        var header = content.AddChild(name);
        header.AddComponent(new LayoutElement { PreferredHeight = 76 });
        UiKit.TextAt(header, "Glyph", 0, 0, 60, 76, glyph, UiKit.BodySize, color, TextAnchor.MiddleCenter, true).Shadow = true;
        UiKit.TextAt(header, "Text", 70, 0, W - 70, 76, T(key), UiKit.BodySize, color, TextAnchor.MiddleLeft, true).Shadow = true;
    }

    /// <summary>
    /// Returns a rounded panel that asks the scroll layout for a height only. The Image sits on the
    /// row node itself, which lets ExtraEnergy fetch it again with GetComponent.
    /// </summary>
    private static Node Row(Node content, string name, float height, Color4 color)
    {
        var row = content.AddChild(name);
        row.AddComponent(new LayoutElement { PreferredHeight = height });
        row.AddComponent(new Image { Sprite = "panel", Color = color, CornerRadius = 24, RaycastTarget = false });
        return row;
    }

    /// <summary>
    /// Returns the fill image, not the dark pill behind it; the caller shows progress by setting
    /// its FillAmount, which starts at 0. The fill is inset by 4 on all sides so the pill shows as
    /// a rim. TaskRowView relies on the fill being a direct child of the pill.
    /// </summary>
    private static Image Bar(Node parent, float x, float y, float w, float h, Color4 fill)
    {
        var back = UiKit.At(parent, "Bar", x, y, w, h);
        back.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        var inner = back.AddChild("Fill").Stretch(4, 4, 4, 4);
        var image = inner.AddComponent(new Image { Sprite = "pill", Color = fill, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });
        return image;
    }

    /// <summary>
    /// Puts a coloured glyph and a text on a button that was created with an empty caption, since a
    /// caption of its own would lie under these. The glyph spans 22 to 78 and the text starts at 84
    /// and ends 16 before the right edge: on a 230 wide button it is 130 wide and ends at 214. The
    /// label is returned for callers whose price changes later.
    /// </summary>
    private static Label PriceCaption(Button button, string text, string glyph, Color4 hue)
    {
        UiKit.Icon(button.Node, "Gem", 22, 0, 56, hue, glyph, anchor: new Vector2(0, 0.5f)).Pivot = new Vector2(0, 0.5f);
        var label = UiKit.TextAt(button.Node, "Price", 84, 0, button.Node.SizeDelta.X - 100, button.Node.SizeDelta.Y - 8, text, 40, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        label.Shadow = true;
        return label;
    }

    // ---- score ---------------------------------------------------------------------------------------

    private static void ScorePanel(Node content, ScoreRewardPopUp popUp)
    {
        var panel = Row(content, "Score", 330, TessarColors.PANEL);
        var glow = UiKit.At(panel, "Glow", -20, -10, 220, 220);
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.GOLD.WithAlpha(0.25f), RaycastTarget = false });
        UiKit.Icon(panel, "Star", 30, 30, 140, TessarColors.YELLOW_BUTTON, "★");
        UiKit.TextAt(panel, "Caption", 200, 30, 420, 50, T("ScoreRewardPU.Points"), UiKit.SmallSize, TessarColors.GOLD, TextAnchor.MiddleLeft, true);
        // The text is only a starting value; the label is kept in the pop-up so that it can be
        // replaced with the real points.
        popUp.pointsText = UiKit.TextAt(panel, "Points", 200, 80, 420, 90, "0 / 100", 72, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        popUp.pointsText.Shadow = true;
        // The pill ends at W - 310 + 280 = W - 30, in line with the right end of the progress bar
        // below it.
        var day = UiKit.At(panel, "Day", W - 310, 40, 280, 72);
        day.AddComponent(new Image { Sprite = "pill", Color = TessarColors.YELLOW_BUTTON, RaycastTarget = false });
        popUp.rewardLevel = UiKit.FillText(day, "Text", "", 38, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);
        popUp.progressBarRewardLevelPoints = Bar(panel, 30, 200, W - 60, 52, TessarColors.GOLD);
        popUp.resetTimeText = UiKit.TextAt(panel, "ResetTime", 30, 262, W - 60, 50, "", UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleLeft);
    }

    // ---- free gifts ----------------------------------------------------------------------------------

    private static void Gifts(Node content, ScoreRewardPopUp popUp)
    {
        var holder = content.AddChild("Gifts");
        holder.AddComponent(new LayoutElement { PreferredHeight = 380 });
        var slots = holder.AddChild("Slots").Stretch();
        popUp.giftSlots = slots;
        // Three slots with two gaps of 24 fill the row exactly. The last one starts at 2 * (sw +
        // 24) and ends at 3 * sw + 48, which is W.
        float sw = (W - 2 * 24) / 3f;
        for (int i = 0; i < 3; i++) popUp.freeRewardButtons.Add(GiftSlotView(slots, popUp, i, i * (sw + 24), sw));

        // This panel covers the same area as the slots, so the two are alternatives. It is the
        // later sibling and would lie over the gifts if both were active, hence it is switched off
        // below until it is wanted.
        var next = holder.AddChild("NextGifts").Stretch();
        next.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 24, RaycastTarget = false });
        var rays = UiKit.At(next, "Glow", W / 2 - 180, -20, 360, 360);
        rays.AddComponent(new Image { Sprite = "rays", Color = TessarColors.GOLD.WithAlpha(0.16f), RaycastTarget = false });
        UiKit.Icon(next, "Gift", W / 2 - 60, 30, 120, TessarColors.GREY_BUTTON, "✦");
        UiKit.TextAt(next, "Done", 0, 158, W, 50, T("ScoreRewardPU.GiftsDone"), UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter, true);
        popUp.freeButtonTimerNextText = UiKit.TextAt(next, "Timer", 0, 208, W, 60, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        var speed = UiKit.Button(next, "SpeedUp", W / 2 - 170, 280, 340, 88, ButtonLook.Blue, "", popUp.OpenSpeedUp);
        // Unlike the fixed prices, this label is kept, because the cost of speeding up is set
        // later; "0" only fills the space.
        popUp.speedUpCost = PriceCaption(speed, "0", "◆", TessarColors.BLUE);
        next.SetActive(false);
        popUp.timerFreeGiftsNext = next;
    }

    /// <summary>
    /// Builds one gift card and the RewardButton holding its changeable parts. The index is
    /// zero-based for the click handler and shown as index + 1. It is a parameter, so the lambda
    /// keeps its own value; a lambda written directly in the caller's for loop would share one i,
    /// which is 3 after the loop.
    /// </summary>
    private static RewardButton GiftSlotView(Node parent, ScoreRewardPopUp popUp, int index, float x, float w)
    {
        var slot = UiKit.At(parent, "Gift" + (index + 1), x, 0, w, 380);
        var panel = slot.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 24, RaycastTarget = false });
        var view = new RewardButton { index = index, root = slot, panel = panel };
        var num = UiKit.At(slot, "Number", 16, 16, 56, 56);
        num.AddComponent(new Image { Sprite = "round", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        UiKit.FillText(num, "Text", (index + 1).ToString(CultureInfo.InvariantCulture), 30, TessarColors.GREY, TextAnchor.MiddleCenter, bold: true);
        view.icon = UiKit.Icon(slot, "Icon", w / 2 - 70, 36, 140, TessarColors.ORANGE, "⚡", "round");
        // The chest picture and the icon have the same centre, (w / 2, 106): 26 + 80 and 36 + 70.
        // They are two ways to picture the reward, so only one should be visible at a time. The
        // wooden chest is just the initial art.
        view.chest = UiKit.At(slot, "ChestPic", w / 2 - 80, 26, 160, 160);
        ChestArt.Build(view.chest, "Chest", ChestType.Wooden, 160).Stretch();
        view.amount = UiKit.TextAt(slot, "Amount", 0, 184, w, 60, "", 46, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        view.amount.Shadow = true;

        // The timer pill, the claim button and the caption all use the strip from about 258 to
        // 354, so the code that shows a gift's state must hide the ones that do not apply.
        var timer = UiKit.At(slot, "Timer", 20, 262, w - 40, 84);
        timer.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        UiKit.TextAt(timer, "Clock", 10, 0, 60, 84, "◷", 40, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        view.timer = UiKit.TextAt(timer, "Text", 66, 0, w - 40 - 80, 84, "", 36, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        view.timerObj = timer;

        view.claim = UiKit.Button(slot, "Claim", 20, 258, w - 40, 96, ButtonLook.Green, T("ScoreRewardPU.Claim"), () => popUp.ClaimGift(index));
        view.caption = UiKit.TextAt(slot, "Caption", 0, 262, w, 84, "", 38, TessarColors.GREY, TextAnchor.MiddleCenter, true);
        // A claimed gift is veiled under its check mark.
        slot.AddChild("Dim").Stretch().AddComponent(new Image { Sprite = "panel", Color = TessarColors.NAVY_DARK.WithAlpha(0.55f), CornerRadius = 24, RaycastTarget = false });
        // The veil was added after the caption and would darken it, so the caption is moved in
        // front again. The check mark is created after the veil and needs no such step.
        view.caption.Node.SetAsLastSibling();
        var check = UiKit.At(slot, "Check", w - 76, 16, 60, 60);
        check.AddComponent(new Image { Sprite = "round", Color = TessarColors.GREEN_BUTTON, RaycastTarget = false });
        check.AddChild("Mark").Stretch(12, 12, 12, 12).AddComponent(new Image { Sprite = "check", Color = TessarColors.WHITE, RaycastTarget = false });
        view.check = check;
        return view;
    }

    // ---- tasks -----------------------------------------------------------------------------------------

    private static RewardTask TaskRowView(Node content, ScoreRewardPopUp popUp, int index)
    {
        // The row has a text column 600 wide on the left and a reward column on the right. As with
        // the gifts, the index is zero-based in the handlers and one-based in the node name.
        var row = Row(content, "Task" + (index + 1), 250, TessarColors.PANEL);
        var view = new RewardTask { index = index };
        view.title = UiKit.TextAt(row, "Title", 32, 22, 600, 56, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        view.title.Shadow = true;
        view.desc = UiKit.TextAt(row, "Desc", 32, 80, 600, 46, "", UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleLeft);
        view.bar = Bar(row, 32, 158, 600, 60, TessarColors.GREEN_BUTTON);
        // Bar returned the fill, so its parent is the whole pill. Putting the text there centres
        // it over the full 600 instead of over the filled part, and as a later sibling it is drawn
        // above the fill.
        view.progress = UiKit.TextAt(view.bar.Node.Parent!, "Progress", 0, 0, 600, 60, "", 34, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        view.progress.Shadow = true;

        // Left edge of the reward column. The 272 wide buttons that start here end 28 before the
        // row's right edge.
        float rx = W - 300;
        view.rewardIcon = UiKit.Icon(row, "Reward", rx, 22, 80, TessarColors.ORANGE, "⚡");
        view.rewardChest = UiKit.At(row, "RewardChest", rx - 6, 14, 92, 92);
        ChestArt.Build(view.rewardChest, "Chest", ChestType.Wooden, 92).Stretch();
        view.rewardCount = UiKit.TextAt(row, "RewardCount", rx + 84, 22, 110, 80, "", 36, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        UiKit.Icon(row, "Star", rx + 188, 32, 60, TessarColors.YELLOW_BUTTON, "★");
        view.pointsText = UiKit.TextAt(row, "Points", rx + 250, 22, 80, 80, "", 34, TessarColors.GOLD, TextAnchor.MiddleLeft, true);
        view.claim = UiKit.Button(row, "Claim", rx, 138, 272, 92, ButtonLook.Green, T("ScoreRewardPU.Claim"), () => popUp.ClaimTask(index));
        // Takes exactly the place of the claim button, so only one of the two may be active. A
        // finished task is claimed here, an unwanted one exchanged.
        view.reroll = UiKit.Button(row, "Reroll", rx, 138, 272, 92, ButtonLook.Blue, "", () => popUp.Reroll(index));
        // The reroll price is a constant, so the returned label is not kept.
        PriceCaption(view.reroll, "↻ " + ScoreTables.RerollCost.ToString(CultureInfo.InvariantCulture), "◆", TessarColors.BLUE);
        return view;
    }

    // ---- the track ----------------------------------------------------------------------------------

    private static CalendarDay DayRow(Node content, ScoreRewardPopUp popUp, int index)
    {
        // The row node carries no image of its own: the glow and the panel are separate children,
        // so the glow can be switched without touching the panel.
        var row = content.AddChild("Day" + (index + 1));
        row.AddComponent(new LayoutElement { PreferredHeight = 180 });
        var view = new CalendarDay { level = index };
        // The negative insets let the glow reach 6 beyond the panel on all sides. It is added
        // first and so lies behind the panel, leaving only a gold rim; its corner radius of 30 is
        // the panel's 24 plus those 6.
        var glow = row.AddChild("Glow").Stretch(-6, -6, -6, -6);
        glow.AddComponent(new Image { Sprite = "panel", Color = TessarColors.GOLD, CornerRadius = 30, RaycastTarget = false });
        view.glow = glow;
        var face = row.AddChild("Panel").Stretch();
        view.panel = face.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 24, RaycastTarget = false });

        var badge = UiKit.At(face, "Number", 24, 38, 104, 104);
        view.numberBadge = badge.AddComponent(new Image { Sprite = "round", Color = TessarColors.GREY_BUTTON, RaycastTarget = false });
        view.number = UiKit.FillText(badge, "Text", (index + 1).ToString(CultureInfo.InvariantCulture), 46, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        view.number.Shadow = true;
        var check = badge.AddChild("Check").Stretch(22, 22, 22, 22);
        check.AddComponent(new Image { Sprite = "check", Color = TessarColors.WHITE, RaycastTarget = false });
        view.check = check;

        // Index 0 is day 1. The chest pattern repeats in threes, so index 2 (day 3) gives Gold,
        // and the last index, 24, gives Crystal.
        var kind = ScoreTables.rewardChestList[index];
        var chest = UiKit.At(face, "ChestIcon", 150, 20, 140, 140);
        ChestArt.Build(chest, "Chest", kind, 140).Stretch();
        view.chestName = UiKit.TextAt(face, "ChestName", 310, 22, 380, 60,
            Platform.Localization.Get(ScoreLooks.ChestNameKey(kind), ("value", "1")), 40, TessarColors.WHITE, TextAnchor.MiddleLeft, true);
        view.chestName.Shadow = true;

        var bonus = ScoreTables.rewardBonusList[index];
        // Bonus supplies the three things that differ by kind: the amount as text, its colour and
        // the key of the description.
        var (value, color, descKey) = ScoreLooks.Bonus(bonus);
        UiKit.TextAt(face, "Plus", 306, 96, 30, 64, "+", 40, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        // Chest bonuses are drawn with chest art, after BonusChest has turned the bonus kind into
        // a ChestType; the other kinds use a painted icon. A new chest kind has to be added to
        // this test, or it would take the icon branch.
        if (bonus.calendarBonusType is CalendarBonusType.ChestSilver or CalendarBonusType.ChestIron or CalendarBonusType.ChestGold or CalendarBonusType.ChestCrystal)
        {
            view.bonusIcon = UiKit.At(face, "BonusIcon", 338, 88, 76, 76);
            ChestArt.Build(view.bonusIcon, "Chest", ScoreFeature.BonusChest(bonus.calendarBonusType), 76).Stretch();
        }
        else
        {
            // Glyph and colour here are only a start; Paint then applies the look for the bonus
            // kind. The 64 wide icon and the 76 wide chest are both centred at x = 376, so the
            // column lines up across days.
            view.bonusIcon = UiKit.Icon(face, "BonusIcon", 344, 96, 64, TessarColors.ORANGE, "⚡");
            ScoreLooks.Paint(view.bonusIcon, ScoreLooks.Of(bonus.calendarBonusType));
        }
        view.bonusValue = UiKit.TextAt(face, "BonusValue", 420, 96, 130, 64, value, 38, color, TextAnchor.MiddleLeft, true);
        view.bonusValue.Shadow = true;
        // The width is what remains between x = 548 and the buttons: the text ends at W - 262, 8
        // before the button edge at W - 254. It wraps because translated descriptions can be
        // longer than one line.
        view.bonusDesc = UiKit.TextAt(face, "BonusDesc", 548, 92, W - 254 - 548 - 8, 72, T(descKey), 28, TessarColors.WHITE, TextAnchor.MiddleLeft);
        view.bonusDesc.Wrap = true;

        // The claim, bonus and buy buttons share one rectangle, and the padlock lies within it.
        // The state of the day decides which of them is shown.
        view.claimButton = UiKit.Button(face, "Claim", W - 254, 44, 230, 96, ButtonLook.Green, "", () => popUp.ClaimDay(index));
        PriceCaption(view.claimButton, T("ScoreRewardPU.Claim"), "★", TessarColors.YELLOW_BUTTON);
        // The bonus claims the day as the claim button does: one day, one chest, one bonus.
        view.bonusClaimButton = UiKit.Button(face, "BonusClaim", W - 254, 44, 230, 96, ButtonLook.Yellow, "", () => ScoreFeature.Current?.GetRewardBonus(index));
        // It would otherwise cover the claim button, which has the same rectangle and was added
        // earlier.
        view.bonusClaimButton.Node.SetActive(false);
        view.buyButton = UiKit.Button(face, "Buy", W - 254, 44, 230, 96, ButtonLook.Blue, "", () => popUp.BuyNext(index));
        PriceCaption(view.buyButton, ScoreTables.BuyDayCrystals.ToString(CultureInfo.InvariantCulture), "◆", TessarColors.BLUE);
        var padlock = UiKit.At(face, "Lock", W - 110, 55, 64, 70);
        padlock.AddComponent(new Image { Sprite = "lock", Color = TessarColors.GREY, RaycastTarget = false });
        view.padlock = padlock;
        return view;
    }

    /// <summary>
    /// Adds the last row of the track, laid out like a day but without a day number. Its panel and
    /// button are handed to the pop-up so that it can restyle them; the button starts grey.
    /// </summary>
    private static void ExtraEnergy(Node content, ScoreRewardPopUp popUp)
    {
        var row = Row(content, "ExtraEnergy", 180, TessarColors.NAVY_DARK);
        popUp.extraEnergyPanel = row.GetComponent<Image>();
        UiKit.Icon(row, "Icon", 24, 34, 112, TessarColors.ORANGE, "⚡");
        UiKit.TextAt(row, "Title", 160, 28, 500, 60, T("ScoreRewardPU.ExtraEnergy"), UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true).Shadow = true;
        UiKit.TextAt(row, "Desc", 160, 92, 500, 50, T("ScoreRewardPU.ExtraEnergyDesc"), UiKit.SmallSize, TessarColors.ORANGE, TextAnchor.MiddleLeft, true);
        popUp.extraEnergyClaim = UiKit.Button(row, "Claim", W - 254, 42, 230, 96, ButtonLook.Grey, "", popUp.ClaimExtraEnergy);
        PriceCaption(popUp.extraEnergyClaim, "100", "★", TessarColors.YELLOW_BUTTON);
    }

    // ---- dialogs ----------------------------------------------------------------------------------------

    private sealed record Confirm(Node Root, Label Desc, Label Price, Button Action);

    /// <summary>
    /// Builds the frame shared by the dialogs and attaches a pop-up of the requested type. The
    /// button gets no handler here, because the method to call differs by type: the caller receives
    /// the pop-up through the out parameter and subscribes to OnClick itself. Description and price
    /// start empty, and a caller must fill them or hand the labels to the pop-up.
    /// </summary>
    private static Confirm ConfirmDialog<TPopUp>(string name, string titleKey, string glyph, Color4 hue, out TPopUp popUp) where TPopUp : PopUpScale, new()
    {
        var parts = WindowTemplates.DialogFrame(name, titleKey, DialogSize);
        popUp = WindowTemplates.Attach<TPopUp>(parts);
        var body = parts.Body;
        // Width inside the dialog's padding; the glow, icon and button are centred on half of it.
        float w = DialogSize.X - 2 * WindowTemplates.InnerPadding;
        var glow = UiKit.At(body, "Glow", w / 2 - 170, -20, 340, 340);
        glow.AddComponent(new Image { Sprite = "rays", Color = hue.WithAlpha(0.25f), RaycastTarget = false });
        UiKit.Icon(body, "Icon", w / 2 - 90, 60, 180, hue, glyph);
        var desc = UiKit.TextAt(body, "Desc", 0, 290, w, 150, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter);
        desc.Wrap = true;
        var button = UiKit.Button(body, "Action", w / 2 - 200, 470, 400, 130, ButtonLook.Blue, "");
        var price = PriceCaption(button, "", "◆", TessarColors.BLUE);
        return new Confirm(parts.Root, desc, price, button);
    }

    /// <summary>
    /// Builds a fresh dialog without going through the manager. Only the root is given out, as the
    /// Confirm record is private.
    /// </summary>
    public static Node BuildBuyDayDialog() => BuyDayDialog().Root;

    private static Confirm BuyDayDialog()
    {
        var c = ConfirmDialog<BuyCalendarDayPopUp>("BuyCalendarDayPopUp", "BuyCalendarDayPU.Title", "★", TessarColors.YELLOW_BUTTON, out var popUp);
        popUp.desc = c.Desc;
        // The price of a day is constant and can be written now, while the description label goes
        // to the pop-up, which fills it in.
        c.Price.Text = ScoreTables.BuyDayCrystals.ToString(CultureInfo.InvariantCulture);
        c.Action.OnClick += popUp.Buy;
        return c;
    }

    private static Confirm SpeedUpDialog()
    {
        var c = ConfirmDialog<SpeedUpTimePopUp>("SpeedUpTimePopUp", "SpeedUpPU.Title", "✦", TessarColors.GOLD, out var popUp);
        popUp.desc = c.Desc;
        // Both labels go to the pop-up because the price depends on the moment the dialog is used,
        // unlike in the other two dialogs.
        popUp.price = c.Price;
        c.Action.OnClick += popUp.SpeedUp;
        return c;
    }

    private static Confirm RerollDialog()
    {
        var c = ConfirmDialog<RerollPopUp>("RerollPopUp", "RerollPU.Title", "↻", TessarColors.GREEN_BUTTON, out var popUp);
        // Description and price are both fixed for a reroll, so they are written once here and the
        // pop-up needs no labels, only the click.
        c.Desc.Text = T("RerollPU.Desc");
        c.Price.Text = ScoreTables.RerollCost.ToString(CultureInfo.InvariantCulture);
        c.Action.OnClick += popUp.Reroll;
        return c;
    }
}
