using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>One-shot clips played with raylib; silent (with one log line) when there is no sound device.</summary>
internal sealed class RaylibAudio : IAudioPlayer, IDisposable
{
    private readonly string _soundsFolder;
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly bool _ready;

    public RaylibAudio(string soundsFolder)
    {
        _soundsFolder = soundsFolder;
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready) Log.Warning("No sound device found: the game runs silently.");
    }

    public float MasterVolume
    {
        get => _ready ? Raylib.GetMasterVolume() : 1f;
        set { if (_ready) Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f)); }
    }

    public void PlayOneShot(string clipName, float volume)
    {
        if (!_ready) return;
        if (!_clips.TryGetValue(clipName, out var sound))
        {
            sound = Load(clipName);
            _clips[clipName] = sound;
        }
        if (sound is not { } s) return;
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    private Sound? Load(string clipName)
    {
        // Clip names come from the game's own tables, but keep them inside the sounds folder all the same.
        var path = Path.GetFullPath(Path.Combine(_soundsFolder, clipName));
        if (!path.StartsWith(Path.GetFullPath(_soundsFolder), StringComparison.Ordinal) || !File.Exists(path))
        {
            Log.Error($"Sound clip {clipName} is missing from {_soundsFolder}.");
            return null;
        }
        var sound = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Error($"Sound clip {path} could not be loaded.");
            return null;
        }
        return sound;
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var s in _clips.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
