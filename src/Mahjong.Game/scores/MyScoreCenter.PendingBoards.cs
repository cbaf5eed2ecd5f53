using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Replay;
using Mahjong.Protocol.Scores;

namespace Mahjong.Game.Scores;

// A best time that names a recording is held by the service until the board with that recording has come. A board
// whose send brought no confirmation is therefore kept, by its recording's id, and sent again at the next report or
// sign-in, from the finished games kept for watching; the service stores a resent board once.
public sealed partial class MyScoreCenter
{
    /// <summary>The preference listing the recording ids of boards sent with their recording and not yet confirmed.</summary>
    public const string PendingBoardsKey = "pendingRecordedBoards";

    private readonly HashSet<string> _boardsOnTheirWay = [];

    /// <summary>The recording ids of recorded boards whose send is not confirmed, oldest first.</summary>
    public static IReadOnlyList<string> PendingBoards() =>
        (Engine.Current.Preferences.GetString(PendingBoardsKey) ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Where(RecordingIds.IsId).Distinct().ToList();

    // A board sent again fails quietly: the player heard of its first failure.
    private void SendRecordedBoard(RecordedGame game, bool again = false)
    {
        string rid = RecordingIds.Of(game.LayoutCode, game.Recording);
        // Saved before the request goes out, so a kill before the answer does not lose the board.
        SavePendingBoards([.. PendingBoards().Where(r => r != rid), rid]);
        if (!_boardsOnTheirWay.Add(rid)) return;
        StartCoroutine(Once(SendRecordedBoardRoutine(game, rid, again), () => _boardsOnTheirWay.Remove(rid)));
    }

    private IEnumerator SendRecordedBoardRoutine(RecordedGame game, string rid, bool again)
    {
        var send = AddGameRoutine((int)TableViewType._MyScoreCenterGame, game.LayoutCode, ScoreOrder.Ascending, game.Score, game.Recording,
            confirmed => { if (confirmed) SavePendingBoards([.. PendingBoards().Where(r => r != rid)]); }, tellFailure: !again);
        while (send.MoveNext()) yield return send.Current;
    }

    /// <summary>Sends again every unconfirmed recorded board still kept for watching; one no longer kept is dropped.</summary>
    public void ResendPendingBoards()
    {
        var pending = PendingBoards();
        if (pending.Count == 0 || ReplayCenter.instance is not { } center) return;
        var kept = center.Library.Games.GroupBy(g => RecordingIds.Of(g.LayoutCode, g.Recording)).ToDictionary(g => g.Key, g => g.Last());
        var gone = pending.Where(r => !kept.ContainsKey(r)).ToList();
        if (gone.Count > 0)
        {
            Log.Warning($"{gone.Count} unconfirmed recorded board(s) are no longer kept and will not be sent again.");
            SavePendingBoards([.. pending.Except(gone)]);
        }
        foreach (string rid in pending.Except(gone))
            if (!_boardsOnTheirWay.Contains(rid)) SendRecordedBoard(kept[rid], again: true);
    }

    private static void SavePendingBoards(IReadOnlyCollection<string> rids)
    {
        var prefs = Engine.Current.Preferences;
        if (rids.Count == 0) prefs.DeleteKey(PendingBoardsKey);
        else prefs.SetString(PendingBoardsKey, string.Join(' ', rids.TakeLast(RecordedGames.Kept)));
        prefs.Save();
    }
}
