using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

/// <summary>The game's sound names and the clip each one plays, and playing them when the sound switch is on.</summary>
public sealed class GameSounds
{
    /// <summary>Every sound the game plays, by its name; each plays the clip of the same name unless changed.</summary>
    public static readonly string[] Names =
    [
        "click2.wav", "winpoint.wav", "switch3.wav", "bloop5.wav", "ding_dong.wav", "fanfare.wav", "wingame.wav",
        "end.wav", "rangzidanfei.wav", "Oxa_End_Complete.wav", "Oxa_End_No_Pair.wav", "Oxa_End_Have_Pair.wav",
        "flag_End_Complete.wav", "card_jiaopai.wav", "card_hewin.wav", "card_diaozhu.wav", "card_iwin.wav",
    ];

    private const string Fallback = "click2.wav";
    private readonly Dictionary<string, string> _clips = Names.ToDictionary(n => n, n => n, StringComparer.Ordinal);

    /// <summary>The clip a sound name plays.</summary>
    public string this[string name]
    {
        get => _clips[name];
        set => _clips[name] = value;
    }

    /// <summary>The clip for a name; an unknown name plays the click's clip.</summary>
    public string ClipFor(string name) => _clips.TryGetValue(name, out var clip) ? clip : _clips[Fallback];

    /// <summary>Plays a sound through <paramref name="source"/> unless the sound switch is off.</summary>
    public void Play(AudioSource source, string name)
    {
        if (SwitchStore.Get((int)Shell.Switch_Key._iSwitchSound, 1) == 0) return;
        source.PlayOneShot(ClipFor(name), 1f);
    }
}
