/*
 * Drives the "_Clip" material value from a charge fraction: Awake restores the stored fill,
 * ShowCharge jumps to a given one, and UpdateDisplay raises it while charging until endValue
 * starts the victory spin. Once the pack is full, the clip stays as Awake or the last step left
 * it.
 */
using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>A target object that fills up through the "_Clip" of its materials.</summary>
public sealed class GradientChargeable : Chargeable
{
    /// <summary>The object's own animation; only the ET object has one, played once it is full.</summary>
    public Behaviour? animator;

    public bool isFinishGame;

    protected override void Awake()
    {
        CollectMaterialsIfUnset();
        // Linear from startValue to endValue: with 2 and 6, a stored charge of 0.5 gives 4.
        currentClip = startValue + (endValue - startValue) * StoredCharge;
        SetMaterialsFloat(ShaderProperties.Clip, currentClip);
        if (ChargingManager.IsPackFull())
        {
            canCharge = false;
            SetMaterialsFloat(ShaderProperties.Clip, ChargingManager.ShownFullClip);
        }
    }

    public override void ShowCharge(float charged)
    {
        if (!canCharge || ChargingManager.IsPackFull())
            return;
        currentClip = FillAt(charged);
        SetMaterialsFloat(ShaderProperties.Clip, currentClip);
    }

    protected override void UpdateDisplay(GameManager manager, float dt)
    {
        if (!canCharge || ChargingManager.IsPackFull())
            return;
        if (currentClip < endValue)
        {
            // Cleared on each update below endValue, even when not charging, so a refilled object
            // can spin again.
            isFinishGame = false;
            if (chargeableType == ChargeableType.ET && animator != null && animator.enabled)
                animator.enabled = false;
            if (!manager.ifCharging)
                return;
            currentClip += FillStep(dt);
            SetMaterialsFloat(ShaderProperties.Clip, currentClip);
        }
        else if (!isFinishGame)
        {
            // Set first, so later updates at full don't restart the spin.
            isFinishGame = true;
            StartVictorySpin(PlayOwnAnimation);
        }
    }

    private void PlayOwnAnimation()
    {
        if (chargeableType == ChargeableType.ET && animator != null)
            animator.enabled = true;
    }
}
