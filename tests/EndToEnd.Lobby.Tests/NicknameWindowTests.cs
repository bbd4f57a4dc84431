using System.Numerics;
using Client;
using Data;
using EndToEnd.WindowHost;
using Engine.Device;
using Engine.Loop;
using Engine.UI;
using UI.Core;
using UI.Global;
using Vorn.LocalBackend;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The nickname window on its own in the window host against the local back-end: a new guest sees the first-time
/// confirm button; the field is clicked, a nickname typed and confirmed through the X server's test extension, the
/// window closes itself, and the back-end holds the nickname.
/// </summary>
public sealed class NicknameWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private LocalBackendRun backend = null!;
    private ClientLayout? layout;

    public async Task InitializeAsync() => backend = await LocalBackendRun.StartAsync("vorn-nickname-");

    public async Task DisposeAsync()
    {
        layout?.Dispose();
        await backend.DisposeAsync();
    }

    [WindowFact]
    public async Task A_typed_nickname_is_confirmed_the_window_closes_and_the_back_end_holds_it()
    {
        var shots = Directory.CreateDirectory(Path.Combine(backend.Folder, "shots")).FullName;
        using var host = DotnetProcess.Start("EndToEnd.WindowHost.dll", [shots, "nickname", backend.Host.BaseUrl], env =>
        {
            env["DISPLAY"] = display.Name;
            env["HOME"] = backend.Folder;
            env["XDG_DATA_HOME"] = Path.Combine(backend.Folder, "xdg");
        });
        var errors = host.StandardError.ReadToEndAsync();
        var lines = await DotnetProcess.ReadAllLines(host, Patience);
        await DotnetProcess.WaitAsync(host);
        var stderr = await errors;
        Assert.True(lines.Contains("nickname set"), $"stdout: {string.Join(" | ", lines)} stderr: {stderr}");
        var userId = Assert.Single(lines, l => l.StartsWith("signed in ", StringComparison.Ordinal))["signed in ".Length..];

        var window = Layout();
        var opened = PngImage.Load(Path.Combine(shots, "opened.png"));
        var panel = OnScreen(window.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!, NicknameScene.Height);
        AssertArea(opened, new Vector2(panel.Left + 8f, panel.Top + 8f), UITemplates.PopupPanel, "window panel");
        var field = OnScreen(window.userNickname!.GetComponent<RectTransform>()!, NicknameScene.Height);
        AssertArea(opened, new Vector2(field.Left + 6f, field.Top + 6f), UIGlobalTemplates.FieldBack, "nickname field");
        var confirm = OnScreen(window.buttonChangeFirst!.rectTransform, NicknameScene.Height);
        // Off until a new name is typed: the button's colour under the disabled tint.
        var off = opened[(int)confirm.Left + 8, (int)confirm.Top + 8];
        var typed = PngImage.Load(Path.Combine(shots, "typed.png"));
        AssertArea(typed, new Vector2(confirm.Left + 8f, confirm.Top + 8f), UITemplates.PopupButton1, "confirm button, on");
        Assert.NotEqual(typed[(int)confirm.Left + 8, (int)confirm.Top + 8], off);
        AssertText(Inverted(typed), field, "typed nickname", 100, above: 160);

        Assert.Equal(NicknameScene.Nickname, await StoredNickname(userId));
    }

    // On a phone the back key first puts the keyboard away: Escape while the field has the keyboard ends the edit with
    // the text it had before and leaves the window open; the next Escape closes the window.
    [WindowFact]
    public async Task Escape_while_typing_ends_the_edit_only_and_a_second_Escape_closes_the_window()
    {
        var window = Layout();
        var panel = OnScreen(window.transform.Find("Panel")!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var panelCorner = new Vector2(panel.Left + 8f, panel.Top + 8f);
        var field = OnScreen(window.userNickname!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        using var screen = ScreenWindow.Open(display, "user-nickname");
        var opened = await screen.SettledAsync("opened");
        AssertArea(opened, panelCorner, UITemplates.PopupPanel, "window panel");

        screen.Press(Centre(field));
        screen.Pointer.Type("wxyz");
        await screen.WaitForAsync("typed", image => !image.SamePixels(opened));
        BackKey(screen);
        await Task.Delay(1000);
        var edited = await screen.WaitForAsync("edit ended", static _ => true);
        AssertArea(edited, panelCorner, UITemplates.PopupPanel, "window panel after the first Escape");

        BackKey(screen);
        await screen.WaitForAsync("closed", image => !HasArea(image, panelCorner, UITemplates.PopupPanel));
        Assert.Equal(0, await screen.EndAsync());
    }

    private static void BackKey(ScreenWindow screen)
    {
        screen.Pointer.PressKey(XTestPointer.Escape);
        screen.Pointer.ReleaseKey(XTestPointer.Escape);
    }

    private async Task<string?> StoredNickname(string userId)
        => await backend.QueryAsync("SELECT document FROM users WHERE id = $id", ("$id", userId)) is string document
            ? VornNet.Util.External.Jsons.Deserialize<VornNet.Common.External.Models.User>(document)?.Nickname
            : null;

    // The window's template laid out headless at the window's size.
    private UISetupUserNicknameWindow Layout()
    {
        layout = new ClientLayout(NicknameScene.Width, NicknameScene.Height);
        var window = layout.Scene.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true)!;
        layout.Step();
        return window;
    }
}
