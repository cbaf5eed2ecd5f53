/*
 * Builds the sound effects from code and writes them as WAV files to the sounds folder below
 * outDir. Clips pairs each file name with the method that makes its samples; Run goes through it
 * in order, calling the method, then CheckClip, then Synth.WriteWav. The clip methods share one
 * pattern: create a Synth, add layers of notes or noise, and return the 16-bit samples from
 * Finish. The class holds no state between clips, so one can be changed alone.
 */
namespace AssetGen;

/// <summary>Synthesises the game's sound effects.</summary>
internal static class SoundsStep
{
    private static double N(int midi) => Synth.Note(midi);

    // MIDI note numbers used below.
    private const int C4 = 60, E4 = 64, G4 = 67, B3 = 59, D4 = 62, G3 = 55;
    private const int C5 = 72, E5 = 76, G5 = 79, A5 = 81, B5 = 83;
    private const int C6 = 84, D6 = 86, E6 = 88, G6 = 91, A6 = 93, C7 = 96, E7 = 100;

    /// <summary>
    /// This is the list Run reads: a new clip method has no effect until it is entered here.
    /// </summary>
    public static readonly (string Name, Func<short[]> Make)[] Clips =
    [
        ("click2.wav", Click),
        ("winpoint.wav", WinPoint),
        ("switch3.wav", Switch),
        ("bloop5.wav", Bloop),
        ("ding_dong.wav", DingDong),
        ("fanfare.wav", Fanfare),
        ("wingame.wav", WinGame),
        ("end.wav", End),
        ("rangzidanfei.wav", Whoosh),
        ("Oxa_End_Complete.wav", Complete),
        ("Oxa_End_No_Pair.wav", NoPair),
        ("Oxa_End_Have_Pair.wav", HavePair),
        ("flag_End_Complete.wav", Flourish),
        ("card_jiaopai.wav", Clack),
        ("card_hewin.wav", WinSting),
        ("card_diaozhu.wav", Tap),
        ("card_iwin.wav", TriumphChord),
    ];

    public static void Run(string outDir)
    {
        var dir = Path.Combine(outDir, "sounds");
        Directory.CreateDirectory(dir);
        long total = 0;
        foreach (var (name, make) in Clips)
        {
            var pcm = make();
            // Checking comes before writing, so a clip that fails throws and is not written, while
            // clips written earlier stay on disk.
            CheckClip(name, pcm);
            var path = Path.Combine(dir, name);
            Synth.WriteWav(path, pcm);
            var len = new FileInfo(path).Length;
            total += len;
            // Widening to int first matters because Math.Abs throws on the lowest short, -32768,
            // which here gives a peak of 1.
            double peak = pcm.Max(s => Math.Abs((int)s)) / 32768.0;
            Console.WriteLine($"wrote {path} ({pcm.Length / (double)Synth.Rate:F2} s, peak {20 * Math.Log10(peak):F1} dBFS)");
        }
        Console.WriteLine($"sounds: {Clips.Length} clips, {total / 1024} KiB");
    }

    /// <summary>Each clip must be short, near -3 dBFS, and start and end at silence.</summary>
    private static void CheckClip(string name, short[] pcm)
    {
        var problems = new List<string>();
        double seconds = pcm.Length / (double)Synth.Rate;
        if (seconds >= 2.0) problems.Add($"{seconds:F2} s long");
        // -3 dB is about 0.708 of full scale, a sample of roughly 23200; the half-decibel margin
        // lets through about 21900 to 24570. A silent clip gives minus infinity and fails, and an
        // empty array throws at Max.
        double peakDb = 20 * Math.Log10(pcm.Max(s => Math.Abs((int)s)) / 32768.0);
        if (Math.Abs(peakDb + 3) > 0.5) problems.Add($"peak {peakDb:F1} dBFS");
        // A jump from silence to a non-zero sample, or back, can be heard as a click.
        if (pcm[0] != 0 || pcm[^1] != 0) problems.Add("does not start and end at zero");
        if (problems.Count > 0)
        {
            throw new CheckFailedException($"{name}: {string.Join(", ", problems)}");
        }
    }

    private static short[] Click()
    {
        var s = new Synth(0.06);
        // As u goes from 0 to 1, the first curve falls from 2600 to 1400 and the second from 1 to
        // almost 0.
        s.Noise(0, 0.05, u => 2600 - 1200 * u, u => Math.Exp(-u * 9), 1.5, 11);
        s.Partial(0, 1700, 0.6, 0.008, 0.0005);
        s.Partial(0, 900, 0.4, 0.012, 0.0005);
        return s.Finish(fadeIn: 0.0005, fadeOut: 0.01);
    }

    private static short[] WinPoint()
    {
        var s = new Synth(0.75);
        s.Bell(0, N(C6), 0.6, 0.22);
        s.Bell(0.09, N(G6), 0.6, 0.3);
        return s.Finish(fadeOut: 0.05);
    }

    private static short[] Switch()
    {
        var s = new Synth(0.045);
        s.Partial(0, 3200, 0.5, 0.004, 0.0003);
        s.Noise(0, 0.02, _ => 5000, u => Math.Exp(-u * 8), 2, 5);
        s.Partial(0.012, 2100, 0.35, 0.005, 0.0003);
        return s.Finish(fadeIn: 0.0003, fadeOut: 0.008);
    }

    private static short[] Bloop()
    {
        var s = new Synth(0.28);
        s.Glide(0, 0.26, 320, 150, 1);
        return s.Finish(fadeOut: 0.03);
    }

    private static short[] DingDong()
    {
        var s = new Synth(1.5);
        s.Bell(0, N(E5), 0.7, 0.45);
        s.Bell(0.42, N(C5), 0.7, 0.55);
        return s.Finish(fadeOut: 0.15);
    }

    private static short[] Fanfare()
    {
        var s = new Synth(1.05);
        int[] run = [G4, C5, E5];
        for (int i = 0; i < run.Length; i++)
        {
            s.Brass(i * 0.11, N(run[i]), 0.5, 0.08, 0.012, 0.05);
        }
        foreach (var n in new[] { C5, E5, G5, C6 })
        {
            // 0.33 is the next 0.11 step after the run's 0, 0.11 and 0.22; it is a fixed number,
            // so change it along with the run's length or spacing.
            s.Brass(0.33, N(n), 0.3, 0.5, 0.02, 0.2);
        }
        return s.Finish(fadeOut: 0.06);
    }

    private static short[] WinGame()
    {
        var s = new Synth(1.55);
        int[] arp = [C5, E5, G5, C6, E6, G6, C7];
        for (int i = 0; i < arp.Length; i++)
        {
            s.Mallet(i * 0.1, N(arp[i]), 0.5, 0.35);
            s.Bell(i * 0.1, N(arp[i]), 0.18, 0.3);
        }
        // Final chord rings out.
        foreach (var n in new[] { C6, E6, G6, C7 })
        {
            // The last run note is placed at 6 * 0.1 = 0.6, so the chord at 0.72 comes after it;
            // it repeats the run's top four notes.
            s.Bell(0.72, N(n), 0.22, 0.5);
        }
        return s.Finish(fadeOut: 0.2);
    }

    private static short[] End()
    {
        var s = new Synth(1.7);
        // Dominant to tonic: G major, then C major.
        foreach (var n in new[] { G3, B3, D4, G4 })
        {
            s.Mallet(0, N(n), 0.3, 0.4);
        }
        foreach (var n in new[] { C4, E4, G4, C5 })
        {
            s.Mallet(0.5, N(n), 0.3, 0.6);
            // Adds a bell one octave, 12 semitones, above each chord note: C4, which is 60, gets
            // 72.
            s.Bell(0.5, N(n + 12), 0.06, 0.5);
        }
        return s.Finish(fadeOut: 0.25);
    }

    private static short[] Whoosh()
    {
        var s = new Synth(0.65);
        // The first curve starts and ends at 350 and peaks at 2950 near u = 0.42, where u^0.8 is
        // 0.5. The squared sine is 0 at both ends, so this layer swells and dies away.
        s.Noise(0, 0.65, u => 350 + 2600 * Math.Sin(Math.PI * Math.Pow(u, 0.8)), u => Math.Pow(Math.Sin(Math.PI * u), 2), 1.8, 42);
        s.Noise(0, 0.65, u => 1200 + 3000 * u, u => 0.4 * Math.Pow(Math.Sin(Math.PI * u), 3), 3, 7);
        return s.Finish(fadeIn: 0.01, fadeOut: 0.05);
    }

    private static short[] Complete()
    {
        var s = new Synth(1.3);
        int[] run = [E5, G5, C6];
        for (int i = 0; i < run.Length; i++)
        {
            s.Bell(i * 0.09, N(run[i]), 0.45, 0.25);
        }
        foreach (var n in new[] { C6, E6, G6 })
        {
            // Placed at 0.3 instead of 0.27, where the next 0.09 step would fall, which sets the
            // chord slightly apart from the run.
            s.Bell(0.3, N(n), 0.35, 0.55);
        }
        s.Bell(0.3, N(C7), 0.15, 0.4);
        return s.Finish(fadeOut: 0.2);
    }

    private static short[] NoPair()
    {
        var s = new Synth(0.95);
        s.Bell(0, N(A5), 0.6, 0.4);
        s.Bell(0, N(E6), 0.15, 0.3);
        return s.Finish(fadeOut: 0.15);
    }

    private static short[] HavePair()
    {
        var s = new Synth(0.85);
        // A rising step that stops short of home reads as a question.
        s.Mallet(0, N(G5), 0.55, 0.25);
        s.Mallet(0.18, N(B5), 0.55, 0.35);
        s.Bell(0.18, N(D6), 0.12, 0.3);
        return s.Finish(fadeOut: 0.12);
    }

    private static short[] Flourish()
    {
        var s = new Synth(0.8);
        int[] run = [C6, D6, E6, G6, A6, C7];
        for (int i = 0; i < run.Length; i++)
        {
            s.Bell(i * 0.045, N(run[i]), 0.4, 0.18);
        }
        // Placed from the run's length, 6 * 0.045 = 0.27, so it still follows the last note if the
        // run grows.
        s.Bell(run.Length * 0.045, N(E7), 0.25, 0.3);
        return s.Finish(fadeOut: 0.1);
    }

    private static short[] Clack()
    {
        var s = new Synth(0.14);
        // Two hard surfaces meeting: a bright noise snap plus short resonant modes, then a softer rebound.
        foreach (var (t, a) in new[] { (0.0, 1.0), (0.028, 0.45) })
        {
            // The last argument differs between the two passes, 17 and about 45, and a scales the
            // curve down to 0.45 for the rebound.
            s.Noise(t, 0.03, _ => 3200, u => a * Math.Exp(-u * 7), 2.5, (uint)(17 + t * 1000));
            s.Partial(t, 1850, 0.5 * a, 0.012, 0.0003);
            s.Partial(t, 3050, 0.3 * a, 0.008, 0.0003);
            s.Partial(t, 4700, 0.2 * a, 0.005, 0.0003);
        }
        return s.Finish(fadeIn: 0.0003, fadeOut: 0.02);
    }

    private static short[] WinSting()
    {
        var s = new Synth(0.95);
        s.Brass(0, N(G4), 0.4, 0.08, 0.01, 0.04);
        foreach (var n in new[] { C5, E5, G5, C6 })
        {
            s.Brass(0.1, N(n), 0.28, 0.45, 0.015, 0.25);
        }
        s.Bell(0.1, N(C7), 0.15, 0.35);
        s.Bell(0.16, N(G6), 0.12, 0.35);
        return s.Finish(fadeOut: 0.08);
    }

    private static short[] Tap()
    {
        var s = new Synth(0.08);
        s.Noise(0, 0.04, _ => 1400, u => Math.Exp(-u * 8), 1.2, 3);
        s.Partial(0, 820, 0.7, 0.012, 0.0005);
        s.Partial(0, 1600, 0.2, 0.006, 0.0005);
        return s.Finish(fadeIn: 0.0005, fadeOut: 0.015);
    }

    private static short[] TriumphChord()
    {
        var s = new Synth(1.25);
        s.Brass(0, N(G4), 0.35, 0.1, 0.012, 0.04);
        foreach (var n in new[] { C4, G4, C5, E5, G5 })
        {
            // The chord reaches down to C4, an octave below the lowest chord note in WinSting, and
            // comes 0.13 after the single G4.
            s.Brass(0.13, N(n), 0.24, 0.7, 0.025, 0.3);
        }
        return s.Finish(fadeOut: 0.1);
    }
}
