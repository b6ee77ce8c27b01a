using Voltkin.Engine;
using Voltkin.Game.Ads;
using Voltkin.Game.Common;

namespace Voltkin.Game.Ui;

/// <summary>
/// Base of the HUD's pages. The scene's page stack opens and closes them: pushed, a page shows its
/// view, comes to the front and is the current page; exiting hides the view. A page says whether it
/// keeps taps off the floor, whether it offers a way back now (Esc takes it), whether a level's
/// finish clears it away, and may have an entrance check that shows its entry button once the grades
/// allow.
///
/// Adding a page: derive from this, override what differs (the view, the way back, the entrance,
/// the hooks), and build it in the HUD.
/// </summary>
public abstract class Page<T> : SingletonBehaviour<T>, IPage, IEntranceCheck where T : Page<T>
{
    private PageStack? _stack;
    private bool _entranceAdded;
    private VideoRequest? _video;

    /// <summary>The page is on the stack (pushed and not yet exited).</summary>
    public bool IsOpen { get; private set; }

    public virtual bool KeepsTapsOffFloor => true;

    public virtual bool IsGuide => false;

    public virtual bool CanGoBack => false;

    // Not by default: the level-up reward and the offline offer stay through a level's finish, as
    // closing them would drop a reward already earned. They are hidden with the HUD and come back with it.
    public virtual bool ClosesAtLevelFinish => false;

    public virtual void GoBack() { }

    public virtual int EntranceOrder => EntranceOrders.None;

    public virtual void CheckEntrance() { }

    /// <summary>What opening shows and closing hides: the page's own object unless a page says otherwise.</summary>
    protected virtual GameObject? View => gameObject;

    /// <summary>
    /// The page's rewarded-video request. It is dropped when the page exits, so an answer that comes
    /// after the player has moved on pays nothing, and a showing takes one answer per request.
    /// </summary>
    public VideoRequest Video => _video ??= new VideoRequest(VideoRetrySeconds);

    /// <summary>Real seconds after a video request during which further presses ask for nothing.</summary>
    protected virtual float VideoRetrySeconds => 0f;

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
        _video?.Drop();
        if (_stack != null)
        {
            _stack.Destroyed(this);
            if (_entranceAdded)
                _stack.RemoveEntrance(this);
        }
        base.OnDestroy();
    }

    /// <summary>Pushes the page on the stack: it shows in front of the others.</summary>
    public void Open() => Stack.Push(this);

    /// <summary>
    /// The page exits the stack; it must be the current page. A page that is not open stays closed
    /// (its view hidden), as a second press of a close button finds it.
    /// </summary>
    public void Close()
    {
        if (IsOpen)
            Stack.Exit(this);
        else
            View?.SetActive(false);
    }

    /// <summary>Brings the open page's view to the front again, where it stays on the stack.</summary>
    protected void BringToFront() => transform.SetAsLastSibling();

    void IPage.OnEntering(IPage? last)
    {
        View?.SetActive(true);
        IsOpen = true;
        BringToFront();
        OnEntering(last);
    }

    void IPage.OnSuspending(IPage next) => OnSuspending(next);

    void IPage.OnResuming(IPage last) => OnResuming(last);

    void IPage.OnExiting(IPage? next)
    {
        IsOpen = false;
        _video?.Drop();
        View?.SetActive(false);
        OnExiting(next);
    }

    /// <summary>Runs once the page has been pushed, shown and brought to the front.</summary>
    protected virtual void OnEntering(IPage? last) { }

    /// <summary>Runs when another page is pushed over this one (which stays shown under it).</summary>
    protected virtual void OnSuspending(IPage next) { }

    /// <summary>Runs when the page over this one has exited and this one is current again.</summary>
    protected virtual void OnResuming(IPage last) { }

    /// <summary>Runs once the page has left the stack and its view is hidden.</summary>
    protected virtual void OnExiting(IPage? next) { }
}
