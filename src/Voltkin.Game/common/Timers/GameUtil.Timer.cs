using Voltkin.Engine;

namespace Voltkin.Game.Common;

public static partial class GameUtil
{
    /// <summary>
    /// A callback after a delay, on a period or after some frames, run by the <see cref="TimerManager"/>
    /// once a frame. A timer with an owner ends silently once the owner is destroyed; a timer without
    /// one ends with the scene it was made in, unless it is persistent.
    /// </summary>
    public abstract class Timer
    {
        private readonly Component? _owner;
        private readonly bool _hasOwner;
        private double? _elapsedBeforeCancel;
        private double? _elapsedBeforePause;
        private double? _elapsedBeforeOwnerDestroyed;

        // Time is kept in double: a float clock loses milliseconds after a few hours of play.
        protected double startTime;
        protected double lastUpdateTime;
        protected readonly Action? onComplete;
        protected readonly Action<float>? onUpdate;

        internal Scene? scene;
        internal bool registered;

        protected Timer(float duration, Action? onComplete, Action<float>? onUpdate, bool usesRealTime, bool isPersistence, Component? owner)
        {
            this.duration = duration;
            this.onComplete = onComplete;
            this.onUpdate = onUpdate;
            this.usesRealTime = usesRealTime;
            this.isPersistence = isPersistence;
            _owner = owner;
            _hasOwner = owner is not null;
            scene = SceneManager.ActiveScene;
            startTime = lastUpdateTime = Now;
        }

        /// <summary>Seconds (delay or interval) or frames, by kind.</summary>
        public float duration { get; }

        public bool isPersistence { get; }

        public bool isCompleted { get; protected set; }

        public bool usesRealTime { get; }

        public bool isCancelled => _elapsedBeforeCancel.HasValue;

        public bool isPaused => _elapsedBeforePause.HasValue;

        /// <summary>True once the owner given at creation no longer exists.</summary>
        public bool isOwnerDestroyed
        {
            get
            {
                if (!_hasOwner)
                    return false;
                if (_elapsedBeforeOwnerDestroyed.HasValue)
                    return true;
                if (_owner != null)
                    return false;
                _elapsedBeforeOwnerDestroyed = Now - startTime;
                return true;
            }
        }

        public bool isDone => isCompleted || isCancelled || isOwnerDestroyed;

        /// <summary>The time base: game time, real time, or (frame kind) the frame count.</summary>
        protected virtual double Now => usesRealTime ? Time.realtimeSinceStartup : Time.time;

        /// <summary>The duration when completed; the recorded value when cancelled, paused or orphaned; else now - start.</summary>
        public float GetTimeElapsed()
        {
            if (isCompleted)
                return duration;
            if (_elapsedBeforeCancel.HasValue)
                return (float)_elapsedBeforeCancel.Value;
            if (_elapsedBeforePause.HasValue)
                return (float)_elapsedBeforePause.Value;
            if (isOwnerDestroyed)
                return (float)_elapsedBeforeOwnerDestroyed!.Value;
            return (float)(Now - startTime);
        }

        public void Pause()
        {
            if (isPaused || isDone)
                return;
            _elapsedBeforePause = GetTimeElapsed();
        }

        public void Resume()
        {
            if (!isPaused || isDone)
                return;
            _elapsedBeforePause = null;
        }

        /// <summary>Starts over from now with the same settings (not after the owner is gone).</summary>
        public virtual void Restart()
        {
            if (isOwnerDestroyed)
                return;
            isCompleted = false;
            _elapsedBeforeCancel = null;
            _elapsedBeforePause = null;
            scene = SceneManager.ActiveScene;
            startTime = lastUpdateTime = Now;
            if (!registered)
                TimerManager.Register(this);
            OnRestarted();
        }

        protected virtual void OnRestarted() { }

        internal void MarkCancelled()
        {
            if (!isDone)
                _elapsedBeforeCancel = GetTimeElapsed();
        }

        /// <summary>A timer without owner that belongs to a scene no longer open.</summary>
        internal bool OutlivedItsScene => !isPersistence && !_hasOwner && !ReferenceEquals(scene, SceneManager.ActiveScene);

        /// <summary>The manager's per-frame step.</summary>
        internal void CheckUpdate()
        {
            if (isDone)
                return;
            double now = Now;
            if (isPaused)
            {
                startTime += now - lastUpdateTime; // time spent paused does not count
                lastUpdateTime = now;
                return;
            }
            lastUpdateTime = now;
            Update(now);
        }

        protected abstract void Update(double now);

        protected void InvokeUpdate(float elapsed)
        {
            if (onUpdate != null)
                Guarded(onUpdate, elapsed);
        }

        protected void InvokeComplete()
        {
            if (onComplete != null)
                Guarded(onComplete);
        }

        internal static void Guarded(Action callback)
        {
            try { callback(); }
            catch (Exception e) { Log.Error("Timer callback failed: " + e); }
        }

        internal static void Guarded(Action<float> callback, float value)
        {
            try { callback(value); }
            catch (Exception e) { Log.Error("Timer callback failed: " + e); }
        }

        // ---- the service ---------------------------------------------------------------------------

        /// <summary>
        /// Runs <paramref name="onComplete"/> once after <paramref name="duration"/> seconds and
        /// <paramref name="onUpdate"/> every frame until then. A duration of 0 or less runs both now and
        /// returns null; with neither callback nothing is made.
        /// </summary>
        public static DelayTimer? DelayAction(float duration, Action? onComplete, Action<float>? onUpdate = null,
            bool usesRealTime = false, Component? owner = null, bool isPersistence = false)
        {
            if (onComplete == null && onUpdate == null)
                return null;
            if (duration <= 0f)
            {
                if (owner is not null && owner == null)
                    return null; // the owner is gone already
                if (onUpdate != null)
                    Guarded(onUpdate, 0f);
                if (onComplete != null)
                    Guarded(onComplete);
                return null;
            }
            var timer = new DelayTimer(duration, onComplete, onUpdate, usesRealTime, isPersistence, owner);
            TimerManager.Register(timer);
            return timer;
        }

        /// <summary>
        /// Runs <paramref name="onComplete"/> every <paramref name="interval"/> seconds (also at once when
        /// <paramref name="executeOnStart"/>); with a <paramref name="loopCount"/> above 0 it stops after that
        /// many runs and then calls <paramref name="onFinished"/>.
        /// </summary>
        public static LoopTimer? LoopAction(float interval, Action? onComplete, Action<float>? onUpdate = null,
            bool usesRealTime = false, bool executeOnStart = false, Component? owner = null,
            int loopCount = 0, Action? onFinished = null, bool isPersistence = false)
        {
            if (onComplete == null && onUpdate == null)
                return null;
            var timer = new LoopTimer(interval, onComplete, onUpdate, usesRealTime, executeOnStart, loopCount, onFinished, isPersistence, owner);
            TimerManager.Register(timer);
            timer.FireOnStartIfAsked();
            return timer;
        }

        /// <summary>Runs <paramref name="onComplete"/> once after <paramref name="frames"/> frames; 0 or less runs it now.</summary>
        public static DelayFrameTimer? DelayFrameAction(int frames, Action? onComplete, Action<float>? onUpdate = null,
            Component? owner = null, bool isPersistence = false)
        {
            if (onComplete == null && onUpdate == null)
                return null;
            if (frames <= 0)
            {
                DelayAction(0f, onComplete, onUpdate, false, owner);
                return null;
            }
            var timer = new DelayFrameTimer(frames, onComplete, onUpdate, isPersistence, owner);
            TimerManager.Register(timer);
            return timer;
        }

        /// <summary>Stops the timer for good; absent or finished timers are ignored.</summary>
        public static void Cancel(Timer? timer) => timer?.MarkCancelled();
    }
}
