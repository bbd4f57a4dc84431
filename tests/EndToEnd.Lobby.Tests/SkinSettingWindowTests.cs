using System.Text.Json.Nodes;
using Client;
using Client.Loader;
using Engine.UI;
using UI.Core;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The skin editor in its window, signed in to the local back-end as the mid-game account whose record is damaged: the
/// selected deck's champion holds a skin part's key where its full skin goes. The preview still films the champion,
/// in its base model, into the picture the layout computed.
/// </summary>
public sealed class SkinSettingWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IAsyncLifetime
{
    // The mid-game account's selected deck is led by Tarrpio; 8101 is a part skin of Kaya's.
    private const string Champion = "1002";
    private const int SkinPart = 8101;
    private LocalBackendRun backend = null!;
    private ClientLayout? layout;

    public async Task InitializeAsync() => backend = await LocalBackendRun.StartAsync("vorn-skin-setting-", acceptFixtures: true);

    public async Task DisposeAsync()
    {
        layout?.Dispose();
        await backend.DisposeAsync();
    }

    [WindowFact]
    public async Task A_champion_whose_saved_full_skin_names_no_model_of_it_is_previewed_in_its_base_model()
    {
        var picture = Layout();

        var fixture = JsonNode.Parse(File.ReadAllText(ScreenWindow.ShippedFixture("mid-game.json")))!;
        fixture["User"]!["Makeups"]!["Skins"] = new JsonObject { [Champion] = new JsonObject { ["SkinFull"] = SkinPart } };
        var path = Path.Combine(backend.Folder, "damaged-skin.json");
        File.WriteAllText(path, fixture.ToJsonString());

        using var screen = ScreenWindow.Open(display, "skin-setting", path, "--backend", backend.Host.BaseUrl);
        var shown = await screen.SettledAsync("skin editor");

        var model = ModelPixels(shown, picture);
        Assert.True(model > 200, $"The champion is not drawn in the preview ({model} pixels off the preview's colour).");
        Assert.Equal(0, await screen.EndAsync());
    }

    // The editor laid out headless at the window's size in the mid-game account's world: the preview's picture.
    private (float Left, float Top, float Right, float Bottom) Layout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).FillStores();
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 30; i++) layout.Step();
        var window = layout.Scene.OpenWindow<UIWorldSkinSettingWindow>()!;
        layout.Step();
        var picture = OnScreen(window.characterImage!.rectTransform, ScreenWindow.Height);
        UserDao.Instance.Update(new User());
        return picture;
    }

    // The pixels of the picture's middle third that are not the preview's own colour: the filmed model.
    private static int ModelPixels(PngImage image, (float Left, float Top, float Right, float Bottom) r)
    {
        var b = UIWorldMakeupsSettingWindow.PreviewBack.ToBytes();
        var back = (b.R, b.G, b.B);
        var third = (r.Right - r.Left) / 3f;
        var count = 0;
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)(r.Left + third); x < (int)(r.Right - third); x++)
            if (image[x, y] != back) count++;
        return count;
    }
}
