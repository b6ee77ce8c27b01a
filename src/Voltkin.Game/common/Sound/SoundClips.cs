using Voltkin.Engine;

namespace Voltkin.Game.Common;

/// <summary>
/// The game's sounds, made in code: short and soft one-shots for the effects, seamless loops for the
/// spin, the generator wheel and the background tune. Each is made once per process on first use.
/// </summary>
public static class SoundClips
{
    private static readonly Lazy<AudioClip> ClickClip = new(MakeClick);
    private static readonly Lazy<AudioClip> LevelUpClickClip = new(MakeLevelUpClick);
    private static readonly Lazy<AudioClip> UpgradeClip = new(MakeUpgrade);
    private static readonly Lazy<AudioClip> CollectMoneyClip = new(MakeCoinChime);
    private static readonly Lazy<AudioClip> ChargeFinishedClip = new(MakeFanfare);
    private static readonly Lazy<AudioClip> SmokeClip = new(MakeWhoosh);
    private static readonly Lazy<AudioClip> SpinClip = new(MakeSpinLoop);
    private static readonly Lazy<AudioClip> FireworkClip = new(MakeFireworkPop);
    private static readonly Lazy<AudioClip> WheelClip = new(MakeWheelHum);
    private static readonly Lazy<AudioClip> BgClip = new(MakeBackgroundTune);

    public static AudioClip Click => ClickClip.Value;
    public static AudioClip LevelUpClick => LevelUpClickClip.Value;
    public static AudioClip Upgrade => UpgradeClip.Value;
    public static AudioClip CollectMoney => CollectMoneyClip.Value;
    public static AudioClip ChargeFinished => ChargeFinishedClip.Value;
    public static AudioClip Smoke => SmokeClip.Value;
    public static AudioClip Spin => SpinClip.Value;
    public static AudioClip Firework => FireworkClip.Value;
    public static AudioClip Wheel => WheelClip.Value;
    public static AudioClip Bg => BgClip.Value;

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

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, SoundSynth.Rate);

    // A dry tick with a hint of wood: a high ping that dies within a few milliseconds.
    private static AudioClip MakeClick()
    {
        var b = SoundSynth.Buffer(0.06);
        SoundSynth.Tone(b, 0, 1760, 1, 0.0005, 0.008, 0.06, (1, 1), (1.48, 0.4));
        SoundSynth.Noise(b, 0, 0.004, t => 0.6 * (1 - t / 0.004), _ => 4000, 1.5, 11);
        return Clip("Click", SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.5f)));
    }

    // A bubbly upward pluck: quick repeats of it overlap without smearing.
    private static AudioClip MakeLevelUpClick()
    {
        var b = SoundSynth.Buffer(0.3);
        SoundSynth.Glide(b, 0, 520, 1150, 1, 0.07, 0.3);
        return Clip("LevelUpClick", SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.55f)));
    }

    // A rising major arpeggio, C E G C, in a soft mallet tone.
    private static AudioClip MakeUpgrade()
    {
        var b = SoundSynth.Buffer(0.6);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
            SoundSynth.Tone(b, i * 0.085, SoundSynth.Midi(notes[i]), 1, 0.004, 0.12, 0.6 - i * 0.085, (1, 1), (2, 0.25), (3, 0.08));
        return Clip("Upgrade", SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.5f)));
    }

    // Two bright bell strikes a fourth apart: the classic coin "ka-ching".
    private static AudioClip MakeCoinChime()
    {
        var b = SoundSynth.Buffer(0.55);
        SoundSynth.Tone(b, 0, SoundSynth.Midi(83), 0.8, 0.001, 0.09, 0.2, (1, 1), (2.76, 0.35), (5.4, 0.12));
        SoundSynth.Tone(b, 0.075, SoundSynth.Midi(88), 1, 0.001, 0.16, 0.475, (1, 1), (2.76, 0.35), (5.4, 0.12));
        return Clip("CollectMoney", SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.5f)));
    }

    // The target is full: a short fanfare ending on a held chord.
    private static AudioClip MakeFanfare()
    {
        var b = SoundSynth.Buffer(1.1);
        (double At, int Note)[] steps = { (0, 67), (0.12, 72), (0.24, 76) };
        foreach (var (at, note) in steps)
            SoundSynth.Tone(b, at, SoundSynth.Midi(note), 0.8, 0.005, 0.14, 0.3, (1, 1), (3, 0.2), (5, 0.08));
        foreach (int note in new[] { 72, 76, 79, 84 })
            SoundSynth.Tone(b, 0.38, SoundSynth.Midi(note), 0.6, 0.02, 0.45, 0.72, (1, 1), (2, 0.2), (3, 0.1));
        return Clip("ChargeFinished", SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.5f)));
    }

    // Air rushing past: noise whose band sweeps up and back down under a swell.
    private static AudioClip MakeWhoosh()
    {
        const double length = 0.7;
        var b = SoundSynth.Buffer(length);
        SoundSynth.Noise(b, 0, length,
            t => Math.Pow(Math.Sin(Math.PI * t / length), 2),
            t => 350 + 2400 * Math.Sin(Math.PI * Math.Min(1, t / (length * 0.8))),
            2.5, 23);
        return Clip("Smoke", SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.45f)));
    }

    // The wheel of fortune's ratchet: eight clacks per loop, each gone before the next one.
    private static AudioClip MakeSpinLoop()
    {
        const int ticks = 8;
        const double period = 0.075;
        var b = SoundSynth.Buffer(ticks * period);
        for (int i = 0; i < ticks; i++)
        {
            SoundSynth.Tone(b, i * period + 0.002, 2300, 0.7, 0.0005, 0.007, 0.05, (1, 1), (1.6, 0.3));
            SoundSynth.Noise(b, i * period + 0.002, 0.012, t => 0.8 * (1 - t / 0.012), _ => 3000, 1.2, 31 + i);
        }
        return Clip("Spin", SoundSynth.Normalize(b, 0.4f));
    }

    // A soft thump, a burst, then a crackle that thins out.
    private static AudioClip MakeFireworkPop()
    {
        var b = SoundSynth.Buffer(0.95);
        SoundSynth.Glide(b, 0, 110, 45, 1.2, 0.09, 0.3);
        SoundSynth.Noise(b, 0, 0.25, t => Math.Exp(-t / 0.05), t => 1800 - 3000 * t, 0.9, 41);
        var random = new Random(47);
        for (int i = 0; i < 28; i++)
        {
            double at = 0.12 + 0.75 * Math.Pow(random.NextDouble(), 1.6);
            double loud = 0.5 * (1 - (at - 0.12) / 0.8);
            SoundSynth.Noise(b, at, 0.01, t => loud * (1 - t / 0.01), _ => 2500 + 3000 * random.NextDouble(), 2, 50 + i);
        }
        return Clip("Firework", SoundSynth.FadeEnds(SoundSynth.Normalize(b, 0.6f)));
    }

    // The generator wheel's whirr: a low hum swelling once per turn. 2 s holds whole cycles of
    // both the hum and the swell, so the loop has no seam.
    private static AudioClip MakeWheelHum()
    {
        const double length = 2.0;
        var b = SoundSynth.Buffer(length);
        for (int i = 0; i < b.Length; i++)
        {
            double t = (double)i / SoundSynth.Rate;
            double swell = 0.65 + 0.35 * Math.Sin(2 * Math.PI * 4 * t);
            double hum = Math.Sin(2 * Math.PI * 110 * t) + 0.35 * Math.Sin(2 * Math.PI * 220 * t) + 0.12 * Math.Sin(2 * Math.PI * 330 * t);
            b[i] = (float)(swell * hum);
        }
        return Clip("Wheel", SoundSynth.Normalize(b, 0.22f));
    }

    // A light, looping tune: eight bars at 120 beats a minute over C, Am, F, G (twice), with a
    // plucked bass, a warm pad and a marimba melody on the pentatonic scale. Every note dies
    // inside the loop, so it repeats seamlessly.
    private static AudioClip MakeBackgroundTune()
    {
        const double beat = 0.5;
        const double bar = 4 * beat;
        var b = SoundSynth.Buffer(8 * bar);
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
        return Clip("Bg", SoundSynth.Normalize(b, 0.3f));
    }
}
