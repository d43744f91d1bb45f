/*
 * Builds the node trees for the wheel's side button and its window, and connects them to the
 * classes that run them. Build stores BuildWindow as the pop-up template and adds the side button,
 * whose click goes to WheelOfFortuneSow.Show, which creates the window from that template.
 * BuildWindow lays out the wheel from WheelRules.Segments, the same table that decides the prize,
 * and hands the wheel, pointer, labels and buttons to WheelPopUp, which moves and updates them.
 * Drawing and result agree only while both use that table and the same direction of angles.
 */
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The wheel's part of the main scene: its button beside the item lists and the wheel window, the
/// wheel drawn from plain shapes (a radial wedge per segment, pegs on the rim, an icon per prize).
/// Layout, looks and wiring only.
/// </summary>
public static class WheelWindows
{
    public const string ButtonName = "WheelOfFortune";
    public static readonly Vector2 WindowSize = new(980, 1480);
    public const float WheelSize = 820;

    private static string T(string key) => Platform.Localization.Get(key);

    /// <summary>Sets <see cref="PopUpManager.wheelPopUp"/> and builds the side button (once per scene).</summary>
    public static void Build(Node canvas, PopUpManager manager)
    {
        // Set before the check below, so a repeated call still renews the template while the
        // button is built only once.
        manager.wheelPopUp = new Template("WheelPopUp", BuildWindow);
        if (canvas.Find(ButtonName) != null) return;
        BuildSideButton(canvas);
    }

    /// <summary>Above the claim-all energy panel, which owns the lowest place on the left edge.</summary>
    internal static float WheelButtonY(float size) => MainSceneBuilder.ListBottom - 20 - EnergyWindows.PanelHeight - 24 - size;

    private static void BuildSideButton(Node canvas)
    {
        const float size = 128;
        var holder = canvas.AddChild(ButtonName)
            .Place(Vector2.Zero, Vector2.Zero, new Vector2(24, WheelButtonY(size)), new Vector2(size, size));
        // Takes the PopUps layer's place among its siblings and pushes that layer one later, so
        // windows are drawn over the button.
        if (canvas.Find("PopUps") is { } layer) holder.SetSiblingIndex(layer.SiblingIndex);
        // The visible parts sit under their own node so that they can be hidden by level while the
        // holder, which carries WheelOfFortuneSow, stays active.
        var content = holder.AddChild("Content").Stretch();
        content.AddChild("Shadow").Stretch(-14, -8, -14, -24).AddComponent(new Image { Sprite = "shadow", Color = Color4.White, RaycastTarget = false });
        var face = content.AddComponent(new Image { Sprite = "round", Color = TessarColors.YELLOW_BUTTON });
        var button = content.AddComponent<Button>();
        button.TargetGraphic = face;
        MiniWheel(content, size);
        // Starts at 84 and is 48 wide, so the mark sticks out 4 units past the 128-unit button.
        var dot = UiKit.At(content, "Dot", size - 44, -4, 48, 48);
        dot.AddComponent(new Image { Sprite = "round", Color = TessarColors.GREEN_BUTTON, RaycastTarget = false });
        // WheelOfFortuneSow.Refresh finds this node by the name "Text", so the two must be changed
        // together.
        UiKit.FillText(dot, "Text", "!", 32, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        var label = UiKit.TextAt(content, "Label", -20, size - 6, size + 40, 40, T("WheelPU.Button"), 28, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        label.Shadow = true;
        content.AddComponent<VisualButton>();
        var side = holder.AddComponent(new WheelOfFortuneSow { content = content, dotsImage = dot, whellButton = button });
        button.OnClick += side.Show;
        // Hidden until Refresh has compared the player's level with WheelRules.FirstLevel, so the
        // button doesn't show too early.
        content.SetActive(false);
    }

    /// <summary>A small wheel on the button: eight coloured wedges and a hub.</summary>
    private static void MiniWheel(Node parent, float size)
    {
        var disc = parent.AddChild("Wheel").Stretch(14, 14, 14, 14);
        Color4[] hues = [TessarColors.ORANGE, TessarColors.BLUE_BUTTON, TessarColors.VIOLET, TessarColors.GREEN_BUTTON];
        // The count of 8, the fill of 1/8 and the 45-degree step belong together; change one alone
        // and the wedges overlap or leave gaps. Four hues over eight wedges put equal colours
        // opposite each other.
        for (int i = 0; i < 8; i++)
        {
            var wedge = disc.AddChild("W" + i).Stretch();
            wedge.AddComponent(new Image { Sprite = "round", Color = hues[i % 4], Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 1 / 8f, RaycastTarget = false });
            wedge.Rotation = i * 45;
        }
        // The insets are taken from the disc, which is already 14 smaller on each side: at size
        // 128 the disc is 100 wide and the hub 100 - 2 × 38.4 = 23.2.
        disc.AddChild("Hub").Stretch(size * 0.3f, size * 0.3f, size * 0.3f, size * 0.3f)
            .AddComponent(new Image { Sprite = "round", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
    }

    /// <summary>The colour of a prize's segment.</summary>
    public static Color4 SegmentColor(WhellReward prize) => prize switch
    {
        WhellReward.Empty => Color4.FromHex("#2A3352"),
        WhellReward.Chakra => Color4.FromHex("#F07F1A"),
        WhellReward.CardCommon => Color4.FromHex("#5E6FA3"),
        WhellReward.CardRare => Color4.FromHex("#D99A1E"),
        WhellReward.CardLegendary => Color4.FromHex("#2EA84E"),
        WhellReward.CardEpic => Color4.FromHex("#9B4DE0"),
        WhellReward.CardSupreme => Color4.FromHex("#E0413A"),
        WhellReward.Coins => Color4.FromHex("#2F7FD8"),
        _ => Color4.FromHex("#1FA5A8"),
    };

    /// <summary>The badge of a prize: its shape, colour and glyph.</summary>
    public static (string Sprite, Color4 Color, string Glyph) PrizeIcon(WhellReward prize) => prize switch
    {
        WhellReward.Empty => ("round", TessarColors.NAVY_DARK, "☹"),
        WhellReward.Chakra => ("round", TessarColors.ORANGE, "⚡"),
        WhellReward.Coins => ("round", TessarColors.BLUE, "◆"),
        WhellReward.TimeJump1h => ("round", TessarColors.BLUE_BUTTON, "1h"),
        _ => ("tile", WheelRules.Rank(prize) is { } rank && rank != CardRank.Common ? CardLooks.RarityColor(rank) : TessarColors.WHITE, "♠"),
    };

    /// <summary>
    /// WheelPopUp (dialog frame)
    ///   Window/Body: Stand (Rim, Pegs, Wheel (Segment0…15, Line0…15, Prize0…15), Hub), Pointer,
    ///   Timer, Spin (free), CoinSpin (crystals) / CountObj
    /// </summary>
    public static Node BuildWindow()
    {
        var parts = WindowTemplates.DialogFrame("WheelPopUp", "WheelPU.Title", WindowSize);
        var popUp = WindowTemplates.Attach<WheelPopUp>(parts);
        var body = parts.Body;
        float w = WindowSize.X - 2 * WindowTemplates.InnerPadding;

        var stand = UiKit.At(body, "Stand", (w - WheelSize) / 2, 40, WheelSize, WheelSize);
        var glow = stand.AddChild("Glow").Stretch(-90, -90, -90, -90);
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.GOLD.WithAlpha(0.16f), RaycastTarget = false });
        stand.AddChild("Shadow").Stretch(-10, 0, -10, -34).AddComponent(new Image { Sprite = "round", Color = new Color4(0, 0, 0, 0.4f), RaycastTarget = false });
        stand.AddChild("Rim").Stretch().AddComponent(new Image { Sprite = "round", Color = Color4.FromHex("#C9841A"), RaycastTarget = false });
        stand.AddChild("RimLight").Stretch(10, 10, 10, 10).AddComponent(new Image { Sprite = "round", Color = TessarColors.GOLD, RaycastTarget = false });

        var wheel = stand.AddChild("Wheel").Stretch(30, 30, 30, 30);
        // The pivot must be the centre, because WheelPopUp turns this node and the wheel would
        // otherwise swing around another point.
        wheel.Pivot = new Vector2(0.5f);
        // Half of the wheel's own width after the 30-unit inset on each side: (820 - 60) / 2 =
        // 380. Arms and labels are measured from it.
        float r = (WheelSize - 60) / 2;
        popUp.wheel = wheel;
        // The printed amounts use the level at the time of building; GetRewardPopUp works the
        // amount out again when the prize is granted.
        int level = GameData.level;
        for (int i = 0; i < WheelRules.Segments.Length; i++)
        {
            // Segment 2, for example, runs from 45 to 75: it fills 30 / 360 of the circle and is
            // turned by 45, so its wedge begins where segment 1 ends.
            var (upper, prize) = WheelRules.Segments[i];
            float lower = WheelRules.Lower(i);
            var seg = wheel.AddChild("Segment" + i).Stretch();
            seg.AddComponent(new Image
            {
                Sprite = "round", Color = SegmentColor(prize), Type = ImageType.Filled, FillMethod = FillMethod.Radial360,
                FillOrigin = 0, FillClockwise = true, FillAmount = (upper - lower) / 360f, RaycastTarget = false,
            });
            // The table counts angles the wheel's way; on screen segment i runs clockwise from the top.
            seg.Rotation = lower;
        }
        // Wedges, lines and prizes are added in three separate passes, so that no later wedge
        // covers a line or icon of an earlier segment.
        for (int i = 0; i < WheelRules.Segments.Length; i++)
        {
            // One line at each lower bound is enough, as the last segment's upper bound, 360, is
            // the first one's 0.
            var arm = Arm(wheel, "Line" + i, 6, r, WheelRules.Lower(i));
            arm.AddComponent(new Image { Sprite = "white", Color = Color4.FromHex("#FFF1C9"), RaycastTarget = false });
            var peg = arm.AddChild("Peg").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 2), new Vector2(26, 26));
            peg.AddComponent(new Image { Sprite = "round", Color = TessarColors.WHITE, RaycastTarget = false });
        }
        for (int i = 0; i < WheelRules.Segments.Length; i++)
        {
            var (upper, prize) = WheelRules.Segments[i];
            // The prize is centred on its segment: for 30 to 45 the arm is turned by 37.5 degrees.
            float mid = (WheelRules.Lower(i) + upper) / 2f;
            var arm = Arm(wheel, "Prize" + i, 150, r, mid);
            // Degrees, 15 or 30 in the present table. The label is fitted to the chord at radius
            // 350: a 15-degree segment allows 700 × sin 7.5° - 8, about 83, while a 30-degree one
            // would allow 173 and is cut to the arm's 150.
            float span = upper - WheelRules.Lower(i);
            // The amount rides near the rim, where the segment is widest; the icon sits inside it.
            float labelWidth = System.Math.Min(150f, 2f * (r - 30) * MathF.Sin(span / 2f * MathF.PI / 180f) - 8f);
            // The limit of 20 separates the two widths, giving 96 for 30-degree segments and the
            // smaller 72 for 15-degree ones.
            float iconSize = span > 20 ? 96 : 72;
            var look = PrizeIcon(prize);
            var icon = UiKit.Icon(arm, "Icon", (150 - iconSize) / 2, 60, iconSize, look.Color, look.Glyph, look.Sprite);
            // The common card's tile is white, so its glyph is darkened to stay readable.
            if (look.Sprite == "tile" && icon.Find("Glyph")?.GetComponent<Label>() is { } g && prize == WhellReward.CardCommon) g.Color = TessarColors.NAVY_DARK;
            int amount = WheelRules.Amount(prize, level);
            string text = prize switch
            {
                WhellReward.Empty => "",
                WhellReward.Chakra or WhellReward.Coins => BigIntegerManager.FormatNumber(amount),
                WhellReward.TimeJump1h => "x1",
                _ => "x" + amount.ToString(CultureInfo.InvariantCulture),
            };
            var label = UiKit.TextAt(arm, "Amount", (150 - labelWidth) / 2, 12, labelWidth, 44, text, 32, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
            label.Shadow = true;
        }
        // Added to the stand and not to the wheel, so it stays still during a spin; coming after
        // the wheel, it also covers the middle where the arms meet.
        var hub = stand.AddChild("Hub").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(190, 190));
        hub.AddComponent(new Image { Sprite = "round", Color = Color4.FromHex("#C9841A"), RaycastTarget = false });
        var hubFace = hub.AddChild("Face").Stretch(12, 12, 12, 12);
        hubFace.AddComponent(new Image { Sprite = "round", Color = TessarColors.NAVY_DARK, RaycastTarget = false });
        UiKit.FillText(hubFace, "Star", "★", 80, TessarColors.GOLD, TextAnchor.MiddleCenter, bold: true).Shadow = true;

        // The pointer hangs from its top, so its flap swings when a peg passes.
        var pointer = body.AddChild("Pointer").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(110, 130));
        // Drawn 8 units larger on each side than the red face that follows, so it shows as a white
        // outline. Both arrows are turned by 180 degrees to point down at the wheel.
        pointer.AddChild("Edge").Stretch(-8, -8, -8, -8).AddComponent(new Image { Sprite = "arrow_up", Color = TessarColors.WHITE, RaycastTarget = false }).Node.Rotation = 180;
        pointer.AddChild("Face").Stretch().AddComponent(new Image { Sprite = "arrow_up", Color = TessarColors.RED, RaycastTarget = false }).Node.Rotation = 180;
        pointer.AddChild("Pin").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 16), new Vector2(34, 34))
            .AddComponent(new Image { Sprite = "round", Color = TessarColors.GOLD, RaycastTarget = false });
        // WheelPopUp sets this node's rotation for the kick; the half-turn sits on the child
        // images, so the pointer rests at 0.
        popUp.pointer = pointer;

        // The running offset from the top of the body: the stand's 40, its 820 and a gap of 36 put
        // the timer at 896 and the buttons at 996.
        float y = 40 + WheelSize + 36;
        // Left empty here, like the count label below; RefreshButtons fills both when the window
        // opens and then four times a second.
        popUp.timerText = UiKit.TextAt(body, "Timer", 0, y, w, 70, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        popUp.timerText.Shadow = true;
        y += 100;
        // Two equal buttons with a gap of 40 fill the inner width, so the second one starts at bw
        // + 40.
        float bw = (w - 40) / 2;
        popUp.spin = UiKit.Button(body, "Spin", 0, y, bw, 150, ButtonLook.Green, T("WheelPU.Free"), popUp.WatchAd, 48);
        var ad = UiKit.Icon(popUp.spin.Node, "Ad", 20, 0, 60, TessarColors.BLUE_BUTTON, "▶", anchor: new Vector2(0, 0.5f));
        ad.Pivot = new Vector2(0, 0.5f);
        popUp.spinIcon = ad;
        // The caption stays empty because the gem and the price are placed on the button as
        // separate nodes.
        popUp.coinSpin = UiKit.Button(body, "CoinSpin", bw + 40, y, bw, 150, ButtonLook.Yellow, "", popUp.Buy);
        UiKit.Icon(popUp.coinSpin.Node, "Gem", 70, 0, 72, TessarColors.BLUE, "◆", anchor: new Vector2(0, 0.5f)).Pivot = new Vector2(0, 0.5f);
        // Shows WheelRules.BuyCost, while Buy charges the window's buyCost field, which starts
        // from the same constant; setting that field to another value would not change this label.
        UiKit.TextAt(popUp.coinSpin.Node, "Price", 150, 0, bw - 200, 140, WheelRules.BuyCost.ToString(CultureInfo.InvariantCulture), 56, TessarColors.WHITE, TextAnchor.MiddleCenter, true).Shadow = true;
        // Sits 14 units under the 150-high crystal button and is hidden by RefreshButtons once no
        // crystal spins are left.
        var count = UiKit.At(body, "CountObj", bw + 40, y + 164, bw, 56);
        popUp.CountObj = count;
        popUp.countText = UiKit.FillText(count, "countText", "", UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter, bold: true);
        return parts.Root;
    }

    /// <summary>A strip from the centre of <paramref name="wheel"/> to its rim, turned <paramref name="angle"/> degrees clockwise from the top.</summary>
    private static Node Arm(Node wheel, string name, float width, float radius, float angle)
    {
        // The strip's bottom middle is its pivot and lies on the wheel's centre, so turning it
        // swings the top end along the rim. Its children are therefore placed from the rim
        // inwards.
        var arm = wheel.AddChild(name).Place(new Vector2(0.5f), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width, radius));
        arm.Rotation = angle;
        return arm;
    }
}
