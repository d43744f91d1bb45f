using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>The parts of a dialog built by <see cref="WindowTemplates.DialogFrame"/>.</summary>
public sealed record DialogParts(Node Root, FadeInOut Background, Node Window, Node TitleBar, Label Title, Button CloseButton, Node Body);

/// <summary>The parts of a tab window built by <see cref="WindowTemplates.TabWindowFrame"/>.</summary>
public sealed record TabWindowParts(Node Root, Node TitleBar, Label Title, Button CloseButton, ScrollView Scroll, Node Content);

/// <summary>
/// The shared look of windows, so every dialog and tab window is one family: a title bar with the
/// title, a close button top right and a padded body. Layout and looks only; the window's
/// behaviour is attached with <see cref="Attach{T}(DialogParts)"/> / <see cref="Attach{T}(TabWindowParts, LowerTab)"/>.
/// </summary>
public static class WindowTemplates
{
    public const float InnerPadding = 48;
    public const float TitleBarHeight = 150;
    public const float CloseSize = 108;

    /// <summary>
    /// name (stretched over the screen)
    ///   Background (black dim, FadeInOut, swallows taps)
    ///   Window (panel of <paramref name="size"/>, centred: the part that scales)
    ///     TitleBar / Title
    ///     CloseButton (red, top right)
    ///     Body (inside the 48 px padding, below the title bar)
    /// The returned root is detached, ready to be returned from a template.
    /// </summary>
    public static DialogParts DialogFrame(string name, string titleKey, Vector2 size)
    {
        var (root, fade) = DimmedRoot(name);
        var window = root.AddChild("Window").Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        PanelFace(window);

        var (bar, title, close) = TitleBar(window, titleKey, 24);
        var body = window.AddChild("Body").Stretch(InnerPadding, TitleBarHeight + InnerPadding, InnerPadding, InnerPadding);
        return new DialogParts(root, fade, window, bar, title, close, body);
    }

    /// <summary>
    /// name (stretched over the screen) / Background (black dim, FadeInOut, hidden until the window opens).
    /// The start of every dimmed window; the caller adds its Window next.
    /// </summary>
    public static (Node root, FadeInOut fade) DimmedRoot(string name)
    {
        var root = new Node(name).Stretch();
        var dim = root.AddChild("Background").Stretch();
        dim.AddComponent(new Image { Sprite = "white", Color = new Color4(0, 0, 0, 0) });
        var fade = dim.AddComponent<FadeInOut>();
        dim.SetActive(false);
        return (root, fade);
    }

    /// <summary>A dialog's shadow and panel face, as children so they scale with the window, the shadow drawn first.</summary>
    public static void PanelFace(Node window)
    {
        window.AddChild("Shadow").Stretch(-24, -16, -24, -40)
            .AddComponent(new Image { Sprite = "shadow", Color = Color4.White, RaycastTarget = false });
        window.AddChild("Panel").Stretch().AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, CornerRadius = 24 });
    }

    /// <summary>
    /// name (fills the band between the top bar and the lower bar; waits off the right edge, hidden)
    ///   TitleBar / Title, CloseButton
    ///   Scroll (vertical ScrollView) / Viewport / Content (48 px padding, 24 px spacing)
    /// </summary>
    public static TabWindowParts TabWindowFrame(string name, string titleKey)
    {
        float top = MainSceneBuilder.TopBarHeight, height = MainSceneBuilder.LowerY - MainSceneBuilder.TopBarHeight;
        var root = new Node(name);
        root.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        root.Pivot = new Vector2(0.5f, 0);
        root.SizeDelta = new Vector2(0, height);
        root.AnchoredPosition = new Vector2(OffScreenX, top);
        // Opaque, so the item lists under it neither show nor take taps.
        root.AddComponent(new Image { Sprite = "white", Color = TessarColors.NAVY });

        var (bar, title, close) = TitleBar(root, titleKey, 0);

        var scroll = Controls.ScrollView(root, "Scroll");
        scroll.Node.Stretch(0, TitleBarHeight, 0, 0);
        var content = scroll.Content!;
        var list = content.GetComponent<VerticalLayoutGroup>()!;
        list.Padding = Padding.All(InnerPadding);
        list.Spacing = 24;
        ListScrollbar.Attach(scroll);
        root.SetActive(false);
        return new TabWindowParts(root, bar, title, close, scroll, content);
    }

    /// <summary>Where tab windows wait: just past the right edge of the canvas.</summary>
    public static float OffScreenX => (EngineHost.Current?.CanvasSize.X ?? Canvas.ReferenceSize.X) + 40;

    private static (Node bar, Label title, Button close) TitleBar(Node parent, string titleKey, float radius)
    {
        var bar = parent.AddChild("TitleBar");
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, TitleBarHeight);
        bar.AnchoredPosition = Vector2.Zero;
        bar.AddComponent(new Image { Sprite = radius > 0 ? "panel" : "white", Color = TessarColors.PANEL_LIGHT, CornerRadius = radius, RaycastTarget = false });
        if (radius > 0)
        {
            // Square lower corners: the bar meets the body in a straight line.
            var squareOff = bar.AddChild("Edge");
            squareOff.SetAnchors(new Vector2(0, 1), Vector2.One);
            squareOff.Pivot = new Vector2(0.5f, 1);
            squareOff.SizeDelta = new Vector2(0, radius);
            squareOff.AddComponent(new Image { Sprite = "white", Color = TessarColors.PANEL_LIGHT, RaycastTarget = false });
        }

        var titleNode = bar.AddChild("Title").Stretch(InnerPadding, 0, InnerPadding + CloseSize + 16, 0);
        var title = UiKit.Text(titleNode, Platform.Localization.Get(titleKey), UiKit.TitleSize, TessarColors.WHITE, TextAnchor.MiddleLeft, bold: true);
        title.Shadow = true;

        var closeNode = parent.AddChild("CloseButton")
            .Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, (TitleBarHeight - CloseSize) / 2), new Vector2(CloseSize, CloseSize));
        var closeImage = closeNode.AddComponent(new Image { Sprite = UiKit.LookName(ButtonLook.Red) });
        var close = closeNode.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        closeNode.AddChild("Icon").Stretch(26, 22, 26, 30)
            .AddComponent(new Image { Sprite = "close", Color = TessarColors.WHITE, RaycastTarget = false });
        closeNode.AddComponent<VisualButton>();
        return (bar, title, close);
    }

    /// <summary>Puts the dialog behaviour on the frame's root and wires its panel, dim and close button.</summary>
    public static T Attach<T>(DialogParts parts) where T : PopUpScale, new()
    {
        var popUp = parts.Root.AddComponent(new T { window = parts.Window, background = parts.Background });
        parts.CloseButton.AddListener(() => popUp.Close());
        return popUp;
    }

    /// <summary>
    /// Puts the tab-window behaviour on the frame's root. Its close button goes through the lower-bar
    /// logic (as pressing the open tab does) so the controller's idea of the open tab stays right.
    /// </summary>
    public static T Attach<T>(TabWindowParts parts, LowerTab tab, PopUpManager? manager = null) where T : PopUpMove, new()
    {
        var popUp = parts.Root.AddComponent(new T { manager = manager });
        parts.CloseButton.AddListener(() =>
        {
            if (Game.singleton is { } game) game.OpenLowerTab(tab);
            else popUp.Close();
        });
        return popUp;
    }
}
