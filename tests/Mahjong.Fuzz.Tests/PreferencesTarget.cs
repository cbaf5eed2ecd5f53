/*
 * Feeds bytes to the game's preference store by writing them as its file in a private folder and
 * opening the store as a start would. Load tells refusal from acceptance by whether a renamed
 * ".unreadable-" file appears, checks the values through Problems, and for accepted input saves
 * and reopens to see that nothing changes. The constructor builds valid seeds and Generate writes
 * JSON of the right shape with awkward values. The folder is shared by all loads, so each one
 * empties it first.
 */
using System.Globalization;
using System.Text;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Fuzz.Tests;

/// <summary>The preference store ("preferences.json") read as the engine reads it at start, with the game's limits applied.</summary>
public sealed class PreferencesTarget : IFuzzTarget
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mahjong-fuzz-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A fixed clock, so the store does not depend on when the test runs.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public PreferencesTarget()
    {
        Directory.CreateDirectory(_folder);
        var full = new Dictionary<string, int>();
        // Every limited switch gets a value no higher than its maximum: a maximum of 5 gives 5,
        // one of 100 gives 12.
        foreach (var (key, _, max) in SwitchLimits.Ranges) full[SwitchLimits.KeyOf(key)] = Math.Min(max, 12);
        full["key999"] = 1;
        full["key1000"] = 50;
        Seeds =
        [
            PreferencesFile.Encode(new Dictionary<string, int>(), new Dictionary<string, string>()),
            PreferencesFile.Encode(full, new Dictionary<string, string> { ["username"] = "player", ["guestusername"] = "guest_4711" }),
            [.. Encoding.UTF8.Preamble, .. PreferencesFile.Encode(full, new Dictionary<string, string> { ["wxnickname"] = "%E4%BD%A0" })],
        ];
    }

    public string Name => "preferences";

    public IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>
    /// Never returns null here. Keys are drawn independently, so the same one can appear twice in
    /// an object.
    /// </summary>
    public byte[]? Generate(Random random)
    {
        var sb = new StringBuilder("{\"Ints\":{");
        int n = random.Next(12);
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            // One key in three is a bare number from 999 to 1106, whether or not a limit covers
            // it; the others come from the limited switches.
            var key = random.Next(3) == 0 ? "key" + random.Next(999, 1107) : SwitchLimits.KeyOf(SwitchLimits.Ranges[random.Next(SwitchLimits.Ranges.Count)].Key);
            sb.Append('"').Append(key).Append("\":").Append(Number(random));
        }
        sb.Append("},\"Strings\":{");
        n = random.Next(6);
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(random.Next(2) == 0 ? "username" : "s" + i).Append("\":");
            // Two in five values are proper strings; the rest are null, a number or an array,
            // where the store expects text.
            sb.Append(random.Next(5) switch { 0 => "null", 1 => "12", 2 => "[\"x\"]", _ => "\"v" + random.Next() + "\"" });
        }
        sb.Append("}}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>
    /// Mixes the ends of the int range, one past its top, a fraction and an exponent form with
    /// ordinary numbers, a quarter of the time from -1000 to 99999.
    /// </summary>
    private static string Number(Random random) => random.Next(8) switch
    {
        0 => int.MaxValue.ToString(CultureInfo.InvariantCulture),
        1 => int.MinValue.ToString(CultureInfo.InvariantCulture),
        2 => "2147483648",
        3 => "-1",
        4 => "1.5",
        5 => "1e3",
        _ => random.Next(-1000, 100000).ToString(CultureInfo.InvariantCulture),
    };

    public FuzzOutcome Load(byte[] input)
    {
        // A set-aside file left by the previous input would make this one look refused.
        foreach (var f in Directory.GetFiles(_folder)) File.Delete(f);
        File.WriteAllBytes(Path.Combine(_folder, Preferences.FileName), input);

        var prefs = Open();
        bool refused = Directory.GetFiles(_folder, Preferences.FileName + ".unreadable-*").Length > 0;
        var problems = Problems(prefs);
        // A refusal must leave an empty store, not part of the damaged file.
        if (refused && prefs.Keys.Count > 0) problems.Add("refused, yet values were kept");
        // What was applied survives a save and a new start unchanged.
        if (!refused)
        {
            prefs.Save();
            var again = Open();
            // Each key is read both as a number and as text, since Keys does not say which it is.
            // The unusual defaults make a key that vanished in the save show up as a difference.
            foreach (var key in prefs.Keys)
                if (again.GetInt(key, -7) != prefs.GetInt(key, -7) || again.GetString(key, "\u0001") != prefs.GetString(key, "\u0001"))
                    problems.Add($"{key} changed across a save");
        }
        // Problems go along with a refusal too, so the fuzzer still reports a bad state.
        return refused ? new FuzzOutcome(true, problems) : FuzzOutcome.Applied(problems);
    }

    /// <summary>
    /// Limits are applied at every opening, so the reopened store is compared under the same rules
    /// as the first.
    /// </summary>
    private Preferences Open()
    {
        var prefs = new Preferences(_folder, () => Now);
        SwitchLimits.Apply(prefs);
        return prefs;
    }

    /// <summary>The checks a store's state must pass: no null string, every limited switch in range, counters that add up.</summary>
    public static List<string> Problems(Preferences prefs)
    {
        var problems = new List<string>();
        foreach (var key in prefs.Keys)
            if (prefs.GetString(key, "") is null) problems.Add($"{key} is a null string");
        foreach (var (key, min, max) in SwitchLimits.Ranges)
        {
            // An absent switch reads as its minimum and so passes.
            int v = prefs.GetInt(SwitchLimits.KeyOf(key), min);
            if (v < min || v > max) problems.Add($"{key} = {v}, outside {min} to {max}");
        }
        // Added as long, because two counters that are each in range could wrap round as int:
        // 2147483647 plus 1 would come out negative.
        long wins = (long)prefs.GetInt(SwitchLimits.KeyOf(Switch_Key._iSwitch_iCompletion)) + prefs.GetInt(SwitchLimits.KeyOf(Switch_Key._iSwitch_iCompletion_Unreported));
        if (wins > int.MaxValue || wins < 0) problems.Add($"completion counters add up to {wins}");
        return problems;
    }

    public void Dispose()
    {
        // Clean-up is best effort: an IO error here must not hide the test's own result.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
