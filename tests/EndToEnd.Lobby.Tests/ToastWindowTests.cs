using System.Numerics;
using Client;
using Client.Loader;
using Engine.UI;
using UI.Battle;
using UI.Core;
using UI.Global;
using UI.World;
using static EndToEnd.Tests.ScreenshotAssert;
using Box = (float Left, float Top, float Right, float Bottom);

namespace EndToEnd.Tests;

/// <summary>
/// The toast line in the real window: over the lobby (a one-line game string at 540 x 960, a four-line notification
/// on a 9:19.5 phone) it stands on the tab bar, which shows undimmed right under it; over the battle HUD it stands on
/// the card band and the emoticon button, which shows undimmed right under it. Its box holds every line of its text,
/// each drawn where the layout put it.
/// </summary>
public sealed class ToastWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private ClientLayout? layout;

    public void Dispose() => layout?.Dispose();

    [WindowTheory]
    [InlineData("toast", ScreenWindow.Height)]
    [InlineData("toast-notification", 1170)]
    public async Task Over_the_lobby_a_toast_stands_whole_on_the_tab_bar(string name, int height)
    {
        layout = new ClientLayout(ScreenWindow.Width, height);
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).FillStores();
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 60; i++) layout.Step();
        var bar = OnScreen(((UIWorldLobbyWindow)layout.Scene.Windows[0]).bottomRect!, height);
        var (box, lines) = ToastOf(name, height);
        Assert.True(box.Bottom <= bar.Top, $"The toast's lower edge at {box.Bottom} px runs under the tab bar's top at {bar.Top} px.");

        using var screen = ScreenWindow.Open(display, name, (ScreenWindow.Width, height));
        // The bar's own colour just under the toast, where a dimming panel would darken it.
        var under = new Vector2(box.Left + 20f, bar.Top + 2f);
        var shown = await screen.WaitForAsync(name, image => Showing(image, box, lines) && HasArea(image, under, UIWorldLobbyWindow.BottomBack, radius: 1));
        AssertArea(shown, under, UIWorldLobbyWindow.BottomBack, "tab bar under the toast", radius: 1);
        AssertLines(shown, lines);
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task Over_the_battle_hud_a_toast_stands_whole_on_the_card_band_and_clear_of_the_emoticon_button()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        GameClient.GetClient().uiControl.LoadUIBattle();
        var (box, lines) = ToastOf("toast-battle", ScreenWindow.Height);
        var slot = ((UIBattleGlobal)layout.Scene.global!).playerSlot!;
        var band = OnScreen(slot.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var button = OnScreen(slot.emoticonBtn!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        Assert.True(box.Bottom <= band.Top, $"The toast's lower edge at {box.Bottom} px runs over the card band's top at {band.Top} px.");
        Assert.True(box.Bottom <= button.Top || box.Right <= button.Left, $"The toast {box} runs over the emoticon button {button}.");
        // The button's upper left corner, right under the toast's right end.
        var emoticon = new Vector2(button.Left + 2f, button.Top + 3f);

        using var screen = ScreenWindow.Open(display, "toast-battle");
        var shown = await screen.WaitForAsync("toast over the hud", image => Showing(image, box, lines));
        AssertArea(shown, emoticon, UIBattleTemplates.EmoticonButton, "emoticon button under the toast", radius: 1);
        AssertLines(shown, lines);
        Assert.Equal(0, await screen.EndAsync());
    }

    // Opens the screen's toast in the headless layout: its box on screen and the band of each line of its text, which must fit in the box's text.
    private (Box Box, Box[] Lines) ToastOf(string name, int height)
    {
        ClientScreens.RegisterAll();
        ScreenCatalogue.Find(name)!.Open();
        layout!.Step();
        layout.Step();
        var toast = UIToastMessage.Instance;
        var content = toast.content!;
        var text = OnScreen(content.rectTransform, height);
        var scale = (text.Right - text.Left) / content.rectTransform.rect.width;
        Assert.True(content.preferredHeight <= content.rectTransform.rect.height + 0.5f,
            $"The toast's text needs {content.preferredHeight} units but its place is {content.rectTransform.rect.height} units tall: its last lines are cut.");
        var lineHeight = content.font!.LineHeight(content.fontSize) * scale;
        var count = (int)MathF.Round(content.preferredHeight * scale / lineHeight);
        // Centred in its place.
        var top = (text.Top + text.Bottom) / 2f - count * lineHeight / 2f;
        var lines = Enumerable.Range(0, count).Select(i => (text.Left, top + i * lineHeight, text.Right, top + (i + 1) * lineHeight)).ToArray();
        return (OnScreen(toast.message!.GetComponent<RectTransform>()!, height), lines);
    }

    // The toast lasts a few seconds: it is on screen when its panel dims what lies under its lower left corner and its first line is drawn.
    private static bool Showing(PngImage image, Box box, Box[] lines)
    {
        var y = (int)box.Bottom - 4;
        var (inside, outside) = (image[(int)box.Left + 4, y], image[(int)box.Left - 4, y]);
        return 2 * (inside.R + inside.G + inside.B) < outside.R + outside.G + outside.B && LightPixels(image, lines[0], LightAbove) >= LeastLight;
    }

    private static void AssertLines(PngImage shown, Box[] lines)
    {
        for (var i = 0; i < lines.Length; i++) AssertText(shown, lines[i], $"toast's line {i + 1} of {lines.Length}", LeastLight, LightAbove);
    }

    private const int LeastLight = 40;
    private const int LightAbove = 200;
}
