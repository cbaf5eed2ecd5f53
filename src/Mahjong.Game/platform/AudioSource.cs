namespace Mahjong.Game.Platform;

/// <summary>A sound emitter on an object: plays clips through the engine's audio at its own volume.</summary>
public sealed class AudioSource
{
    /// <summary>This source's volume, 0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Plays a clip once.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f) =>
        Engine.Current.Audio.PlayOneShot(clipName, Math.Clamp(volumeScale * Volume, 0f, 1f));
}
