using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>
/// A target object that lights its lamps through "_TopLine" as it charges; once all are lit, one
/// dark lamp runs round the wheel, a step a second.
/// </summary>
public sealed class SkyWheel : Chargeable
{
    /// <summary>How far below the empty value a dark lamp of the running light is set.</summary>
    public const float DarkLampOffset = 0.5f;

    public int onLightCount;

    /// <summary>One material per lamp, taken from the first lamp's renderer.</summary>
    public List<Material> lightMaterials = new();

    /// <summary>The node whose children are the lamps.</summary>
    public Transform? lightsGroup;

    public float topLine;
    public float twinkleIntervalTime = 1f;
    public float twinkleTime;
    public int jumpLightNumber;
    public List<ParticleEffect> lightsParticleSystems = new();

    private int LampCount => lightsGroup != null ? lightsGroup.childCount : 0;

    protected override void Awake()
    {
        lightMaterials.Clear();
        int lamps = LampCount;
        var renderer = lamps > 0 ? lightsGroup!.GetChild(0).gameObject.GetComponent<MeshRenderer>() : null;
        if (renderer != null)
        {
            var own = renderer.materials;
            for (int i = 0; i < lamps && i < own.Count; i++)
            {
                own[i].SetFloat(ShaderProperties.TopLine, startValue);
                lightMaterials.Add(own[i]);
            }
        }
        float charged = StoredCharge;
        topLine = charged > 0.001f ? startValue + charged * (endValue - startValue) : startValue;
    }

    public override void ShowCharge(float charged)
    {
        if (!canCharge || topLine >= endValue)
            return;
        topLine = FillAt(charged);
        SetLamps(topLine);
    }

    protected override void UpdateDisplay(GameManager manager, float dt)
    {
        if (!canCharge)
            return;
        int lamps = LampCount;
        if (topLine < endValue)
        {
            // The wheel's own clock runs on between levels; only what is shown waits for charging.
            topLine += FillStep(dt);
            if (manager.ifCharging)
                SetLamps(topLine);
        }
        else if (onLightCount != lamps)
        {
            onLightCount = lamps;
            foreach (var effect in lightsParticleSystems)
            {
                effect.gameObject.SetActive(true);
                effect.Play();
            }
        }

        if (lamps > 0 && onLightCount == lamps)
            Twinkle(dt);
    }

    private void Twinkle(float dt)
    {
        twinkleTime += dt;
        if (twinkleTime < twinkleIntervalTime || lightMaterials.Count == 0)
            return;
        SetLamps(endValue);
        if (jumpLightNumber >= lightMaterials.Count)
            jumpLightNumber = 0;
        lightMaterials[jumpLightNumber].SetFloat(ShaderProperties.TopLine, startValue - DarkLampOffset);
        twinkleTime = 0f;
        jumpLightNumber++;
    }

    private void SetLamps(float value)
    {
        for (int i = 0; i < lightMaterials.Count; i++)
            lightMaterials[i].SetFloat(ShaderProperties.TopLine, value);
    }
}
