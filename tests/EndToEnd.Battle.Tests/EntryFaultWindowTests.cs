using Client.Connection;
using Data;
using EndToEnd.WindowHost;
using Engine.UI;
using UI.Core;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// A match hosted in the client whose battle entry throws, in its window under Xvfb: the match page and the loading bar
/// are gone and the unexpected-error popup shows at the place the same template computes headless, its panel and its
/// OK button drawn and labelled.
/// </summary>
public sealed class EntryFaultWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-entry-fault-").FullName;

    [WindowFact]
    public async Task A_hosted_battle_entry_that_throws_leaves_the_error_popup_on_screen_with_no_match_page_over_it()
    {
        var shot = Path.Combine(folder, "entry-fault.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "entry-fault"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");
        Assert.Contains("match page False", lines);

        using var layout = new ClientLayout(EntryFaultScene.Width, EntryFaultScene.Height);
        var (title, text) = RequestErrorMessage.GetErrorPopupMessage(ClientErrorMessageType.UnexpectedError);
        var popup = layout.Scene.OpenSystemPopup(title, text, GameStringCodeData.OK, false, null, PopupIconType.Normal);
        layout.Step();
        var image = PngImage.Load(shot);
        var panel = OnScreen(popup.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!, EntryFaultScene.Height);
        AssertArea(image, new System.Numerics.Vector2(panel.Left + 8f, (panel.Top + panel.Bottom) / 2f), UITemplates.PopupPanel, "popup panel");
        var ok = OnScreen(popup.button1!.GetComponent<RectTransform>()!, EntryFaultScene.Height);
        AssertArea(image, new System.Numerics.Vector2(ok.Left + 6f, ok.Top + 6f), UITemplates.PopupButton1, "OK button");
        AssertText(image, ok, "OK label", 20, 200);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
