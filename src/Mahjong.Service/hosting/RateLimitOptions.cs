namespace Mahjong.Service.Hosting;

/// <summary>The "RateLimit" settings: requests each client address may make per window.</summary>
public sealed class RateLimitOptions
{
    /// <summary>False turns the limit off (load runs).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Requests per window and address.</summary>
    public int PermitLimit { get; set; } = 120;

    /// <summary>Window length in seconds.</summary>
    public int WindowSeconds { get; set; } = 60;
}
