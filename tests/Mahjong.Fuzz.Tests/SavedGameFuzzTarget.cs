using System.Globalization;
using System.Text;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;

namespace Mahjong.Fuzz.Tests;

/// <summary>What the game did with one fuzzed saved game.</summary>
internal enum SavedGameVerdict
{
    /// <summary>Refused, and the game is as it was.</summary>
    Refused,

    /// <summary>Applied, and the game state passes the board's rules.</summary>
    Applied,

    /// <summary>An exception came out of the game.</summary>
    Escaped,

    /// <summary>Applied with a state that breaks the rules, or refused after changing the game.</summary>
    BadState,
}

/// <summary>
/// Feeds saved games to a running headless game and judges the outcome: either refused with nothing changed, or
/// applied with a game state that passes the rules of a game in play. The state is judged from the board itself
/// (tile identities, cells, visibility, the layout tables, the undo grid), not from the record that was read.
/// </summary>
internal sealed class SavedGameFuzzTarget : IDisposable
{
    /// <summary>Later than every seed record, so a valid record's times are never ahead of the clock.</summary>
    private static readonly DateTime Start = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    private HeadlessGame _game;

    public SavedGameFuzzTarget() => _game = Launch();

    private static HeadlessGame Launch()
    {
        var game = HeadlessGame.Start(new HeadlessOptions { StartTimeUtc = Start });
        game.Advance(1.0);
        return game;
    }

    /// <summary>A record text through the apply step that the start-up resume and the import share.</summary>
    public (SavedGameVerdict, string) ApplyText(string text)
    {
        var before = Snapshot();
        bool applied;
        try
        {
            applied = _game.Vavo.LoadGameFromString_Body_Normal(text);
        }
        catch (Exception e)
        {
            Relaunch();
            return (SavedGameVerdict.Escaped, $"{e.GetType().Name}: {e.Message}");
        }
        if (!applied)
            return Snapshot() == before
                ? (SavedGameVerdict.Refused, _game.LogLines.LastOrDefault(l => l.StartsWith("Game record refused", StringComparison.Ordinal)) ?? "")
                : (SavedGameVerdict.BadState, "refused, but the game changed");
        return StateProblem() is { } problem ? (SavedGameVerdict.BadState, problem) : (SavedGameVerdict.Applied, "");
    }

    /// <summary>A saved-game file's bytes through a start of the game (after a kill), as a player meets them.</summary>
    public (SavedGameVerdict, string) ResumeFile(byte[] bytes)
    {
        var path = _game.Vavo.GetSavedFileName();
        RemoveStoredCopies();
        File.WriteAllBytes(path, bytes);
        try
        {
            _game.KillAndRelaunch();
        }
        catch (Exception e)
        {
            Relaunch();
            return (SavedGameVerdict.Escaped, $"{e.GetType().Name} at start: {e.Message}");
        }
        try
        {
            if (_game.Vavo.bGameIsLoaded)
                return StateProblem() is { } problem ? (SavedGameVerdict.BadState, problem) : (SavedGameVerdict.Applied, "");
            if (MyVavo._GameStage != GameStage._ChangingLayout) return (SavedGameVerdict.BadState, $"refused at start, but the stage is {MyVavo._GameStage}");
            if (!_game.Board.arrayQizi.Select(q => q.iPosition).SequenceEqual(Enumerable.Range(1, 144)))
                return (SavedGameVerdict.BadState, "refused at start, but the board is not the new sorted one");
            if (!_game.Dialogs.Any(d => d.Message == "Import has failed!")) return (SavedGameVerdict.BadState, "refused at start without telling the player");
            if (File.Exists(path)) return (SavedGameVerdict.BadState, "refused at start, but the file is still there to be tried again");
            var aside = Directory.GetFiles(_game.DataFolder, "savedGames.game.damaged-*");
            if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(bytes))
                return (SavedGameVerdict.BadState, "refused at start, but the file was not kept aside");
            return (SavedGameVerdict.Refused, "");
        }
        finally
        {
            RemoveStoredCopies();
        }
    }

    private void RemoveStoredCopies()
    {
        foreach (var f in Directory.GetFiles(_game.DataFolder, "savedGames.game*")) File.Delete(f);
    }

    private void Relaunch()
    {
        try { _game.Dispose(); }
        catch (Exception) { } // a game broken by an escaped exception may not close cleanly; the next one is fresh
        _game = Launch();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Everything a record can change, as one comparable text.</summary>
    private string Snapshot()
    {
        var v = _game.Vavo;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{MyVavo._GameStage}|{BitConverter.DoubleToInt64Bits(v._tPuzzleStartTime)}|{BitConverter.DoubleToInt64Bits(v._timeOfflineStartedTime)}|");
        sb.Append(CultureInfo.InvariantCulture, $"{v.iEndNoticed},{v.iRewardedNoticed},{v.iCoinsTotal},{v.iRemaingNotice},{v.iGameHintOne},{v.iGameHints},{MyVavo.iGroupIndex},{v.iCurrStepNumber}|");
        foreach (var row in v.iStepQiziStatus) sb.AppendJoin(',', row).Append(';');
        sb.Append('|').AppendJoin(',', _game.Board.iRandomToNatural).Append('|').AppendJoin(',', _game.Board.iNaturalToRandom).Append('|');
        foreach (var q in _game.Board.arrayQizi)
            sb.Append(CultureInfo.InvariantCulture, $"{q.iPosition}{(q.bActive ? 'a' : 'r')}{(q.objectQizi.Visible ? 'v' : 'h')}{q.objectQizi.Position.X:R},{q.objectQizi.Position.Y:R};");
        return sb.ToString();
    }

    /// <summary>What is wrong with the game in play, judged from the board; none when it is a sound game.</summary>
    private string? StateProblem()
    {
        var v = _game.Vavo;
        var board = _game.Board;
        var tiles = board.arrayQizi;
        if (MyVavo._GameStage != GameStage._PlayingGame) return $"applied, but the stage is {MyVavo._GameStage}";
        if (tiles.Count != 144) return $"{tiles.Count} tiles";
        double now = App.GetAbsoluteTimeInterval1970();
        if (!(double.IsFinite(v._tPuzzleStartTime) && v._tPuzzleStartTime > 0 && v._tPuzzleStartTime <= now + 60))
            return $"start time {v._tPuzzleStartTime.ToString("R", CultureInfo.InvariantCulture)} (now {now.ToString("R", CultureInfo.InvariantCulture)})";
        if (!(double.IsFinite(v._timeOfflineStartedTime) && v._timeOfflineStartedTime >= 0 && v._timeOfflineStartedTime <= now + 60))
            return $"offline start {v._timeOfflineStartedTime.ToString("R", CultureInfo.InvariantCulture)}";
        if (v.iCoinsTotal < 0) return $"coins {v.iCoinsTotal}";
        foreach (var (name, value) in new[] { ("end notices", v.iEndNoticed), ("rewarded", v.iRewardedNoticed), ("remaining allowance", v.iRemaingNotice),
                     ("hint allowance", v.iGameHintOne), ("hints", v.iGameHints), ("group", MyVavo.iGroupIndex) })
            if (value < 0 || value > 10_000) return $"{name} {value}";

        var toNatural = board.iRandomToNatural;
        if (toNatural.Length != 144 || toNatural.Order().Where((n, i) => n != i).Any()) return "the layout is not a permutation";
        if (Enumerable.Range(0, 144).Any(k => board.iNaturalToRandom[toNatural[k]] != k)) return "the layout's two tables disagree";

        var now0 = new int[144];
        for (int i = 0; i < 144; i++)
        {
            var q = tiles[i];
            if (q.iArrayIndex != i) return $"tile {i} has list index {q.iArrayIndex}";
            if (q.bMatched) return $"tile {i} still pulses as matched";
            if (q.bActive)
            {
                if (q.iPosition < 1 || q.iPosition > 144) return $"active tile {i} on cell {q.iPosition}";
                if (!q.objectQizi.Visible) return $"active tile {i} is hidden";
                var at = board.GetPositionFromiPos(q.iPosition);
                if (at.X != q.objectQizi.Position.X || at.Y != q.objectQizi.Position.Y) return $"tile {i} is drawn away from its cell";
                now0[i] = q.iPosition;
            }
            else
            {
                if (q.iPosition > 0) return $"removed tile {i} keeps cell {q.iPosition}";
                if (q.objectQizi.Visible) return $"removed tile {i} is shown";
                now0[i] = -1;
            }
        }
        if (BoardProblem(now0) is { } b) return "board: " + b;
        if (now0.All(c => c < 1)) return "a cleared board resumed as a game in play";

        int steps = v.iCurrStepNumber;
        if (steps < 0 || steps > 72) return $"{steps} steps";
        var states = v.iStepQiziStatus.Take(steps).Append(now0).ToList();
        for (int s = 0; s < steps; s++)
            if (BoardProblem(states[s]) is { } r) return $"history row {s}: {r}";
        for (int s = 1; s < states.Count; s++)
        {
            var gone = Enumerable.Range(0, 144).Where(i => states[s - 1][i] >= 1 && states[s][i] < 1).ToList();
            if (Enumerable.Range(0, 144).Any(i => states[s - 1][i] < 1 && states[s][i] >= 1)) return $"step {s} brings a removed tile back";
            if (gone.Count != 2 || Kind(gone[0]) != Kind(gone[1])) return $"step {s} removes [{string.Join(",", gone)}], not one pair";
        }

        // What was applied must save again as a record the game itself accepts.
        if (!SavedGameRecord.TryParse(v.GetGameString_Body_Normal(), out var again, out var why) || !again.Validate(now, out why))
            return "the applied game does not save as a valid record: " + why;
        return null;

        (int, int) Kind(int i) => (tiles[i].iColor, tiles[i].iOrder);

        string? BoardProblem(int[] cells)
        {
            var seen = new HashSet<int>();
            var removed = new Dictionary<(int, int), int>();
            for (int i = 0; i < 144; i++)
            {
                if (cells[i] < 1) removed[Kind(i)] = removed.GetValueOrDefault(Kind(i)) + 1;
                else if (cells[i] > 144) return $"tile {i} off the board on {cells[i]}";
                else if (!seen.Add(cells[i])) return $"two tiles on cell {cells[i]}";
            }
            return removed.FirstOrDefault(kv => kv.Value % 2 != 0) is { Value: > 0 } odd ? $"{odd.Value} tiles of kind {odd.Key} removed" : null;
        }
    }

    /// <summary>Valid records to mutate: a demo game with slides at several points, a shuffled game played by taps,
    /// a board laid out by hand, and records written by earlier builds under de-DE (times with a comma).</summary>
    public static List<string> SeedRecords()
    {
        var seeds = new List<string>();
        using (var demo = HeadlessGame.Start())
        {
            demo.Advance(5.05); // a fresh install starts the demo by itself
            var wanted = new Queue<int>([0, 1, 7, 30, 55, 70]);
            for (int frame = 0; frame < 400 * 60 && wanted.Count > 0; frame++)
            {
                if (MyVavo._GameStage == GameStage._PlayingGame && demo.Vavo._tPuzzleStartTime > 0 && demo.Vavo.iCurrStepNumber == wanted.Peek())
                {
                    seeds.Add(demo.Vavo.GetGameString_Body_Normal());
                    wanted.Dequeue();
                }
                demo.Frame();
            }
        }
        using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 777 }))
        {
            game.Advance(1.0);
            game.Vavo.onClickStart();
            game.Advance(1.0);
            game.Vavo.iCoinsTotal = 9;
            game.Vavo._timeOfflineStartedTime = App.GetAbsoluteTimeInterval1970() - 30;
            seeds.Add(game.Vavo.GetGameString_Body_Normal());
            for (int n = 1; n <= 4; n++)
            {
                var tiles = game.Board.arrayQizi;
                var pair = tiles.SelectMany(a => tiles.Select(b => (a, b)))
                    .FirstOrDefault(p => p.a.iArrayIndex < p.b.iArrayIndex && p.a.bActive && p.b.bActive && game.Vavo.CanRemoveTwoQizi(p.a, p.b));
                if (pair.a is null) break;
                game.TapCell(pair.a.iPosition);
                game.TapCell(pair.b.iPosition);
                if (n is 1 or 2 or 4) seeds.Add(game.Vavo.GetGameString_Body_Normal());
            }
        }
        if (!SavedGameRecord.TryParse(seeds[^1], out var last, out _)) throw new InvalidOperationException("a seed record does not read");
        // By hand: whole kinds off the board, nothing in the history (as tools and tests lay boards out).
        seeds.Add((last with { Steps = [], Cells = last.Cells.Select((c, i) => i >= 16 ? -1 : c).ToArray() }).ToText());
        var german = CultureInfo.GetCultureInfo("de-DE");
        foreach (var s in seeds.Take(3).ToList())
        {
            var f = s.Split('\t');
            for (int i = 2; i <= 3; i++) f[i] = double.Parse(f[i], CultureInfo.InvariantCulture).ToString("F6", german);
            seeds.Add(string.Join('\t', f));
        }
        return seeds;
    }
}
