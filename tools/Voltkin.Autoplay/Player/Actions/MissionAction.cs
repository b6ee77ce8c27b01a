namespace Voltkin.Autoplay.Player.Actions;

/// <summary>The mission panel, when its reward can be claimed.</summary>
internal sealed class MissionAction : IPlayerAction
{
    public Press? Next(GameView view)
    {
        var panel = view.Hud?.missionObj;
        return GameView.Shows(panel) ? Press.On("mission reward", panel!) : null;
    }
}
