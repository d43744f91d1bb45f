namespace Quillmoor.Engine;

/// <summary>
/// A prefab: a factory that builds a fresh subtree each time. Instantiating puts the copy under
/// a parent, so its behaviours wake up there (or stay asleep under an inactive parent).
/// </summary>
public sealed class Template
{
    private readonly Func<Node> _build;

    public Template(string name, Func<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public Node Instantiate(Node? parent = null, int siblingIndex = -1)
    {
        var node = _build();
        if (parent != null) node.SetParent(parent, siblingIndex);
        else SceneManager.Current?.AddRoot(node);
        return node;
    }

    /// <summary>Builds and returns the component of the new copy's root.</summary>
    public T Instantiate<T>(Node? parent = null) where T : class
        => Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");
}
