using System.Diagnostics;
using Client.Loader;
using Client.Tests.Frame;
using VornNet.Client.External;

namespace Client.Tests.Loader;

/// <summary>The title's start before any interface scene stands.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class TitleStartTests : ClientFrame
{
    // There is no one to ask: a failed stage is tried again once the loader's wait has passed, and the start never
    // quits. The wait runs on the wall clock, which the frame's manual clock does not step: the test waits it out
    // (bounded by the frame helper) and sees it as at least its length (less the system timer's coarse tick).
    [Fact]
    public async Task A_server_that_does_not_answer_before_any_interface_scene_is_tried_again_after_the_wait()
    {
        Assert.Null(client.uiControl.uiScene);
        var quits = 0;
        var loader = new ServerDataLoader(static _ => throw new InvalidOperationException("A loader that asks the title does not wait by itself."), () => quits++)
        {
            askRetry = TitleLoader.AskRetryLoading,
        };
        var attempts = 0;
        var watch = Stopwatch.StartNew();

        var loaded = InLoop(() => loader.TryLoading(TitleLoader.BootstrapStage, _ => Task.FromResult(++attempts > 1), null));
        FramesUntil(() => loaded.IsCompleted, "the second attempt after the loader's wait");

        Assert.True(await loaded);
        Assert.Equal(2, attempts);
        Assert.Equal(0, quits);
        Assert.True(watch.Elapsed >= ServerDataLoader.RetryWait - TimeSpan.FromMilliseconds(100),
            $"The second attempt came {watch.Elapsed.TotalMilliseconds:0} ms after the first, before the loader's wait of {ServerDataLoader.RetryWait.TotalSeconds} s.");
    }
}
