using Voltkin.Engine;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// Base of the HUD's pages. Opening shows the page's view, brings the page to the front and puts it
/// on top of the scene's page stack; closing hides the view and takes it off. A page says whether it
/// keeps taps off the floor, whether it offers a way back now (Esc takes it), and may have an entrance
/// check that shows its entry button once the grades allow.
///
/// Adding a page: derive from this, override what differs (the view, the way back, the entrance),
/// and build it in the HUD.
/// </summary>
public abstract class Page<T> : SingletonBehaviour<T>, IPage, IEntranceCheck where T : Page<T>
{
    private PageStack? _stack;
    private bool _entranceAdded;

    public bool IsOpen { get; private set; }

    public virtual bool KeepsTapsOffFloor => true;

    public virtual bool IsGuide => false;

    public virtual bool CanGoBack => false;

    public virtual void GoBack() { }

    public virtual int EntranceOrder => EntranceOrders.None;

    public virtual void CheckEntrance() { }

    /// <summary>What opening shows and closing hides: the page's own object unless a page says otherwise.</summary>
    protected virtual GameObject? View => gameObject;

    /// <summary>The stack of the scene the page lives in.</summary>
    protected PageStack Stack => _stack ??= Services.Pages;

    protected override void Awake()
    {
        base.Awake();
        if (IsRejectedDuplicate)
            return;
        if (EntranceOrder != EntranceOrders.None)
        {
            Stack.AddEntrance(this);
            _entranceAdded = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_stack != null)
        {
            _stack.Closed(this);
            if (_entranceAdded)
                _stack.RemoveEntrance(this);
        }
        base.OnDestroy();
    }

    /// <summary>Shows the page in front of the others and puts it on top of the stack.</summary>
    public void Open()
    {
        View?.SetActive(true);
        IsOpen = true;
        Stack.Opened(this);
        transform.SetAsLastSibling();
        OnOpened();
    }

    /// <summary>Hides the page and takes it off the stack.</summary>
    public void Close()
    {
        bool wasOpen = IsOpen;
        IsOpen = false;
        Stack.Closed(this);
        View?.SetActive(false);
        if (wasOpen)
            OnClosed();
    }

    /// <summary>Runs after the page has come to the front.</summary>
    protected virtual void OnOpened() { }

    /// <summary>Runs after an open page was hidden.</summary>
    protected virtual void OnClosed() { }
}
