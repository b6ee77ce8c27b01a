using Voltkin.Engine;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Ui;

/// <summary>
/// The open pages of the HUD, bottom to top, and the entrance checks of the pages that have one.
/// The one place that answers "is a page in the way of the floor", "which page does Esc close" and
/// "which entry buttons may show now".
/// </summary>
public sealed class PageStack : IFloorPageState
{
    private readonly List<IPage> _open = new();
    private readonly List<IEntranceCheck> _entrances = new();
    private readonly List<(IPage Page, Action Open)> _waiting = new();

    public IPage? Top
    {
        get
        {
            Prune();
            return _open.Count > 0 ? _open[^1] : null;
        }
    }

    public bool IsAnyPageOpen => Top != null;

    public bool IsGuideOpen
    {
        get
        {
            Prune();
            for (int i = 0; i < _open.Count; i++)
                if (_open[i].IsGuide)
                    return true;
            return false;
        }
    }

    public bool IsTapBlockingPageOpen
    {
        get
        {
            Prune();
            for (int i = 0; i < _open.Count; i++)
                if (_open[i].KeepsTapsOffFloor)
                    return true;
            return false;
        }
    }

    /// <summary>A page opened (or opened again): it is now the top.</summary>
    public void Opened(IPage page)
    {
        _open.Remove(page);
        _open.Add(page);
    }

    public void Closed(IPage page)
    {
        if (!_open.Remove(page))
            return;
        OpenNextWaiting();
    }

    /// <summary>
    /// Opens a page that comes by itself (an offer on the way back, a prompt) only when no other page
    /// that keeps taps off the floor is up: one dialog at a time. Otherwise it waits, in order, and
    /// <paramref name="open"/> runs once the last such page has closed. Asking again while it waits
    /// changes nothing.
    /// </summary>
    public void OpenWhenFree(IPage page, Action open)
    {
        if (!IsDialogOpenBesides(page))
        {
            open();
            return;
        }
        for (int i = 0; i < _waiting.Count; i++)
            if (ReferenceEquals(_waiting[i].Page, page))
                return;
        _waiting.Add((page, open));
    }

    /// <summary>True while the page waits for its turn.</summary>
    public bool IsWaiting(IPage page)
    {
        for (int i = 0; i < _waiting.Count; i++)
            if (ReferenceEquals(_waiting[i].Page, page))
                return true;
        return false;
    }

    private bool IsDialogOpenBesides(IPage page)
    {
        Prune();
        for (int i = 0; i < _open.Count; i++)
        {
            var other = _open[i];
            // A dialog hidden with the HUD (the level-up reward while a level finishes) is not up: it
            // comes back with the HUD, and waiting for it would wait for good.
            if (other is Component c && !c.gameObject.activeInHierarchy)
                continue;
            if (!ReferenceEquals(other, page) && other.KeepsTapsOffFloor)
                return true;
        }
        return false;
    }

    private void OpenNextWaiting()
    {
        while (_waiting.Count > 0)
        {
            var (page, open) = _waiting[0];
            if (page is EngineObject o && o == null)
            {
                _waiting.RemoveAt(0);
                continue;
            }
            if (IsDialogOpenBesides(page))
                return;
            _waiting.RemoveAt(0);
            open();
        }
    }

    /// <summary>Takes the way back of the topmost page that offers one. False: no page had one.</summary>
    public bool GoBack()
    {
        Prune();
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var page = _open[i];
            if (page.IsOpen && page.CanGoBack)
            {
                page.GoBack();
                return true;
            }
        }
        return false;
    }

    public void AddEntrance(IEntranceCheck check)
    {
        if (_entrances.Contains(check))
            return;
        int at = _entrances.Count;
        while (at > 0 && _entrances[at - 1].EntranceOrder > check.EntranceOrder)
            at--;
        _entrances.Insert(at, check);
    }

    public void RemoveEntrance(IEntranceCheck check) => _entrances.Remove(check);

    /// <summary>Runs every entrance check, in order.</summary>
    public void CheckEntrances()
    {
        for (int i = 0; i < _entrances.Count; i++)
        {
            var check = _entrances[i];
            if (check is EngineObject o && o == null)
                continue;
            check.CheckEntrance();
        }
    }

    // A page destroyed with its scene, or closed behind the stack's back, is no longer open.
    private void Prune()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var page = _open[i];
            if ((page is EngineObject o && o == null) || !page.IsOpen)
                _open.RemoveAt(i);
        }
    }
}
