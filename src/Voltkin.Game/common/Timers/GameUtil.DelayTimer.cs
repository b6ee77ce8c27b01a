/*
 * Completes on the first per-frame step at or past the due time, so it can fire late but never
 * early.
 */
using Voltkin.Engine;

namespace Voltkin.Game.Common;

public static partial class GameUtil
{
    /// <summary>Fires once, when its time base reaches start + duration.</summary>
    public sealed class DelayTimer : Timer
    {
        internal DelayTimer(float duration, Action? onComplete, Action<float>? onUpdate, bool usesRealTime, bool isPersistence, Component? owner)
            : base(duration, onComplete, onUpdate, usesRealTime, isPersistence, owner) { }

        protected override void Update(double now)
        {
            InvokeUpdate((float)(now - startTime));
            if (now >= startTime + duration)
            {
                // Set before the callback, so a Restart made inside it is not overwritten.
                isCompleted = true;
                InvokeComplete();
            }
        }
    }
}
