/*
 * Puts the advertising nodes into the main scene and connects the simulated advertisement service
 * to the window that plays its showings. Build is the way in: it adds the manager and the consent
 * check under one node, then the bonus pill and the hidden poster window, and ends with Configure.
 * From then on AdManager asks Platform.Ads for a showing, the service calls the Presenter set
 * here, and the Presenter opens the AdvertWindow found through SceneServices. The finish callback
 * goes along, so the window's close handler decides whether the showing counts as watched.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The advertisements' part of the main scene: the manager and the consent check, the desktop's
/// full-window advertisement (wired as the simulated service's window) and the production-bonus pill.
/// Layout and wiring only.
/// </summary>
public static class AdsWindows
{
    /// <summary>
    /// The manager's node name is also the mark by which Build knows a canvas that is already done.
    /// </summary>
    public const string ManagerName = "Ads";
    public const string AdvertName = "Advertisement";
    public const string BonusPillName = "WatchAds";

    public static void Build(Node canvas, PopUpManager manager)
    {
        // A repeated call on the same canvas stops here, so it gets no second AdManager and no
        // second pill or poster.
        if (canvas.Find(ManagerName) != null) return;
        var node = canvas.AddChild(ManagerName);
        node.AddComponent<AdManager>();
        node.AddComponent<GDPRScript>();
        BuildBonusPill(canvas);
        // The poster goes into the pop-up layer if that exists by now; otherwise it hangs directly
        // on the canvas.
        var layer = canvas.Find("PopUps") ?? canvas;
        var advert = BuildAdvert(layer);
        // AdvertWindow also registers itself in Awake. Registering it here as well lets the
        // Presenter find it without depending on when Awake runs for a node that is already
        // hidden.
        SceneServices.TryRegister(advert);
        Configure(Platform.Ads, GameSettings.Current);
    }

    /// <summary>The desktop's simulated service: its load time and failure chance from the settings, and this game's window.</summary>
    public static void Configure(IRewardedAds ads, GameSettings settings)
    {
        // Another implementation of the service keeps its own timing and presentation; only the
        // simulated one takes these settings.
        if (ads is not SimulatedRewardedAds simulated) return;
        simulated.LoadDelay = TimeSpan.FromSeconds(settings.AdLoadDelaySeconds);
        simulated.FailureRate = settings.AdFailureRate;
        // The window is looked up at each showing instead of being captured, so the callback uses
        // the one registered at that moment and holds no window of an earlier scene.
        simulated.Presenter = finish =>
        {
            // An exception that leaves the service's Show is caught in AdManager.ShowAd, which
            // ends the showing as failed.
            if (!SceneServices.TryGet<AdvertWindow>(out var window) || window.IsDestroyed)
                throw new InvalidOperationException("no advertisement window in the scene");
            window.Show(finish);
        };
        Log.Info($"Advertisements: simulated on the desktop (load {settings.AdLoadDelaySeconds:0.##} s, failure rate {settings.AdFailureRate:0.##}).");
    }

    /// <summary>
    /// WatchAds (pill at the lower right of the item lists; taps pass through) / Icon, Text
    /// </summary>
    private static void BuildBonusPill(Node canvas)
    {
        // The pill spans x 756 to 1056 of the 1080-wide layout, 24 from the right edge, and ends
        // 16 above the lists' bottom.
        var pill = UiKit.At(canvas, BonusPillName, 1080 - 24 - 300, MainSceneBuilder.ListBottom - 16 - 64, 300, 64);
        // Taking the layer's own index puts the pill before it among the siblings, so open windows
        // cover the pill.
        if (canvas.Find("PopUps") is { } layer) pill.SetSiblingIndex(layer.SiblingIndex);
        pill.AddComponent(new Image { Sprite = "pill", Color = TessarColors.NAVY_DARK.WithAlpha(0.85f), RaycastTarget = false });
        var icon = UiKit.Icon(pill, "Icon", 8, 6, 52, TessarColors.GREEN_BUTTON, "x2");
        // This relies on UiKit.Icon making a child "Glyph" with a Label; without one the scene
        // build stops with a null reference.
        icon.Find("Glyph")!.GetComponent<Label>()!.FontSize = 24;
        var label = UiKit.TextAt(pill, "Text", 68, 0, 220, 64, Platform.Localization.Get("SuperemePass.Active"), 28, TessarColors.GREEN, TextAnchor.MiddleLeft, true);
        label.RaycastTarget = false;
        pill.AddComponent(new WatchAds { label = label });
    }

    /// <summary>
    /// Advertisement (covers the whole window, hidden)
    ///   Backdrop / Poster (Rays, Badge, Title, Tagline, Icons, Chest, Play) / Countdown / Bar / Fill / Close (Text) / X
    /// </summary>
    private static AdvertWindow BuildAdvert(Node layer)
    {
        var loc = Platform.Localization;
        var root = layer.AddChild(AdvertName).Stretch();
        root.AddComponent(new Image { Sprite = "white", Color = TessarColors.NAVY_DARK });
        // The poster has its own node because AdvertWindow.Show scales it from 0.9 to 1, while the
        // backdrop, countdown and buttons keep their size.
        var poster = root.AddChild("Poster").Stretch();
        var rays = poster.AddChild("Rays").Place(new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 640), new Vector2(1300, 1300));
        rays.AddComponent(new Image { Sprite = "rays", Color = TessarColors.YELLOW_BUTTON.WithAlpha(0.22f), RaycastTarget = false });

        var badge = UiKit.At(poster, "Badge", 40, 60, 150, 64);
        badge.AddComponent(new Image { Sprite = "pill", Color = TessarColors.YELLOW_BUTTON, RaycastTarget = false });
        UiKit.FillText(badge, "Text", loc.Get("Ad.Badge"), 34, TessarColors.NAVY_DARK, TextAnchor.MiddleCenter, bold: true);

        UiKit.TextAt(poster, "Title", 40, 300, 1000, 170, "Quillmoor", 140, TessarColors.GOLD, TextAnchor.MiddleCenter, true).Shadow = true;
        var tagline = UiKit.TextAt(poster, "Tagline", 90, 470, 900, 130, loc.Get("Ad.Tagline"), 50, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        tagline.Wrap = true;

        var icons = UiKit.At(poster, "Icons", 90, 660, 900, 220);
        (string Glyph, Color4 Hue, string Key)[] currencies =
            [("⚙", TessarColors.GREEN_BUTTON, "Ad.Build"), ("⚡", TessarColors.ORANGE, "Ad.Power"), ("◆", TessarColors.BLUE, "Ad.Collect.Cards")];
        // Three columns of 300 fill the 900-wide row, and 80 on either side centres a 140-wide
        // icon. For i = 1 the caption covers 300 to 600 and the icon 380 to 520.
        for (int i = 0; i < currencies.Length; i++)
        {
            var (glyph, hue, key) = currencies[i];
            float left = i * 300;
            UiKit.Icon(icons, "Icon" + i, left + 80, 0, 140, hue, glyph);
            UiKit.TextAt(icons, "Caption" + i, left, 150, 300, 60, loc.Get(key), 34, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        }
        var chest = UiKit.At(poster, "Chest", 340, 930, 400, 400);
        ChestArt.Build(chest, "Chest", ChestType.Gold, 400).Stretch();

        // Only a picture of a button: it has no Button component and its image takes no taps.
        var play = UiKit.At(poster, "Play", 240, 1370, 600, 120);
        play.AddComponent(new Image { Sprite = UiKit.LookName(ButtonLook.Green), RaycastTarget = false });
        UiKit.FillText(play, "Text", loc.Get("Ad.PlayFree"), 48, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true).Shadow = true;

        var countdown = UiKit.TextAt(root, "Countdown", 40, 1540, 1000, 70, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleCenter, true);
        var bar = UiKit.At(root, "Bar", 140, 1620, 800, 36);
        bar.AddComponent(new Image { Sprite = "pill", Color = TessarColors.PANEL, RaycastTarget = false });
        // Refresh sets the fill to 1 - left / 5, so with 2 of the 5 seconds left the bar is 0.6
        // full.
        var fill = bar.AddChild("Fill").Stretch(4, 4, 4, 4);
        fill.AddComponent(new Image { Sprite = "pill", Color = TessarColors.YELLOW_BUTTON, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });

        // The window must exist before the buttons, whose handlers are its Close method; the
        // button and its label are handed to it afterwards.
        var window = root.AddComponent(new AdvertWindow { countdown = countdown, poster = poster, progressFill = fill });
        // The caption stays empty here because Refresh writes it through closeText and changes the
        // look from grey to green when the countdown ends.
        var close = UiKit.Button(root, "Close", 240, 1690, 600, 130, ButtonLook.Grey, "", window.Close);
        window.closeButton = close;
        window.closeText = UiKit.FillText(close.Node, "Text", "", UiKit.ButtonTextSize, TessarColors.WHITE, TextAnchor.MiddleCenter, bold: true);
        window.closeText.Shadow = true;

        var x = root.AddChild("X").Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-32, 52), new Vector2(96, 96));
        x.AddComponent(new Image { Sprite = "round", Color = TessarColors.GREY_BUTTON.WithAlpha(0.8f) });
        var xButton = x.AddComponent<Button>();
        x.AddChild("Icon").Stretch(26, 26, 26, 26).AddComponent(new Image { Sprite = "close", Color = TessarColors.WHITE, RaycastTarget = false });
        x.AddComponent<VisualButton>();
        // The X shares the handler of the large button, so it too gives the reward once the
        // countdown is over and abandons the showing before that.
        xButton.OnClick += window.Close;
        // Show turns the node on and Finish turns it off again, so this one window serves repeated
        // showings.
        root.SetActive(false);
        return window;
    }
}
