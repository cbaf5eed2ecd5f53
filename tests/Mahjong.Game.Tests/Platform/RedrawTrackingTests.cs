using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Platform;

public class RedrawTrackingTests
{
    /// <summary>Watches every frame: a frame the tracker would skip must draw exactly what the last drawn frame drew.</summary>
    private sealed class Watch
    {
        private readonly Engine _engine;
        private readonly RedrawTracker _tracker = new();
        private string? _shown;

        public Watch(Engine engine)
        {
            _engine = engine;
            engine.FrameEnded += OnFrame;
        }

        public int Drawn { get; private set; }
        public int Skipped { get; private set; }
        public List<string> Missed { get; } = [];

        private void OnFrame()
        {
            // The snapshot is taken whatever the tracker answers, so drawn and skipped frames are
            // compared on the same terms.
            var state = DrawnState.Of(_engine);
            if (_tracker.NeedsRedraw(_engine))
            {
                _tracker.MarkDrawn(_engine);
                // _shown changes on drawn frames alone. A run of skipped frames is thus compared
                // with what is on screen, not with the frame before, and a slow drift is caught
                // too.
                _shown = state;
                Drawn++;
                return;
            }
            Skipped++;
            // Three samples keep the failure message short. Dropping later ones cannot hide a
            // failure, because the test asks for an empty list.
            if (state != _shown && Missed.Count < 3)
                Missed.Add($"frame {_engine.Clock.FrameCount} at {_engine.Clock.Time:F3} s:\n{FirstDifference(_shown ?? "", state)}");
        }

        private static string FirstDifference(string a, string b)
        {
            var la = a.Split('\n');
            var lb = b.Split('\n');
            // The shorter text is padded with empty lines, so "a\nb" against "a" reports b as
            // shown and nothing as now.
            for (int i = 0; i < Math.Max(la.Length, lb.Length); i++)
            {
                string x = i < la.Length ? la[i] : "", y = i < lb.Length ? lb[i] : "";
                if (x != y) return $"  shown: {x}\n  now:   {y}";
            }
            return "";
        }
    }

    [Theory, MemberData(nameof(DrawingSequences.All), MemberType = typeof(DrawingSequences))]
    public void Every_frame_that_would_be_skipped_draws_what_is_already_on_screen(string sequence)
    {
        using var game = DrawingSequences.Start(sequence);
        var watch = new Watch(game.Engine);
        DrawingSequences.Run(game, sequence);

        Assert.True(watch.Missed.Count == 0, string.Join("\n", watch.Missed));
        Assert.True(watch.Drawn > 0);
    }

    [Fact]
    public void A_board_at_rest_is_not_drawn_again()
    {
        using var game = Play();
        // Lets opening movement die down before the watch starts counting.
        game.Advance(2.0);
        var watch = new Watch(game.Engine);

        game.Advance(3.0);

        // One frame to draw what is there, then nothing but the clock's second ticks of the time panel.
        Assert.InRange(watch.Drawn, 1, 6);
        // Three seconds at 60 frames a second are about 180 frames. Taking off at most 6 drawn
        // ones leaves about 174, so 170 allows for a few frames of rounding.
        Assert.True(watch.Skipped > 170);
    }

    /// <summary>What happens once a burst has finished and the engine has found nothing animated.</summary>
    public static TheoryData<string, bool> AfterABurst => new()
    {
        { "nothing", false },
        { "a text changed", false },
        { "the burst born again", true },
        { "another burst added", true },
        { "the burst hidden and shown while born again", true },
    };

    [Theory, MemberData(nameof(AfterABurst))]
    public void A_burst_animates_while_a_particle_lives_and_again_when_one_can_live_again(string after, bool animating)
    {
        using var game = HeadlessGame.Start();
        game.Advance(0.5);
        var engine = game.Engine;
        var text = engine.Ui.CreateCanvas("probe", 0).Add(new Text("probeText"));
        var burst = engine.Scenes.Persistent.Add(Burst());
        Assert.True(engine.IsAnimating);
        game.Advance(0.5);
        Assert.False(engine.IsAnimating);
        Assert.False(engine.IsAnimating); // asked again, as the window does several times a frame

        switch (after)
        {
            case "a text changed": text.Value = "0:01"; break;
            case "the burst born again": burst.BornAt = engine.Clock.Time; break;
            case "another burst added": engine.Scenes.Persistent.Add(Burst()); break;
            case "the burst hidden and shown while born again":
                burst.Visible = false;
                Assert.False(engine.IsAnimating);
                burst.BornAt = engine.Clock.Time;
                burst.Visible = true;
                break;
        }

        Assert.Equal(animating, engine.IsAnimating);

        static ParticleBurst Burst()
        {
            var b = new ParticleBurst("probeBurst");
            b.Particles.Add(new Particle(default, default, 0f, 0.3f, 1f, 1f, Color.White, Color.White, Color.White));
            return b;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_is_drawn_moves_the_version_and_writing_the_same_value_does_not(string what, bool sprites, bool ui,
        Action<Node, Text> change)
    {
        using var game = HeadlessGame.Start();
        var sprite = game.Engine.Scenes.Persistent.Add(new SpriteNode("probe"));
        var text = game.Engine.Ui.CreateCanvas("probe", 0).Add(new Text("probeText"));

        long before = SceneVersion.Value, spritesBefore = SceneVersion.SpritesValue, uiBefore = SceneVersion.InterfaceValue;
        change(sprite, text);
        Assert.True(SceneVersion.Value > before, $"{what}: the change did not move the version");
        // The window prepares its sprites again only when their own version moved.
        Assert.True(SceneVersion.SpritesValue != spritesBefore == sprites, $"{what}: the sprites' version moved: {!sprites}");
        // It records the interface's calls again only when the interface's version moved; else it patches the texts.
        Assert.True(SceneVersion.InterfaceValue != uiBefore == ui, $"{what}: the interface's version moved: {!ui}");
        long after = SceneVersion.Value;
        change(sprite, text);
        Assert.True(SceneVersion.Value == after, $"{what}: the same value again moved the version");
    }

    public static TheoryData<string, bool, bool, Action<Node, Text>> Changes() => new()
    {
        { "position", true, false, (n, _) => n.LocalPosition = new System.Numerics.Vector3(1, 2, 3) },
        { "rotation", true, false, (n, _) => n.LocalRotation = new System.Numerics.Vector3(0, 45, 0) },
        { "visible", true, false, (n, _) => n.Visible = false },
        { "tint", true, false, (n, _) => ((SpriteNode)n).Tint = Color.Red },
        { "sorting order", true, false, (n, _) => ((SpriteNode)n).SortingOrder = 7 },
        { "sprite", true, false, (n, _) => ((SpriteNode)n).Sprite = new Sprite("probe", null, 0, 0, 4, 4, 100f) },
        { "text", false, false, (_, t) => t.Value = "New" },
        { "text colour", false, true, (_, t) => t.Color = Color.Black },
        { "font size", false, true, (_, t) => t.FontSize = 12f },
        { "widget size", false, true, (_, t) => t.Width = 40f },
        { "widget hidden", false, true, (_, t) => t.Visible = false },
    };
}
