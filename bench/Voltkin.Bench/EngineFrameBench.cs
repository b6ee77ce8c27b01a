/*
 * Builds one scene on a windowless host, lets it run in, then times whole frames and afterwards
 * the tween step alone on that same scene. The phases share their state: each later figure is
 * taken on objects and tweens the earlier ones have already advanced. MakeTweens supplies the
 * endless tweens and Busy the per-behaviour load, and Run throws before measuring unless the
 * expected number of tweens is alive.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Bench;

/// <summary>
/// A headless frame of a busy floor: 1,000 behaviours doing a little arithmetic in Update and 200
/// endless tweens (scales, moves, turns, floats and looping sequences). Reports the time and the
/// bytes allocated per frame once everything is warm; the goal for the bytes is 0.
/// </summary>
public sealed class EngineFrameBench : IBenchmark
{
    private const int Behaviours = 1000;
    private const int TweenCount = 200;
    private const float FrameTime = 1f / 60f;

    public string Name => "engine-frame";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("floor");
        for (int i = 0; i < Behaviours; i++)
            new GameObject("runner", root.transform).AddComponent<Busy>().Seed = i;
        var values = new float[TweenCount];
        MakeTweens(root.transform, values);

        host.Step(120, FrameTime);
        // The count matches only if a sequence counts as one: 160 plain tweens and 40 sequences
        // make 200, though the sequences hold 80 more inside.
        if (Tweens.Count != TweenCount)
            throw new InvalidOperationException($"expected {TweenCount} running tweens, found {Tweens.Count}");

        var (frameNs, frameBytes) = report.Measure(20_000, () => host.Step(FrameTime), warmup: 2_000);
        report.Line($"frame: {Behaviours} behaviours + {TweenCount} tweens", frameNs / 1000.0, "µs/frame");
        report.Line("frame: allocated after warm-up", frameBytes, "bytes/frame");

        var (tweenNs, tweenBytes) = report.Measure(20_000, () => host.World.Tweens.Step(FrameTime, FrameTime), warmup: 2_000);
        report.Line($"tween step alone: {TweenCount} tweens", tweenNs / 1000.0, "µs/step");
        report.Line("tween step: allocated after warm-up", tweenBytes, "bytes/step");

        // The timed runs above include the stopwatch's own object; count the frames alone as well.
        const int counted = 10_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < counted; i++)
            host.Step(FrameTime);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The total is reported undivided, so one small allocation in 10,000 frames still shows
        // instead of vanishing in an average.
        report.Line($"frame: bytes allocated over {counted} frames", bytes, "bytes");
        report.Note($"still running: {Tweens.Count} tweens, {World.RunningCount} behaviours");
    }

    private static void MakeTweens(Transform parent, float[] values)
    {
        for (int i = 0; i < TweenCount; i++)
        {
            var t = new GameObject("tweened", parent).transform;
            switch (i % 5)
            {
                case 0:
                    // Durations run from 0.5 s (i = 0) to 0.695 s (i = 195), so these tweens drift
                    // apart and do not all turn round in the same frame.
                    t.TweenScale(1.2f, 0.5f + i * 0.001f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenLocalMove(new Vector3(0f, 3.2f, 0f), 0.5f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.TweenRotateBy(new Vector3(0f, 360f, 0f), 3f).SetEase(Ease.Linear).SetLoops(-1);
                    break;
                case 3:
                    // The lambdas need their own copy: a for loop has a single i, which ends at
                    // 200, one past the last element of values.
                    int slot = i;
                    Tweens.To(() => values[slot], v => values[slot] = v, 1f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    Tweens.Sequence()
                        .Append(t.TweenScale(new Vector3(-0.9f, 0.9f, 0.9f), 0.5f).SetEase(Ease.Linear))
                        .Append(t.TweenScale(new Vector3(-1f, 1f, 1f), 0.5f).SetEase(Ease.Linear))
                        .SetLoops(-1);
                    break;
            }
        }
    }

    private sealed class Busy : Behaviour
    {
        public int Seed;
        private float _phase;
        private float _value;

        protected internal override void Update()
        {
            // Seed & 7 is 0 to 7, so phases advance at 1.0 to 1.7 times the clock.
            _phase += Time.deltaTime * (1f + (Seed & 7) * 0.1f);
            if (_phase > 100f)
                _phase -= 100f;
            // With a steady phase this settles at _phase + Seed * 0.001, so wrapping the phase at
            // 100 keeps the value bounded however long the run lasts.
            _value = _value * 0.9f + _phase * 0.1f + Seed * 1e-4f;
        }
    }
}
