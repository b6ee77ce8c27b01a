namespace Voltkin.Game.Common;

/// <summary>The timed advert offers, as the level flow and the upgrade buttons reach them.</summary>
public interface IAdOffers
{
    /// <summary>Brings back the offers whose effects were still running after a level's finish.</summary>
    void AfterSuccessConfigAd();

    /// <summary>Stores the remaining times of the first three offers.</summary>
    void SaveOfferRestTimes();
}
