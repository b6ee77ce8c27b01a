namespace Voltkin.Game.Floor;

/// <summary>
/// What the floor's touch handling needs to know about the pages on screen. The heads-up display
/// implements it; without one in the scene no page counts as open.
/// </summary>
public interface IFloorPageState
{
    /// <summary>The first-play guide is open.</summary>
    bool IsGuideOpen { get; }

    /// <summary>
    /// A page is open that keeps taps off the floor: settings, shop, equipment lab, research room,
    /// level-up, guide, cat page, offline income, spin wheel or level complete.
    /// </summary>
    bool IsTapBlockingPageOpen { get; }
}
