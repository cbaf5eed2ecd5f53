using System.Collections;
using System.Numerics;
using Mahjong.Game.Platform;

namespace Mahjong.Game.Puzzle;

// The fire burst at each removed tile.
public sealed partial class MyVavo
{
    /// <summary>Seconds a burst object lives; its particles have all died well before.</summary>
    public const float ExplosionLifetime = 5f;

    /// <summary>Drawing order of bursts among the effects.</summary>
    public const int ExplosionSortingOrder = 40;

    /// <summary>The fire burst at a point, destroyed 5 s later.</summary>
    public ParticleBurst Explosion(Vector3 p)
    {
        var bomb = MyFireBomb(p);
        StartCoroutine(DestroyAfter(bomb, ExplosionLifetime));
        return bomb;
    }

    /// <summary>The fire burst at a point, destroyed 5 s later.</summary>
    public void Explosion(float x, float y, float z) => Explosion(new Vector3(x, y, z));

    /// <summary>Destroys an effect object after <paramref name="seconds"/>; one already gone is left alone.</summary>
    public static IEnumerator DestroyAfter(Node node, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        node.Destroy();
    }

    /// <summary>Adds an effect object to the scene in front, as an engine's instantiation does.</summary>
    private Node AddToScene(Node node) => (Engine.Scenes.ActiveScene ?? Engine.Scenes.Persistent).Add(node);

    /// <summary>The fire-burst template: a white flash, a hot yellow core, orange flames, falling sparks and a wisp of smoke.</summary>
    private ParticleBurst MyFireBomb(Vector3 point)
    {
        var bomb = new ParticleBurst("MyFireBomb") { Position = point, SortingOrder = ExplosionSortingOrder };
        // Sized by the tile so that the burst covers about one cell and its sparks reach two or three cells out.
        float w = qipan._qizi_cx * qipan.fScaleQizi;
        if (w <= 0f) w = 1f;
        bomb.Gravity = new Vector3(0f, -7f * w, 0f);
        // The burst's own generator, seeded from the burst itself: drawing from the game's source would change later
        // deals, and a seed from a process-wide counter would give a test a different burst on every run.
        var rnd = new Random(bomb.Seed);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        Vector3 Dir()
        {
            float t = R(0f, MathF.Tau);
            return new Vector3(MathF.Cos(t), MathF.Sin(t), 0f);
        }
        var clear = new Color(1f, 0.35f, 0.05f, 0f);

        // Covering colours rather than added light: the burst mostly lands on white tiles, where light would vanish.
        for (int i = 0; i < 5; i++)
            bomb.Particles.Add(new Particle(Dir() * R(0f, 0.3f * w), (Dir() * 0.3f + new Vector3(0f, 0.7f, 0f)) * w, R(0.15f, 0.3f),
                R(0.8f, 1.3f), 0.8f * w, 1.8f * w, new Color(0.22f, 0.2f, 0.18f, 0f), new Color(0.2f, 0.18f, 0.16f, 0.22f),
                new Color(0.18f, 0.18f, 0.18f, 0f), Additive: false, Drag: 1f, GravityScale: -0.05f));
        for (int i = 0; i < 18; i++)
            bomb.Particles.Add(new Particle(Dir() * R(0f, 0.2f * w), Dir() * R(1.5f, 3.4f) * w, R(0f, 0.06f), R(0.4f, 0.75f),
                R(0.55f, 0.8f) * w, R(0.9f, 1.25f) * w, new Color(1f, 0.72f, 0.16f, 0.85f), new Color(1f, 0.38f, 0.05f, 0.75f),
                new Color(0.6f, 0.08f, 0.02f, 0f), Additive: false, Drag: 3.5f, GravityScale: -0.15f));
        for (int i = 0; i < 10; i++)
            bomb.Particles.Add(new Particle(Dir() * R(0f, 0.12f * w), Dir() * R(0.2f, 1.1f) * w, R(0f, 0.04f), R(0.28f, 0.5f),
                R(0.75f, 1.0f) * w, 0.3f * w, new Color(1f, 1f, 0.85f, 0.95f), new Color(1f, 0.86f, 0.28f, 0.9f), clear,
                Additive: false, Drag: 3f, GravityScale: -0.1f));
        for (int i = 0; i < 34; i++)
            bomb.Particles.Add(new Particle(Vector3.Zero, Dir() * R(4.5f, 10f) * w, R(0f, 0.08f), R(0.6f, 1.25f),
                R(0.16f, 0.22f) * w, 0.07f * w, new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.6f, 0.12f, 1f),
                new Color(0.8f, 0.12f, 0.02f, 0f), ParticleShape.Streak, Additive: false, Drag: 1f));
        // A short white-hot flash of added light in the middle.
        bomb.Particles.Add(new Particle(Vector3.Zero, Vector3.Zero, 0f, 0.16f, 1.3f * w, 2.0f * w,
            new Color(1f, 0.95f, 0.8f, 0.85f), new Color(1f, 0.82f, 0.4f, 0.5f), new Color(1f, 0.6f, 0.2f, 0f)));
        AddToScene(bomb);
        return bomb;
    }
}
