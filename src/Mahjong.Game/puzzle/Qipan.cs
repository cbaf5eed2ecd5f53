/*
 * Keeps the tiles in play and converts between cell numbers, world points and touches. Awake loads
 * the sprites, sets the tile factory and measures a tile; SetQiziScale must then fit the board to
 * the screen before tiles are created or placed, because every cell point derives from fScaleQizi.
 * A layout lives in the two index arrays, and ResetQiziPosition carries it to the tiles. Touches
 * go the other way, from screen to world to the tile drawn there. Cells are numbered from 1, row
 * by row from the top left, while the layout arrays count from 0.
 */
using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

/// <summary>The board: the tile list, the grid, the tile scale, cell geometry, lookups and the game's sounds.</summary>
public sealed partial class Qipan : Behaviour
{
    /// <summary>Resource name of the tile sheet.</summary>
    public const string TileSheetName = "MajiangTiles2D/majiangtile-ipadhd";

    /// <summary>Sprites the tile sheet must hold.</summary>
    public const int TileSheetSpriteCount = 47;

    public const int XNUMFixed12x12 = 12;
    public const int YNUMFixed12x12 = 12;
    /// <summary>
    /// The z coordinate given to tile positions; it has no part in the size of a tile.
    /// </summary>
    public const float QIZI_HEIGHT = -50f;

    public static Qipan instance = null!;
    public static float iPhoneScale = 1f;

    /// <summary>
    /// The static values outlive a single board, so the callback handed to GameRun puts them back
    /// to their starting values; instance is then null until the next Awake.
    /// </summary>
    static Qipan() => GameRun.Register(() =>
    {
        instance = null!;
        iPhoneScale = 1f;
    });

    public float fScaleQiziFixed12x12 = 1f;
    /// <summary>The tile backgrounds the tile sheet holds.</summary>
    public const int BackgroundCount = 3;

    public int iBackgroundTotalNum = BackgroundCount;
    /// <summary>
    /// Sheet index of background 0. With three backgrounds they take sprites 44 to 46, the last of
    /// the 47, so the default background 1 is sprite 45.
    /// </summary>
    public int iBackgroundStartIndex = 44;
    public int iBackgroundDefaultIndex = 1;
    public int iTextColorTotalNum = 8;
    public int iTextColorDefaultIndex;
    public List<Sprite> spriteArrayQizi = [];
    public Dictionary<string, Sprite> spritesDicQizi = new(StringComparer.Ordinal);
    /// <summary>
    /// Builds a tile at a point and scale. Awake must assign it before anything measures or creates
    /// tiles, since SetQiziCXCY calls it too.
    /// </summary>
    public Func<Vector3, float, CCQizi> prefQizi2D = null!;
    public Node boardMain = null!;
    /// <summary>
    /// Extra rows kept free above the play rows: they shrink the scale and shift the board down,
    /// but hold no cells and are not counted in YNUM or TNUM.
    /// </summary>
    public int NTopRows;
    public float fScaleQizi = 1f;
    public int biPad;
    /// <summary>
    /// Creation order matters: the tile at index i is natural tile i, the index that
    /// iNaturalToRandom is read with. RemoveQizi therefore leaves a removed tile in the list.
    /// </summary>
    public List<CCQizi> arrayQizi = [];

    /// <summary>The cells and the tiles on them, with the rules over whole cells.</summary>
    public BoardGrid Grid { get; private set; } = new(XNUMFixed12x12, YNUMFixed12x12);
    public float _qizi_cx;
    public float _qizi_cy;
    public float _qizi_cz;
    public int XNUM;
    public int YNUM;
    public int TNUM;
    public float ANIMALBOARD = 10f; // a fifth of a tile on the world scale of the camera
    /// <summary>
    /// Vertical offset in world units added to every cell point; a positive value moves the tiles
    /// up.
    /// </summary>
    public float sizeMove;
    /// <summary>
    /// The natural tile on each cell, counted from 0. XiPai_Core keeps this and iNaturalToRandom as
    /// inverses: if natural tile 5 lies on cell index 12, then iRandomToNatural[12] is 5 and
    /// iNaturalToRandom[5] is 12, which is cell number 13.
    /// </summary>
    public int[] iRandomToNatural = [];
    public int[] iNaturalToRandom = [];
    public AudioSource audio0 = new();
    public Panel panelToolbar = new("panelToolbar") { Height = 114f }; // two rows of buttons

    /// <summary>The game's sound clips and the sound switch.</summary>
    public GameSounds Sounds { get; } = new();

    /// <summary>
    /// This and the following sound properties store nothing themselves; each reads and writes the
    /// entry of its file name in Sounds, so setting one changes the clip for every user of that
    /// entry.
    /// </summary>
    public string soundClick2 { get => Sounds["click2.wav"]; set => Sounds["click2.wav"] = value; }
    public string soundWinPoint { get => Sounds["winpoint.wav"]; set => Sounds["winpoint.wav"] = value; }
    public string soundSwitch3 { get => Sounds["switch3.wav"]; set => Sounds["switch3.wav"] = value; }
    public string soundbloop5 { get => Sounds["bloop5.wav"]; set => Sounds["bloop5.wav"] = value; }
    public string soundding_dong { get => Sounds["ding_dong.wav"]; set => Sounds["ding_dong.wav"] = value; }
    public string soundfanfare { get => Sounds["fanfare.wav"]; set => Sounds["fanfare.wav"] = value; }
    public string soundWinGame { get => Sounds["wingame.wav"]; set => Sounds["wingame.wav"] = value; }
    public string soundEnd { get => Sounds["end.wav"]; set => Sounds["end.wav"] = value; }
    public string soundrangzidanfei { get => Sounds["rangzidanfei.wav"]; set => Sounds["rangzidanfei.wav"] = value; }
    public string OxaEndComplete { get => Sounds["Oxa_End_Complete.wav"]; set => Sounds["Oxa_End_Complete.wav"] = value; }
    public string OxaEndNoPair { get => Sounds["Oxa_End_No_Pair.wav"]; set => Sounds["Oxa_End_No_Pair.wav"] = value; }
    public string soundOxa_End_Have_Pair { get => Sounds["Oxa_End_Have_Pair.wav"]; set => Sounds["Oxa_End_Have_Pair.wav"] = value; }
    public string flagEndComplete { get => Sounds["flag_End_Complete.wav"]; set => Sounds["flag_End_Complete.wav"] = value; }
    public string soundcard_jiaopai { get => Sounds["card_jiaopai.wav"]; set => Sounds["card_jiaopai.wav"] = value; }
    public string soundcard_hewin { get => Sounds["card_hewin.wav"]; set => Sounds["card_hewin.wav"] = value; }
    public string soundcard_diaozhu { get => Sounds["card_diaozhu.wav"]; set => Sounds["card_diaozhu.wav"] = value; }
    public string soundcard_iwin { get => Sounds["card_iwin.wav"]; set => Sounds["card_iwin.wav"] = value; }

    /// <summary>Tints of the face sprite by face colour index.</summary>
    public static readonly Color[] FaceColors =
    [
        new(1f, 1f, 1f, 1f), new(1f, 0f, 0f, 1f), new(1f, 0f, 1f, 1f), new(1f, 0.92156863f, 0.015686275f, 1f),
        new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f), new(0f, 1f, 1f, 1f), new(0.5f, 0.5f, 0.5f, 1f),
    ];

    /// <inheritdoc />
    protected internal override void Awake()
    {
        // Density relative to 160 dpi: 320 dpi gives 2. The banner and toolbar heights multiply by
        // it, so they keep their physical size on denser screens.
        iPhoneScale = Engine.Screen.Dpi / 160f;
        DontDestroyOnLoad();
        instance = this;
        // A volume the player chose in the options holds in every later run, not only until the game closes.
        if (Engine.Preferences.HasKey(SwitchStore.KeyOf((int)Shell.Switch_Key._iSwitchSoundVolumn)))
            audio0.Volume = Math.Clamp(GetSwitchValue((int)Shell.Switch_Key._iSwitchSoundVolumn, 50) / 100f, 0f, 1f);
        spriteArrayQizi = Engine.Assets.LoadSpriteSheet(TileSheetName, TileSheetSpriteCount).ToList();
        spritesDicQizi = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        // If two sprites share a name, the later one wins.
        foreach (var s in spriteArrayQizi) spritesDicQizi[s.Name] = s;
        prefQizi2D = prefQizi2DMajiang;
        // A node assigned before Awake is kept; otherwise a new one is added under this object.
        boardMain ??= Node.AddChild("boardMain");
        boardMain.Position = new Vector3(0f, 0f, -50f);
        XNUM = XNUMFixed12x12;
        YNUM = YNUMFixed12x12;
        TNUM = XNUM * YNUM;
        Log.Info($"000 start XNUM={XNUM},YNUM={YNUM},NTopRows={NTopRows}");
        biPad = Engine.Device.Model.Contains("iPad", StringComparison.Ordinal) ? 1 : 0;
        arrayQizi = [];
        Grid = new BoardGrid(XNUM, YNUM);
        // Needs both the sprites and the factory set above, because it builds a real tile to
        // measure it.
        SetQiziCXCY();
        // Both arrays start as all zeros, which is no valid layout; a deal has to fill them before
        // ResetQiziPosition reads them.
        iRandomToNatural = new int[TNUM];
        iNaturalToRandom = new int[TNUM];
    }

    /// <summary>The tile template: an object with a base, a face and a pin sprite.</summary>
    private CCQizi prefQizi2DMajiang(Vector3 point, float scale)
    {
        // The object has no parent yet; the caller attaches it to the board. The face has no
        // sprite here either, and CreateQiziForMajong sets it.
        var obj = new Node("Qizi") { Position = point, LocalScale = new Vector3(scale, scale, scale) };
        var baseSprite = obj.AddChild(new SpriteNode("base") { Sprite = BackgroundSprite(iBackgroundDefaultIndex) });
        var face = obj.AddChild(new SpriteNode("face") { SortingOrder = 1 });
        var pin = obj.AddChild(new SpriteNode("pin") { SortingOrder = 1, Visible = false, Sprite = SpriteAt(43) });
        var tile = obj.AddBehaviour(new CCQizi());
        tile.objectQizi = obj;
        tile.qiziBaseSprite = baseSprite;
        tile.qiziFaceSprite = face;
        tile.qiziPinSprite = pin;
        return tile;
    }

    /// <summary>
    /// Gives null for an index outside the sheet, so callers can report a missing sprite instead of
    /// failing on the lookup.
    /// </summary>
    private Sprite? SpriteAt(int index) => index >= 0 && index < spriteArrayQizi.Count ? spriteArrayQizi[index] : null;

    private Sprite? BackgroundSprite(int i) => SpriteAt(i + iBackgroundStartIndex);

    // ---- set-up and scale ----

    /// <summary>Measures a tile at scale 1 from its base sprite.</summary>
    public void SetQiziCXCY()
    {
        // The probe never joins the tile list or the grid and is destroyed once measured. If its
        // base sprite reports no size, 0.96 by 1.28 stands in, which keeps the scale from dividing
        // by zero.
        var probe = prefQizi2D(Vector3.Zero, 1f);
        var (w, h) = probe.qiziBaseSprite.WorldSize;
        _qizi_cx = w > 0 ? w : 0.96f;
        _qizi_cy = h > 0 ? h : 1.28f;
        _qizi_cz = 0f;
        probe.objectQizi.Destroy();
    }

    /// <summary>Computes the play board's tile scale from the screen.</summary>
    public void SetQiziScale()
    {
        fScaleQizi = ComputeScale(XNUM, YNUM, "fScaleQizi={0}");
    }

    /// <summary>Computes the tile scale of the fixed 12 by 12 layout.</summary>
    public void SetQiziScaleFixed12x12()
    {
        fScaleQiziFixed12x12 = ComputeScale(XNUMFixed12x12, YNUMFixed12x12, "fScaleQizi fScaleQiziFixed12x12={0}");
    }

    /// <summary>
    /// Finds the largest scale at which the columns fit the width and the rows fit the height left
    /// by toolbar and banner, with a margin of ANIMALBOARD on each side. For a tile of 0.96 by 1.28
    /// and 12 by 12 cells, a free width of 120 allows 10.42 and a free height of 153.6 allows 10,
    /// so the result is 10. It only returns the scale; the callers store it.
    /// </summary>
    private float ComputeScale(int columns, int rows, string logFormat)
    {
        SetQiziCXCY();
        float cxWin = GetQipanCX();
        float cyWin = GetQipanCY();
        var screen = Engine.Screen;
        Log.Info($"Screen.resolution.width={screen.Width},Screen.resolution.height={screen.Height},height={screen.Height},widht={screen.Width},dpi={screen.Dpi}");
        Log.Info($"cxQizi={_qizi_cx},cyQizi={_qizi_cy},cxWin={cxWin},cyWin={cyWin}");
        Log.Info($"GetToolBarHeight={GetToolBarHeight()},GetBannerHeight={GetBannerHeight()},GetBannerHeightOfScreen={GetBannerHeightOfScreen()}");
        Log.Info($"001 XNUM={XNUM},YNUM={YNUM},NTopRows={NTopRows}");
        float sx = (cxWin - 2f * ANIMALBOARD) / columns / _qizi_cx;
        float sy = (cyWin - GetToolBarHeight() - GetBannerHeight() - 2f * ANIMALBOARD) / (rows + NTopRows) / _qizi_cy;
        float scale = Math.Min(sx, sy);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, logFormat, scale));
        return scale;
    }

    // ---- screen measures ----

    public float GetQipanCY_Full() => 2f * Engine.Camera.OrthographicSize;

    /// <summary>
    /// OrthographicSize is half the visible height, so the full height times the screen's aspect
    /// ratio gives the width. The lower bound of 1 avoids dividing by a zero height.
    /// </summary>
    public float GetQipanCX() => GetQipanCY_Full() * Engine.Screen.Width / Math.Max(1, Engine.Screen.Height);

    /// <summary>
    /// The visible height reduced to the safe area's share of the screen; the board's vertical
    /// layout uses this, not the full height.
    /// </summary>
    public float GetQipanCY() => 2f * Engine.Camera.OrthographicSize * (Engine.Screen.SafeArea.Height / Math.Max(1, Engine.Screen.Height));

    /// <summary>
    /// Chooses by screen height in pixels, but the result is density-independent: GetBannerHeight
    /// scales it by iPhoneScale.
    /// </summary>
    public int GetBannerHeightOfScreen()
    {
        int h = Engine.Screen.Height;
        return h <= 400 ? 32 : h <= 720 ? 50 : 90;
    }

    /// <summary>
    /// On a screen 1280 high with iPhoneScale 2 the banner is 90 of 640 units, about 14 percent of
    /// GetQipanCY.
    /// </summary>
    public float GetBannerHeight() => GetQipanCY() * GetBannerHeightOfScreen() / (Engine.Screen.Height / iPhoneScale);

    public float GetBannerOnlyHeight() => GetBannerHeight();

    /// <summary>
    /// Converts the panel's height plus half a margin to world units. With a panel of 114,
    /// OrthographicSize 100, iPhoneScale 2 and a screen height of 1280 it gives 119 * 100 * 2 /
    /// 1280 * 1.2, about 22.3.
    /// </summary>
    public float GetToolBarHeight() =>
        (panelToolbar.Height + ANIMALBOARD * 0.5f) * Engine.Camera.OrthographicSize * iPhoneScale / Engine.Screen.Height * 1.2f;

    public float GetBannerAndToolbarHeight() => GetBannerHeight() + GetToolBarHeight();

    private float CellW => _qizi_cx * fScaleQizi;
    private float CellH => _qizi_cy * fScaleQizi;

    /// <summary>
    /// Centres the board on x = 0: twelve cells 10 wide start at -60.
    /// </summary>
    private float LeftLine => -(CellW * XNUM) / 2f;

    /// <summary>
    /// World y runs from -cyWin / 2 at the bottom, and the space left between toolbar and banner is
    /// split evenly below and above the rows. With cyWin 200, toolbar 20, banner 10 and twelve rows
    /// of 12.8, 16.4 is left over, so the line is 20 + 8.2 - 100 = -71.8.
    /// </summary>
    public float GetBoardBottomLineY()
    {
        float cyWin = GetQipanCY();
        float tb = GetToolBarHeight();
        return tb + (cyWin - GetBannerHeight() - tb - CellH * (YNUM + NTopRows)) / 2f - cyWin / 2f;
    }

    /// <summary>
    /// Top edge of row 1; the NTopRows rows lie above it.
    /// </summary>
    public float GetBoardTopLineY() => GetBoardBottomLineY() + CellH * YNUM;

    public float GetIntervalCX() => 0f;

    public float GetIntervalCY() => 0f;

    // ---- cells and points ----

    public int GetiPositionFromXY(int x, int y) => x + XNUM * (y - 1);

    /// <summary>
    /// Inverse of GetiPositionFromXY: on 12 columns, cell 13 is column 1, row 2. A number below 1,
    /// such as the -1 of a removed tile, gives (-1, -1).
    /// </summary>
    public Vector3 GetXYFromiPosition(int p) =>
        p >= 1 ? new Vector3((p - 1) % XNUM + 1, (p - 1) / XNUM + 1, 0f) : new Vector3(-1f, -1f, 0f);

    /// <summary>
    /// Gives the centre of a cell. Columns and rows count from 1, hence the half subtracted, and y
    /// falls as the row number grows. Fractional arguments give points between cells.
    /// </summary>
    public Vector3 GetPositionFromXY(float x, float y) =>
        new(LeftLine + (x - 0.5f) * CellW, sizeMove + GetBoardTopLineY() - (y - 0.5f) * CellH, QIZI_HEIGHT);

    public Vector3 GetPositionFromiPos(int p)
    {
        if (p <= 0) return new Vector3(0f, -10f * GetQipanCY_Full(), QIZI_HEIGHT); // far below the screen
        var xy = GetXYFromiPosition(p);
        return GetPositionFromXY(xy.X, xy.Y);
    }

    /// <summary>
    /// Cells have the fixed layout's size but start from the play board's left and top lines, so
    /// the result depends on both scales; set both before calling.
    /// </summary>
    public Vector2 GetPositionFromXYFixed12x12(float x, float y)
    {
        float w12 = _qizi_cx * fScaleQiziFixed12x12;
        float h12 = _qizi_cy * fScaleQiziFixed12x12;
        return new Vector2(LeftLine + (x - 0.5f) * w12, sizeMove + GetBoardTopLineY() - (y - 0.5f) * h12);
    }

    /// <summary>
    /// Expects p of at least 1; unlike GetPositionFromiPos it has no off-screen point for removed
    /// tiles.
    /// </summary>
    public Vector2 GetPositionFromiPosFixed12x12(int p) =>
        GetPositionFromXYFixed12x12((p - 1) % 12 + 1, (p - 1) / 12 + 1);

    /// <summary>
    /// A point on the vertical centre line at row y of the fixed layout; y = 6.5 is six row heights
    /// below the top, the middle of twelve rows.
    /// </summary>
    public Vector3 GetCenterPositionForY(float y) => new(0f, GetPositionFromXYFixed12x12(1, y).Y, 0f);

    // ---- lookups ----

    public CCQizi? GetQiziFromPos(int p) => Grid.TileAt(p);

    /// <summary>
    /// Compares x and y only; z is ignored. The left and bottom edges belong to a tile, the right
    /// and top edges do not, so a point on the border of two neighbours hits just one. Where tiles
    /// overlap, the first in list order is returned.
    /// </summary>
    public CCQizi? GetQiziFromPosition(float x, float y, float z)
    {
        float w = CellW, h = CellH;
        foreach (var q in arrayQizi)
        {
            if (!q.bActive || q.iPosition < 1 || q.iPosition > XNUM * YNUM) continue;
            // Where the tile is drawn: a drag's offset is already part of its object's position.
            var p = q.objectQizi.Position;
            float px = p.X, py = p.Y;
            if (px - w / 2f <= x && x < px + w / 2f && py - h / 2f <= y && y < py + h / 2f) return q;
        }
        return null;
    }

    public Vector2 MyInputPosition() => Engine.Input.PointerPosition;

    public CCQizi? GetTouchedVisibleQizi()
    {
        var s = MyInputPosition();
        var w = Engine.Camera.ScreenToWorldPoint(new Vector3(s.X, s.Y, 0f));
        return GetQiziFromPosition(w.X, w.Y, w.Z);
    }

    public CCQizi? GetOneSelectedQizi() => arrayQizi.FirstOrDefault(q => q.bActive && q.bSelected);

    public int GetSelectedCardCount() => arrayQizi.Count(q => q.bActive && q.bSelected);

    /// <summary>The tile the board remembers as selected.</summary>
    public CCQizi? SelectedQizi
    {
        get => GetOneSelectedQizi();
        // Selects one tile and deselects the rest; null deselects all. It sets the flags without
        // calling SetToSelectedColor, so the caller must update the tint. The getter skips
        // inactive tiles.
        set { foreach (var q in arrayQizi) q.bSelected = ReferenceEquals(q, value); }
    }

    // ---- bulk changes ----

    public void ResetAllQiziActive()
    {
        // Revives removed tiles and clears moves and marks, but leaves iPosition alone: a removed
        // tile still has -1 until ResetQiziPosition or another step gives it a cell.
        foreach (var q in arrayQizi)
        {
            q.objectQizi.Visible = true;
            q.bActive = true;
            q.RotateQizi(true);
            q.iCXMove = q.iCYMove = 0f;
            q.iXMove = q.iYMove = 0;
            q.bSelected = q.bHinted = q.bMatched = false;
            q.SetToSelectedColor(false);
            q.sortingOrder = 0;
        }
    }

    public void ResetAllQiziHinted()
    {
        foreach (var q in arrayQizi)
        {
            q.bHinted = false;
            // Also takes the selection tint off a tile whose bSelected stays true.
            q.SetToSelectedColor(false);
        }
    }

    public void ResetAllQiziRotation()
    {
        foreach (var q in arrayQizi) q.RotateQizi(true);
    }

    /// <summary>
    /// Puts every tile on its dealt cell, removed or not: if iNaturalToRandom[0] is 12, tile 0 goes
    /// to cell 13. The cell is stored first because the point is computed from it, so the scale
    /// must be current.
    /// </summary>
    public void ResetQiziPosition()
    {
        for (int i = 0; i < TNUM && i < arrayQizi.Count; i++)
        {
            var q = arrayQizi[i];
            q.iPosition = iNaturalToRandom[i] + 1;
            q.PlaceAt(GetPositionFromiPos(q.iPosition));
        }
    }

    public void FanChengAnPaiCallBack() => SetAllQiziToBackDirectly();

    public void SetAllQiziToBackDirectly()
    {
        foreach (var q in arrayQizi) q.SetToBackDirectly();
    }

    /// <summary>
    /// Takes a tile out of play but keeps its object and list place, so it can be brought back. The
    /// -1 is also what StepHistory records for a tile already gone.
    /// </summary>
    public void RemoveQizi(CCQizi q)
    {
        q.bSelected = false;
        q.bActive = false;
        q.objectQizi.Visible = false;
        q.iPosition = -1;
    }

    /// <summary>
    /// Empties the list and the grid together, so that neither keeps a reference to a destroyed
    /// tile.
    /// </summary>
    public void RemoveAllQizi()
    {
        for (int i = arrayQizi.Count - 1; i >= 0; i--) arrayQizi[i].objectQizi.Destroy();
        arrayQizi.Clear();
        Grid.Clear();
    }

    /// <summary>
    /// Removes a tile for good. Later tiles move down one list index, so the list no longer lines
    /// up with the natural indices; use RemoveQizi for a removal during play.
    /// </summary>
    public void RemoveOneQizi(CCQizi q)
    {
        arrayQizi.Remove(q);
        Grid.Forget(q);
        q.objectQizi.Destroy();
    }

    // ---- tile creation ----

    public Node CreateQiziObjectForMahjong(int p) => prefQizi2D(GetPositionFromiPos(p), fScaleQizi).objectQizi;

    /// <summary>
    /// Builds a tile with its face and the player's chosen background and text colour. The caller
    /// must add it to arrayQizi and Grid. A missing face is logged and the tile is still returned,
    /// without a face sprite.
    /// </summary>
    public CCQizi CreateQiziForMajong(int p, string fname)
    {
        var q = prefQizi2D(GetPositionFromiPos(p), fScaleQizi);
        if (!spritesDicQizi.TryGetValue(fname, out var face))
            Log.Error($"Tile face sprite '{fname}' is missing from {TileSheetName}.");
        q.qiziFaceSprite.Sprite = face;
        ChangeOneQiziBackground(q, GetCurrentBackgroundIndex());
        ChangeOneQiziTextColor(q, GetCurrentTextColorIndex());
        q.objectQizi.Name = "Qizi" + p;
        q.iPosition = p;
        return q;
    }

    /// <summary>
    /// The four copies of a tile share one sprite, except ranks 8 and 9 of suit 4, where each copy
    /// has its own: rank 8 copy 1 gives column 0, rank 9 copy 4 gives 4 + 36 - 33 = 7. Suit 2 rank
    /// 3 reads row 1, column 2, the sprite numbered 11.
    /// </summary>
    public static string GetQiziPng(int iColor, int iOrder, int iSub)
    {
        if (iColor == 4 && iOrder is 8 or 9) return arrayMahjongName[4][iSub + 4 * iOrder - 33];
        return arrayMahjongName[iColor - 1][iOrder - 1];
    }

    /// <summary>Face sprite names by row (suit or group) and column (rank or face).</summary>
    public static readonly string[][] arrayMahjongName = BuildMahjongNames();

    /// <summary>
    /// The first three rows number their sprites 0 to 26, the fourth 27 to 33, the fifth 35 to 42
    /// and the sixth 44 to 46. These names must match the sheet's sprite names, since the face
    /// lookup is by exact name.
    /// </summary>
    private static string[][] BuildMahjongNames()
    {
        const string prefix = "majiangtile-ipadhd_";
        var rows = new string[6][];
        for (int r = 0; r < 3; r++)
            rows[r] = Enumerable.Range(0, 9).Select(c => prefix + (9 * r + c)).ToArray();
        rows[3] = Enumerable.Range(0, 9).Select(c => c < 7 ? prefix + (27 + c) : "").ToArray();
        rows[4] = Enumerable.Range(0, 9).Select(c => c < 8 ? prefix + (35 + c) : "").ToArray();
        rows[5] = Enumerable.Range(0, 9).Select(c => c < 3 ? prefix + (44 + c) : "").ToArray();
        return rows;
    }


    // ---- appearance choices ----

    public int GetCurrentBackgroundIndex() => GetSwitchValue((int)Switch_Key._iSwitchBackgroundIndex, iBackgroundDefaultIndex);

    public int GetCurrentTextColorIndex() => GetSwitchValue((int)Switch_Key._iSwitchTextColorIndex, iTextColorDefaultIndex);

    /// <summary>
    /// An index without a sprite is logged and the tile keeps its present background.
    /// </summary>
    public void ChangeOneQiziBackground(CCQizi q, int i)
    {
        var sprite = BackgroundSprite(i);
        if (sprite is null) { Log.Error($"Tile background {i} is not in the tile sheet."); return; }
        q.qiziBaseSprite.Sprite = sprite;
    }

    /// <summary>
    /// Wraps any stored index into range, negative ones included: 9 becomes 1 and -1 becomes 7.
    /// FaceColors needs at least iTextColorTotalNum entries.
    /// </summary>
    public void ChangeOneQiziTextColor(CCQizi q, int i) =>
        q.qiziFaceSprite.Tint = FaceColors[((i % iTextColorTotalNum) + iTextColorTotalNum) % iTextColorTotalNum];

    /// <summary>
    /// Steps through 0, 1, 2 and back to 0. The choice is stored as well as applied, so tiles
    /// created later start with it.
    /// </summary>
    public void OnClickChangeBackgroundColor()
    {
        int i = GetCurrentBackgroundIndex() + 1;
        if (i >= iBackgroundTotalNum) i = 0;
        SetSwitchValue((int)Switch_Key._iSwitchBackgroundIndex, i);
        foreach (var q in arrayQizi) ChangeOneQiziBackground(q, i);
    }

    /// <summary>
    /// Works like the background change, through the eight entries of FaceColors.
    /// </summary>
    public void OnClickChangeTextColor()
    {
        int i = GetCurrentTextColorIndex() + 1;
        if (i >= iTextColorTotalNum) i = 0;
        SetSwitchValue((int)Switch_Key._iSwitchTextColorIndex, i);
        foreach (var q in arrayQizi) ChangeOneQiziTextColor(q, i);
    }

    // ---- sound ----

    public void PlaySound(string name) => Sounds.Play(audio0, name);

    // ---- switches ----

    /// <summary>The switch stored under "key" + tag, or the caller's default; never creates the key.</summary>
    public static int GetSwitchValue(int iTag, int iDefault) => SwitchStore.Get(iTag, iDefault);

    /// <summary>Stores a switch and flushes the whole store at once.</summary>
    public static void SetSwitchValue(int iTag, int i) => SwitchStore.Set(iTag, i);
}
