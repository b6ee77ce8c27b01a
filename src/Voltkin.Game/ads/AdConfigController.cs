namespace Voltkin.Game.Ads;

/// <summary>
/// When the timed offers and the spin wheel appear: each is gated on the number of basic grades
/// bought (<see cref="AdController.gradesSum"/>) and timed in seconds since the controller started.
/// A threshold N is met from N upgrades on.
/// </summary>
public static class AdConfigController
{
    public const int fixedAdShowGradesSum = 10;
    public const int turnTableShowGradesSum = 10;

    public const int floatAdAnalepticShowGradesSum = 5;
    public const float floatAdAnalepticStartShowTime = 20f;
    public const float floatAdAnalepticShowDurationTime = 40f;
    public const float floatAdAnalepticNoShowDurationTime = 30f;

    public const int floatAdGiantHamsterShowGradesSum = 25;
    public const float floatAdGiantHamsterStartShowTime = 30f;
    public const float floatAdGiantHamsterShowDurationTime = 30f;
    public const float floatAdGiantHamsterNoShowDurationTime = 30f;

    public const int movingAdShowGradesSum = 15;
    public const float movingAdStartShowTime = 30f;
    public const float movingAdShowDurationTime = 20f;
    public const float movingAdNoShowDurationTime = 60f;
}
