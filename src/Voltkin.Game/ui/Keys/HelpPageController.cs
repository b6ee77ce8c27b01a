using System.Text;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// The key help (F1 or "?"): what every key does. The list is made when the help opens, from the
/// keys whose buttons do something now, so it never names a key that would do nothing.
/// </summary>
public sealed class HelpPageController : Page<HelpPageController>
{
    public GameObject? panel;
    public Text? listText;
    public Button? closeButton;
    public HudKeys? keys;

    public bool isOpen => IsOpen;

    public override bool CanGoBack => true;

    public override void GoBack() => OnClickClose();

    protected override GameObject? View => panel;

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
            panel?.SetActive(false);
    }

    public void Toggle()
    {
        if (IsOpen)
            OnClickClose();
        else
            OnClickOpen();
    }

    public void OnClickOpen()
    {
        Services.Sounds.Play(Sound.Click);
        if (listText != null)
            listText.text = Compose();
        Open();
    }

    public void OnClickClose()
    {
        Services.Sounds.Play(Sound.Click);
        Close();
    }

    /// <summary>One line a key: its name, then what it does.</summary>
    public string Compose()
    {
        var s = new StringBuilder();
        if (keys != null)
            foreach (var b in keys.bindings)
                if (b.Button != null && b.Button.hasClickHandler && b.Button.gameObject.activeInHierarchy)
                    Line(s, b.KeyName, Services.Strings.Localize(b.Caption));
        Line(s, "Space", Services.Strings.Localize("key_space"));
        Line(s, "Esc", Services.Strings.Localize("key_escape"));
        Line(s, "F1 / ?", Services.Strings.Localize("key_help"));
        return s.ToString().TrimEnd('\n');
    }

    private static void Line(StringBuilder s, string key, string what) => s.Append(key).Append("   ").Append(what).Append('\n');
}
