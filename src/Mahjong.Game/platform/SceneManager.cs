namespace Mahjong.Game.Platform;

/// <summary>Loads scenes on top of each other, unloads them and tracks the active one.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];

    /// <summary>The scene holding the objects that survive scene loads.</summary>
    public Scene Persistent { get; } = new("DontDestroyOnLoad");

    /// <summary>The active scene, or none before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>The loaded scenes, oldest first (without the persistent one).</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Raised with the previous and the new active scene whenever the active scene changes.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Registers the code that fills a scene with its objects.</summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>True when a scene of that name can be loaded.</summary>
    public bool CanLoad(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene; additive loads keep the others. The new scene becomes active.</summary>
    public Scene LoadScene(string name, bool additive = false)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new InvalidOperationException($"No scene named '{name}' is registered.");
        if (!additive)
            foreach (var old in _loaded.ToArray()) Unload(old, changeActive: false);
        var scene = new Scene(name);
        _loaded.Add(scene);
        SceneVersion.BumpSprites();
        build(scene);
        SetActiveScene(scene);
        return scene;
    }

    /// <summary>Unloads the most recently loaded scene of that name; the last remaining scene becomes active.</summary>
    public void UnloadScene(string name)
    {
        var scene = _loaded.LastOrDefault(s => s.Name == name);
        if (scene is not null) Unload(scene, changeActive: true);
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (ReferenceEquals(ActiveScene, scene)) return;
        var previous = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
    }

    /// <summary>Moves a root node into the persistent scene so it survives loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        var root = node;
        while (root.Parent is not null) root = root.Parent;
        if (ReferenceEquals(root.Scene, Persistent)) return;
        root.Scene?.RemoveRoot(root);
        Persistent.Add(root);
    }

    /// <summary>All scenes whose objects are alive: the persistent one first.</summary>
    public IEnumerable<Scene> AliveScenes()
    {
        yield return Persistent;
        foreach (var s in _loaded.ToArray()) yield return s;
    }

    private void Unload(Scene scene, bool changeActive)
    {
        foreach (var root in scene.Roots.ToArray()) root.Destroy();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneVersion.BumpSprites();
        if (changeActive && ReferenceEquals(ActiveScene, scene) && _loaded.Count > 0)
            SetActiveScene(_loaded[^1]);
    }
}
