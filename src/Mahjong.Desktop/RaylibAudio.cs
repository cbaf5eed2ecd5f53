using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>One-shot clips played with raylib; silent (with one log line) when there is no sound device.</summary>
/// <remarks>Looking for a sound device can take a tenth of a second, more without a sound card, and the first frame
/// needs none: the host opens it on a worker once the window shows something (<see cref="Open"/>). Clips asked for
/// before that (the deal's click) wait and play as soon as it is open; a clip asked for while it opens waits for it.
/// The volume is applied when a clip plays.</remarks>
internal sealed class RaylibAudio : IAudioPlayer, IDisposable
{
    /// <summary>At most this many clips wait for the device; the start asks for one or two.</summary>
    private const int MaxWaiting = 8;

    private readonly string _soundsFolder;
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly List<Clip> _waiting = [];
    private readonly Lock _lock = new();
    private Background<Device>? _opening;
    private float _volume = 1f, _appliedVolume = 1f;

    public RaylibAudio(string soundsFolder) => _soundsFolder = soundsFolder;

    /// <summary>Starts opening the sound device, once, and returns at once; the clips that waited play when it is open.</summary>
    public void Open()
    {
        lock (_lock)
            _opening ??= new Background<Device>("Sound device", () =>
            {
                Raylib.InitAudioDevice();
                bool ready = Raylib.IsAudioDeviceReady();
                if (!ready) Log.Warning("No sound device found: the game runs silently.");
                // Nothing is added once the opening has started: the list is this thread's alone now.
                foreach (var clip in _waiting)
                    if (ready) Play(clip.Name, clip.Volume);
                _waiting.Clear();
                return new Device(ready);
            });
    }

    public float MasterVolume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public void PlayOneShot(string clipName, float volume)
    {
        lock (_lock)
        {
            if (_opening is null)
            {
                if (_waiting.Count < MaxWaiting) _waiting.Add(new Clip(clipName, volume));
                return;
            }
        }
        if (_opening.Result.Ready) Play(clipName, volume);
    }

    private void Play(string clipName, float volume)
    {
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
        // A device never opened has nothing to close; the clips that waited for it are dropped.
        if (_opening is null || !_opening.Result.Ready) return;
        foreach (var s in _clips.Values)
            if (s is { } sound) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed record Device(bool Ready);

    private sealed record Clip(string Name, float Volume);
}
