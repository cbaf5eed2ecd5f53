/*
 * Tests by brute force whether a saved game survives the sudden death of the desktop process.
 * SeedGame plays a short game in a fresh temporary folder and returns its layout and step count,
 * the reference for later checks. Each round then starts the desktop on that same folder, lets
 * FlipFocusUntil disturb it, kills it and has StoredGame compare the files with the reference. A
 * lost game is seeded anew, which replaces files and reference together. The exit code is 2 for
 * bad arguments or no display, 0 when every check held and 1 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

// Kills a resumed desktop game with SIGKILL at random moments and checks after every kill that the game is still on
// disk (a stored copy that reads, passes the resume checks and holds the same deal), then starts the game once more
// to see it resume. Run under a display: tools/crash-loop.sh does the building and the xvfb-run.
var options = CrashLoopOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("Usage: SavedGameCrashLoop --desktop PATH/Mahjong.dll [--kills 25] [--seed N] [--max-seconds 6] [--keep] [--no-focus-changes]");
    return 2;
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No display: run under xvfb-run -a.");
    return 2;
}

var dataDir = Path.Combine(Path.GetTempPath(), "mahjong-crashloop-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dataDir);
var random = new Random(options.Seed);
var savedPath = SavedGameFile.PathIn(dataDir);
var logPath = Path.Combine(dataDir, "game.log");

var (layout, steps) = SeedGame(dataDir, options.Seed);
Console.WriteLine($"Seeded a game in play with {steps} removals in {dataDir}.");
int reseeds = 0;

int kept = 0, lost = 0, resumedBeforeKill = 0, exitedEarly = 0;
for (int i = 1; i <= options.Kills; i++)
{
    // Counted before the start, so that only a line added during this round marks it as resumed.
    int resumesBefore = CountLines(logPath, "Saved game resumed");
    var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in new[] { options.Desktop, "--data-dir", dataDir, "--seed", i.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
    using var desktop = Process.Start(psi) ?? throw new InvalidOperationException("the desktop game did not start");
    // The empty handlers discard the output, but reading it keeps the pipes from filling up, which
    // would block the game.
    desktop.OutputDataReceived += (_, _) => { };
    desktop.ErrorDataReceived += (_, _) => { };
    desktop.BeginOutputReadLine();
    desktop.BeginErrorReadLine();
    // With the default 6 seconds, a draw of 0.5 gives 0.05 + 0.5 * 5.95 = 3.025 s.
    double delay = 0.05 + random.NextDouble() * (options.MaxSeconds - 0.05);
    int flips = options.FlipFocus ? FlipFocusUntil(desktop, delay, random) : 0;
    string how;
    // The delay runs from the process start, so the time spent on focus changes is taken off: 2.9
    // s into a delay of 3 s leaves a wait of 0.1 s. A moment already past gives 0, which only
    // tests for an exit.
    if (desktop.WaitForExit(TimeSpan.FromSeconds(Math.Max(0, delay - (DateTime.Now - desktop.StartTime).TotalSeconds))))
    {
        exitedEarly++;
        how = $"exited by itself with {desktop.ExitCode}";
    }
    else
    {
        desktop.Kill(); // SIGKILL to this pid only
        // The files are read only once the process is gone, so it can't change them during the
        // check.
        desktop.WaitForExit();
        how = "SIGKILL";
    }
    bool resumed = CountLines(logPath, "Saved game resumed") > resumesBefore; // logged by builds that keep the copy
    if (resumed) resumedBeforeKill++;
    var (found, detail) = StoredGame(savedPath, layout, steps);
    if (found) kept++; else lost++;
    Console.WriteLine($"kill {i,2}: {how} after {delay:F2} s, {flips} focus changes, {(resumed ? "resume logged" : "no resume logged")}; {(found ? "game on disk" : "GAME LOST")} ({detail})");
    // After the last kill nothing is seeded again, so the final start meets just what that kill
    // left behind.
    if (!found && i < options.Kills)
    {
        // Each kill is its own trial: a lost game is saved again before the next one.
        foreach (var f in Directory.GetFiles(dataDir, "savedGames.game*")) File.Delete(f);
        (layout, steps) = SeedGame(dataDir, options.Seed + i);
        reseeds++;
    }
}

bool resumedAtEnd;
using (var check = HeadlessGame.Start(new HeadlessOptions { DataFolder = dataDir, StartTimeUtc = DateTime.UtcNow }))
{
    resumedAtEnd = check.Vavo.bGameIsLoaded && MyVavo._GameStage == GameStage._PlayingGame
        && check.Board.iRandomToNatural.SequenceEqual(layout) && check.Vavo.iCurrStepNumber == steps;
}
Console.WriteLine($"{options.Kills} kills: {kept} with the game on disk, {lost} lost, {resumedBeforeKill} killed after the game had resumed, "
    + $"{exitedEarly} exited by themselves, {reseeds} games saved again after a loss; a last start {(resumedAtEnd ? "resumed the game" : "DID NOT resume the game")}.");
if (!options.Keep) Directory.Delete(dataDir, recursive: true);
else Console.WriteLine($"Data kept in {dataDir}.");
// A loss still fails the run after reseeding, and so does an early exit, since that round tested
// no kill.
return lost == 0 && resumedAtEnd && exitedEarly == 0 ? 0 : 1;

// A game in play with a few removals, saved as the desktop saves it on losing focus.
static (int[] Layout, int Steps) SeedGame(string dataDir, int seed)
{
    using var game = HeadlessGame.Start(new HeadlessOptions { DataFolder = dataDir, StartTimeUtc = DateTime.UtcNow, Seed = seed });
    game.Advance(1.0);
    game.Vavo.onClickStart();
    game.Advance(1.0);
    // RemoveOpenPair does nothing when no pair is open, so the step count is read from the game
    // below instead of being taken as 3.
    for (int n = 0; n < 3; n++) RemoveOpenPair(game);
    game.SetFocus(false);
    // The spread copies the layout into a new array, which stays valid after the game is disposed
    // on return.
    return ([.. game.Board.iRandomToNatural], game.Vavo.iCurrStepNumber);
}

// Until the kill moment, takes the focus away from the game's window and gives it back at random intervals (xdotool
// on the virtual display), so the kills also land around the saves and renames that focus changes make.
static int FlipFocusUntil(Process desktop, double seconds, Random random)
{
    var until = desktop.StartTime.AddSeconds(seconds);
    string? window = null, root = Xdotool("search", "--maxdepth", "0", "--name", "");
    int flips = 0;
    while (DateTime.Now < until && !desktop.HasExited)
    {
        // The sleep of 0.1 to 1 s is cut at the deadline: with 0.3 s left, a draw of 0.7 s sleeps
        // 0.3 s and the loop then ends.
        Thread.Sleep(TimeSpan.FromSeconds(Math.Min(0.1 + random.NextDouble() * 0.9, Math.Max(0, (until - DateTime.Now).TotalSeconds))));
        if (DateTime.Now >= until) break;
        // The window may not exist yet in the first rounds, so the search is repeated until it
        // succeeds and its result is then kept.
        window ??= Xdotool("search", "--pid", desktop.Id.ToString(CultureInfo.InvariantCulture));
        if (window is null || root is null) continue;
        // Even counts move the focus to the root window, odd ones give it back, so the first
        // change takes it away.
        Xdotool("windowfocus", flips % 2 == 0 ? root : window);
        flips++;
    }
    return flips;
}

// Returns the first output line, or null on failure or blank output. A command that prints nothing
// thus gives null even when it succeeds.
static string? Xdotool(params string[] args)
{
    var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in args) psi.ArgumentList.Add(a);
    Process? p;
    try { p = Process.Start(psi); }
    catch (System.ComponentModel.Win32Exception) { return null; } // no xdotool: the kills come without focus changes
    if (p is null) return null;
    using var _ = p;
    var first = p.StandardOutput.ReadLine();
    // Reads the rest before waiting, as a child blocked on a full output pipe would never exit.
    p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    return p.ExitCode == 0 && !string.IsNullOrWhiteSpace(first) ? first.Trim() : null;
}

static void RemoveOpenPair(HeadlessGame game)
{
    var tiles = game.Board.arrayQizi;
    foreach (var a in tiles)
        foreach (var b in tiles)
            if (a.iArrayIndex < b.iArrayIndex && a.bActive && b.bActive && game.Vavo.CanRemoveTwoQizi(a, b))
            {
                game.TapCell(a.iPosition);
                game.TapCell(b.iPosition);
                return;
            }
}

static int CountLines(string path, string text)
{
    try
    {
        // The sharing flags let a running game go on writing, renaming or deleting its log while
        // it is read.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        int n = 0;
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            if (line.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }
    catch (FileNotFoundException)
    {
        return 0;
    }
}

// The newest stored copy that reads and passes the resume checks must be the seeded game.
static (bool Found, string Detail) StoredGame(string savedPath, int[] layout, int steps)
{
    double now = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
    var notes = new List<string>();
    // A copy that fails a check only leaves a note, and the kept copy is tried next, so one
    // matching copy is enough.
    foreach (var path in new[] { savedPath, SavedGameFile.KeptPathOf(savedPath) })
    {
        string name = Path.GetFileName(path);
        if (!File.Exists(path)) continue;
        var text = SavedGameFile.Read(path);
        if (text is null) { notes.Add($"{name} unreadable"); continue; }
        // Validate runs only on a record that parsed, and reason comes from whichever check
        // failed.
        if (!SavedGameRecord.TryParse(text, out var record, out var reason) || !record.Validate(now, out reason)) { notes.Add($"{name}: {reason}"); continue; }
        if (!record.Layout.SequenceEqual(layout) || record.Steps.Length != steps) { notes.Add($"{name} holds another game"); continue; }
        return (true, string.Join("; ", notes.Append($"{name} holds it")));
    }
    var aside = Directory.GetFiles(Path.GetDirectoryName(savedPath)!, "savedGames.game.damaged-*");
    // Every rejected copy leaves a note, so an empty list means that neither file existed.
    return (false, string.Join("; ", notes.Append(notes.Count == 0 ? "no copy at all" : "no usable copy").Append($"{aside.Length} moved aside")));
}

internal sealed record CrashLoopOptions(string Desktop, int Kills, int Seed, double MaxSeconds, bool Keep, bool FlipFocus)
{
    public static CrashLoopOptions? Parse(string[] args)
    {
        string? desktop = null;
        int kills = 25, seed = Environment.TickCount;
        double maxSeconds = 6;
        bool keep = false, flipFocus = true;
        for (int i = 0; i < args.Length; i++)
        {
            // Next moves the loop's own index, so a value isn't read again as an option. At the
            // end of the arguments it gives null.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--desktop": desktop = Next(); break;
                // A failed guard falls through to default: "--kills 0" parses but isn't above 0,
                // so Parse returns null and the usage text is shown.
                case "--kills" when int.TryParse(Next(), CultureInfo.InvariantCulture, out int k) && k > 0: kills = k; break;
                case "--seed" when int.TryParse(Next(), CultureInfo.InvariantCulture, out int s): seed = s; break;
                // The lower bound keeps the maximum above the 0.05 s at which the random delay
                // starts.
                case "--max-seconds" when double.TryParse(Next(), CultureInfo.InvariantCulture, out double m) && m > 0.1 && double.IsFinite(m): maxSeconds = m; break;
                case "--keep": keep = true; break;
                case "--no-focus-changes": flipFocus = false; break;
                default: return null;
            }
        }
        return desktop is not null && File.Exists(desktop) ? new CrashLoopOptions(Path.GetFullPath(desktop), kills, seed, maxSeconds, keep, flipFocus) : null;
    }
}
