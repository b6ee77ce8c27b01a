using Voltkin.Engine;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Ui;

/// <summary>
/// The open pages of the HUD, bottom to top, and the entrance checks of the pages that have one.
/// The stack opens and closes its pages (<see cref="Push"/>, <see cref="Exit"/>) and tells each one
/// as it comes, is covered, is uncovered and goes. It is the one place that answers "is a page in the
/// way of the floor", "which page does Esc close" and "which entry buttons may show now".
/// </summary>
public sealed class PageStack : IFloorPageState
{
    private readonly List<IPage> _pages = new();
    private readonly List<IEntranceCheck> _entrances = new();
    private readonly List<(IPage Page, Action Open)> _waiting = new();

    // The covered page whose way back Esc is taking now: it may exit from under the pages over it.
    private IPage? _goingBack;

    /// <summary>The current page: the one pushed last and not yet exited.</summary>
    public IPage? Top => _pages.Count > 0 ? _pages[^1] : null;

    public bool IsAnyPageOpen => _pages.Count > 0;

    public bool IsGuideOpen
    {
        get
        {
            for (int i = 0; i < _pages.Count; i++)
                if (_pages[i].IsGuide)
                    return true;
            return false;
        }
    }

    public bool IsTapBlockingPageOpen
    {
        get
        {
            for (int i = 0; i < _pages.Count; i++)
                if (_pages[i].KeepsTapsOffFloor)
                    return true;
            return false;
        }
    }

    public bool Contains(IPage page) => IndexOf(page) >= 0;

    public bool IsCurrent(IPage page) => _pages.Count > 0 && ReferenceEquals(_pages[^1], page);

    /// <summary>
    /// Opens <paramref name="page"/> over the current one, which is suspended. A page is on the stack
    /// once: pushing it again before it has exited is a mistake of the caller, not a reordering.
    /// </summary>
    public void Push(IPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (Contains(page))
            throw new InvalidOperationException(
                NameOf(page) + " is already on the page stack" +
                (IsCurrent(page) ? "" : ", under " + NameOf(Top!)) + "; it must exit before it is pushed again.");
        var last = Top;
        _pages.Add(page);
        last?.OnSuspending(page);
        page.OnEntering(last);
    }

    /// <summary>
    /// Closes the current page; the page under it resumes, and a page waiting for its turn may come.
    /// Only the current page exits this way: a page under others is still covered by them (save the
    /// one whose way back Esc takes past pages that offer none, see <see cref="GoBack"/>).
    /// </summary>
    public void Exit(IPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (ReferenceEquals(page, _goingBack) && !IsCurrent(page))
        {
            ExitCovered(page);
            return;
        }
        if (!IsCurrent(page))
            throw new InvalidOperationException(Contains(page)
                ? NameOf(page) + " cannot exit: it is not the current page (" + NameOf(Top!) + " is over it)."
                : NameOf(page) + " cannot exit: it is not on the page stack.");
        _pages.RemoveAt(_pages.Count - 1);
        var next = Top;
        page.OnExiting(next);
        next?.OnResuming(page);
        OpenNextWaiting();
    }

    /// <summary>
    /// Closes <paramref name="page"/> from under the pages that cover it, which stay as they are. For a
    /// page whose last act opens another page over it and then goes (the guide's step presses the
    /// button it points at). The current page takes <see cref="Exit"/>.
    /// </summary>
    public void ExitCovered(IPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        int at = IndexOf(page);
        if (at < 0)
            throw new InvalidOperationException(NameOf(page) + " cannot exit: it is not on the page stack.");
        if (at == _pages.Count - 1)
            throw new InvalidOperationException(NameOf(page) + " is the current page, not a covered one: it takes Exit.");
        _pages.RemoveAt(at);
        page.OnExiting(Top);
        OpenNextWaiting();
    }

    /// <summary>
    /// Closes, from the top down, every page that <paramref name="leaves"/> picks, wherever it stands:
    /// the screen is cleared at once (a level's finish). The pages left keep their order; if the
    /// current page went, the one now on top resumes.
    /// </summary>
    public void ExitAll(Func<IPage, bool> leaves)
    {
        ArgumentNullException.ThrowIfNull(leaves);
        var going = new List<IPage>();
        IPage? next = null;
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            if (leaves(_pages[i]))
                going.Add(_pages[i]);
            else
                next ??= _pages[i];
        }
        if (going.Count == 0)
            return;
        var last = Top!;
        for (int i = 0; i < going.Count; i++)
        {
            int at = IndexOf(going[i]);
            if (at < 0)
                continue; // gone already, with a page that went before it
            _pages.RemoveAt(at);
            going[i].OnExiting(next);
        }
        if (ReferenceEquals(going[0], last) && next != null && ReferenceEquals(Top, next))
            next.OnResuming(last);
        OpenNextWaiting();
    }

    /// <summary>
    /// A page destroyed (with its scene, or by itself) leaves the stack wherever it stood. Nothing more
    /// is said to it: it is gone. The page now on top resumes if the destroyed one was current.
    /// </summary>
    public void Destroyed(IPage page)
    {
        int at = IndexOf(page);
        if (at < 0)
            return;
        bool wasCurrent = at == _pages.Count - 1;
        _pages.RemoveAt(at);
        if (wasCurrent)
            Top?.OnResuming(page);
        OpenNextWaiting();
    }

    private int IndexOf(IPage page)
    {
        for (int i = 0; i < _pages.Count; i++)
            if (ReferenceEquals(_pages[i], page))
                return i;
        return -1;
    }

    private static string NameOf(IPage page) =>
        page is Component c && (EngineObject)c != null ? page.GetType().Name + " \"" + c.gameObject.name + "\"" : page.GetType().Name;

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
        for (int i = 0; i < _pages.Count; i++)
        {
            var other = _pages[i];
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

    /// <summary>
    /// Takes the way back of the topmost page that offers one. False: no page had one. Esc reaches
    /// past the pages over it that offer none, so that page may exit from under them.
    /// </summary>
    public bool GoBack()
    {
        for (int i = _pages.Count - 1; i >= 0; i--)
        {
            var page = _pages[i];
            if (!page.CanGoBack)
                continue;
            var before = _goingBack;
            _goingBack = i < _pages.Count - 1 ? page : null;
            try
            {
                page.GoBack();
            }
            finally
            {
                _goingBack = before;
            }
            return true;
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
}
