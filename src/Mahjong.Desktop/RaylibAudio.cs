using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>One-shot clips played with raylib; silent (with one log line) when there is no sound device.</summary>
/// <remarks>Looking for a sound device can take a tenth of a second, more without a sound card, and the first frame
/// needs none: the host opens it on a worker once the window shows something (<see cref="Open"/>). A clip asked for
/// before that opens it then, and waits for it. The volume is applied when a clip plays.</remarks>
internal sealed class RaylibAudio : IAudioPlayer, IDisposable
{
    private readonly string _soundsFolder;
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private Background<Device>? _opening;
    private float _volume = 1f, _appliedVolume = 1f;

    public RaylibAudio(string soundsFolder) => _soundsFolder = soundsFolder;

    /// <summary>Starts opening the sound device, once; returns at once.</summary>
    public void Open()
    {
        lock (_lock)
            _opening ??= new Background<Device>("Sound device", () =>
            {
                Raylib.InitAudioDevice();
                bool ready = Raylib.IsAudioDeviceReady();
                if (!ready) Log.Warning("No sound device found: the game runs silently.");
                return new Device(ready);
            });
    }

    private bool Ready
    {
        get
        {
            Open();
            return _opening!.Result.Ready;
        }
    }

    private sealed record Device(bool Ready);

    public float MasterVolume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public void PlayOneShot(string clipName, float volume)
    {
        if (!Ready) return;
        if (_volume != _appliedVolume)
        {
            Raylib.SetMasterVolume(_volume);
            _appliedVolume = _volume;
        }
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
        // A device never opened has nothing to close.
        if (_opening is null || !Ready) return;
        foreach (var s in _clips.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
