using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>Gives its text the localised string of a key once the strings are there, with "%@" replaced by a value.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";
    public string parameter = "";

    protected override void Start()
    {
        var text = gameObject.GetComponent<Text>();
        if (text != null)
            text.text = Services.Strings.Localize(key).Replace(LocalString.Placeholder, parameter, StringComparison.Ordinal);
    }
}
