/*
 * Proves that a warmed-up scene runs 300 frames without allocating managed memory. The test builds
 * a scene with meshes, particles, an animator, looping music and a label. Scroller changes the
 * shared material in Update, then FakeBackend reads everything back in LateUpdate as a renderer
 * would. Bytes are counted only after the warm-up steps, and the closing checks show that the
 * scene was really at work.
 */
using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so they cannot disturb
/// each other's counts.
/// </summary>
[Collection(ByteCountingCollection.Name)]
public class SteadyFrameTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Reads the scene the way a backend does every frame.</summary>
    private sealed class FakeBackend : Behaviour
    {
        public float Sum;
        public int Hits;

        protected internal override void LateUpdate()
        {
            var cam = Camera.main!;
            var vp = cam.viewProjectionMatrix;
            // Walking a span needs no enumerator object, so the loop itself adds nothing to the
            // count.
            foreach (var r in RenderWorld.MeshRenderers.AsSpan())
            {
                var m = r.transform.localToWorldMatrix * vp;
                Sum += m.M11 + r.mesh!.Version;
                foreach (var mat in r.sharedMaterials)
                    Sum += mat.shading.Clip + mat.mainTextureOffset.Y;
            }
            foreach (var fx in RenderWorld.ParticleEffects.AsSpan())
                foreach (ref readonly var p in fx.particles)
                    Sum += p.size;
            foreach (var label in RenderWorld.TextLabels.AsSpan())
                Sum += label.text.Length;
            foreach (var voice in AudioWorld.Voices)
                Sum += voice.time;
            // The mask 1 << 8 lets through only layer 8, which the test gives to the floor.
            if (Engine.Physics.Raycast(cam.ScreenPointToRay(new Vector2(270, 480)), out var hit, 100f, 1 << 8))
                Hits++;
        }
    }

    /// <summary>Scrolls a belt and fills a bar, as the floor does every frame.</summary>
    private sealed class Scroller : Behaviour
    {
        /// <summary>
        /// Must be set before the first Update, which uses it without a null check.
        /// </summary>
        public Material? Belt;
        private float _offset;

        protected internal override void Update()
        {
            _offset += Time.deltaTime;
            Belt!.mainTextureOffset = new Vector2(0f, -_offset);
            Belt.SetFloat("_Clip", _offset);
        }
    }

    [Fact]
    public void A_running_scene_allocates_nothing_per_frame()
    {
        var cam = new GameObject(Camera.MainCameraName).AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 10, -10);
        cam.transform.LookAt(Vector3.Zero);
        var floor = new GameObject("floor") { layer = 8 };
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var belt = new Material("Belt");
        var boxMesh = Mesh.Box();
        for (int i = 0; i < 20; i++)
        {
            var r = new GameObject("belt " + i).AddComponent<MeshRenderer>();
            r.mesh = boxMesh;
            r.sharedMaterial = belt;
        }
        new GameObject("scroller").AddComponent<Scroller>().Belt = belt;
        var fx = new GameObject("sparks").AddComponent<ParticleEffect>();
        fx.emissionRate = 200f;
        fx.maxParticles = 300;
        var animator = new GameObject("hamster").AddComponent<Animator>();
        animator.AddState("Run", 0.4f);
        // Jump does not loop, so it ends and the exit transition leads back to Run.
        animator.AddState("Jump", 0.3f, loop: false);
        animator.AddExitTransition("Jump", "Run");
        int ends = 0;
        animator.ClipEnded += _ => ends++;
        var music = new GameObject("music").AddComponent<AudioSource>();
        // 4410 samples at 44100 Hz last a tenth of a second, so looping keeps the voice alive and
        // makes it wrap often.
        music.clip = new AudioClip("Bg", new float[4410], 1, 44100);
        music.loop = true;
        music.Play();
        new GameObject("money").AddComponent<TextLabel>().text = "+12K";
        var backend = new GameObject("backend").AddComponent<FakeBackend>();

        _host.Step(120); // warm up: pools, caches and the JIT
        using var counted = CountedBytes.Start();
        for (int i = 0; i < 300; i++)
        {
            // Starts a jump at frames 0, 50 and so on up to 250, so that state changes and the
            // ClipEnded event fall inside the counted stretch.
            if (i % 50 == 0)
                animator.Play("Jump");
            _host.Step();
        }
        // Stopped before the assertions, so that whatever they allocate is not counted.
        long allocated = counted.Stop();

        Assert.Equal(0, allocated);
        // Zero bytes would prove little for an idle scene, so the ray, the animator and the
        // particles must all have done something.
        Assert.True(backend.Hits > 0);
        Assert.True(ends > 0);
        Assert.True(fx.particleCount > 0);
    }
}
