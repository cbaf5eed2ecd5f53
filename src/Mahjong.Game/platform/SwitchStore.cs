using System.Globalization;

namespace Mahjong.Game.Platform;

/// <summary>The game's numbered settings ("switches"), kept in the preference store as "key" + number.</summary>
public static class SwitchStore
{
    /// <summary>The preference key of a switch.</summary>
    public static string KeyOf(int tag) => "key" + tag.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stored value, or the caller's default; reading never creates the key.</summary>
    public static int Get(int tag, int fallback)
    {
        var prefs = Engine.Current.Preferences;
        string key = KeyOf(tag);
        return prefs.HasKey(key) ? prefs.GetInt(key, fallback) : fallback;
    }

    /// <summary>Stores a value and writes the whole store at once.</summary>
    public static void Set(int tag, int value)
    {
        var prefs = Engine.Current.Preferences;
        string key = KeyOf(tag);
        prefs.SetInt(key, value);
        Log.Info($"SetSwitchValue {key}/{value}");
        prefs.Save();
    }
}
