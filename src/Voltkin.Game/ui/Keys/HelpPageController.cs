using System.Numerics;
using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// The key help (F1 or "?"): what every key does. The list is made when the help opens, from the
/// keys whose buttons do something now, so it never names a key that would do nothing.
/// </summary>
public sealed class HelpPageController : ClosablePage<HelpPageController>
{
    public const string ShownLine = "key help shown";

    public GameObject? panel;

    /// <summary>The card the lines are on: it grows or shrinks to the lines listed.</summary>
    public RectTransform? dialog;

    /// <summary>Room above the lines (the title) and below them (Close and a margin), in reference pixels.</summary>
    public float headRoom = 150f, footRoom = 190f;

    /// <summary>The keys, one a line, and beside them what each does.</summary>
    public Text? keysText, listText;
    public HudKeys? keys;

    public bool isOpen => IsOpen;

    public override bool ClosesAtLevelFinish => true;

    protected override GameObject? View => panel;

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
        FitToLines();
        Open();
        Log.Info($"{ShownLine}: {lines.Count} lines");
    }

    // Every key the HUD binds can be listed at once (on a full floor all of them are), so the card
    // is made as tall as the lines: Close stays below the last one and no line leaves the card.
    private void FitToLines()
    {
        if (dialog == null || keysText == null || listText == null)
            return;
        float height = MathF.Max(keysText.preferredHeight, listText.preferredHeight);
        dialog.sizeDelta = new Vector2(dialog.sizeDelta.X, headRoom + height + footRoom);
        foreach (var column in new[] { keysText, listText })
        {
            var rt = column.rectTransform!;
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, -headRoom - height / 2);
        }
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
