/*
 * Shows the mission lines in a recycled list and, after a mission battle, flies the rewards out of
 * the line played. Each show first checks the content lock, then refreshes, then looks for a
 * finished mission; the order matters because the search and the list's item callback both read
 * the lines stored by the refresh. The connection holds the finished mission's key, which is
 * cleared once its line is found missing or its rewards are handled, so a later show does not
 * repeat them.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The Mission page: a virtualised column of mission lines. Shown after a mission battle it moves the line of that
/// mission to the top and flies the battle's rewards out of its slot.
/// </summary>
public class UIWorldLobby_Mission : UIWorldLobbyScrollElement
{
    public static readonly Color PageBack = Color.FromBytes(60, 35, 60);

    public UIWorldLobbyElementUnlockPanel? elementUnlockPanel { get; set; }

    public ListView? missionListView { get; set; }

    public List<List<CodeMission>> missionList { get; private set; } = [];

    public List<int> readMissionKeys { get; private set; } = [];

    /// <summary>
    /// False until the first refresh with a list view has registered the item callback; later
    /// refreshes only update the count and the shown items.
    /// </summary>
    private bool listInitialised;

    private readonly WaitForEndOfFrame endOfFrame = new();

    protected override void Awake()
    {
        base.Awake();
        // Registered under the same name that GetItem requests, so the two must change together.
        missionListView?.AddItemTemplate(nameof(UIWorldMissionSlot), Templates.Load(UIWorldScene.Folder + nameof(UIWorldMissionSlot))!);
    }

    public override string bgmName => "03_Creaea_MainLobby";

    public override void OnShow()
    {
        base.OnShow();
        // Without a panel the unlock state decides alone. While locked, the list stays unbuilt and
        // a pending mission key is kept.
        if (elementUnlockPanel?.ShowWhileLocked(ContentsUnlockType.Mission) ?? !connection.IsUnlockContents(ContentsUnlockType.Mission)) return;
        OnRefresh();
        PlayRewardAfterBattle();
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        // Both fields are replaced before the list view is touched, since GetItem reads them while
        // items are being filled.
        missionList = connection.GetMissionList();
        readMissionKeys = connection.GetReadMissionKeys();
        if (missionListView is null) return;
        if (listInitialised)
        {
            missionListView.SetListItemCount(missionList.Count, false);
            missionListView.RefreshAllShownItem();
        }
        else
        {
            missionListView.InitListView(missionList.Count, GetItem);
            listInitialised = true;
        }
        EnableVerticalScroll(true);
    }

    public ListViewItem? GetItem(ListView view, int index)
    {
        if (index < 0 || index >= missionList.Count) return null;
        var item = view.NewListViewItem(nameof(UIWorldMissionSlot));
        item.GetComponent<UIWorldMissionSlot>()!.Setup(missionList[index], readMissionKeys, static _ => { });
        return item;
    }

    /// <summary>The line of the mission just played at the top and its rewards flying out of it; a mission no line holds is dropped.</summary>
    public void PlayRewardAfterBattle()
    {
        if (connection.matchEndMissionKey is not { } key || missionListView is null) return;
        // The position of a line here is also its list item index: a key held by the third line
        // gives 2, which is then moved to and looked up.
        var index = missionList.FindIndex(line => line.Any(mission => mission.Key == key));
        if (index < 0)
        {
            connection.ClearMatchEndMissionKey();
            return;
        }
        missionListView.MovePanelToItemIndex(index, 0f);
        StartRoutine(FlyRewards(missionListView.GetShownItemByItemIndex(index)?.GetComponent<UIWorldMissionSlot>()));
    }

    private IEnumerator FlyRewards(UIWorldMissionSlot? slot)
    {
        // With no shown slot the key is not cleared, so the next show tries again.
        if (slot is null) yield break;
        yield return endOfFrame;
        // Without battle item info nothing flies, yet the key is still cleared below.
        if (connection.matchEndItemInfo is { } info) ui?.PlayLobbyMatchEndBezierEffect(info, (slot.bezierBeginPos ?? slot.GetComponent<RectTransform>()!).transform, null);
        connection.ClearMatchEndMissionKey();
    }

    internal static GameObject Template() => PageTemplate<UIWorldLobby_Mission>(PageBack, string.Empty, static (page, root) =>
    {
        var view = Box("ScrollRect", root, new Vector2(0.5f, 1f), new Vector2(ListWidth, 0f), Vector2.Zero);
        StretchToBar(view, ListTop, ListGap);
        Fill(view, new Color(0f, 0f, 0f, 0.15f), raycastTarget: true);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.viewport = view;
        var content = Box("Content", view.transform, new Vector2(0.5f, 1f), new Vector2(ListWidth, 0f), Vector2.Zero);
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;
        page.scrollRect = scroll;
        var list = view.gameObject.AddComponent<ListView>();
        list.itemSpacing = 20f;
        list.defaultItemSize = UIWorldMissionSlot.Size.Y;
        page.missionListView = list;
        page.elementUnlockPanel = UIWorldLobbyElementUnlockPanel.Template(root);
    });
}
