using System.Numerics;
using Data;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Util.External;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The option window in its own window over a settings file in the run's data folder, as a player meets it: the window
/// shows what the file gives, and closing it through the X server's test extension writes the file again.
/// </summary>
public sealed class OptionWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("vorn-options-").FullName;
    private ClientLayout? layout;

    private string SettingsFile => Path.Combine(home, "xdg", "Vorn", ClientSetting.fileDataPath);

    public void Dispose()
    {
        layout?.Dispose();
        Directory.Delete(home, recursive: true);
    }

    [WindowFact]
    public async Task A_settings_file_whose_effect_volume_is_no_number_opens_at_full_volumes_and_closing_saves_numbers()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        File.WriteAllText(SettingsFile, "{\"effectVolume\":NaN,\"bgmVolume\":0.5}");
        var window = Layout();
        var music = Centre(OnScreen(window.bgmSlider!.handleRect!, ScreenWindow.Height));
        var effects = Centre(OnScreen(window.effSlider!.handleRect!, ScreenWindow.Height));
        var close = window.transform.Find("Panel")!.Find("Close")!.GetComponent<RectTransform>()!;

        using var screen = ScreenWindow.Play(display, home, null, "vorn.log", "--screen", "option-window");
        var opened = await screen.SettledAsync("opened");
        AssertArea(opened, effects, Color.white, "effect slider's handle at full volume");
        AssertArea(opened, music, Color.white, "music slider's handle at full volume");

        screen.Press(close);
        await screen.WaitForAsync("closed", image => !HasArea(image, effects, Color.white));
        Assert.Equal(0, await screen.EndAsync());
        var saved = Jsons.Deserialize<ClientSettingData>(File.ReadAllText(SettingsFile))!;
        Assert.Equal((1f, 1f), (saved.effectVolume, saved.bgmVolume));
    }

    // The window's template laid out headless at the window's size, both sliders at full volume.
    private UIGlobalOptionWindow Layout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var window = layout.Scene.OpenWindow<UIGlobalOptionWindow>(isGlobal: true)!;
        window.bgmSlider!.SetValueWithoutNotify(1f);
        window.effSlider!.SetValueWithoutNotify(1f);
        layout.Step();
        return window;
    }
}
