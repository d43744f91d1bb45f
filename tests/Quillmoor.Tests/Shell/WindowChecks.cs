using System.Numerics;
using System.Text.RegularExpressions;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Shell;

/// <summary>One fault a player would see in a window.</summary>
public sealed record WindowFault(string Kind, string Path, string Detail)
{
    public const string RawKey = "raw key", DoesNotFit = "text does not fit", Covered = "control covered", OffCanvas = "outside the canvas",
        MissingGlyph = "character not in the font";
    public override string ToString() => $"{Kind}: {Path} — {Detail}";
}

/// <summary>
/// The machine's look at an open window, on the laid-out scene of a headless host: no localisation key
/// on screen, every label's text inside its box after shrink-to-fit, every control reachable by a tap
/// at its centre and inside the canvas. Only what is shown counts: inactive nodes, faded-out groups,
/// transparent texts and what a mask scrolls out of view are skipped.
/// </summary>
public static partial class WindowChecks
{
    /// <summary>Slack for rounding, in canvas units.</summary>
    public const float Slack = 2f;
    /// <summary>How far a control docked on a canvas edge may reach past it (its rounded corners, hidden).</summary>
    public const float DockOverhang = 16f;

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex KeyShape();

    /// <summary>True for a text a player must never read: a registered key, or anything shaped like "Word.Word".</summary>
    public static bool LooksLikeKey(string text, ILocalization? texts = null)
    {
        text = text.Trim();
        if (text.Length == 0) return false;
        return KeyShape().IsMatch(text) || (texts != null && texts.Has(text) && texts.Get(text) != text && text.Contains('.'));
    }

    /// <summary>Every fault under <paramref name="root"/> (the whole scene when null).</summary>
    /// <param name="hasGlyph">Whether the font draws a character; given, a character it lacks is a fault (it would show as a box).</param>
    public static List<WindowFault> Check(Node? root, Vector2? canvasSize = null, Func<int, bool>? hasGlyph = null)
    {
        var canvas = canvasSize ?? Canvas.ReferenceSize;
        var faults = new List<WindowFault>();
        var nodes = root != null ? root.SelfAndDescendants() : SceneManager.Current?.AllNodes() ?? [];
        foreach (var node in nodes)
        {
            if (!node.ActiveInHierarchy || node.IsDestroyed) continue;
            if (CanvasGroup.EffectiveAlpha(node) < 0.02f) continue;
            var visible = VisibleArea(node);
            if (visible == null) continue; // scrolled out of view
            foreach (var c in node.Components)
            {
                if (c is Label label) CheckLabel(node, label, faults, hasGlyph);
                else if (c is Selectable control) CheckControl(node, control, canvas, faults);
            }
        }
        return faults;
    }

    private static void CheckLabel(Node node, Label label, List<WindowFault> faults, Func<int, bool>? hasGlyph)
    {
        if (!label.Enabled || label.DrawColor.A < 0.02f) return;
        var text = label.PlainText;
        if (string.IsNullOrWhiteSpace(text)) return;
        if (LooksLikeKey(text, Platform.Localization))
            faults.Add(new(WindowFault.RawKey, node.Path, $"\"{text}\""));
        if (hasGlyph != null)
        {
            var missing = text.EnumerateRunes().Select(r => r.Value).Where(cp => cp > ' ' && !char.IsControl((char)Math.Min(cp, 0xFFFF)) && !hasGlyph(cp)).Distinct().ToList();
            if (missing.Count > 0)
                faults.Add(new(WindowFault.MissingGlyph, node.Path, $"\"{Short(text)}\": " + string.Join(", ", missing.Select(cp => $"U+{cp:X4}"))));
        }

        var r = node.LocalRect;
        if (r.Width <= 0 && r.Height <= 0) return; // a point label: text placed around it on purpose
        var m = TextMetrics.Measurer;
        float right = 0, bottom = 0, left = float.MaxValue, top = float.MaxValue;
        foreach (var run in label.Arrange())
        {
            if (run.Text.Trim().Length == 0) continue;
            left = MathF.Min(left, run.X);
            right = MathF.Max(right, run.X + m.MeasureWidth(run.Text.TrimEnd(), run.Size, run.Bold));
            top = MathF.Min(top, run.Y);
            bottom = MathF.Max(bottom, run.Y + m.LineHeight(run.Size));
        }
        if (left == float.MaxValue) return;
        // Glyphs sit inside their line height with room above and below: a line may overhang its box by
        // a sixth of that room before a letter is cut.
        float vSlack = Slack + m.LineHeight(label.FittedFontSize) * 0.12f;
        if (left < -Slack || right > r.Width + Slack || top < -vSlack || bottom > r.Height + vSlack)
            faults.Add(new(WindowFault.DoesNotFit, node.Path,
                $"\"{Short(text)}\" needs {right - MathF.Min(0, left):0}x{bottom - MathF.Min(0, top):0} at size {label.FittedFontSize:0}, box {r.Width:0}x{r.Height:0}"));
    }

    private static void CheckControl(Node node, Selectable control, Vector2 canvas, List<WindowFault> faults)
    {
        if (!control.IsActiveAndEnabled || !CanvasGroup.BlocksRaycastsAt(node)) return;
        var rect = node.WorldRect;
        if (rect.Width < 1 || rect.Height < 1) return;
        // Wholly off the canvas is parked (a drawer slid shut, the drone before its flight): nobody sees it.
        // A tab docked on an edge may hide its rounded corners past it; more than that cuts the control.
        bool parked = rect.Right <= 0 || rect.Bottom <= 0 || rect.X >= canvas.X || rect.Y >= canvas.Y;
        if (!parked && (rect.X < -DockOverhang || rect.Y < -DockOverhang || rect.Right > canvas.X + DockOverhang || rect.Bottom > canvas.Y + DockOverhang))
            faults.Add(new(WindowFault.OffCanvas, node.Path, $"at {rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0}"));
        // A control nobody can press is not covered, it is switched off.
        if (!control.Interactable) return;
        var centre = rect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > canvas.X || centre.Y > canvas.Y) return;
        var hit = EventSystem.Raycast(centre);
        if (hit == null || !IsSelfOrBelow(hit, node))
        {
            // A hit on a plain ancestor (no raycast of its own here) still reaches this control only when
            // it is this control's node: anything else takes the tap.
            faults.Add(new(WindowFault.Covered, node.Path, $"a tap at its centre lands on {hit?.Path ?? "nothing"}"));
        }
    }

    /// <summary>The part of the node's rect left visible by the masks above it; null when none is.</summary>
    private static RectF? VisibleArea(Node node)
    {
        var area = node.WorldRect;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<RectMask>() is not { Enabled: true }) continue;
            var mask = n.WorldRect;
            float x0 = MathF.Max(area.X, mask.X), y0 = MathF.Max(area.Y, mask.Y);
            float x1 = MathF.Min(area.Right, mask.Right), y1 = MathF.Min(area.Bottom, mask.Bottom);
            if (x1 - x0 < 1 || y1 - y0 < 1)
            {
                // A zero-size node (a point label) is judged by its position.
                if (area.Width < 1 && area.Height < 1 && mask.Contains(area.Center)) continue;
                return null;
            }
            // Partly scrolled out: what the mask cuts is not a fault of the window.
            if (x1 - x0 < area.Width - 1 || y1 - y0 < area.Height - 1) return null;
            area = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        return area;
    }

    private static bool IsSelfOrBelow(Node n, Node ancestor)
    {
        for (var x = n; x != null; x = x.Parent) if (x == ancestor) return true;
        return false;
    }

    private static string Short(string s) => s.Length <= 40 ? s.Replace('\n', ' ') : s[..37].Replace('\n', ' ') + "...";
}
