using Voltkin.Engine;

namespace Voltkin.Game.Common;

public static partial class GameUtil
{
    /// <summary>
    /// Fires every interval. Each due time is the previous due time plus the interval, whatever the
    /// frame that fired overshot by, so the period never drifts; a frame that spans several intervals
    /// fires once for each.
    /// </summary>
    public sealed class LoopTimer : Timer
    {
        private readonly bool _executeOnStart;
        private readonly int _loopCount;
        private readonly Action? _onFinished;

        internal LoopTimer(float interval, Action? onComplete, Action<float>? onUpdate, bool usesRealTime, bool executeOnStart,
            int loopCount, Action? onFinished, bool isPersistence, Component? owner)
            : base(interval, onComplete, onUpdate, usesRealTime, isPersistence, owner)
        {
            _executeOnStart = executeOnStart;
            _loopCount = loopCount;
            _onFinished = onFinished;
        }

        /// <summary>Runs so far (counted only when a loop count was given).</summary>
        public int loopsDone { get; private set; }

        public int loopCount => _loopCount;

        internal void FireOnStartIfAsked()
        {
            if (_executeOnStart && !isDone)
                Fire();
        }

        protected override void OnRestarted()
        {
            loopsDone = 0;
            FireOnStartIfAsked();
        }

        protected override void Update(double now)
        {
            InvokeUpdate((float)(now - startTime));
            if (now < startTime + duration)
                return;
            if (!(duration > 0f))
            {
                // No period to step by: once a frame is the most it can mean.
                Fire();
                if (!isCompleted)
                    startTime = now;
                return;
            }
            // A frame longer than the interval (a stall, a fast-forward run) fires every run it spans.
            while (now >= startTime + duration && !isDone)
            {
                startTime += duration;
                Fire();
            }
        }

        private void Fire()
        {
            if (_loopCount <= 0)
            {
                InvokeComplete();
                return;
            }
            loopsDone++;
            InvokeComplete();
            if (loopsDone >= _loopCount)
            {
                isCompleted = true;
                if (_onFinished != null)
                    Guarded(_onFinished);
            }
        }
    }
}
