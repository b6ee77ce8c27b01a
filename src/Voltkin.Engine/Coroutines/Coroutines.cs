/*
 * Keeps one static list of started routines and drives them from two points in the frame. Start
 * runs a routine at once up to its first wait; Step and StepEndOfFrame later pick those whose wait
 * is over, and Advance moves each on and records its next wait in the Coroutine. Ending a routine
 * only sets IsDone. Finished entries leave the list in Compact, after the loops, so indexes hold
 * while routine code starts or stops others.
 */
using System.Collections;

namespace Voltkin.Engine;

/// <summary>Runs every coroutine once a frame after Update, and the end-of-frame waits after LateUpdate.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> Running = new();
    private static bool _endOfFramePending;

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // The handle comes back already done, so a routine that yields it goes straight on instead
        // of waiting.
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            Log.Error($"Coroutine could not start: \"{owner.name}\" is inactive");
            co.IsDone = true;
            return co;
        }
        // Listed before its first run, so a StopAll made from inside the routine finds it.
        Running.Add(co);
        Advance(co);
        return co;
    }

    internal static void Stop(Coroutine? co)
    {
        if (co != null)
            co.IsDone = true;
    }

    internal static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < Running.Count; i++)
            if (ReferenceEquals(Running[i].owner, owner))
                Running[i].IsDone = true;
    }

    /// <summary>The coroutine phase of the frame: resumes every routine whose wait is over.</summary>
    internal static void Step()
    {
        // Routines started during the loop land past this count; Start has already run them to
        // their first wait.
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = Running[i];
            if (!co.IsDone && co.wait != Coroutine.WaitKind.EndOfFrame && IsDue(co))
                Advance(co);
        }
        Compact();
    }

    internal static void StepEndOfFrame()
    {
        if (!_endOfFramePending)
            return;
        // Cleared before the loop, because a routine that yields another end-of-frame wait sets it
        // again for the next frame.
        _endOfFramePending = false;
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = Running[i];
            if (!co.IsDone && co.wait == Coroutine.WaitKind.EndOfFrame)
                Advance(co);
        }
        Compact();
    }

    /// <summary>
    /// A null yielded in frame 10 sets resumeFrame to 11, so a Step still to come in frame 10
    /// passes it by. A waiter listed before its child sees the child's end one Step later; one
    /// listed after it goes on in the same Step.
    /// </summary>
    private static bool IsDue(Coroutine co) => co.wait switch
    {
        Coroutine.WaitKind.NextFrame => Time.frameCount >= co.resumeFrame,
        Coroutine.WaitKind.GameTime => Time.time >= co.until,
        Coroutine.WaitKind.RealTime => Time.realtimeSinceStartup >= co.until,
        Coroutine.WaitKind.Until => co.condition!(),
        Coroutine.WaitKind.Child => co.child!.IsDone,
        _ => true,
    };

    private static void Advance(Coroutine co)
    {
        if (co.owner.destroyed)
        {
            co.IsDone = true;
            return;
        }
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                // An exception ends this routine alone; the rest of the list still runs.
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                co.IsDone = true;
                return;
            }
            // The routine may have stopped itself during MoveNext; what it yielded is then
            // dropped.
            if (co.IsDone)
                return;
            if (!moved)
            {
                // The enclosing routine goes on in this same pass, so finishing a nested one costs
                // no frame.
                co.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    co.resumeFrame = Time.frameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.GameTime;
                    // A wait of 0 seconds is due as soon as Step next looks, while null holds
                    // until a later frame number.
                    co.until = Time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.WaitKind.RealTime;
                    co.until = Time.realtimeSinceStartup + w.Seconds;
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
                    co.wait = Coroutine.WaitKind.Child;
                    co.child = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    // Anything else waits one frame, as plain null does.
                    co.wait = Coroutine.WaitKind.NextFrame;
                    co.resumeFrame = Time.frameCount + 1;
                    return;
            }
        }
        co.IsDone = true;
    }

    private static void Compact()
    {
        Running.RemoveAll(static c => c.IsDone);
    }

    internal static int Count => Running.Count;

    internal static void Reset()
    {
        Running.Clear();
        _endOfFramePending = false;
    }
}
