namespace Mahjong.Protocol.Scores;

/// <summary>A stored recording as the recording read carries it: six lines of "label TAB value" (the id, the player,
/// the time in seconds, the layout code, the recording's text).</summary>
/// <param name="Id">The recording's id.</param>
/// <param name="Name">The player who made it.</param>
/// <param name="Score">The game's time in seconds.</param>
/// <param name="Layout">The board's layout code.</param>
/// <param name="Recording">The moves, in the rules' compact text.</param>
public sealed record ServedRecording(string Id, string Name, int Score, string Layout, string Recording)
{
    /// <summary>Lines a reply has.</summary>
    public const int LineCount = 6;

    /// <summary>The whole reply.</summary>
    public static string Write(ServedRecording r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return string.Join('\n', "recording\tfound", "rid\t" + r.Id, "name\t" + r.Name, "score\t" + WireNumber.Format(r.Score),
            "game\t" + r.Layout, "moves\t" + r.Recording);
    }

    /// <summary>Reads a reply body: a refusal, a short body, a line without its value or a time that is not a number
    /// are not read.</summary>
    public static ReplyRead<ServedRecording> Read(string body)
    {
        if (ReplyMarkers.IsRefusal(body)) return ReplyRead.Refusal<ServedRecording>();
        var lines = body.Split('\n');
        if (lines.Length < LineCount) return ReplyRead.Unreadable<ServedRecording>("fewer than six lines");
        var values = new string[LineCount];
        for (int i = 1; i < LineCount; i++)
        {
            var f = lines[i].Split('\t');
            if (f.Length < 2 || f[1].Trim().Length == 0) return ReplyRead.Unreadable<ServedRecording>($"line {i} has no value");
            values[i] = f[1].Trim();
        }
        if (!WireNumber.TryReadField(lines[3], out int score)) return ReplyRead.Unreadable<ServedRecording>("the time is not a number");
        return ReplyRead.Whole(new ServedRecording(values[1], values[2], score, values[4], values[5]));
    }
}
