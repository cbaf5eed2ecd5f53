namespace Mahjong.Protocol;

/// <summary>Paths of the service host that are not requests of a family: the probe and the help page.</summary>
public static class ServicePaths
{
    /// <summary>The liveness probe: 200 "OK" while the service and its database answer.</summary>
    public const string Health = "/health";

    /// <summary>The help page, opened in the system browser.</summary>
    public const string Help = "/help/";
}
