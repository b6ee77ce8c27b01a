using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>Esc takes the way back of the topmost open page that offers one.</summary>
public sealed class EscapeCloser : Behaviour
{
    /// <summary>The pages Esc works on: the scene's page stack unless set.</summary>
    public PageStack? pages;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
            (pages ?? Services.Pages).GoBack();
    }
}
