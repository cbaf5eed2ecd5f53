/*
 * Checks the content of the shipped language files against the keys the game looks up and against
 * each other. Read parses one file into a dictionary without touching the localizer's state, so
 * these tests need no fixture and no set order. Markers extracts the format markers of a text, and
 * the marker tests compare those lists. English is the reference: its keys must cover GameKeys,
 * and the Chinese files must match its key set and markers. The remaining tests look at the
 * Chinese characters themselves. Most tests collect the offending entries into a list first, so
 * that a failure shows them by name.
 */
using System.Text.RegularExpressions;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Tests.Localization;

public partial class LanguageFileTests
{
    // The keys the game looks up: the English texts of its dialogs, entries, messages, banners and labels.
    private static readonly string[] GameKeys =
    [
        "%d pairs removable", "Account is refreshed", "Achievements", "Ads not ready", "All hints", "Ambassador Coins",
        "App state is", "Back", "Best", "Best Score", "Buy coins", "Cancel", "Challege Game", "Change Color",
        "Code has been sent to your Email", "Coin Center", "Communication error", "Completion", "Confirm",
        "Current game has not been ended. Cannot playback.", "Demo", "Demo game", "Do you want to end the game?",
        "Do you want to exit game?", "Do you want to view Reward Ads to get 1 coin?", "Earn coins", "End",
        "Enter the redeem number to claim your coins.", "Game", "Game Center", "Game Saved", "Good job!", "Google Play",
        "Google Play Games", "Help", "Hint", "History_Score", "How many removable", "I love %@", "Import has failed!",
        "Info", "Invalid input. Please enter a number between 10 and 99.", "Leaderboard scores submitted",
        "Leaderboards", "Live Game", "Log in Game Center", "Login", "Logout", "New", "Next", "No Ambassador Coin",
        "No more moves", "OK", "Ok", "One hint", "Version", "Paused", "Press P or click to play on", "Boards",
        "Replay this board", "Copy board code", "Play a board code", "Board code copied", "Paste a board code to deal its board.",
        "Board code", "Deal this board", "This board code is damaged.", "Solvable deals: on", "Solvable deals: off",
        "No clearable deal was found in time; this board may not clear.", "How to play", "RULES_KEYS", "Help on the web", "Close", "Option", "Password is too short", "Please connect to internet.",
        "Please finish the current game first.", "Please try again!", "Please upgrade to the latest version.",
        "Please wait", "REPORT_SCORE", "Redeem Number", "Redeem Number is not correct.", "Required number of coins",
        "Review_this_product", "Rewarded number of coins", "Score", "Share Ambassador promotion link", "Start",
        "Stop Demo", "Submission has failed.", "Succeeded and best score",
        "Thank you for joining %@! You have been rewarded %d Ambassador coins!", "Time", "Total", "Undo",
        "Use 1 Ambassador Coins", "Use Ad Rewarded Chance", "Use Rewarded Chance", "Use coins",
        "Use my Ambassador promotion link to join %@ and let's play together! Plus, this promotion link comes with coin rewards!",
        "Used number of coins", "View Reward Ad to get an extra chance.", "View Rewarded Ads to get coins",
        "View coin ads", "Welcome back", "Welcome to %@", "Win games", "Yes", "You",
        "You can also click the original link again to redeem the coins.",
        "You can also input promotion code directly in Info Menu.",
        "You can use this feature only {0} time in one game.", "You have used %d Ambassador coins, with %d remaining.",
        "You have used the rewarded chance", "Your Ambassador coins have increased by %d, totaling %d.",
        "Your ambassador promotion link is awesome! %d more users have joined this game, totaling %d!",
        "Your total number of coins", "Zeno Score Center", "is ready", "promotion code", "times",
        "You can share a promotion link with your friends or on any social media network. You will become its Ambassador if a new user joins this game using your promotion link. You will be rewarded 50 coins for each new user. Each new user will also be rewarded with 10 coins. Thank you for your support!",
        // Score scene lists, referral and sharing notices, advertisement notice, account screens.
        "History Scores", "All Time", "Weekly", "Daily", "Please log in to Game Center.", "Score reported",
        "Ambassador promotion code", "Invalid promotion code. It must be 10 characters long.",
        "Please enter promotion code", "Preparing link. Please wait...", "Server is busy please try later again.",
        "Please try again later", "Ad time. Please wait ...", "This account is banned",
        "First name and last name are required", "Age is required", "Country is required",
        "Please don't contain GUEST", "Age is wrong", "Nothing returned...", "Password is updated",
        "Information is updated", "Sex", "Female", "Male",
    ];

    // Brand names that stay in Latin letters in every language.
    private static readonly HashSet<string> Untranslated = new(StringComparer.Ordinal) { "Google Play" };

    /// <summary>
    /// Goes through the game's own file reader, so an entry which that reader leaves out is missing
    /// here too. The code is the file name without its extension, for example "zh-CHT".
    /// </summary>
    private static Dictionary<string, string> Read(string code) =>
        LanguageFilePackage.ReadFile(Path.Combine(ShippedLanguages.Folder, code + ".json"));

    /// <summary>The markers a text is formatted with: "%" and its character, or "{n}".</summary>
    private static List<string> Markers(string text) => [.. MarkerPattern().Matches(text).Select(m => m.Value)];

    /// <summary>
    /// "%" takes whatever character follows, and Singleline lets that be a line break as well. "%d
    /// of {0}" gives "%d" and "{0}", "50% off" gives "% ", and a "%" at the very end gives nothing
    /// because no character follows it.
    /// </summary>
    [GeneratedRegex(@"%.|\{\d+\}", RegexOptions.Singleline)]
    private static partial Regex MarkerPattern();

    [Fact]
    public void English_lists_every_key_the_game_looks_up()
    {
        var en = Read(Localizer.English);

        // A key added to the game's code has to be added to GameKeys by hand, or its absence from
        // the English file goes unnoticed here.
        var missing = GameKeys.Where(k => !en.ContainsKey(k)).ToList();

        Assert.Empty(missing);
        // Guards the list itself against a key entered twice. The comparison is ordinal, so "OK"
        // and "Ok" count as two keys.
        Assert.Equal(GameKeys.Length, GameKeys.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void English_keeps_the_markers_of_each_key_it_rewords()
    {
        // Keys without markers are skipped, because an identifier such as REPORT_SCORE may stand
        // for an English text that has markers of its own. For the others the order counts too,
        // since markers are filled from the caller's values by position.
        var wrong = Read(Localizer.English)
            .Where(e => Markers(e.Key).Count > 0 && !Markers(e.Key).SequenceEqual(Markers(e.Value)))
            .Select(e => e.Key).ToList();

        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("zh-CHS")]
    [InlineData("zh-CHT")]
    public void A_translation_has_exactly_the_keys_of_english(string code)
    {
        var en = Read(Localizer.English);
        var other = Read(code);

        // Except works in one direction only, so two checks are needed: this one finds keys the
        // translation lacks, the next finds keys that English does not have.
        Assert.Empty(en.Keys.Except(other.Keys));
        Assert.Empty(other.Keys.Except(en.Keys));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh-CHS")]
    [InlineData("zh-CHT")]
    public void Every_text_has_the_markers_of_the_english_text_in_the_same_order(string code)
    {
        var en = Read(Localizer.English);

        // Compares with the English text and not with the key, so identifier keys such as
        // REPORT_SCORE are covered as well. A key that English lacks is passed over here; the key
        // set test reports it. A text with "%d" then "%@" fails against one with "%@" then "%d",
        // as the values would land in the wrong places.
        var wrong = Read(code)
            .Where(e => en.TryGetValue(e.Key, out var english) && !Markers(english).SequenceEqual(Markers(e.Value)))
            .Select(e => $"{e.Key} => {e.Value}").ToList();

        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("zh-CHS")]
    [InlineData("zh-CHT")]
    public void No_text_has_a_stray_percent_sign(string code)
    {
        // A "%" takes the character after it: "%d" and "%@" are the only markers a text may carry.
        var wrong = Read(code).Where(e => StrayPercent().IsMatch(e.Value)).Select(e => e.Key).ToList();

        Assert.Empty(wrong);
    }

    /// <summary>
    /// The lookahead matches a "%" that is not followed by "d" or "@", which includes one at the
    /// very end of the text. "50% off" and "100%" both match, "%d" does not.
    /// </summary>
    [GeneratedRegex(@"%(?![d@])", RegexOptions.Singleline)]
    private static partial Regex StrayPercent();

    [Theory]
    [InlineData("zh-CHS")]
    [InlineData("zh-CHT")]
    public void Every_chinese_text_is_written_in_chinese(string code)
    {
        // One character from U+4E00 to U+9FFF is enough, so a text may mix in Latin names, digits
        // and markers. A text with no such character, such as an English sentence copied over, is
        // listed unless its key is in Untranslated.
        var notChinese = Read(code)
            .Where(e => !Untranslated.Contains(e.Key) && !e.Value.Any(c => c is >= '\u4E00' and <= '\u9FFF'))
            .Select(e => $"{e.Key} => {e.Value}").ToList();

        Assert.Empty(notChinese);
    }

    [Fact]
    public void The_two_chinese_scripts_differ_where_the_characters_differ()
    {
        // A copy of one file under the other name would pass every other check.
        var simplified = Read(Localizer.SimplifiedChinese);
        var traditional = Read(Localizer.TraditionalChinese);

        // One known word per file pins each script to its own file name.
        Assert.Equal("撤销", simplified["Undo"]);
        Assert.Equal("復原", traditional["Undo"]);
        // Shows that the simplified character does occur in the shipped texts, which gives the
        // next check, that the traditional file is free of it, something to find.
        Assert.Contains(simplified, e => e.Value.Contains('游', StringComparison.Ordinal));
        Assert.DoesNotContain(traditional, e => e.Value.Contains('游', StringComparison.Ordinal) || e.Value.Contains('币', StringComparison.Ordinal));
        // The mirror of the check above: the traditional forms of the same two characters must not
        // appear in the simplified file.
        Assert.DoesNotContain(simplified, e => e.Value.Contains('遊', StringComparison.Ordinal) || e.Value.Contains('幣', StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("zh-CHS", "游戏中心")]
    [InlineData("zh-CHT", "遊戲中心")]
    public void Game_center_texts_carry_the_words_that_the_renaming_to_the_score_service_replaces(string code, string words)
    {
        var texts = Read(code);

        // Looks for the phrase as an unbroken substring, because a replacement of these words
        // would find nothing in a text that words them differently. A translator who rewords
        // either entry must keep the phrase whole.
        Assert.Contains(words, texts["Game Center"], StringComparison.Ordinal);
        Assert.Contains(words, texts["Log in Game Center"], StringComparison.Ordinal);
    }
}
