using System.Collections;

namespace Voltkin.Engine;

/// <summary>A running routine. Yield null for the next frame, a wait object, another routine or coroutine to wait for it.</summary>
public sealed class Coroutine
{
    internal enum WaitKind : byte { NextFrame, GameTime, RealTime, EndOfFrame, Until, Child, Nested }

    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double until;
    internal int resumeFrame;
    internal Func<bool>? condition;
    internal Coroutine? child;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsDone { get; internal set; }
}
