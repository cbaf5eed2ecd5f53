using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

/// <summary>One tile: its identity, its state on the board, a pending slide offset and its presentation.</summary>
public sealed class CCQizi : Behaviour
{
    /// <summary>Tint of a selected tile's base: a light red.</summary>
    public static readonly Color SelectedTint = new(0.972549f, 0.7176471f, 0.7176471f, 1f);

    public bool bNeedHide;
    public float fMoveTime;
    public float fMoveTime_current;
    public Vector3 positionMoveTo;
    public Vector3 positionMoveFrom;
    public float fTimeTotal;
    public float fBig = 1.2f;
    public float fScale = 1f;
    public bool bScaledUp;
    public bool bSelected;
    public bool bHinted;
    public int iColor;
    public int iOrder;
    /// <summary>The tile's committed cell (from 1; -1 or below once removed). Setting it keeps the board's grid right.</summary>
    public int iPosition
    {
        get => _iPosition;
        set
        {
            int from = _iPosition;
            _iPosition = value;
            if (from != value) Grid?.Moved(this, from);
        }
    }
    public int iSub;
    public int iArrayIndex;
    public int iNaturalOrder;
    public bool bMatched;
    /// <summary>True while the tile is on the board. Setting it keeps the board's grid right.</summary>
    public bool bActive
    {
        get => _bActive;
        set
        {
            if (_bActive == value) return;
            _bActive = value;
            Grid?.ActiveChanged(this);
        }
    }
    public Node objectQizi = null!;
    public SpriteNode? qiziPinSprite;
    public SpriteNode qiziFaceSprite = null!;
    public SpriteNode qiziBaseSprite = null!;
    /// <summary>How far (world units) a drag draws the tile right of its cell; setting it draws the tile there.</summary>
    public float iCXMove
    {
        get => _iCXMove;
        set { if (_iCXMove != value) { _iCXMove = value; ShowAtOffset(); } }
    }

    /// <summary>How far (world units) a drag draws the tile above its cell; setting it draws the tile there.</summary>
    public float iCYMove
    {
        get => _iCYMove;
        set { if (_iCYMove != value) { _iCYMove = value; ShowAtOffset(); } }
    }

    private float _iCXMove;
    private float _iCYMove;

    // The offset is the tile's only drawn-at shift: the object stands on its cell moved by it.
    private void ShowAtOffset()
    {
        if (Grid is null || objectQizi is null || !Grid.IsCell(iPosition) || Qipan.instance is not { } board) return;
        var c = board.GetPositionFromiPos(iPosition);
        objectQizi.Position = new Vector3(c.X + _iCXMove, c.Y + _iCYMove, objectQizi.Position.Z);
    }
    public int iXMove;
    public int iYMove;
    public Color _color = Color.White;
    public Vector3 _position;
    public bool _visible = true;
    public int _sortingOrder;
    private int _iPosition;
    private bool _bActive = true;

    /// <summary>The grid the tile stands on; none for a tile not on a board.</summary>
    public BoardGrid? Grid { get; internal set; }

    /// <summary>Drawing order: the base draws at twice the value, the face just above it.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            qiziBaseSprite.SortingOrder = 2 * value;
            qiziFaceSprite.SortingOrder = 2 * value + 1;
        }
    }

    /// <summary>The tile's point; setting it moves the tile's object there.</summary>
    public Vector3 position
    {
        get => _position;
        set { _position = value; objectQizi.Position = value; }
    }

    /// <summary>Tint of the tile's base.</summary>
    public Color color
    {
        get => _color;
        set { _color = value; qiziBaseSprite.Tint = value; }
    }

    /// <summary>Whether the tile's object is shown.</summary>
    public bool visible
    {
        get => _visible;
        set { _visible = value; objectQizi.Visible = value; }
    }

    /// <summary>Moves the tile's object to a point (nothing stored).</summary>
    public void setPosition(float x, float y, float z) => objectQizi.Position = new Vector3(x, y, z);

    /// <summary>Starts a timed straight move from the current point; replaces a running move.</summary>
    public void moveTo(float x, float y, float z, float t)
    {
        positionMoveFrom = objectQizi.Position;
        positionMoveTo = new Vector3(x, y, z);
        fMoveTime = t;
        fMoveTime_current = 0f;
        bNeedHide = false;
        if (t <= 0f) fMoveTime = float.Epsilon; // a zero-length move still ends in the next frame, at its target
    }

    /// <summary>Stands the tile's object on <paramref name="point"/> at once; a timed move still running ends first,
    /// so it cannot carry the tile on to where the move was going.</summary>
    public void PlaceAt(Vector3 point)
    {
        fMoveTime = 0f;
        fMoveTime_current = 0f;
        bNeedHide = false;
        objectQizi.Position = point;
    }

    /// <summary>Like <see cref="moveTo"/>, hiding the tile when the move ends.</summary>
    public void moveToAndHide(float x, float y, float z, float t)
    {
        moveTo(x, y, z, t);
        bNeedHide = true;
    }

    /// <summary>True while a timed move runs.</summary>
    public bool isMoving() => fMoveTime > 0f;

    /// <summary>Shows the tile's back.</summary>
    public void SetToBackDirectly() => qiziFaceSprite.Visible = false;

    /// <summary>Shows the tile's face.</summary>
    public void SetToFrontDirectly() => qiziFaceSprite.Visible = true;

    /// <summary>Tints the base light red (selected) or white; selecting also lifts the tile above its neighbours.</summary>
    public void SetToSelectedColor(bool b)
    {
        if (qiziBaseSprite is null)
        {
            Log.Error("Renderer not found!");
            return;
        }
        if (b)
        {
            qiziBaseSprite.Tint = SelectedTint;
            qiziBaseSprite.SortingOrder = 2;
            qiziFaceSprite.SortingOrder = 3;
            Log.Info("SetToSelectedColor Color to: on " + objectQizi.Name);
        }
        else
        {
            qiziBaseSprite.Tint = Color.White;
        }
        // Switching the renderer off and on makes the change show in the same frame.
        qiziBaseSprite.RendererEnabled = false;
        qiziBaseSprite.RendererEnabled = true;
    }

    /// <summary>Tints the base pure red.</summary>
    public void SetToRed(int unused) => qiziBaseSprite.Tint = Color.Red;

    /// <summary>Sets the shown scale on all axes (the rest scale is unchanged).</summary>
    public void SetScale(float f) => objectQizi.LocalScale = new Vector3(f, f, f);

    /// <summary>Kept for the board's calls; tiles are never rotated.</summary>
    public void RotateQizi(bool b) { }

    /// <summary>The tile's own object.</summary>
    public Node parent() => objectQizi;

    /// <summary>The tile's shown scale.</summary>
    public float ShownScale => objectQizi.LocalScale.X;

    /// <inheritdoc />
    protected internal override void Update() => Step(Engine.Clock.DeltaTime);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Grid?.Forget(this);

    /// <summary>One frame of the pulse and the timed move.</summary>
    internal void Step(float dt)
    {
        if (bSelected || bHinted)
        {
            fTimeTotal += dt;
            Pulse(3f);
        }
        else if (bMatched)
        {
            fTimeTotal += dt;
            Pulse(6f);
            if (fTimeTotal > 1.5f) bMatched = false;
        }
        else if (bScaledUp)
        {
            SetScale(fScale);
            bScaledUp = false;
            fTimeTotal = 0f;
        }

        if (fMoveTime > 0f)
        {
            fMoveTime_current += dt;
            // Frame times summed in floats fall a hair short of the duration (120 frames of 1/60 s make 1.999999 s):
            // a move due within that rounding ends in this frame, exactly on its target.
            bool ends = fMoveTime_current + 1e-4f >= fMoveTime;
            float t = Math.Clamp(fMoveTime_current / fMoveTime, 0f, 1f);
            objectQizi.Position = ends ? positionMoveTo : positionMoveFrom + (positionMoveTo - positionMoveFrom) * t;
            if (ends)
            {
                fMoveTime = 0f;
                if (bNeedHide) objectQizi.Visible = false;
            }
        }
    }

    private void Pulse(float speed)
    {
        float v = Math.Min(Math.Abs(MathF.Sin(speed * fTimeTotal)), 1f);
        SetScale(fScale + (fScale * fBig - fScale) * v);
        bScaledUp = true;
    }
}
