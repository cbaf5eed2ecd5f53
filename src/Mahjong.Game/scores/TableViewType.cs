namespace Mahjong.Game.Scores;

/// <summary>Kinds of score table; the value is the table number on the wire.</summary>
public enum TableViewType
{
    _LocalUserScore = 0,
    _MyScoreCenterBestTime = 1,
    _MyScoreCenterCompletion = 2,
    _GoolgePlayLeaderboard = 3,
    _GoolgePlayAchievement = 4,
    _MyScoreCenterGame = 5,
}
