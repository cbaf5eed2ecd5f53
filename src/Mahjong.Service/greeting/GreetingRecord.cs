namespace Mahjong.Service.Greeting;

/// <summary>One greeting as it is recorded: who, which product and version, where, and whether the app became active.</summary>
public sealed record GreetingRecord(string Name, int ProductIndex, string Product, string Version, string Platform, string Language,
    bool Active, DateTimeOffset At);
