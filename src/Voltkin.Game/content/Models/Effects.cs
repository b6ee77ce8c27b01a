using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Models;

/// <summary>Particle effects and small floating objects of the floor.</summary>
internal static class Effects
{
    private static ParticleEffect Emitter(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = false;
        return p;
    }

    /// <summary>A fountain of sparks, played for a moment when a grade is bought.</summary>
    public static ParticleEffect Sparks(Transform parent, string name, Vector3 at, Color from, Color to)
    {
        var p = Emitter(parent, name, at);
        p.loop = true;
        p.duration = 0.75f;
        p.emissionRate = 40f;
        p.burstCount = 12;
        p.lifetime = 0.8f;
        p.startSpeed = 4f;
        p.speedVariation = 0.5f;
        p.spreadAngle = 35f;
        p.emitRadius = 0.6f;
        p.gravity = 3f;
        p.startSize = 0.22f;
        p.endSizeFactor = 0.2f;
        p.startColor = from;
        p.endColor = to.WithAlpha(0f);
        p.maxParticles = 60;
        return p;
    }

    /// <summary>Three coins popping up from the hamster when it earns.</summary>
    public static ParticleEffect CoinPop(Transform parent, Vector3 at)
    {
        var p = Emitter(parent, "Coin Pop", at);
        p.loop = false;
        p.duration = 0.1f;
        p.emissionRate = 0f;
        p.burstCount = 3;
        p.lifetime = 0.6f;
        p.startSpeed = 3f;
        p.spreadAngle = 25f;
        p.gravity = 6f;
        p.startSize = 0.28f;
        p.endSizeFactor = 0.7f;
        p.startColor = Palette.Gold;
        p.endColor = Palette.GoldDark.WithAlpha(0.2f);
        p.maxParticles = 12;
        return p;
    }

    /// <summary>Flames streaming behind a boosted hamster.</summary>
    public static GameObject Flames(Transform parent, Vector3 at)
    {
        var p = Emitter(parent, "Flames", at);
        p.playOnAwake = true;
        p.loop = true;
        p.emissionRate = 30f;
        p.lifetime = 0.45f;
        p.startSpeed = 2.5f;
        p.spreadAngle = 20f;
        p.emitRadius = 0.2f;
        p.startSize = 0.4f;
        p.endSizeFactor = 0.1f;
        p.startColor = Palette.Yellow;
        p.endColor = Palette.Red.WithAlpha(0f);
        p.maxParticles = 24;
        // Streams backwards (-X): the emitter's up axis is turned to point behind the runner.
        p.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        return p.gameObject;
    }

    /// <summary>The drifting "Z"s of a sleeping hamster.</summary>
    public static GameObject SleepZs(Transform parent, Vector3 at)
    {
        var go = new GameObject("Sleep Zs", parent);
        go.transform.localPosition = at;
        var zs = go.AddComponent<SleepZs>();
        for (int i = 0; i < 3; i++)
            zs.letters.Add(Parts.Label(go.transform, "Z" + i, "Z", 0.5f, Palette.White, Vector3.Zero));
        return go;
    }

    /// <summary>The puff of smoke where a bought hamster appears.</summary>
    public static GameObject Smog()
    {
        var go = new GameObject("Smog");
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = true;
        p.loop = false;
        p.duration = 0.2f;
        p.emissionRate = 0f;
        p.burstCount = 24;
        p.lifetime = 0.5f;
        p.lifetimeVariation = 0.3f;
        p.startSpeed = 3.5f;
        p.speedVariation = 0.6f;
        p.spreadAngle = 90f;
        p.emitRadius = 0.8f;
        p.startSize = 1.1f;
        p.endSizeFactor = 1.8f;
        p.startColor = new Color(1f, 1f, 1f, 0.9f);
        p.endColor = new Color(0.85f, 0.85f, 0.9f, 0f);
        p.maxParticles = 30;
        p.worldSpace = true;
        return go;
    }

    /// <summary>The hint bubble over the first sleeping hamster: a speech bubble with a pointing hand.</summary>
    public static GameObject WakeUpBubble()
    {
        var go = new GameObject("WakeUpBubble");
        var mesh = new MeshKit()
            .Ball(Palette.White, new Vector3(0f, 0.4f, 0f), new Vector3(3.2f, 1.5f, 0.3f))
            .Cone(Palette.White, new Vector3(0f, -0.45f, 0f), 0.6f, 0.6f, new Vector3(0, 0, 180))
            .Build("Wake Up Bubble");
        var bubble = Parts.Renderer(go.transform, "Bubble", mesh, Mats.VertexGlow);
        bubble.AddComponent<Bob>().height = 0.25f;
        Parts.Label(bubble.transform, "Text", "TAP!", 0.8f, Palette.Red, new Vector3(0f, 0.4f, -0.25f));
        return go;
    }

    /// <summary>The rising coin amount.</summary>
    public static GameObject MoneyBubbleLabel()
    {
        var go = new GameObject("MoneyBubble");
        var label = go.AddComponent<TextLabel>();
        label.fontSize = 0.9f;
        label.color = Palette.Gold;
        label.billboard = true;
        var bubble = go.AddComponent<MoneyBubble>();
        bubble.label = label;
        return go;
    }

    /// <summary>The per-hamster controller of payments.</summary>
    public static GameObject MoneyBubbleController()
    {
        var go = new GameObject(Floor.MoneyBubbleController.NamePrefix);
        go.AddComponent<MoneyBubbleController>();
        return go;
    }

    /// <summary>A glowing charge travelling a pipe, trailing sparks.</summary>
    public static GameObject FlowItem()
    {
        var go = new GameObject("FlowItem");
        Parts.Renderer(go.transform, "Glow", Prims.Ball, GlowMaterial).transform.localScale = new Vector3(0.55f);
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = true;
        p.loop = true;
        p.emissionRate = 18f;
        p.lifetime = 0.5f;
        p.startSpeed = 0.3f;
        p.spreadAngle = 180f;
        p.startSize = 0.3f;
        p.endSizeFactor = 0.1f;
        p.startColor = Palette.Cyan;
        p.endColor = Palette.Blue.WithAlpha(0f);
        p.worldSpace = true;
        p.maxParticles = 12;
        go.AddComponent<FlowItem>();
        return go;
    }

    private static readonly Material GlowMaterial = Mats.Unlit("Flow Glow", Palette.Hex("#B8FFFF"));

    /// <summary>The sparkle where the floor is tapped.</summary>
    public static GameObject ClickEffect(Transform parent)
    {
        var p = Emitter(parent, "Click Effect", new Vector3(0f, 0.3f, 0f));
        p.loop = false;
        p.duration = 0.1f;
        p.emissionRate = 0f;
        p.burstCount = 18;
        p.lifetime = 0.5f;
        p.startSpeed = 6f;
        p.speedVariation = 0.5f;
        p.spreadAngle = 70f;
        p.gravity = 8f;
        p.startSize = 0.35f;
        p.endSizeFactor = 0.2f;
        p.startColor = Palette.Yellow;
        p.endColor = Palette.Cyan.WithAlpha(0f);
        p.worldSpace = true;
        p.maxParticles = 40;
        return p.gameObject;
    }
}

/// <summary>Bobs its object gently up and down.</summary>
public sealed class Bob : Behaviour
{
    public float height = 0.2f;
    public float period = 1.2f;
    private Vector3 _base;
    private float _time;

    protected override void Start() => _base = transform.localPosition;

    protected override void Update()
    {
        _time += Time.deltaTime;
        transform.localPosition = _base + new Vector3(0f, height * MathF.Sin(_time * MathF.PI * 2f / period), 0f);
    }
}

/// <summary>The supervisor cats that watch areas A to F once unlocked: a sitting cat with a cap and a clipboard.</summary>
internal static class CatModels
{
    private static readonly Color[] Coats =
    {
        Palette.Hex("#9A9AA6"), Palette.Hex("#E89A4A"), Palette.Hex("#3A3A44"),
        Palette.Hex("#F2E6D0"), Palette.Hex("#B4784A"), Palette.Hex("#D8D8E0"),
    };

    private static readonly MeshCacheByIndex Meshes = new();

    public static GameObject Build(int index)
    {
        var root = new GameObject("Cat " + (char)('A' + index));
        var mesh = Meshes.Get(index, () => Make(Coats[index % Coats.Length]));
        var body = Parts.Renderer(root.transform, "Cat Body", mesh, Mats.VertexLit);
        body.AddComponent<Bob>().height = 0.08f;
        return root;
    }

    private static Mesh Make(Color coat)
    {
        var k = new MeshKit();
        k.Ball(coat, new Vector3(0f, 0.7f, 0f), new Vector3(1.0f, 1.3f, 0.9f));
        k.Ball(Palette.Cream, new Vector3(0f, 0.62f, -0.3f), new Vector3(0.6f, 0.9f, 0.4f));
        k.Ball(coat, new Vector3(0f, 1.55f, 0f), new Vector3(0.85f, 0.75f, 0.8f));
        k.Cone(coat, new Vector3(-0.25f, 1.95f, 0f), 0.3f, 0.4f, new Vector3(0, 0, 15));
        k.Cone(coat, new Vector3(0.25f, 1.95f, 0f), 0.3f, 0.4f, new Vector3(0, 0, -15));
        k.Ball(Palette.Green, new Vector3(-0.17f, 1.6f, -0.36f), new Vector3(0.14f, 0.16f, 0.08f));
        k.Ball(Palette.Green, new Vector3(0.17f, 1.6f, -0.36f), new Vector3(0.14f, 0.16f, 0.08f));
        k.Ball(Palette.Pink, new Vector3(0f, 1.48f, -0.4f), 0.09f);
        // Peaked cap, tie and clipboard: the cat is in charge here.
        k.Rod(Palette.Navy, new Vector3(0f, 1.92f, 0f), 0.7f, 0.2f);
        k.Box(Palette.Navy, new Vector3(0f, 1.85f, -0.38f), new Vector3(0.5f, 0.05f, 0.3f));
        k.Box(Palette.Red, new Vector3(0f, 0.95f, -0.45f), new Vector3(0.12f, 0.45f, 0.05f));
        k.Box(Palette.Wood, new Vector3(0.45f, 0.75f, -0.35f), new Vector3(0.08f, 0.6f, 0.45f), new Vector3(0, 20, 0));
        k.Box(Palette.White, new Vector3(0.4f, 0.75f, -0.37f), new Vector3(0.04f, 0.5f, 0.38f), new Vector3(0, 20, 0));
        k.RodBetween(coat, new Vector3(-0.4f, 0.2f, 0.3f), new Vector3(-0.7f, 0.9f, 0.5f), 0.16f);
        return k.Build("Cat");
    }

    private sealed class MeshCacheByIndex
    {
        private readonly Dictionary<int, Mesh> _meshes = new();

        public Mesh Get(int key, Func<Mesh> make)
        {
            lock (_meshes)
            {
                if (!_meshes.TryGetValue(key, out var mesh))
                    _meshes[key] = mesh = make();
                return mesh;
            }
        }
    }
}
