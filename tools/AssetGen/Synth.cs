namespace AssetGen;

/// <summary>A mono sample buffer with additive-synthesis helpers.</summary>
internal sealed class Synth
{
    public const int Rate = 44100;
    public double[] Buf { get; }

    public Synth(double seconds) => Buf = new double[(int)(seconds * Rate)];

    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Struck-bell tone: inharmonic partials, higher ones dying faster.</summary>
    public void Bell(double start, double freq, double amp, double decay, double attack = 0.003)
    {
        (double Ratio, double Amp, double Decay)[] partials =
        [
            (1.0, 1.0, 1.0), (2.0, 0.45, 0.7), (2.76, 0.25, 0.45), (4.07, 0.12, 0.3), (5.4, 0.06, 0.2),
        ];
        foreach (var p in partials)
        {
            Partial(start, freq * p.Ratio, amp * p.Amp, decay * p.Decay, attack);
        }
    }

    /// <summary>Soft mallet/marimba-like tone: mostly fundamental with an octave and a quick 4th partial.</summary>
    public void Mallet(double start, double freq, double amp, double decay, double attack = 0.002)
    {
        Partial(start, freq, amp, decay, attack);
        Partial(start, freq * 2, amp * 0.25, decay * 0.5, attack);
        Partial(start, freq * 3.99, amp * 0.12, decay * 0.15, attack);
    }

    /// <summary>Brass-like tone: harmonic series with a swelling attack, slight vibrato and a release.</summary>
    public void Brass(double start, double freq, double amp, double length, double attack = 0.03, double release = 0.12)
    {
        int s0 = (int)(start * Rate);
        int n = (int)((length + release) * Rate);
        for (int i = 0; i < n && s0 + i < Buf.Length; i++)
        {
            double t = i / (double)Rate;
            double env = t < attack ? t / attack
                : t < length ? 1.0 - 0.15 * (t - attack) / Math.Max(length - attack, 1e-3)
                : 0.85 * Math.Pow(Math.Cos(Math.PI / 2 * (t - length) / release), 2); // reaches zero, so no click at note end
            double vib = 1 + 0.003 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.15);
            double v = 0;
            // Brightness opens with the attack, as a real horn's does.
            double bright = Math.Min(1, t / (attack * 1.5));
            for (int h = 1; h <= 8; h++)
            {
                double ha = Math.Pow(h, -1.2) * (h == 1 ? 1 : bright);
                v += ha * Math.Sin(2 * Math.PI * freq * h * vib * t);
            }
            Buf[s0 + i] += amp * env * v * 0.5;
        }
    }

    public void Partial(double start, double freq, double amp, double decay, double attack)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(Math.Min(decay * 8, Buf.Length / (double)Rate - start) * Rate);
        for (int i = 0; i < n && s0 + i < Buf.Length; i++)
        {
            double t = i / (double)Rate;
            double env = (t < attack ? t / attack : 1.0) * Math.Exp(-t / decay);
            Buf[s0 + i] += amp * env * Math.Sin(2 * Math.PI * freq * t);
        }
    }

    /// <summary>Sine whose pitch glides exponentially from f0 to f1, under a smooth hump envelope.</summary>
    public void Glide(double start, double length, double f0, double f1, double amp)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < Buf.Length; i++)
        {
            double u = i / (double)n;
            double f = f0 * Math.Pow(f1 / f0, u);
            phase += 2 * Math.PI * f / Rate;
            double env = u < 0.3 ? Math.Sin(Math.PI / 2 * u / 0.3) : Math.Pow(Math.Cos(Math.PI / 2 * (u - 0.3) / 0.7), 1.5);
            Buf[s0 + i] += amp * env * (Math.Sin(phase) + 0.15 * Math.Sin(2 * phase));
        }
    }

    /// <summary>Noise through a resonant band-pass whose centre and gain follow the given curves.</summary>
    public void Noise(double start, double length, Func<double, double> centreHz, Func<double, double> gain, double q, uint seed)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        uint x = seed;
        // Two state-variable band-pass stages in series: one alone leaves too much hiss up high.
        double a1 = 0, a2 = 0, b1 = 0, b2 = 0;
        for (int i = 0; i < n && s0 + i < Buf.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5; // xorshift: repeatable noise
            double white = x / (double)uint.MaxValue * 2 - 1;
            double u = i / (double)n;
            double f = 2 * Math.Sin(Math.PI * Math.Min(centreHz(u), Rate / 6.0) / Rate);
            a1 += f * (white - a2 - a1 / q);
            a2 += f * a1;
            b1 += f * (a1 - b2 - b1 / q);
            b2 += f * b1;
            Buf[s0 + i] += gain(u) * b1;
        }
    }

    /// <summary>Scales to the target peak and fades both ends so playback starts and stops without a click.</summary>
    public short[] Finish(double peakDb = -3.0, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        int fi = Math.Max(1, (int)(fadeIn * Rate)), fo = Math.Max(1, (int)(fadeOut * Rate));
        var faded = new double[Buf.Length];
        for (int i = 0; i < Buf.Length; i++)
        {
            double g = 1;
            if (i < fi) g *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fi);
            int fromEnd = Buf.Length - 1 - i;
            if (fromEnd < fo) g *= 0.5 - 0.5 * Math.Cos(Math.PI * fromEnd / fo);
            faded[i] = Buf[i] * g;
        }
        // Normalise after fading so the peak lands on target even when it sits in a fade.
        double peak = faded.Max(Math.Abs);
        double gain = peak > 0 ? Math.Pow(10, peakDb / 20) / peak : 0;
        var pcm = new short[Buf.Length];
        for (int i = 0; i < Buf.Length; i++)
        {
            pcm[i] = (short)Math.Round(Math.Clamp(faded[i] * gain, -1, 1) * 32767);
        }
        return pcm;
    }

    public static void WriteWav(string path, short[] pcm)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = pcm.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (var s in pcm)
        {
            w.Write(s);
        }
    }
}
