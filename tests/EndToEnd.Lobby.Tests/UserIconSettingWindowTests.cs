using Client;
using Client.Loader;
using Data;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Widgets;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The player-icon editor of the mid-game account in its window: every slot of the part grid shows the picture painted
/// for its part (the part in its own colour on a plain face), greyed where the part is not owned, on the Hair tab it
/// opens with and on the Eyes tab once that is tapped.
/// </summary>
public sealed class UserIconSettingWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private ClientLayout? layout;

    public void Dispose() => layout?.Dispose();

    [WindowFact]
    public async Task Each_part_slot_shows_its_parts_own_picture_on_the_tab_it_opens_with_and_on_a_tapped_tab()
    {
        var (hair, eyesTab, eyes) = Layout();
        using var screen = ScreenWindow.Open(display, "user-icon-setting");
        AssertPictures(await screen.SettledAsync("hair tab"), hair, "hair");

        screen.Press(Centre(eyesTab));
        await screen.WaitForAsync("eyes tab", image => Shows(image, eyes[0]));
        AssertPictures(await screen.SettledAsync("eyes tab settled"), eyes, "eyes");
        Assert.Equal(0, await screen.EndAsync());
    }

    private sealed record Slot((float Left, float Top, float Right, float Bottom) Icon, SpriteImage Picture, Color Tint, bool Grey, int ItemKey);

    private static void AssertPictures(PngImage image, List<Slot> slots, string tab)
    {
        Assert.NotEmpty(slots);
        foreach (var slot in slots) Assert.True(Shows(image, slot), $"The {tab} slot of part {slot.ItemKey} at {slot.Icon} does not show its part's picture.");
    }

    // Every point of the picture inside a patch of one colour shows that colour, tinted as the slot tints it and, for a
    // part not owned, turned to its luminance.
    private static bool Shows(PngImage image, Slot slot)
    {
        var (left, top, right, bottom) = slot.Icon;
        var size = slot.Picture.width;
        var checkedPoints = 0;
        for (var py = 4; py < size - 4; py += 6)
            for (var px = 4; px < size - 4; px += 6)
            {
                if (!Uniform(slot.Picture, px, py)) continue;
                var colour = Greyed(slot.Picture[px, py], slot.Grey);
                var tint = Greyed(slot.Tint, slot.Grey);
                var expected = new Color(colour.r * tint.r, colour.g * tint.g, colour.b * tint.b).ToBytes();
                var (r, g, b) = image[(int)(left + (px + 0.5f) / size * (right - left)), (int)(top + (py + 0.5f) / size * (bottom - top))];
                if (Math.Abs(r - expected.R) > 12 || Math.Abs(g - expected.G) > 12 || Math.Abs(b - expected.B) > 12) return false;
                checkedPoints++;
            }
        return checkedPoints > 100;
    }

    private static Color Greyed(Color c, bool grey)
    {
        if (!grey) return c;
        var luminance = c.r * 0.299f + c.g * 0.587f + c.b * 0.114f;
        return new Color(luminance, luminance, luminance, c.a);
    }

    // Opaque and alike over the 9 x 9 pixels around: the window's smaller drawing of it keeps the colour there.
    private static bool Uniform(SpriteImage picture, int x, int y)
    {
        var centre = picture[x, y];
        if (centre.a < 0.99f) return false;
        for (var dy = -4; dy <= 4; dy++)
            for (var dx = -4; dx <= 4; dx++)
            {
                var other = picture[Math.Clamp(x + dx, 0, picture.width - 1), Math.Clamp(y + dy, 0, picture.height - 1)];
                if (Math.Abs(other.r - centre.r) > 0.01f || Math.Abs(other.g - centre.g) > 0.01f || Math.Abs(other.b - centre.b) > 0.01f || other.a < 0.99f) return false;
            }
        return true;
    }

    // The editor laid out headless at the window's size on the mid-game account: the Hair tab's slots, the Eyes tab, then its slots.
    private (List<Slot> Hair, (float Left, float Top, float Right, float Bottom) EyesTab, List<Slot> Eyes) Layout()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).FillStores();
        GameClient.GetClient().connection.item.RefreshInventoryItems();
        JResources.Instantiate(ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 30; i++) layout.Step();
        var window = layout.Scene.OpenWindow<UIWorldUserIconSettingWindow>()!;
        for (var i = 0; i < 60; i++) layout.Step();
        var inventory = window.inventory!;
        var hair = Slots(inventory);
        var eyesTab = OnScreen(inventory.tabManager!.transform.GetChild((int)UserIconCategory.Eyes).GetComponent<RectTransform>()!, ScreenWindow.Height);
        inventory.ChangeInventoryTab(UserIconCategory.Eyes);
        for (var i = 0; i < 10; i++) layout.Step();
        var eyes = Slots(inventory);
        UserDao.Instance.Update(new User());
        return (hair, eyesTab, eyes);
    }

    private static List<Slot> Slots(UIWorldUserIconSettingInventory inventory)
    {
        var grid = inventory.gridView!;
        return Enumerable.Range(0, grid.shownItemCount).Select(i => grid.GetShownItemByIndex(i).GetComponent<UIWorldUserItemSlot>()!).Select(slot => new Slot(
            OnScreen(slot.itemIcon!.rectTransform, ScreenWindow.Height),
            GeneratedAtlases.PlayerIconPicture(PlayerIconTemplates.Backdrop, PlayerIconTemplates.Pieces(slot.PartData!)),
            slot.itemIcon.color, slot.itemIcon.GetComponent<UIEffect>() is { grey: true }, slot.PartData!.itemKey)).ToList();
    }
}
