/*
 * Checks the particle bursts shown where tiles are removed: where they appear, how long they live,
 * how their particles move and fade, and where their randomness comes from. A burst can be asked
 * for its state at a chosen age, so the motion is tested without running frames. The last two
 * tests guard repeatability: a burst depends only on its point and birth time, and making one must
 * not shift the random numbers used for deals.
 */
using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Testing;
using static Mahjong.Game.Tests.Rules.BoardFixture;

namespace Mahjong.Game.Tests.Effects;

public class BurstTests
{
    /// <summary>
    /// Searches the scenes anew on each call, so a list taken earlier still holds bursts that have
    /// since been destroyed; the first test relies on this.
    /// </summary>
    private static List<ParticleBurst> Bursts(HeadlessGame game) =>
        game.Engine.Scenes.AliveScenes().SelectMany(s => s.AllNodes()).OfType<ParticleBurst>().ToList();

    [Fact]
    public void Removing_a_pair_bursts_at_both_tiles_and_the_bursts_are_gone_after_5_s()
    {
        // The cells between the two 11 tiles are empty, so the pair can be joined. The pairs 22
        // and 33 stay behind so that the board is not cleared and no end display starts.
        using var game = Play("11 . . 11 . . . . . . . .", "22 . . . . . . . . . . 33", "22 . . . . . . . . . . 33");
        // Read before the taps, because the match takes both tiles off the board.
        var p1 = game.At(1).objectQizi.Position;
        var p4 = game.At(4).objectQizi.Position;

        game.TapCell(1);
        game.TapCell(4);

        var bursts = Bursts(game);
        Assert.Equal(2, bursts.Count);
        Assert.Equal([p1, p4], bursts.Select(b => b.Position));
        Assert.All(bursts, b => Assert.Equal(Vector3.Zero, b.LocalRotation));
        Assert.All(bursts, b => Assert.InRange(b.Duration, 0.5f, 5f)); // every particle dies before the object goes

        // 4.9 s and then 5.1 s lie just on either side of the 5 s limit.
        game.Advance(4.9);
        Assert.Equal(2, Bursts(game).Count);
        game.Advance(0.2);
        Assert.Empty(Bursts(game));
        Assert.All(bursts, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void A_burst_is_a_hot_core_with_sparks_that_fly_out_fall_and_fade()
    {
        using var game = HeadlessGame.Start();
        game.Frame();
        var centre = new Vector3(1f, 2f, -50f);
        var burst = game.Vavo.Explosion(centre);
        // The shown width of a tile. Distances are measured in tiles, so the checks hold at any
        // board scale.
        float tile = game.Board._qizi_cx * game.Board.fScaleQizi;

        var first = burst.StatesAt(0.02f).ToList();
        // Hot core: near-white or yellow light at the centre from the start.
        Assert.Contains(first, s => s.Color.R > 0.95f && s.Color.G > 0.8f && Vector3.Distance(s.Position, centre) < 0.3f * tile);

        var sparks = Enumerable.Range(0, burst.Particles.Count).Where(i => burst.Particles[i].Shape == ParticleShape.Streak).ToList();
        Assert.NotEmpty(sparks);
        // The greatest distance a spark reaches, sampled at 20 ages from 1/21 to 20/21 of its
        // lifetime. Both ends are left out, and an age without a state counts as 0.
        float Farthest(int i) => Enumerable.Range(1, 20).Select(k =>
            burst.TryGetState(i, burst.Particles[i].Delay + burst.Particles[i].Lifetime * k / 21f, out var s) ? Vector3.Distance(s.Position, centre) : 0f).Max();
        // Sparks shot upwards are held back by gravity; the burst as a whole still throws sparks well past its tile.
        Assert.True(sparks.Count(i => Farthest(i) > 1.5f * tile) >= sparks.Count * 3 / 4);
        Assert.All(sparks, i => Assert.True(Farthest(i) > 0.75f * tile, "every spark leaves its tile"));
        // Sparks that are not yet born or already gone give NaN and are left out of the mean.
        // Average throws if none is left, so both ages used below must have living sparks.
        float MeanHeight(float age) => sparks.Select(i => burst.TryGetState(i, age, out var s) ? s.Position.Y : float.NaN)
            .Where(y => !float.IsNaN(y)).Average();
        Assert.True(MeanHeight(0.5f) < MeanHeight(0.15f) - 0.2f * tile, "gravity pulls the sparks down");
        foreach (int i in sparks)
        {
            var p = burst.Particles[i];
            // Both ages count from the spark's own delay. A spark must live longer than 0.25 s,
            // and late enough that 95 % of its lifetime falls after the early sample, for the
            // fading check to compare in the right order.
            Assert.True(burst.TryGetState(i, p.Delay + 0.25f, out var early));
            Assert.True(burst.TryGetState(i, p.Delay + p.Lifetime * 0.95f, out var late));
            Assert.True(late.Color.A < early.Color.A, "a spark fades");
            Assert.True(late.Color.R > late.Color.B, "a spark cools to orange and red, not blue");
            Assert.False(burst.TryGetState(i, p.Delay + p.Lifetime + 0.01f, out _));
        }
        Assert.Empty(burst.StatesAt(burst.Duration + 0.01f));
    }

    [Fact]
    public void A_burst_draws_its_particles_from_its_point_and_birth_time_only()
    {
        using var game = HeadlessGame.Start();
        game.Frame();
        var centre = new Vector3(1f, 2f, -50f);

        var first = game.Vavo.Explosion(centre);
        for (int i = 0; i < 13; i++) _ = new Node("other"); // nodes made in between must not change the next burst
        var second = game.Vavo.Explosion(centre);
        var elsewhere = game.Vavo.Explosion(centre + Vector3.UnitX);
        // Moves the clock on by one frame, so the last burst shares the point of the first but not
        // its birth time.
        game.Frame();
        var later = game.Vavo.Explosion(centre);

        Assert.Equal(first.Particles, second.Particles);
        Assert.NotEqual(first.Particles, elsewhere.Particles);
        Assert.NotEqual(first.Particles, later.Particles);
    }

    [Fact]
    public void Bursts_do_not_draw_from_the_games_random_source()
    {
        // Starts its own game with the same seed, so the two results differ only if the bursts
        // took numbers from the engine's random source.
        int NextDraw(bool burst)
        {
            using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 7 });
            game.Frame();
            if (burst) for (int i = 0; i < 5; i++) game.Vavo.Explosion(i, 0f, -50f);
            return game.Engine.Random.Range(0, int.MaxValue);
        }

        // The deals after a removal must not depend on how many bursts went before.
        Assert.Equal(NextDraw(false), NextDraw(true));
    }
}
