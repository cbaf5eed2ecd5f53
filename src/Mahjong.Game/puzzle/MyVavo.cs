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
    public double _tPuzzleStartTime;
    public int iPuzzleScore;
    public string? strDateFinished;
    public bool bGameTotallyCompleted;
    public int biPad = 1;
    public int This_Product_Index;

    public bool bDemo;
    public bool bDemoStarted;

    /// <summary>Puts the statics back to their values before any game ran (a new engine starts a new game).</summary>
    internal static void ResetStatics()
    {
        instance = null!;
        _GameStage = GameStage._PreparingNewGame;
        _time_factor = 1f;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
        Engine.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        This_Product_Index = App.This_Product_Index;
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => Engine.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;

    /// <summary>Input is read only while the puzzle scene is the active one.</summary>
    public void OnActiveSceneChanged(Scene? previous, Scene current) =>
        bSceneActive = current.Name == MahjongGame.PuzzleSceneName;

    /// <inheritdoc />
    protected internal override void Start()
    {
        XNUM = App.XNUM0;
        YNUM = App.YNUM0;
        TNUM = XNUM * YNUM;
        biPad = Engine.Device.Model.Contains("iPad", StringComparison.Ordinal) ? 1 : 0;
        qipan.SetQiziScale();
        qipan.ZhunbeiKongPai();
        onClickNew_Do(null);
    }

    /// <summary>The New command.</summary>
    public void onClickNew() => onClickNew_Do(null);

    /// <summary>Prepares a new game: the sorted board, dealt face up by the diagonal wave, waiting for Start.</summary>
    public void onClickNew_Do(string? strGame)
    {
        strGameChallenge = strGame;
        bGameTotallyCompleted = false;
        qipan.PlaySound("click2.wav");
        bDemoStarted = false;
        bDemo = false;
        qipan.ResetAllQiziActive();
        qipan.XiPai_Sort();
        ResetQiziFace();
        qipan.ResetQiziPosition();
        _GameStage = GameStage._ChangingLayout;
        qipan.PlaySound("ding_dong.wav");
        iFanQiziIndex = 0;
        qipan.FanChengAnPaiCallBack();
        StartCoroutine(FanQiziCallBack(0.01f));
        bUserClickedStartButton = false;
    }
}
