/*
 * Builds a fixed demo scene out of sample data. Boot registers Build under a scene name and loads
 * it; Build then makes a full-size canvas and fills it from top to bottom through TopBar, Tabs,
 * List, Footer and NavBar. Those sections place their nodes with Box, Look and Text, mostly at
 * fixed positions from the parent's top left on a layout 1080 wide. Later nodes cover earlier
 * ones, so the order of the calls matters. After building, only the turning rays, the list's
 * scrolling, the text field and the bonus button's caption change what is shown.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// A gallery of the looks laid out like the main screen (--demo): the backend's rounded panels and
/// tiles, the game's button, padlock and door looks, text with symbols, a masked scroll list,
/// partial fills and rotation.
/// It exists to check the drawing by eye; the game never uses it.
/// </summary>
public static class LookGallery
{
    private static readonly Color4 Navy = TessarColors.NAVY;
    private static readonly Color4 Panel = TessarColors.PANEL;
    private static readonly Color4 PanelLight = TessarColors.PANEL_LIGHT;
    private static readonly Color4 Deep = Color4.FromHex("#141B31");
    private static readonly Color4 Green = TessarColors.GREEN;
    private static readonly Color4 Orange = TessarColors.ORANGE;
    private static readonly Color4 Amber = TessarColors.YELLOW_BUTTON;
    private static readonly Color4 Blue = TessarColors.BLUE;
    private static readonly Color4 Red = TessarColors.RED;

    /// <summary>
    /// The scene has to be registered before it can be loaded by name. The button, lock and door
    /// looks it uses are the ones GameLooks.Register adds; Boot does not call that, so it must have
    /// run before they are drawn.
    /// </summary>
    public static void Boot(EngineHost host)
    {
        SceneManager.Register("Demo", Build);
        host.LoadScene("Demo");
        Platform.Audio.PlayMusic("music_main");
    }

    /// <summary>
    /// Without anchor and pivot, pos is the top left corner measured from the parent's. With a
    /// pivot of (0.5, 0.5) it is the node's centre, as for the rays and the tilted tile. Callers
    /// that go on to Stretch pass zeros, because the stretch sets the final area.
    /// </summary>
    private static Node Box(Node parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var n = parent.AddChild(name);
        n.Place(anchor ?? Vector2.Zero, pivot ?? Vector2.Zero, pos, size);
        return n;
    }

    /// <summary>
    /// No colour means white, which leaves the look its own colours. Images ignore taps unless
    /// raycast is set, so decoration does not block a button; the button images below set it.
    /// </summary>
    private static Image Look(Node n, string sprite, Color4? color = null, bool raycast = false)
        => n.AddComponent(new Image { Sprite = sprite, Color = color ?? Color4.White, RaycastTarget = raycast });

    /// <summary>
    /// Puts the label on a box of its own and returns the label, not the node, so that a caller can
    /// change the text later, as Footer does.
    /// </summary>
    private static Label Text(Node parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color4? color = null,
        bool bold = false, TextAnchor align = TextAnchor.MiddleLeft, bool shadow = false)
    {
        var n = Box(parent, name, pos, size);
        return n.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color ?? Color4.White, Bold = bold, Alignment = align, Shadow = shadow });
    }

    private static void Build(Scene scene)
    {
        var root = scene.AddRoot("Canvas");
        root.AddComponent<Canvas>();
        root.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Canvas.ReferenceSize);
        // Added first so that it lies behind everything else.
        Look(root.AddChild("Backdrop").Stretch(), "white", Navy);

        // The top bar comes before the tabs because its rays reach down to y 233 while the tabs
        // start at 200 and have to cover them.
        TopBar(root);
        Tabs(root);
        List(root);
        Footer(root);
        NavBar(root);
    }

    private static void TopBar(Node root)
    {
        var bar = Box(root, "TopBar", Vector2.Zero, new Vector2(1080, 190));
        // Zero radius squares the corners, as the bar runs from edge to edge.
        Look(bar, "panel", Deep).CornerRadius = 0;
        (string icon, Color4 color, string amount)[] money =
        {
            ("⚙", TessarColors.GREEN_BUTTON, "1.25M"), ("⚡", Orange, "4,820"), ("◆", Blue, "125"),
        };
        // Columns are 290 apart: discs at 30, 320 and 610, each amount 100 to the right of its
        // disc. The last amount ends at 900, where the level disc begins.
        for (int i = 0; i < money.Length; i++)
        {
            var dot = Box(bar, "Money" + i, new Vector2(30 + i * 290, 50), new Vector2(84, 84));
            Look(dot, "round", money[i].color);
            dot.AddComponent(new Label { Text = money[i].icon, FontSize = 48, Alignment = TextAnchor.MiddleCenter });
            Text(bar, "Amount" + i, money[i].amount, new Vector2(130 + i * 290, 50), new Vector2(190, 84), 50, bold: true);
        }
        // The position is the centre of the level disc (900 + 65, 18 + 65). The rays are added
        // before the disc, so only their outer part shows around it.
        var rays = Box(bar, "Rays", new Vector2(965, 83), new Vector2(300, 300), pivot: new Vector2(0.5f, 0.5f));
        Look(rays, "rays", Color4.FromHex("#FFD27A").WithAlpha(0.45f));
        // The starting angle; GallerySpin adds to it on each update.
        rays.Rotation = 12;
        rays.AddComponent<GallerySpin>();
        var level = Box(bar, "Level", new Vector2(900, 18), new Vector2(130, 130));
        Look(level, "round", Amber);
        // Inset by 8 on each side, which leaves 114 of the disc's 130. The progress ring takes the
        // same insets and so lies exactly on top.
        var ring = Box(level, "Ring", Vector2.Zero, Vector2.Zero).Stretch(8, 8, 8, 8);
        Look(ring, "ring", Color4.FromHex("#FFD27A"));
        var fill = Box(level, "Progress", Vector2.Zero, Vector2.Zero).Stretch(8, 8, 8, 8);
        var f = Look(fill, "ring", Color4.FromHex("#C46A00"));
        // Shows 35% of the darker ring, an arc of 126 degrees, over the pale full one.
        f.Type = ImageType.Filled; f.FillMethod = FillMethod.Radial360; f.FillAmount = 0.35f;
        level.AddComponent(new Label { Text = "12", FontSize = 60, Bold = true, Alignment = TextAnchor.MiddleCenter, Shadow = true });
        Text(bar, "LevelCaption", "LEVEL", new Vector2(880, 146), new Vector2(170, 40), 30, bold: true, align: TextAnchor.MiddleCenter);
    }

    private static void Tabs(Node root)
    {
        var selected = Box(root, "TabSelected", new Vector2(24, 200), new Vector2(400, 120));
        Look(selected, "button_yellow");
        Text(selected, "Icon", "☀", new Vector2(16, 6), new Vector2(90, 100), 76, align: TextAnchor.MiddleCenter);
        Text(selected, "Name", "Weapons", new Vector2(110, 10), new Vector2(280, 50), 40, bold: true);
        Text(selected, "Value", "3.4B", new Vector2(110, 52), new Vector2(280, 56), 50, bold: true);

        (string glyph, Color4 hue, bool locked)[] tabs =
        {
            ("✿", Color4.FromHex("#1E8C7E"), false), ("♛", Color4.FromHex("#B0308F"), true),
            ("♨", Color4.FromHex("#7FB53A"), true), ("⚗", TessarColors.BLUE, true),
        };
        // Tiles are 144 wide with gaps of 12, so they start at 440, 596, 752 and 908, and the last
        // ends at 1052.
        for (int i = 0; i < tabs.Length; i++)
        {
            var t = Box(root, "Tab" + i, new Vector2(440 + i * 156, 200), new Vector2(144, 120));
            Look(t, "tile", tabs[i].hue).CornerRadius = 16;
            Text(t, "Glyph", tabs[i].glyph, Vector2.Zero, new Vector2(144, 120), 72, align: TextAnchor.MiddleCenter, shadow: true);
            if (tabs[i].locked) Look(Box(t, "Lock", new Vector2(104, 6), new Vector2(34, 34)), "lock");
            // Only the first small tab shows a badge; its negative y lets it stick out above the
            // tile.
            if (i == 0)
            {
                Look(Box(t, "Badge", new Vector2(118, -10), new Vector2(30, 30)), "round", Red);
            }
        }
        // The last tab is behind its door.
        var door = Box(root, "DoorTab", new Vector2(440 + 3 * 156, 200), new Vector2(144, 120));
        // The door has the place and size of the fourth tile (440 + 3 × 156 = 908) and is added
        // later, so it hides that tile together with its symbol and lock.
        Look(door, "door");
        Look(Box(door, "Lock", new Vector2(46, 30), new Vector2(52, 52)), "lock", Color4.FromHex("#FFE7A8"));
    }

    private static void List(Node root)
    {
        // The scroll view brings its own content node with a vertical layout group; the
        // null-forgiving marks below rely on both being there.
        var scroll = Controls.ScrollView(root, "Items");
        scroll.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(24, 344), new Vector2(1032, 1170));
        var content = scroll.Content!;
        var layout = content.GetComponent<VerticalLayoutGroup>()!;
        // Six rows of 236 with five gaps of 28 need 1,556 before padding, more than the view's
        // 1,170, so there is something to scroll and to mask.
        layout.Spacing = 28;
        layout.Padding = new Padding(0, 8, 0, 8);

        (string name, string glyph, string rate, float progress, string bar, string count, bool can)[] rows =
        {
            ("Firewood", "♨", "12.4K /s", 1f, "AUTO", "× 1,240", true),
            ("Coal Mine", "⚒", "344 / cycle", 0.62f, "3s", "× 86", true),
            ("Gas Well", "☁", "60 / cycle", 0.3f, "6s", "× 12", true),
            ("Oil Rig", "☢", "18 / cycle", 0.86f, "2s", "× 3", false),
            ("Hydrogen Cell", "⚛", "Collect 1,000 Oil Rig to unlock ⚔ ♛ ❄ ♠ ♥ ♦ ♣ ✦ ✓ ✗", 0f, "", "", false),
            ("Żółw Kraków", "✈", "Zażółć gęślą jaźń ⌛ ⏱", 0.5f, "9s", "× 0", false),
        };
        for (int i = 0; i < rows.Length; i++) Row(content, i, rows[i]);
    }

    /// <summary>
    /// Builds one list row. An empty bar text marks the item as locked; can is a separate flag that
    /// only changes the buy button's look and its caption.
    /// </summary>
    private static void Row(Node content, int i, (string name, string glyph, string rate, float progress, string bar, string count, bool can) r)
    {
        var row = content.AddChild("Row" + i);
        // Rows get no position of their own: the layout group stacks them using this height.
        row.AddComponent(new LayoutElement { PreferredHeight = 236 });
        // Negative insets let the shadow reach beyond the row, at most 18 and so within the gap of
        // 28. The body is added next and covers its middle.
        var shadow = row.AddChild("Shadow").Stretch(-10, -2, -10, -18);
        Look(shadow, "shadow");
        var body = row.AddChild("Body").Stretch();
        Look(body, "panel", Panel);
        // True only for the Hydrogen Cell row, which has neither bar text nor count.
        bool locked = r.bar.Length == 0;
        var icon = Box(body, "Icon", new Vector2(24, 28), new Vector2(180, 176));
        Look(icon, "tile", locked ? TessarColors.GREY : Amber);
        Text(icon, "Glyph", r.glyph, Vector2.Zero, new Vector2(180, 176), 96, align: TextAnchor.MiddleCenter, shadow: true);
        if (locked) Look(Box(icon, "Lock", new Vector2(50, 48), new Vector2(80, 80)), "lock");
        // Only the second row carries a count badge, hung over the icon's top right corner.
        if (i == 1)
        {
            var badge = Box(icon, "Badge", new Vector2(150, -14), new Vector2(46, 46));
            Look(badge, "round", Red);
            badge.AddComponent(new Label { Text = "2", FontSize = 30, Bold = true, Alignment = TextAnchor.MiddleCenter });
        }
        Text(body, "Name", r.name, new Vector2(232, 26), new Vector2(500, 60), 44, locked ? TessarColors.GREY : Color4.White, bold: true);
        // For a locked row this holds the longer unlock sentence, hence the smaller size.
        Text(body, "Rate", r.rate, new Vector2(232, 84), new Vector2(560, 56), locked ? 32 : 42, locked ? TessarColors.GREY : Green);
        // A locked row stops at icon, name and text; bar, count and button exist only for the
        // others.
        if (!locked)
        {
            var track = Box(body, "Track", new Vector2(232, 150), new Vector2(560, 56));
            Look(track, "pill", Deep);
            var fill = Box(track, "Fill", Vector2.Zero, Vector2.Zero).Stretch();
            var img = Look(fill, "pill", r.bar == "AUTO" ? Color4.FromHex("#7CF06A") : Orange);
            // The fill is stretched to the whole track and cut by amount rather than resized: 0.62
            // shows about 347 of the track's 560.
            img.Type = ImageType.Filled; img.FillMethod = FillMethod.Horizontal; img.FillAmount = r.progress;
            // Added after the fill so the text stays on top. The AUTO bar is bright, so its text
            // is dark.
            Box(track, "Time", Vector2.Zero, Vector2.Zero).Stretch().AddComponent(new Label
            {
                Text = r.bar, FontSize = 30, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = r.bar == "AUTO" ? Deep : Color4.White,
            });
            // The colour comes from markup inside the text and not from the label's colour.
            Text(body, "Count", $"<color=#FFB347>{r.count}</color>", new Vector2(800, 26), new Vector2(210, 60), 40, bold: true, align: TextAnchor.MiddleRight);
            var buy = Box(body, "Buy", new Vector2(812, 96), new Vector2(196, 116));
            Look(buy, r.can ? "button_green" : "button_grey", raycast: true);
            var button = buy.AddComponent<Button>();
            // The listener is added whatever can says, so a grey button plays the sound too.
            // Nothing is bought.
            button.AddListener(() => Platform.Audio.PlayEffect("buy"));
            Text(buy, "Plus", r.can ? "+10" : "+1", new Vector2(0, 6), new Vector2(196, 56), 46, bold: true, align: TextAnchor.MiddleCenter, shadow: true);
            Text(buy, "Cost", "☀ 100  ⚙ 10", new Vector2(0, 58), new Vector2(196, 40), 26, align: TextAnchor.MiddleCenter);
        }
    }

    private static void Footer(Node root)
    {
        var bonus = Box(root, "Bonus", new Vector2(24, 1540), new Vector2(220, 110));
        Look(bonus, "button_yellow", raycast: true);
        var caption = Text(bonus, "Text", "x10%", new Vector2(0, 0), new Vector2(220, 100), 46, bold: true, align: TextAnchor.MiddleCenter, shadow: true);
        // Captured by the listener below, so the count lives on after Footer returns; the first
        // tap shows 1.
        int taps = 0;
        bonus.AddComponent<Button>().AddListener(() =>
        {
            Platform.Audio.PlayEffect("coin");
            caption.Text = $"x10% ·{++taps}";
        });

        var goal = Box(root, "Goal", new Vector2(266, 1540), new Vector2(640, 110));
        Look(goal, "panel", Deep);
        Text(goal, "Title", "★ Own 100 Coal Mine", new Vector2(26, 8), new Vector2(460, 48), 34);
        Text(goal, "Count", "86/100", new Vector2(470, 30), new Vector2(150, 50), 32, bold: true, align: TextAnchor.MiddleRight);
        var track = Box(goal, "Track", new Vector2(26, 64), new Vector2(430, 26));
        Look(track, "pill", TessarColors.PANEL);
        var fill = Look(Box(track, "Fill", Vector2.Zero, Vector2.Zero).Stretch(), "pill", Green);
        // Matches the caption 86/100 and covers about 370 of the track's 430.
        fill.Type = ImageType.Filled; fill.FillAmount = 0.86f;

        // Radial timer with a sweeping fill, and the little icons.
        var timer = Box(root, "Timer", new Vector2(934, 1536), new Vector2(120, 120));
        Look(timer, "round", Deep);
        var sweep = Look(Box(timer, "Sweep", Vector2.Zero, Vector2.Zero).Stretch(10, 10, 10, 10), "round", Amber);
        // A sweep of 65%, or 234 degrees, inset by 10 so the dark disc remains as a rim.
        sweep.Type = ImageType.Filled; sweep.FillMethod = FillMethod.Radial360; sweep.FillAmount = 0.65f;
        Text(timer, "Clock", "⏱", Vector2.Zero, new Vector2(120, 120), 54, Deep, align: TextAnchor.MiddleCenter);

        Look(Box(root, "Check", new Vector2(120, 1670), new Vector2(44, 44)), "check", Green);
        Look(Box(root, "Close", new Vector2(176, 1670), new Vector2(44, 44)), "close", Red);
        Look(Box(root, "Arrow", new Vector2(232, 1670), new Vector2(44, 44)), "arrow_up", Blue);
        // With the pivot in the middle the position is the tile's centre (50, 1694), so the
        // rotation turns it on the spot.
        var tilted = Box(root, "Tilted", new Vector2(24 + 26, 1670 + 24), new Vector2(52, 52), pivot: new Vector2(0.5f, 0.5f));
        Look(tilted, "tile", TessarColors.VIOLET);
        tilted.Rotation = 20;
        var field = Controls.InputField(root, "Name", "Type or paste here", 30);
        // Ends at x 1056, level with the list's right edge, and at y 1722, just above the
        // navigation bar at 1730.
        field.Node.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 1662), new Vector2(756, 60));
    }

    private static void NavBar(Node root)
    {
        var nav = Box(root, "Nav", new Vector2(0, 1730), new Vector2(1080, 190));
        Look(nav, "panel", Deep).CornerRadius = 0;
        (string glyph, string name, string look, int badge)[] items =
        {
            ("⚒", "Workers", "button_yellow", 0), ("♠", "Cards", "button_blue", 3), ("★", "Score", "button_blue", 0),
            ("⚑", "Event", "button_grey", 0), ("✦", "Bonus", "button_blue", 1), ("⚙", "Settings", "button_blue", 0),
        };
        // Six buttons of 164 with gaps of 14: the first starts at 14 and the last runs from 904 to
        // 1068.
        for (int i = 0; i < items.Length; i++)
        {
            var b = Box(nav, items[i].name, new Vector2(14 + i * 178, 18), new Vector2(164, 156));
            Look(b, items[i].look, raycast: true);
            b.AddComponent<Button>().AddListener(() => Platform.Audio.PlayEffect("click"));
            Text(b, "Glyph", items[i].glyph, new Vector2(0, 8), new Vector2(164, 96), 70, align: TextAnchor.MiddleCenter, shadow: true);
            Text(b, "Name", items[i].name, new Vector2(0, 100), new Vector2(164, 44), 30, bold: true, align: TextAnchor.MiddleCenter, shadow: true);
            // Zero means no badge, so only Cards and Bonus get one.
            if (items[i].badge > 0)
            {
                // Overhangs the button by 8 on the right and 14 at the top; the button's own
                // offset of 18 keeps it within the bar.
                var badge = Box(b, "Badge", new Vector2(118, -14), new Vector2(54, 54));
                Look(badge, "round", Red);
                badge.AddComponent(new Label { Text = items[i].badge.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 30, Bold = true, Alignment = TextAnchor.MiddleCenter });
            }
        }
    }
}

/// <summary>Turns its node slowly (the reward glow in the gallery).</summary>
internal sealed class GallerySpin : Behaviour
{
    /// <summary>
    /// At 20 degrees a second a full turn takes 18 seconds.
    /// </summary>
    public float DegreesPerSecond { get; set; } = 20f;
    /// <summary>
    /// Scaled by the time since the last update, so the speed does not depend on the frame rate.
    /// </summary>
    protected override void Update() => Node.Rotation += DegreesPerSecond * Clock.DeltaTime;
}
