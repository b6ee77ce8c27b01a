using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>A fixed caption of a page, shown in the player's language: the text of <see cref="key"/>.</summary>
public sealed class LocalizedLabel : Behaviour
{
    public string key = "";

    protected override void Start()
    {
        var text = gameObject.GetComponent<Text>();
        if (text != null && key.Length > 0)
            text.text = Services.Strings.Localize(key);
    }
}
