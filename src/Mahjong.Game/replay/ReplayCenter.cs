using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell;
using Mahjong.Rules;

namespace Mahjong.Game.Replay;

/// <summary>
/// Recorded games: the recorder of the game in play, the player's last finished games, and the playback that shows
/// one of them on the board (stages <see cref="GameStage._PlayingBack"/> and <see cref="GameStage._PlayingBackPaused"/>).
/// A game in playback takes no touch moves and is not reported; its controls are keys and a bar over the toolbar.
/// </summary>
public sealed class ReplayCenter : Behaviour
{
    /// <summary>The object of this run; none before the puzzle scene is built.</summary>
    public static ReplayCenter? instance;

    static ReplayCenter() => GameRun.Register(() => instance = null);

    private PlaybackBar? _bar;
    private readonly HashSet<int> _marked = [];
    private Platform.Ui.Button? _timePanelWatch;
    private Platform.Ui.Button? _timePanelChallenge;

    /// <summary>The recorder of the game in play.</summary>
    public GameRecorder Recorder { get; } = new();

    /// <summary>The player's last finished games.</summary>
    public RecordedGames Library { get; } = new();

    /// <summary>The playback's controls, made with the first playback.</summary>
    public PlaybackBar? Bar => _bar;

    /// <summary>The challenge to a friend's game, if one is on.</summary>
    public FriendChallenge Challenge { get; } = new();

    /// <summary>The game finished last in this run, when it was kept with its recording; none otherwise.</summary>
    public RecordedGame? LastFinished { get; set; }

    /// <summary>The playback on the board, or none.</summary>
    public Playback? Playback { get; private set; }

    private static MyVavo? Vavo => MyVavo.instance;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
    }

    /// <summary>True when a game can be watched now: none is in play.</summary>
    public static bool CanWatch() => Vavo is { } v && !v.IsPlayingRealGame() && !v.bDemo;

    /// <summary>Shows a kept game on the board from its first move. Refused, with a word to the player, while a game is
    /// played or when the game does not check whole.</summary>
    public bool Watch(RecordedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (Vavo is not { } vavo) return false;
        if (vavo.bDemo || !vavo.DoBeforeLoadAGame()) return false;
        if (!game.TryCheck(out var layout, out var recording, out string problem))
        {
            Log.Warning($"The game of {game.DateRecorded} cannot be watched: {problem}.");
            vavo.qipan.PlaySound("bloop5.wav");
            vavo.ShowMessage(vavo.NSLocalizedString_2("This game's recording could not be read."));
            return false;
        }
        // Watched from the scores or the options: the board comes to the front.
        Scores.ScoreSceneController.instance?.backToMain();
        if (!vavo.bSceneActive) OptionSceneController.instance?.OnClickBack();
        vavo.ShowpanelTime(false);
        vavo.onClickNew_Do(null);
        var board = vavo.qipan;
        for (int k = 0; k < layout.Length; k++) board.SetNaturalIndexFromRandomPosition(k, layout[k]);
        vavo.ResetQiziFace();
        Playback = new Playback(game, layout, recording, RecordingReplay.Replay(layout, recording));
        _marked.Clear();
        SetStage();
        _bar ??= new PlaybackBar(this);
        _bar.Show(true);
        ShowBoard();
        Log.Info($"Watching the game of {game.DateRecorded} ({recording.Moves.Count} moves).");
        return true;
    }

    /// <summary>Fetches a recording the service holds (a best-time row's) and shows it; a recording that cannot be had
    /// is told to the player.</summary>
    public void WatchServed(string recordingId)
    {
        if (Vavo is not { } vavo || Scores.MyScoreCenter.instance is not { } center) return;
        if (!CanWatch())
        {
            vavo.DoBeforeLoadAGame(); // tells the player why not
            return;
        }
        center.LoadRecordingFromScoreCenter(recordingId, served =>
        {
            if (served is null)
            {
                vavo.qipan.PlaySound("bloop5.wav");
                vavo.ShowMessage(vavo.NSLocalizedString_2("This game's recording could not be fetched."));
                return;
            }
            Watch(new RecordedGame(Engine.Clock.LocalNow.ToString(RecordedGame.DatePattern, System.Globalization.CultureInfo.InvariantCulture),
                served.Score, served.Layout, served.Recording));
        });
    }

    /// <summary>Ends the playback: a new game is prepared.</summary>
    public void Leave()
    {
        if (Playback is null) return;
        Playback = null;
        _marked.Clear();
        _bar?.Show(false);
        Vavo?.onClickNew_Do(null);
    }

    /// <summary>Play or hold; at the end, play starts again from the first move.</summary>
    public void TogglePause()
    {
        if (Playback is not { } p) return;
        if (p.AtEnd)
        {
            p.Restart();
            p.Paused = false;
            Vavo?.ShowCertification(false);
        }
        else p.Paused = !p.Paused;
        SetStage();
        ShowBoard();
    }

    /// <summary>Holds the playback and shows the next move.</summary>
    public void StepForward() => StepBy(p => p.StepForward());

    /// <summary>Holds the playback and takes the last move shown back.</summary>
    public void StepBack() => StepBy(p => p.StepBack());

    private void StepBy(Func<Playback, bool> step)
    {
        if (Playback is not { } p) return;
        p.Paused = true;
        if (!step(p)) Vavo?.qipan.PlaySound("bloop5.wav");
        Vavo?.ShowCertification(false);
        SetStage();
        ShowBoard();
        if (p.AtEnd) Finished();
    }

    /// <summary>Holds the playback at a time of the recording.</summary>
    public void HoldAt(double milliseconds)
    {
        if (Playback is not { } p) return;
        p.Seek(milliseconds);
        p.Paused = true;
        Vavo?.ShowCertification(false);
        SetStage();
        ShowBoard();
    }

    /// <summary>The next speed (1×, 2×, 4×, then 1× again).</summary>
    public void CycleSpeed()
    {
        Playback?.CycleSpeed();
        _bar?.Refresh();
    }

    private void SetStage()
    {
        if (Playback is { } p) MyVavo._GameStage = p.Paused ? GameStage._PlayingBackPaused : GameStage._PlayingBack;
        _bar?.Refresh();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        Challenge.Refresh();
        if (Playback is not { } p || Vavo is not { } vavo) return;
        if (!vavo.IsPlayingBack)
        {
            // Something else took the board (a saved game resumed, a demo): the playback is over.
            Playback = null;
            _bar?.Show(false);
            return;
        }
        if (vavo.bSceneActive && !vavo.IsPanelIsOn() && !Engine.Ui.IsTyping) HandleKeys(p);
        if (Playback is null) return;
        foreach (var move in p.Advance(Engine.Clock.DeltaTime))
            if (move.Kind == RecordedMoveKind.Removal) vavo.qipan.PlaySound("winpoint.wav");
        ShowBoard();
        if (p.AtEnd && !p.Paused) Finished();
    }

    private void HandleKeys(Playback p)
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.P) || input.GetKeyDown(Key.Space)) TogglePause();
        if (input.GetKeyDown(Key.Right)) StepForward();
        if (input.GetKeyDown(Key.Left)) StepBack();
        if (input.GetKeyDown(Key.Up)) { p.ChangeSpeed(1); _bar?.Refresh(); }
        if (input.GetKeyDown(Key.Down)) { p.ChangeSpeed(-1); _bar?.Refresh(); }
    }

    // The end of the recording: held, with the certificate of the game watched.
    private void Finished()
    {
        if (Playback is not { } p) return;
        p.Paused = true;
        SetStage();
        Vavo?.ShowCertification(true);
    }

    /// <summary>Puts every tile where the playback has it: the board after the moves shown, a slide gliding in.</summary>
    private void ShowBoard()
    {
        if (Playback is not { } p || Vavo is not { } vavo) return;
        var board = vavo.qipan;
        var cells = p.Board;
        var before = p.PreviousBoard;
        float f = p.SlideProgress;
        for (int i = 0; i < cells.Length && i < board.arrayQizi.Count; i++)
        {
            var q = board.arrayQizi[i];
            int cell = cells[i];
            if (cell < 1)
            {
                if (q.bActive) board.RemoveQizi(q);
                continue;
            }
            if (!q.bActive)
            {
                q.bActive = true;
                q.objectQizi.Visible = true;
                q.SetToFrontDirectly();
            }
            q.bSelected = false;
            q.iPosition = cell;
            var to = board.GetPositionFromiPos(cell);
            if (f < 1f && before is not null && before[i] >= 1 && before[i] != cell)
            {
                var from = board.GetPositionFromiPos(before[i]);
                to = Vector3.Lerp(from, to, f);
            }
            if (q.objectQizi.Position != to) q.PlaceAt(to);
        }
        MarkNextPair(board, p);
        if (vavo.txtTime is { } clock) clock.Value = MyVavo.GetTimeScore(PlaybackSeconds());
        _bar?.Refresh();
    }

    /// <summary>"Watch" on the time panel, for the last game kept: shown once there is one, pressable while no game
    /// is in play.</summary>
    public Platform.Ui.Button? TimePanelWatch => _timePanelWatch;

    /// <summary>Puts "Watch" on the time panel (on its date line, at the right) for the last game kept.</summary>
    public void ShowWatchOn(Platform.Ui.Panel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (_timePanelWatch is null)
        {
            const float w = 130f, h = 44f;
            _timePanelWatch = panel.Add(new Platform.Ui.Button("buttonTimeWatch")
            {
                Fill = new Color(0.07f, 0.3f, 0.22f, 1f), Outline = new Color(0.85f, 0.72f, 0.4f, 1f), CornerRadius = 10f,
                DisabledFill = new Color(0.3f, 0.3f, 0.33f, 1f),
                OnClick = () => { if (Library.Last is { } g) Watch(g); },
            }.At<Platform.Ui.Button>(panel.Width - w - 20f, panel.Height - h - 22f, w, h));
            _timePanelWatch.FitLabel();
            _timePanelWatch.Label.FontSize = 26f;
            _timePanelWatch.Label.MinFontSize = 14f;
        }
        _timePanelWatch.Label.Value = Vavo?.NSLocalizedString_2("Watch") ?? "Watch";
        _timePanelWatch.Visible = Library.Last is not null;
        _timePanelWatch.Interactable = CanWatch() && Playback is null;
        if (_timePanelChallenge is null)
        {
            var watch = _timePanelWatch;
            _timePanelChallenge = panel.Add(new Platform.Ui.Button("buttonTimeChallenge")
            {
                Fill = watch.Fill, Outline = watch.Outline, CornerRadius = watch.CornerRadius, DisabledFill = watch.DisabledFill,
                OnClick = () => { if (LastFinished is { } g && MyVavo._GameStage == GameStage._FinishedGame) FriendChallenge.Share(g); },
            }.At<Platform.Ui.Button>(watch.X - watch.Width - 16f, watch.Y, watch.Width, watch.Height));
            _timePanelChallenge.FitLabel();
            _timePanelChallenge.Label.FontSize = 26f;
            _timePanelChallenge.Label.MinFontSize = 14f;
        }
        _timePanelChallenge.Label.Value = Vavo?.NSLocalizedString_2("Challenge") ?? "Challenge";
        // The game just finished, while its finish is shown.
        _timePanelChallenge.Visible = LastFinished is not null && MyVavo._GameStage == GameStage._FinishedGame;
    }

    /// <summary>"Challenge" on the time panel, for the game just finished.</summary>
    public Platform.Ui.Button? TimePanelChallenge => _timePanelChallenge;

    /// <summary>How long before its time the pair of the next removal is marked, in the recording's milliseconds.</summary>
    public const double MarkAheadMilliseconds = 500;

    // The pair about to go is tinted as a selection is, so the eye finds it: once a slide has lined it up, or shortly
    // before its time.
    private void MarkNextPair(Qipan board, Playback p)
    {
        var marked = new HashSet<int>();
        if (p.Step < p.MoveCount && p.Recording.Moves[p.Step] is { Kind: RecordedMoveKind.Removal } next
            && (p.LastMove is { Kind: RecordedMoveKind.Slide } || next.Milliseconds - p.Milliseconds <= MarkAheadMilliseconds))
        {
            var cells = p.Board;
            for (int i = 0; i < cells.Length; i++)
                if (cells[i] == next.Cell || cells[i] == next.Other) marked.Add(i);
        }
        foreach (int i in _marked.Where(i => !marked.Contains(i) && i < board.arrayQizi.Count)) board.arrayQizi[i].SetToSelectedColor(false);
        // Checked by the tint, not the set: the deal's wave, still running when a playback begins, clears tints.
        foreach (int i in marked.Where(i => i < board.arrayQizi.Count && board.arrayQizi[i].qiziBaseSprite.Tint != CCQizi.SelectedTint))
            board.arrayQizi[i].SetToSelectedColor(true);
        _marked.Clear();
        _marked.UnionWith(marked);
    }

    /// <summary>The tiles marked as the pair about to go, by natural index.</summary>
    public IReadOnlyCollection<int> MarkedTiles => _marked;

    /// <summary>The time of the recording shown, in whole seconds.</summary>
    public int PlaybackSeconds() => Playback is { } p ? (int)(Math.Max(p.Milliseconds, 0) / 1000) : 0;
}
