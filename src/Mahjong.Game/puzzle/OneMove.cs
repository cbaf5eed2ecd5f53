namespace Mahjong.Game.Puzzle;

/// <summary>Kinds of move record; the values are shared with other move kinds, of which this game makes four.</summary>
public enum _MessageType
{
    /// <summary>Select tile <see cref="OneMove.iFromArrayIndex"/>.</summary>
    _SelectQiziType = 4,
    /// <summary>Deselect the first tile and select the second.</summary>
    _ExchangeQiziSelectionType = 7,
    /// <summary>Deselect tile <see cref="OneMove.iFromArrayIndex"/>.</summary>
    _UnSelectQiziType = 8,
    /// <summary>Remove the pair of the two tiles.</summary>
    _RemoveQiziType = 10,
}

/// <summary>A move record: what a tap resolves into before it is carried out.</summary>
public sealed class OneMove
{
    public int MessageType;
    public int iSenderRedBlack;
    public int iFromArrayIndex;
    public int iQizi3ArrayIndex;
    public int iToArrayIndex;
    public bool bToRemove;
    public bool bToIsStation;

    /// <summary>Fills the record; always succeeds.</summary>
    public bool SetWith(int type, int sender, int from, int to, int win, bool station)
    {
        MessageType = type;
        iSenderRedBlack = sender;
        iFromArrayIndex = from;
        iToArrayIndex = to;
        iQizi3ArrayIndex = win;
        bToRemove = to != win;
        bToIsStation = station;
        return true;
    }
}
