using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// A fixed caption of a page, shown in the player's language: the text of <see cref="key"/>. Set when
/// the caption first comes into view, before that frame is drawn, so a page never shows its keys.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    public string key = "";

    protected override void Awake()
    {
        var text = gameObject.GetComponent<Text>();
        if (text != null && key.Length > 0)
            text.text = Services.Strings.Localize(key);
    }
}
