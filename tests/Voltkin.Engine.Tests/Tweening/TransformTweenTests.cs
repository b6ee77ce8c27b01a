/*
 * Checks tweens that drive transforms, screen elements and captured variables, by running a
 * headless engine in frames of fixed length. A test sets up its objects, starts the tweens and
 * then steps the host, which is what moves the values. Checks made midway rely on a linear ease,
 * where half the time means half the distance; tests that look only at the end leave the ease
 * alone. xUnit builds a new instance per test, so the host starts fresh and Dispose ends it
 * afterwards.
 */
using System.Numerics;

namespace Voltkin.Engine.Tests.Tweening;

public class TransformTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Moves_along_single_axes_run_side_by_side_without_undoing_each_other()
    {
        var hand = new GameObject("hand").transform;
        hand.position = new Vector3(1f, 2f, 3f);
        hand.TweenMoveX(101f, 1f).SetEase(Ease.Linear);
        hand.TweenMoveY(102f, 0.5f).SetEase(Ease.Linear);

        // After 0.5 s x has covered half of 1 to 101 and stands at 51, while the shorter y move is
        // already done at 102. Were either tween to write back a whole remembered vector, it would
        // reset the other's axis.
        _host.Step(2, 0.25f);
        Near.Equal(new Vector3(51f, 102f, 3f), hand.position);
        _host.Step(2, 0.25f);
        Near.Equal(new Vector3(101f, 102f, 3f), hand.position);
    }

    [Theory]
    [InlineData(false, 10f, 0f)] // world: ends at world x 10
    [InlineData(true, 20f, 10f)] // local: ends at local x 10, which is world x 20
    public void World_and_local_moves_end_in_their_own_space(bool local, float worldX, float localX)
    {
        var parent = new GameObject("area").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("hamster", parent).transform;
        // With the parent at x 10, world x 10 is local 0 and local x 10 is world 20, so a mix-up
        // of the two spaces fails in both cases.
        if (local)
            child.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f);
        else
            child.TweenMove(new Vector3(10f, 0f, 0f), 1f);

        _host.Step(4, 0.25f);

        Assert.Equal(worldX, child.position.X, 4);
        Assert.Equal(localX, child.localPosition.X, 4);
    }

    [Fact]
    public void A_relative_move_goes_by_its_offset_from_where_the_object_is_when_it_starts()
    {
        var bubble = new GameObject("bubble").transform;
        bubble.TweenLocalMove(new Vector3(0f, 5f, 0f), 1f).SetRelative().SetDelay(0.5f);
        _host.Step(0.25f);
        bubble.localPosition = new Vector3(1f, 2f, 3f); // the pool places it during the delay

        // A quarter second of delay is left, then one second of play, so 1.5 s is enough. The end
        // is the placed position plus the offset, which holds only if the start is read after the
        // delay.
        _host.Step(6, 0.25f);

        Near.Equal(new Vector3(1f, 7f, 3f), bubble.localPosition);
    }

    [Fact]
    public void Uniform_and_per_axis_scales_end_where_asked()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.TweenScale(1.2f, 0.5f);
        b.TweenScale(new Vector3(-1f, 1f, 1f), 0.5f);
        _host.Step(2, 0.25f);
        Near.Equal(new Vector3(1.2f), a.localScale);
        Near.Equal(new Vector3(-1f, 1f, 1f), b.localScale);
    }

    [Theory]
    [InlineData(RotateMode.Shortest, 355f)] // 345 -> 5 the short way, through 0
    [InlineData(RotateMode.Full, 175f)]     // 345 -> 5 back through 180
    public void Rotations_take_the_short_way_round_unless_told_to_run_the_full_difference(RotateMode mode, float halfwayYaw)
    {
        var icon = new GameObject("icon").transform;
        icon.localEulerAngles = new Vector3(0f, 345f, 0f);
        icon.TweenLocalRotate(new Vector3(0f, 5f, 0f), 1f, mode).SetEase(Ease.Linear);

        // Shortest goes 345 to 365, so halfway is 355. Full goes the plain difference of -340, so
        // halfway is 345 - 170 = 175. Both finish at 5.
        _host.Step(2, 0.25f);
        Assert.Equal(halfwayYaw, icon.localEulerAngles.Y, 2);
        _host.Step(2, 0.25f);
        Assert.Equal(5f, icon.localEulerAngles.Y, 2);
    }

    [Fact]
    public void A_world_rotation_ends_at_its_world_angles_under_a_turned_parent()
    {
        var parent = new GameObject("board").transform;
        parent.localEulerAngles = new Vector3(0f, 30f, 0f);
        var child = new GameObject("wheel", parent).transform;
        child.TweenRotate(new Vector3(0f, 90f, 0f), 1f);
        _host.Step(4, 0.25f);
        // The parent's turn of 30 plus a local turn of 60 makes the world turn of 90.
        Near.SameTurn(EulerAngles.ToQuaternion(0f, 90f, 0f), child.rotation);
        Near.SameTurn(EulerAngles.ToQuaternion(0f, 60f, 0f), child.localRotation);
    }

    [Fact]
    public void Turns_by_an_amount_add_up_when_several_run_at_once()
    {
        var card = new GameObject("card").transform;
        // Three overlapping turns of 60 must sum to 180, so a turn has to add its share to the
        // current rotation. Setting an angle worked out from its own start would end at 60.
        for (int i = 0; i < 3; i++)
            card.TweenRotateBy(new Vector3(0f, 60f, 0f), 0.3f);

        _host.Step(4, 0.1f);

        Near.SameTurn(EulerAngles.ToQuaternion(0f, 180f, 0f), card.localRotation);
    }

    [Fact]
    public void An_endless_relative_spin_keeps_turning_a_full_circle_per_loop()
    {
        var target = new GameObject("target").transform;
        target.TweenLocalRotate(new Vector3(0f, 360f, 0f), 3f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
        var turned = new GameObject("turned").transform;
        turned.TweenRotateBy(new Vector3(0f, 360f, 0f), 3f).SetEase(Ease.Linear).SetLoops(-1);

        _host.Step(18, 0.25f); // 4.5 s: one and a half turns

        Assert.Equal(180f, target.localEulerAngles.Y, 2);
        Near.SameTurn(EulerAngles.ToQuaternion(0f, 180f, 0f), turned.localRotation);
    }

    [Fact]
    public void Screen_elements_slide_by_their_anchored_position_and_layouts_see_the_change()
    {
        var offer = GameObject.CreateUi("offer").rectTransform!;
        offer.anchoredPosition = new Vector2(-145f, 300f);
        // Read after the position is set by hand, so a later rise can come only from the tween.
        int version = offer.Version;
        var tip = GameObject.CreateUi("tip").rectTransform!;
        offer.TweenAnchorPosX(80f, 0.5f);
        tip.TweenAnchorPos(new Vector2(10f, 20f), 0.5f);

        _host.Step(2, 0.25f);

        Near.Equal(new Vector2(80f, 300f), offer.anchoredPosition);
        Near.Equal(new Vector2(10f, 20f), tip.anchoredPosition);
        Assert.True(offer.Version > version);
    }

    [Fact]
    public void Any_value_can_be_tweened_through_a_getter_and_a_setter()
    {
        var colour = Color.white;
        var offset = Vector2.Zero;
        var point = Vector3.Zero;
        // The lambdas capture the locals, so the tween reads and writes these very variables.
        Tweens.To(() => colour, c => colour = c, Color.clear, 1f).SetEase(Ease.Linear);
        Tweens.To(() => offset, o => offset = o, new Vector2(2f, 4f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => point, p => point = p, new Vector3(2f, 4f, 6f), 1f).SetEase(Ease.Linear);

        _host.Step(2, 0.25f);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), colour);
        Near.Equal(new Vector2(1f, 2f), offset);
        Near.Equal(new Vector3(1f, 2f, 3f), point);
    }
}
