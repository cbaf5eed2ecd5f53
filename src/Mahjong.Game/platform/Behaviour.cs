using System.Collections;

namespace Mahjong.Game.Platform;

/// <summary>A scene object's behaviour: the lifecycle callbacks the engine calls on the main thread.</summary>
public abstract class Behaviour
{
    /// <summary>The node this behaviour is attached to.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>Disabled behaviours get no frame step (lifecycle events still arrive).</summary>
    public bool Enabled { get; set; } = true;

    internal bool Started { get; set; }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The engine the behaviour runs in.</summary>
    protected static Engine Engine => Engine.Current;

    /// <summary>Called once, as soon as the behaviour is attached.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called once before the first frame step, after every object created with it has woken.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called when the application gains or loses focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Called when the application is paused or resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called once when the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called when the behaviour or its node is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a waiting routine owned by this behaviour; it stops when the behaviour is destroyed.</summary>
    public RoutineHandle StartCoroutine(IEnumerator routine) => Engine.Routines.Start(routine, this);

    /// <summary>Stops a waiting routine.</summary>
    public void StopCoroutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Marks the node to survive scene loads.</summary>
    public void DontDestroyOnLoad() => Engine.Scenes.DontDestroyOnLoad(Node);

    internal void DestroyInternal()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Engine.Routines.StopAll(this);
        try { OnDestroy(); }
        catch (Exception e) { Log.Error($"{GetType().Name}.OnDestroy failed: {e}"); }
    }
}
