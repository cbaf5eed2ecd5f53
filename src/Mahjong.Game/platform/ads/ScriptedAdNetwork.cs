namespace Mahjong.Game.Platform;

/// <summary>An ad network that tests steer: per unit id (or per format) fill or no fill, errors, delays and rewards;
/// it records what was loaded and shown. Made with <see cref="NotAvailable"/>, it stands for a platform without ads.</summary>
public sealed class ScriptedAdNetwork : ScriptedPort, IAdNetwork
{
    /// <summary>The reason a platform without an ad network gives.</summary>
    public const string NoAdNetwork = "This platform has no ad network.";

    private readonly object _gate = new();
    private readonly Dictionary<string, AdScript> _byUnit = new(StringComparer.Ordinal);
    private readonly Dictionary<AdFormat, AdScript> _byFormat = [];
    private readonly List<(AdFormat Format, string UnitId)> _requests = [];
    private readonly List<ScriptedAd> _loaded = [];
    private readonly List<ScriptedAd> _shown = [];

    /// <summary>Creates an available network where every unit fills at once.</summary>
    public ScriptedAdNetwork() : this(null) { }

    private ScriptedAdNetwork(string? notAvailableReason) : base("Ad network", notAvailableReason) { }

    /// <summary>A network on which every call fails with <paramref name="reason"/>.</summary>
    public static ScriptedAdNetwork NotAvailable(string reason = NoAdNetwork) => new(reason);

    /// <summary>The script of units that have none of their own and whose format has none.</summary>
    public AdScript Default { get; set; } = new();

    /// <summary>The error <see cref="Initialize"/> answers with; none when the network starts.</summary>
    public string? InitializeError { get; set; }

    /// <summary>True once <see cref="Initialize"/> was called.</summary>
    public bool InitializeCalled { get; private set; }

    /// <summary>Scripts one ad unit.</summary>
    public ScriptedAdNetwork Script(string unitId, AdScript script)
    {
        lock (_gate) _byUnit[unitId] = script;
        return this;
    }

    /// <summary>Scripts every unit of a format that has no script of its own.</summary>
    public ScriptedAdNetwork Script(AdFormat format, AdScript script)
    {
        lock (_gate) _byFormat[format] = script;
        return this;
    }

    /// <summary>The script a unit of a format runs.</summary>
    public AdScript ScriptFor(AdFormat format, string unitId)
    {
        lock (_gate)
            return _byUnit.GetValueOrDefault(unitId) ?? _byFormat.GetValueOrDefault(format) ?? Default;
    }

    /// <summary>Every load asked for, in order (refused ones included).</summary>
    public IReadOnlyList<(AdFormat Format, string UnitId)> Requests
    {
        get { lock (_gate) return [.. _requests]; }
    }

    /// <summary>Every ad handed out, in order.</summary>
    public IReadOnlyList<ScriptedAd> Loaded
    {
        get { lock (_gate) return [.. _loaded]; }
    }

    /// <summary>Every ad shown, in order.</summary>
    public IReadOnlyList<ScriptedAd> Shown
    {
        get { lock (_gate) return [.. _shown]; }
    }

    /// <summary>The banner on screen: the newest loaded banner not destroyed; none without one.</summary>
    public ScriptedAd? Banner
    {
        get { lock (_gate) return _loaded.LastOrDefault(a => a.Format == AdFormat.Banner && !a.IsDestroyed); }
    }

    /// <inheritdoc />
    public void Initialize(Action<PortResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        InitializeCalled = true;
        if (Refuses(out var reason)) { Answer(() => completed(PortResult.Failed(reason))); return; }
        var error = InitializeError;
        Answer(() => completed(error is null ? PortResult.Ok : PortResult.Failed(error)));
    }

    /// <inheritdoc />
    public void LoadBanner(string unitId, AdSize size, AdPosition position, Action<AdLoadResult> loaded) =>
        LoadAd(AdFormat.Banner, unitId, loaded);

    /// <inheritdoc />
    public void Load(AdFormat format, string unitId, Action<AdLoadResult> loaded)
    {
        if (format == AdFormat.Banner)
        {
            ArgumentNullException.ThrowIfNull(loaded);
            Answer(() => loaded(AdLoadResult.Failed("A banner loads with LoadBanner.")));
            return;
        }
        LoadAd(format, unitId, loaded);
    }

    private void LoadAd(AdFormat format, string unitId, Action<AdLoadResult> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        unitId ??= "";
        lock (_gate) _requests.Add((format, unitId));
        if (Refuses(out var reason)) { Answer(() => loaded(AdLoadResult.Failed(reason))); return; }
        var script = ScriptFor(format, unitId);
        if (unitId.Length == 0) { Answer(() => loaded(AdLoadResult.Failed("The ad unit id is empty.")), script.LoadDelay); return; }
        if (script.LoadError is { } error) { Answer(() => loaded(AdLoadResult.Failed(error)), script.LoadDelay); return; }
        if (!script.Fill) { Answer(() => loaded(AdLoadResult.Empty), script.LoadDelay); return; }
        Answer(() =>
        {
            var ad = new ScriptedAd(this, format, unitId, script);
            lock (_gate) _loaded.Add(ad);
            loaded(AdLoadResult.Loaded(ad));
            if (format == AdFormat.Banner) ad.Seen(); // a banner is on screen once it loads
        }, script.LoadDelay);
    }

    internal void RecordShown(ScriptedAd ad)
    {
        lock (_gate) _shown.Add(ad);
    }

    internal void AnswerLater(Action answer, CallbackDelay delay) => Answer(answer, delay);
}
