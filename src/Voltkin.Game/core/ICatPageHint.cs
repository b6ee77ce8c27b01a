namespace Voltkin.Game.Core;

/// <summary>The supervisor-cat page's hint, refreshed when a new area unlocks.</summary>
public interface ICatPageHint
{
    void ShowOrHideTip();
}
