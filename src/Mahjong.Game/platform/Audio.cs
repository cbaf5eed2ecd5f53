namespace Mahjong.Game.Platform;

/// <summary>Plays one-shot sound clips by file name.</summary>
public interface IAudioPlayer
{
    /// <summary>Plays the clip once at the given volume (0..1) times the master volume.</summary>
    void PlayOneShot(string clipName, float volume);

    /// <summary>Master volume, 0..1.</summary>
    float MasterVolume { get; set; }
}

/// <summary>An audio player that plays nothing and remembers what it was asked to play.</summary>
public sealed class RecordingAudioPlayer : IAudioPlayer
{
    private readonly List<string> _played = [];

    /// <summary>Clip names in the order they were played.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <inheritdoc />
    public float MasterVolume { get; set; } = 1f;

    /// <inheritdoc />
    public void PlayOneShot(string clipName, float volume) => _played.Add(clipName);
}
