using System.Net;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Net;
using Mahjong.Protocol;

namespace Mahjong.Game.Tests.Scores;

/// <summary>Every request the game sends to the product service, caught on the transport and held against the
/// protocol's form (method, path, field names in order) and against the query the game has always sent.</summary>
public class ServiceRequestFormTests
{
    private const string Name = "Tom Lee & #1+";
    private const string EscapedName = "Tom+Lee+%26+%231%2B";

    public static TheoryData<string> Paths => [.. ServiceForms.All.Select(f => f.Path)];

    // What makes the game send each request, and the query it sends (a blank as "+", "&", "#", "+", "/" and "=" escaped;
    // the hash over the unescaped name, the score text and the key).
    private static (Action<HeadlessGame> Send, string Query) Case(string path) => path switch
    {
        "/app_score_php/uAddScore.php" => (_ => MyScoreCenter.instance!.AddScoreForCenter(2, "DESC", 7),
            $"tb=MahjongSlide_TB_2&order=DESC&name={EscapedName}&score=7&allowdupliatedscore=no&hash=ee1f4f24317f8eb403214b00a1f483d4&app=Mahjong_Slide"),
        "/app_score_php/uAddGame.php" => (_ => MyScoreCenter.instance!.AddGameForCenter(5, "ab+c/d==", "ASC", 305),
            $"tb=MahjongSlide_TB_5&order=ASC&name={EscapedName}&score=305&game=ab%2Bc%2Fd%3D%3D&hash=47bd034d4b81c2c1b968c2c4cfcf3b41&app=Mahjong_Slide"),
        "/app_score_php/uGetScore.php" => (_ => MyScoreCenter.instance!.GetThisUserScoreForCenter(1, 2, _ => { }),
            $"tb=MahjongSlide_TB_1&name={EscapedName}&timeflag=daily"),
        "/app_score_php/uGetTopScores.php" => (_ => MyScoreCenter.instance!.LoadTopScoresWithMyOwnRankScore(2, 1, true),
            $"tb=MahjongSlide_TB_2&order=DESC&fromindex=0&timeflag=weekly&name={EscapedName}&limit=10"),
        "/app_score_php/uGetGame.php" => (_ => MyScoreCenter.instance!.LoadGameFromScoreCenter(5, (_, _) => { }), "tb=MahjongSlide_TB_5"),
        "/user_php/register_guestuser.php" => (game =>
        {
            game.Engine.Preferences.SetString("username", "");
            MainCameraController.instance!.SetGuestUserName();
        }, "platform=Android&secure=s3cret+%26x&app=Mahjong_Slide"),
        "/live/hello_app.php" => (game => game.SetFocus(false),
            $"user_name={EscapedName}&game_index=0&app=Mahjong+Slide&version=1.0.0&platform=Android&total_win=0&active=0&time=1773480600" +
            $"&unique_name=Head_head&default_name={EscapedName}&language_code=en&device_token=&bundle_id=com.zeno.mahjong.headless&badge_count=0&app_installation="),
        "/ads/inventory" => (_ => new Mahjong.Game.Economy.HouseAdNetwork().Load(Mahjong.Game.Platform.AdFormat.Rewarded, "house-rewarded", _ => { }),
            "format=rewarded&unit=house-rewarded"),
        "/ads/event" => (_ => Mahjong.Game.Economy.HouseAdNetwork.Report("house-rewarded", "full-invite", "impression"),
            "unit=house-rewarded&creative=full-invite&event=impression"),
        _ => throw new InvalidOperationException($"No case sends {path}: add one with the request."),
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_request_goes_out_as_its_form_describes_it(string path)
    {
        var form = ServiceForms.All.Single(f => f.Path == path);
        var (send, query) = Case(path);
        var handler = new ScriptedHandler((r, _) => Task.FromResult(ScriptedHandler.Reply(HttpStatusCode.OK,
            r.RequestUri!.AbsolutePath == ServicePaths.Health ? "OK" : ReplyMarkers.Failed)));
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            HttpHandler = handler,
            ConfigArgs = ["--Service:Host=https://scores.test", "--Product:Key=Mahjong Free Slide", "--Secrets:ScoreHashKey=k3y",
                "--Secrets:GuestUserSecret= s3cret &x "],
        });
        game.WaitForNetwork(); // one good probe: the guest name may be asked for
        game.Engine.Preferences.SetString("username", Name);

        send(game);
        game.WaitForNetwork();

        var sent = Assert.Single(handler.Requests, r => r.Uri.AbsolutePath == path);
        string[] parts = sent.Uri.OriginalString.Split('?', 2);
        Assert.Equal((form.Method, "https://scores.test" + form.Path), (sent.Method, parts[0]));
        // A form POST carries its fields in the body, form-encoded as the query of a GET is.
        string fields = form.Method == "POST" ? sent.Body ?? "" : parts[1];
        if (form.Method == "POST") Assert.Equal("application/x-www-form-urlencoded", sent.ContentType);
        Assert.Equal(form.Fields, fields.Split('&').Select(p => Uri.UnescapeDataString(p.Split('=')[0])));
        Assert.Equal(query, fields);
    }
}
