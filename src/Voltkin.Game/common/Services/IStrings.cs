namespace Voltkin.Game.Common;

/// <summary>Fixed on-screen texts by key.</summary>
public interface IStrings
{
    /// <summary>The localised text of a key; a key without a string shows itself.</summary>
    string Localize(string key);
}
