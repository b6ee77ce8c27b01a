namespace Voltkin.Game.Common;

/// <summary>Small building blocks for the game's synthesized sounds: oscillators, envelopes, noise and a filter.</summary>
internal static class SoundSynth
{
    public const int Rate = 22050;

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>Samples in <paramref name="seconds"/> of sound.</summary>
    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Adds a decaying tone with a few partials (ratio, amplitude) starting at <paramref name="start"/> seconds.</summary>
    public static void Tone(float[] buf, double start, double frequency, double amplitude, double attack, double decay,
        double length, params (double Ratio, double Amp)[] partials)
    {
        int from = At(start);
        int count = Math.Min(At(length), buf.Length - from);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double env = (attack > 0 && t < attack ? t / attack : 1.0) * Math.Exp(-t / decay);
            // fade the tail to exact silence so no note ends in a click
            double tail = length - t;
            if (tail < 0.01)
                env *= tail / 0.01;
            double s = 0;
            foreach (var (ratio, amp) in partials)
                s += amp * Math.Sin(2 * Math.PI * frequency * ratio * t);
            buf[from + i] += (float)(amplitude * env * s);
        }
    }

    /// <summary>Adds a tone whose pitch glides from <paramref name="f0"/> to <paramref name="f1"/>.</summary>
    public static void Glide(float[] buf, double start, double f0, double f1, double amplitude, double decay, double length)
    {
        int from = At(start);
        int count = Math.Min(At(length), buf.Length - from);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double f = f0 + (f1 - f0) * (t / length);
            phase += 2 * Math.PI * f / Rate;
            double env = Math.Exp(-t / decay) * Math.Min(1.0, (length - t) / 0.005);
            buf[from + i] += (float)(amplitude * env * (Math.Sin(phase) + 0.3 * Math.Sin(2 * phase)));
        }
    }

    /// <summary>Adds band-passed noise; <paramref name="envelope"/> and <paramref name="centre"/> take the time into the burst.</summary>
    public static void Noise(float[] buf, double start, double length, Func<double, double> envelope, Func<double, double> centre,
        double q, int seed)
    {
        var random = new Random(seed);
        int from = At(start);
        int count = Math.Min(At(length), buf.Length - from);
        double low = 0, band = 0;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            // state-variable filter, tuned every sample so the band can sweep
            double f = 2 * Math.Sin(Math.PI * Math.Min(centre(t), Rate / 6.0) / Rate);
            double input = random.NextDouble() * 2 - 1;
            low += f * band;
            double high = input - low - band / q;
            band += f * high;
            buf[from + i] += (float)(band * envelope(t));
        }
    }

    /// <summary>Scales the clip so that its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak)
    {
        float max = 0;
        foreach (float s in buf)
            max = Math.Max(max, Math.Abs(s));
        if (max > 0)
            for (int i = 0; i < buf.Length; i++)
                buf[i] *= peak / max;
        return buf;
    }

    /// <summary>Short fades at both ends, for one-shot clips.</summary>
    public static float[] FadeEnds(float[] buf, double seconds = 0.003)
    {
        int n = Math.Min(At(seconds), buf.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            buf[i] *= k;
            buf[^(i + 1)] *= k;
        }
        return buf;
    }
}
