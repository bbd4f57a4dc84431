using EndToEnd.WindowHost;
using UI.Global;

using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>What the window's start options turn on, read in the real `vorn` window under Xvfb.</summary>
[Collection(EngineLoopCollection.Name)]
public sealed class WindowStartTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [WindowFact]
    public async Task The_developer_sign_in_leaves_the_frame_log_off()
    {
        var terms = TermsAgreement.Layout();
        using var display = new XvfbDisplay();
        await using var backend = await LocalBackendRun.StartAsync("vorn-dev-login-");
        using var pointer = new XTestPointer(display.Name);
        using var screen = new XWindowCapture(display.Name);
        var folder = backend.Folder;

        var vorn = VornWindow.Start(display, folder, Path.Combine(folder, "vorn.log"), "--backend", backend.Host.BaseUrl, "--dev-login");
        using (vorn)
        {
            await vorn.WaitFor(screen, folder, "terms", image => TermsAgreement.Near(image, Centre(terms.AllBox), UIGlobalTemplates.CheckBox), Patience);
            // A frame log logs at the first frame a second after the window's first; the tick of a press made a second after
            // the terms showed is drawn in a later frame. The wait only lets a frame log show: the test never needs it to pass.
            await Task.Delay(TimeSpan.FromSeconds(1));
            screen.Click(pointer, "Vorn", Centre(terms.AllBox));
            await vorn.WaitFor(screen, folder, "terms ticked", image => TermsAgreement.Near(image, Centre(terms.AllBox), UIGlobalTemplates.CheckMark), Patience);

            DotnetProcess.Signal(vorn.Process, DotnetProcess.SIGTERM);
            await DotnetProcess.WaitAsync(vorn.Process);
            Assert.True(vorn.Process.ExitCode == 0, $"Exit code {vorn.Process.ExitCode}. {vorn.Errors}");
        }

        // Disposed, the window's standard error has been read to its end.
        Assert.DoesNotContain("Frames: ", vorn.Errors, StringComparison.Ordinal);
    }

    [WindowFact]
    public async Task A_screen_opened_with_the_frame_log_logs_its_frame_times_each_second()
    {
        using var display = new XvfbDisplay();
        var folder = Directory.CreateTempSubdirectory("vorn-screen-frames-").FullName;
        try
        {
            using var vorn = VornWindow.Start(display, folder, Path.Combine(folder, "vorn.log"), "--screen", "logo", "--frame-log");
            await Eventually.UntilAsync(() => vorn.Errors.Contains("Frames: ", StringComparison.Ordinal) || vorn.Process.HasExited,
                "the screen's first frame log line", Patience);

            if (vorn.Process.HasExited) Assert.Fail($"vorn ended with {vorn.Process.ExitCode}: {vorn.Errors}");
            Assert.Matches(@"Frames: \d+, p50 \d+\.\d ms, p99 \d+\.\d ms, max \d+\.\d ms", vorn.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
