using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The price bubble over an item's buy button: what one unit costs in previous-item units, group
/// cash and Drovans, each green when the player has it and red when not. One at a time; it goes
/// away by itself after <see cref="second"/> seconds and recolours every quarter second meanwhile.
/// </summary>
public class InfoBoxScript : Behaviour
{
    public const string InfoBoxTag = "InfoBox";
    public const string Enough = "<color=#2AFF00>";
    public const string NotEnough = "<color=#FF2200>";
    public const string CloseColor = "</color>";

    public static InfoBoxScript? self;

    /// <summary>Lifetime in seconds.</summary>
    public float second = 2.5f;
    /// <summary>Drovans one unit takes.</summary>
    public int workers;
    public BigInteger prefItemPrice = BigInteger.Zero;
    public BigInteger tabItemPrice = BigInteger.Zero;
    public GlyphSprite? spritePrev;
    public GlyphSprite? spriteCurrent;
    /// <summary>No previous item (a group's first item): its part is hidden.</summary>
    public bool hide;
    public Item? item;
    public Label? textWorkers;
    public Label? textPrefItemPrice;
    public Label? textTabItemPrice;
    public HorizontalLayoutGroup? horizontalLayoutGroup;
    public float timerUpdate;
    public float interval = 0.25f;

    /// <summary>Where the tail points, in the parent's space (the top centre of the buy button).</summary>
    public Vector2 target;
    /// <summary>The buy button the bubble belongs to; it follows the button when the list scrolls.</summary>
    public Node? button;

    public const float Height = 112, TailSize = 34, EdgeMargin = 16, SidePadding = 32;

    protected override void Awake()
    {
        if (self != null && self != this && !self.IsDestroyed) Node.Destroy(self.Node);
        self = this;
    }

    protected override void OnDestroy()
    {
        if (self == this) self = null;
    }

    public void Init()
    {
        var prevIcon = Node.Find("Elements/PrevRes/Icon");
        var tabIcon = Node.Find("Elements/TabRes/Icon");
        var prevText = Node.Find("Elements/PrevRes/Text");
        textPrefItemPrice = prevText?.GetComponent<Label>();
        textTabItemPrice = Node.Find("Elements/TabRes/Text")?.GetComponent<Label>();
        textWorkers = Node.Find("Elements/Workers/Text")?.GetComponent<Label>();
        horizontalLayoutGroup ??= Node.Find("Elements")?.GetComponent<HorizontalLayoutGroup>();

        // The whole previous-item part goes, so the layout closes up around the other two.
        Node.Find("Elements/PrevRes")?.SetActive(!hide);
        if (prevIcon != null)
        {
            prevIcon.SetActive(!hide);
            if (!hide && spritePrev is { } prev) ItemIcons.Apply(prevIcon, prev);
        }
        prevText?.SetActive(!hide);
        if (tabIcon != null && spriteCurrent is { } current) ItemIcons.Apply(tabIcon, current);

        _Update();
        Invoke(() => Node.Destroy(Node), System.Math.Max(0f, second));
        RefreshLayoutSize();
    }

    /// <summary>Recolours the three amounts by what the player holds now.</summary>
    public void _Update()
    {
        if (textWorkers != null)
        {
            // Drovans in hand pay for the purchase, so they decide the colour.
            bool enough = item == null || GameData.AllDrovans >= item.workersNeeded;
            textWorkers.Text = (enough ? Enough : NotEnough) + workers.ToString(System.Globalization.CultureInfo.CurrentCulture) + CloseColor;
        }
        if (!hide && textPrefItemPrice != null)
        {
            bool enough = item?.prevItem == null || item.prevItem.collected >= prefItemPrice;
            textPrefItemPrice.Text = (enough ? Enough : NotEnough) + BigIntegerManager.FormatNumber(prefItemPrice) + CloseColor;
        }
        if (textTabItemPrice != null)
        {
            bool enough = item == null || GameData.GetCurrentTab(item.Tab) >= tabItemPrice;
            textTabItemPrice.Text = (enough ? Enough : NotEnough) + BigIntegerManager.FormatNumber(tabItemPrice) + CloseColor;
        }
        RefreshLayoutSize();
    }

    protected override void Update()
    {
        if (FollowButton()) RefreshLayoutSize();
        timerUpdate += Clock.DeltaTime;
        if (timerUpdate < interval) return;
        timerUpdate = 0f;
        _Update();
    }

    /// <summary>Takes the button's current place as the target; true when it moved.</summary>
    private bool FollowButton()
    {
        if (button is not { IsDestroyed: false } b || b.LocalRect.Width <= 0) return false;
        var rect = b.WorldRect;
        var point = new Vector2(rect.Center.X, rect.Y);
        if (point == target) return false;
        target = point;
        return true;
    }

    /// <summary>Sizes the bubble to its contents and keeps it on screen, the tail still on the button.</summary>
    public void RefreshLayoutSize()
    {
        FollowButton();
        var elements = horizontalLayoutGroup?.IsAttached == true ? horizontalLayoutGroup.Node : Node.Find("Elements");
        float width = (elements == null ? 300 : LayoutUtility.GetPreferredSize(elements, Axis.Horizontal)) + 2 * SidePadding;
        float screen = Node.Parent is { } parent && parent.LocalRect.Width > 0 ? parent.LocalRect.Width : Canvas.ReferenceSize.X;
        width = System.Math.Min(width, screen - 2 * EdgeMargin);
        float half = width / 2f;
        float x = System.Math.Clamp(target.X, EdgeMargin + half, System.Math.Max(EdgeMargin + half, screen - EdgeMargin - half));
        Node.Place(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(x, target.Y - TailSize / 2f), new Vector2(width, Height));
        if (Node.Find("Tail") is { } tail)
        {
            float reach = half - 40;
            tail.AnchoredPosition = new Vector2(System.Math.Clamp(target.X - x, -reach, reach), 0);
        }
    }

    // ---- the bubble's scene objects -----------------------------------------------------------------

    /// <summary>
    /// InfoBox (tag "InfoBox", taps pass through)
    ///   Shadow / Tail (points down at the button) / Panel (light, over the tail's upper half)
    ///   Elements (row) / PrevRes (Icon, Text) / TabRes (Icon, Text) / Workers (Icon, Text)
    /// </summary>
    public static Template Template() => new("InfoBox", () =>
    {
        var root = new Node("InfoBox") { Tag = InfoBoxTag };
        root.Place(Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, Height));
        root.AddChild("Shadow").Stretch(-18, -10, -18, -30)
            .AddComponent(new Image { Sprite = "shadow", Color = Color4.White, RaycastTarget = false });
        var tail = root.AddChild("Tail").Place(new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(TailSize, TailSize));
        tail.Rotation = 45f;
        tail.AddComponent(new Image { Sprite = "white", Color = TessarColors.PANEL_LIGHT, RaycastTarget = false });
        root.AddChild("Panel").Stretch()
            .AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL_LIGHT, CornerRadius = 28, RaycastTarget = false });

        var elements = root.AddChild("Elements").Stretch(SidePadding, 0, SidePadding, 0);
        var row = elements.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 36, ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = true, ChildControlHeight = false,
        });
        Part(elements, "PrevRes", GlyphSprite.On("tile", TessarColors.GREY_BUTTON, "?"));
        Part(elements, "TabRes", ItemIcons.GroupSprite(GroupeID.Groupe1));
        Part(elements, "Workers", GlyphSprite.On("round", TessarColors.GREEN_BUTTON, "⚙"));
        root.AddComponent(new InfoBoxScript { horizontalLayoutGroup = row });
        return root;
    });

    private static void Part(Node elements, string name, GlyphSprite sprite)
    {
        var part = elements.AddChild(name);
        part.SizeDelta = new Vector2(0, 72);
        part.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 10, ChildAlignment = TextAnchor.MiddleLeft, ChildControlWidth = true, ChildControlHeight = false,
        });
        var icon = ItemIcons.Build(part, sprite, 64);
        icon.AddComponent(new LayoutElement { PreferredWidth = 64 });
        var text = part.AddChild("Text");
        text.SizeDelta = new Vector2(0, 64);
        text.AddComponent(new Label { Text = "0", FontSize = 40, Bold = true, Shadow = true, Alignment = TextAnchor.MiddleLeft });
    }

    private static Template? _template;

    /// <summary>
    /// A new bubble over the item's buy button, on the canvas just under the pop-up layer (above the
    /// lists, below windows). Null when the item has no button in a scene.
    /// </summary>
    public static InfoBoxScript? Create(Item item)
    {
        var button = item.purchaseButton?.Node;
        var canvas = button?.Scene?.Find("Canvas") ?? SceneManager.Find("Canvas");
        if (button == null || canvas == null)
        {
            Log.Warning($"InfoBoxScript: item {item.ID} has no buy button on a canvas; no price bubble.");
            return null;
        }
        var popUps = canvas.Find("PopUps");
        int index = popUps != null ? popUps.SiblingIndex : -1;
        var node = (_template ??= Template()).Instantiate(canvas, index);
        var box = node.GetComponent<InfoBoxScript>()!;
        box.button = button;
        return box;
    }
}
