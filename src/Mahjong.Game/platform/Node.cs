using System.Numerics;

namespace Mahjong.Game.Platform;

/// <summary>An object of the scene graph: a transform, a visibility flag, children and behaviours.</summary>
/// <remarks>Positions are inherited from the parent (scaled by its scale); rotation is not propagated to children.</remarks>
public class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Behaviour> _behaviours = [];
    private static long _nextSequence;

    static Node() => GameRun.Register(ResetSequence);

    /// <summary>Creates a node; attach it to a scene with <see cref="Scene.Add"/> or to a parent with <see cref="SetParent"/>.</summary>
    public Node(string name)
    {
        Name = name;
        Sequence = Interlocked.Increment(ref _nextSequence);
    }

    /// <summary>The node's name.</summary>
    public string Name { get; set; }

    // Numbering starts again with each engine, so a run's nodes (and the effects seeded from them) do not depend on
    // what an earlier engine in the same process created.
    internal static void ResetSequence() => Interlocked.Exchange(ref _nextSequence, 0);

    /// <summary>Creation order, used to keep drawing stable among equals.</summary>
    public long Sequence { get; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get; set => SceneVersion.SetSprites(ref field, value); }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set => SceneVersion.SetSprites(ref field, value); } = Vector3.One;

    /// <summary>Rotation in degrees about the x, y and z axes (y spins about the vertical axis).</summary>
    public Vector3 LocalRotation { get; set => SceneVersion.SetSprites(ref field, value); }

    /// <summary>Whether this node (and so its children) is shown and hit-testable.</summary>
    public bool Visible { get; set => SceneVersion.SetSprites(ref field, value); } = true;

    /// <summary>The parent node, or none for a root.</summary>
    public Node? Parent { get; private set; }

    /// <summary>The scene the node belongs to.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The children in the order they were added.</summary>
    public IReadOnlyList<Node> Children => _children;

    /// <summary>The behaviours attached to this node.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>True when this node and every ancestor are visible.</summary>
    public bool VisibleInHierarchy => Visible && (Parent?.VisibleInHierarchy ?? true);

    /// <summary>The scale of the node in the world.</summary>
    public Vector3 WorldScale => Parent is null ? LocalScale : Parent.WorldScale * LocalScale;

    /// <summary>The node's point in the world; setting it keeps the parent where it is.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.Position + Parent.WorldScale * LocalPosition;
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            var s = Parent.WorldScale;
            var d = value - Parent.Position;
            LocalPosition = new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, s.Z == 0 ? 0 : d.Z / s.Z);
        }
    }

    /// <summary>Attaches this node under <paramref name="parent"/>, keeping its local transform.</summary>
    public void SetParent(Node? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        SceneVersion.BumpSprites();
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        if (!ReferenceEquals(Scene, scene)) SceneVersion.BumpSprites();
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    /// <summary>Creates a child node.</summary>
    public Node AddChild(string name)
    {
        var child = new Node(name);
        child.SetParent(this);
        return child;
    }

    /// <summary>Adds a child node made elsewhere (for example a sprite) and returns it.</summary>
    public T AddChild<T>(T child) where T : Node
    {
        child.SetParent(this);
        return child;
    }

    /// <summary>Attaches a new behaviour; it is created (Awake) at once and started before its first frame.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Attaches an existing behaviour instance.</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        behaviour.Node = this;
        _behaviours.Add(behaviour);
        Engine.Current.Register(behaviour);
        return behaviour;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this node, or none.</summary>
    public T? GetBehaviour<T>() where T : Behaviour => _behaviours.OfType<T>().FirstOrDefault();

    /// <summary>This node and all its descendants, depth first.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var n in child.SelfAndDescendants()) yield return n;
    }

    /// <summary>Destroys the node, its children and its behaviours.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var child in _children.ToArray()) child.Destroy();
        foreach (var b in _behaviours.ToArray()) b.DestroyInternal();
        _behaviours.Clear();
        IsDestroyed = true;
        SceneVersion.BumpSprites();
        Parent?._children.Remove(this);
        Parent = null;
        Scene?.RemoveRoot(this);
        Scene = null;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
