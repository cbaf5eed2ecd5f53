using System.Collections;
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

// The self-playing demo: a built-in layout and a script of 72 steps (slide, then remove a pair).
public sealed partial class MyVavo
{
    /// <summary>Marker of a step's start in the script; as the second number of a pair it ends the demo early when negated.</summary>
    public const int DemoStepMarker = 999;

    public List<int>? arrayMovingDemo;
    public bool bLiveReflectingIsInProgress;

    // Raised at every start and stop: a routine of an earlier demo sees the change and ends quietly,
    // so a stop followed by a start never runs two scripts at once or pulses a tile of the next game.
    private int _demoRun;

    /// <summary>Starts the demo by itself after <paramref name="dt"/> seconds, for a player who never completed a game.</summary>
    public IEnumerator AutoStartDemo(float dt)
    {
        yield return new WaitForSeconds(dt);
        string? scene = Engine.Scenes.ActiveScene?.Name;
        if (scene is not ("MahjongScene" or "MahjongSceneMiniGame")) yield break;
        if (_GameStage != GameStage._ChangingLayout || GetTotalWinCountToReport() > 0 || bUserClickedStartButton || IsPanelIsOn() || IsRulesOpen) yield break;
        Host.DemoStartedByItself();
        StartDemoGame();
    }

    /// <summary>The menu's demo command: stops a running demo, or starts one.</summary>
    public void CheckToDemo()
    {
        if (bDemoStarted) StopDemo();
        else StartDemoGame();
    }

    /// <summary>Lays out the demo board face down, covers it with the demo layer and reveals it; play follows the reveal.</summary>
    public void StartDemoGame()
    {
        qipan.PlaySound("click2.wav");
        if (bDemoStarted)
        {
            bDemoStarted = false;
            return;
        }
        if (CheckHaveUnfinishedGameBeforeDemo()) return;
        StopEndDisplay();
        // The demo deals its own board: a code dealt before it is not dealt again by the Start that follows it.
        strGameChallenge = null;
        ShowCertification(false);
        CreateOverlayWithButton();
        _demoRun++;
        // A reveal still running for a game the player started would play a second script beside the demo's.
        StopReveal();
        EndGameInPlay();
        bDemoStarted = true;
        bDemo = true;
        // The stage is play from here on: the clock starts now, not when the reveal ends.
        BeginPlay(Engine.Clock.UnixSeconds);
        selectedQizi = null;
        // The demo's removals are steps 1 to 72 of the history grid, whatever game came before.
        iCurrStepNumber = 0;
        qipan.ResetAllQiziActive();
        if (XNUM == 12) qipan.SetDemoLayoutForVessik();
        ResetQiziFace();
        qipan.SetAllQiziToBackDirectly();
        StartReveal();
    }

    /// <summary>Shows a cleared board's end display as the demo's, with no notice over the board (for looking at it).</summary>
    public void DisplayZhongziAsDemo()
    {
        bDemo = true;
        DisplayZhongzi();
    }

    /// <summary>True, and the player is told, when a real game is being played.</summary>
    public bool CheckHaveUnfinishedGameBeforeDemo()
    {
        if (!IsPlayingRealGame()) return false;
        qipan.PlaySound("bloop5.wav");
        ShowInstantMessage(NSLocalizedString_2("Please finish the current game first."));
        return true;
    }

    /// <summary>Ends the demo; the board stays as it is.</summary>
    public void StopDemo()
    {
        bDemoStarted = false;
        bDemo = false;
        EndPlay();
        bLiveReflectingIsInProgress = false;
        _demoRun++;
        // A reveal still running would otherwise turn the stopped board into a playable game when it ends.
        StopReveal();
        EndGameInPlay();
    }

    /// <summary>Loads the script and starts playing it (called when the demo's reveal ends).</summary>
    public void StartAutoMovingQiziForVessik(int isender = 0)
    {
        if (!bDemo || !bDemoStarted) return;
        arrayMovingDemo ??= [];
        arrayMovingDemo.Clear();
        if (XNUM == 12) arrayMovingDemo.AddRange(DemoData.Script);
        StartCoroutine(backSpriteVessik(0, 0f));
    }

    /// <summary>Plays the next pair of script numbers after <paramref name="delay"/> seconds.</summary>
    public IEnumerator backSpriteVessik(int iSender, float delay)
    {
        int run = _demoRun;
        yield return new WaitForSeconds(delay);
        if (run != _demoRun) yield break;
        var script = arrayMovingDemo;
        if (!bDemo || script is null || script.Count < 2)
        {
            bLiveReflectingIsInProgress = false;
            yield break;
        }
        bLiveReflectingIsInProgress = true;
        int a = script[0], b = script[1];
        script.RemoveRange(0, 2);
        if (b == DemoStepMarker) PlayDemoStepMarker(script);
        else if (b == -DemoStepMarker)
        {
            SeekMatchableQizi(false, true, false, bSoundIfNone: false);
            FinishGame(true);
            ShowInstantMessage(NSLocalizedString_2("Game Over"));
            bLiveReflectingIsInProgress = false;
        }
        else if (b <= 0)
        {
            qipan.PlaySound("winpoint.wav");
            var first = qipan.GetQiziFromPos(-b);
            var second = qipan.GetQiziFromPos(-a);
            if (first is null || second is null)
            {
                AbandonDemoScript($"no tile to remove on cell {(first is null ? -b : -a)}");
                yield break;
            }
            RemoveTwoQizi(first, second);
            StartCoroutine(backSpriteVessik(0, 1f));
        }
        else AutoMoveQizi(a, b);
    }

    // The start of a step: the tile to slide pulses, its partner pulses slowly (no slide) or flashes just before the slide ends.
    private void PlayDemoStepMarker(List<int> script)
    {
        int o = script.Count > 0 ? script[0] : 0;
        int n = script.Count > 1 ? script[1] : 0;
        var partner = script.Count > 3 ? qipan.GetQiziFromPos(-script[3]) : null;
        float next;
        if (script.Count < 2 || o == n || o <= 0 || n == DemoStepMarker || n <= 0)
        {
            if (partner is not null) StartCoroutine(Select2ndCardForDemo(partner.iArrayIndex, 0.5f, true));
            next = 1f;
        }
        else
        {
            if (partner is not null) StartCoroutine(Flash2ndCardForDemo(partner.iArrayIndex, CellDistance(n, o) * fMoveSpeed + 0.5f - 0.3f));
            next = 0.5f;
        }
        if (qipan.GetQiziFromPos(o) is { } mover) mover.bSelected = true;
        StartCoroutine(backSpriteVessik(0, next));
        qipan.PlaySound("click2.wav");
    }

    private void AbandonDemoScript(string why)
    {
        Log.Error($"Demo script does not fit the board ({why}); the demo stops playing.");
        arrayMovingDemo?.Clear();
        bLiveReflectingIsInProgress = false;
    }

    /// <summary>World distance (|dx| + |dy|) between the points of two cells.</summary>
    private float CellDistance(int p1, int p2)
    {
        var a = qipan.GetPositionFromiPos(p1);
        var b = qipan.GetPositionFromiPos(p2);
        return Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);
    }

    /// <summary>After <paramref name="delay"/> seconds the tile at list index <paramref name="index"/> pulses fast.</summary>
    public IEnumerator Flash2ndCardForDemo(int index, float delay)
    {
        int run = _demoRun;
        yield return new WaitForSeconds(delay);
        if (run == _demoRun && bDemo && TileAt(index) is { bActive: true } q) q.bMatched = true;
    }

    /// <summary>After <paramref name="delay"/> seconds the tile at list index <paramref name="index"/> pulses slowly.</summary>
    /// <remarks>Only the pulse: no tint and no selection bookkeeping. <paramref name="bSound"/> is not used.</remarks>
    public IEnumerator Select2ndCardForDemo(int index, float delay, bool bSound)
    {
        int run = _demoRun;
        yield return new WaitForSeconds(delay);
        if (run == _demoRun && bDemo && TileAt(index) is { bActive: true } q) q.bSelected = true;
    }

    /// <summary>Slides the tile on cell <paramref name="iPosOld"/>, with the run in front of it, to cell <paramref name="iPosNew"/>.</summary>
    public void AutoMoveQizi(int iPosOld, int iPosNew)
    {
        var tile = qipan.GetQiziFromPos(iPosOld);
        if (tile is null)
        {
            AbandonDemoScript($"no tile to slide on cell {iPosOld}");
            return;
        }
        AutoMoveQiziArray(tile.iArrayIndex, iPosOld, iPosNew);
    }

    /// <summary>The same slide given by columns and rows.</summary>
    public void AutoMoveQiziByXY(int x1, int y1, int x2, int y2) =>
        AutoMoveQizi(qipan.GetiPositionFromXY(x1, y1), qipan.GetiPositionFromXY(x2, y2));

    /// <summary>The automatic slide: the run takes its new cells at once and glides there; the next pair follows.</summary>
    /// <remarks>The target cells are not checked: the script was made for its layout.</remarks>
    public void AutoMoveQiziArray(int index, int iPosOld, int iPosNew)
    {
        var tile = TileAt(index);
        if (tile is null) return;
        var d = GetMovingDirection(iPosOld, iPosNew);
        ResetArrayOfMovingQizi();
        SetArrayOfMovingQizi(tile, d);
        float dist = CellDistance(iPosOld, iPosNew);
        bool head = true;
        // From the far end back, so no tile is given a cell another run tile still holds.
        for (int i = arrayQiziMoving.Count - 1; i >= 0; i--)
        {
            var q = arrayQiziMoving[i];
            int from = q.iPosition;
            int to = iPosNew + (from - iPosOld);
            q.iPosition = to;
            arrayQiziMoving.RemoveAt(i);
            var target = qipan.GetPositionFromiPos(to);
            q.moveTo(target.X, target.Y, q.objectQizi.Position.Z, dist * fMoveSpeed);
            if (from == to) continue;
            AddMovingHistory(q, from, to, head);
            head = false;
        }
        qiziMoving = null;
        iCurrMovingDirection = MovingDirectionType._iMovingStopped;
        StartCoroutine(backSpriteVessik(0, dist * fMoveSpeed + 0.5f));
    }

    /// <summary>Right or left along a row, down or up along a column; stopped for the same cell or cells out of line.</summary>
    public MovingDirectionType GetMovingDirection(int iPosOld, int iPosNew)
    {
        if (iPosOld == iPosNew || iPosOld < 1 || iPosNew < 1) return MovingDirectionType._iMovingStopped;
        var a = qipan.GetXYFromiPosition(iPosOld);
        var b = qipan.GetXYFromiPosition(iPosNew);
        if (a.Y == b.Y) return iPosOld < iPosNew ? MovingDirectionType._iMovingToRight : MovingDirectionType._iMovingToLeft;
        if (a.X == b.X) return iPosOld < iPosNew ? MovingDirectionType._iMovingToDown : MovingDirectionType._iMovingToUp;
        return MovingDirectionType._iMovingStopped;
    }

    /// <summary>The menu label of the demo command.</summary>
    public string GetDemoName(bool bDemoStarted0) =>
        string.Format(CultureInfo.InvariantCulture, "{0}▶", NSLocalizedString_2(bDemoStarted0 ? "Stop Demo" : "Demo game"));

    public void DoDemoCallback(float f) { }
}
