using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Referral;
using Mahjong.Game.Shell;
using Mahjong.Protocol.Scores;

namespace Mahjong.Game.Replay;

/// <summary>
/// Challenging a friend: a finished game's board and recording sent as a link, and a link opened as the same board
/// with the sender's time beside the clock (the activity <see cref="MyActivityType.bChallengingLiveGame"/>); the
/// finish says who won. The sender's time comes from the recording the service holds, so a link whose recording
/// cannot be had still deals its board, with the time not known.
/// </summary>
public sealed class FriendChallenge
{
    private Text? _label;

    /// <summary>The board of the challenge being played, or none.</summary>
    public string? BoardCode { get; private set; }

    /// <summary>The sender's recording, once fetched; none while it is on its way or when it could not be had.</summary>
    public ServedRecording? Sender { get; private set; }

    /// <summary>True once the sender's recording was asked for and did not come.</summary>
    public bool SenderUnknown { get; private set; }

    private static MyVavo? Vavo => MyVavo.instance;

    /// <summary>True while the board of a challenge is played or its finish shown.</summary>
    public bool IsActive => BoardCode is not null && Vavo is { } v && v.isChallengingLiveGame();

    /// <summary>The link that challenges a friend to a finished game.</summary>
    public static string LinkFor(RecordedGame game, string scheme)
    {
        ArgumentNullException.ThrowIfNull(game);
        return new ChallengeLink(game.LayoutCode, RecordingIds.Of(game.LayoutCode, game.Recording)).Format(scheme);
    }

    /// <summary>Sends the challenge to a finished game through the share sheet.</summary>
    public static void Share(RecordedGame game)
    {
        if (Vavo is not { } vavo || DeepLinkManager.instance is not { } links) return;
        string link = LinkFor(game, links.GetAppURLScheme());
        string text = Shell.Localization.Localizer.Format(vavo.NSLocalizedString_2("Can you clear this board faster than {0}?"), MyVavo.GetTimeScore(game.Score));
        Log.Info("Challenge link made for a game of " + MyVavo.GetTimeScore(game.Score) + ".");
        Engine.Current.ShareSheet.Share(new ShareRequest(text + "\n" + link) { Url = link, Subject = vavo.NSLocalizedString_2("Challenge") }, result =>
        {
            if (result.Outcome == ShareOutcome.Failed) Log.Warning("The challenge link was not shared: " + result.Error);
        });
    }

    /// <summary>Opens a challenge link: its board is dealt and the sender's time fetched. A damaged link changes
    /// nothing and is told to the player; so is a link that comes while a game is in play.</summary>
    public bool Open(string url)
    {
        if (Vavo is not { } vavo) return false;
        var link = ChallengeLink.Parse(url);
        var layout = link is null ? null : Puzzle.BoardCode.TryDecode(link.BoardCode, vavo.TNUM, out _);
        if (link is null || layout is null || (link.RecordingId is { } rid && !RecordingIds.IsId(rid)))
        {
            Log.Warning("A challenge link that does not carry a whole board and a recording id was refused.");
            vavo.qipan.PlaySound("bloop5.wav");
            vavo.ShowMessage(vavo.NSLocalizedString_2("This challenge link is damaged."));
            return false;
        }
        if (vavo.IsPlayingRealGame() || vavo.bDemo || vavo.IsPlayingBack)
        {
            vavo.qipan.PlaySound("bloop5.wav");
            vavo.ShowMessage(vavo.NSLocalizedString_2("Please finish the current game first."));
            return false;
        }
        BoardCode = Puzzle.BoardCode.Encode(layout);
        Sender = null;
        SenderUnknown = false;
        vavo.PlayChallengeBoard(layout);
        vavo.myActivityType = MyActivityType.bChallengingLiveGame;
        if (link.RecordingId is { } id && Scores.MyScoreCenter.instance is { } center)
        {
            string board = BoardCode;
            center.LoadRecordingFromScoreCenter(id, served =>
            {
                if (BoardCode != board) return; // another challenge since
                // A recording of another board is not this challenge's.
                Sender = served is not null && served.Layout == board ? served : null;
                SenderUnknown = Sender is null;
                Refresh();
            });
        }
        else SenderUnknown = true;
        Refresh();
        return true;
    }

    /// <summary>What the finish of the challenge's board says, or none for any other game.</summary>
    public string? FinishNotice(int score)
    {
        if (!IsActive || Vavo is not { } vavo || vavo.GetBoardCode() != BoardCode) return null;
        string mine = MyVavo.GetTimeScore(score);
        if (Sender is not { } s) return Format(vavo, "Your time: {0}. Your friend's time is not known.", mine);
        string theirs = MyVavo.GetTimeScore(s.Score);
        return score < s.Score ? Format(vavo, "You won the challenge: {0} against {1}'s {2}.", mine, s.Name, theirs)
            : score > s.Score ? Format(vavo, "{1} won the challenge: {2} against your {0}.", mine, s.Name, theirs)
            : Format(vavo, "The challenge is a tie: {0} each.", mine);
    }

    /// <summary>Shows the sender's time beside the clock while the challenge is on, hides it otherwise.</summary>
    public void Refresh()
    {
        if (Vavo is not { } vavo || vavo.txtTime is not { Parent: { } hud } clock) return;
        bool show = IsActive && MyVavo._GameStage is GameStage._PlayingGame or GameStage._FinishedGame or GameStage._ChangingLayout;
        if (!show)
        {
            if (_label is not null) _label.Visible = false;
            return;
        }
        _label ??= hud.Add(new Text("txtChallengeTime") { FontSize = 26f, MinFontSize = 14f, Align = TextAlign.Right, Color = new Color(0.6f, 0.9f, 1f, 1f) }
            .At<Text>(clock.X + (clock.Width * 0.6f), clock.Y, (clock.Width * 0.4f) - 8f, clock.Height));
        _label.Value = Sender is { } s ? Format(vavo, "{0}: {1}", s.Name, MyVavo.GetTimeScore(s.Score))
            : SenderUnknown ? vavo.NSLocalizedString_2("Friend's time: not known")
            : vavo.NSLocalizedString_2("Friend's time: …");
        _label.Visible = true;
    }

    /// <summary>The label beside the clock, once made.</summary>
    public Text? Label => _label;

    private static string Format(MyVavo vavo, string key, params object[] args) =>
        Shell.Localization.Localizer.Format(vavo.NSLocalizedString_2(key), args);
}
