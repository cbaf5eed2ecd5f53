/*
 * Pins down the command line that DesktopOptions.Parse accepts: the game's own options,
 * configuration overrides passed on in one normal form, and at most one launch link. Parse gives
 * back either options or an error; the tests of accepted input go through Parsed, which fails with
 * that error, while the test of refused input calls Parse itself.
 */
namespace Mahjong.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// The order counts: the --lang error lists the languages this way, and the last test compares
    /// them in sequence.
    /// </summary>
    private static readonly string[] Shipped = ["en", "zh-CHS", "zh-CHT"];

    private static DesktopOptions Parsed(params string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args, Shipped);
        // Asserted with True rather than NotNull, so that a refusal shows the parser's own
        // message.
        Assert.True(options is not null, error);
        return options!;
    }

    /// <summary>
    /// Both rows must give the same values, and none of these options may leak into ConfigArgs.
    /// </summary>
    [Theory]
    [InlineData("--data-dir=/x", "--seed=5", "--window-height=300", "--after=2.5", "--lang=zh-CHT")]
    [InlineData("--data-dir", "/x", "--seed", "5", "--window-height", "300", "--after", "2.5", "--lang", "zh-CHT")]
    public void Both_forms_of_the_games_own_options_are_taken(params string[] args)
    {
        var o = Parsed(args);

        Assert.Equal(("/x", 5, 300, 2.5, "zh-CHT"), (o.DataDir, o.Seed, o.WindowHeight, o.ScreenshotAfterSeconds, o.Language));
        Assert.Empty(o.ConfigArgs);
    }

    /// <summary>
    /// Each accepted form comes out as "--Key=value". In the last row --data-dir takes "A:B=1" as
    /// its value and /A:B takes "--seed", so one override is left: "--A:B=--seed".
    /// </summary>
    [Theory]
    [InlineData(new[] { "--Network:ProbeUrl=" }, "--Network:ProbeUrl=")]
    [InlineData(new[] { "--Network:TimeoutSeconds=5" }, "--Network:TimeoutSeconds=5")]
    [InlineData(new[] { "--Network:TimeoutSeconds", "5" }, "--Network:TimeoutSeconds=5")]
    [InlineData(new[] { "/Network:TimeoutSeconds=5" }, "--Network:TimeoutSeconds=5")]
    [InlineData(new[] { "/Network:TimeoutSeconds", "5" }, "--Network:TimeoutSeconds=5")]
    [InlineData(new[] { "Network:TimeoutSeconds=5" }, "--Network:TimeoutSeconds=5")]
    [InlineData(new[] { "Service:Host=https://a.test/?k=v" }, "--Service:Host=https://a.test/?k=v")]
    [InlineData(new[] { "--seed", "5", "A:B=1" }, "--A:B=1")]
    [InlineData(new[] { "--data-dir", "A:B=1", "/A:B", "--seed" }, "--A:B=--seed")] // a value is never an option
    public void Configuration_overrides_still_go_to_configuration(string[] args, string passed) =>
        Assert.Equal([passed], Parsed(args).ConfigArgs);

    /// <summary>
    /// Messages are matched by a fragment. 1e400 is beyond a double and 99999999999 beyond 32 bits,
    /// so both are refused like malformed numbers. A bare name needs a colon to count as
    /// configuration, which is why "seed=5" is unknown while "A:B=1" passes above.
    /// </summary>
    [Theory]
    [InlineData("--after", "NaN", "--after needs")]
    [InlineData("--after", "Infinity", "--after needs")]
    [InlineData("--after", "-1", "--after needs")]
    [InlineData("--after=1e400", null, "--after needs")]
    [InlineData("--seed", "5.5", "--seed needs")]
    [InlineData("--seed=99999999999", null, "--seed needs")]
    [InlineData("--window-height", "-300", "--window-height needs")]
    [InlineData("--window-height=100", null, "--window-height needs")]
    [InlineData("--lang", "../../x", "--lang needs one of the game's languages: en, zh-CHS, zh-CHT")]
    [InlineData("--lang=fr", null, "--lang needs")]
    [InlineData("--hidden=yes", null, "takes no value")]
    [InlineData("--data-dir", null, "--data-dir needs")]
    [InlineData("--bogus=1", null, "unknown option '--bogus=1'")]
    [InlineData("--bogus", null, "unknown option '--bogus'")]
    [InlineData("-x", null, "unknown option '-x'")]
    [InlineData("-Network:TimeoutSeconds=5", null, "unknown option '-Network:TimeoutSeconds=5'")]
    [InlineData("Network:TimeoutSeconds", "5", "unknown option 'Network:TimeoutSeconds'")] // no prefix: the value must be inline
    [InlineData("seed=5", null, "unknown option 'seed=5'")]
    [InlineData("/seed=5", null, "unknown option '/seed=5'")]
    [InlineData("/Network:TimeoutSeconds", null, "/Network:TimeoutSeconds needs a value")]
    [InlineData("zenomahjong://a", "zenomahjong://b", "only one link")]
    [InlineData("://promote", null, "unknown option")]
    [InlineData("zeno mahjong://promote", null, "unknown option")]
    [InlineData("zenomahjong://", null, "unknown option")]
    [InlineData("promote.txt", null, "unknown option")]
    public void Bad_values_and_unknown_options_are_reported(string option, string? value, string message)
    {
        // A null value stands for an option given alone, not for an empty second argument.
        string[] args = value is null ? [option] : [option, value];

        var (options, error) = DesktopOptions.Parse(args, Shipped);

        Assert.Null(options);
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData("zenomahjong://promote?code=ABCDEFGHIJ&from_game_index=3")]
    [InlineData("https://zeno.test/promote/apps/mahjong/index.php?code=ABCDEFGHIJ")]
    public void A_single_link_argument_is_the_launch_link(string link)
    {
        Assert.Equal(link, Parsed("--seed", "5", link).LaunchLink);
        // Without a link the property stays null; the 5 after --seed is not mistaken for one.
        Assert.Null(Parsed("--seed", "5").LaunchLink);
    }

    /// <summary>
    /// Ties the list above to the real files: adding or removing a language file means changing
    /// Shipped too.
    /// </summary>
    [Fact]
    public void The_shipped_languages_are_the_language_files_beside_the_game() =>
        Assert.Equal(Shipped, DesktopOptions.ShippedLanguages());
}
