/*
 * Sends requests through the client's invoke methods and checks, by a shared list of step names,
 * which parts of the pipeline ran and in what order. The request types at the bottom add "send" to
 * that list and the handlers add "pre" and "post". A gate or a fault set on a request before the
 * call holds its send open or makes it fail, and the tests then look at the callback, the recorded
 * log and GlobalBehaviour.IsWaitingRequest. The registered handler is handed over as a type, so
 * its list has to be put into a static field before the request is invoked.
 */
using Client.Connection;
using Client.Tests.Frame;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Client.Tests.Requests;

[Collection(ClientFrameCollection.Name)]
public sealed class RequestPipelineTests : ClientFrame
{
    /// <summary>
    /// Chooses the request type the theory builds: one that implements the handler interface
    /// itself, one whose type PlainRequestHandler serves, or one with a request type of its own.
    /// </summary>
    public enum Road
    {
        OwnHandler,
        RegisteredHandler,
        NoHandler,
    }

    [Theory]
    [InlineData(Road.OwnHandler, new[] { "pre", "send", "post" })]
    [InlineData(Road.RegisteredHandler, new[] { "pre", "send", "post" })]
    [InlineData(Road.NoHandler, new[] { "send" })]
    public async Task The_handler_is_the_request_itself_or_the_registered_one_and_without_one_the_request_goes_out_unchanged(Road road, string[] steps)
    {
        var calls = new List<string>();
        // Registration takes the type, not an instance, so the list can reach the handler only
        // through the static field set next. A fresh list for each case keeps the steps of an
        // earlier one out of the count.
        VornRequestHandlers.RegisterHandlers(typeof(PlainRequestHandler));
        PlainRequestHandler.calls = calls;

        var answer = road switch
        {
            Road.OwnHandler => await new OwnRequest(calls).InvokeAsync(),
            Road.RegisteredHandler => await new PlainRequest(calls).InvokeAsync(),
            _ => await new UnregisteredRequest(calls).InvokeAsync(),
        };

        Assert.NotNull(answer);
        // In the NoHandler case the lone "send" is added by the inner PlainRequest.
        // PlainRequestHandler is registered even then, so the list also shows that it was not
        // picked for a different request type.
        Assert.Equal(steps, calls);
    }

    [Fact]
    public async Task A_refusal_gives_null_to_the_callback_and_the_waiting_token_comes_and_goes()
    {
        var calls = new List<string>();
        var request = new OwnRequest(calls) { refuse = true };
        var waitingDuring = new List<bool>();
        // Starts as an answer that is not null, so the null asserted below proves that the
        // callback ran and was given null.
        Answer? received = new();

        await request.InvokeWithWaitingCallback(answer =>
        {
            received = answer;
            waitingDuring.Add(GlobalBehaviour.IsWaitingRequest);
        });

        Assert.Null(received);
        // PreProcess returned false, so neither SendAsync nor PostProcess added a step.
        Assert.Equal(["pre"], calls);
        // One entry means one callback, and false means the token was released before it ran.
        // PreProcess had still seen it held, as the next assertion shows.
        Assert.Equal([false], waitingDuring);
        Assert.True(request.sawWaitingInPreProcess);
        Assert.False(GlobalBehaviour.IsWaitingRequest);
    }

    [Fact]
    public async Task A_start_action_that_throws_is_logged_and_the_request_is_still_sent()
    {
        using var log = new LogRecorder();
        var calls = new List<string>();

        var answer = await new OwnRequest(calls).InvokeAsync(() => throw new InvalidOperationException("start"));

        Assert.NotNull(answer);
        Assert.Contains("send", calls);
        // The exception never reached the await above. It is found in the log by its message,
        // which ties the entry to this start action.
        Assert.Contains(log.Exceptions, e => e.Message == "start");
    }

    [Fact]
    public async Task A_send_that_throws_removes_the_token_skips_the_callback_and_the_forgotten_task_logs_it()
    {
        using var log = new LogRecorder();
        var request = new OwnRequest([]) { sendFault = new IOException("wire") };
        var called = false;

        var task = request.InvokeWithWaitingCallback(_ => called = true);
        // The same task is both forgotten and awaited below, so one fault has to show in two
        // places: thrown to the awaiting test and written to the log.
        task.Forget();

        var fault = await Assert.ThrowsAsync<IOException>(() => task);
        Assert.Equal("wire", fault.Message);
        Assert.False(called);
        Assert.False(GlobalBehaviour.IsWaitingRequest);
        Assert.Contains(log.Exceptions, e => e is IOException);
    }

    [Fact]
    public async Task A_final_action_that_throws_is_logged_and_the_answer_still_reaches_the_callback()
    {
        using var log = new LogRecorder();
        var answer = await new OwnRequest([]).InvokeAsync(finalAction: () => throw new InvalidOperationException("final"));

        Assert.NotNull(answer);
        Assert.Contains(log.Exceptions, e => e.Message == "final");
    }

    [Fact]
    public async Task A_throwing_post_process_or_callback_faults_the_task_after_the_token_is_gone()
    {
        var post = new OwnRequest([]) { postFault = new InvalidOperationException("post") };
        // The null callback leaves PostProcess as the source of the fault, which arrives through
        // the failed task it returns.
        await Assert.ThrowsAsync<InvalidOperationException>(() => post.InvokeWithWaitingCallback(null));
        Assert.False(GlobalBehaviour.IsWaitingRequest);

        // Starts true, so false at the end proves that the callback ran and found the token
        // already gone.
        var waitingInCallback = true;
        await Assert.ThrowsAsync<InvalidOperationException>(() => new OwnRequest([]).InvokeWithWaitingCallback(_ =>
        {
            waitingInCallback = GlobalBehaviour.IsWaitingRequest;
            throw new InvalidOperationException("callback");
        }));
        Assert.False(waitingInCallback);
    }

    [Fact]
    public async Task Two_overlapping_waiting_calls_keep_the_indicator_until_both_have_ended()
    {
        // Both sends stop at their unset gates, so the two calls overlap until the test completes
        // the gates one by one.
        var first = new OwnRequest([]) { gate = new TaskCompletionSource() };
        var second = new OwnRequest([]) { gate = new TaskCompletionSource() };

        var one = first.InvokeWithWaitingCallback(null);
        var two = second.InvokeWithWaitingCallback(null);
        Assert.True(GlobalBehaviour.IsWaitingRequest);

        first.gate.SetResult();
        await one;
        // One call has ended and one is pending. A plain on and off flag would already be false
        // here; the token of the second call keeps it true.
        Assert.True(GlobalBehaviour.IsWaitingRequest);

        second.gate.SetResult();
        await two;
        Assert.False(GlobalBehaviour.IsWaitingRequest);
    }

    [Fact]
    public void The_routine_waits_frames_for_the_call_and_raises_its_fault()
    {
        var gate = new TaskCompletionSource();
        var routine = new OwnRequest([]) { gate = gate }.InvokeRoutine(null);
        // The outer routine hands out an inner enumerator as Current, and the test steps both by
        // hand as a frame loop would. The inner one keeps yielding while the gate holds the send.
        Assert.True(routine.MoveNext());
        var inner = (System.Collections.IEnumerator)routine.Current!;
        Assert.True(inner.MoveNext());
        gate.SetResult();
        Assert.False(inner.MoveNext());
        Assert.False(routine.MoveNext());

        var failing = new OwnRequest([]) { sendFault = new IOException("wire") }.InvokeWithWaitingRoutine(null);
        // Without a gate the send fails before it ever waits. The fault then comes out of the
        // inner enumerator's MoveNext, while the outer step still succeeds.
        failing.MoveNext();
        Assert.Throws<IOException>(() => ((System.Collections.IEnumerator)failing.Current!).MoveNext());
    }

    public sealed class Answer
    {
    }

    /// <summary>A request whose handler is the one registered for its type.</summary>
    public class PlainRequest(List<string> calls) : IVornRequest<PlainRequest, Answer>
    {
        /// <summary>
        /// Shared with OwnRequest, so the handler steps and the send land in one list and their
        /// order can be compared.
        /// </summary>
        protected readonly List<string> calls = calls;
        public TaskCompletionSource? gate;
        public Exception? sendFault;

        public async Task<Answer> SendAsync(CancellationToken cancellationToken = default)
        {
            // Added before the gate and the fault are looked at, so "send" means that the send
            // began, not that it succeeded.
            calls.Add("send");
            if (gate is not null) await gate.Task;
            if (sendFault is not null) throw sendFault;
            return new Answer();
        }

        public void PostProcessDao(Answer response)
        {
        }
    }

    /// <summary>Its own handler, so the registered one is not asked.</summary>
    public sealed class OwnRequest(List<string> log) : PlainRequest(log), IVornRequestHandler<PlainRequest, Answer>
    {
        public bool refuse;
        public bool sawWaitingInPreProcess;
        public Exception? postFault;

        /// <summary>
        /// Names PlainRequest because the inherited request interface and the handler interface are
        /// both typed to it.
        /// </summary>
        public Type GetRequestType() => typeof(PlainRequest);

        public Type GetResponseType() => typeof(Answer);

        public bool PreProcess(PlainRequest request)
        {
            calls.Add("pre");
            sawWaitingInPreProcess = GlobalBehaviour.IsWaitingRequest;
            return !refuse;
        }

        public Task PostProcess(PlainRequest request, Answer response)
        {
            calls.Add("post");
            // The fault travels in the returned task instead of being thrown by the call itself.
            return postFault is null ? Task.CompletedTask : Task.FromException(postFault);
        }
    }

    /// <summary>A request of a type no handler is registered for.</summary>
    public sealed class UnregisteredRequest(List<string> calls) : IVornRequest<UnregisteredRequest, Answer>
    {
        /// <summary>
        /// Wrapped rather than inherited: as a subclass this would count as a PlainRequest and fit
        /// that type's handler.
        /// </summary>
        private readonly PlainRequest inner = new(calls);

        public Task<Answer> SendAsync(CancellationToken cancellationToken = default) => inner.SendAsync(cancellationToken);

        public void PostProcessDao(Answer response)
        {
        }
    }

    public sealed class PlainRequestHandler : AbstractVornRequestHandler<PlainRequest, Answer>
    {
        public static List<string> calls = [];

        public override bool PreProcess(PlainRequest request)
        {
            calls.Add("pre");
            return true;
        }

        public override Task PostProcess(PlainRequest request, Answer response)
        {
            calls.Add("post");
            return Task.CompletedTask;
        }
    }
}
