using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

/// <summary>The puzzle scene's screen objects around the board: the clock, the time panel and the certificate.</summary>
public static class PuzzleScreen
{
    private static readonly Color Ink = new(0.16f, 0.1f, 0.05f, 1f);
    private static readonly Color Seal = new(0.62f, 0.1f, 0.08f, 1f);

    /// <summary>The name of the word on the certificate's seal.</summary>
    public const string SealTextName = "certSealText";

    /// <summary>The board's rectangle in canvas units.</summary>
    public static (float X, float Y, float Width, float Height) BoardRect(Qipan board)
    {
        // Cells count from 1 and whole numbers are their centres, so the board's edges lie half a
        // cell outside: 12 columns run from 0.5 to 12.5, which is 12 cells wide.
        var tl = CanvasPoint(board.GetPositionFromXY(0.5f, 0.5f));
        var br = CanvasPoint(board.GetPositionFromXY(board.XNUM + 0.5f, board.YNUM + 0.5f));
        return (tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y);
    }

    /// <summary>The time panel's rectangle in canvas units: across the board's middle, below its top third.</summary>
    public static (float X, float Y, float Width, float Height) TimePanelRect(Qipan board)
    {
        var (bx, by, bw, bh) = BoardRect(board);
        return (bx + bw * 0.1f, by + bh * 0.3f, bw * 0.8f, 290f);
    }

    /// <summary>A world point in canvas units.</summary>
    public static Vector2 CanvasPoint(Vector3 world)
    {
        var engine = Engine.Current;
        // The camera answers in screen pixels; dividing by the Ui's scale gives canvas units, so
        // 300 pixels at scale 2 become 150.
        return engine.Camera.WorldToScreenPoint(world) / engine.Ui.Scale;
    }

    public static void Build(MyVavo vavo)
    {
        var ui = Engine.Current.Ui;
        var board = vavo.qipan;
        var (bx, by, bw, bh) = BoardRect(board);

        var hud = ui.CreateCanvas("Hud", 10);
        vavo.txtTime = hud.Add(new Text("txtTime") { Value = MyVavo.GetTimeScore(0), FontSize = 34f, Color = new Color(1f, 0.93f, 0.7f, 1f) }
            .At<Text>(bx, by + bh + 4f, bw, 40f));
        BuildToolbar(vavo, hud, by + bh + 48f);

        // Its own canvas above the certificate's: the player opens the times over a won game's certificate.
        var times = ui.CreateCanvas("TimePanel", 60);
        var (tx, ty, tw, th) = TimePanelRect(board);
        vavo.panelTime = times.Add(new Panel("panelTime")
        {
            Fill = new Color(0.05f, 0.18f, 0.12f, 0.92f), CornerRadius = 18f, Outline = new Color(0.85f, 0.72f, 0.4f, 1f), Visible = false,
        }.At<Panel>(tx, ty, tw, th));
        float y = 20f;
        Text Line(string name)
        {
            var t = vavo.panelTime!.Add(new Text(name) { FontSize = 30f, Color = Color.White, Align = TextAlign.Left, MinFontSize = 18f }
                .At<Text>(24f, y, bw * 0.8f - 48f, 46f));
            y += 50f;
            return t;
        }
        vavo.txtUserName = Line("txtUserName");
        vavo.txtScoreTime = Line("txtScoreTime");
        vavo.txtScoreBestTime = Line("txtScoreBestTime");
        vavo.txtScoreWins = Line("txtScoreWins");
        vavo.txtScoreDate = Line("txtScoreDate");

        var cert = ui.CreateCanvas("Certificate", 50);
        vavo.boardScore = cert.Add(new Panel("boardScore")
        {
            Fill = new Color(0.99f, 0.95f, 0.84f, 1f), CornerRadius = 12f, Outline = Seal, Visible = false, // nothing shows through
        }.At<Panel>(bx, by, bw, bh));
        vavo.boardScore.Add(new Panel("certFrame") { Outline = new Color(0.75f, 0.58f, 0.25f, 1f), CornerRadius = 8f }.At<Panel>(10f, 10f, bw - 20f, bh - 20f));
        vavo.boardScore.Add(new Panel("certFrameInner") { Outline = new Color(0.75f, 0.58f, 0.25f, 0.6f), CornerRadius = 6f }.At<Panel>(18f, 18f, bw - 36f, bh - 36f));
        // A red seal in the free middle of the sheet, as on a paper certificate.
        float seal = bw * 0.28f;
        var stamp = vavo.boardScore.Add(new Panel("certSeal") { Fill = new Color(0.72f, 0.12f, 0.1f, 0.9f), CornerRadius = seal / 2f, Outline = new Color(0.5f, 0.05f, 0.05f, 1f) }
            .At<Panel>((bw - seal) / 2f, bh * 0.42f - seal / 2f, seal, seal));
        // Its word is the player's language's, set with the other lines; a longer word shrinks to fit the round seal.
        stamp.Add(new Text(SealTextName) { FontSize = seal * 0.34f, MinFontSize = seal * 0.12f, Color = new Color(1f, 0.95f, 0.85f, 1f) }
            .At<Text>(seal * 0.12f, 0, seal * 0.76f, seal));
        Text Cert(string name, float size, Color colour) =>
            vavo.boardScore!.Add(new Text(name) { FontSize = size, Color = colour, MinFontSize = 14f });
        vavo.text_iCert1Title = Cert("text_iCert1Title", 34f, Seal);
        vavo.text_iCert2UserName = Cert("text_iCert2UserName", 30f, Ink);
        vavo.text_iCert3BestScore = Cert("text_iCert3BestScore", 26f, Ink);
        vavo.text_iCert4LastScore = Cert("text_iCert4LastScore", 64f, Seal);
        vavo.text_iCert5Completion = Cert("text_iCert5Completion", 26f, Ink);
        vavo.text_iCert6Time = Cert("text_iCert6Time", 24f, Ink);
        vavo.text_iCert7App = Cert("text_iCert7App", 30f, Ink);
        vavo.text_iCert8RelayScore = Cert("text_iCert8RelayScore", 24f, Ink);
        vavo.text_iCert8RelayScore.Visible = false;
    }

    private static readonly Color ToolbarFill = new(0.07f, 0.3f, 0.22f, 0.95f);
    private static readonly Color ToolbarEdge = new(0.85f, 0.72f, 0.4f, 0.9f);

    /// <summary>The toolbar under the board: two rows of six buttons in the space the board leaves.</summary>
    private static void BuildToolbar(MyVavo vavo, Canvas hud, float top)
    {
        // The panel belongs to the board and arrives with its height already set; only its
        // position and width are decided here.
        var toolbar = vavo.qipan.panelToolbar;
        // The board was laid out for the toolbar's height: the rows share it and never change it.
        const float gap = 6f;
        // Two rows and one gap fill the height exactly: 126 gives rows of 60.
        float rowH = (toolbar.Height - gap) / 2f;
        toolbar.X = 8f;
        toolbar.Y = top;
        toolbar.Width = hud.Width - 16f;
        hud.Add(toolbar);
        // Six buttons with five gaps between them: a 640-wide canvas gives a toolbar of 624 and
        // buttons 99 wide, so the second column starts at 105.
        float w = (toolbar.Width - 5 * gap) / 6f;
        Button Make(string name, string label, int row, int col, Action onClick)
        {
            var b = toolbar.Add(new Button(name) { Fill = ToolbarFill, Outline = ToolbarEdge, CornerRadius = 12f, OnClick = onClick }
                .At<Button>(col * (w + gap), row * (rowH + gap), w, rowH));
            b.FitLabel();
            b.Label.Value = label;
            b.Label.FontSize = 24f;
            b.Label.MinFontSize = 14f;
            return b;
        }
        vavo.buttonNew = Make("buttonNew", "New", 0, 0, vavo.onClickNew);
        vavo.buttonStart = Make("buttonStart", "Start", 0, 1, vavo.onClickStart);
        vavo.buttonEnd = Make("buttonEnd", "End", 0, 2, vavo.onClickEnd);
        vavo.buttonDemo = Make("buttonDemo", "Demo", 0, 3, vavo.CheckToDemo);
        // The field says coin, but the button is labelled "Game" and runs onClickGame.
        vavo.buttonCoin = Make("buttonCoin", "Game", 0, 4, vavo.onClickGame);
        vavo.buttonOption = Make("buttonOption", "Option", 0, 5, vavo.onClickOption);
        vavo.buttonTime = Make("buttonTime", "Time", 1, 0, vavo.onClickTime);
        vavo.buttonSound = Make("buttonSound", "Sound", 1, 1, vavo.onSound);
        vavo.buttonScore = Make("buttonScore", "Score", 1, 2, () => vavo.onClickScore(0));
        vavo.buttonHelp = Make("buttonHelp", "Help", 1, 3, vavo.onClickRules); // the web page is a button of the rules
        vavo.buttonGroup = Make("buttonGroup", "Login", 1, 4, vavo.onClickGroup);
        vavo.buttonShare = Make("buttonShare", "Share", 1, 5, vavo.onClickShare);
        // These are the same Text objects as the button labels, so a change through either
        // reference shows on the button.
        vavo.txtStart = vavo.buttonStart.Label;
        vavo.txtGroup = vavo.buttonGroup.Label;
    }

    /// <summary>Puts the certificate's lines on their cells of the fixed 12 by 12 layout.</summary>
    public static void PlaceCertificateLines(MyVavo vavo)
    {
        var board = vavo.qipan;
        // Switches the board to its fixed 12 by 12 scale before anything is measured, so the
        // rectangle and the cell positions below belong to the same layout.
        board.SetQiziScaleFixed12x12();
        var (bx, by, bw, _) = BoardRect(board);
        float cell = bw / 12f;
        void On(Text? t, int column, int row, float widthCells, float heightCells = 1f)
        {
            if (t is null) return;
            var p = board.GetPositionFromXYFixed12x12(column, row);
            var c = CanvasPoint(new Vector3(p.X, p.Y, 0f));
            // Sizes are in cells, with height stretched by 1.2: on a board 600 wide a cell is 50,
            // so 5 by 2 cells become 250 by 120.
            t.Width = widthCells * cell;
            t.Height = heightCells * cell * 1.2f;
            // The cell's centre minus half the size gives the corner in canvas units; taking off
            // the board's corner makes it relative to the certificate panel. This holds as long as
            // the panel still has the board's rectangle.
            t.X = c.X - t.Width / 2f - bx;
            t.Y = c.Y - t.Height / 2f - by;
        }
        // A width of 5 cells centred on column 3 covers columns 1 to 5, and on column 10 columns 8
        // to 12, so the left and right texts leave two columns free between them.
        On(vavo.text_iCert2UserName, 3, 2, 5f);
        On(vavo.text_iCert4LastScore, 3, 10, 5f, 2f);
        On(vavo.text_iCert3BestScore, 10, 9, 5f);
        On(vavo.text_iCert5Completion, 10, 10, 5f);
        On(vavo.text_iCert1Title, 3, 9, 5f);
        On(vavo.text_iCert6Time, 10, 3, 5f);
        if (vavo.text_iCert7App is { } app)
        {
            On(app, 6, 12, 11f);
            // Eleven cells centred on column 6 would sit half a cell to the left, so X is replaced
            // with the true centre: 25 on a board 600 wide. It must follow On, which sets the
            // width used here and writes X itself.
            app.X = (bw - app.Width) / 2f;
        }
    }
}
