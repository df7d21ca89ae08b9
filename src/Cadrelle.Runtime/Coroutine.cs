/*
 * Drives an iterator step by step and records what it waits for. Step runs the top of a stack of
 * nested routines until one yields a wait, storing its kind and data; IsDue then tells whether
 * that wait is over, so it is asked before the next Step. Normal end, Stop and an exception all
 * pass through Finish.
 */
using System.Collections;

namespace Cadrelle.Runtime;

/// <summary>A running routine of a behaviour; yield another routine or a Coroutine to wait for it.</summary>
public sealed class Coroutine
{
    private readonly List<IEnumerator> _stack = new(2);

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Add(routine);
        IsRunning = true;
    }

    public bool IsRunning { get; private set; }
    internal Behaviour Owner { get; }
    internal WaitKind Wait { get; private set; }
    internal double ResumeAt { get; private set; }
    internal int YieldFrame { get; private set; }
    internal Coroutine? WaitingFor { get; private set; }
    internal Func<bool>? Until { get; private set; }

    internal enum WaitKind { NextFrame, Seconds, Coroutine, Until }

    public void Stop() => Finish();

    /// <summary>
    /// Can be called repeatedly; returning the coroutine lets StartCoroutine hand back a finished
    /// one for a retired behaviour.
    /// </summary>
    internal Coroutine Finish()
    {
        IsRunning = false;
        _stack.Clear();
        WaitingFor = null;
        Until = null;
        return this;
    }

    /// <summary>
    /// The 1e-9 absorbs rounding in the clock sum. A coroutine wait ends however the other one
    /// finished, including by Stop or an exception.
    /// </summary>
    internal bool IsDue(Engine engine) => Wait switch
    {
        WaitKind.NextFrame => engine.FrameCount > YieldFrame,
        WaitKind.Seconds => engine.Clock.Now + 1e-9 >= ResumeAt,
        WaitKind.Coroutine => WaitingFor is not { IsRunning: true },
        WaitKind.Until => Until!(),
        _ => true,
    };

    /// <summary>Runs the routine up to its next wait; nested routines run inline, and their end resumes the parent at once.</summary>
    internal void Step(Engine engine)
    {
        while (IsRunning)
        {
            var top = _stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.ReportError(e, "coroutine of " + Owner.GetType().Name + " on \"" + Owner.Owner.Name + "\"");
                Finish();
                return;
            }
            // The routine may have stopped itself inside MoveNext; the stack is then empty and
            // must not be touched.
            if (!IsRunning) return;
            if (!moved)
            {
                _stack.RemoveAt(_stack.Count - 1);
                if (_stack.Count == 0) { Finish(); return; }
                // The parent moves on in this same call, so a nested routine's end costs no frame.
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    Wait = WaitKind.Seconds;
                    ResumeAt = engine.Clock.Now + w.Seconds;
                    return;
                case IEnumerator nested:
                    _stack.Add(nested);
                    continue;
                // A routine that yields its own coroutine falls to the default and waits one
                // frame, instead of waiting for itself forever.
                case Coroutine other when other != this:
                    if (!other.IsRunning) continue;
                    Wait = WaitKind.Coroutine;
                    WaitingFor = other;
                    return;
                case WaitUntil until:
                    // A condition that already holds continues without waiting a frame.
                    if (until.Condition()) continue;
                    Wait = WaitKind.Until;
                    Until = until.Condition;
                    return;
                default:
                    Wait = WaitKind.NextFrame;
                    YieldFrame = engine.FrameCount;
                    return;
            }
        }
    }
}
