/*
 * Checks what loading and unloading scenes does to the active scene, to nodes and to the
 * behaviours on them. The tests start from a settled game and register a scene under a name before
 * loading it. WatchActiveScene records the announced changes as pairs of names, and Counter counts
 * its Update calls, which shows whether a behaviour is still being run.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Testing;
using Mahjong.Game.Tests.Support;

namespace Mahjong.Game.Tests.Platform;

public class SceneTests
{
    /// <summary>
    /// The returned list is live and goes on growing after the call, so it has to be requested
    /// before the load under test. From is null when no scene was active before.
    /// </summary>
    private static List<(string? From, string To)> WatchActiveScene(HeadlessGame game)
    {
        var changes = new List<(string?, string)>();
        game.Engine.Scenes.ActiveSceneChanged += (from, to) => changes.Add((from?.Name, to.Name));
        return changes;
    }

    [Fact]
    public void Loading_a_scene_on_top_and_unloading_it_tells_who_was_active_and_who_is()
    {
        using var game = Games.StartSettled();
        var scenes = game.Engine.Scenes;
        scenes.Register("Options", s => s.CreateNode("optionsPanel"));
        var changes = WatchActiveScene(game);
        Assert.True(game.Vavo.bSceneActive);

        scenes.LoadScene("Options", additive: true);
        Assert.Equal((MahjongGame.PuzzleSceneName, "Options"), Assert.Single(changes));
        Assert.False(game.Vavo.bSceneActive);
        Assert.Equal([MahjongGame.PuzzleSceneName, "Options"], scenes.Loaded.Select(s => s.Name));

        scenes.UnloadScene("Options");
        // The puzzle scene stayed loaded underneath, so unloading the top scene makes it active
        // again and adds a second change.
        Assert.Equal(("Options", MahjongGame.PuzzleSceneName), changes[1]);
        Assert.True(game.Vavo.bSceneActive);
        Assert.Equal([MahjongGame.PuzzleSceneName], scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void A_full_load_destroys_the_old_scene_but_not_what_survives_loads()
    {
        using var game = Games.StartSettled();
        var scenes = game.Engine.Scenes;
        scenes.Register("Scores", s => s.CreateNode("scoreTable"));
        var main = scenes.ActiveScene!;
        var plain = main.CreateNode("plain").AddBehaviour(new Counter());
        var kept = main.CreateNode("kept").AddBehaviour(new Counter());
        // Has to come before the load: it moves the node to the persistent scene, which a full
        // load leaves alone.
        kept.DontDestroyOnLoad();
        var board = game.Board;
        var changes = WatchActiveScene(game);
        game.Frame();

        scenes.LoadScene("Scores");
        // Read after the load but before another frame runs, so any later growth comes from
        // updates made after the old scene was gone.
        int plainFrames = plain.Frames, keptFrames = kept.Frames;
        game.Advance(0.1);

        Assert.Equal((MahjongGame.PuzzleSceneName, "Scores"), Assert.Single(changes));
        Assert.False(main.IsLoaded);
        Assert.True(plain.IsDestroyed && plain.Node.IsDestroyed);
        Assert.Equal(plainFrames, plain.Frames);
        Assert.False(kept.IsDestroyed);
        Assert.True(kept.Frames > keptFrames);
        Assert.Contains(kept.Node, scenes.Persistent.Roots);

        // The board and its tiles are kept the same way.
        Assert.Same(board, game.Board);
        Assert.Equal(144, board.arrayQizi.Count);
        Assert.All(board.arrayQizi, q => Assert.False(q.IsDestroyed || q.objectQizi.IsDestroyed));
        Assert.False(game.Vavo.IsDestroyed);
        // Surviving the load is not the same as being active: the object lives on, but its flag
        // stays false while another scene is in front.
        Assert.False(game.Vavo.bSceneActive);
    }

    [Fact]
    public void Keeping_a_child_alive_keeps_its_whole_root()
    {
        using var game = Games.StartSettled();
        var scenes = game.Engine.Scenes;
        scenes.Register("Other", _ => { });
        var root = scenes.ActiveScene!.CreateNode("root");
        var child = root.AddChild("child").AddBehaviour(new Counter());

        // The request is made on the child, yet the root moves with it. Otherwise the load would
        // destroy the parent that the child hangs from.
        child.DontDestroyOnLoad();
        scenes.LoadScene("Other");

        Assert.False(root.IsDestroyed);
        Assert.Same(scenes.Persistent, root.Scene);
        Assert.Same(scenes.Persistent, child.Node.Scene);
    }

    private sealed class Counter : Behaviour
    {
        public int Frames { get; private set; }

        protected internal override void Update() => Frames++;
    }
}
