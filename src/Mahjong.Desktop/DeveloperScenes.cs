using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Scores;
using Mahjong.Game.Shell;

namespace Mahjong.Desktop;

/// <summary>A developer's switch for looking at the score and options scenes (for screenshots) without clicking to them.</summary>
/// <remarks>MAHJONG_DEV_SCENE=scores opens the local table, with twelve sample rows when the table is empty;
/// scores:1 or scores:2 opens that online table once the service is connected and scrolls to its end;
/// options opens the options scene; inputs shows a focused input line with its caret inside the text and a masked one;
/// games:leaderboards and games:achievements sign in to the service's games boards, add sample players and open that screen;
/// share opens the promotion share dialog once the player has a name, brag the brag share, code-entry the promotion code
/// question and congratulation the ambassador congratulation;
/// the advertisement and greeting screens are <see cref="DeveloperAdScenes"/>, the playback <see cref="DeveloperReplayScenes"/>,
/// the board of the day and its table <see cref="DeveloperDailyScenes"/>;

/// login:SCREEN (login, register, forget, reset, active, delete, profile; panel: log-in with a stored account) opens that account screen, fills its lines
/// with sample values and presses its main button once the service is connected, so its message shows.</remarks>
internal static class DeveloperScenes
{
    public const string Variable = "MAHJONG_DEV_SCENE";

    public static void Install(Engine engine)
    {
        var which = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(which)) return;
        Log.Info($"{Variable}={which}");
        engine.Scenes.Persistent.CreateNode("DeveloperScenes").AddBehaviour(new Driver(which));
    }

    private sealed class Driver(string which) : Behaviour
    {
        private void ShowInputs()
        {
            var canvas = Engine.Ui.CreateCanvas("DeveloperInputs", 1400);
            var panel = canvas.Add(new Panel("panel") { Fill = new Color(0.98f, 0.97f, 0.93f, 1f), CornerRadius = 22f }
                .At<Panel>(40, 360, canvas.Width - 80, 300));
            panel.Add(new Text("title") { Value = "Name and password", FontSize = 32f, Color = new Color(0.12f, 0.12f, 0.12f, 1f) }
                .At<Text>(28, 20, panel.Width - 56, 50));
            var name = panel.Add(new InputLine("name") { Value = "Mei Lin", Placeholder = "Name" }.At<InputLine>(28, 90, panel.Width - 56, 64));
            name.CaretPosition = 3;
            panel.Add(new InputLine("password") { Value = "secret", IsPassword = true }.At<InputLine>(28, 180, panel.Width - 56, 64));
            Engine.Ui.Focus(name);
        }

        private IEnumerable<object?> ShowAccountScreen(string screen)
        {
            if (screen is "profile" or "panel")
            {
                var p = Engine.Preferences;
                p.SetString("username", "Mei Lin");
                foreach (var (key, value) in new[] { ("firstname", "Mei"), ("lastname", "Lin"), ("country", "Taiwan"), ("email", "mei@example.org") }) p.SetString(key, value);
                p.SetInt("userID", 7);
                p.SetInt("age", 34);
                if (screen == "panel") screen = "login";
            }
            MyVavo.instance.onClickGroup();
            yield return null;
            yield return null;
            var m = Mahjong.Game.Accounts.UiAccountManager.instance;
            if (m is null) yield break;
            if (screen == "profile") m.ShowProfile();
            else m.ToggleCanvas(screen);
            var panel = screen == "profile" ? m.ProfileCanvas : m.Screen(screen);
            if (panel is null) yield break;
            var lines = panel.SelfAndDescendants().OfType<InputLine>().Where(l => l.VisibleInHierarchy).ToList();
            string[] samples = screen switch
            {
                "register" => ["MyGuest01", "mei@example.org", "secret"],
                "forget" => ["nobody@example.org"],
                "reset" or "active" or "delete" => ["K7QX-2M4P", "mei@example.org"],
                "profile" => ["Mei", "Lin", "34", "Taiwan", "mei@example.org", "abc"],
                _ => ["Mei Lin", "not the password"],
            };
            for (int i = 0; i < lines.Count && i < samples.Length; i++) lines[i].Value = samples[i];
            if (screen == "reset") lines[1].Value = "new secret";
            var main = panel.SelfAndDescendants().OfType<Button>().FirstOrDefault(b => b.VisibleInHierarchy && b.Width > 500f);
            if (screen == "profile") Mahjong.Game.Accounts.AccountSystem.instance?.UpdateAccount("password");
            else if (main is not null) Engine.Ui.Click(main);
            yield return new WaitForSeconds(1.0);
            Engine.Ui.Focus(lines[0]);
            lines[0].CaretPosition = Math.Min(3, lines[0].Value.Length);
        }

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator ShowReferral()
        {
            var links = Mahjong.Game.Referral.DeepLinkManager.Instance;
            if (links is null) yield break;
            switch (which)
            {
                case "code-entry": links.InputPromotionCode(); break;
                case "brag": MyVavo.instance.onClickShare(); break;
                case "congratulation":
                    links.ShowAlertWithCompletion("Congratulations!", MyVavo.instance.NSLocalizedString_2(
                        "Your ambassador promotion link is awesome! %d more users have joined this game, totaling %d!").Replace("{0}", "1").Replace("{1}", "3")
                        + "\n" + MyVavo.instance.NSLocalizedString_2("Your Ambassador coins have increased by %d, totaling %d.").Replace("{0}", "50").Replace("{1}", "150"), null);
                    break;
                default:
                    // The link needs the service and a name it has issued (the guest name comes after two good checks).
                    while (!App.HasService || App.GetMyDefaultName() == "-") yield return null;
                    links.SharePromotionLinkToGeneralNetwork_New();
                    break;
            }
        }

        private IEnumerator Run()
        {
            yield return new WaitForSeconds(0.8);
            if (which == "options")
            {
                MyVavo.instance.onClickOption();
                yield break;
            }
            if (which == "inputs")
            {
                ShowInputs();
                yield break;
            }
            if (which.StartsWith("games:", StringComparison.Ordinal))
            {
                yield return GamesSamples.Seed();
                MyVavo.instance.ShowGoogleLeaderboard(which == "games:achievements" ? 1 : 0);
                yield break;
            }
            if (which is "share" or "brag" or "code-entry" or "congratulation")
            {
                yield return ShowReferral();
                yield break;
            }
            if (DeveloperDailyScenes.Handles(which))
            {
                yield return DeveloperDailyScenes.Run(which);
                yield break;
            }
            if (DeveloperReplayScenes.Handles(which))
            {
                yield return DeveloperReplayScenes.Run(which);
                yield break;
            }
            if (DeveloperAdScenes.Names.Contains(which))
            {
                yield return DeveloperAdScenes.Run(which);
                yield break;
            }
            if (which.StartsWith("login", StringComparison.Ordinal))
            {
                while (!App.HasService) yield return null;
                foreach (var step in ShowAccountScreen(which.Length > 6 ? which[6..] : "login")) yield return step;
                yield break;
            }
            int table = which.StartsWith("scores:", StringComparison.Ordinal) && int.TryParse(which[7..], out var t) ? t : 0;
            if (table == 0)
            {
                HighScores.Load();
                for (int i = HighScores.savedGames.Count; i < 12; i++)
                {
                    HighScoreRecord.current = new HighScoreRecord(95 + i * i * 13 + i * 7);
                    HighScores.Save();
                }
            }
            while (table != 0 && !App.HasService) yield return null;
            MyVavo.instance.onClickScore(0);
            yield return new WaitForSeconds(0.3);
            var scene = ScoreSceneController.instance;
            if (scene is null || table == 0) yield break;
            scene.dropLeaderboard!.Choose(table);
            yield return new WaitForSeconds(0.8);
            if (MyScoreCenter.instance?.GetTableView(table) is { } list) list.ScrollOffset = list.MaxScrollOffset;
        }
    }
}
