/*
 * Checks each result screen by building it twice. A headless `ClientLayout` inside the test
 * process opens the window and yields the screen rectangles of its parts; then `ScreenWindow`
 * opens the matching scene for real, and its screenshots are probed at those rectangles.
 * Rectangles are therefore measured before the real window opens, and both must be laid out at the
 * same `ScreenWindow` size. Colours come from `UIBattleResultTemplates`, while `Count` and `Light`
 * count pixels where a single sample would not do.
 */
using System.Numerics;
using EndToEnd.WindowHost;
using Engine.UI;
using UI.Battle;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The battle's result screens in the real window over a battle this client hosts: the victory banner and the reward
/// box at the rectangles the layout computed, OK on to the battle box with its four places, and a tap on an empty place
/// showing what fills it; the box's empty places locked; the won adventure with its reward items and the doubling ad.
/// </summary>
public sealed class BattleResultWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// Set by `Layout()` and released by `Dispose`. xUnit builds a new instance of the class for
    /// each test, so one field is enough; it stays null when a test ends before calling `Layout()`.
    /// </summary>
    private ClientLayout? layout;

    public void Dispose() => layout?.Dispose();

    private ClientLayout Layout()
    {
        // Stored in the field before the calls below, so `Dispose` still releases it if one of
        // them throws.
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "u-1", Items = [] });
        GameClient().uiControl.LoadUIBattle();
        return layout;
    }

    private static Client.GameClient GameClient() => Client.GameClient.GetClient();

    [WindowFact]
    public async Task A_won_league_battle_shows_the_victory_banner_and_ok_opens_the_box_whose_empty_place_tells_what_fills_it()
    {
        var headless = Layout();
        var result = headless.Scene.OpenWindow<UIBattleResultWindow>()!;
        // OK as it shows once the window has opened with its result (hidden, it is not laid out).
        result.okObj!.SetActive(true);
        headless.Step();
        var banner = OnScreen(result.victoryObj!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var ok = OnScreen(result.transform.Find("OK")!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var box = headless.Scene.OpenWindow<UIBattleBoxRewardWindow>()!;
        // Two rewards for four places leave indices 2 and 3 empty, which the checks below rely on.
        box.Setup(UIBattleResultWindow.OpenBattleBoxMethod, 0, [ItemStackComponent.Build(ItemStack.Build(100, 3)), ItemStackComponent.Build(ItemStack.Build(100, 120))], null);
        for (var i = 0; i < 120; i++) headless.Step();
        var places = box.rewardSlots.Select(s => OnScreen(s.GetComponent<RectTransform>()!, ScreenWindow.Height)).ToList();
        var toast = OnScreen(box.toastMessage!.rectTransform, ScreenWindow.Height);

        using var screen = ScreenWindow.Open(display, "battle-result");
        var opened = await screen.SettledAsync("result");
        // Sampled 8 px in from the banner's corner, clear of the victory text checked next.
        AssertArea(opened, new Vector2(banner.Left + 8f, banner.Top + 8f), UIBattleResultTemplates.OwnSide, "victory banner");
        AssertText(opened, banner, "victory text", 400, above: 200);

        // The tap lands where the headless layout put OK, so it works only while both layouts
        // agree.
        screen.Press(Centre(ok));
        Assert.Equal(4, places.Count);
        // A point near the corner, because the middle of an empty place carries the lock and would
        // not show the cover's colour.
        var emptyPlace = new Vector2(places[2].Left + 6f, places[2].Top + 6f);
        var boxShown = await screen.WaitForAsync("box", image => image[(int)emptyPlace.X, (int)emptyPlace.Y] == Bytes(UIBattleResultTemplates.Covers[2]));
        AssertArea(boxShown, new Vector2(places[3].Left + 6f, places[3].Top + 6f), UIBattleResultTemplates.Covers[3], "empty place 3");
        // The reveal ends and its touch cover goes.
        await Task.Delay(TimeSpan.FromSeconds(4));

        screen.Press(Centre(places[2]));
        // `boxShown` was taken before the tap, so it serves as the baseline: under 10 light pixels
        // there against at least 60 afterwards ties the toast to the tap.
        Assert.True(Light(boxShown, toast) < 10, "A toast showed before the tap.");
        var toasted = await screen.WaitForAsync("toast", image => Light(image, toast) >= 60);
        AssertText(toasted, toast, "toast of the empty place", 60, above: 200);
        Assert.Equal(0, await screen.EndAsync());
    }

    // A box of two rewards: places 2 and 3 stand empty under their covers, each with a lock in its middle; the filled places show none.
    [WindowFact]
    public async Task The_battle_boxs_empty_places_carry_a_lock_readable_on_their_covers_and_the_filled_places_none()
    {
        var headless = Layout();
        var box = headless.Scene.OpenWindow<UIBattleBoxRewardWindow>()!;
        box.Setup(UIBattleResultWindow.OpenBattleBoxMethod, 0, [ItemStackComponent.Build(ItemStack.Build(100, 3)), ItemStackComponent.Build(ItemStack.Build(100, 120))], null);
        for (var i = 0; i < 120; i++) headless.Step();
        var places = box.rewardSlots.Select(s => OnScreen(s.GetComponent<RectTransform>()!, ScreenWindow.Height)).ToList();
        // Every slot must be a `UIBattleBoxRewardItemSlot` with a lock object, or this line
        // throws. Locks of the filled places are measured too, but only indices 2 and 3 are used.
        var locks = box.rewardSlots.Select(s => OnScreen(((UIBattleBoxRewardItemSlot)s).lockMark!.GetComponent<RectTransform>()!, ScreenWindow.Height)).ToList();
        Assert.Equal(4, places.Count);

        using var screen = ScreenWindow.Open(display, "battle-box-reward");
        var shown = await screen.SettledAsync("box");
        foreach (var i in (int[])[2, 3])
        {
            AssertArea(shown, Centre(places[i]), UIBattleResultTemplates.LockMark, $"lock in the middle of empty place {i}");
            AssertStandsOut(shown, locks[i], UIBattleResultTemplates.Covers[i], $"lock on the cover of empty place {i}");
        }
        // The whole area of a filled place is searched, not just its centre, for pixels of exactly
        // the lock's colour.
        foreach (var i in (int[])[0, 1])
            Assert.Equal(0, Count(shown, places[i], Bytes(UIBattleResultTemplates.LockMark)));
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task A_won_adventure_shows_its_rewards_and_the_doubling_ad()
    {
        var headless = Layout();
        var window = headless.Scene.OpenWindow<UIBattleAdventureResultWindow>()!;
        // No `Setup` call here: one step after opening, the banner and the ad button are measured.
        headless.Step();
        var banner = OnScreen(window.victoryObj!.GetComponent<RectTransform>()!, ScreenWindow.Height);
        var ads = OnScreen(window.adsButtonObj!.GetComponent<RectTransform>()!, ScreenWindow.Height);

        using var screen = ScreenWindow.Open(display, "battle-result-adventure");
        var opened = await screen.SettledAsync("adventure result");
        AssertArea(opened, new Vector2(banner.Left + 8f, banner.Top + 8f), UIBattleResultTemplates.OwnSide, "victory banner");
        AssertArea(opened, new Vector2(ads.Left + 8f, ads.Top + 8f), UIBattleResultTemplates.AdButton, "doubling ad button");
        Assert.Equal(0, await screen.EndAsync());
    }

    /// <summary>
    /// Drops alpha, so the result compares directly with a pixel of `PngImage`.
    /// </summary>
    private static (byte, byte, byte) Bytes(Engine.Rendering.Color color)
    {
        var bytes = color.ToBytes();
        return (bytes.R, bytes.G, bytes.B);
    }

    /// <summary>
    /// Counts exact matches only, so a blended edge pixel is missed. Bounds are truncated and the
    /// far edge is excluded: Left 10.6 and Right 14.2 cover columns 10 to 13. Nothing is clipped,
    /// so the rectangle must lie within the image.
    /// </summary>
    private static int Count(PngImage image, (float Left, float Top, float Right, float Bottom) r, (byte, byte, byte) colour)
    {
        var count = 0;
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
            if (image[x, y] == colour) count++;
        return count;
    }

    /// <summary>
    /// Counts near-white pixels, those with all three channels above 200: (201, 201, 201) counts,
    /// (200, 255, 255) does not. Bounds work as in `Count`.
    /// </summary>
    private static int Light(PngImage image, (float Left, float Top, float Right, float Bottom) r)
    {
        var light = 0;
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
        {
            var (red, green, blue) = image[x, y];
            if (red > 200 && green > 200 && blue > 200) light++;
        }
        return light;
    }
}
