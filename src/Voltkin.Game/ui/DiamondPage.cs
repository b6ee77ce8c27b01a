using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;
using Voltkin.Game.Sdk;

namespace Voltkin.Game.Ui;

/// <summary>
/// What the research room and the cat page have in common: an entry button that shows once the
/// grades allow (checked half a second after the page object becomes active and after every upgrade
/// press), a hint mark on it, live models that run only while the page is open, a close cross that
/// Esc takes too, a free-diamonds advert, the balance on the page and a notice line.
/// </summary>
public abstract class DiamondPage<T> : Page<T> where T : DiamondPage<T>
{
    public const float EntranceDelay = 0.5f;
    public const string EntryClickEvent = "custom_mouse_entry_click";

    /// <summary>The cameras and models of the page's previews; shown only while the page is open.</summary>
    public GameObject? camerasGroup;

    /// <summary>The hint mark on the entry button.</summary>
    public GameObject? tip;

    public Button? returnButton, getDiamondButton;

    /// <summary>Says why a press changed nothing (the diamonds are not there).</summary>
    public Text? noticeText;

    /// <summary>The diamonds there are, on the page itself: the page covers the HUD's counters.</summary>
    public Text? diamondAmountText;

    /// <summary>Each card's grade ("Lv.2"), hidden while the card's hamster or cat is locked; card order.</summary>
    public List<Text?> gradeTexts = new();

    private GameUtil.DelayTimer? _entrance;

    protected PageTip? Tip { get; private set; }

    /// <summary>The button that opens the page.</summary>
    protected abstract Button? EntryButton { get; }

    /// <summary>The advert placement of the free diamonds.</summary>
    protected abstract string DiamondPlacement { get; }

    /// <summary>How the debug log names the page ("research room", "cat page").</summary>
    protected abstract string PageName { get; }

    public bool isOpen => IsOpen;

    public override bool CanGoBack => IsOpen;

    public override bool ClosesAtLevelFinish => true;

    public override void GoBack() => OnClickReturn();

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        Tip = new PageTip(tip);
        if (EntryButton != null)
            EntryButton.onClick += OnClickOpen;
        if (returnButton != null)
            returnButton.onClick += OnClickReturn;
        if (getDiamondButton != null)
            getDiamondButton.onClick += OnClickPlayAdGetDiamond;
        CurrencyManager.diamondsChangedHandler += OnDiamondsChanged;
    }

    protected override void OnEnable()
    {
        camerasGroup?.SetActive(false);
        GameUtil.Timer.Cancel(_entrance);
        _entrance = GameUtil.Timer.DelayAction(EntranceDelay, CheckEntrance, owner: this);
    }

    protected override void OnDestroy()
    {
        CurrencyManager.diamondsChangedHandler -= OnDiamondsChanged;
        Tip?.Kill();
        base.OnDestroy();
    }

    /// <summary>The entry button's press.</summary>
    protected abstract void OnClickOpen();

    /// <summary>The balance changed: the hint, and the page's buttons while it is open.</summary>
    protected abstract void OnDiamondsChanged(DiamondAmount diamonds);

    /// <summary>Shows the page with its previews, in front, in place of its entry button.</summary>
    protected void ShowPage()
    {
        camerasGroup?.SetActive(true);
        Services.Sounds.Play(Sound.Click);
        GameLogEvent.Log(EntryClickEvent);
        Open();
        EntryButton?.gameObject.SetActive(false);
        Log.Info(PageName + " shown");
    }

    public void OnClickReturn()
    {
        Services.Sounds.Play(Sound.Click);
        Close();
    }

    /// <summary>Closed by its cross, by Esc or by a level's finish: the previews stop and the entry button is back.</summary>
    protected override void OnExiting(IPage? next)
    {
        camerasGroup?.SetActive(false);
        EntryButton?.gameObject.SetActive(true);
        Log.Info(PageName + " closed");
    }

    public void OnClickPlayAdGetDiamond() =>
        DiamondPageParts.PlayAdGetDiamond(Video, DiamondPlacement, getDiamondButton != null ? getDiamondButton.transform : transform);

    /// <summary>Shows the entry button when the stored amount grade allows; it never hides it.</summary>
    protected void ShowEntryButtonWhen(bool allowed)
    {
        if (allowed)
            EntryButton?.gameObject.SetActive(true);
    }
}
