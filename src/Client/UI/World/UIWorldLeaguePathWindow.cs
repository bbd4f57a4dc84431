using System.Numerics;
using Data;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Models;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// The league path: every entry from the first, top down, each with its reward. It opens at the league entry of the
/// player's league and scrolls in one second to the entry reached; after a league-up its unlock sequence walks to the
/// new entry with the touch held off and plays its effect there. A touch stops a normal focus. Each percent of
/// the path scrolled ticks once.
/// </summary>
public class UIWorldLeaguePathWindow : UIWorldWindow
{
    public const float FocusSeconds = 1f;

    public const string ScrollTickSound = "S_UI_ScrollPage01";

    public ScrollRect? pathListView { get; set; }

    public RectTransform? content { get; set; }

    public GameObject? touchCover { get; set; }

    public List<IntegrationPathData> leaguePaths { get; } = [];

    public List<UIWorldLeaguePathSlot> slots { get; } = [];

    public bool isPlayingExpUpSequence { get; private set; }

    public List<int> expUpIndexList { get; } = [];

    public Action? onCloseAction { get; set; }

    /// <summary>The scroll distance from the top the focus animates to; none while no focus runs.</summary>
    public float? focusScrollValue { get; private set; }

    public int focusIndex { get; private set; }

    private readonly Queue<(int Index, bool Force)> focusSlotOrders = new();
    private float focusBegin;
    private float focusDeltaTime;
    private int prevCenterIndex;

    public IReadOnlyCollection<(int Index, bool Force)> FocusOrders => focusSlotOrders;

    public override void Open()
    {
        base.Open();
        global::Core.ClientLobbyScenarioManager.instance.PlayMenuTutorial(global::Core.TutorialLobbyMenuOpen.Menu_LeaguePath);
        Build();
        var current = CurrentIndex();
        QueueLeagueEntryBefore(current);
        focusSlotOrders.Enqueue((current, false));
        touchCover?.SetActive(false);
    }

    /// <summary>One slot per entry, top down, and the empty end; every slot's height is known before the first focus.</summary>
    private void Build()
    {
        leaguePaths.Clear();
        leaguePaths.AddRange(connection.GetAllLeaguePaths());
        var y = 0f;
        for (var i = 0; i < leaguePaths.Count; i++)
        {
            var entry = leaguePaths[i];
            var slot = ui!.LoadUIObject<UIWorldLeaguePathSlot>(entry.Step == 0 ? nameof(UIWorldLeaguePathLeagueSlot) : nameof(UIWorldLeaguePathContentSlot), content?.transform);
            slot.Setup(entry);
            slot.SetupExp();
            slot.RefreshGrayEffect(expUpIndexList.Contains(i));
            slot.OnFinishGetRewards = SetFocusFirstPossibleRewardSlot;
            slot.rectTransform.anchoredPosition = new Vector2(0f, -y);
            y += slot.Height;
            slots.Add(slot);
        }
        if (content is not null) content.sizeDelta = new Vector2(content.sizeDelta.X, y + EmptyHeight);
    }

    public const float EmptyHeight = 300f;

    /// <summary>The index of the entry the player has reached; 0 when none.</summary>
    public int CurrentIndex()
    {
        var current = connection.GetCurrentLeaguePath().Current;
        return current is null ? 0 : Math.Max(0, leaguePaths.FindIndex(path => path.Key == current.Key));
    }

    private void QueueLeagueEntryBefore(int index)
    {
        for (var i = Math.Min(index, leaguePaths.Count - 1); i >= 0; i--)
        {
            if (leaguePaths[i].Step != 0) continue;
            focusSlotOrders.Enqueue((i, true));
            return;
        }
    }

    protected override void LateUpdate()
    {
        TickScroll();
        var held = Input.primaryTouchHeld;
        if (focusScrollValue is { } target)
        {
            focusDeltaTime += Time.deltaTime;
            // The ease holds at 1 from the second's end on, so a last frame past it lands on the target rather than
            // short of it, by as much as that frame ran over.
            SetScroll(float.Lerp(focusBegin, target, Easing.Evaluate(Ease.OutSine, focusDeltaTime / FocusSeconds)));
            if (focusDeltaTime >= FocusSeconds)
            {
                focusScrollValue = null;
                if (expUpIndexList.Remove(focusIndex))
                {
                    if (focusIndex < slots.Count) slots[focusIndex].PlayEffect();
                    isPlayingExpUpSequence = false;
                    touchCover?.SetActive(false);
                }
            }
            else if (held && !isPlayingExpUpSequence)
            {
                StopFocus();
                return;
            }
        }
        if (focusScrollValue is null && focusSlotOrders.TryDequeue(out var order)) SetFocus(order.Index, order.Force);
        if (held && !isPlayingExpUpSequence) StopFocus();
    }

    /// <summary>A tick whenever the scroll reaches another whole percent of its range, at most one a frame.</summary>
    private void TickScroll()
    {
        var range = ScrollRange();
        var percent = range > 0f ? (int)(Scroll() / range * 100f) : 0;
        if (percent == prevCenterIndex) return;
        prevCenterIndex = percent;
        Client.SoundControl.PlayUISound(ScrollTickSound);
    }

    /// <summary>Forced: the entry jumps to the top. Else the list eases in one second to centre it. Without a scroll range nothing moves.</summary>
    public void SetFocus(int index, bool force)
    {
        var range = ScrollRange();
        if (range <= 0f || index < 0 || index >= slots.Count) return;
        var above = slots.Take(index).Sum(slot => slot.Height);
        if (force)
        {
            SetScroll(Math.Clamp(above, 0f, range));
            return;
        }
        var centre = ViewportHeight() / 2f - slots[index].Height / 2f;
        focusScrollValue = Math.Clamp(above - centre, 0f, range);
        focusDeltaTime = 0f;
        focusIndex = index;
        focusBegin = Scroll();
    }

    /// <summary>After a claim: the first reached entry not yet rewarded, when there is one.</summary>
    public void SetFocusFirstPossibleRewardSlot()
    {
        var rewarded = connection.GetLevelPathRewardKey();
        var user = connection.GetUser()!;
        var index = leaguePaths.FindIndex(path => path.Key > rewarded && path.RewardItems.Count > 0 && path.IsPossibleReward(user));
        if (index >= 0) focusSlotOrders.Enqueue((index, false));
    }

    /// <summary>After a league-up: the touch held off, the new entry (and for grade 1 of Normal the one before) grey until the focus reaches it.</summary>
    public void PlayUnlockSequence()
    {
        isPlayingExpUpSequence = true;
        touchCover?.SetActive(true);
        focusSlotOrders.Clear();
        var i = CurrentIndex();
        expUpIndexList.Add(i);
        if (i > 0 && i < leaguePaths.Count && leaguePaths[i].Step == 0)
        {
            var league = leaguePaths[i].CodeLeague;
            if (league?.LeagueType != VornNet.Common.External.Models.LeagueType.Normal || league.LeagueGrade != 1)
            {
                var before = leaguePaths.FindLastIndex(i - 1, path => path.Step == 0);
                if (before >= 0) focusSlotOrders.Enqueue((before, true));
            }
            else
            {
                i--;
                expUpIndexList.Add(i);
            }
        }
        if (connection.IsRecommendUserNickNameLevel) onCloseAction = () => ui?.OpenWindow<UISetupUserNicknameWindow>(isGlobal: true);
        if (focusSlotOrders.Count == 0) QueueLeagueEntryBefore(i);
        focusSlotOrders.Enqueue((i, false));
        foreach (var index in expUpIndexList)
            if (index >= 0 && index < slots.Count) slots[index].SetGrayEffect(true);
    }

    /// <summary>The back key waits out the unlock sequence.</summary>
    public override bool PostClose() => !isPlayingExpUpSequence && base.PostClose();

    public void OnClickMyPos()
    {
        focusSlotOrders.Clear();
        focusSlotOrders.Enqueue((CurrentIndex(), false));
    }

    public void OnClickClose()
    {
        ui?.CloseWindow(this);
        var action = onCloseAction;
        onCloseAction = null;
        action?.Invoke();
    }

    private void StopFocus()
    {
        focusSlotOrders.Clear();
        focusScrollValue = null;
    }

    /// <summary>How far the list is scrolled down from its top, in canvas units.</summary>
    public float Scroll() => content?.anchoredPosition.Y ?? 0f;

    private void SetScroll(float value)
    {
        if (content is null) return;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, value);
        pathListView?.StopMovement();
    }

    public float ScrollRange() => (content?.sizeDelta.Y ?? 0f) - ViewportHeight();

    private float ViewportHeight() => pathListView?.viewport?.rect.height ?? 0f;

    public static readonly Color Back = Color.FromBytes(16, 22, 44);
    public static readonly Vector2 ViewSize = new(1000f, 1500f);

    internal static GameObject Template()
    {
        var root = Root(nameof(UIWorldLeaguePathWindow), 0);
        Fill(root, Back, raycastTarget: true);
        var window = root.gameObject.AddComponent<UIWorldLeaguePathWindow>();
        Localized(BoxLabel("Title", root.transform, new Vector2(0.5f, 1f), new Vector2(700f, 100f), new Vector2(0f, -210f), 56, Color.white), LabelStringCode.LEAGUE_PATH);
        var view = Box("PathListView", root.transform, new Vector2(0.5f, 0.5f), ViewSize, new Vector2(0f, -130f));
        view.gameObject.AddComponent<RectMask2D>();
        Fill(view, new Color(0f, 0f, 0f, 0.2f), raycastTarget: true);
        var list = view.gameObject.AddComponent<ScrollRect>();
        list.horizontal = false;
        list.viewport = view;
        var content = Box("Content", view.transform, new Vector2(0.5f, 1f), new Vector2(ViewSize.X, 0f), Vector2.Zero);
        content.pivot = new Vector2(0.5f, 1f);
        list.content = content;
        window.pathListView = list;
        window.content = content;
        var (close, closeLabel) = ColourButton("Close", root.transform, new Vector2(1f, 1f), new Vector2(110f, 110f), new Vector2(-80f, -210f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(window.OnClickClose);
        var (me, meLabel) = ColourButton("MyPos", root.transform, new Vector2(0f, 1f), new Vector2(200f, 110f), new Vector2(130f, -210f), PopupButton1);
        Localized(meLabel, LabelStringCode.ME);
        me.onClick.AddListener(window.OnClickMyPos);
        var cover = RectTransform.Create("TouchCover", root.transform);
        cover.Stretch();
        Fill(cover, Color.clear, raycastTarget: true);
        window.touchCover = cover.gameObject;
        return root.gameObject;
    }
}
