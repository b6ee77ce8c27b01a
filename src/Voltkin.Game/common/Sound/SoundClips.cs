using Voltkin.Engine;

namespace Voltkin.Game.Common;

/// <summary>
/// The game's sounds, made in code: short and soft one-shots for the effects, seamless loops for the
/// spin, the generator wheel and the background tune. A clip is known by its length at once and its
/// samples are made once per process when first needed: the whole set takes a tenth of a second, so a
/// window run has them made on workers while it starts (<see cref="PrepareAll"/>) and a headless run,
/// which plays nothing, never makes them.
/// </summary>
public static class SoundClips
{
    private const double BgBeat = 0.5, BgBar = 4 * BgBeat, BgLength = 8 * BgBar;

    // Allowed statics: a clip is immutable sample data made at most once (its samples sit behind a
    // thread-safe lazy, and starting to prepare them is locked), and no world changes it; a backend
    // uploads its own copy, keyed by the clip.
    public static AudioClip Click { get; } = Make("Click", 0.06, MakeClick);
    public static AudioClip LevelUpClick { get; } = Make("LevelUpClick", 0.3, MakeLevelUpClick);
    public static AudioClip Upgrade { get; } = Make("Upgrade", 0.6, MakeUpgrade);
    public static AudioClip CollectMoney { get; } = Make("CollectMoney", 0.55, MakeCoinChime);
    public static AudioClip ChargeFinished { get; } = Make("ChargeFinished", 1.1, MakeFanfare);
    public static AudioClip Smoke { get; } = Make("Smoke", WhooshLength, MakeWhoosh);
    public static AudioClip Spin { get; } = Make("Spin", SpinTicks * SpinPeriod, MakeSpinLoop);
    public static AudioClip Firework { get; } = Make("Firework", 0.95, MakeFireworkPop);
    public static AudioClip Wheel { get; } = Make("Wheel", 2.0, MakeWheelHum);
    public static AudioClip Bg { get; } = Make("Bg", BgLength, MakeBackgroundTune);

    /// <summary>Starts making every clip on workers, the short effects first, the long tune last.</summary>
    public static void PrepareAll()
    {
        foreach (var clip in new[] { Click, LevelUpClick, CollectMoney, Upgrade, Spin, Smoke, Firework, ChargeFinished, Wheel, Bg })
            clip.BeginPrepare();
    }

    /// <summary>The clip of an effect; null for <see cref="Sound.Wheel"/> and values outside the list.</summary>
    public static AudioClip? For(Sound sound) => sound switch
    {
        Sound.ChargeFinished => ChargeFinished,
        Sound.LevelUpClick => LevelUpClick,
        Sound.Click => Click,
        Sound.Upgrade => Upgrade,
        Sound.CollectMoney => CollectMoney,
        Sound.Smoke => Smoke,
        Sound.Spin => Spin,
        Sound.Firework => Firework,
        _ => null,
    };

    // Every recipe fills a silent buffer of the clip's length and hands back the finished samples.
    private static AudioClip Make(string name, double seconds, Func<float[], float[]> render) =>
        new(name, SoundSynth.Samples(seconds), 1, SoundSynth.Rate, () => render(SoundSynth.Buffer(seconds)));

    // A dry tick with a hint of wood: a high ping that dies within a few milliseconds.
    private static float[] MakeClick(float[] b)
    {
        SoundSynth.Tone(b, 0, 1760, 1, 0.0005, 0.008, 0.06, (1, 1), (1.48, 0.4));
        SoundSynth.Noise(b, 0, 0.004, t => 0.6 * (1 - t / 0.004), _ => 4000, 1.5, 11);
        return SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.5f));
    }

    // A bubbly upward pluck: quick repeats of it overlap without smearing.
    private static float[] MakeLevelUpClick(float[] b)
    {
        SoundSynth.Glide(b, 0, 520, 1150, 1, 0.07, 0.3);
        return SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.55f));
    }

    // A rising major arpeggio, C E G C, in a soft mallet tone.
    private static float[] MakeUpgrade(float[] b)
    {
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
            SoundSynth.Tone(b, i * 0.085, SoundSynth.Midi(notes[i]), 1, 0.004, 0.12, 0.6 - i * 0.085, (1, 1), (2, 0.25), (3, 0.08));
        return SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.5f));
    }

    // Two bright bell strikes a fourth apart: the classic coin "ka-ching".
    private static float[] MakeCoinChime(float[] b)
    {
        SoundSynth.Tone(b, 0, SoundSynth.Midi(83), 0.8, 0.001, 0.09, 0.2, (1, 1), (2.76, 0.35), (5.4, 0.12));
        SoundSynth.Tone(b, 0.075, SoundSynth.Midi(88), 1, 0.001, 0.16, 0.475, (1, 1), (2.76, 0.35), (5.4, 0.12));
        return SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.5f));
    }

    // The target is full: a short fanfare ending on a held chord.
    private static float[] MakeFanfare(float[] b)
    {
        (double At, int Note)[] steps = { (0, 67), (0.12, 72), (0.24, 76) };
        foreach (var (at, note) in steps)
            SoundSynth.Tone(b, at, SoundSynth.Midi(note), 0.8, 0.005, 0.14, 0.3, (1, 1), (3, 0.2), (5, 0.08));
        foreach (int note in new[] { 72, 76, 79, 84 })
            SoundSynth.Tone(b, 0.38, SoundSynth.Midi(note), 0.6, 0.02, 0.45, 0.72, (1, 1), (2, 0.2), (3, 0.1));
        return SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.5f));
    }

    // Air rushing past: noise whose band sweeps up and back down under a swell.
    private const double WhooshLength = 0.7;

    private static float[] MakeWhoosh(float[] b)
    {
        const double length = WhooshLength;
        SoundSynth.Noise(b, 0, length,
            t => Math.Pow(Math.Sin(Math.PI * t / length), 2),
            t => 350 + 2400 * Math.Sin(Math.PI * Math.Min(1, t / (length * 0.8))),
            2.5, 23);
        return SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.45f));
    }

    // The wheel of fortune's ratchet: eight clacks per loop, each gone before the next one.
    private const int SpinTicks = 8;
    private const double SpinPeriod = 0.075;

    private static float[] MakeSpinLoop(float[] b)
    {
        const int ticks = SpinTicks;
        const double period = SpinPeriod;
        for (int i = 0; i < ticks; i++)
        {
            SoundSynth.Tone(b, i * period + 0.002, 2300, 0.7, 0.0005, 0.007, 0.05, (1, 1), (1.6, 0.3));
            SoundSynth.Noise(b, i * period + 0.002, 0.012, t => 0.8 * (1 - t / 0.012), _ => 3000, 1.2, 31 + i);
        }
        return SoundSynth.Normalize(b, 0.4f);
    }

    // A soft thump, a burst, then a crackle that thins out.
    private static float[] MakeFireworkPop(float[] b)
    {
        SoundSynth.Glide(b, 0, 110, 45, 1.2, 0.09, 0.3);
        SoundSynth.Noise(b, 0, 0.25, t => Math.Exp(-t / 0.05), t => 1800 - 3000 * t, 0.9, 41);
        var random = new Random(47);
        for (int i = 0; i < 28; i++)
        {
            double at = 0.12 + 0.75 * Math.Pow(random.NextDouble(), 1.6);
            double loud = 0.5 * (1 - (at - 0.12) / 0.8);
            SoundSynth.Noise(b, at, 0.01, t => loud * (1 - t / 0.01), _ => 2500 + 3000 * random.NextDouble(), 2, 50 + i);
        }
        return SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.6f));
    }

    // The generator wheel's whirr: a low hum swelling once per turn. 2 s holds whole cycles of
    // both the hum and the swell, so the loop has no seam.
    private static float[] MakeWheelHum(float[] b)
    {
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / SoundSynth.Rate;
            double swell = 0.65 + 0.35 * Math.Sin(2 * Math.PI * 4 * t);
            double hum = Math.Sin(2 * Math.PI * 110 * t) + 0.35 * Math.Sin(2 * Math.PI * 220 * t) + 0.12 * Math.Sin(2 * Math.PI * 330 * t);
            b[i] = (float)(swell * hum);
        }
        return SoundSynth.Normalize(b, 0.22f);
    }

    // A light, looping tune: eight bars at 120 beats a minute over C, Am, F, G (twice), with a
    // plucked bass, a warm pad and a marimba melody on the pentatonic scale. Every note dies
    // inside the loop, so it repeats seamlessly.
    private static float[] MakeBackgroundTune(float[] b)
    {
        const double beat = BgBeat;
        const double bar = BgBar;
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] roots = { 48, 45, 41, 43 };
        // Melody degrees per bar (eighth notes; -1 rests), on C D E G A.
        int[] scale = { 72, 74, 76, 79, 81, 84 };
        int[][] melody =
        {
            new[] { 2, -1, 3, 2, 1, -1, 0, -1 },
            new[] { 4, -1, 3, 2, 3, -1, -1, -1 },
            new[] { 1, 2, 3, -1, 2, 1, 0, -1 },
            new[] { 1, -1, 2, 3, 4, -1, 3, -1 },
            new[] { 2, -1, 3, 4, 5, -1, 4, -1 },
            new[] { 4, 3, 2, -1, 3, -1, 1, -1 },
            new[] { 0, 1, 2, -1, 1, 0, 1, -1 },
            new[] { 2, -1, 1, -1, 0, -1, -1, -1 },
        };
        for (int barIndex = 0; barIndex < 8; barIndex++)
        {
            double start = barIndex * bar;
            int c = barIndex % 4;
            foreach (int note in chords[c])
                SoundSynth.Tone(b, start, SoundSynth.Midi(note), 0.16, 0.25, 1.6, bar, (1, 1), (2, 0.15));
            SoundSynth.Tone(b, start, SoundSynth.Midi(roots[c]), 0.5, 0.005, 0.35, 1.0, (1, 1), (2, 0.3));
            SoundSynth.Tone(b, start + 2 * beat, SoundSynth.Midi(roots[c] + 7), 0.4, 0.005, 0.3, 1.0, (1, 1), (2, 0.3));
            for (int e = 0; e < 8; e++)
            {
                int degree = melody[barIndex][e];
                if (degree < 0)
                    continue;
                double at = start + e * beat / 2;
                double room = Math.Min(0.6, 8 * bar - at);
                SoundSynth.Tone(b, at, SoundSynth.Midi(scale[degree]), 0.35, 0.003, 0.16, room, (1, 1), (4, 0.12), (10, 0.03));
            }
        }
        return SoundSynth.Normalize(b, 0.3f);
    }
}
