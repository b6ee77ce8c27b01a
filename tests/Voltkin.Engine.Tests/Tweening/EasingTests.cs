/*
 * Checks the easing curves as plain functions of time, then how tweens pick and apply them. The
 * curve cases call Easing.Evaluate directly and compare fixed values, mirror relations and
 * direction of travel. The last two run tweens through the host, where the eased share of the time
 * sets the value. Tweens.DefaultEase is shared static state, and the host made for each test puts
 * it back to its default.
 */
namespace Voltkin.Engine.Tests.Tweening;

public class EasingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Takes the values from the enum itself, so a newly added ease is checked at its ends
        // without editing a list.
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_holds_outside_the_range(Ease ease)
    {
        // Compared without tolerance: a tween must land exactly on its end value, and time beyond
        // the end must not carry it on.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// Values follow from the formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125, and InSine at 0.5
    /// is 1 − cos 45° = 0.292893. OutBounce touches 1 twice before its end, at 1/2.75 and 2/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InBack, 0.5f, -0.087698f)]
    [InlineData(Ease.OutBack, 0.5f, 1.087698f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    public void Eases_take_their_known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    public void An_out_ease_is_its_in_ease_played_backwards_and_the_in_ease_lags_behind_linear(Ease easeIn, Ease easeOut)
    {
        // The ends are left out because an ease equals t at 0 and 1, where the strict "less than"
        // below would fail.
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // For quad at t = 0.05: 1 − 0.95² = 0.0975, which is what OutQuad must give.
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 4);
            Assert.True(Easing.Evaluate(easeIn, t) < t, $"{easeIn} at {t}");
        }
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutBack)]
    public void In_out_eases_are_point_symmetric_about_the_middle(Ease ease)
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // InOutQuad gives 0.125 at 0.25 and 0.875 at 0.75, which add up to 1. At t = 0.5 the
            // rule forces the value 0.5.
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    /// <summary>
    /// The list is written by hand because back, elastic and bounce eases do fall on their way. A
    /// new ease that never falls has to be added here.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    public void Plain_eases_never_go_back(Ease ease)
    {
        float previous = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float value = Easing.Evaluate(ease, i / 100f);
            Assert.True(value >= previous, $"{ease} falls at {i / 100f}");
            previous = value;
        }
    }

    [Fact]
    public void Back_eases_overshoot_and_elastic_and_bounce_settle_at_the_end()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutElastic, 0.999f), 2);
        // 0.5 lies between the touches at about 0.364 and 0.727, so the curve is in a rebound
        // below 1.
        Assert.True(Easing.Evaluate(Ease.OutBounce, 0.5f) < 1f);
    }

    [Fact]
    public void Tweens_made_without_an_ease_take_the_project_default_read_when_they_are_made()
    {
        var early = new Box();
        var late = new Box();
        Tweens.To(() => early.Value, v => early.Value = v, 10f, 1f);
        // Set between the two tweens: the first keeps the ease it was made with, and the second
        // takes this one. Halfway through, out-quad gives 0.75 of the way and in-quad 0.25.
        Tweens.DefaultEase = Ease.InQuad;
        var lateTween = Tweens.To(() => late.Value, v => late.Value = v, 10f, 1f);

        _host.Step(2, 0.25f);

        Assert.Equal(7.5f, early.Value, 4); // out-quad, the default out of the box
        Assert.Equal(2.5f, late.Value, 4);
        Assert.Equal(Ease.InQuad, lateTween.Ease);
    }

    [Fact]
    public void An_overshooting_ease_carries_the_value_past_its_end()
    {
        var box = new Box();
        box.To(10f, 1f).SetEase(Ease.OutBack);
        _host.Step(3, 0.25f);
        Assert.True(box.Value > 10f, $"value {box.Value}");
        // The last step must land on exactly 10, with nothing left of the overshoot.
        _host.Step(0.25f);
        Assert.Equal(10f, box.Value);
    }
}
