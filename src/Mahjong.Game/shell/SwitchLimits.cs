using System.Globalization;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Shell;

/// <summary>The ranges the stored counters, times and choices must stay in, applied to the preference store at boot.</summary>
/// <remarks>A damaged or hand-edited store must not give a negative time or a count that overflows when two
/// counters are added (reported plus unreported completions).</remarks>
public static class SwitchLimits
{
    /// <summary>The most any counter holds; two of them still add up inside a 32-bit integer.</summary>
    public const int MaxCount = 999_999_999;

    /// <summary>Each limited switch with its smallest and largest value.</summary>
    public static readonly IReadOnlyList<(Switch_Key Key, int Min, int Max)> Ranges =
    [
        (Switch_Key._iSwitch_iBestTimePast, 0, int.MaxValue),
        (Switch_Key._iSwitch_iCompletion, 0, MaxCount),
        (Switch_Key._iSwitchAmbassadorCoins, 0, MaxCount),
        (Switch_Key._iSwitchAmbassadorCoinsUnreportedConsumption, 0, MaxCount),
        (Switch_Key._iSwitch_iBestTimePas_Unreported, 0, int.MaxValue),
        (Switch_Key._iSwitch_iCompletion_Unreported, 0, MaxCount),
    ];

    /// <summary>Switches whose stored value outside its range is set aside at boot, so the game's default applies:
    /// no value near an end of the range means what the file held.</summary>
    public static readonly IReadOnlyList<(Switch_Key Key, int Min, int Max)> Choices =
    [
        (Switch_Key._iSwitchSound, 0, 1),
        (Switch_Key._iSwitchBackgroundIndex, 0, Puzzle.Qipan.BackgroundCount - 1),
    ];

    /// <summary>The preference key of a switch.</summary>
    public static string KeyOf(Switch_Key key) => "key" + ((int)key).ToString(CultureInfo.InvariantCulture);

    /// <summary>Registers every range with the store (clamping what it holds now).</summary>
    public static void Apply(Preferences preferences)
    {
        foreach (var (key, min, max) in Ranges) preferences.Limit(KeyOf(key), min, max);
        foreach (var (key, min, max) in Choices)
        {
            string name = KeyOf(key);
            if (!preferences.HasKey(name) || preferences.GetInt(name, min) is var v && v >= min && v <= max) continue;
            Log.Warning($"Preference {name} held {v}, outside {min} to {max}; the default applies.");
            preferences.DeleteKey(name);
        }
    }
}
