namespace Mahjong.Protocol.Games;

/// <summary>An achievement's progress in hundredths of a percent (10,000 unlocked).</summary>
public sealed record GamesAchievement(string Id, int Hundredths)
{
    /// <summary>Hundredths of a percent of an unlocked achievement.</summary>
    public const int Complete = 10_000;

    /// <summary>True once the progress reached 100 %.</summary>
    public bool IsUnlocked => Hundredths >= Complete;

    /// <summary>The reply: "achievements TAB n", then n lines "id TAB percent".</summary>
    public static string WriteList(IReadOnlyList<GamesAchievement> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return string.Join('\n', list.Select(a => a.Id + "\t" + GamesText.Percent(a.Hundredths)).Prepend("achievements\t" + WireNumber.Format(list.Count)));
    }

    /// <summary>Reads a reply body; anything off the shape makes the whole list unreadable.</summary>
    public static ReplyRead<IReadOnlyList<GamesAchievement>> ReadList(string body)
    {
        if (ReplyMarkers.IsRefusal(body)) return ReplyRead.Refusal<IReadOnlyList<GamesAchievement>>();
        var lines = body.Split('\n');
        var head = lines[0].Split('\t');
        if (head.Length != 2 || head[0] != "achievements" || !GamesText.TryReadValue(head[1], out long count) || lines.Length != count + 1)
            return ReplyRead.Unreadable<IReadOnlyList<GamesAchievement>>("no achievement count");
        var list = new List<GamesAchievement>();
        foreach (var line in lines.Skip(1))
        {
            var f = line.Split('\t');
            if (f.Length != 2 || !GamesIds.IsValid(f[0]) || !GamesText.TryReadPercent(f[1], out int hundredths))
                return ReplyRead.Unreadable<IReadOnlyList<GamesAchievement>>("an achievement is not of the shape");
            list.Add(new GamesAchievement(f[0], hundredths));
        }
        return ReplyRead.Whole<IReadOnlyList<GamesAchievement>>(list);
    }
}
