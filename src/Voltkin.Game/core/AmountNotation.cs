namespace Voltkin.Game.Core;

/// <summary>How big amounts are written. The stored setting is the number of the member.</summary>
public enum AmountNotation
{
    /// <summary>Unit letters: 55.7AA.</summary>
    Letters = 0,

    /// <summary>One digit before the point and a power of ten: 5.57e16.</summary>
    Scientific = 1,

    /// <summary>Up to three digits before the point and a power of ten that is a multiple of three: 55.7e15.</summary>
    Engineering = 2,
}
