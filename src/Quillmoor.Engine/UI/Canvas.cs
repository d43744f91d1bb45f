using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>Marks a root of UI drawn against the reference canvas. Higher sorting orders draw on top.</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1080, 1920);
    public int SortingOrder { get; set; }
}

/// <summary>Fades a subtree and can block or pass input through it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Alpha of a node after all canvas groups above it.</summary>
    public static float EffectiveAlpha(Node node)
    {
        float a = 1f;
        for (var n = node; n != null; n = n.Parent)
            foreach (var g in n.GetComponents<CanvasGroup>()) a *= g.Alpha;
        return a;
    }

    public static bool IsInteractable(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            foreach (var g in n.GetComponents<CanvasGroup>())
                if (!g.Interactable) return false;
        return true;
    }

    public static bool BlocksRaycastsAt(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            foreach (var g in n.GetComponents<CanvasGroup>())
                if (!g.BlocksRaycasts) return false;
        return true;
    }
}

/// <summary>Clips drawing and input of the node's children to its rect.</summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;
}

/// <summary>Something drawn: image or text. Raycast targets are what pointer input can hit.</summary>
public abstract class Graphic : Component
{
    public Color4 Color { get; set; } = Color4.White;
    public bool RaycastTarget { get; set; } = true;
    public bool Enabled { get; set; } = true;

    /// <summary>Extra tint set by controls (button transitions) on top of <see cref="Color"/>.</summary>
    public Color4 Tint { get; set; } = Color4.White;

    public Color4 DrawColor => Color * Tint;
}
