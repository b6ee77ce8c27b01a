/*
 * Builds one scene of a camera, a floor, 300 animated boxes and 20 particle effects, runs it
 * briefly, then measures three things on it in turn: a ray cast, a step of the effects alone and a
 * whole frame. The measurements share the scene, so the effects have already been advanced by hand
 * when the frame is timed.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Bench;

/// <summary>
/// The scene's per-frame costs on a floor-sized scene: a tap ray cast among the floor's colliders,
/// particle effects, animators and one headless frame with everything running.
/// </summary>
public sealed class SceneBench : IBenchmark
{
    public string Name => "scene";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject(Camera.MainCameraName).AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 14, -12);
        cam.transform.LookAt(Vector3.Zero);

        var floor = new GameObject("floor") { layer = 8 };
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        var box = Mesh.Box();
        var belt = new Material("Belt");
        const int Hamsters = 300;
        for (int i = 0; i < Hamsters; i++)
        {
            var hamster = new GameObject("hamster " + i) { layer = 9 };
            // Fifteen rows of twenty, one unit apart: x runs from -10 to 9 and z from -7 to 7.
            // Integer division picks the row, so hamster 45 stands at x = -5, z = -5.
            hamster.transform.position = new Vector3(i % 20 - 10, 0.5f, i / 20 - 7);
            hamster.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.8f);
            var r = hamster.AddComponent<MeshRenderer>();
            r.mesh = box;
            r.sharedMaterial = belt;
            var animator = hamster.AddComponent<Animator>();
            // The static lambda can capture nothing, so it reaches its hamster through the
            // animator passed in.
            animator.AddState("Run", 0.6f, sample: static (a, phase) => a.transform.localScale = new Vector3(1f, 1f + 0.1f * phase, 1f));
        }
        const int Effects = 20;
        var effects = new ParticleEffect[Effects];
        for (int i = 0; i < Effects; i++)
        {
            effects[i] = new GameObject("effect " + i).AddComponent<ParticleEffect>();
            effects[i].emissionRate = 100f;
            effects[i].maxParticles = 100;
            effects[i].gravity = 5f;
        }
        host.Step(60);

        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        // Covers the floor's layer and the hamsters', so all 301 colliders are candidates for the
        // ray.
        int mask = LayerMask.GetMask(8, 9);
        var (castNs, castBytes) = report.Measure(20_000, () => Engine.Physics.Raycast(ray, out _, 1000f, mask));
        report.Line($"ray cast among {Hamsters + 1} colliders", castNs / 1000.0, "us");
        report.Line("  allocated per cast", castBytes, "B");

        // One measured operation steps all twenty effects, so the figure is for the whole set, not
        // for one effect.
        var (fxNs, fxBytes) = report.Measure(2_000, () =>
        {
            for (int i = 0; i < effects.Length; i++)
                effects[i].Simulate(1f / 60f);
        });
        report.Line($"{Effects} effects x 100 particles, a step", fxNs / 1000.0, "us");
        report.Line("  allocated per step", fxBytes, "B");

        var (frameNs, frameBytes) = report.Measure(1_000, () => host.Step(1f / 60f), warmup: 100);
        report.Line($"frame: {Hamsters} animated meshes, {Effects} effects", frameNs / 1000.0, "us");
        report.Line("  allocated per frame", frameBytes, "B");
    }
}
