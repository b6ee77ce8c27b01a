using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>The scene's game manager, or null without a warning when the scene has none.</summary>
internal static class HudGame
{
    public static GameManager? Manager => GameManager.HasInstance ? GameManager.Instance : null;
}
