using Client.Loader;
using Client.Tests.Frame;

namespace Client.Tests.Loader;

/// <summary>The title's start before any interface scene stands.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class TitleStartTests : ClientFrame
{
    // There is no one to ask: the stage is tried again after the loader's wait, never given up.
    [Fact]
    public async Task A_server_that_does_not_answer_before_any_interface_scene_is_tried_again_after_the_wait()
    {
        Assert.Null(client.uiControl.uiScene);

        var answer = InLoop(() => TitleLoader.AskRetryLoading(TitleLoader.BootstrapStage));
        FramesUntil(() => answer.IsCompleted, "the answer after the loader's wait");

        Assert.True(await answer);
    }
}
