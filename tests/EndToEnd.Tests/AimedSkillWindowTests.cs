namespace EndToEnd.Tests;

/// <summary>
/// A champion's aimed active skill taken back as a player takes it back, in a real window under Xvfb, in a match the
/// client hosts against the bot: the active button pressed through the X server and the finger slid onto the field
/// while the aim shows, or the button tapped and a finger put on the field; then back into the HUD's bottom band or past
/// the window's edge and let go there. The skill is cancelled: no request is left, and a later tap on the field fires
/// nothing.
/// </summary>
public sealed class AimedSkillWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly string folder = Directory.CreateTempSubdirectory("vorn-aimed-skill-").FullName;

    [WindowTheory]
    [InlineData("band")]
    [InlineData("off")]
    [InlineData("field")]
    public async Task An_aimed_active_skill_let_go_in_the_cancel_area_is_cancelled_and_a_later_field_tap_fires_nothing(string release)
    {
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [Path.Combine(folder, release + ".png"), "aimed-skill-" + release], env => env["DISPLAY"] = display.Name);
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(host.ExitCode == 0, $"The window host ended with {host.ExitCode}. stdout: {string.Join(" | ", lines)} stderr: {stderr}");

        Assert.Equal("held False", Assert.Single(lines, static l => l.StartsWith("held ", StringComparison.Ordinal)));
        Assert.Equal("active sent 0", Assert.Single(lines, static l => l.StartsWith("active sent ", StringComparison.Ordinal)));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
