/*
 * Checks particle motion, lifetime, size and colour, and how a parent's spin moves what its
 * children draw. The particle tests add one particle to a burst born at time 0 and query
 * TryGetState at chosen times, so no game or frame loop is involved. The motion test compares that
 * answer with a separate numerical integration, while the spin test compares SpinProjection with
 * plain cosine values.
 */
using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Tests.Effects;

public class ParticleAndSpinTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(3.5f, -0.15f)]
    public void A_particle_flies_as_stepped_drag_and_gravity_would_carry_it(float drag, float gravityScale)
    {
        var burst = new ParticleBurst("b") { BornAt = 0, Position = new Vector3(10f, 20f, -50f), Gravity = new Vector3(0f, -9f, 0f) };
        var v0 = new Vector3(3f, 4f, 0f);
        burst.Particles.Add(new Particle(new Vector3(0.5f, 0f, 0f), v0, 0.1f, 1f, 1f, 0.5f,
            Color.White, Color.White, Color.White, Drag: drag, GravityScale: gravityScale));

        // Small explicit steps of dv/dt = g - k v from the launch, in doubles.
        double px = 10.5, py = 20.0, vx = v0.X, vy = v0.Y, g = -9.0 * gravityScale;
        // 60000 steps of 1e-5 s make 0.6 s of flight. The query below asks for 0.7 s because the
        // particle waits 0.1 s before launch.
        const double h = 1e-5;
        for (int i = 0; i < 60000; i++)
        {
            double ax = -drag * vx, ay = g - drag * vy;
            px += vx * h + 0.5 * ax * h * h;
            py += vy * h + 0.5 * ay * h * h;
            vx += ax * h;
            vy += ay * h;
        }
        var p = new Vector3((float)px, (float)py, -50f);
        var v = new Vector3((float)vx, (float)vy, 0f);

        Assert.True(burst.TryGetState(0, 0.1f + 0.6f, out var s));
        Assert.True(Vector3.Distance(p, s.Position) < 2e-3f, $"{s.Position} should be {p}");
        Assert.True(Vector3.Distance(v, s.Velocity) < 2e-3f, $"{s.Velocity} should be {v}");
        // Size runs linearly from 1 to 0.5 over the one-second life, so it is 0.7 after 0.6 s.
        Assert.Equal(1f - 0.5f * 0.6f, s.Size, 3);
    }

    /// <summary>
    /// The live interval includes its start and excludes its end: 0.1 is alive, 1.1 is not.
    /// Duration is delay plus lifetime.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]  // before its delay
    [InlineData(0.1f, true)]
    [InlineData(1.09f, true)]
    [InlineData(1.1f, false)]   // its lifetime is over
    public void A_particle_lives_from_its_delay_for_its_lifetime(float age, bool alive)
    {
        var burst = new ParticleBurst("b") { BornAt = 0 };
        burst.Particles.Add(new Particle(Vector3.Zero, Vector3.Zero, 0.1f, 1f, 1f, 1f, Color.White, Color.White, Color.White));
        Assert.Equal(alive, burst.TryGetState(0, age, out _));
        Assert.Equal(1.1f, burst.Duration, 5);
    }

    [Fact]
    public void A_particle_goes_from_its_start_colour_through_its_middle_colour_to_its_end_colour()
    {
        var burst = new ParticleBurst("b") { BornAt = 0 };
        var start = new Color(1f, 1f, 1f, 1f);
        var mid = new Color(1f, 0.5f, 0f, 0.8f);
        var end = new Color(0.5f, 0f, 0f, 0f);
        burst.Particles.Add(new Particle(Vector3.Zero, Vector3.Zero, 0f, 1f, 1f, 1f, start, mid, end));

        Assert.True(burst.TryGetState(0, 0f, out var s0));
        Assert.True(burst.TryGetState(0, ParticleBurst.MidPoint, out var sm));
        // At exactly 1 s the particle is already dead and has no state, so the end colour is
        // sampled just before, within three decimals.
        Assert.True(burst.TryGetState(0, 0.9999f, out var s1));
        Assert.Equal(start, s0.Color);
        Assert.Equal(mid.G, sm.Color.G, 3);
        Assert.Equal(mid.A, sm.Color.A, 3);
        Assert.Equal(end.A, s1.Color.A, 3);
        Assert.Equal(end.R, s1.Color.R, 3);
    }

    [Theory]
    [InlineData(0f, 13f, 1f)]
    [InlineData(90f, 10f, 0f)]
    [InlineData(180f, 7f, -1f)]
    [InlineData(-60f, 11.5f, 0.5f)]
    public void A_parents_spin_about_the_vertical_axis_carries_its_children(float degrees, float drawnX, float cosine)
    {
        // The tile is 3 to the right of the board's axis at x = 10, so it is drawn at 10 + 3
        // cos(degrees): -60 gives 11.5, and 180 gives 7 on the far side.
        var board = new Node("board") { Position = new Vector3(10f, 5f, 0f), LocalRotation = new Vector3(0f, degrees, 0f) };
        var tile = board.AddChild("tile");
        tile.Position = new Vector3(13f, 8f, 0f);
        // The face gets no position of its own, so the expected place is the tile's and the spin
        // comes from two levels up.
        var face = tile.AddChild("face");

        var (position, spin) = SpinProjection.Of(face);

        Assert.Equal(drawnX, position.X, 4);
        Assert.Equal(8f, position.Y, 4); // the axis is vertical: heights stay
        Assert.Equal(degrees, spin, 4);
        Assert.Equal(cosine, MathF.Cos(spin * MathF.PI / 180f), 4);
    }
}
