using Client;
using Engine;
using Engine.UI;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using static EndToEnd.Tests.ScreenshotAssert;
using static EndToEnd.Tests.TermsAgreement;

namespace EndToEnd.Tests;

/// <summary>
/// The daily champion popup, which the lobby shows first on each server day its champion is on offer (from the chapter
/// that opens league battles on), laid out headless at the window's size: its close button, as a player closes it.
/// </summary>
internal sealed record DailyChampionPopupParts((float Left, float Top, float Right, float Bottom) Close)
{
    public static DailyChampionPopupParts Layout()
    {
        using var layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        // A champion on offer, so that the popup keeps itself open to be measured.
        UserDao.Instance.Update(new User
        {
            Id = "layout",
            LimitedAdInfos = new() { [AdType.DailyChampion] = new LimitedAdInfo { AdInitTime = DateTime.UtcNow.AddDays(1), AdRewardItem = ItemStack.Build(1002, 1) } },
        });
        GameClient.GetClient().uiControl.LoadUIWorld();
        var popup = layout.Scene.OpenCustomPopup<UIGlobalDailyChampionPopup>();
        layout.Step();
        return new DailyChampionPopupParts(OnScreen(popup.transform.Find("Panel/Close")!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height));
    }

    /// <summary>The popup as it shows: its close button's colour at the button's corner.</summary>
    public bool Shown(PngImage image) => Near(image, Corner(Close), UITemplates.PopupButton2);

    /// <summary>
    /// A wait's side step on the way to what it waits for: closes the popup the first time an image shows it (once, so
    /// that a second image taken before the press is read does not tap the lobby under it); never what the wait waits for.
    /// </summary>
    public Func<PngImage, bool> Closer(Action<(float Left, float Top, float Right, float Bottom)> press)
    {
        var pressed = false;
        return image =>
        {
            if (!pressed && Shown(image))
            {
                press(Close);
                pressed = true;
            }
            return false;
        };
    }
}
