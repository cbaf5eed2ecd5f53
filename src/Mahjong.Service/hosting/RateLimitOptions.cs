namespace Mahjong.Service.Hosting;

/// <summary>The "RateLimit" settings: requests each client address, and writes each player name, may make per window.</summary>
public sealed class RateLimitOptions
{
    /// <summary>False turns the limit off (load runs).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Requests per window and address ("/health" aside).</summary>
    public int PermitLimit { get; set; } = 120;

    /// <summary>Writes (submissions, guest names) per window, for each address and for each player name.</summary>
    public int WritePermitLimit { get; set; } = 30;

    /// <summary>Window length in seconds.</summary>
    public int WindowSeconds { get; set; } = 60;
}
