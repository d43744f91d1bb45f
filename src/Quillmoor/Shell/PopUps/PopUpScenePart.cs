using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The pop-up layer of the main scene: the anchors windows are placed at, the six lower-tab
/// windows, the message queue and its banner. Layout and wiring only.
/// </summary>
public static class PopUpScenePart
{
    /// <summary>The lower-tab windows in <see cref="LowerTab"/> order: node name, title key, glyph, hue, text key (from <see cref="LowerTabs"/>).</summary>
    public static readonly (string Name, string TitleKey, string Glyph, Color4 Hue, string TextKey)[] TabWindows =
        LowerTabs.All.Select(t => (t.WindowName, t.TitleKey, t.Glyph, t.Hue, t.SoonKey)).ToArray();

    public const float BannerWidth = 1000, BannerHeight = 132;

    /// <summary>
    /// Builds under "Canvas/PopUps", bottom to top:
    ///   TabWindows (the six lower-tab windows) / PopUpHolder (dialogs) / OfflineHolder /
    ///   PopUpHolderEnd (off the right edge) / MessageBoxManager / MessageBox (the banner, under the top bar)
    /// and fills the manager's anchors and tab-window fields.
    /// </summary>
    public static void Build(Node canvas, PopUpManager manager)
    {
        var layer = canvas.Find("PopUps");
        if (layer == null)
        {
            Log.Warning("PopUpScenePart: no 'PopUps' layer under the canvas; making one.");
            layer = canvas.AddChild("PopUps").Stretch();
        }

        var tabs = layer.AddChild("TabWindows").Stretch();
        var holder = layer.AddChild("PopUpHolder").Stretch();
        var offline = layer.AddChild("OfflineHolder").Stretch();
        var end = layer.AddChild("PopUpHolderEnd").Stretch();
        end.AnchoredPosition = new Vector2(WindowTemplates.OffScreenX, 0);
        manager.popUpHolder = holder;
        manager.popUpHolderEnd = end;
        manager.offlineHolder = offline;

        foreach (var tab in LowerTabs.All)
        {
            var window = PlaceholderTab(tab.Id, manager);
            window.Node.SetParent(tabs);
            manager.SetTabWindowSlot(tab.Id, window);
        }

        layer.AddChild("MessageBoxManager").AddComponent<MessageBoxManager>();
        Banner(layer);
    }

    /// <summary>
    /// The one way a real lower-tab window takes its stand-in's place: under TabWindows at the
    /// stand-in's position, in the manager's slot for <paramref name="tab"/>. The stand-in is removed
    /// at the end of the frame, or at once with <paramref name="replaceNow"/> (while the scene is built,
    /// so no two windows of one name are ever found).
    /// </summary>
    public static void SetTabWindow(PopUpManager manager, LowerTab tab, PopUpMove window, bool replaceNow = false)
    {
        if (LowerTabs.Of(tab) == null)
        {
            Log.Warning($"PopUpScenePart: {tab} has no tab window.");
            return;
        }
        var old = manager.TabWindow(tab);
        if (old is { IsAttached: false }) old = null;
        var parent = old?.Node.Parent ?? manager.popUpHolder?.Parent?.Find("TabWindows");
        int index = old?.Node.SiblingIndex ?? -1;
        if (replaceNow && old != null && old != window)
        {
            Node.DestroyImmediate(old.Node);
            old = null;
        }
        if (parent != null && window.Node.Parent != parent) window.Node.SetParent(parent, index);
        window.manager ??= manager;
        if (old != null && old != window) Node.Destroy(old.Node);
        manager.SetTabWindowSlot(tab, window);
    }

    /// <summary>
    /// <see cref="SetTabWindow"/> for a feature's own builder: a window that finds no stand-in or
    /// holder to sit by is put with the tab windows by path.
    /// </summary>
    public static void PlaceTabWindow(Node canvas, PopUpManager manager, LowerTab tab, PopUpMove window, bool replaceNow = false)
    {
        SetTabWindow(manager, tab, window, replaceNow);
        if (window.Node.Parent == null) window.Node.SetParent(canvas.Find("PopUps/TabWindows") ?? canvas.Find("PopUps") ?? canvas);
    }

    /// <summary>A finished-looking stand-in for a lower-tab window not built yet.</summary>
    public static PlaceholderTabPopUp PlaceholderTab(LowerTab tab, PopUpManager? manager)
    {
        var (name, titleKey, glyph, hue, textKey) = TabWindows[(int)tab];
        var parts = WindowTemplates.TabWindowFrame(name, titleKey);
        var window = WindowTemplates.Attach<PlaceholderTabPopUp>(parts, tab, manager);
        window.tab = tab;

        var card = parts.Content.AddChild("ComingSoon");
        card.AddComponent(new LayoutElement { PreferredHeight = 720 });
        card.AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL, RaycastTarget = false });

        var badge = card.AddChild("Icon").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(232, 232));
        badge.AddComponent(new Image { Sprite = "tile", Color = hue, RaycastTarget = false });
        badge.AddChild("Glyph").Stretch().AddComponent(new Label
        {
            Text = glyph, FontSize = 132, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE, Bold = true, Shadow = true,
        });

        var soon = card.AddChild("Title").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 340), new Vector2(860, 96));
        UiKit.Text(soon, Platform.Localization.Get("TabWindow.ComingSoon"), UiKit.TitleSize, TessarColors.GOLD, TextAnchor.MiddleCenter, bold: true).Shadow = true;

        var text = card.AddChild("Text").Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 452), new Vector2(840, 200));
        var label = UiKit.Text(text, Platform.Localization.Get(textKey), UiKit.BodySize, TessarColors.WHITE, TextAnchor.UpperCenter);
        label.Wrap = true;
        return window;
    }

    /// <summary>
    /// MessageBox (banner panel, taps pass through)
    ///   Icon (image the messages set) / Text (the message)
    /// </summary>
    public static MessageBox Banner(Node parent)
    {
        var node = parent.AddChild("MessageBox")
            .Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, MainSceneBuilder.TopBarHeight + 12), new Vector2(BannerWidth, BannerHeight));
        node.AddChild("Shadow").Stretch(-20, -12, -20, -32)
            .AddComponent(new Image { Sprite = "shadow", Color = Color4.White, RaycastTarget = false });
        node.AddChild("Panel").Stretch()
            .AddComponent(new Image { Sprite = "panel", Color = TessarColors.PANEL_LIGHT, CornerRadius = 28, RaycastTarget = false });

        var iconNode = node.AddChild("Icon").Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(92, 92));
        // Until a message brings its own picture: a green tick.
        var icon = iconNode.AddComponent(new Image { Sprite = "check", Color = TessarColors.GREEN_BUTTON, RaycastTarget = false, PreserveAspect = true });
        // Glyph icons (currencies, items) draw their symbol here; empty for plain sprites.
        iconNode.AddChild("Glyph").Stretch().AddComponent(new Label
        {
            Text = "", FontSize = 52, Alignment = TextAnchor.MiddleCenter, Color = TessarColors.WHITE, Bold = true, Shadow = true, RaycastTarget = false,
        });

        var textNode = node.AddChild("Text").Stretch(136, 12, 32, 12);
        var label = UiKit.Text(textNode, "", UiKit.BodySize, TessarColors.WHITE, TextAnchor.MiddleLeft, bold: true);
        label.Shadow = true;

        return node.AddComponent(new MessageBox { message = label, icon = icon });
    }
}
