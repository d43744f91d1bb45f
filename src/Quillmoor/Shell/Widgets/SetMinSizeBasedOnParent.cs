using Quillmoor.Engine;

namespace Tessar;

/// <summary>Keeps the object's layout minimum height at least its parent's height (and never under <see cref="minHeight"/>).</summary>
public class SetMinSizeBasedOnParent : Behaviour
{
    public float minHeight = 300f;

    private LayoutElement? _layout;
    private bool _reportedNoParent;

    protected override void Start() => SetHeightBasedOnParent();

    protected override void Update() => SetHeightBasedOnParent();

    public void SetHeightBasedOnParent()
    {
        var parent = Node.Parent;
        if (parent == null)
        {
            // Once is enough; this runs every frame.
            if (!_reportedNoParent) Log.Error("Rodzic nie ma komponentu RectTransform.");
            _reportedNoParent = true;
            return;
        }
        _reportedNoParent = false;
        _layout ??= GetComponent<LayoutElement>() ?? Node.AddComponent<LayoutElement>();
        _layout.MinHeight = System.Math.Max(parent.RectSize.Y, minHeight);
    }
}
