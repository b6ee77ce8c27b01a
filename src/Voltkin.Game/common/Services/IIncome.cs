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
}
