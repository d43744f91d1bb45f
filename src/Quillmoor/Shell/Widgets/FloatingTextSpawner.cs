using Quillmoor.Engine;

namespace Tessar;

/// <summary>Makes rising amount texts at its own position (under itself, so they move with it).</summary>
public class FloatingTextSpawner : Behaviour
{
    /// <summary>Set by the scene; <see cref="WidgetTemplates.FloatingText"/> is the standard one.</summary>
    public Template? floatingTextPrefab;

    public static readonly Color4 BonusColor = new(1f, 0.375f, 0f, 1f);
    public static readonly Color4 SubtractColor = new(1f, 0f, 0f, 1f);

    /// <summary>A text in the template's colour, or orange for a bonus.</summary>
    public FloatingText? SpawnFloatingText(string text, bool bonus)
        => Spawn(text, bonus ? BonusColor : null);

    /// <summary>A red text, for amounts taken away.</summary>
    public FloatingText? SpawnFloatingTextSub(string text) => Spawn(text, SubtractColor);

    private FloatingText? Spawn(string text, Color4? color)
    {
        if (floatingTextPrefab == null)
        {
            Log.Warning($"FloatingTextSpawner '{Node.Path}' has no floating-text template; '{text}' not shown.");
            return null;
        }
        var copy = floatingTextPrefab.Instantiate(Node);
        // At the spawner's own point: its pivot.
        copy.SetAnchors(Node.Pivot, Node.Pivot);
        copy.AnchoredPosition = System.Numerics.Vector2.Zero;

        var floating = copy.GetComponent<FloatingText>();
        var label = floating?.text ?? copy.GetComponent<Label>() ?? copy.GetComponentInChildren<Label>(true);
        if (label == null)
        {
            Log.Warning($"Floating-text template '{floatingTextPrefab.Name}' has no label; '{text}' not shown.");
            Node.Destroy(copy);
            return null;
        }
        label.Text = text ?? "";
        if (color is { } c) label.Color = c;
        if (floating == null) Log.Warning($"Floating-text template '{floatingTextPrefab.Name}' has no FloatingText; the text will not rise.");
        return floating;
    }
}
