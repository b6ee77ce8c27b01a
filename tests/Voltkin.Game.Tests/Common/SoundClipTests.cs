/*
 * Checks the sample data of the game's sound clips for level, clean ends and length, and that no
 * two are alike. Clips lists the property names with a flag for those that loop, and Get turns a
 * name into the clip by reflection. A new clip has to be added to that list to be checked by
 * either test.
 */
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Tests.Common;

public class SoundClipTests
{
    public static TheoryData<string, bool> Clips => new()
    {
        { nameof(SoundClips.Click), false }, { nameof(SoundClips.LevelUpClick), false }, { nameof(SoundClips.Upgrade), false },
        { nameof(SoundClips.CollectMoney), false }, { nameof(SoundClips.ChargeFinished), false }, { nameof(SoundClips.Smoke), false },
        { nameof(SoundClips.Firework), false }, { nameof(SoundClips.Spin), true }, { nameof(SoundClips.Wheel), true },
        { nameof(SoundClips.Bg), true },
    };

    private static AudioClip Get(string name) => (AudioClip)typeof(SoundClips).GetProperty(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_never_clips_and_starts_and_ends_without_a_click(string name, bool loops)
    {
        var clip = Get(name);
        var data = clip.Data;
        double sum = 0;
        float peak = 0;
        foreach (float s in data)
        {
            sum += s * s;
            peak = Math.Max(peak, Math.Abs(s));
        }
        // Samples beyond 1 would be cut off in playback, and a peak under 0.1 is too faint.
        Assert.InRange(peak, 0.1f, 1f);
        // The root mean square also fails a clip that is silent apart from a spike: one sample of
        // 1 among 20000 gives about 0.007.
        Assert.True(Math.Sqrt(sum / data.Length) > 0.01, "too quiet");
        if (loops)
        {
            // the loop point joins the end to the start: they must meet at nearly the same level
            Assert.True(Math.Abs(data[^1] - data[0]) < 0.05f, $"seam jump {data[^1]} -> {data[0]}");
        }
        else
        {
            // A jump from silence to a high sample is heard as a click, so both ends have to lie
            // near zero.
            Assert.True(Math.Abs(data[0]) < 0.02f && Math.Abs(data[^1]) < 0.02f, "one-shots fade in and out");
            Assert.InRange(clip.length, 0.03f, 1.5f);
        }
    }

    [Fact]
    public void The_clips_are_all_different_and_the_tune_is_long_enough_to_loop_pleasantly()
    {
        var all = Clips.Select(row => Get((string)row[0])).ToList();
        // Starting j after i compares each pair once, 45 pairs for the ten clips.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].Data.SequenceEqual(all[j].Data), $"{all[i].name} and {all[j].name} are the same sound");
        Assert.True(SoundClips.Bg.length >= 10f);
        // Both ways of asking give the same clip object. Sound.Wheel has none as an effect,
        // although SoundClips.Wheel exists, because the wheel's tune is played as music.
        Assert.Same(SoundClips.Click, SoundClips.For(Sound.Click));
        Assert.Null(SoundClips.For(Sound.Wheel));
    }
}
