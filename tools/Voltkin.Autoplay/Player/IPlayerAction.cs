namespace Voltkin.Autoplay.Player;

/// <summary>
/// One thing a player does on one screen or page. Each look at the game asks the actions in order and
/// presses what the first one with something to do names. A new page of the game is one more action.
/// </summary>
internal interface IPlayerAction
{
    /// <summary>The press to make now, or null when this action has nothing to do.</summary>
    Press? Next(GameView view);
}
