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

    /// <summary>The keys, one a line, and beside them what each does.</summary>
    public Text? keysText, listText;
    public Button? closeButton;
    public HudKeys? keys;

    public bool isOpen => IsOpen;

    public override bool CanGoBack => true;

    public override bool ClosesAtLevelFinish => true;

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
        var lines = Lines();
        if (keysText != null)
            keysText.text = string.Join('\n', lines.Select(l => l.Key));
        if (listText != null)
            listText.text = string.Join('\n', lines.Select(l => l.What));
        Open();
    }

    public void OnClickClose()
    {
        Services.Sounds.Play(Sound.Click);
        Close();
    }

    /// <summary>The help's lines: a key (or a mouse action) and what it does.</summary>
    public List<(string Key, string What)> Lines()
    {
        var lines = new List<(string, string)>();
        if (keys != null)
            foreach (var b in keys.bindings)
                if (b.Button != null && b.Button.hasClickHandler && b.Button.gameObject.activeInHierarchy)
                    lines.Add((b.KeyName, Services.Strings.Localize(b.Caption)));
        lines.Add(("Space", Services.Strings.Localize("key_space")));
        if (keys?.statistics != null)
            lines.Add(("T", Services.Strings.Localize("statistics")));
        lines.Add(("Esc", Services.Strings.Localize("key_escape")));
        lines.Add(("F1 / ?", Services.Strings.Localize("key_help")));
        lines.Add((Services.Strings.Localize("mouse_click"), Services.Strings.Localize("mouse_click_does")));
        lines.Add((Services.Strings.Localize("mouse_drag"), Services.Strings.Localize("mouse_drag_does")));
        return lines;
    }
}
