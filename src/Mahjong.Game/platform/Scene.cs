namespace Mahjong.Game.Platform;

/// <summary>A loaded scene: a named set of root nodes.</summary>
public sealed class Scene(string name)
{
    private readonly List<Node> _roots = [];

    /// <summary>The scene's name.</summary>
    public string Name { get; } = name;

    /// <summary>The root nodes, in the order they were added.</summary>
    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>True while the scene is loaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Adds a root node to the scene.</summary>
    public T Add<T>(T node) where T : Node
    {
        node.SetParent(null);
        node.SetSceneRecursive(this);
        _roots.Add(node);
        SceneVersion.BumpSprites();
        return node;
    }

    /// <summary>Creates a root node in the scene.</summary>
    public Node CreateNode(string name) => Add(new Node(name));

    internal void RemoveRoot(Node node)
    {
        if (_roots.Remove(node)) SceneVersion.BumpSprites();
    }

    /// <summary>Every node of the scene, depth first.</summary>
    public IEnumerable<Node> AllNodes() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <inheritdoc />
    public override string ToString() => Name;
}
