namespace Mahjong.Game.Platform;

/// <summary>The engine's face of an ad network: every answer and ad event, from whatever thread the network calls
/// back on, is handed to the main thread, so the game sees it in a frame.</summary>
internal sealed class MainThreadAdNetwork(IAdNetwork network, MainThreadQueue main) : IAdNetwork
{
    public void Initialize(Action<PortResult> completed) => network.Initialize(main.Handing(completed));

    public void LoadBanner(string unitId, AdSize size, AdPosition position, Action<AdLoadResult> loaded) =>
        network.LoadBanner(unitId, size, position, Handed(loaded));

    public void Load(AdFormat format, string unitId, Action<AdLoadResult> loaded) =>
        network.Load(format, unitId, Handed(loaded));

    // The ad is wrapped on the network's thread, before it can raise an event, so that no event is missed.
    private Action<AdLoadResult> Handed(Action<AdLoadResult> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        return r =>
        {
            var result = r.Ad is { } ad ? AdLoadResult.Loaded(new MainThreadAd(ad, main)) : r;
            main.Post(() => loaded(result));
        };
    }

    private sealed class MainThreadAd : IAd
    {
        private readonly IAd _ad;
        private readonly MainThreadQueue _main;

        public MainThreadAd(IAd ad, MainThreadQueue main)
        {
            _ad = ad;
            _main = main;
            ad.Opened += () => main.Post(() => Opened?.Invoke());
            ad.Closed += () => main.Post(() => Closed?.Invoke());
            ad.FailedToShow += e => main.Post(() => FailedToShow?.Invoke(e));
            ad.Impression += () => main.Post(() => Impression?.Invoke());
            ad.Clicked += () => main.Post(() => Clicked?.Invoke());
            ad.Paid += v => main.Post(() => Paid?.Invoke(v));
        }

        public AdFormat Format => _ad.Format;

        public string UnitId => _ad.UnitId;

        public bool CanShow => _ad.CanShow;

        public event Action? Opened;

        public event Action? Closed;

        public event Action<string>? FailedToShow;

        public event Action? Impression;

        public event Action? Clicked;

        public event Action<AdValue>? Paid;

        public void Show(Action<AdReward>? onReward) =>
            _ad.Show(onReward is null ? null : _main.Handing(onReward));

        public void Destroy() => _ad.Destroy();
    }
}
