namespace Mahjong.Game.Platform;

/// <summary>The game's only source of time: frame delta, time since start and wall-clock dates.</summary>
public abstract class Clock
{
    /// <summary>Seconds the current frame advanced the clock.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the clock was created (sum of all deltas).</summary>
    public double Time { get; private set; }

    /// <summary>Number of frames ticked so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The current date and time in UTC.</summary>
    public abstract DateTime UtcNow { get; }

    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    public double UnixSeconds => (UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The current local date and time in the clock's time zone.</summary>
    public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(UtcNow, DateTimeKind.Utc), TimeZone);

    /// <summary>The time zone used for local dates.</summary>
    public TimeZoneInfo TimeZone { get; init; } = TimeZoneInfo.Local;

    /// <summary>Advances the clock by one frame of <paramref name="deltaSeconds"/>.</summary>
    public virtual void Tick(float deltaSeconds)
    {
        if (deltaSeconds < 0f || float.IsNaN(deltaSeconds)) deltaSeconds = 0f;
        DeltaTime = deltaSeconds;
        Time += deltaSeconds;
        FrameCount++;
    }
}

/// <summary>A clock driven only by the frames it is given: its dates move with game time. Used by tests.</summary>
public sealed class ManualClock : Clock
{
    private readonly DateTime _startUtc;

    /// <summary>Creates a clock whose <see cref="Clock.UtcNow"/> starts at <paramref name="startUtc"/>.</summary>
    public ManualClock(DateTime startUtc) => _startUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);

    /// <summary>Extra wall time added on top of game time, for tests that jump the date.</summary>
    public TimeSpan WallOffset { get; set; }

    /// <inheritdoc />
    public override DateTime UtcNow => _startUtc + TimeSpan.FromSeconds(Time) + WallOffset;
}

/// <summary>A clock whose dates come from the system; the host feeds it real frame times.</summary>
public sealed class SystemClock : Clock
{
    /// <inheritdoc />
    public override DateTime UtcNow => DateTime.UtcNow;
}
