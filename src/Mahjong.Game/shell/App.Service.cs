using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell;

public static partial class App
{
    /// <summary>The request client of the product service at the current host; it sends nothing while offline.</summary>
    public static ServiceClient Service => new(Engine.Current.Http, ServiceHost);
}
