using System.Globalization;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>
/// One level's cell on the map: its model filled for a finished level, dark for a level to come, and
/// charged up to the stored fraction for the level being played, which also shows its percentage and
/// a progress bar. Worked out from the store whenever the cell is shown.
/// </summary>
public sealed class MapContent : Behaviour
{
    /// <summary>Fill value that shows a model whole, and one that shows none of it filled.</summary>
    public const float FullClip = 5000f;
    public const float EmptyClip = -5000f;

    /// <summary>For the debug log: a cell's level, state and (while charging) percentage.</summary>
    public const string ShownLine = "map cell {0}: {1} {2}";

    public int myLevel;

    /// <summary>Their heights give the fill line of an empty and of a full model.</summary>
    public Transform? startValue, endValue;

    public Text? percentText;
    public ChargingState chargingState;
    public Image? progressBar;
    public float percent;

    /// <summary>The model's materials that show the fill.</summary>
    public List<Material> materials = new();

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the stored map level and charge and shows the cell for them.</summary>
    public void Refresh()
    {
        percent = DataBase.GetFloat(PlayerPrefKeys.CurrentLevelPower, 0f);
        int mapLevel = DataBase.GetInt(PlayerPrefKeys.MapLevel, 1);
        chargingState = StateOf(myLevel, mapLevel);
        switch (chargingState)
        {
            case ChargingState.Locked:
                SetMaterials(ShaderProperties.Clip, EmptyClip);
                break;
            case ChargingState.Done:
                SetMaterials(ShaderProperties.Clip, FullClip);
                break;
            default:
                float a = startValue != null ? startValue.position.Y : 0f;
                float b = endValue != null ? endValue.position.Y : 0f;
                float line = a + (b - a) * percent;
                SetMaterials(ShaderProperties.Clip, line);
                SetMaterials(ShaderProperties.TopLine, line);
                break;
        }
        bool charging = chargingState == ChargingState.Charging;
        if (percentText != null)
        {
            percentText.gameObject.SetActive(charging);
            if (charging)
                percentText.text = PercentText(percent);
        }
        if (progressBar != null)
        {
            progressBar.transform.parent?.gameObject.SetActive(charging);
            progressBar.fillAmount = percent;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, ShownLine, myLevel, chargingState, charging ? PercentText(percent) : ""));
    }

    public static ChargingState StateOf(int level, int mapLevel) =>
        level < mapLevel ? ChargingState.Done : level == mapLevel ? ChargingState.Charging : ChargingState.Locked;

    /// <summary>The whole percent charged, cut down rather than rounded: 0.456 is "45%".</summary>
    public static string PercentText(float fraction) =>
        ((int)(fraction * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void SetMaterials(string property, float value)
    {
        for (int i = 0; i < materials.Count; i++)
            materials[i].SetFloat(property, value);
    }
}
