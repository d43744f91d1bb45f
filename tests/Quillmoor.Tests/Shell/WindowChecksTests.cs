/*
 * Runs WindowChecks.Check over small scenes, each made to hold one kind of fault or something that
 * merely resembles one. Most tests pass a builder to CheckScene, which hosts it, runs a frame and
 * returns the faults found. The assertions then look at fault kinds, node paths and details.
 * Positive and negative cases sit side by side, so a change that makes the checker too strict or
 * too lax shows up here.
 */
using System.Numerics;
using Quillmoor.Engine;
using Tessar;

namespace Quillmoor.Tests.Shell;

/// <summary>The window checker on small scenes that show each fault, and the look-alikes it must let pass.</summary>
[Collection("GameState")]
public class WindowChecksTests
{
    private static List<WindowFault> CheckScene(Action<Node> build)
    {
        using var host = new ShellHost(build);
        host.Frame();
        // A null root makes the checker walk the whole current scene. The faults hold only
        // strings, so they stay usable after the host is disposed on return.
        return WindowChecks.Check(null);
    }

    /// <summary>
    /// MinFontSize is the floor for shrink-to-fit, so with autoSize on a text may go from 44 down
    /// to 30 and no further.
    /// </summary>
    private static Label Text(Node parent, string name, string text, float w, float h, bool autoSize = false, float size = 44, bool wrap = false)
        => UiKit.At(parent, name, 100, 100, w, h).AddComponent(new Label { Text = text, FontSize = size, AutoSize = autoSize, Wrap = wrap, MinFontSize = 30 });

    /// <summary>
    /// The shape needs at least one dot, no spaces, and a letter at the start of every dotted part.
    /// "1.25K" fails on its first part and "x1.5" on its second. No localisation is passed in, so
    /// the shape alone decides.
    /// </summary>
    [Theory]
    [InlineData("Shop.Title", true)]
    [InlineData("LowerTab.Cards", true)]
    [InlineData("tutorial.step_3", true)]
    [InlineData("Open the chest.", false)]   // a sentence ending in a full stop
    [InlineData("1.25K", false)]
    [InlineData("x1.5", false)]
    [InlineData("Lv. 5", false)]
    [InlineData("e.g. this", false)]
    [InlineData("Cards", false)]
    public void A_text_shaped_like_a_key_is_a_raw_key(string text, bool isKey)
        => Assert.Equal(isKey, WindowChecks.LooksLikeKey(text));

    [Fact]
    public void A_key_left_on_screen_is_reported_with_its_path()
    {
        // Assert.Single below also requires that the key fits its box, since a second fault would
        // fail the test.
        var faults = CheckScene(c => Text(c, "Title", "BonusPU.Title", 600, 80));
        var f = Assert.Single(faults);
        Assert.Equal(WindowFault.RawKey, f.Kind);
        Assert.Equal("Canvas/Title", f.Path);
    }

    [Theory]
    [InlineData("A short name", 600, 80, false, false)]
    [InlineData("A name far too long for its little box", 300, 80, false, true)]
    [InlineData("Shrinks until it fits", 420, 60, true, false)]          // shrink-to-fit saves it
    [InlineData("Too long even at the smallest size allowed", 300, 60, true, true)]
    [InlineData("Three lines of wrapped text in a box only one line tall", 400, 60, false, true)]
    public void A_text_wider_or_taller_than_its_box_does_not_fit(string text, float w, float h, bool autoSize, bool fault)
    {
        // Only the row that begins with "Three" is wrapped; it fails by height, while the other
        // failing rows run past the width.
        var faults = CheckScene(c => Text(c, "Label", text, w, h, autoSize, wrap: text.StartsWith("Three", StringComparison.Ordinal)));
        Assert.Equal(fault, faults.Any(f => f.Kind == WindowFault.DoesNotFit));
    }

    [Fact]
    public void A_character_the_font_lacks_is_reported_when_the_font_is_known()
    {
        using var host = new ShellHost(c => Text(c, "Gem", "Gems \u2B50 here", 900, 80));
        host.Frame();
        Assert.Empty(WindowChecks.Check(null));
        // The same scene is clean when no glyph test is given, because that check is then skipped.
        // The pretend font ends below 0x2000, so U+2B50 is the only character it lacks.
        var f = Assert.Single(WindowChecks.Check(null, hasGlyph: cp => cp < 0x2000));
        Assert.Equal(WindowFault.MissingGlyph, f.Kind);
        Assert.Contains("U+2B50", f.Detail);
    }

    [Fact]
    public void Hidden_and_transparent_texts_are_not_looked_at()
    {
        // All three texts are shaped like keys, so each would be reported if it were examined.
        // They are hidden in different ways: by an inactive node, by a transparent colour, and by
        // a parent group with zero alpha.
        var faults = CheckScene(c =>
        {
            Text(c, "Off", "Hidden.Key", 600, 80).Node.SetActive(false);
            Text(c, "Clear", "Clear.Key", 600, 80).Color = new Color4(1, 1, 1, 0);
            var faded = c.AddChild("Faded");
            faded.AddComponent(new CanvasGroup { Alpha = 0 });
            Text(faded, "Inside", "Faded.Key", 600, 80);
        });
        Assert.Empty(faults);
    }

    [Fact]
    public void A_button_under_a_later_panel_is_covered_and_one_on_top_is_not()
    {
        // Creation order matters, as later siblings take the tap. The centre of "Buried" is at
        // 250,160, inside the sheet that spans 50 to 550 across and 50 to 350 down, while "OnTop"
        // starts at 500, below both sheets.
        var faults = CheckScene(c =>
        {
            UiKit.Button(c, "Buried", 100, 100, 300, 120, ButtonLook.Green, "Buy");
            UiKit.PanelAt(c, "Sheet", 50, 50, 500, 300, TessarColors.PANEL);
            UiKit.Button(c, "OnTop", 100, 500, 300, 120, ButtonLook.Green, "Sell");
            // A disabled button under the sheet is switched off, not covered.
            UiKit.Button(c, "Off", 120, 120, 100, 60, ButtonLook.Grey, "").Interactable = false;
            // "Off" was added after the first sheet and lies above it, so a second sheet is needed
            // to cover it.
            UiKit.PanelAt(c, "Sheet2", 50, 50, 500, 300, TessarColors.PANEL);
        });
        var f = Assert.Single(faults);
        Assert.Equal((WindowFault.Covered, "Canvas/Buried"), (f.Kind, f.Path));
        // The tap lands on the topmost sheet, "Sheet2", whose path also contains this text.
        Assert.Contains("Canvas/Sheet", f.Detail);
    }

    /// <summary>
    /// The checker lets a control reach 16 units past an edge. At x = -10 the button is within
    /// that, at -120 it is not, and at -400 its right edge is at -100, so it counts as parked.
    /// </summary>
    [Theory]
    [InlineData(900, 1800, true)]     // cut by the bottom right corner
    [InlineData(-120, 600, true)]     // a third past the left edge
    [InlineData(-10, 600, false)]     // a tab docked on the left edge, its corners past it
    [InlineData(-400, 600, false)]    // parked wholly off the canvas (a drawer slid shut)
    [InlineData(500, 600, false)]
    public void A_button_cut_by_the_canvas_edge_is_outside_it(float x, float y, bool fault)
    {
        var faults = CheckScene(c => UiKit.Button(c, "Edge", x, y, 300, 200, ButtonLook.Blue, "Go"));
        // Filtered by kind and path, so that other faults on the same button do not affect the
        // result.
        Assert.Equal(fault, faults.Any(f => f.Kind == WindowFault.OffCanvas && f.Path == "Canvas/Edge"));
    }

    [Fact]
    public void What_a_list_scrolls_out_of_view_is_not_a_fault()
    {
        var faults = CheckScene(c =>
        {
            var view = UiKit.At(c, "View", 100, 100, 600, 400);
            view.AddComponent<RectMask>();
            // Below the mask, and past the canvas: clipped, so neither covered nor outside.
            UiKit.Button(view, "Far", 0, 2000, 300, 120, ButtonLook.Green, "Buy");
            // The text is shaped like a key, so it would be reported if the mask did not put it
            // out of view.
            Text(view, "FarText", "Far.Away", 600, 80).Node.AnchoredPosition = new Vector2(0, 2200);
        });
        Assert.Empty(faults);
    }
}
