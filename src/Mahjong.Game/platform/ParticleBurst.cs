using System.Numerics;

namespace Mahjong.Game.Platform;

/// <summary>How a particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A soft round glow.</summary>
    Glow,
    /// <summary>A short bright streak along the particle's flight.</summary>
    Streak,
}

/// <summary>One particle of a burst: it leaves the burst's point after a delay, flies with drag and gravity, and fades.</summary>
/// <param name="Offset">Start point relative to the burst.</param>
/// <param name="Velocity">Launch velocity in world units per second.</param>
/// <param name="Delay">Seconds after the burst's birth before it appears.</param>
/// <param name="Lifetime">Seconds it lives once it appears.</param>
/// <param name="StartSize">Diameter when it appears, in world units.</param>
/// <param name="EndSize">Diameter when it dies.</param>
/// <param name="StartColor">Colour when it appears.</param>
/// <param name="MidColor">Colour at <see cref="ParticleBurst.MidPoint"/> of its life.</param>
/// <param name="EndColor">Colour when it dies (usually transparent).</param>
/// <param name="Shape">How it is drawn.</param>
/// <param name="Additive">Whether it adds light (fire) rather than covering (smoke).</param>
/// <param name="Drag">Velocity lost per second, as a fraction of the velocity (air drag).</param>
/// <param name="GravityScale">Share of the burst's gravity it feels; negative values rise (hot gas, smoke).</param>
public readonly record struct Particle(
    Vector3 Offset, Vector3 Velocity, float Delay, float Lifetime, float StartSize, float EndSize,
    Color StartColor, Color MidColor, Color EndColor, ParticleShape Shape = ParticleShape.Glow, bool Additive = true,
    float Drag = 0f, float GravityScale = 1f);

/// <summary>A particle's drawn state at some age of its burst.</summary>
/// <param name="Position">World point.</param>
/// <param name="Velocity">World velocity (the streak's direction).</param>
/// <param name="Size">Diameter in world units.</param>
/// <param name="Color">Colour, alpha included.</param>
/// <param name="Shape">How it is drawn.</param>
/// <param name="Additive">Whether it adds light.</param>
public readonly record struct ParticleState(Vector3 Position, Vector3 Velocity, float Size, Color Color, ParticleShape Shape, bool Additive);

/// <summary>A node that emits a fixed set of particles once, at its birth on the engine clock.</summary>
/// <remarks>Every particle's flight is a closed formula of the burst's age, so nothing is stepped per frame: the
/// headless host pays nothing and the desktop draws the state at the current time.</remarks>
public sealed class ParticleBurst : Node
{
    /// <summary>The fraction of a particle's life at which it shows <see cref="Particle.MidColor"/>.</summary>
    public const float MidPoint = 0.3f;

    /// <summary>Creates a burst born now on the current engine's clock.</summary>
    public ParticleBurst(string name) : base(name) =>
        BornAt = Engine.HasCurrent ? Engine.Current.Clock.Time : 0d;

    /// <summary>Game time of the burst's birth, in seconds of the engine clock.</summary>
    public double BornAt { get; set => SceneVersion.SetSprites(ref field, value); }

    /// <summary>A seed made from the burst's point and birth time, the same in every run, for drawing its particles.</summary>
    public int Seed
    {
        get
        {
            // FNV-1a over the bits: string.GetHashCode and HashCode change from process to process.
            uint h = 2166136261;
            void Mix(uint v)
            {
                for (int i = 0; i < 4; i++, v >>= 8) h = (h ^ (v & 0xFF)) * 16777619;
            }
            Mix((uint)BitConverter.SingleToInt32Bits(Position.X));
            Mix((uint)BitConverter.SingleToInt32Bits(Position.Y));
            Mix((uint)BitConverter.SingleToInt32Bits(Position.Z));
            long t = BitConverter.DoubleToInt64Bits(BornAt);
            Mix((uint)t);
            Mix((uint)(t >> 32));
            return unchecked((int)h);
        }
    }

    /// <summary>Acceleration of every particle, in world units per second squared (negative y falls).</summary>
    public Vector3 Gravity { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>Drawing order among the effects: larger values are drawn later (on top).</summary>
    public int SortingOrder { get; set => SceneVersion.Set(ref field, value); }

    /// <summary>The particles, filled before the burst joins a scene.</summary>
    public List<Particle> Particles { get; } = [];

    /// <summary>Seconds from birth until the last particle has died.</summary>
    public float Duration => Particles.Count == 0 ? 0f : Particles.Max(p => p.Delay + p.Lifetime);

    /// <summary>Seconds since birth on the current engine's clock.</summary>
    public float Age => Engine.HasCurrent ? (float)(Engine.Current.Clock.Time - BornAt) : 0f;

    /// <summary>True once every particle has died.</summary>
    public bool IsFinished => Age >= Duration;

    /// <summary>The states of the particles alive at <paramref name="age"/> seconds after birth.</summary>
    public IEnumerable<ParticleState> StatesAt(float age)
    {
        for (int i = 0; i < Particles.Count; i++)
            if (TryGetState(i, age, out var s)) yield return s;
    }

    /// <summary>The state of particle <paramref name="index"/> at <paramref name="age"/>; false while it is not alive.</summary>
    public bool TryGetState(int index, float age, out ParticleState state)
    {
        state = default;
        var p = Particles[index];
        float t = age - p.Delay;
        if (t < 0f || t >= p.Lifetime || p.Lifetime <= 0f) return false;
        var (offset, velocity) = Flight(p.Velocity, Gravity * p.GravityScale, p.Drag, t);
        float u = t / p.Lifetime;
        var colour = u < MidPoint ? Lerp(p.StartColor, p.MidColor, u / MidPoint)
                                  : Lerp(p.MidColor, p.EndColor, (u - MidPoint) / (1f - MidPoint));
        float size = p.StartSize + (p.EndSize - p.StartSize) * u;
        state = new ParticleState(Position + (p.Offset + offset) * WorldScale, velocity, size * WorldScale.X, colour, p.Shape, p.Additive);
        return true;
    }

    // dv/dt = g - k v, solved exactly: the flight does not depend on the frame rate.
    private static (Vector3 Offset, Vector3 Velocity) Flight(Vector3 v0, Vector3 g, float k, float t)
    {
        if (k <= 1e-6f) return (v0 * t + g * (0.5f * t * t), v0 + g * t);
        float e = MathF.Exp(-k * t);
        var terminal = g / k;
        return (terminal * t + (v0 - terminal) * ((1f - e) / k), terminal + (v0 - terminal) * e);
    }

    private static Color Lerp(Color a, Color b, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * u, a.G + (b.G - a.G) * u, a.B + (b.B - a.B) * u, a.A + (b.A - a.A) * u);
    }
}
