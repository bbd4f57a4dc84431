using System.Globalization;
using System.Numerics;
using Client.Connection;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.Page;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The Adventure page: the act shown (its art, name and one slot per chapter, the cleared ones filled and the next one
/// marked), the deck, and Start, which opens the chapter's preview. Shown after a won chapter it replays the clear:
/// the chapter's bar fills, the rewards fly to the money bar and, after an act's last chapter, the act-change popup
/// turns the page to the next act.
/// </summary>
public class UIWorldLobby_Adventure : UIWorldLobbyElement
{
    public const string NoChapterLeftError = "더이상 진행할 수 있는 챕터가 없음.";
    public static readonly Color PageBack = Color.FromBytes(40, 70, 40);
    public static readonly Color ActBack = Color.FromBytes(30, 50, 40);
    public static readonly Color StartButton = Color.FromBytes(230, 120, 40);
    public static readonly Vector2 ActSize = new(800f, 360f);

    /// <summary>The act's banner and its chapters sit this far right of the page's middle, beside the lobby menu.</summary>
    private const float ActShift = 100f;

    /// <summary>The deck stage's picture at its own proportions.</summary>
    public static readonly Vector2 DeckSize = new(500f, 500f * LobbyDeckUnitsCamera.TextureHeight / LobbyDeckUnitsCamera.TextureWidth);

    public GameObject? unitDecks { get; set; }

    /// <summary>Shows the deck stage's picture: the selected deck's champion and troopers in 3D.</summary>
    public RawImage? deckModelArea { get; set; }

    public Transform? actContent { get; set; }

    public Image? actBg { get; set; }

    public Image? actIcon { get; set; }

    public UIText? actTitle { get; set; }

    public Transform? chapterSlotPivot { get; set; }

    public UIWorldAdventureChapterSlot? firstSlot { get; set; }

    public UIWorldAdventureChapterSlot? lastSlot { get; set; }

    public Button? battleButton { get; set; }

    public Text? battleText { get; set; }

    public GameObject? sequenceCover { get; set; }

    public bool isPlayingClearSequence { get; private set; }

    /// <summary>A lobby tutorial waits out the replay of a won chapter.</summary>
    public override bool isTutorialWaiting => isPlayingClearSequence;

    public List<UIWorldAdventureChapterSlot> middleChapterSlots { get; } = [];

    public int currentActNo { get; private set; }

    public int clearedChapNo { get; private set; }

    public override bool disableLobbyTouchDrag => base.disableLobbyTouchDrag || FindingMatchPage.IsShow || isPlayingClearSequence;

    public override bool showUserInfo => true;

    public override string bgmName => "03_Creaea_MainLobby";

    protected override void Awake()
    {
        base.Awake();
        sequenceCover?.SetActive(false);
    }

    public override void OnShow()
    {
        base.OnShow();
        InitActChapter();
        OnRefresh();
        PlayClearSequenceAfterBattle();
    }

    public override void OnHide()
    {
        base.OnHide();
        HideDeck();
    }

    /// <summary>
    /// After the battle that cleared the last cleared chapter, the act as it was before it (the clear sequence brings
    /// it up to date); otherwise the act of the next chapter, or the last cleared act when every chapter is cleared.
    /// </summary>
    public void InitActChapter()
    {
        var endData = connection.matchEndItemInfo is { } info ? connection.GetAdventureChapter(info.actNo, info.chapterNo) : null;
        var last = LastClearedChapter();
        if (endData is not null && endData == last)
        {
            var prev = connection.FindPrevAdventureChapter();
            currentActNo = prev?.ActNo ?? endData.ActNo;
            clearedChapNo = prev?.ChapNo ?? 0;
            return;
        }
        if (connection.FindNextAdventureChapter() is { } next)
        {
            currentActNo = next.ActNo;
            clearedChapNo = next.ChapNo - 1;
            return;
        }
        currentActNo = last?.ActNo ?? 1;
        clearedChapNo = last?.ChapNo ?? 0;
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        try
        {
            lobbyWindow?.RefreshUserInfo();
            ShowDeck();
            var first = connection.GetAdventureChapters(currentActNo)[0];
            if (actBg is not null && first.ActBg is { } bg) actBg.sprite = uiControl.GetPveBgSprite(bg);
            if (actIcon is not null) actIcon.sprite = uiControl.GetTutorialSprite(first.ActIcon);
            if (actTitle is not null) actTitle.text = gameData.GetGameString(uint.Parse(first.ActName ?? "0", NumberStyles.None, CultureInfo.InvariantCulture));
            RefreshChapterSlots(currentActNo, clearedChapNo);
            var next = PlayableChapter();
            if (battleButton is not null) battleButton.interactable = next is not null;
            if (battleText is not null) battleText.text = next is not null ? GameStringCodeData.ADVENTURE_READY : GameStringCodeData.ADVENTURE_NOT_AVAILABLE;
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    /// <summary>The act's first chapter in the first slot, its last in the last, a fresh slot from the template for each one between.</summary>
    public void RefreshChapterSlots(int act, int clearedChapterNo)
    {
        foreach (var made in middleChapterSlots)
        {
            made.SetActive(false);
            made.Destroy();
        }
        middleChapterSlots.Clear();
        var current = connection.FindNextAdventureChapter(act, clearedChapterNo);
        var chapters = connection.GetAdventureChapters(act);
        if (chapters.Count == 0) return;
        Setup(firstSlot, chapters[0]);
        Setup(lastSlot, chapters[^1]);
        foreach (var record in chapters)
        {
            if (ReferenceEquals(record, chapters[0]) || ReferenceEquals(record, chapters[^1])) continue;
            var slot = ui!.CreateUIObject<UIWorldAdventureChapterSlot>(chapterSlotPivot);
            slot.SetActive(true);
            middleChapterSlots.Add(slot);
            Setup(slot, record);
        }
        firstSlot?.transform.SetSiblingIndex(0);
        if (lastSlot?.transform.parent is { } parent) lastSlot.transform.SetSiblingIndex(parent.childCount - 1);

        void Setup(UIWorldAdventureChapterSlot? slot, CodeAdventure record)
            => slot?.Setup(record, clearedChapterNo >= record.ChapNo, current is not null && current.ActNo == record.ActNo && current.ChapNo == record.ChapNo);
    }

    /// <summary>Without a battle's summary the lobby's popups; a won adventure chapter's summary plays the clear; any other summary is dropped.</summary>
    public void PlayClearSequenceAfterBattle()
    {
        sequenceCover?.SetActive(false);
        if (connection.matchEndItemInfo is not { } info)
        {
            ui?.PlayLobbyPopupSequence();
            return;
        }
        if (info.leagueType != LeagueType.Adventure || connection.GetAdventureChapter(info.actNo, info.chapterNo) is not { } ended || ended != LastClearedChapter())
        {
            connection.ClearMatchEndContext();
            return;
        }
        PlayClearSequence(info);
    }

    private void PlayClearSequence(LobbyMatchEndItemInfo info)
    {
        OnStartClearSequence();
        try
        {
            var slot = SlotOf(info.chapterNo) ?? throw new InvalidOperationException($"No slot shows chapter {info.chapterNo}.");
            slot.PlayProgress(rect => OnFinishProgress(info, rect));
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
            OnFinishClearSequence();
        }
    }

    private void OnFinishProgress(LobbyMatchEndItemInfo info, RectTransform from)
    {
        var next = connection.FindNextAdventureChapter();
        if (next is not null && next.ActNo == info.actNo) SlotOf(next.ChapNo)?.currentMark?.SetActive(true);
        ui!.PlayLobbyMatchEndBezierEffect(info, from.transform, () =>
        {
            if (next is not null && next.ActNo > info.actNo) PlayNextActSequence();
            else FinishWithLobbyPopups();
        });
    }

    /// <summary>The act-change popup over the act banner; at its fade-out the page turns to the next act.</summary>
    public void PlayNextActSequence()
    {
        OnStartClearSequence();
        var popup = ui!.OpenCustomPopup<UIGlobalAdventureActChangePopup>();
        var next = connection.FindNextAdventureChapter();
        popup.Setup(actContent ?? transform, LastClearedChapter()!, next!, () =>
        {
            connection.ClearMatchEndContext();
            currentActNo = next?.ActNo ?? currentActNo + 1;
            clearedChapNo = 0;
            OnRefresh();
        }, FinishWithLobbyPopups);
    }

    public void OnStartClearSequence()
    {
        isPlayingClearSequence = true;
        sequenceCover?.SetActive(true);
    }

    public void OnFinishClearSequence()
    {
        connection.ClearMatchEndContext();
        isPlayingClearSequence = false;
        sequenceCover?.SetActive(false);
    }

    /// <summary>A replay that ran to its end hands over to the lobby's popups.</summary>
    private void FinishWithLobbyPopups()
    {
        OnFinishClearSequence();
        ui?.PlayLobbyPopupSequence();
    }

    /// <summary>The next chapter once the player's level reaches it: the service takes no chapter played below its level.</summary>
    private CodeAdventure? PlayableChapter()
        => connection.FindNextAdventureChapter() is { } next && connection.level >= next.RequireLevel ? next : null;

    public void OnClickStartBattle()
    {
        if (PlayableChapter() is not { } next)
        {
            VornLogger.LogError(NoChapterLeftError);
            return;
        }
        ui?.OpenWindow<UIWorldAdventurePreviewWindow>()?.Setup(next.ActNo, next.ChapNo);
    }

    /// <summary>The first slot, the last slot, then the middle ones, showing that chapter.</summary>
    public UIWorldAdventureChapterSlot? SlotOf(int chapter)
        => firstSlot?.chapter == chapter ? firstSlot
            : lastSlot?.chapter == chapter ? lastSlot
            : middleChapterSlots.FirstOrDefault(slot => slot.chapter == chapter);

    private CodeAdventure? LastClearedChapter()
    {
        var (act, chapter) = connection.GetUser()!.GetLastAdventureKey();
        return connection.GetAdventureChapter(act, chapter);
    }

    /// <summary>The selected Normal deck on the lobby's deck stage, with the user's makeups.</summary>
    private void ShowDeck()
    {
        unitDecks?.SetActive(true);
        if (connection.GetLocalDeck(DeckKind.Normal) is not { } deck || lobbyWindow?.deckUnitCamera is not { } stage) return;
        stage.ShowDeck(deck, connection.item.Makeups);
        if (deckModelArea is null) return;
        deckModelArea.texture = stage.stageCamera?.targetTexture;
        deckModelArea.color = Color.white;
    }

    private void HideDeck() => lobbyWindow?.deckUnitCamera?.Hide();

    internal static GameObject Template() => PageTemplate<UIWorldLobby_Adventure>(PageBack, string.Empty, static (page, root) =>
    {
        var act = Box("ActContent", root, new Vector2(0.5f, 1f), ActSize, new Vector2(ActShift, -560f));
        page.actContent = act.transform;
        page.actBg = Fill(act, ActBack);
        var icon = Box("ActIcon", act.transform, new Vector2(0f, 0.5f), new Vector2(220f, 220f), new Vector2(150f, 20f));
        page.actIcon = Fill(icon, Color.white);
        page.actTitle = UIGlobalTemplates.BoxLabel("ActTitle", act.transform, new Vector2(0.5f, 0.5f), new Vector2(500f, 120f), new Vector2(130f, 20f), 60, Color.white);
        // The chapters stand under the act's banner, clear of the lobby menu down the left edge.
        var row = Box("ChapterSlots", root, new Vector2(0.5f, 0.5f), new Vector2(ActSize.X, 200f), new Vector2(ActShift, 124f));
        Row(row, 12f, TextAnchor.MiddleCenter);
        page.chapterSlotPivot = row.transform;
        page.firstSlot = UIWorldAdventureChapterSlot.Template("FirstSlot", row.transform);
        page.lastSlot = UIWorldAdventureChapterSlot.Template("LastSlot", row.transform);
        var deck = Box("UnitDecks", root, new Vector2(0.5f, 0.5f), DeckSize, new Vector2(0f, -275f));
        Fill(deck, UIWorldLobby_Battle.DeckPanel);
        var models = RectTransform.Create("DeckModelArea", deck.transform);
        models.Stretch();
        page.deckModelArea = models.gameObject.AddComponent<RawImage>();
        page.deckModelArea.raycastTarget = false;
        page.unitDecks = deck.gameObject;
        HeroSkinSettingButton(page, deck.transform);
        var (start, label) = ColourButton("Start", root, new Vector2(0.5f, 0f), UIWorldLobby_Battle.StartSize, new Vector2(0f, 300f), StartButton);
        label.fontSize = 56;
        start.disabledColor = UIGlobalTemplates.DisabledButton;
        start.onClick.AddListener(page.OnClickStartBattle);
        page.battleButton = start;
        page.battleText = label;
        var cover = RectTransform.Create("SequenceCover", root);
        cover.Stretch();
        Fill(cover, Color.clear, raycastTarget: true);
        page.sequenceCover = cover.gameObject;
        cover.gameObject.SetActive(false);
    });
}
