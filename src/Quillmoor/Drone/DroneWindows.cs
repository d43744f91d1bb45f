/*
 * Builds the drone's node trees in code: a hidden sky, the drone parked off the left edge and the
 * template of the claim window. Build is the entry point; it registers the template, makes the sky
 * first because the drone holds a reference to it, and hands the drone to DroneFeature, which
 * starts its schedule. Positions with a zero anchor count from the top left with y growing
 * downwards, and siblings added later draw over earlier ones, so the order of the AddChild calls
 * matters. The window's labels start empty and are filled by DroneDropPopUp.Open.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The drone's part of the main scene: the sky effect and the drone over the top of the item lists,
/// and the drop window's template. Layout and wiring only; the rules are <see cref="Drone"/> and
/// <see cref="DroneRules"/>.
/// </summary>
public static class DroneWindows
{
    /// <summary>
    /// Build also searches the canvas for this name to see whether the drone is already there, so
    /// creation and search must share it.
    /// </summary>
    public const string DroneName = "Drone";
    public const string SkyName = "Sky";
    public const string DropName = "DroneDropPopUp";
    /// <summary>
    /// The size of the tap area, not of the drawing; its width also sets how far left the drone
    /// waits.
    /// </summary>
    public static readonly Vector2 DroneSize = new(340, 240);
    public static readonly Vector2 DropSize = new(860, 1060);
    /// <summary>The flight's height: over the top rows of the item lists.</summary>
    public const float FlightY = MainSceneBuilder.ListY + 10;

    private static readonly Color4 Steel = Color4.FromHex("#E8EDF7");
    private static readonly Color4 SteelDark = Color4.FromHex("#3A4566");
    private static readonly Color4 Crate = Color4.FromHex("#B7773A");

    public static void Build(Node canvas, PopUpManager manager, Game game)
    {
        // Done before the early return, so a manager without a template gets one even when the
        // canvas already has its drone. A template set earlier is kept.
        manager.droneDropPopUp ??= DropTemplate();
        // Makes a repeated call harmless: no second sky or drone is added.
        if (canvas.Find(DroneName) != null) return;
        var sky = BuildSky(canvas);
        var drone = BuildDrone(canvas, sky);
        // DroneFeature calls ScheduleFirst on the drone it holds, so without this handover it has
        // nothing to schedule.
        if (game.Features.Get<DroneFeature>() is { } feature) feature.Drone = drone;
        else Log.Warning("DroneWindows: the game has no drone feature; the drone is not handed to it.");
    }

    /// <summary>Sky (a band of light over the top of the lists, no hit area; hidden)</summary>
    public static Sky BuildSky(Node canvas)
    {
        // Behind the bars and the item rows: the sky shows between and around them, not over them.
        var node = canvas.AddChild(SkyName).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1080, 1100));
        node.SetSiblingIndex(0);
        // Alpha on the group covers the whole tree, so Sky can fade every band, the sun and the
        // clouds through this one value. It starts at 0.
        var group = node.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false, Interactable = false });
        // A soft blue that thins out downwards, in bands.
        for (int i = 0; i < 16; i++)
            node.AddChild("Light" + (i + 1)).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1080, 1100 - i * 64))
                .AddComponent(new Image { Sprite = "white", Color = Color4.FromHex("#4FB6FF").WithAlpha(0.035f), RaycastTarget = false });
        // Anchored to the right edge with a centred pivot, so the sun's middle lies 170 left of
        // that edge.
        var sun = node.AddChild("Sun").Place(new Vector2(1, 0), new Vector2(0.5f), new Vector2(-170, MainSceneBuilder.ListY + 300), new Vector2(560, 560));
        sun.AddComponent(new Image { Sprite = "rays", Color = TessarColors.GOLD.WithAlpha(0.4f), RaycastTarget = false });
        // The disc is a child and turns along with the rays, which does not show because it is
        // round.
        sun.AddComponent(new Rotator { rotationSpeed = 12 });
        sun.AddChild("Disc").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(150, 150))
            .AddComponent(new Image { Sprite = "round", Color = TessarColors.GOLD.WithAlpha(0.55f), RaycastTarget = false });
        var clouds = new[] { new Vector2(200, MainSceneBuilder.ListY + 660), new Vector2(620, MainSceneBuilder.ListY + 560), new Vector2(860, MainSceneBuilder.ListY + 760) };
        for (int i = 0; i < clouds.Length; i++)
        {
            // Each cloud is smaller than the one before: factors 1, 0.82 and 0.64 give widths of
            // 300, 246 and 192.
            float k = 1f - 0.18f * i;
            var cloud = node.AddChild("Cloud" + (i + 1)).Place(Vector2.Zero, new Vector2(0.5f), clouds[i], new Vector2(300 * k, 130 * k));
            var white = Color4.FromHex("#6F86B8"); // opaque, so the puffs do not darken where they overlap
            // Anchor and pivot are both at the bottom middle, so the flat base rests on the lower
            // edge of the cloud's box.
            cloud.AddChild("Base").Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300 * k, 64 * k))
                .AddComponent(new Image { Sprite = "pill", Color = white, RaycastTarget = false });
            // Negative y goes up from the bottom edge. At 64 * k the puff's centre lies on the top
            // edge of the base, so its lower half merges into it.
            cloud.AddChild("Puff1").Place(new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(-50 * k, -64 * k), new Vector2(110 * k, 110 * k))
                .AddComponent(new Image { Sprite = "round", Color = white, RaycastTarget = false });
            cloud.AddChild("Puff2").Place(new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(40 * k, -58 * k), new Vector2(84 * k, 84 * k))
                .AddComponent(new Image { Sprite = "round", Color = white, RaycastTarget = false });
        }
        var sky = node.AddComponent(new Sky { canvasGroup = group });
        // Switched off last, once the tree and its component are complete; the sky stays hidden
        // until something activates the node.
        node.SetActive(false);
        return sky;
    }

    /// <summary>
    /// Drone (Button: a tap in flight opens the drop; waits off the left edge)
    ///   Rotors (Left, Right), Arms, Body (Stripe, Light), Cord, Crate (Glyph)
    /// </summary>
    public static Drone BuildDrone(Node canvas, Sky sky)
    {
        // With a zero pivot, x = -340 puts the right edge of the 340 wide node exactly at the
        // screen's left edge, so none of it shows before a flight.
        var node = canvas.AddChild(DroneName).Place(Vector2.Zero, Vector2.Zero, new Vector2(-DroneSize.X, FlightY), DroneSize);
        // Taking the pop-up layer's index pushes that layer one further, so open windows draw over
        // the drone. Without such a layer the drone stays last.
        if (canvas.Find("PopUps") is { } layer) node.SetSiblingIndex(layer.SiblingIndex);
        // An invisible hit area a little larger than the drone, so a moving target is fair to tap.
        var hit = node.AddComponent(new Image { Sprite = "white", Color = Color4.Clear });
        // The button sits on the outer node with the clear image as its target. The drawing's
        // images turn RaycastTarget off, so they do not take the tap from it.
        var button = node.AddComponent<Button>();
        button.TargetGraphic = hit;

        // The drawing is made at 280 x 190 and scaled up into the hit area.
        var art = node.AddChild("Art").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(280, 190));
        // 280 x 190 becomes 336 x 228, which still fits inside the 340 x 240 tap area.
        art.Scale = new Vector2(1.2f);
        // From here node means the drawing, so the parts below are placed in its 280 x 190 space.
        // It is set back before the Drone component is added.
        node = art;
        var rotors = node.AddChild("Rotors").Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 8), new Vector2(260, 30));
        // The offsets put the blade centres at 55 and 205, so two blades of 110 cover 0 to 110 and
        // 150 to 260, the full width of Rotors.
        foreach (var (name, x) in new[] { ("Left", 0f), ("Right", 150f) })
        {
            var rotor = rotors.AddChild(name).Place(Vector2.Zero, new Vector2(0.5f), new Vector2(x + 55, 15), new Vector2(110, 16));
            rotor.AddComponent(new Image { Sprite = "pill", Color = Color4.FromHex("#A9B4CF").WithAlpha(0.9f), RaycastTarget = false });
            // Only the width changes, between 38.5 and 110, which looks like a blade spinning seen
            // from the side.
            rotor.AddComponent(new ScaleAnimation { minHorizontalScale = 0.35f, maxHorizontalScale = 1f, minVerticalScale = 1f, maxVerticalScale = 1f, animationDuration = 0.06f });
            // A child of Rotors, not of the blade, so it keeps its size while the blade shrinks;
            // added after the blade, so it draws on top.
            rotors.AddChild(name + "Hub").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(x + 55, 15), new Vector2(22, 22))
                .AddComponent(new Image { Sprite = "round", Color = SteelDark, RaycastTarget = false });
        }
        node.AddChild("Arms").Place(Vector2.Zero, Vector2.Zero, new Vector2(60, 26), new Vector2(160, 16))
            .AddComponent(new Image { Sprite = "pill", Color = SteelDark, RaycastTarget = false });
        // Spans 70 to 210, centred on the drawing's middle at 140. It starts at y = 36 and covers
        // the lower part of the arms, which end at 42.
        var body = node.AddChild("Body").Place(Vector2.Zero, Vector2.Zero, new Vector2(70, 36), new Vector2(140, 64));
        body.AddComponent(new Image { Sprite = "pill", Color = Steel, RaycastTarget = false });
        body.AddChild("Stripe").Place(Vector2.Zero, Vector2.Zero, new Vector2(14, 38), new Vector2(112, 12))
            .AddComponent(new Image { Sprite = "pill", Color = TessarColors.BLUE_BUTTON, RaycastTarget = false });
        var light = body.AddChild("Light").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(112, 22), new Vector2(22, 22));
        light.AddComponent(new Image { Sprite = "round", Color = TessarColors.ORANGE, RaycastTarget = false });
        light.AddComponent(new ScaleAnimation { minHorizontalScale = 0.7f, maxHorizontalScale = 1.15f, minVerticalScale = 0.7f, maxVerticalScale = 1.15f, animationDuration = 0.4f });
        // Runs from y = 98 to 120, while the body ends at 100 and the crate begins at 118. The
        // overlap of 2 at both ends leaves no gap.
        node.AddChild("Cord").Place(Vector2.Zero, Vector2.Zero, new Vector2(137, 98), new Vector2(6, 22))
            .AddComponent(new Image { Sprite = "white", Color = SteelDark, RaycastTarget = false });
        // Ends at y = 184, inside the drawing's height of 190; a bigger crate needs the art size
        // and scale checked again.
        var crate = node.AddChild("Crate").Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 118), new Vector2(80, 66));
        crate.AddComponent(new Image { Sprite = "tile", Color = Crate, RaycastTarget = false });
        UiKit.FillText(crate, "Glyph", "✦", 38, TessarColors.GOLD, TextAnchor.MiddleCenter, bold: true).Shadow = true;

        // Back to the outer node: Drone must sit beside the button and the hit area, so that
        // moving its node carries the tap area and the drawing together.
        node = art.Parent!;
        var drone = node.AddComponent(new Drone { sky = sky, button = button });
        button.AddListener(drone.Play);
        return drone;
    }

    /// <summary>
    /// DroneDropPopUp (dialog frame)
    ///   Window/Body: Glow, Icon, SupremePass, value, description, countObj (countText), resetInText, getRewardButton
    /// </summary>
    public static Template DropTemplate() => new(DropName, () =>
    {
        // Looked up inside the delegate, so captions use the language in force when it runs, not
        // when the template is registered.
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(DropName, "DroneDropPU.Title", DropSize);
        var popUp = WindowTemplates.Attach<DroneDropPopUp>(parts);
        var body = parts.Body;
        // The room left between the paddings; the centred parts below compute their x from it, so
        // a new DropSize.X moves them along.
        float width = DropSize.X - 2 * WindowTemplates.InnerPadding;

        // Centred at y = 170, the middle of the icon (70 + 200 / 2), and added before it so the
        // rays turn behind it.
        var glow = body.AddChild("Glow").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(width / 2, 170), new Vector2(380, 380));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.GOLD.WithAlpha(0.3f), RaycastTarget = false });
        glow.AddComponent(new Rotator { rotationSpeed = 30 });
        var icon = ItemIcons.Build(body, GlyphSprite.On("round", TessarColors.ORANGE, "⚡"), 200, "Icon");
        icon.Place(Vector2.Zero, Vector2.Zero, new Vector2((width - 200) / 2, 70), new Vector2(200, 200));
        popUp.Icon = icon;
        // Starts 60 left of the icon's right edge and 10 above its top, so at a size of 72 the
        // star overhangs that corner by 12.
        var pass = UiKit.Icon(body, "SupremePass", (width + 200) / 2 - 60, 60, 72, TessarColors.GOLD, "★");
        popUp.supremePass = pass;

        popUp.value = UiKit.TextAt(body, "value", 0, 300, width, 100, "", UiKit.AmountSize + 16, TessarColors.GOLD, TextAnchor.MiddleCenter, true);
        popUp.value.Shadow = true;
        var desc = UiKit.TextAt(body, "description", 20, 410, width - 40, 130, "", 38, TessarColors.WHITE.WithAlpha(0.9f), TextAnchor.MiddleCenter);
        desc.Wrap = true;
        popUp.description = desc;

        // Occupies y = 560 to 636 and the countdown below starts at 650, so the two do not overlap
        // even if both are visible.
        var count = UiKit.PanelAt(body, "countObj", (width - 520) / 2, 560, 520, 76, TessarColors.NAVY_DARK, "pill");
        count.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.TextAt(count, "Caption", 30, 0, 340, 76, loc.Get("DroneDropPU.Deliveries"), 32, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleLeft);
        // The caption ends at 370 where this begins, and 370 + 120 leaves 30 free on the right,
        // the same margin as on the left.
        popUp.countText = UiKit.TextAt(count, "countText", 370, 0, 120, 76, "", 38, TessarColors.GREEN, TextAnchor.MiddleRight, true);
        popUp.countObj = count;
        popUp.resetInText = UiKit.TextAt(body, "resetInText", 0, 650, width, 60, "", UiKit.SmallSize, TessarColors.ORANGE, TextAnchor.MiddleCenter, true);

        // The anchor (0, 1) ties the button to the bottom of the body, so it follows a change of
        // window height. The handler captures this popUp, so each window claims its own reward.
        var claim = UiKit.Button(body, "getRewardButton", (width - 480) / 2, 0, 480, 140, ButtonLook.Green, loc.Get("DroneDropPU.Claim"), () => popUp.GetReward(), anchor: new Vector2(0, 1));
        popUp.getRewardButton = claim.Node;
        popUp.claimButton = claim;
        return parts.Root;
    });
}
