using System.Collections;
using Engine.Logging;

namespace Engine.Loop;

/// <summary>
/// A running routine: an iterator stepped by the loop. Yield null (or any other value) to wait one frame,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForSeconds"/>, a <see cref="CustomYieldInstruction"/>,
/// another <see cref="Routine"/> to wait for it, or a nested iterator to run it to its end first.
/// Yielding a routine handle waits for it; the handle can itself be yielded by other routines.
/// </summary>
public sealed class Routine : YieldInstruction
{
    private readonly GameLoop loop;
    private readonly Stack<IEnumerator> stack = new();
    private WaitKind wait;
    private int waitFrame;
    private double resumeAt;
    private Routine? awaited;

    internal Routine(GameLoop loop, Behaviour owner, IEnumerator body)
    {
        this.loop = loop;
        this.owner = owner;
        stack.Push(body);
    }

    internal Behaviour owner { get; }

    /// <summary>True once the routine has run to its end, failed or been stopped.</summary>
    public bool isDone { get; private set; }

    internal void Stop()
    {
        isDone = true;
        stack.Clear();
        awaited = null;
    }

    /// <summary>Whether the routine should resume in the update phase of this frame.</summary>
    internal bool ReadyInUpdatePhase(int frame, double time) => wait switch
    {
        WaitKind.NextFrame => waitFrame < frame,
        // Like every wait, a wait for seconds lasts at least until the next frame, even when it is 0 s long.
        WaitKind.Seconds => waitFrame < frame && time >= resumeAt,
        WaitKind.Routine => awaited!.isDone,
        _ => false,
    };

    internal bool ReadyAtEndOfFrame(int frame) => wait == WaitKind.EndOfFrame && waitFrame <= frame;

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance()
    {
        while (!isDone && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
                Stop();
                return;
            }
            if (isDone) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Routine other when other.isDone:
                    continue;
                case Routine other:
                    awaited = other;
                    wait = WaitKind.Routine;
                    return;
                case WaitForEndOfFrame:
                    wait = WaitKind.EndOfFrame;
                    waitFrame = loop.FrameCount;
                    return;
                case WaitForSeconds seconds:
                    wait = WaitKind.Seconds;
                    waitFrame = loop.FrameCount;
                    resumeAt = loop.TimeSeconds + seconds.seconds;
                    return;
                default:
                    wait = WaitKind.NextFrame;
                    waitFrame = loop.FrameCount;
                    return;
            }
        }
        isDone = true;
    }

    private enum WaitKind
    {
        NextFrame,
        EndOfFrame,
        Seconds,
        Routine,
    }
}
