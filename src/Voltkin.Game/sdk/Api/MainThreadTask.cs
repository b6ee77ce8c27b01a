using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Brings the end of background work back to the game's main thread. The task returned by
/// <see cref="Continue{T, TResult}"/> is completed inside the main-thread queue of the world that
/// started the work (handed in from its thread, before the work leaves it), at the start of one of
/// its frames, and its continuations run right there: code that awaits it with
/// <c>ConfigureAwait(false)</c> resumes on the main thread whatever the awaiting thread's context.
/// </summary>
internal static class MainThreadTask
{
    public static Task<TResult> Continue<T, TResult>(MainThreadQueue mainThread, Task<T> work, Func<T, TResult> onMainThread)
    {
        ArgumentNullException.ThrowIfNull(mainThread);
        // Continuations run synchronously where the result is set, that is on the main thread.
        var done = new TaskCompletionSource<TResult>();
        work.ContinueWith(finished => mainThread.Post(() =>
        {
            // A continuation that did not capture a context is run in place only where no context is
            // current; a host thread with one of its own would otherwise see them moved to the pool.
            var context = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(null);
            try
            {
                if (finished.IsFaulted)
                    done.SetException(finished.Exception!.InnerExceptions);
                else if (finished.IsCanceled)
                    done.SetCanceled();
                else
                    done.SetResult(onMainThread(finished.Result));
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(context);
            }
        }), TaskScheduler.Default);
        return done.Task;
    }
}
