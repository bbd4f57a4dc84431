using System.Collections;
using System.Runtime.ExceptionServices;

namespace VornNet.Util.External;

/// <summary>Running tasks without awaiting them, and waiting for tasks from frame routines.</summary>
public static class TaskExtensions
{
    /// <summary>Lets the task run on; when it faults, its exception goes to <see cref="VornLogger.LogException"/>.</summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.ContinueWith(
            static t => VornLogger.LogException(Unwrap(t.Exception!)),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>
    /// A routine that waits one frame at a time until the task has completed, then ends; a fault of the task is
    /// raised again from the routine with its original stack trace. The routine cannot be reset.
    /// </summary>
    public static IEnumerator AsFrameRoutine(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new TaskRoutine(task);
    }

    // A task's fault is one exception in an aggregate; log that one, as awaiting it would raise it.
    private static Exception Unwrap(AggregateException fault) => fault.InnerExceptions.Count == 1 ? fault.InnerExceptions[0] : fault;

    private sealed class TaskRoutine(Task task) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            if (!task.IsCompleted) return true;
            if (task.IsFaulted) ExceptionDispatchInfo.Capture(Unwrap(task.Exception!)).Throw();
            return false;
        }

        public void Reset() => throw new NotSupportedException("A task routine cannot be reset.");
    }
}
