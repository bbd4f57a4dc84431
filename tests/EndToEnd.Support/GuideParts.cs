using System.Numerics;
using Engine;
using Engine.UI;
using UI.Global;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// What guides a new player through the first battle, laid out headless at the window's size: the intro page, the
/// full-screen talk and the pointer talk's box where the first button pointer (520 up) and the first map pointer (420
/// up) put it; and the hole a pointer leaves clear in the dimmed battle.
/// </summary>
internal sealed record GuideParts(RectTransform IntroNext, RectTransform IntroStory, RectTransform Box, RectTransform Prompt, RectTransform Name, RectTransform Portrait, RectTransform PointBox,
    (float Left, float Top, float Right, float Bottom) SlotPointBox, (float Left, float Top, float Right, float Bottom) ResultOk, (float Left, float Top, float Right, float Bottom) Victory)
{
    public static GuideParts Layout(ClientLayout layout)
    {
        var intro = UI.Page.IntroPage.Instance;
        intro.gameObject.SetActive(true);
        var full = layout.Scene.OpenWindow<UIGlobalPopupTalkFull>(isGlobal: true)!;
        var point = layout.Scene.OpenWindow<UIGlobalPopupTalkPoint>(isGlobal: true)!;
        point.talkBoxTrans!.anchoredPosition = new Vector2(0f, 520f);
        layout.Step();
        var slotPointBox = OnScreen(point.talkBoxTrans, ScreenWindow.Height);
        point.talkBoxTrans.anchoredPosition = new Vector2(0f, 420f);
        layout.Step();
        RectTransform Rect(Component c, string path) => c.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!;
        // The first battle's result, the adventure's window, laid out on the same root and read at once.
        var made = Client.JResources.Instantiate(UI.Battle.UIBattleScene.Folder + nameof(UI.Battle.UIBattleAdventureResultWindow))!;
        Client.GameClient.GetClient().uiControl.AttachRootUI(made.transform);
        layout.Step();
        var result = made.GetComponent<UI.Battle.UIBattleAdventureResultWindow>()!;
        var (resultOk, victory) = (OnScreen(Rect(result, "OK"), ScreenWindow.Height), OnScreen(result.victoryObj!.GetComponent<RectTransform>()!, ScreenWindow.Height));
        EngineObject.DestroyImmediate(made);
        return new GuideParts(Rect(intro, "Next"), Rect(intro, "Story"), Rect(full, "TalkBox/Inner"), Rect(full, "TalkBox/Inner/Prompt"), Rect(full, "TalkerName"),
            Rect(full, "Portrait"), point.talkBoxTrans, slotPointBox, resultOk, victory);
    }

    // The brightest channel the pointer's dim leaves of any colour, and how far two shots of the same pixel may differ.
    private static readonly int DimmedAtMost = (int)MathF.Ceiling(255f * (1f - Client.GeneratedAtlases.TutorialDim.a));
    private const int SameColour = 12;

    /// <summary>
    /// Whether the shot shows the battle clear of the dim about the point: most pixels of a small square there brighter
    /// in some channel than anything the dim leaves.
    /// </summary>
    public static bool ShowsClear(PngImage image, Vector2 point)
    {
        const int reach = 3;
        var clear = 0;
        for (var y = (int)point.Y - reach; y <= (int)point.Y + reach; y++)
        for (var x = (int)point.X - reach; x <= (int)point.X + reach; x++)
        {
            var (r, g, b) = image[x, y];
            if (Math.Max(r, Math.Max(g, b)) > DimmedAtMost + SameColour) clear++;
        }
        return clear * 2 > (2 * reach + 1) * (2 * reach + 1);
    }

    /// <summary>
    /// The pixels of the pointer shot that kept the battle's look, below the talk box: the hole; its centre, size and
    /// spread (the root mean square of their distances from the centre: a round hole of radius r spreads r / √2, while
    /// clear pixels strewn over the band, as when a flash of the cards under the dim matches them unflashed, spread wider).
    /// Only a battle pixel brighter in some channel than anything the dim leaves can tell: a darker one (a shadow on the
    /// ground, which the sun's light takes down about as far as the dim does) matches lit ground dimmed once a swaying
    /// tree has moved its shadow off.
    /// </summary>
    public static (Vector2 Centre, int Count, float Spread) ClearDisc(PngImage before, PngImage after, (float Left, float Top, float Right, float Bottom) box)
    {
        var (sx, sy, sxx, syy, n) = (0.0, 0.0, 0.0, 0.0, 0);
        for (var y = (int)box.Bottom + 20; y < ScreenWindow.Height - 4; y++)
        for (var x = 4; x < ScreenWindow.Width - 4; x++)
        {
            var (r0, g0, b0) = before[x, y];
            var (r1, g1, b1) = after[x, y];
            if (Math.Max(r0, Math.Max(g0, b0)) <= DimmedAtMost + SameColour || Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > SameColour) continue;
            sx += x;
            sy += y;
            sxx += (double)x * x;
            syy += (double)y * y;
            n++;
        }
        if (n == 0) return (Vector2.Zero, 0, 0f);
        var (cx, cy) = (sx / n, sy / n);
        return (new Vector2((float)cx, (float)cy), n, (float)Math.Sqrt(Math.Max(0.0, sxx / n - cx * cx + syy / n - cy * cy)));
    }
}
