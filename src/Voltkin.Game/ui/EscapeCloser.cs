using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>Esc takes the way out of the topmost open page that has a close button.</summary>
public sealed class EscapeCloser : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape))
            return;
        var offline = OfflinePageController.HasInstance ? OfflinePageController.Instance : null;
        if (offline != null && offline.isShown)
        {
            if (offline.closeButton != null && offline.closeButton.gameObject.activeInHierarchy)
                offline.OnClickClose();
            return;
        }
        var levelUp = LevelUpPageController.HasInstance ? LevelUpPageController.Instance : null;
        if (levelUp != null && levelUp.isOpen && levelUp.closeButton != null && levelUp.closeButton.gameObject.activeInHierarchy)
            levelUp.OnClickClose();
    }
}
