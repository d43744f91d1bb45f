/*
 * Builds the energy UI of the main scene in code. Build is the entry point: it stores the two
 * window templates on the pop-up manager, adds spark bursts to the currency icons, restyles the
 * item badges, then creates the side panel and gives it to the energy feature. Each step first
 * looks for what an earlier run left (a set template, a marker component, a node name), so running
 * it again on the same canvas adds nothing twice. The templates only hold builder lambdas, which
 * lay out a window and fill in the fields its pop-up class writes to later. Sliding, claiming and
 * buying happen in those classes.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The energy part of the main scene: the claim-all side panel, the claim-before-rank-up and
/// lack-of-energy window templates, and the bursts on the top-bar currency icons. Layout and wiring
/// only; the rules are <see cref="EnergyCollection"/>.
/// </summary>
public static class EnergyWindows
{
    /// <summary>
    /// Build searches the canvas for this name to tell whether the panel is already there, so the
    /// node has to carry it.
    /// </summary>
    public const string PanelName = "GetAllEnergy";
    public const string ClaimAllName = "ClaimAllEnergyPopUp";
    public const string LackOfEnergyName = "LackOfEnergyPopUp";
    /// <summary>
    /// The width also decides how far the panel slides: the handle keeps 620 / 8.5, about 72.9, and
    /// the closed x comes to about -547.1.
    /// </summary>
    public const float PanelWidth = 620, PanelHeight = 210;

    public static readonly Vector2 ClaimAllSize = new(860, 920);
    public static readonly Vector2 LackOfEnergySize = new(860, 900);

    /// <summary>Sets the two templates, builds the panel and the top-bar bursts, and hands the panel to the game's <see cref="EnergyFeature"/>.</summary>
    public static void Build(Node canvas, PopUpManager manager, Game game)
    {
        // A template already set on the manager is kept, so one assigned before Build takes
        // precedence.
        manager.claimAllEnergyPopUp ??= ClaimAllTemplate();
        manager.lackOfEnergyPopUp ??= LackOfEnergyTemplate();
        // An icon may be null and is then skipped; a ParticleEnergy already on it means its burst
        // exists.
        foreach (var icon in new[] { game.particleEnergy, game.partycleWorkers, game.particleCrystal })
            if (icon != null && icon.GetComponent<ParticleEnergy>() == null) AddBurst(icon);
        // Hidden items are included, because a badge is styled only in this pass and not when its
        // item is shown later.
        foreach (var item in canvas.GetComponentsInChildren<Item>(includeInactive: true)) StyleBadge(item);
        // A repeated run ends here: the existing panel stays as it is and is not handed to the
        // feature again.
        if (canvas.Find(PanelName) != null) return;
        var panel = BuildPanel(canvas);
        if (game.Features.Get<EnergyFeature>() is { } energy) energy.Panel = panel;
        else Log.Warning("EnergyWindows: the game has no energy feature; the claim-all panel is not handed to it.");
    }

    /// <summary>
    /// GetAllEnergy (left edge above the lower bar, slides; hidden until its level)
    ///   Shadow, Face, Body / Icon, Title, Claim (Button) / Text; Handle (Button) / Glyph, Dot
    /// </summary>
    public static GetAllEnergy BuildPanel(Node canvas)
    {
        var loc = Platform.Localization;
        // The y leaves a gap of 20 between the panel's lower edge and the bottom of the list.
        var node = canvas.AddChild(PanelName)
            .Place(Vector2.Zero, Vector2.Zero, new Vector2(0, MainSceneBuilder.ListBottom - 20 - PanelHeight), new Vector2(PanelWidth, PanelHeight));
        // Taking the index of the PopUps layer pushes that layer one place back in the order, so
        // windows draw over the panel; added last, the panel would otherwise come after them.
        if (canvas.Find("PopUps") is { } layer) node.SetSiblingIndex(layer.SiblingIndex);
        node.AddChild("Shadow").Stretch(-14, -8, -14, -24).AddComponent(new Image { Sprite = "shadow", Color = Color4.White, RaycastTarget = false });
        node.AddChild("Face").Stretch().AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL_LIGHT, CornerRadius = 24 });

        // Uses the same share as GetAllEnergy.ClosedX, so the strip left on screen when closed is
        // just the handle's; the body's right inset keeps its content out of that strip.
        float handle = PanelWidth * GetAllEnergy.HandleShare;
        var body = node.AddChild("Body").Stretch(24, 16, handle + 8, 16);
        UiKit.Icon(body, "Icon", 0, 12, 72, TessarColors.ORANGE, "⚡");
        UiKit.TextAt(body, "Title", 88, 6, 420, 84, loc.Get("ClaimAllEnergy.Title"), UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, true).Shadow = true;
        // The button fills the body: 620 less the insets 24 and handle + 8 is the same as 620 -
        // handle - 32, about 515. Its own caption stays empty because GetAllEnergy.ClaimActivate
        // writes the label added below.
        var claim = UiKit.Button(body, "Claim", 0, 98, PanelWidth - handle - 32, 80, ButtonLook.Green, "");
        var claimText = UiKit.FillText(claim.Node, "Text", "", 36, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        claimText.Node.Stretch(12, 2, 12, 10);
        claimText.Shadow = true;

        var handleNode = UiKit.At(node, "Handle", -4, 0, handle + 4, PanelHeight, new Vector2(1, 0));
        var handleImage = handleNode.AddComponent(new Image { Sprite = "panel", Color = TessarColors.ORANGE, CornerRadius = 24 });
        var handleButton = handleNode.AddComponent<Button>();
        handleButton.TargetGraphic = handleImage;
        handleNode.AddComponent<VisualButton>();
        UiKit.FillText(handleNode, "Glyph", "⚡", 46, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true).Shadow = true;
        var dot = handleNode.AddChild("Dot").Place(new Vector2(1, 0), new Vector2(0.5f), new Vector2(-8, 18), new Vector2(36, 36));
        var dotImage = dot.AddComponent(new Image { Sprite = "round", Color = TessarColors.RED, RaycastTarget = false });
        // GetAllEnergy.UpdateDoct shows the dot and picks its colour once energy is waiting.
        dot.SetActive(false);

        // The width must match the node's: with the class default of 600 the closed x would be
        // about -529.4, and more than the handle would show.
        var panel = node.AddComponent(new GetAllEnergy { dotsImage = dotImage, claimButton = claim, claimText = claimText, width = PanelWidth });
        // Put at the closed position at once; GetAllEnergy.Start sets the same x again while
        // isOpen is false.
        node.AnchoredPosition = node.AnchoredPosition with { X = panel.ClosedX };
        // Claim ends by calling Open, which toggles, so claiming from the open panel also slides
        // it shut.
        claim.AddListener(panel.Claim);
        handleButton.AddListener(panel.Open);
        node.SetActive(false);
        return panel;
    }

    /// <summary>The energy waiting on an item: a pill wide enough for "⚡99" that pulses to ask for a tap.</summary>
    private static void StyleBadge(Item item)
    {
        // The ScaleAnimation added below doubles as the mark of a styled badge; a badge that
        // already has one is left untouched.
        if (item.energyButton is not { } badge || badge.GetComponent<ScaleAnimation>() != null) return;
        badge.Place(Vector2.Zero, new Vector2(0.5f), new Vector2(46, 20), new Vector2(112, 60));
        if (badge.GetComponent<Image>() is { } face)
        {
            face.Sprite = "pill";
            face.Color = TessarColors.ORANGE;
        }
        badge.AddComponent(new ScaleAnimation { minHorizontalScale = 0.94f, maxHorizontalScale = 1.08f, minVerticalScale = 0.94f, maxVerticalScale = 1.08f, animationDuration = 0.5f });
        if (item.energyText != null)
        {
            item.energyText.FontSize = 36;
            item.energyText.Node.Stretch(6, 2, 6, 6);
        }
    }

    /// <summary>Three sparks round a top-bar icon, hidden until a burst.</summary>
    private static void AddBurst(Node icon)
    {
        var holder = icon.AddChild("Burst").Stretch();
        // First among the icon's children, so the sparks draw behind the others.
        holder.SetSiblingIndex(0);
        var images = new Image[3];
        var offsets = new[] { new Vector2(-30, -26), new Vector2(32, -20), new Vector2(0, 34) };
        for (int i = 0; i < images.Length; i++)
        {
            // The sparks shrink in steps of 10: 70, 60 and 50 units.
            var spark = holder.AddChild("PT" + (i + 1)).Place(new Vector2(0.5f), new Vector2(0.5f), offsets[i], new Vector2(70 - 10 * i, 70 - 10 * i));
            // Only a starting colour: ParticleEnergy.Show overwrites it on each burst.
            images[i] = spark.AddComponent(new Image { Sprite = "rays", Color = ParticleEnergy.ORANGE, RaycastTarget = false });
            spark.SetActive(false);
        }
        // The component sits on the icon and not on a spark, so its Update goes on while the
        // sparks are inactive, and Build can find it there.
        icon.AddComponent(new ParticleEnergy { images = images });
    }

    /// <summary>
    /// ClaimAllEnergyPopUp (dialog frame, no close button: the rank-up waits for the claim)
    ///   Window/Body: Glow, Icon, energyText, Desc, Claim (Button)
    /// </summary>
    public static Template ClaimAllTemplate() => new(ClaimAllName, () =>
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(ClaimAllName, "ClaimAllEnergy.Title", ClaimAllSize);
        var popUp = WindowTemplates.Attach<ClaimAllEnergyPopUp>(parts);
        parts.CloseButton.Node.SetActive(false);
        var body = parts.Body;
        float width = ClaimAllSize.X - 2 * WindowTemplates.InnerPadding;
        // Centred on the icon added after it, whose middle is at 60 + 180 / 2 = 150, and drawn
        // behind it.
        var glow = body.AddChild("Glow").Place(Vector2.Zero, new Vector2(0.5f), new Vector2(width / 2, 150), new Vector2(320, 320));
        glow.AddComponent(new Image { Sprite = "rays", Color = TessarColors.ORANGE.WithAlpha(0.35f), RaycastTarget = false });
        glow.AddComponent(new Rotator { rotationSpeed = 30 });
        UiKit.Icon(body, "Icon", (width - 180) / 2, 60, 180, TessarColors.ORANGE, "⚡");
        popUp.energyText = UiKit.TextAt(body, "energyText", 0, 280, width, 90, "", UiKit.AmountSize + 8, TessarColors.ORANGE, TextAnchor.MiddleCenter, true);
        popUp.energyText.Shadow = true;
        UiKit.TextAt(body, "Desc", 20, 370, width - 40, 120, loc.Get("ClaimAllEnergy.Desc"), 36, TessarColors.WHITE.WithAlpha(0.85f), TextAnchor.MiddleCenter).Wrap = true;
        // Anchor and pivot both sit at the bottom left, so a y of 0 rests the button's lower edge
        // on the bottom of the body.
        UiKit.Button(body, "Claim", (width - 480) / 2, 0, 480, 140, ButtonLook.Green, loc.Get("ClaimAllEnergy.Claim"), () => popUp.Claim(), anchor: new Vector2(0, 1))
            .Node.Pivot = new Vector2(0, 1);
        return parts.Root;
    });

    /// <summary>
    /// LackOfEnergyPopUp (dialog frame)
    ///   Window/Body: Desc, Trade / Energy (Icon, energyNeededText), Arrow, Crystals (Icon, requiredCrystalsText), Rate, Buy (Button)
    /// </summary>
    public static Template LackOfEnergyTemplate() => new(LackOfEnergyName, () =>
    {
        var loc = Platform.Localization;
        var parts = WindowTemplates.DialogFrame(LackOfEnergyName, "LackOfEnergy.Title", LackOfEnergySize);
        var popUp = WindowTemplates.Attach<LackOfEnergyPopUp>(parts);
        var body = parts.Body;
        float width = LackOfEnergySize.X - 2 * WindowTemplates.InnerPadding;
        UiKit.TextAt(body, "Desc", 0, 0, width, 110, loc.Get("LackOfEnergy.Desc"), 38, TessarColors.WHITE.WithAlpha(0.9f), TextAnchor.MiddleCenter);

        var trade = UiKit.PanelAt(body, "Trade", 0, 130, width, 250, TessarColors.NAVY_DARK, "panel", 28);
        trade.GetComponent<Image>()!.RaycastTarget = false;
        // Two halves around an arrow 120 wide: at a width of 760, say, each half is 320 and the
        // crystals start at 440.
        float half = (width - 120) / 2;
        var energy = UiKit.At(trade, "Energy", 0, 0, half, 250);
        UiKit.Icon(energy, "Icon", (half - 110) / 2, 24, 110, TessarColors.ORANGE, "⚡");
        // Left empty here, like requiredCrystalsText: LackOfEnergyPopUp.Open(int) writes both for
        // each shortfall.
        popUp.energyNeededText = UiKit.TextAt(energy, "energyNeededText", 0, 150, half, 80, "", UiKit.AmountSize, TessarColors.ORANGE, TextAnchor.MiddleCenter, true);
        popUp.energyNeededText.Shadow = true;
        UiKit.TextAt(trade, "Arrow", half, 0, 120, 250, "→", 72, TessarColors.WHITE.WithAlpha(0.8f), TextAnchor.MiddleCenter, true);
        var crystals = UiKit.At(trade, "Crystals", half + 120, 0, half, 250);
        UiKit.Icon(crystals, "Icon", (half - 110) / 2, 24, 110, TessarColors.BLUE, "◆");
        popUp.requiredCrystalsText = UiKit.TextAt(crystals, "requiredCrystalsText", 0, 150, half, 80, "", UiKit.AmountSize, TessarColors.BLUE, TextAnchor.MiddleCenter, true);
        popUp.requiredCrystalsText.Shadow = true;

        // The rate is written when the window is built, while CrystalsFor reads energyForCrystals
        // at each opening.
        UiKit.TextAt(body, "Rate", 0, 400, width, 60,
            loc.Get("LackOfEnergy.Rate", ("value", GameData.energyForCrystals.ToString(System.Globalization.CultureInfo.InvariantCulture))),
            UiKit.SmallSize, TessarColors.GREY, TextAnchor.MiddleCenter);
        var buy = UiKit.Button(body, "Buy", (width - 480) / 2, 0, 480, 140, ButtonLook.Blue, loc.Get("LackOfEnergy.Buy"), () => popUp.Buy(), anchor: new Vector2(0, 1));
        buy.Node.Pivot = new Vector2(0, 1);
        // Open recolours this button by whether the crystals suffice; Buy checks the amount again
        // itself.
        popUp.buyButton = buy;
        return parts.Root;
    });
}
