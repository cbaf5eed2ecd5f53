namespace Mahjong.Game.Platform;

/// <summary>The advertisement network: start-up, and loading ads by unit id. Answers and ad events may come on any
/// thread; the engine's <see cref="Engine.AdNetwork"/> hands them to the main thread.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the network's SDK; <paramref name="completed"/> tells when it is ready or why not.</summary>
    void Initialize(Action<PortResult> completed);

    /// <summary>Loads a banner of a size at an edge; once loaded it shows itself until destroyed.</summary>
    void LoadBanner(string unitId, AdSize size, AdPosition position, Action<AdLoadResult> loaded);

    /// <summary>Loads a full-screen ad (any format but <see cref="AdFormat.Banner"/>).</summary>
    void Load(AdFormat format, string unitId, Action<AdLoadResult> loaded);
}
