namespace Mahjong.Protocol.Games;

/// <summary>The sign-in reply: the player's public id and display name, as "player TAB id TAB name".</summary>
public sealed record GamesPlayer(string Id, string Name)
{
    private const string Label = "player";

    /// <summary>The whole reply.</summary>
    public static string Write(string id, string name) => string.Join('\t', Label, id, name);

    /// <summary>Reads a reply body.</summary>
    public static ReplyRead<GamesPlayer> Read(string body)
    {
        if (ReplyMarkers.IsRefusal(body)) return ReplyRead.Refusal<GamesPlayer>();
        var f = body.TrimEnd('\n', '\r').Split('\t');
        if (f.Length != 3 || f[0] != Label || !GamesText.IsPlayerId(f[1]) || !GamesText.IsName(f[2]))
            return ReplyRead.Unreadable<GamesPlayer>("not a player");
        return ReplyRead.Whole(new GamesPlayer(f[1], f[2]));
    }
}
