using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

/// <summary>The puzzle scene's controller: the game state, start-up, the new-game pipeline and the frame dispatch.</summary>
public sealed partial class MyVavo : Behaviour
{
    public static MyVavo instance = null!;
    public static GameStage _GameStage = GameStage._PreparingNewGame;
    public static float _time_factor = 1f;

    public Qipan qipan = null!;
    public int XNUM;
    public int YNUM;
    public int TNUM;
    public bool bSceneActive;
    public string? strGameChallenge;
    public bool bUserClickedStartButton;
    public int iFanQiziIndex;
    public bool bGameTotallyCompleted;
    public int biPad = 1;
    public int This_Product_Index;
    public int iRewardedNoticed;
    public bool bUserPressedEnd;

    public bool bIsAboutToPlayExtraAd
    {
        get => Economy.AdController.instance?.bIsAboutToPlayExtraAd == true;
        set { if (Economy.AdController.instance is { } ads) ads.bIsAboutToPlayExtraAd = value; }
    }

    /// <summary>The clock of the game in play, its pause and the finished game's score.</summary>
    public PuzzleTimer PuzzleTimer { get; } = new();

    public double _tPuzzleStartTime { get => PuzzleTimer.StartTime; set => PuzzleTimer.StartTime = value; }
    public int iPuzzleScore { get => PuzzleTimer.Score; set => PuzzleTimer.Score = value; }
    public string? strDateFinished { get => PuzzleTimer.DateFinished; set => PuzzleTimer.DateFinished = value; }

    /// <summary>The widgets of the puzzle's screen.</summary>
    public PuzzleWidgets Widgets { get; } = new();

    /// <summary>The application around the puzzle; set when the scene is built.</summary>
    public IPuzzleHost Host { get; set; } = null!;

    static MyVavo() => GameRun.Register(ResetStatics);

    /// <summary>Puts the statics back to their values before any game ran (a new engine starts a new game).</summary>
    private static void ResetStatics()
    {
        instance = null!;
        _GameStage = GameStage._PreparingNewGame;
        _time_factor = 1f;
        bWaitingForUserRemvoingAfterHint = false;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
        Engine.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => Engine.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;

    /// <summary>Start-up: the grid, the tiles, a prepared game, then the saved game if there is one.</summary>
    protected internal override void Start()
    {
        This_Product_Index = Host.ProductIndex;
        XNUM = Qipan.XNUMFixed12x12;
        YNUM = Qipan.YNUMFixed12x12;
        TNUM = XNUM * YNUM;
        StepHistory = new StepHistory(TNUM);
        SetLocalLang();
        biPad = Engine.Device.Model.Contains("iPad", StringComparison.Ordinal) ? 1 : 0;
        iMeibiCardCount = new int[6];
        iMeibiCardPosition = new int[6][];
        for (int i = 0; i < 6; i++) iMeibiCardPosition[i] = new int[12];
        Drag.Reset();
        qipan.SetQiziScale();
        qipan.ZhunbeiKongPai();
        Host.BuildScreen(this);
        onClickNew_Do(null);
        // A file that cannot be read is still a failed resume the player should hear about.
        if (HasSavedGameFile()) bGameIsLoaded = LoadGameFromFileName(GetSavedFileName());
        StartCoroutine(EnableButtons(0.5f));
        StartCoroutine(ShowCurrentTime(1f));
        SetButtonName();
        ShowInstantWelcome();
        GetGuestUserName();
        StartCoroutine(StartupGooglePlayService());
    }

    /// <summary>The frame dispatch: keyboard shortcuts, then the pointer's press, release or hold.</summary>
    protected internal override void Update()
    {
        if (!bSceneActive) return;
        _rules?.Step(Engine.Clock.DeltaTime);
        if (IsRulesOpen)
        {
            // The rules cover the board: only F1 (to close them) is read.
            if (Engine.Input.GetKeyDown(Platform.Key.F1) && !Host.IsDialogOpen) onClickRules();
            ccTouchCancelled();
            return;
        }
        if (IsPlayingBack)
        {
            // The playback reads its own keys; the board takes no touch.
            ccTouchCancelled();
            return;
        }
        HandlePauseKey();
        if (IsPanelIsOn() || IsBoardCoveredByPause)
        {
            // A dialog or layer now owns the pointer: the touch under it must not end as a tap later.
            ccTouchCancelled();
            return;
        }
        HandleShortcutKeys();
        var input = Engine.Input;
        if (input.PointerWentDown)
        {
            if (!Engine.Ui.PressTaken) ccTouchBegan();
            return;
        }
        if (input.PointerWentUp) { ccTouchEnded(); return; }
        if (bMouseDown) ccTouchMoved();
    }

    /// <summary>Prepares a new game: the sorted board, dealt face up by the diagonal wave, waiting for Start.</summary>
    public void onClickNew_Do(string? strGame)
    {
        arrayMovingHistory ??= [];
        strGameChallenge = strGame;
        bGameTotallyCompleted = false;
        qipan.PlaySound("click2.wav");
        StopReveal();
        EndGameInPlay();
        Recorder?.Stop(); // a game left for a new one is not kept
        bDemoStarted = false;
        bDemo = false;
        StartCoroutine(RemoveArrayZhongzi(0f));
        ShowCertification(false);
        qipan.ResetAllQiziActive();
        qipan.XiPai_Sort();
        ResetQiziFace();
        qipan.ResetQiziPosition();
        AwaitStart();
        ResetGameCounters();
        qipan.PlaySound("ding_dong.wav");
        StartDoNew();
        qipan.FanChengAnPaiCallBack();
        StartCoroutine(FanQiziCallBack(0.01f));
        bUserClickedStartButton = false;
        StartCoroutine(AutoStartDemo(5f));
    }

    /// <summary>Play begins: the stage and the game's clock, from now or from a resumed game's start.</summary>
    private void BeginPlay(double startTime)
    {
        _GameStage = GameStage._PlayingGame;
        PuzzleTimer.Start(startTime);
        DailyPlayBegins();
    }

    /// <summary>A prepared board waits for Start.</summary>
    private static void AwaitStart() => _GameStage = GameStage._ChangingLayout;

    /// <summary>Play is over: the board stays as it is.</summary>
    private static void EndPlay() => _GameStage = GameStage._FinishedGame;

    /// <summary>The counters that start again with every game: hints, rewards, steps, undo, pair questions.</summary>
    private void ResetGameCounters()
    {
        iGameHints = 0;
        iRewardedNoticed = 0;
        iCurrStepNumber = 0;
        bOxaUndoed = false;
        iRemaingNotice = 1;
        iGameUndo = 0;
        iGameHintOne = TOTALHINT;
        bWaitingForUserRemvoingAfterHint = false;
    }

    /// <summary>This game's advertisement chance has been used.</summary>
    internal void CountRewardedChanceUsed() => iRewardedNoticed++;

    /// <summary>The counters a resumed game brings back.</summary>
    private void RestoreGameCounters(SavedGameRecord record)
    {
        iRewardedNoticed = record.RewardedNoticed;
        iRemaingNotice = record.RemaingNotice;
        iGameHintOne = record.GameHintOne;
        iGameHints = record.GameHints;
    }

    /// <summary>After each removal: finish a cleared board, or schedule the stuck check.</summary>
    public void CheckIfIsGameFinished()
    {
        if (IsGameFinished())
        {
            bGameTotallyCompleted = true;
            FinishGame(false);
        }
        else NoticeEnd();
    }

    public bool IsGameFinished()
    {
        if (bDemo) return GetRemaingQiziCount() == 0;
        if (IsTester()) return GetRemaingQiziCount() <= 140;
        return GetRemaingQiziCount() == 0;
    }

    /// <summary>Ends the game: cleared (false) or ended with the End command (true).</summary>
    public void FinishGame(bool bPressEndButton)
    {
        EndGameInPlay();
        bDemoStarted = false;
        RemoveSavedGameDo(); // the game is over: no stored copy of it may be resumed
        if (!bPressEndButton) qipan.PlaySound("wingame.wav");
        EndPlay();
        PuzzleTimer.Finish(Engine.Clock.UnixSeconds, Engine.Clock.LocalNow, _time_factor);
        if (IsTester()) iPuzzleScore = (int)(_time_factor * 600);
        if (bDemo) iCoinsTotal++;
        RecordFinish(bPressEndButton);
        // A cleared board's time is kept at once: the game-over screen comes seconds later, and a quit may come first.
        if (!bPressEndButton && !bDemo) RecordLocalHighScore();
        FinishGame_Pattern2_majiang(bPressEndButton);
    }

    /// <summary>What a game in play leaves behind when it ends: the touch, a pending slide, a scheduled stuck check.</summary>
    private void EndGameInPlay()
    {
        ResumeGame(); // a game ended while paused is scored without the pause
        Drag.Reset();
        noticeEndCallbackRoutine?.Stop();
        noticeEndCallbackRoutine = null;
    }

    /// <summary>The second half of the finish: report and end display, or the end-command notices.</summary>
    public void FinishGame_Pattern2_majiang(bool bPressEndButton)
    {
        if (!bPressEndButton)
        {
            WaitForDevicePortaitToShowGameOverMessageCallMessageCallBack();
            return;
        }
        if (bHintFoundPairs)
        {
            ShowTryAgainMessage();
            qipan.PlaySound("Oxa_End_Have_Pair.wav");
        }
        else
        {
            ShowInstantMessage(NSLocalizedString_2("Good job!"));
            qipan.PlaySound("Oxa_End_No_Pair.wav");
        }
    }

    /// <summary>The cleared-board hand-over: report the result, then the end display leads to the game-over screen.</summary>
    public void WaitForDevicePortaitToShowGameOverMessageCallMessageCallBack()
    {
        if (_GameStage != GameStage._PlayingBack) ReportToLeaderBoard();
        DisplayZhongziFixed12x12();
    }

    public void GameStart(int i) { }
    public void GameFinishedBy(int i) { }
    public void SpawnQizi() { }
    public void ReDisplayQipan() { }
}
