using System.Globalization;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Scores;

/// <summary>One row of the local high-score table: who, the time score in seconds, and when it was recorded.</summary>
public sealed class HighScoreRecord
{
    /// <summary>The label of rows the game creates.</summary>
    public const string DefaultName = "User name";

    /// <summary>The pattern of <see cref="dateRecorded"/> (local time, 24-hour clock).</summary>
    public const string DatePattern = "yyyy/MM/dd HH:mm:ss";

    /// <summary>The culture that writes and parses <see cref="dateRecorded"/>; fixed so a change of device language keeps old rows readable.</summary>
    internal static readonly CultureInfo DateCulture = CultureInfo.InvariantCulture;

    /// <summary>The row the next <see cref="HighScores.Save"/> adds.</summary>
    public static HighScoreRecord? current;

    static HighScoreRecord() => GameRun.Register(() => current = null);

    /// <summary>Player label.</summary>
    public string name;

    /// <summary>The time score in seconds; smaller is better.</summary>
    public int totalScore;

    /// <summary>Local date and time of recording, as <see cref="DatePattern"/>.</summary>
    public string dateRecorded;

    /// <summary>A row with all three members given.</summary>
    public HighScoreRecord(string name, int score, string date)
    {
        this.name = name;
        totalScore = score;
        dateRecorded = date;
    }

    /// <summary>A row of the game's: <see cref="DefaultName"/>, the score, and the game clock's local time now.</summary>
    public HighScoreRecord(int score)
        : this(DefaultName, score, Engine.Current.Clock.LocalNow.ToString(DatePattern, DateCulture))
    {
    }

    /// <summary>The recording date read by the general date parser; the minimum date when it does not parse.</summary>
    public DateTime GetDateRecordedAsDateTime() =>
        DateTime.TryParse(dateRecorded, DateCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;

    /// <inheritdoc />
    public override string ToString() => $"{name} {totalScore} {dateRecorded}";
}
