using Mahjong.Rules;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

/// <summary>
/// How to play, over the board: the rules in the player's language, two small boards that play a removal in clear
/// line and a slide pushing a run, and the keys. The examples' moves come from the solver's own rules, so what they
/// show is what the board allows.
/// </summary>
public sealed class RulesScreen
{
    private const float TileW = 60f, TileH = 80f;
    private static readonly Color Ink = new(0.16f, 0.1f, 0.05f, 1f);
    private static readonly Color Felt = new(0.07f, 0.32f, 0.23f, 1f);

    private readonly Canvas _canvas;
    private readonly Example _removal;
    private readonly Example _slide;

    /// <summary>Builds the screen (hidden) on its own canvas.</summary>
    public RulesScreen(MyVavo vavo)
    {
        string L(string key) => vavo.NSLocalizedString_2(key);
        var ui = Engine.Current.Ui;
        _canvas = ui.CreateCanvas("Rules", 110); // over the demo's layer too
        _canvas.Visible = false;
        float w = _canvas.Width, h = _canvas.Height;
        Sheet = _canvas.Add(new Panel("panelRules")
        {
            Fill = new Color(0.99f, 0.96f, 0.88f, 1f), Outline = new Color(0.75f, 0.58f, 0.25f, 1f), CornerRadius = 18f, BlocksTouches = true,
        }.At<Panel>(16f, 16f, w - 32f, h - 32f));
        float inner = Sheet.Width - 56f, y = 24f;
        Text Line(string name, string text, float size, float gapAfter, Color colour)
        {
            float th = DialogController.TextHeight(text, size, inner);
            var t = Sheet.Add(new Text(name) { Value = text, FontSize = size, Color = colour, Wrap = true, Align = TextAlign.Left }
                .At<Text>(28f, y, inner, th));
            y += th + gapAfter;
            return t;
        }
        Title = Line("txtRulesTitle", L("How to play"), 40f, 8f, new Color(0.62f, 0.1f, 0.08f, 1f));
        Title.Align = TextAlign.Center;
        Line("txtRulesRemove", L("Tap two equal tiles that see each other along a row or a column, with nothing between them: the pair is removed."), 24f, 8f, Ink);
        _removal = new Example(Sheet, vavo.qipan, (Sheet.Width - 5 * TileW) / 2f, y, 5, 1,
            [31, 0, 0, 0, 31]);
        y += TileH + 16f;
        Line("txtRulesSlide", L("Drag a tile along its row or column: it pushes the tiles in front of it into the empty cells ahead. If it then sees an equal tile across its line, the slide stays; tap the partner to remove the pair. Otherwise it glides back."), 24f, 8f, Ink);
        _slide = new Example(Sheet, vavo.qipan, (Sheet.Width - 5 * TileW) / 2f, y, 5, 2,
            [31, 32, 0, 0, 0, 18, 0, 31, 0, 0]);
        y += 2 * TileH + 16f;
        Line("txtRulesClock", L("Clear the board as fast as you can: your score is your time."), 24f, 12f, Ink);
        Keys = Line("txtRulesKeys", L("RULES_KEYS"), 21f, 12f, Ink);
        float bw = (inner - 16f) / 2f, by = Math.Max(y, Sheet.Height - 100f);
        Web = Sheet.Add(new Button("buttonRulesWeb") { OnClick = vavo.onClickHelp }.At<Button>(28f, by, bw, 70f));
        Web.FitLabel();
        Web.Label.Value = L("Help on the web");
        Web.Label.FontSize = 26f;
        Close = Sheet.Add(new Button("buttonRulesClose") { OnClick = Hide }.At<Button>(28f + bw + 16f, by, bw, 70f));
        Close.FitLabel();
        Close.Label.Value = L("Close");
        Close.Label.FontSize = 26f;
        BannerRoom = (Sheet.Y + Keys.Y + Keys.Height, Sheet.Y + by);
    }

    /// <summary>The free band between the keys and the buttons, in canvas units: the banner rests there.</summary>
    public (float Top, float Bottom) BannerRoom { get; }

    /// <summary>The sheet the rules are written on.</summary>
    public Panel Sheet { get; }

    /// <summary>The title line.</summary>
    public Text Title { get; }

    /// <summary>The list of keys.</summary>
    public Text Keys { get; }

    /// <summary>Opens the rules page on the web.</summary>
    public Button Web { get; }

    /// <summary>Closes the screen.</summary>
    public Button Close { get; }

    /// <summary>The removal example's tiles.</summary>
    public IReadOnlyList<Image> RemovalTiles => _removal.Tiles;

    /// <summary>The slide example's tiles.</summary>
    public IReadOnlyList<Image> SlideTiles => _slide.Tiles;

    /// <summary>True while the screen shows.</summary>
    public bool IsOpen => _canvas.Visible;

    /// <summary>Shows the screen with both examples from their start.</summary>
    public void Show()
    {
        _canvas.Visible = true;
        _removal.Restart();
        _slide.Restart();
    }

    /// <summary>Hides the screen.</summary>
    public void Hide() => _canvas.Visible = false;

    /// <summary>Moves the examples on by a frame.</summary>
    public void Step(float dt)
    {
        if (!IsOpen) return;
        Engine.Current.WakeWithin(0); // the examples wait and rest on their own timelines
        _removal.Step(dt);
        _slide.Step(dt);
    }

    /// <summary>A small board playing the first move the rules allow on it, again and again.</summary>
    private sealed class Example
    {
        private const float Wait = 0.8f, Select = 0.5f, SlideTime = 1.2f, Remove = 0.6f, Rest = 1.0f;
        private static readonly Color Selected = CCQizi.SelectedTint;

        private readonly int _columns;
        private readonly float _x, _y;
        private readonly List<(Image Tile, Image Face, int Cell, int SlidCell)> _tiles = [];
        private readonly SolverMove _move;
        private readonly int _partnerIndex, _moverIndex;
        private float _t;

        public Example(Panel sheet, Qipan board, float x, float y, int columns, int rows, byte[] faces)
        {
            _columns = columns;
            _x = x;
            _y = y;
            sheet.Add(new Panel("exampleFelt") { Fill = Felt, CornerRadius = 8f }.At<Panel>(x - 6f, y - 6f, columns * TileW + 12f, rows * TileH + 12f));
            // Kinds for the rules: each face is its own kind.
            var kinds = faces.Select(f => (byte)(f == 0 ? 0 : f + 1)).ToArray();
            var solver = new DealSolver(columns, rows);
            _move = solver.Moves(kinds)[0];
            var after = (byte[])kinds.Clone();
            var run = solver.RunOf(kinds, _move);
            solver.Slide(after, _move);
            var baseSprite = board.spriteArrayQizi.ElementAtOrDefault(board.iBackgroundStartIndex + board.iBackgroundDefaultIndex);
            for (int c = 1; c <= kinds.Length; c++)
            {
                if (kinds[c - 1] == 0) continue;
                int slid = run.Contains(c) ? solver.CellAfter(c, _move.Direction, _move.Cells) : c;
                var tile = sheet.Add(new Image("exampleTile" + c) { Sprite = baseSprite, Tint = Color.White });
                var face = tile.Add(new Image("exampleFace" + c) { Sprite = board.spriteArrayQizi.ElementAtOrDefault(faces[c - 1]), Tint = Color.White }
                    .At<Image>(0f, 0f, TileW, TileH));
                if (c == _move.From) _moverIndex = _tiles.Count;
                if (c == _move.To) _partnerIndex = _tiles.Count;
                _tiles.Add((tile, face, c, slid));
            }
            Restart();
        }

        public IReadOnlyList<Image> Tiles => _tiles.Select(t => t.Tile).ToList();

        public void Restart()
        {
            _t = 0f;
            Show(0f);
        }

        public void Step(float dt)
        {
            float total = Wait + Select + (_move.NeedsSlide ? SlideTime : Select) + Remove + Rest;
            _t = (_t + dt) % total;
            Show(_t);
        }

        // The timeline: wait, select the first tile, slide it (or select the second), remove the pair, rest.
        private void Show(float t)
        {
            float slideEnd = Wait + Select + (_move.NeedsSlide ? SlideTime : Select);
            float u = _move.NeedsSlide ? Math.Clamp((t - Wait - Select) / SlideTime, 0f, 1f) : 0f;
            u = u * u * (3f - 2f * u);
            float alpha = t < slideEnd ? 1f : Math.Clamp(1f - (t - slideEnd) / Remove, 0f, 1f);
            for (int i = 0; i < _tiles.Count; i++)
            {
                var (tile, face, cell, slid) = _tiles[i];
                var (x0, y0) = Place(cell);
                var (x1, y1) = Place(slid);
                tile.X = x0 + (x1 - x0) * u;
                tile.Y = y0 + (y1 - y0) * u;
                tile.Width = TileW;
                tile.Height = TileH;
                bool chosen = (i == _moverIndex && t >= Wait) || (i == _partnerIndex && t >= slideEnd - (_move.NeedsSlide ? 0f : Select));
                bool leaving = i == _moverIndex || i == _partnerIndex;
                float a = leaving ? alpha : 1f;
                var tint = chosen ? Selected : Color.White;
                tile.Tint = new Color(tint.R, tint.G, tint.B, a);
                face.Tint = new Color(1f, 1f, 1f, a);
            }
        }

        private (float X, float Y) Place(int cell) => (_x + (cell - 1) % _columns * TileW, _y + (cell - 1) / _columns * TileH);
    }
}
