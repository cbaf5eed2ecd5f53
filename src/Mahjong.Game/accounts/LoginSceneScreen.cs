/*
 * Lays out the account screens on one canvas. Build creates the manager first, then gives each
 * screen a behaviour node, a hidden full-size panel and a Form that stacks its widgets, and stores
 * the widgets in the behaviour's fields. Clicks run back into the behaviour or switch screens
 * through the manager's ToggleCanvas. Form keeps a running vertical offset, so its calls must
 * follow the order wanted on the card, with the typed lines before Main. Card heights are fixed
 * numbers that must match the rows added.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Accounts;

/// <summary>Builds the login scene: its screens on the 640-wide reference canvas, each with its lines, message and buttons.</summary>
public static class LoginSceneScreen
{
    /// <summary>Above the puzzle's interface, below dialogs.</summary>
    public const int CanvasSortOrder = 600;

    private static readonly Color Background = new(0.04f, 0.2f, 0.14f, 1f);
    private static readonly Color CardFill = new(0f, 0f, 0f, 0.32f);
    private static readonly Color Gold = new(0.95f, 0.82f, 0.45f, 1f);
    private static readonly Color Label = new(0.82f, 0.88f, 0.84f, 1f);
    private static readonly Color Message = new(1f, 0.93f, 0.7f, 1f);
    private static readonly Color Secondary = new(0.2f, 0.32f, 0.3f, 1f);

    /// <summary>
    /// The widths add up: 30 + 580 + 30 fills the 640-wide canvas, and 30 + 520 + 30 fills the
    /// card. The title ends at 106, so a card at 120 starts 14 below it.
    /// </summary>
    private const float CardX = 30f, CardWidth = 580f, Inner = 30f, InnerWidth = 520f, CardTop = 120f;

    /// <summary>Fills the "LoginScene" scene.</summary>
    public static void Build(Scene scene)
    {
        var canvas = Engine.Current.Ui.CreateCanvas("AccountCanvas", CanvasSortOrder);
        // The manager must exist before the screens: each behaviour below receives it, and its
        // canvas properties are filled as the panels are created.
        var m = scene.CreateNode("UiAccountManager").AddBehaviour(new UiAccountManager { canvas = canvas });
        float w = canvas.Width, h = canvas.Height;
        // Covers the whole canvas and blocks touches, so a tap beside a card does not reach the
        // interface under this canvas.
        canvas.Add(new Panel("AccountBackground") { Fill = Background, BlocksTouches = true }.At<Panel>(0, 0, w, h));

        var login = scene.CreateNode("LoginSystem").AddBehaviour(new LoginSystem { manager = m });
        // The card height has to hold what Form stacks: 24 at the top, 2 lines of 110, 70 for the
        // message, 82 for the main button and 2 pairs of 74 make 544 of 560. One more row needs a
        // taller card.
        var f = new Form(canvas, m.LoginCanvas = Screen(canvas, "LoginCanvas"), "Login", 560f);
        login.screen = m.LoginCanvas;
        login.userNameToEmail = f.Line("userNameToEmail", "User name or Email");
        login.passwordName = f.Line("passwordName", "Password", password: true);
        login.WarningMsg = f.Warning("WarningMsg");
        f.Main("buttonLogin", "Login", login.Login);
        f.Pair(("buttonRegister", "Register", () => m.ToggleCanvas("register")), ("buttonForget", "Forgot password?", () => m.ToggleCanvas("forget")));
        // Activation opens its screen directly, but deletion first runs a log-in with the delete
        // marker. The deletion screen opens only after a good answer has been stored, because its
        // request also sends the session token.
        f.Pair(("buttonActive", "Activate account", () => m.ToggleCanvas("active")), ("buttonDelete", "Delete account", login.Delete));
        f.Back(login.backToMain);
        login.panelAccount = AccountPanel(scene, m.LoginCanvas, login, h);

        var register = scene.CreateNode("RegisterSystem").AddBehaviour(new RegisterSystem { manager = m });
        f = new Form(canvas, m.RegisterCanvas = Screen(canvas, "RegisterCanvas"), "Register", 520f);
        register.screen = m.RegisterCanvas;
        register.userName = f.Line("userName", "User Name");
        register.Email = f.Line("Email", "Email");
        register.Password = f.Line("Password", "Password", password: true);
        register.WarningMSG = f.Warning("WarningMSG");
        f.Main("buttonRegister", "Register", register.Register);
        f.Back(() => m.ToggleCanvas("login"));
        // The registration sends fixed profile texts: these lines only hold their start values.
        register.firstName = f.Hidden("firstName");
        // The hidden lines come after Main, so they get no Enter handler, and they do not move the
        // offset. Only the three visible lines count towards the height: 24 + 330 + 70 + 82 = 506
        // of 520.
        register.lastName = f.Hidden("lastName");
        register.Age = f.Hidden("Age");
        register.Country = f.Hidden("Country");
        // Added to the card directly, outside Form's line list and offset; RegisterSystem.Start
        // passes it to FillSexList.
        register.Sex = f.Card.Add(new Dropdown("Sex") { Visible = false }.At<Dropdown>(Inner, 0, InnerWidth, 60f));

        var forget = scene.CreateNode("forgetPassword").AddBehaviour(new forgetPassword { manager = m });
        f = new Form(canvas, m.ForgetCanvas = Screen(canvas, "ForgetCanvas"), "Forgot password?", 300f);
        forget.screen = m.ForgetCanvas;
        forget.email = f.Line("email", "Email");
        forget.WarningMsg = f.Warning("WarningMsg");
        f.Main("buttonSendCode", "Send code", forget.sendCode);
        f.Back(() => m.ToggleCanvas("login"));

        var reset = scene.CreateNode("ResetPassword").AddBehaviour(new ResetPassword { manager = m });
        f = new Form(canvas, m.ResetCanvas = Screen(canvas, "ResetCanvas"), "Reset password", 410f);
        reset.screen = m.ResetCanvas;
        reset.Code = f.Line("Code", "Code");
        reset.Password = f.Line("Password", "New password", password: true);
        reset.WarningMsg = f.Warning("WarningMsg");
        f.Main("buttonReset", "Reset password", reset.Reset);
        f.Back(() => m.ToggleCanvas("login"));

        var active = CodeForm(scene, canvas, m, new ActiveAccount { manager = m }, m.ActiveCanvas = Screen(canvas, "ActiveCanvas"), "Activate account",
            ("buttonActive", "Activate"));
        // The click is set here, where the concrete type is known: inside CodeForm the screen is
        // only a CodeScreen, which has no Active or Delete.
        active.Main.OnClick = active.Screen.Active;
        var delete = CodeForm(scene, canvas, m, new DeleteAccount { manager = m }, m.DeleteCanvas = Screen(canvas, "DeleteCanvas"), "Delete account",
            ("buttonDelete", "Delete account"));
        delete.Main.OnClick = delete.Screen.Delete;

        var profile = scene.CreateNode("AccountSystem").AddBehaviour(new AccountSystem { manager = m });
        // Six rows of the default 110 would bring the content to 910 and past the card. Rows of
        // 100 end it at 24 + 600 + 70 + 82 + 74 = 850 of 900.
        f = new Form(canvas, m.ProfileCanvas = Screen(canvas, "ProfileCanvas"), "Profile", 900f, rowHeight: 100f);
        profile.screen = m.ProfileCanvas;
        profile.firstName = f.Line("firstName", "First name");
        profile.lastName = f.Line("lastName", "Last name");
        (profile.Age, profile.Sex) = f.LineAndList("Age", "Age", "Sex", "Sex");
        profile.Country = f.Line("Country", "Country");
        profile.email = f.Line("email", "Email");
        profile.Password = f.Line("Password", "New password", password: true);
        profile.WarningMSG = f.Warning("WarningMSG");
        f.Main("buttonUpdate", "Update information", () => profile.UpdateAccount("information"));
        f.Pair(("buttonChangePassword", "Change password", () => profile.UpdateAccount("password")), ("buttonRefresh", "Refresh", profile.Refresh));
        // Enter in the password line changes the password rather than the profile.
        profile.Password.OnSubmit = _ => profile.UpdateAccount("password");
        f.Back(profile.Back);
        m.ProfileCanvas.Visible = false;
    }

    /// <summary>The activation or deletion screen: code, address, message, its main button, Resend and back to log-in.</summary>
    private static (T Screen, Button Main) CodeForm<T>(Scene scene, Canvas canvas, UiAccountManager m, T screen, Panel panel, string title,
        (string Name, string Label) main) where T : CodeScreen
    {
        // The node is named after the concrete type, so the two uses give "ActiveAccount" and
        // "DeleteAccount".
        scene.CreateNode(typeof(T).Name).AddBehaviour(screen);
        screen.screen = panel;
        var f = new Form(canvas, panel, title, 490f);
        screen.Code = f.Line("Code", "Code");
        screen.Email = f.Line("Email", "Email");
        screen.WarningMSG = f.Warning("WarningMSG");
        // The empty action only fills the parameter until Build assigns the real one to the
        // returned button.
        var button = f.Main(main.Name, main.Label, () => { });
        f.Pair(("buttonResend", "Resend code", screen.Resend), ("buttonLogin", "Login", () => m.ToggleCanvas("login")));
        f.Back(screen.backToMain);
        return (screen, button);
    }

    /// <summary>The read-only profile panel under the log-in card, with the profile and log-out buttons.</summary>
    private static Panel AccountPanel(Scene scene, Panel screen, LoginSystem login, float h)
    {
        // The 560 repeats the log-in card's height, so both must change together. The panel starts
        // at 120 + 560 + 14 = 694 and ends 110 above the canvas bottom, 18 clear of the back
        // button, which starts at 92 from the bottom.
        float top = CardTop + 560f + 14f, height = h - 110f - top;
        // Starts hidden; LoginSystem.ShowAccount makes it visible while a registered name is
        // logged in.
        var panel = screen.Add(new Panel("panelAccount") { Fill = CardFill, CornerRadius = 20f, Outline = Gold, Visible = false }
            .At<Panel>(CardX, top, CardWidth, height));
        var info = scene.CreateNode("sampleGetInformatio").AddBehaviour(new sampleGetInformatio());
        Text Cell(string name, string label, int row, int column)
        {
            // Two columns of 250 with a gap of 20, and rows of 56 made of a 22 label, a 32 value
            // and a gap of 2. Row 3, column 1 would start at x 300, y 182.
            float x = Inner + column * 270f, y = 14f + row * 56f;
            panel.Add(new Text(name + "Label") { Value = L(label), FontSize = 20f, Color = Label, Align = TextAlign.Left, MinFontSize = 14f }.At<Text>(x, y, 250f, 22f));
            return panel.Add(new Text(name) { FontSize = 26f, Color = Gold, Align = TextAlign.Left, MinFontSize = 14f }.At<Text>(x, y + 22f, 250f, 32f));
        }
        info.username = Cell("username", "User Name", 0, 0);
        info.id = Cell("id", "User ID", 0, 1);
        info.firstName = Cell("firstName", "First name", 1, 0);
        info.lastname = Cell("lastname", "Last name", 1, 1);
        info.email = Cell("email", "Email", 2, 0);
        info.age = Cell("age", "Age", 2, 1);
        info.country = Cell("country", "Country", 3, 0);
        // Places the buttons under the four cell rows: 14 + 224 + 4 = 242, so they end at 302. The
        // panel is h - 804 high, so it holds them from a canvas height of 1106 upwards.
        float y = 14f + 4 * 56f + 4f;
        Button(panel, "buttonProfile", "Profile", login.OpenProfile, Inner, y, 250f, 60f);
        Button(panel, "buttonLogout", "Logout", login.Logout, Inner + 270f, y, 250f, 60f).Fill = Secondary;
        return panel;
    }

    /// <summary>
    /// Panels are created hidden, so building the scene shows no screen by itself.
    /// </summary>
    private static Panel Screen(Canvas canvas, string name) =>
        canvas.Add(new Panel(name) { Visible = false }.At<Panel>(0, 0, canvas.Width, canvas.Height));

    private static Button Button(Panel parent, string name, string key, Action onClick, float x, float y, float width, float height)
    {
        var b = parent.Add(new Button(name) { OnClick = onClick }.At<Button>(x, y, width, height));
        b.Label.Value = L(key);
        b.Label.FontSize = 30f;
        b.Label.MinFontSize = 16f;
        // Fitting comes last, once the text and both font sizes are set, so that it works on the
        // final values.
        b.FitLabel();
        return b;
    }

    /// <summary>
    /// The English text doubles as the lookup key, so rewording a label here also changes the key
    /// that the translations must contain.
    /// </summary>
    private static string L(string key) => Localizer.NSLocalizedString_2(key);

    /// <summary>One screen's card, filled from the top: labelled lines, the message, the main button (which Enter
    /// presses in every line), pairs of smaller buttons, and the back button under the card.</summary>
    private sealed class Form
    {
        private readonly Panel _screen;
        /// <summary>
        /// Lines waiting for their Enter handler; Main walks this list once, so a line added later
        /// is not connected.
        /// </summary>
        private readonly List<InputLine> _lines = [];
        private readonly float _row;
        /// <summary>
        /// The next free vertical position inside the card. Each stacking method places its widgets
        /// here and then moves it down by its own fixed step.
        /// </summary>
        private float _y = 24f;
        private Button? _main;

        /// <summary>
        /// The card does not grow with its content, so the caller works out the height from the
        /// rows it is going to add.
        /// </summary>
        public Form(Canvas canvas, Panel screen, string title, float height, float rowHeight = 110f)
        {
            _screen = screen;
            _row = rowHeight;
            screen.Add(new Text(screen.Name + "Title") { Value = L(title), FontSize = 52f, Color = Gold, MinFontSize = 24f }.At<Text>(0, 36f, canvas.Width, 70f));
            Card = screen.Add(new Panel(screen.Name + "Card") { Fill = CardFill, CornerRadius = 20f, Outline = Gold }.At<Panel>(CardX, CardTop, CardWidth, height));
        }

        public Panel Card { get; }

        public InputLine Line(string name, string label, bool password = false)
        {
            var line = LabelledLine(name, label, Inner, InnerWidth, password);
            _y += _row;
            return line;
        }

        public (InputLine, Dropdown) LineAndList(string name, string label, string listName, string listLabel)
        {
            // Reads the offset without moving it, so the list beside the line shares the same row;
            // the step comes once, at the end.
            var line = LabelledLine(name, label, Inner, 250f, false);
            Card.Add(new Text(listName + "Label") { Value = L(listLabel), FontSize = 26f, Color = Label, Align = TextAlign.Left, MinFontSize = 16f }
                .At<Text>(Inner + 270f, _y, 250f, 34f));
            var list = Card.Add(new Dropdown(listName).At<Dropdown>(Inner + 270f, _y + 36f, 250f, 58f));
            list.Label.FontSize = 28f;
            list.Label.MinFontSize = 16f;
            list.FitLabel();
            list.Label.X = 16f;
            // The text runs from 16 to 216 in a list 250 wide, which keeps 34 free at the right
            // edge.
            list.Label.Width = list.Width - 50f;
            _y += _row;
            return (line, list);
        }

        public InputLine Hidden(string name)
        {
            var line = Card.Add(new InputLine(name) { Visible = false }.At<InputLine>(Inner, 0, InnerWidth, 60f));
            _lines.Add(line);
            return line;
        }

        public Text Warning(string name)
        {
            // A line's input ends 94 below its row start, so with rows of 110 the message begins
            // 10 under the last input. It ends 6 above the main button.
            var text = Card.Add(new Text(name) { FontSize = 26f, Color = Message, Wrap = true, MinFontSize = 16f }.At<Text>(Inner, _y - 6f, InnerWidth, 70f));
            _y += 70f;
            return text;
        }

        public Button Main(string name, string label, Action onClick)
        {
            _main = Button(Card, name, label, onClick, Inner, _y, InnerWidth, 68f);
            _y += 82f;
            // Connects the lines added so far and keeps a handler that a line already has. Lines
            // therefore have to be added before this call.
            foreach (var line in _lines) line.OnSubmit ??= _ => Press();
            return _main;
        }

        public void Pair((string Name, string Label, Action OnClick) left, (string Name, string Label, Action OnClick) right)
        {
            // Two buttons of 255 and a gap of 10 fill the inner width of 520.
            Button(Card, left.Name, left.Label, left.OnClick, Inner, _y, 255f, 60f).Fill = Secondary;
            Button(Card, right.Name, right.Label, right.OnClick, Inner + 265f, _y, 255f, 60f).Fill = Secondary;
            _y += 74f;
        }

        public void Back(Action onClick)
        {
            var canvasHeight = _screen.Height;
            // Sits on the screen and not on the card, 20 above the canvas bottom and centred: (640
            // - 260) / 2 = 190. It leaves the offset alone, so it can be called at any point.
            Button(_screen, _screen.Name + "Back", "Back", onClick, (_screen.Width - 260f) / 2f, canvasHeight - 92f, 260f, 72f).Fill = Secondary;
        }

        private InputLine LabelledLine(string name, string label, float x, float width, bool password)
        {
            Card.Add(new Text(name + "Label") { Value = L(label), FontSize = 26f, Color = Label, Align = TextAlign.Left, MinFontSize = 16f }
                .At<Text>(x, _y, width, 34f));
            // A 34 label, a gap of 2 and a 58 input use 94 of the row, so a row height below 94
            // would make rows overlap.
            var line = Card.Add(new InputLine(name) { IsPassword = password, Placeholder = L(label), FontSize = 30f, MaxLength = password ? 128 : 64 }
                .At<InputLine>(x, _y + 36f, width, 58f));
            _lines.Add(line);
            return line;
        }

        private void Press()
        {
            // Enter clicks the button itself instead of a saved action, so an action assigned
            // after Main, as for the code screens, is the one that runs.
            if (_main is not null) Engine.Current.Ui.Click(_main);
        }
    }
}
