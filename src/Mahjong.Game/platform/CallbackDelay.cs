using System.Globalization;

namespace Mahjong.Game.Platform;

/// <summary>When a scripted port answers: at once, some frames later, after some seconds of the engine clock, or
/// only when a test releases it.</summary>
/// <remarks>An answer at once still reaches the game in the next frame (every port answer is handed to the main
/// thread); a delay of n frames reaches it n frames after that.</remarks>
public readonly record struct CallbackDelay
{
    private CallbackDelay(int frames, double seconds, bool held)
    {
        FrameCount = frames;
        SecondsOfClock = seconds;
        IsHeld = held;
    }

    /// <summary>Answers at once.</summary>
    public static CallbackDelay None => default;

    /// <summary>Answers when the test calls <see cref="ScriptedPort.ReleaseHeld"/> (from any thread).</summary>
    public static CallbackDelay Held => new(0, 0, true);

    /// <summary>Answers <paramref name="frames"/> frames later (negative counts as none).</summary>
    public static CallbackDelay Frames(int frames) => new(Math.Max(0, frames), 0, false);

    /// <summary>Answers in the first frame at least <paramref name="seconds"/> of engine clock later.</summary>
    public static CallbackDelay Seconds(double seconds) =>
        new(0, double.IsFinite(seconds) ? Math.Max(0, seconds) : 0, false);

    /// <summary>Frames to wait.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds of engine clock to wait.</summary>
    public double SecondsOfClock { get; }

    /// <summary>True when the answer waits for the test.</summary>
    public bool IsHeld { get; }

    /// <summary>True when the answer comes at once.</summary>
    public bool IsNone => !IsHeld && FrameCount == 0 && SecondsOfClock == 0;

    /// <inheritdoc />
    public override string ToString() => IsHeld ? "held" : SecondsOfClock > 0
        ? SecondsOfClock.ToString(CultureInfo.InvariantCulture) + " s"
        : FrameCount.ToString(CultureInfo.InvariantCulture) + " frames";
}
