using Client.Connection;
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The Shop page: the shop table as a column of sections, one per run of records of the same sort order and slot
/// type (the personal unit shop, ad banners, products), each made from its kind's template once and reused at every refresh.
/// </summary>
public class UIWorldLobby_Shop : UIWorldLobbyScrollElement
{
    public static readonly Color PageBack = Color.FromBytes(60, 45, 30);

    public RectTransform? contentPivot { get; set; }

    public UIWorldLobbyElementUnlockPanel? elementUnlockPanel { get; set; }

    public List<UIWorldShopElement> shopElements { get; } = [];

    public override string bgmName => "02_Aillai_MainLobby";

    public override void OnShow()
    {
        base.OnShow();
        if (elementUnlockPanel?.ShowWhileLocked(ContentsUnlockType.Shop) ?? !connection.IsUnlockContents(ContentsUnlockType.Shop)) return;
        OnRefresh();
    }

    /// <summary>A personal shop past its time is drawn anew first; the page is built after the answer, with the new cards' show only when they came.</summary>
    public override void OnRefresh()
    {
        base.OnRefresh();
        EnableVerticalScroll(true);
        if (connection.IsNeedRefreshPersonalShop()) new OpenShopRequest().InvokeWithWaitingCallback(response => RefreshSlots(response is { IsSuccess: true })).Forget();
        else RefreshSlots(false);
    }

    /// <summary>Every section hidden, then one per run of the display order, reused by kind and shown in run order.</summary>
    public void RefreshSlots(bool newItems)
    {
        var hadSections = shopElements.Count > 0;
        foreach (var section in shopElements) section.SetActive(false);
        var records = connection.GetCodeShopDataList();
        foreach (var run in Runs(records))
        {
            var section = TakeSection(run[0].SlotType);
            section.SetActive(true);
            section.transform.SetSiblingIndex(contentPivot!.transform.childCount - 1);
            section.Setup(run, RefreshSlots, newItems && hadSections);
        }
    }

    /// <summary>Consecutive records with the same sort order and slot type.</summary>
    public static List<List<CodeShop>> Runs(IReadOnlyList<CodeShop> records)
    {
        var runs = new List<List<CodeShop>>();
        foreach (var record in records)
        {
            if (runs.Count > 0 && runs[^1][0] is var first && first.CategorySortOder == record.CategorySortOder && first.SlotType == record.SlotType) runs[^1].Add(record);
            else runs.Add([record]);
        }
        return runs;
    }

    private UIWorldShopElement TakeSection(SlotType slotType)
    {
        var kind = slotType switch
        {
            SlotType.Unit => nameof(UIWorldShop_UnitShop),
            SlotType.Banner => nameof(UIWorldShop_BannerShop),
            _ => nameof(UIWorldShop_ProductShop),
        };
        if (shopElements.FirstOrDefault(section => !section.gameObject.activeSelf && section.GetType().Name == kind) is { } free) return free;
        var made = ui!.LoadUIObject<UIWorldShopElement>(kind, contentPivot!.transform);
        shopElements.Add(made);
        return made;
    }

    internal static GameObject Template() => PageTemplate<UIWorldLobby_Shop>(PageBack, string.Empty, static (page, root) =>
    {
        var (scroll, content) = UIGlobalMailTemplates.ScrollList("ScrollRect", root, new Vector2(ListWidth, 0f), Vector2.Zero, UIWorldShopElement.Spacing);
        StretchToBar(scroll.viewport!, ListTop, ListGap);
        scroll.viewport!.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0.15f);
        page.scrollRect = scroll;
        page.contentPivot = content;
        page.elementUnlockPanel = UIWorldLobbyElementUnlockPanel.Template(root);
    });
}
