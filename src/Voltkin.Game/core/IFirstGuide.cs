namespace Voltkin.Game.Core;

/// <summary>The first-play guide, shown when level 1 is set up on a fresh game.</summary>
public interface IFirstGuide
{
    void ShowGuide();
}
