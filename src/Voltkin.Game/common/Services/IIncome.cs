namespace Voltkin.Game.Common;

/// <summary>What the floor earns: the unit of most coin rewards.</summary>
public interface IIncome
{
    /// <summary>The basic income per minute of the floor.</summary>
    double BasicGains { get; }

    /// <summary>
    /// Coins per minute the floor pays now (boosts, perks, cats, sleep and the permanent doubling in):
    /// the rate under the coin counter and the unit of every reward worth minutes of income.
    /// </summary>
    double LiveGains { get; }

    /// <summary>
    /// Coins per minute the floor goes on earning while nobody plays (no boost that runs out, every
    /// hamster awake): the rate a time away is paid at.
    /// </summary>
    double LastingGains => LiveGains;
}
