using System.Collections;

namespace Emberloft.Engine.Core;

/// <summary>
/// A running routine: an enumerator resumed by the host. Yield <c>null</c> to wait a frame,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another enumerator
/// or a <see cref="Routine"/> to wait for it to finish.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(IEnumerator body, Component? owner)
    {
        stack.Push(body);
        Owner = owner;
    }

    public Component? Owner { get; }
    public bool IsFinished { get; private set; }
    internal object? Waiting { get; set; }
    internal float ResumeAt { get; set; }

    /// <summary>The frame in which the routine last yielded; frame waits resume on a later frame only.</summary>
    internal long YieldedInFrame { get; set; }

    internal void Finish()
    {
        IsFinished = true;
        stack.Clear();
    }

    /// <summary>Advances until the next wait; returns what the routine yielded, or finishes it.</summary>
    internal object? Advance()
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            var more = top.MoveNext();
            // The body may have stopped its own routine.
            if (IsFinished) return null;
            if (!more)
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            return top.Current;
        }
        Finish();
        return null;
    }
}
