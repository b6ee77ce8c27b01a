using Voltkin.Engine;

namespace Voltkin.Game.Sdk;

/// <summary>
/// Brings the end of background work back to the game's main thread. The task returned by
/// <see cref="Continue{T, TResult}"/> is completed inside the engine's main-thread queue, at the start
/// of a frame, and its continuations run right there: code that awaits it with
/// <c>ConfigureAwait(false)</c> resumes on the main thread whatever the awaiting thread's context.
/// </summary>
internal static class MainThreadTask
{
    public static Task<TResult> Continue<T, TResult>(Task<T> work, Func<T, TResult> onMainThread)
    {
        // Continuations run synchronously where the result is set, that is on the main thread.
        var done = new TaskCompletionSource<TResult>();
        work.ContinueWith(finished => MainThread.Post(() =>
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
