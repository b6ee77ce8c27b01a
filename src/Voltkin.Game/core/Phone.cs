/*
 * Turns a level's charge into a shader clip value running from startValue to endValue, and into a
 * percentage label. Awake places the clip from the stored charge, ShowCharge sets it from a given
 * charge, and UpdateDisplay then advances it step by step while the manager is charging. Once the
 * clip reaches endValue, ShowCharge changes nothing more and UpdateDisplay starts the victory
 * spin.
 */
using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>A target object that shows a battery filling up, with its percentage in green or, below 20 %, red.</summary>
public sealed class Phone : Chargeable
{
    /// <summary>Below this percentage the battery shows red.</summary>
    public const int LowBatteryPercent = 20;

    public TextLabel? batteryText;
    public Material? batteryMaterialSource;
    public MeshRenderer? batteryMesh;

    /// <summary>The battery's own material.</summary>
    public Material? batteryMaterial;

    public float batteryClip;
    public bool isFinishGame;

    /// <summary>
    /// No percentage equals -1, so the first call of ShowPercent writes the label even at 0.
    /// </summary>
    private int _shownPercent = -1;

    protected override void Awake()
    {
        if (batteryMesh != null)
        {
            batteryMaterial = batteryMesh.material;
            if (batteryMaterialSource != null)
                batteryMaterial.CopyPropertiesFromMaterial(batteryMaterialSource);
        }
        batteryClip = startValue + StoredCharge * (endValue - startValue);
    }

    public override void ShowCharge(float charged)
    {
        if (!canCharge || batteryClip >= endValue)
            return;
        batteryClip = FillAt(charged);
        batteryMaterial?.SetFloat(ShaderProperties.Clip, batteryClip);
    }

    protected override void UpdateDisplay(GameManager manager, float dt)
    {
        if (!canCharge)
            return;
        // Taken before this frame's step, so text and colour trail the clip by one step. With a
        // range of 2 to 6, a clip of 3 gives 25; the casts below cut decimals, so 19.9 counts as
        // 19 and shows red.
        float percent = Mathf.Clamp01((batteryClip - startValue) / (endValue - startValue)) * 100f;
        if (batteryClip < endValue)
        {
            isFinishGame = false;
            if (!manager.ifCharging)
                return;
            batteryClip += FillStep(dt);
            var colour = (int)percent >= LowBatteryPercent ? Color.green : Color.red;
            if (batteryMaterial != null)
            {
                batteryMaterial.SetFloat(ShaderProperties.Clip, batteryClip);
                batteryMaterial.SetColor(ShaderProperties.Color, colour);
            }
            if (batteryText != null)
                batteryText.color = colour;
        }
        else if (!isFinishGame)
        {
            // Keeps the spin to one start per fill; a clip below endValue clears it again.
            isFinishGame = true;
            StartVictorySpin();
        }
        ShowPercent((int)percent);
    }

    // Written as characters into a kept buffer; the string is only made when batteryLabel is read.
    private readonly TextBuffer _batteryLabel = new();

    /// <summary>The percentage as shown, e.g. "45%".</summary>
    public string batteryLabel => _batteryLabel.String;

    private void ShowPercent(int percent)
    {
        if (percent == _shownPercent)
            return;
        _shownPercent = percent;
        // Fits the longest int, 11 characters with its sign, plus the percent sign.
        Span<char> shown = stackalloc char[12];
        percent.TryFormat(shown, out int length, default, CultureInfo.InvariantCulture);
        shown[length++] = '%';
        _batteryLabel.Set(shown[..length]);
        if (batteryText != null)
            batteryText.SetText(shown[..length]);
    }
}
