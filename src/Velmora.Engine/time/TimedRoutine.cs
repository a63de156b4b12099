using System.Collections;
using Velmora.Engine.Scene;

namespace Velmora.Engine.Time;

/// <summary>
/// A routine written as an iterator and resumed by the runtime once per frame, after the per-frame steps.
/// What it yields decides when it resumes:
/// <list type="bullet">
/// <item><c>null</c>: the next frame;</item>
/// <item><see cref="WaitForGameSeconds"/>: once that much game time has passed, and at least some for a wait of 0
/// (so never while the time scale is 0);</item>
/// <item><see cref="WaitForRealSeconds"/>: once that much real time has passed;</item>
/// <item><see cref="WaitUntil"/>: in the first frame in which its condition holds;</item>
/// <item>an <see cref="IAsyncOperation"/>: in the first frame after it is done;</item>
/// <item>another iterator: runs it as a nested routine and resumes when it ends;</item>
/// <item>a <see cref="TimedRoutine"/>: resumes as soon as that routine runs to its end (in the same frame).</item>
/// </list>
/// A routine runs up to its first yield when started, never resumes in the frame in which it yielded,
/// and ends for good when its owner's object is deactivated or destroyed.
/// </summary>
public sealed class TimedRoutine
{
    private readonly Stack<IEnumerator> stack = new();

    internal TimedRoutine(SceneComponent owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>The component that owns the routine.</summary>
    public SceneComponent Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal double WaitStartedAt { get; set; }

    /// <summary>True when the routine finished by reaching its end rather than by being stopped.</summary>
    internal bool RanToEnd { get; private set; }

    internal long LastStepFrame { get; set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsFinished = true;
        stack.Clear();
        Waiting = null;
    }

    internal IEnumerator? Current => stack.Count > 0 ? stack.Peek() : null;

    internal void Push(IEnumerator nested) => stack.Push(nested);

    internal void Pop()
    {
        stack.Pop();
        if (stack.Count == 0)
        {
            IsFinished = true;
            RanToEnd = true;
        }
    }
}
