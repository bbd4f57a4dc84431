using System.Globalization;
using System.Numerics;
using Data;
using EndToEnd.WindowHost;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.Page;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The UI framework in a phone-shaped window (540 by 960), drawn by the Raylib backend in a child process: the
/// loading page's bar filled to 37 % of its computed width; the window, its popup and the toast at the rectangles
/// the layout computed; CANCEL clicked through the X server closes the popup; a press on the item card shows its
/// tooltip just above it and the next touch hides it; Escape closes the window after the screen went dark; Escape
/// then opens the exit popup and Escape closes it.
/// </summary>
public sealed class UiFrameworkWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private const int Tolerance = 3;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-ui-framework-").FullName;

    [WindowFact]
    public async Task Loading_window_popup_toast_and_tooltip_show_where_the_layout_put_them_and_cancel_and_escape_close_them_in_turn()
    {
        var shot = Path.Combine(folder, "ui.png");
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shot, "ui-framework"], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");
        string Line(string prefix) => Assert.Single(lines, l => l.StartsWith(prefix, StringComparison.Ordinal))[prefix.Length..];

        using var loop = new GameLoop(new ManualClock());
        Screen.SetSize(UiFrameworkScene.Width, UiFrameworkScene.Height);
        UiFrameworkScene.Register();
        try
        {
            var bar = UiFrameworkScene.ShowLoading().bar!.rectTransform;
            loop.Step(1f / 60f);
            Assert.Equal(Corners(bar), Line("loading "));

            var loading = PngImage.Load(CaptureUiFramework.ShotPath(shot, "loading"));
            var barOnScreen = OnScreen(bar, UiFrameworkScene.Height);
            var edge = barOnScreen.Left + (barOnScreen.Right - barOnScreen.Left) * UiFrameworkScene.LoadingPercent / 100f;
            var row = (barOnScreen.Top + barOnScreen.Bottom) / 2f;
            AssertArea(loading, new Vector2(edge - 4f, row), UITemplates.LoadingBarFill, "bar just inside its fill edge", radius: 1);
            AssertArea(loading, new Vector2(edge + 4f, row), UITemplates.LoadingBarBack, "bar just past its fill edge", radius: 1);

            var parts = UiFrameworkScene.OpenWindowPopupAndToast();
            loop.Step(1f / 60f);
            loop.Step(1f / 60f);
            var toast = UIToastMessage.Instance.message!.GetComponent<RectTransform>()!;
            Assert.Equal(Corners(toast), Line("toast "));
            var window = PngImage.Load(CaptureUiFramework.ShotPath(shot, "window"));
            var panel = OnScreen(parts.Popup.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!, UiFrameworkScene.Height);
            AssertArea(window, new Vector2(panel.Left + 8f, (panel.Top + panel.Bottom) / 2f), UITemplates.PopupPanel, "popup panel");
            var cancel = OnScreen(parts.Popup.button2!.GetComponent<RectTransform>()!, UiFrameworkScene.Height);
            AssertArea(window, new Vector2(cancel.Left + 6f, cancel.Top + 6f), UITemplates.PopupButton2, "CANCEL button");
            AssertText(window, cancel, "CANCEL label", 40, 200);
            var dimmed = Scale(UiFrameworkScene.WindowColor, 1f - UITemplates.PopupDim.a);
            var beside = new Vector2(panel.Left - 20f, (panel.Top + panel.Bottom) / 2f);
            AssertNear(window, beside, dimmed, "window under the popup's dim");
            var toastOnScreen = OnScreen(toast, UiFrameworkScene.Height);
            AssertNear(window, new Vector2(toastOnScreen.Left + 6f, toastOnScreen.Top + 6f), Scale(dimmed, 1f - UITemplates.ToastPanel.a), "toast panel");
            AssertNear(window, new Vector2(toastOnScreen.Left + 6f, toastOnScreen.Top - 6f), dimmed, "window above the toast");
            AssertText(window, toastOnScreen, "toast text", 100, 200);

            // The tooltip stands on the card: its lower edge on the card's upper edge; it keeps its own x (the screen's
            // centre), which still reaches over the card.
            var card = RectTransformCorners.Of(parts.Window.card!.GetComponent<RectTransform>()!);
            var tooltip = Line("tooltip at ").Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(card.Top, tooltip[1], 1);
            Assert.Equal(UiFrameworkScene.Width / 2f, (tooltip[0] + tooltip[2]) / 2f, 1);
            Assert.True(tooltip[0] < card.Right && tooltip[2] > card.Left, $"The tooltip {string.Join(' ', tooltip)} is not over the card {card}.");
            var tooltipShot = PngImage.Load(CaptureUiFramework.ShotPath(shot, "tooltip"));
            var inside = new Vector2(tooltip[0] + 4f, UiFrameworkScene.Height - tooltip[3] + 4f);
            AssertNear(tooltipShot, inside, Blend(UITemplates.TooltipPanel, UiFrameworkScene.WindowColor), "tooltip panel");
            var selected = OnScreen(parts.Window.tabs!.onTabs[1].GetComponent<RectTransform>()!, UiFrameworkScene.Height);
            AssertArea(tooltipShot, Centre(selected), UiFrameworkScene.TabOnColor, "selected tab");
            var other = OnScreen(parts.Window.tabs.offTabs[0].GetComponent<RectTransform>()!, UiFrameworkScene.Height);
            AssertArea(tooltipShot, Centre(other), UiFrameworkScene.TabOffColor, "unselected tab");
            AssertArea(tooltipShot, new Vector2(CaptureUiFramework.EmptyPoint.X, UiFrameworkScene.Height - CaptureUiFramework.EmptyPoint.Y), UiFrameworkScene.WindowColor, "window");

            var fade = PngImage.Load(CaptureUiFramework.ShotPath(shot, "fade"));
            var empty = new Vector2(CaptureUiFramework.EmptyPoint.X, UiFrameworkScene.Height - CaptureUiFramework.EmptyPoint.Y);
            var alpha = float.Parse(Line("fade "), CultureInfo.InvariantCulture);
            Assert.True(alpha >= 0.6f);
            // The shot is drawn at the end of the frame whose update read the alpha; the fade may step after that read in
            // the same frame, and it only darkens until the window closes: the window is at least that dark.
            AssertAtMost(fade, empty, Scale(UiFrameworkScene.WindowColor, 1f - alpha), "window at the fade's darkest", tolerance: 12);

            var exit = PngImage.Load(CaptureUiFramework.ShotPath(shot, "exit"));
            AssertArea(exit, new Vector2(panel.Left + 8f, (panel.Top + panel.Bottom) / 2f), UITemplates.PopupPanel, "exit popup panel");
            Assert.Equal(GameStringCodeData.GetExitGameMessage().Title, Line("exit popup "));
            Assert.Equal(["popup closed", "tooltip hidden", "window closed", "exit closed"],
                lines.Where(l => l is "popup closed" or "tooltip hidden" or "window closed" or "exit closed"));
        }
        finally
        {
            // The client object and the asset cache outlive this loop in the test process: its interface and templates go with the loop.
            Client.GameClient.GetClient().uiControl.DestroyUI();
            Client.JResources.ResourceClear();
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Corners(RectTransform rect)
    {
        var c = RectTransformCorners.Of(rect);
        return string.Create(CultureInfo.InvariantCulture, $"{c.Left:0.0} {c.Bottom:0.0} {c.Right:0.0} {c.Top:0.0}");
    }

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k);

    private static Color Blend(Color over, Color under) => new(
        over.r * over.a + under.r * (1f - over.a), over.g * over.a + under.g * (1f - over.a), over.b * over.a + under.b * (1f - over.a));

    private static void AssertAtMost(PngImage image, Vector2 at, Color color, string what, int tolerance)
    {
        var bound = color.ToBytes();
        var actual = image[(int)at.X, (int)at.Y];
        Assert.True(actual.R <= bound.R + tolerance && actual.G <= bound.G + tolerance && actual.B <= bound.B + tolerance,
            $"The {what} at {at} is {actual}, expected at most about {(bound.R, bound.G, bound.B)}.");
    }

    private static void AssertNear(PngImage image, Vector2 at, Color color, string what, int tolerance = Tolerance)
    {
        var expected = color.ToBytes();
        var actual = image[(int)at.X, (int)at.Y];
        Assert.True(Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance,
            $"The {what} at {at} is {actual}, expected about {(expected.R, expected.G, expected.B)}.");
    }
}
