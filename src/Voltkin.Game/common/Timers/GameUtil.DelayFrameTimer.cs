/*
 * Counts frames instead of seconds: the base class's per-frame step calls Update, which reports
 * the frames elapsed and then checks the due frame.
 */
using Voltkin.Engine;

namespace Voltkin.Game.Common;

public static partial class GameUtil
{
    /// <summary>Fires once, when the frame count reaches start + duration (frames).</summary>
    public sealed class DelayFrameTimer : Timer
    {
        internal DelayFrameTimer(int frames, Action? onComplete, Action<float>? onUpdate, bool isPersistence, Component? owner)
            : base(frames, onComplete, onUpdate, false, isPersistence, owner) { }

        protected override double Now => Time.frameCount;

        protected override void Update(double now)
        {
            InvokeUpdate((float)(now - startTime));
            // Started at frame 100 with duration 3, it fires at 103, since 102.9999 <= 103.
            if (startTime + duration - 0.0001 <= now)
            {
                isCompleted = true;
                InvokeComplete();
            }
        }
    }
}
