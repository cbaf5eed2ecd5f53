using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;
using Mahjong.Game.Shell.Localization;

namespace Mahjong.Game.Scores;

/// <summary>What the two games screens share: an opaque canvas over whatever is open, a title, a status line, and
/// Back (the button or Escape) to close it.</summary>
public abstract class GamesScreen : Behaviour
{
    /// <summary>Above the score scene, which may have opened the screen.</summary>
    public const int CanvasSortOrder = 700;

    protected static readonly Color Background = new(0.04f, 0.2f, 0.14f, 1f);
    protected static readonly Color PanelFill = new(0f, 0f, 0f, 0.28f);
    protected static readonly Color Gold = new(0.95f, 0.82f, 0.45f, 1f);
    protected static readonly Color Pale = new(0.8f, 0.88f, 0.84f, 1f);
    protected static readonly Color Selected = new(0.2f, 0.55f, 0.36f, 1f), Unselected = new(0.1f, 0.3f, 0.22f, 1f);

    private readonly string _sceneName;
    private readonly string _title;

    /// <summary>A screen of the scene of that name, titled with that text key.</summary>
    protected GamesScreen(string sceneName, string title)
    {
        _sceneName = sceneName;
        _title = title;
    }

    /// <summary>The screen's canvas.</summary>
    public Canvas? canvas;

    /// <summary>The title.</summary>
    public Text? txtTitle;

    /// <summary>Loading, errors, or nothing.</summary>
    public Text? txtStatus;

    /// <summary>Closes the screen.</summary>
    public Button? buttonBack;

    /// <summary>Canvas width and height.</summary>
    protected float W => canvas!.Width;

    protected float H => canvas!.Height;

    /// <summary>Opens the scene on top of the others, unless it is open already.</summary>
    protected static void OpenScene(string sceneName)
    {
        var scenes = Engine.Current.Scenes;
        if (scenes.Loaded.Any(s => s.Name == sceneName)) return;
        scenes.LoadScene(sceneName, additive: true);
    }

    /// <summary>Makes the canvas with its background, title, status line and Back button; the screen adds the rest.</summary>
    protected void BuildFrame()
    {
        canvas = Engine.Ui.CreateCanvas(_sceneName + "Canvas", CanvasSortOrder);
        // Opaque and touch-blocking: nothing below takes taps while the screen shows.
        canvas.Add(new Panel("GamesBackground") { Fill = Background, BlocksTouches = true }.At<Panel>(0, 0, W, H));
        txtTitle = canvas.Add(new Text("txtTitle") { FontSize = 44f, MinFontSize = 24f, Color = Gold }.At<Text>(20f, 24f, W - 40f, 64f));
        txtStatus = canvas.Add(new Text("txtStatus") { FontSize = 28f, MinFontSize = 18f, Color = Pale }.At<Text>(20f, H - 160f, W - 40f, 48f));
        buttonBack = canvas.Add(new Button("buttonBack") { OnClick = Close }.At<Button>((W - 260f) / 2f, H - 100f, 260f, 72f));
        buttonBack.FitLabel();
        buttonBack.Label.FontSize = 36f;
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        if (txtTitle is not null) txtTitle.Value = L(_title);
        if (buttonBack is not null) buttonBack.Label.Value = L("Back");
        if (Node.Scene is { } scene) Engine.Scenes.SetActiveScene(scene);
        Refresh();
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.Escape) || Shell.MainCameraController.iTotalNumOfDialogShowing > 0) return;
        Engine.Input.Take(Key.Escape);
        Close();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (canvas is not null) Engine.Ui.Destroy(canvas);
    }

    /// <summary>Closes the screen.</summary>
    public void Close()
    {
        Qipan.instance?.PlaySound("click2.wav");
        Engine.Scenes.UnloadScene(_sceneName);
    }

    /// <summary>Asks the platform for what the screen shows.</summary>
    public abstract void Refresh();

    /// <summary>A button with its label fitted, at that font size.</summary>
    protected Button AddButton(string name, Action onClick, float x, float y, float width, float height, float fontSize)
    {
        var button = canvas!.Add(new Button(name) { OnClick = onClick }.At<Button>(x, y, width, height));
        button.FitLabel();
        button.Label.FontSize = fontSize;
        button.Label.MinFontSize = Math.Min(18f, fontSize - 10f);
        return button;
    }

    /// <summary>The framed rows of a table: rank, name and value columns, <paramref name="ranks"/>.Length rows.</summary>
    protected void AddRows(string panelName, float x0, float top, float w, float rowHeight, Text[] ranks, Text[] names, Text[] values)
    {
        ArgumentNullException.ThrowIfNull(ranks);
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(values);
        var c = canvas!;
        c.Add(new Panel(panelName) { Fill = PanelFill, CornerRadius = 16f, Outline = Gold }.At<Panel>(x0, top, w, ranks.Length * rowHeight + 16f));
        for (int i = 0; i < ranks.Length; i++)
        {
            float y = top + 8f + i * rowHeight;
            ranks[i] = c.Add(new Text("txtRank" + i) { FontSize = 30f, Color = Gold, Align = TextAlign.Right }.At<Text>(x0 + 8f, y, 70f, rowHeight));
            names[i] = c.Add(new Text("txtName" + i) { FontSize = 30f, MinFontSize = 18f, Align = TextAlign.Left }.At<Text>(x0 + 100f, y, w - 300f, rowHeight));
            values[i] = c.Add(new Text("txtValue" + i) { FontSize = 30f, Align = TextAlign.Right }.At<Text>(x0 + w - 190f, y, 170f, rowHeight));
        }
    }

    /// <summary>Labels a choice button and marks it chosen or not.</summary>
    protected static void Choice(Button button, string key, bool selected)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Label.Value = L(key);
        button.Fill = selected ? Selected : Unselected;
        button.Outline = selected ? Gold : null;
    }

    /// <summary>Shows a status text (none for empty).</summary>
    protected void Status(string key) => txtStatus!.Value = key.Length == 0 ? "" : L(key);

    protected static string L(string key) => Localizer.NSLocalizedString_2(key);
}
