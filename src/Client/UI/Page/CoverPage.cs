using System.Numerics;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;

namespace UI.Page;

/// <summary>
/// The cover shown while a scene loads: its background says whether the player comes from the title or from a
/// battle; from a battle it also shows a loading tip for the player's level and fades out afterwards.
/// </summary>
public sealed class CoverPage : UIPage<CoverPage>
{
    public const int BattleTipCategory = 2;
    public static readonly float fadeSpeed = 10f;

    public GameObject? bgFromTitle { get; set; }

    public GameObject? bgFromBattle { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public GameObject? loadingTip { get; set; }

    public UIText? loadingTipText { get; set; }

    /// <summary>
    /// Shows the cover, awaits the task and gives its result. The cover is hidden in every case, also when the task
    /// faults; the fault then ends the call.
    /// </summary>
    public static async Task<bool> ShowOnce(Func<Task<bool>> taskAction, bool fromTitle)
    {
        var page = Instance;
        await page.Show(fromTitle);
        try
        {
            return await taskAction();
        }
        finally
        {
            await page.Hide(fromTitle);
        }
    }

    private async Task Show(bool fromTitle)
    {
        gameObject.SetActive(true);
        bgFromTitle?.SetActive(fromTitle);
        bgFromBattle?.SetActive(!fromTitle);
        // The page is kept between loads: from the title, a tip left by the last cover from a battle is hidden.
        if (fromTitle) loadingTip?.SetActive(false);
        else SetupLoadingTip();
        await FadeIn(canvasGroup, fadeSpeed);
    }

    private async Task Hide(bool fromTitle)
    {
        if (!fromTitle)
        {
            for (var alpha = 1f; alpha > 0f;)
            {
                SetAlpha(canvasGroup, alpha);
                alpha -= Time.unscaledDeltaTime * fadeSpeed;
                await Task.Yield();
            }
        }
        SetAlpha(canvasGroup, 0f);
        if (this) gameObject.SetActive(false);
    }

    private void SetupLoadingTip()
    {
        var keys = GameData.Instance.GetLoadingTips(gameClient.connection.level, BattleTipCategory).Select(t => t.StringKey).OrderBy(_ => Guid.NewGuid());
        var key = keys.FirstOrDefault();
        loadingTip?.SetActive(key != 0);
        if (loadingTipText is not null) loadingTipText.text = key == 0 ? "" : GameData.Instance.GetGameString((uint)key);
    }

    internal static GameObject Template()
    {
        var root = Root(nameof(CoverPage), CoverSortingOrder);
        var page = root.gameObject.AddComponent<CoverPage>();
        page.canvasGroup = root.gameObject.AddComponent<CanvasGroup>();
        var title = RectTransform.Create("BgFromTitle", root.transform);
        title.Stretch();
        Fill(title, PageBackground, raycastTarget: true);
        var battle = RectTransform.Create("BgFromBattle", root.transform);
        battle.Stretch();
        Fill(battle, Color.FromBytes(34, 20, 16), raycastTarget: true);
        var tip = Box("LoadingTip", root.transform, new Vector2(0.5f, 0.15f), new Vector2(960f, 160f), Vector2.Zero);
        page.bgFromTitle = title.gameObject;
        page.bgFromBattle = battle.gameObject;
        page.loadingTip = tip.gameObject;
        page.loadingTipText = Label("Text", tip.transform, 40, Color.white);
        return root.gameObject;
    }
}
