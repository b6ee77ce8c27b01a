/*
 * Assembles the floor's particle effects and small floating objects in code, with new objects on
 * each call. Methods that take a parent attach the result to it; the others return a root for the
 * caller to place. HamsterModels.Build hangs sparks, coins, flames and Zs on each hamster and
 * hands them to its Runner. One-shot effects set the emission rate to 0 and rely on a single
 * burst, while streaming ones loop at a steady rate.
 */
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
        // Effects made here stay silent until started; Flames turns this back on for itself.
        p.playOnAwake = false;
        return p;
    }

    /// <summary>A fountain of sparks, played for a moment when a grade is bought.</summary>
    public static ParticleEffect Sparks(Transform parent, string name, Vector3 at, Color from, Color to)
    {
        var p = Emitter(parent, name, at);
        // Looping keeps the fountain going until it is stopped, so whoever starts it must also end
        // it.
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
        // Fading to the same colour at zero alpha lets a spark vanish smoothly instead of popping
        // out at the end of its life.
        p.endColor = to.WithAlpha(0f);
        // 40 a second living 0.8 s is about 32 alive at once; the burst of 12 makes 44, which fits
        // under the cap. Raise the cap along with the rate or lifetime.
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
        // Room for four bursts of 3, so quick earnings can overlap.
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
        // Hands out the object rather than the effect, because the hamster's flames are shown and
        // hidden with SetActive; HamsterModels.Build hides them at once.
        return p.gameObject;
    }

    /// <summary>The drifting "Z"s of a sleeping hamster.</summary>
    public static GameObject SleepZs(Transform parent, Vector3 at)
    {
        var go = new GameObject("Sleep Zs", parent);
        go.transform.localPosition = at;
        var zs = go.AddComponent<SleepZs>();
        for (int i = 0; i < 3; i++)
        {
            var z = Parts.Label(go.transform, "Z" + i, "Z", 0.5f, Palette.White, Vector3.Zero);
            // A white rim keeps the blue letter readable over the dark cages and belts.
            z.outlineColor = Palette.White;
            z.outlineWidth = 0.06f;
            // The component gets the letters in the order Z0, Z1, Z2, all created at the same
            // spot.
            zs.letters.Add(z);
        }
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
        // Above 1, so the puffs swell as they fade; the other effects here shrink.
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
        // Bob sits on the child because it rewrites its object's local position each Update; on
        // the root it would fight the caller's placement. The text is a child of the bubble and
        // moves with it.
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
        label.outlineColor = Palette.GoldOutline;
        label.outlineWidth = 0.06f;
        label.billboard = true;
        var bubble = go.AddComponent<MoneyBubble>();
        bubble.label = label;
        return go;
    }

    /// <summary>The per-hamster controller of payments.</summary>
    public static GameObject MoneyBubbleController()
    {
        // The Floor qualifier is needed: in an expression the bare name would mean this method,
        // not the class. As a type argument below, the bare name finds the class.
        var go = new GameObject(Floor.MoneyBubbleController.NamePrefix);
        go.AddComponent<MoneyBubbleController>();
        return go;
    }

    /// <summary>A glowing charge travelling a pipe, trailing sparks.</summary>
    public static GameObject FlowItem()
    {
        var go = new GameObject("FlowItem");
        // The scale goes on the "Glow" child, so the root that carries the emitter keeps a scale
        // of 1.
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
        // Sparks stay where they were emitted while the item moves on, which draws the trail.
        p.worldSpace = true;
        p.maxParticles = 12;
        go.AddComponent<FlowItem>();
        return go;
    }

    /// <summary>
    /// One material is shared by the flow items of a world, so changing it on one item changes the
    /// others too.
    /// </summary>
    private static Material GlowMaterial => ContentCache.Current.Get("Effects.Glow", static () => Mats.Unlit("Flow Glow", Palette.Hex("#B8FFFF")));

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
        // Two taps in quick succession need 36 particles, which still fit.
        p.maxParticles = 40;
        return p.gameObject;
    }
}
