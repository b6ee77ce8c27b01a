namespace Voltkin.Game.Common;

/// <summary>What the floor earns: the unit of most coin rewards.</summary>
public interface IIncome
{
    /// <summary>The basic income per minute of the floor.</summary>
    double BasicGains { get; }
}
