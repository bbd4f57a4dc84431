/*
 * Starts the window host as a child process for each test and checks what it leaves behind: its
 * stdout lines, its exit code and the screenshots it saves. RunHost drives the child and returns
 * its output once it has ended. Layout then builds the same canvas in the test's own process, so
 * that the rectangles to look at in the screenshots come from the layout and not from fixed
 * coordinates. The back-end runs in the test process over a temporary folder, which also takes the
 * screenshots.
 */
using System.Numerics;
using System.Text;
using EndToEnd.Scenes;
using Engine.Device;
using Engine.Loop;
using Engine.UI;
using Vorn.LocalBackend;
using Vorn.LocalBackend.Endpoints;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The window host's request scene against the local back-end on loopback: a click on the Guest button, sent through
/// the X server's test extension, signs in and the account's tag is drawn in its label; with a maintenance file served
/// the same click opens the maintenance popup, whose text is drawn in its rectangle and whose OK ends the program.
/// </summary>
public sealed class RequestSceneTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>
    /// xUnit makes a new instance for each test, so a maintenance file written by one test is never
    /// served in the other.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-request-").FullName;
    private LocalBackendHost backend = null!;

    private string DataFolder => Path.Combine(folder, "data");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(DataFolder);
        // Port 0 has the system pick a free port, so the address to give the child is read from
        // backend.BaseUrl after the start.
        backend = await LocalBackendHost.StartAsync(new LocalBackendOptions { DataFolder = DataFolder, Port = 0 });
    }

    public async Task DisposeAsync()
    {
        loopForLayout?.Dispose();
        await backend.DisposeAsync();
        // Pooled SQLite connections keep the database file open, which can make the folder's
        // deletion fail; hence the pools are cleared between stopping the back-end and deleting.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public async Task A_click_on_Guest_signs_in_and_the_accounts_tag_is_drawn_in_its_label()
    {
        var (lines, exitCode, stderr) = await RunHost();

        Assert.True(exitCode == 0, $"The window host ended with {exitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");
        Assert.True(lines.Any(line => line.StartsWith("signed in #", StringComparison.Ordinal)), "stdout: " + string.Join(" | ", lines));
        var signedIn = Assert.Single(lines, line => line.StartsWith("signed in #", StringComparison.Ordinal));
        Assert.Contains("waiting", lines);
        var parts = Layout();
        var before = PngImage.Load(Path.Combine(folder, "shots", "before.png"));
        var guest = OnScreen(parts.Guest.rectTransform);
        AssertArea(before, new Vector2(guest.Left + 8, guest.Top + 8), RequestCanvas.ButtonColor, "Guest button");
        AssertText(before, OnScreen(parts.GuestLabel.rectTransform), "Guest label", 200, above: 180);
        var after = PngImage.Load(Path.Combine(folder, "shots", "signed-in.png"));
        AssertText(after, OnScreen(parts.Tag.rectTransform), "tag " + signedIn, 300, above: 180);
    }

    [WindowFact]
    public async Task With_a_maintenance_file_served_the_click_opens_the_maintenance_popup_whose_OK_ends_the_program()
    {
        // The period spans the present, from an hour ago to two hours ahead. The format drops the
        // seconds: at 10:30:45 the end is written as 12:30, leaving 119 minutes and 15 seconds.
        var start = DateTime.UtcNow.AddHours(-1).ToString("yyyy-MM-dd'T'HH:mm'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var end = DateTime.UtcNow.AddHours(2).ToString("yyyy-MM-dd'T'HH:mm'Z'", System.Globalization.CultureInfo.InvariantCulture);
        await File.WriteAllTextAsync(Path.Combine(DataFolder, CdnEndpoints.MaintenanceFileName),
            "{\"BuildVersion\":\"0.0.9.0.0\",\"Maintenances\":[{\"StartTime\":\"" + start + "\",\"EndTime\":\"" + end + "\",\"Type\":\"Normal\"}]}", Encoding.UTF8);

        var (lines, exitCode, stderr) = await RunHost();

        Assert.True(exitCode == 0, $"The window host ended with {exitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");
        Assert.Contains("maintenance", lines);
        Assert.DoesNotContain(lines, line => line.StartsWith("signed in", StringComparison.Ordinal));
        var parts = Layout();
        // This popup only supplies rectangles. It is added after Layout's own step, so it needs
        // another step to be laid out before they are read.
        var popup = RequestCanvas.BuildPopup(parts.Root, "[Maintenance]\n120m");
        loopForLayout!.Step(1f / 60f);
        var image = PngImage.Load(Path.Combine(folder, "shots", "maintenance.png"));
        var panel = OnScreen(popup.Panel);
        AssertArea(image, new Vector2(panel.Left + 8, panel.Top + 8), RequestCanvas.PopupColor, "popup panel");
        AssertText(image, OnScreen(popup.Content.rectTransform), "maintenance text", 300, above: 180);
        var ok = OnScreen(popup.Ok.rectTransform);
        AssertArea(image, new Vector2(ok.Left + 6, ok.Top + 6), RequestCanvas.ButtonColor, "OK button");
    }

    /// <summary>
    /// Set by Layout and kept so that a test can step it again; DisposeAsync releases it, and finds
    /// null if the test failed before its layout.
    /// </summary>
    private GameLoop? loopForLayout;

    // The same layout, computed headless at the window's size.
    private RequestCanvas.Parts Layout()
    {
        loopForLayout = new GameLoop(new ManualClock());
        // The size must be the one the child's window has, or the rectangles would not fall on the
        // screenshot's pixels.
        Screen.SetSize(RequestCanvas.Width, RequestCanvas.Height);
        var parts = RequestCanvas.Build();
        loopForLayout.Step(1f / 60f);
        return parts;
    }

    private async Task<(List<string> Lines, int ExitCode, string Stderr)> RunHost()
    {
        var shots = Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shots, "request", backend.BaseUrl], env =>
        {
            env["DISPLAY"] = display.Name;
            env["HOME"] = folder;
        });
        // Reading stderr starts before stdout is drained: a child blocked on a full stderr pipe
        // would never finish its stdout.
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        // ExitCode can be read only after the process has ended.
        await DotnetProcess.WaitAsync(host);
        return (lines, host.ExitCode, await errors);
    }

    private static (float Left, float Top, float Right, float Bottom) OnScreen(RectTransform rt) => ScreenshotAssert.OnScreen(rt, RequestCanvas.Height);
}
