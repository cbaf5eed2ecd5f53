/*
 * Checks when Preferences.Save touches the disk: after a real change, or when the file is not
 * there. Each case loads a store from a hand-written file, applies one action and saves, and a
 * rewrite is recognised by the changed text.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Files;

/// <summary>Saving writes the store only when there is something to write.</summary>
public class PreferencesSaveTests
{
    // Laid out by hand, unlike the store's own writing: any rewrite shows in the bytes.
    private const string OnDisk = "{ \"Ints\": { \"a\": 5, \"b\": 1 }, \"Strings\": { \"s\": \"x\" } }";

    /// <summary>
    /// Each case has a name for the failure message, an action, and whether a rewrite is expected.
    /// Key "a" holds 5, so a limit of 0 to 3 changes it and 0 to 9 does not.
    /// </summary>
    public static TheoryData<string, Action<Preferences>, bool> Changes => new()
    {
        { "nothing", _ => { }, false },
        { "a read", p => p.GetInt("a"), false },
        { "an integer set", p => p.SetInt("a", 6), true },
        { "a string set", p => p.SetString("t", "y"), true },
        { "a key deleted", p => p.DeleteKey("b"), true },
        { "a missing key deleted", p => p.DeleteKey("zz"), false },
        { "a limit that clamps the stored value", p => p.Limit("a", 0, 3), true },
        { "a limit the stored value keeps", p => p.Limit("a", 0, 9), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_file_is_rewritten_only_when_the_store_changed(string change, Action<Preferences> act, bool rewritten)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, Preferences.FileName);
        File.WriteAllText(path, OnDisk);
        var store = new Preferences(folder.Path);

        act(store);
        store.Save();

        Assert.True(rewritten == (File.ReadAllText(path) != OnDisk), change);
        Assert.False(store.IsDirty);
        var reread = new Preferences(folder.Path);
        Assert.Equal(store.Keys.Order(), reread.Keys.Order());
        // Keys does not tell integers from strings, so each key is read as both, with defaults
        // that show up if a value is lost.
        Assert.All(store.Keys, k => Assert.Equal((store.GetInt(k, -1), store.GetString(k, "?")), (reread.GetInt(k, -1), reread.GetString(k, "?"))));
    }

    [Fact]
    public void A_store_without_a_file_writes_one_even_unchanged()
    {
        using var folder = new TempFolder();

        new Preferences(folder.Path).Save();

        Assert.True(File.Exists(Path.Combine(folder.Path, Preferences.FileName)));
    }

    [Fact]
    public void A_file_removed_after_loading_is_written_again()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, Preferences.FileName);
        File.WriteAllText(path, OnDisk);
        var store = new Preferences(folder.Path);
        // Deleted after loading, so the store has its values but no change of its own. Save has to
        // look for the file to know that it must write.
        File.Delete(path);

        store.Save();

        Assert.Equal(5, new Preferences(folder.Path).GetInt("a"));
    }
}
