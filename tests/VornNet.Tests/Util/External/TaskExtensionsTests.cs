/*
 * Checks two ways to use a task without awaiting it: Forget, which reports a fault through the
 * logger, and AsFrameRoutine, which wraps the task in an enumerator that is stepped until the task
 * ends. The constructor silences the console, listens for engine exceptions and enables the
 * logger; Dispose undoes this. Several tests hold a task back with a gate, to choose the moment it
 * completes.
 */
using System.Runtime.CompilerServices;
using Engine.Logging;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

[Collection(ProcessStateCollection.Name)]
public sealed class TaskExtensionsTests : IDisposable
{
    private readonly List<Exception> logged = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting from before
    /// the sink is switched off.
    /// </summary>
    private readonly bool wasConsole = EngineLog.ConsoleSink;

    public TaskExtensionsTests()
    {
        EngineLog.ConsoleSink = false;
        EngineLog.ExceptionWritten += OnException;
        VornLogger.Enable();
    }

    public void Dispose()
    {
        VornLogger.Disable();
        EngineLog.ExceptionWritten -= OnException;
        EngineLog.ConsoleSink = wasConsole;
    }

    private void OnException(Exception e) => logged.Add(e);

    /// <summary>
    /// Inlining could drop this frame from the stack trace, where the last test looks for the
    /// method's name.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowFromHere() => throw new InvalidOperationException("task fault");

    private static async Task FailLater(Task gate)
    {
        await gate;
        ThrowFromHere();
    }

    [Fact]
    public void Forget_logs_a_fault_once()
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.None);
        var task = FailLater(gate.Task);
        task.Forget();
        Assert.Empty(logged);
        gate.SetResult();
        // Waits because the fault may be logged on another thread, after SetResult has returned.
        Eventually.Until(() => logged.Count > 0, "the fault logged");
        Assert.Equal("task fault", Assert.Single(logged).Message);
    }

    [Fact]
    public void Forget_logs_nothing_for_success_or_cancellation()
    {
        Task.CompletedTask.Forget();
        Task.FromResult(3).Forget();
        // FromCanceled demands a token that is already cancelled and throws for any other.
        Task.FromCanceled(new CancellationToken(true)).Forget();
        Assert.Empty(logged);
    }

    [Fact]
    public void Forget_logs_nothing_while_the_logger_is_disabled()
    {
        VornLogger.Disable();
        Task.FromException(new InvalidOperationException("x")).Forget();
        Assert.Empty(logged);
    }

    [Fact]
    public void A_routine_of_a_completed_task_ends_at_its_first_step()
    {
        var routine = Task.CompletedTask.AsFrameRoutine();
        Assert.False(routine.MoveNext());
        Assert.Throws<NotSupportedException>(routine.Reset);
    }

    [Fact]
    public void A_routine_waits_frames_until_the_task_completes()
    {
        var gate = new TaskCompletionSource();
        var routine = gate.Task.AsFrameRoutine();
        // True asks for another step. The null Current carries no value, and only the step after
        // SetResult returns false.
        Assert.True(routine.MoveNext());
        Assert.Null(routine.Current);
        Assert.True(routine.MoveNext());
        gate.SetResult();
        Assert.False(routine.MoveNext());
    }

    [Fact]
    public async Task A_routine_rethrows_the_fault_with_its_first_stack_trace()
    {
        var gate = new TaskCompletionSource();
        var task = FailLater(gate.Task);
        gate.SetResult();
        // Makes sure the task has faulted before the routine is stepped, so its first MoveNext
        // must rethrow.
        await Assert.ThrowsAsync<InvalidOperationException>(() => task);
        var routine = task.AsFrameRoutine();
        var error = Assert.Throws<InvalidOperationException>(() => routine.MoveNext());
        Assert.Equal("task fault", error.Message);
        // Throwing the stored exception object anew would restart the trace inside MoveNext and
        // lose this name.
        Assert.Contains(nameof(ThrowFromHere), error.StackTrace);
    }
}
