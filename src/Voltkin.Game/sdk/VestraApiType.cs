namespace Voltkin.Game.Sdk;

/// <summary>Which of the maker's backends the REST client talks to.</summary>
public enum VestraApiType
{
    VESTRA = 0,
    OSTREL = 1,
}
