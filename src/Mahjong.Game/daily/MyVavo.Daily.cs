using Mahjong.Game.Daily;

namespace Mahjong.Game.Puzzle;

// The board of the day's hooks on the controller; its state is the daily object's.
public sealed partial class MyVavo
{
    /// <summary>The more menu's entry: play today's board, or see the day's table.</summary>
    public void onClickBoardOfTheDay() => DailyBoard.instance?.ShowMenu();

    /// <summary>Deals the board of the day as a board code is dealt.</summary>
    internal void DealBoardOfTheDay(IReadOnlyList<int> layout) => DealLayout(BoardCode.LayoutText(layout));

    /// <summary>Play begins on a board: the daily object tells whether it is the day's.</summary>
    private void DailyPlayBegins() => DailyBoard.instance?.OnPlayBegins(qipan.iRandomToNatural);

    /// <summary>False for a practice play of the day's board, which is not reported.</summary>
    private bool ReportsBoardOfTheDay() => DailyBoard.instance?.OnCleared(iPuzzleScore) ?? true;
}
