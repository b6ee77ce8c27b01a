/*
 * Keeps a list of live routines and drives each from wait to wait. Start runs a routine at once up
 * to its first wait, which Advance records on the Coroutine; later Step or StepEndOfFrame calls
 * Advance again when that wait is over. Stop, StopAll, an exception and normal completion just set
 * IsDone, and Compact drops the marked entries after a pass, so list indexes hold while routines
 * start or stop one another.
 */
using System.Collections;

namespace Voltkin.Engine;

/// <summary>Runs one world's coroutines once a frame after Update, and the end-of-frame waits after LateUpdate.</summary>
public sealed class CoroutineRunner
{
    private readonly FrameClock _time;
    private readonly List<Coroutine> _running = new();
    private bool _endOfFramePending;

    internal CoroutineRunner(EngineWorld world) => _time = world.Time;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            Log.Error($"Coroutine could not start: \"{owner.name}\" is inactive");
            co.IsDone = true;
            return co;
        }
        // Listed before its first run, so a StopAll called from inside the routine finds it.
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co != null)
            co.IsDone = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].owner, owner))
                _running[i].IsDone = true;
    }

    /// <summary>The coroutine phase of the frame: resumes every routine whose wait is over.</summary>
    internal void Step()
    {
        // The count is taken once: routines started during the pass are appended beyond it, and
        // having already run to their first wait they are left for a later pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.wait != Coroutine.WaitKind.EndOfFrame && IsDue(co))
                Advance(co);
        }
        Compact();
    }

    internal void StepEndOfFrame()
    {
        if (!_endOfFramePending)
            return;
        // Cleared before the pass because a routine that yields WaitForEndOfFrame again sets it
        // for the next frame; clearing it afterwards would lose that request.
        _endOfFramePending = false;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.wait == Coroutine.WaitKind.EndOfFrame)
                Advance(co);
        }
        Compact();
    }

    private bool IsDue(Coroutine co) => co.wait switch
    {
        Coroutine.WaitKind.NextFrame => _time.frameCount >= co.resumeFrame,
        Coroutine.WaitKind.GameTime => _time.time >= co.until,
        Coroutine.WaitKind.RealTime => _time.realtimeSinceStartup >= co.until,
        Coroutine.WaitKind.Until => co.condition!(),
        Coroutine.WaitKind.Child => co.child!.IsDone,
        _ => true,
    };

    private void Advance(Coroutine co)
    {
        if (co.owner.destroyed)
        {
            co.IsDone = true;
            return;
        }
        // The innermost enumerator is on top. Pushing or popping one loops on at once, so entering
        // or leaving a nested routine costs no frame.
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                // A throw in a nested enumerator ends the whole coroutine; the outer ones on the
                // stack are not resumed.
                co.IsDone = true;
                return;
            }
            // The routine may have been stopped during its own MoveNext, so whatever it yielded is
            // ignored.
            if (co.IsDone)
                return;
            if (!moved)
            {
                co.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    // A routine started in Update of frame 10 gets 11 here, so the Step later in
                    // frame 10 passes it over.
                    co.resumeFrame = _time.frameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.GameTime;
                    co.until = _time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.WaitKind.RealTime;
                    co.until = _time.realtimeSinceStartup + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame;
                    _endOfFramePending = true;
                    return;
                case WaitUntil w:
                    if (w.Condition())
                        continue;
                    co.wait = Coroutine.WaitKind.Until;
                    co.condition = w.Condition;
                    return;
                case Coroutine other:
                    if (other.IsDone)
                        continue;
                    // A child started from inside this routine sits after it in the list, so its
                    // end in one Step is noticed in the next.
                    co.wait = Coroutine.WaitKind.Child;
                    co.child = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    // Anything else waits one frame, as plain null does.
                    co.wait = Coroutine.WaitKind.NextFrame;
                    co.resumeFrame = _time.frameCount + 1;
                    return;
            }
        }
        co.IsDone = true;
    }

    private void Compact()
    {
        _running.RemoveAll(static c => c.IsDone);
    }

    internal int Count => _running.Count;

}
