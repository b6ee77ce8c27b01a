namespace Voltkin.Game.Ads;

/// <summary>Which of the two floating offers a <see cref="FloatAd"/> is.</summary>
public enum FloatAdType
{
    Analeptic = 0,
    GiantHamster = 1,
}
