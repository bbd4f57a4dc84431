using System.Numerics;
using Client;
using Data;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.Widgets;
using UI.World;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// A bought box revealed in the real window: once the reveal has played, the box stands drawn in its own colour
/// between its name and the reward slots, each slot shows its reward's picture, and OK stands below.
/// </summary>
public sealed class BoxRewardWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    private const int UnitBox = 9021;
    private static readonly int[] Rewards = [100, 3001, 3002];
    private ClientLayout? layout;

    public void Dispose()
    {
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User());
        layout?.Dispose();
    }

    [WindowFact]
    public async Task A_revealed_box_shows_its_box_its_slots_and_ok()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        GameData.Instance.Load();
        // The window marks the player's new units: a signed-in player.
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "u-1", Items = [] });
        GameClient.GetClient().uiControl.LoadUIWorld();
        var window = layout.Scene.OpenWindow<UIWorldBoxRewardWindow>()!;
        window.Setup(UIWorldShopSlot.BuyMethod, UnitBox, [.. Rewards.Select(static key => ItemStackComponent.Build(ItemStack.Build(key, 5)))], null);
        for (var i = 0; i < 300; i++) layout.Step();
        var card = GameData.Instance.GetCardDataByItemKey(UnitBox);
        var box = Enumerable.Range(0, window.transform.childCount).Select(window.transform.GetChild).Single(t => t.name == "Box/" + card.resource);
        var body = OnScreen(box.Find("Frame/" + UIGlobalBoxTemplates.BodyName)!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var name = OnScreen(window.boxName!.rectTransform, ScreenWindow.Height);
        var slots = window.rewardSlots.Select(s => OnScreen(s.slotPivot!.GetComponentInChildren<UIGlobalRewardItemSlot>()!.GetComponent<RectTransform>()!, ScreenWindow.Height)).ToList();
        var ok = OnScreen(window.buttons!.transform.Find("OK")!.GetComponent<RectTransform>()!, ScreenWindow.Height);

        using var screen = ScreenWindow.Open(display, "box-reward-window");
        var shown = await screen.SettledAsync("box reward");
        // The body's lower left quarter: clear of the straps and the lock.
        AssertArea(shown, new Vector2(body.Left + (body.Right - body.Left) * 0.25f, body.Bottom - (body.Bottom - body.Top) * 0.25f), UIGlobalBoxTemplates.Looks[card.resource!].Body, "box body");
        Assert.True(body.Bottom <= slots.Min(static s => s.Top) && body.Top >= name.Bottom, $"The box {body} does not stand between the name {name} and the slots.");
        AssertStandsOut(shown, name, (0, 0, 0), static p => p.R > 150 && p.G > 100, "box name");
        Assert.Equal(Rewards.Length, slots.Count);
        for (var i = 0; i < slots.Count; i++)
        {
            // Left of the tile's label, above its count band: the reward kind's own colour.
            var kind = GameData.Instance.GetCardDataByItemKey(Rewards[i]).type;
            AssertArea(shown, new Vector2(slots[i].Left + (slots[i].Right - slots[i].Left) * 0.15f, (slots[i].Top + slots[i].Bottom) / 2f), GeneratedAtlases.Colour(kind), $"slot {i}");
        }
        AssertArea(shown, new Vector2(ok.Left + 8f, ok.Top + 8f), UITemplates.PopupButton1, "OK button");
        Assert.Equal(0, await screen.EndAsync());
    }

    // The lobby's window lays three slots a row, the battle's four places; more rewards raise the top row towards the name.
    [WindowTheory]
    [InlineData("box-reward-window", 3)]
    [InlineData("box-reward-legendary", 6)]
    [InlineData("box-reward-nine", 9)]
    [InlineData("battle-box-reward", 4)]
    [InlineData("battle-box-reward-mega", 5)]
    [InlineData("battle-box-reward-nine", 9)]
    public async Task The_box_stands_whole_below_its_name_and_above_the_top_slot_row(string name, int places)
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        GameData.Instance.Load();
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "u-1", Items = [] });
        ClientScreens.RegisterAll();
        var entry = ScreenCatalogue.Find(name)!;
        if (entry.Backdrop == ScreenBackdrop.Battle) GameClient.GetClient().uiControl.LoadUIBattle();
        else GameClient.GetClient().uiControl.LoadUIWorld();
        entry.Open();
        for (var i = 0; i < entry.SettleSeconds * 60f; i++) layout.Step();
        var window = Assert.IsAssignableFrom<UIBoxRewardWindowBase>(layout.Scene.GetTopWindow());
        var chest = OnScreen(window.box!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var body = OnScreen(window.box.transform.Find("Frame/" + UIGlobalBoxTemplates.BodyName)!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var boxName = OnScreen(window.boxName!.rectTransform, ScreenWindow.Height);
        var slots = window.rewardSlots.Select(s => OnScreen(s.GetComponent<RectTransform>()!, ScreenWindow.Height)).ToList();
        Assert.Equal(places, slots.Count);
        var rowTop = slots.Min(static s => s.Top);
        Assert.True(chest.Top >= boxName.Bottom && chest.Bottom <= rowTop, $"The box {chest} does not stand between the name's bottom {boxName.Bottom} and the top row's top {rowTop}.");
        Assert.DoesNotContain(slots, s => s.Left < chest.Right && s.Right > chest.Left && s.Top < chest.Bottom && s.Bottom > chest.Top);

        using var screen = ScreenWindow.Open(display, name);
        var shown = await screen.SettledAsync("box reward");
        var look = UIGlobalBoxTemplates.Looks[window.box.name[UIBoxRewardWindowBase.BoxFolder.Length..]];
        // The body's lower left quarter, clear of the straps and the lock: the part the top row covered.
        AssertArea(shown, new Vector2(body.Left + (body.Right - body.Left) * 0.25f, body.Bottom - (body.Bottom - body.Top) * 0.25f), look.Body, "box body");
        Assert.Equal(0, await screen.EndAsync());
    }
}
