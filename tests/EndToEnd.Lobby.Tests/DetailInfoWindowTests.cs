using System.Numerics;
using Engine.UI;
using UI.Core;
using UI.Global;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// A deck champion's detail popup in the real window, signed in to the local back-end as the mid-game account: the
/// champion's lobby model filmed into the model square and the level at the rectangles the layout computed; a press on level up reaches the back-end, the
/// level-up popup shows, a press hurries it, a press closes it and the detail is back.
/// </summary>
public sealed class DetailInfoWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IAsyncLifetime
{
    private const string MidGameChampion = "1001";
    private LocalBackendRun backend = null!;
    private ClientLayout? layout;

    public async Task InitializeAsync() => backend = await LocalBackendRun.StartAsync("vorn-detail-", acceptFixtures: true);

    public async Task DisposeAsync()
    {
        layout?.Dispose();
        await backend.DisposeAsync();
    }

    [WindowFact]
    public async Task Level_up_from_a_deck_champions_detail_reaches_the_back_end_and_the_level_up_popup_hurries_then_closes()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var detail = layout.Scene.OpenCustomPopup<UIGlobalCharacterDetailInfo>();
        var levelUp = layout.Scene.OpenCustomPopup<UIGlobalLevelUpUnitPopup>();
        layout.Step();
        var model = OnScreen(detail.characterImage!.transform.parent!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var picture = OnScreen(detail.characterImage.rectTransform, ScreenWindow.Height);
        var level = OnScreen(detail.levelText!.rectTransform, ScreenWindow.Height);
        var button = OnScreen(detail.levelUpBtn!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var slot = OnScreen(levelUp.unitSlot!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var slotCorner = new Vector2(slot.Left + 4f, slot.Top + 4f);

        using var screen = ScreenWindow.Open(display, "detail-champion", ScreenWindow.ShippedFixture("mid-game.json"), "--backend", backend.Host.BaseUrl);
        var opened = await screen.SettledAsync("detail");
        // The model square shows its own colour around the champion's lobby model, which its camera films into the
        // picture in the middle of the square.
        AssertArea(opened, new Vector2(model.Left + 10f, model.Bottom - 10f), UIGlobalDetailInfoTemplates.ModelBack, "model square");
        Assert.True(ModelPixels(opened, picture) > 200, "The champion's lobby model is not drawn in the model square.");
        AssertText(Inverted(opened), level, "level label", 40, above: 160);
        AssertArea(opened, new Vector2(button.Left + 6f, button.Top + 6f), UITemplates.PopupButton1, "level-up button, on");
        Assert.Equal(3, await UnitLevel());

        screen.Press(Centre(button));
        var shown = await screen.WaitForAsync("level-up", image => image[(int)slotCorner.X, (int)slotCorner.Y] == Bytes(UIGlobalRewardTemplates.SlotBack));
        Assert.Equal(4, await UnitLevel());

        screen.Press(Centre(slot));
        await Task.Delay(TimeSpan.FromSeconds(3));
        screen.Press(Centre(slot));
        // The detail is back once the model square shows where the popup stood: the popup's slot leaves its own colour
        // for the level-up look while the popup is still open, and a frame of the press, before the close, shows it too.
        var modelCorner = new Vector2(model.Left + 10f, model.Bottom - 10f);
        var back = await screen.WaitForAsync("detail again", image => image[(int)modelCorner.X, (int)modelCorner.Y] == Bytes(UIGlobalDetailInfoTemplates.ModelBack));
        AssertArea(back, modelCorner, UIGlobalDetailInfoTemplates.ModelBack, "model square after");
        Assert.True(ModelPixels(back, picture) > 200, "The champion's lobby model is gone after the level-up.");
        // The detail set itself up again: its level label reads another level than before.
        Assert.True(Differs(opened, back, level), "The level label did not change after the level-up.");
        Assert.Equal(0, await screen.EndAsync());
        // The champion's lobby shell and the camera rig are found.
        Assert.DoesNotContain("No lobby model at 'CharacterLobby/", screen.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("No camera rig", screen.Log, StringComparison.Ordinal);
    }

    // The pixels of the picture's middle third that are not the square's own colour: the filmed model.
    private static int ModelPixels(PngImage image, (float Left, float Top, float Right, float Bottom) r)
    {
        var back = Bytes(UIGlobalDetailInfoTemplates.ModelBack);
        var third = (r.Right - r.Left) / 3f;
        var count = 0;
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)(r.Left + third); x < (int)(r.Right - third); x++)
            if (image[x, y] != back) count++;
        return count;
    }

    private static bool Differs(PngImage before, PngImage after, (float Left, float Top, float Right, float Bottom) r)
    {
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
            if (before[x, y] != after[x, y]) return true;
        return false;
    }

    private static (byte, byte, byte) Bytes(Engine.Rendering.Color color)
    {
        var b = color.ToBytes();
        return (b.R, b.G, b.B);
    }

    private async Task<int> UnitLevel()
    {
        var document = (string)(await backend.QueryAsync("SELECT document FROM users WHERE id = $id", ("$id", "fixture-mid-game")))!;
        var user = VornNet.Util.External.Jsons.Deserialize<VornNet.Common.External.Models.User>(document)!;
        return user.UnitLevels![int.Parse(MidGameChampion, System.Globalization.CultureInfo.InvariantCulture)];
    }
}
