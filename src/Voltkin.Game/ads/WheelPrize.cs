namespace Voltkin.Game.Ads;

/// <summary>
/// The six prize fields of the spin wheel by the angle at which the wheel stops. Field 1 sits under
/// the pointer at angle 0 and the fields follow every 60 degrees; odd fields pay coins, even fields
/// diamonds. Lower bounds are included, upper bounds excluded.
/// </summary>
public static class WheelPrize
{
    public const int FieldCount = 6;
    public const float FieldDegrees = 360f / FieldCount;

    /// <summary>The field (1 to 6) under the pointer at <paramref name="angle"/> degrees (any angle, taken modulo 360).</summary>
    public static int FieldAt(float angle)
    {
        float a = Normalize(angle);
        if (a >= 330f || a < 30f)
            return 1;
        if (a < 90f)
            return 2;
        if (a < 150f)
            return 3;
        if (a < 210f)
            return 4;
        if (a < 270f)
            return 5;
        return 6;
    }

    /// <summary>True for the fields that pay diamonds.</summary>
    public static bool PaysDiamonds(int field) => field % 2 == 0;

    /// <summary>Which of the three coin or diamond prizes a field pays (0, 1 or 2).</summary>
    public static int PrizeIndex(int field) => (field - 1) / 2;

    /// <summary>An angle brought into 0 up to 360.</summary>
    public static float Normalize(float angle)
    {
        float a = angle % 360f;
        if (a < 0f)
            a += 360f;
        // -1e-7 % 360 + 360 rounds to 360 in single precision.
        return a >= 360f ? 0f : a;
    }
}
