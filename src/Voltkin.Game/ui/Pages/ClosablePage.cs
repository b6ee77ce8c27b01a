using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// A page that its Close button closes, with a click, and that Esc closes the same way. Its view is
/// hidden at the page's first frame unless something opened the page already, however its builder
/// left it. A page whose way back does more than close (a question's "no", a reward that must be
/// taken first) or closes without the click derives from <see cref="Page{T}"/> itself.
/// </summary>
public abstract class ClosablePage<T> : Page<T> where T : ClosablePage<T>
{
    /// <summary>Set by the page's builder; pressed, the page closes.</summary>
    public Button? closeButton;

    public override bool CanGoBack => true;

    public override void GoBack() => OnClickClose();

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (closeButton != null)
            closeButton.onClick += OnClickClose;
    }

    protected override void Start()
    {
        if (!IsOpen)
            View?.SetActive(false);
    }

    public void OnClickClose()
    {
        Services.Sounds.Play(Sound.Click);
        Close();
    }
}
