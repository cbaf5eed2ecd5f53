using System.Collections;
using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

// The end display of a cleared board: a character drawn stroke by stroke in tiles over a background of tiles,
// which turns red while the background flies off and the character spins, before the game-over screen.
public sealed partial class MyVavo
{
    /// <summary>The character's strokes: each entry is the cells (one to three) whose tiles appear together.</summary>
    internal static readonly int[][][] ZhongziStrokes =
    [
        [[50], [63, 62], [75]],
        [[51], [52], [41], [42], [43], [44], [45], [46], [47], [59, 58], [70]],
        [[88], [77], [78], [79], [80], [81]],
        [[20, 19, 18], [31, 30], [55, 54], [67, 66], [91, 90], [103, 102], [115, 114], [127]],
    ];

    /// <summary>Seconds between two steps of the end display.</summary>
    public const float ZhongziStepSeconds = 0.2f;

    /// <summary>Pause after the last stroke, before the background appears.</summary>
    public const float ZhongziPauseSeconds = 1f;

    /// <summary>The end display's tables, step and tiles.</summary>
    public EndDisplayState EndDisplay { get; } = new();

    public List<CCQizi>? arrayQiziZhongzi { get => EndDisplay.CharacterTiles; set => EndDisplay.CharacterTiles = value; }
    public List<CCQizi>? arrayQiziFa { get => EndDisplay.BackgroundTiles; set => EndDisplay.BackgroundTiles = value; }
    public int[] iMeibiCardCount { get => EndDisplay.StrokeEntryCounts; set => EndDisplay.StrokeEntryCounts = value; }
    public int[][] iMeibiCardPosition { get => EndDisplay.StrokeEntries; set => EndDisplay.StrokeEntries = value; }
    public int iCurrBiHuaIndex { get => EndDisplay.Stroke; set => EndDisplay.Stroke = value; }
    public int iCurrCiBiPositionIndex { get => EndDisplay.Entry; set => EndDisplay.Entry = value; }
    public bool bDisplayingZhongzi { get => EndDisplay.IsShowing; set => EndDisplay.IsShowing = value; }

    /// <summary>The parent of the character's tiles; it can spin about the vertical axis.</summary>
    public Node boardZhongzi
    {
        get
        {
            if (EndDisplay.CharacterBoard is not { IsDestroyed: false } board)
            {
                board = EndDisplay.CharacterBoard = Node.AddChild("boardZhongzi");
                board.AddBehaviour(new RotatingBody());
            }
            return board;
        }
    }

    // The background tiles hang apart from the character so that they never spin with it.
    private Node BoardZhongziFa
    {
        get
        {
            if (EndDisplay.BackgroundBoard is not { IsDestroyed: false } board) board = EndDisplay.BackgroundBoard = Node.AddChild("boardZhongziFa");
            return board;
        }
    }

    /// <summary>True while the character board turns.</summary>
    public bool IsZhongziRotating => boardZhongzi.GetBehaviour<RotatingBody>()?.IsTurning == true;

    /// <summary>Starts the end display.</summary>
    public void DisplayZhongzi() => DisplayZhongziFixed12x12();

    /// <summary>Starts the end display: every board tile leaves play, then the character is drawn step by step.</summary>
    public void DisplayZhongziFixed12x12()
    {
        qipan.SetQiziScaleFixed12x12();
        EndDisplay.Run++;
        bDisplayingZhongzi = true;
        foreach (var q in qipan.arrayQizi) qipan.RemoveQizi(q);
        SetZhongZiInfoFixed12x12();
        iCurrBiHuaIndex = 0;
        iCurrCiBiPositionIndex = -1;
        StartCoroutine(RemoveArrayZhongzi(0f));
        StartCoroutine(DisplayZhongziCallBackFixed12x12(ZhongziStepSeconds));
    }

    /// <summary>Ends the end display wherever it is: its steps stop, the character and its background leave the
    /// board, the spin stops, and the game-over notice it leads to never comes.</summary>
    public void StopEndDisplay()
    {
        EndDisplay.Run++;
        bDisplayingZhongzi = false;
        foreach (var q in arrayQiziFa ?? []) q.visible = false;
        StartCoroutine(RemoveArrayZhongzi(0f));
    }

    /// <summary>Fills the stroke tables and creates the two tile lists when missing.</summary>
    public void SetZhongZiInfoFixed12x12()
    {
        if (iMeibiCardCount.Length < 6) iMeibiCardCount = new int[6];
        if (iMeibiCardPosition.Length < 6) iMeibiCardPosition = new int[6][];
        for (int s = 0; s < 6; s++)
        {
            if (iMeibiCardPosition[s] is not { Length: >= 12 }) iMeibiCardPosition[s] = new int[12];
            Array.Clear(iMeibiCardPosition[s]);
            var entries = s < ZhongziStrokes.Length ? ZhongziStrokes[s] : [];
            iMeibiCardCount[s] = entries.Length;
            for (int e = 0; e < entries.Length; e++) iMeibiCardPosition[s][e] = PackCells(entries[e]);
        }
        arrayQiziZhongzi ??= [];
        arrayQiziFa ??= [];
    }

    /// <summary>The cells of an entry as base-1000 digits, first cell lowest.</summary>
    internal static int PackCells(int[] cells)
    {
        int v = 0;
        for (int i = cells.Length - 1; i >= 0; i--) v = v * 1000 + cells[i];
        return v;
    }

    /// <summary>One step of the end display after <paramref name="dt"/> seconds; it starts the next one itself.</summary>
    /// <remarks>The step after the pause goes back to the normal pace rather than repeating the pause's wait.</remarks>
    public IEnumerator DisplayZhongziCallBackFixed12x12(float dt)
    {
        int run = EndDisplay.Run;
        yield return new WaitForSeconds(dt);
        if (run != EndDisplay.Run) yield break;
        iCurrCiBiPositionIndex++;
        // "Reached" rather than "equal": the empty strokes 4 and 5 are passed after one step each.
        if (iCurrCiBiPositionIndex >= iMeibiCardCount[iCurrBiHuaIndex])
        {
            iCurrCiBiPositionIndex = 0;
            iCurrBiHuaIndex++;
        }
        switch (iCurrBiHuaIndex)
        {
            case <= 3:
                qipan.PlaySound("click2.wav");
                for (int v = iMeibiCardPosition[iCurrBiHuaIndex][iCurrCiBiPositionIndex]; v % 1000 != 0; v /= 1000)
                    AddZhongziQizi(v % 1000);
                bool strokesDone = iCurrBiHuaIndex == 3 && iCurrCiBiPositionIndex == iMeibiCardCount[3] - 1;
                StartCoroutine(DisplayZhongziCallBackFixed12x12(strokesDone ? ZhongziPauseSeconds : ZhongziStepSeconds));
                break;
            case 4:
                ShowZhongziBackground();
                qipan.PlaySound("click2.wav");
                StartCoroutine(DisplayZhongziCallBackFixed12x12(ZhongziStepSeconds));
                break;
            case 5:
                foreach (var q in arrayQiziZhongzi!) q.SetToRed(0);
                qipan.PlaySound("click2.wav");
                StartCoroutine(DisplayZhongziCallBackFixed12x12(ZhongziStepSeconds));
                break;
            default:
                RangZidanFeiFixed12x12(arrayQiziFa!);
                StartCoroutine(SetZhongzhiToRed(arrayQiziZhongzi!, false, 2f));
                StartCoroutine(RotateBoard(true, 2f));
                StartCoroutine(ShowGameOverCallBack(2f));
                break;
        }
    }

    private void AddZhongziQizi(int cell)
    {
        var q = qipan.CreateQiziForMajong(cell, Qipan.GetQiziPng(4, 5, 1));
        q.objectQizi.SetParent(boardZhongzi);
        var p = qipan.GetPositionFromiPosFixed12x12(cell);
        q.position = new Vector3(p.X, p.Y, 0f);
        float scale = qipan.fScaleQiziFixed12x12;
        q.SetScale(scale);
        q.fScale = scale;
        q.sortingOrder = 10;
        arrayQiziZhongzi!.Add(q);
    }

    private void ShowZhongziBackground()
    {
        if (arrayQiziFa!.Count == 0)
        {
            float scale = qipan.fScaleQiziFixed12x12;
            for (int cell = 1; cell <= 144; cell++)
            {
                if (IsSamePosQiziInArrayQiziZhongzi(cell)) continue;
                var q = qipan.CreateQiziForMajong(cell, Qipan.GetQiziPng(4, 6, 1));
                q.objectQizi.SetParent(BoardZhongziFa);
                var p = qipan.GetPositionFromiPosFixed12x12(cell);
                q.position = new Vector3(p.X, p.Y, 0f);
                q.SetScale(scale);
                q.fScale = scale;
                q.sortingOrder = 5;
                arrayQiziFa.Add(q);
            }
        }
        foreach (var q in arrayQiziFa)
        {
            q.visible = true;
            q.position = qipan.GetPositionFromiPos(q.iPosition) + new Vector3(0f, 0f, 1f);
        }
    }

    /// <summary>True when a character tile stands on cell <paramref name="iPos"/>.</summary>
    public bool IsSamePosQiziInArrayQiziZhongzi(int iPos) => arrayQiziZhongzi?.Any(q => q.iPosition == iPos) == true;

    /// <summary>Sends every tile of <paramref name="array"/> gliding off the board for 2 s, hidden when it arrives.</summary>
    public void RangZidanFeiFixed12x12(List<CCQizi> array)
    {
        qipan.PlaySound("rangzidanfei.wav");
        foreach (var q in array)
        {
            var (x, y) = FlyOffCell(Engine.EffectsRandom.Range(1, 46));
            var p = qipan.GetPositionFromXYFixed12x12(x, y);
            q.moveToAndHide(p.X, p.Y, 0f, 2f);
        }
    }

    /// <summary>The fixed-layout cell off the board for a draw of 1 to 45: above, right, below or left.</summary>
    internal static (int X, int Y) FlyOffCell(int n) => n switch
    {
        <= 12 => (n, -5),
        <= 23 => (20, n - 12),
        <= 35 => (n - 23, 20),
        _ => (-5, n - 35),
    };

    /// <summary>After <paramref name="dt"/> seconds tints every tile of the list pure red.</summary>
    public IEnumerator SetZhongzhiToRed(List<CCQizi> array, bool bRed, float dt)
    {
        int run = EndDisplay.Run;
        yield return new WaitForSeconds(dt);
        if (run != EndDisplay.Run) yield break;
        foreach (var q in array) q.SetToRed(0);
    }

    /// <summary>After <paramref name="dt"/> seconds starts or stops the character board's spin (1 radian per second).</summary>
    public IEnumerator RotateBoard(bool bRotate, float dt)
    {
        int run = EndDisplay.Run;
        yield return new WaitForSeconds(dt);
        if (bRotate && run != EndDisplay.Run) yield break; // a spin asked for by a display that has ended
        var body = boardZhongzi.GetBehaviour<RotatingBody>()!;
        if (!body.IsTurning && bRotate) body.AngularVelocity = new Vector3(0f, 1f, 0f);
        else if (body.IsTurning && !bRotate)
        {
            body.AngularVelocity = Vector3.Zero;
            // Squared up again, so the next character is not drawn at the angle where this one stopped.
            boardZhongzi.LocalRotation = Vector3.Zero;
        }
    }

    /// <summary>Stops the spin, then after <paramref name="dt"/> seconds takes the character's tiles out and destroys them.</summary>
    public IEnumerator RemoveArrayZhongzi(float dt)
    {
        StartCoroutine(RotateBoard(false, 0f));
        yield return new WaitForSeconds(dt);
        if (arrayQiziZhongzi is null) yield break;
        foreach (var q in arrayQiziZhongzi)
        {
            qipan.RemoveQizi(q);
            q.objectQizi.Destroy();
        }
        arrayQiziZhongzi.Clear();
    }

    /// <summary>Does nothing.</summary>
    public void Rotate(int whichWay) { }
}
