using System.Numerics;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Page;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The Battle page: the league bar (opening the league path), the selected deck (its skin button opening the skin editor), the idle reward chest (opening its
/// window) and Start, which matchmakes a Normal battle. After a league battle the rewards fly into the money bar,
/// experience flies into the league bar and the bar fills from the old experience; a league-up then opens the league
/// path on its unlock sequence.
/// </summary>
public class UIWorldLobby_Battle : UIWorldLobbyElement
{
    public static readonly Color PageBack = Color.FromBytes(28, 36, 64);
    public static readonly Color StartButton = Color.FromBytes(230, 120, 40);
    public static readonly Color DeckPanel = new(0f, 0f, 0f, 0.3f);
    public static readonly Color BonusButton = Color.FromBytes(150, 90, 200);

    public UIWorldLobbyLeaguePathSlot? leaguePathSlot { get; set; }

    public UIWorldLobbyTimeReward? timeReward { get; set; }

    public RectTransform? matchEndInfoPivot { get; set; }

    public GameObject? bonusTimeRewardObj { get; set; }

    public GameObject? unitDecks { get; set; }

    /// <summary>Shows the deck stage's picture: the selected deck's champion and troopers in 3D.</summary>
    public RawImage? deckImage { get; set; }

    public UI.Global.UIGlobalRedDot? leaguePathRedDot { get; set; }

    public GameObject? sequenceCover { get; set; }

    public UIWorldLobbyElementUnlockPanel? elementUnlockPanel { get; set; }

    public bool isPlayingExpUpSequence { get; private set; }

    /// <summary>The bar's fill of the running experience sequence, once its experience has landed; stopped when the page was hidden.</summary>
    private Routine? expFill;

    /// <summary>Starts the bar's fill of the running experience sequence, which ends it.</summary>
    private Action? startExpFill;

    public override bool disableLobbyTouchDrag => base.disableLobbyTouchDrag || UIMatchPage.IsShow || isPlayingExpUpSequence;

    public override bool showUserInfo => true;

    public override bool isTutorialWaiting => isPlayingExpUpSequence;

    public override string bgmName => "02_Aillai_MainLobby";

    protected override void Awake()
    {
        base.Awake();
        sequenceCover?.SetActive(false);
    }

    /// <summary>
    /// The page refreshed and uncovered; while league battles are locked it also wears the notice of the lock, and its
    /// Start still plays the next adventure chapter.
    /// </summary>
    public override void OnShow()
    {
        base.OnShow();
        var locked = !connection.IsUnlockContents(ContentsUnlockType.Pvp);
        elementUnlockPanel?.SetActive(locked);
        if (locked) elementUnlockPanel?.Setup(ContentsUnlockType.Pvp);
        OnRefresh();
        if (!locked) PlayLevelUpSequenceAfterBattle();
    }

    public override void OnRefresh()
    {
        base.OnRefresh();
        try
        {
            RefreshUserInfo();
            RefreshDeckInfo();
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    public void RefreshUserInfo()
    {
        lobbyWindow?.RefreshUserInfo();
        leaguePathSlot?.Setup(connection.exp, connection.GetCurrentLeaguePath());
        timeReward?.Refresh();
        var idle = connection.IsUnlockContents(ContentsUnlockType.IdleReward);
        timeReward?.SetActive(idle);
        bonusTimeRewardObj?.SetActive(idle);
        leaguePathRedDot?.Setup(connection.GetLeaguePathRedDotCount());
    }

    /// <summary>The selected Normal deck on the lobby's deck stage: its champion in its skin and its troopers.</summary>
    public void RefreshDeckInfo()
    {
        unitDecks?.SetActive(true);
        if (connection.GetLocalDeck(DeckKind.Normal) is not { } deck || lobbyWindow?.deckUnitCamera is not { } stage) return;
        stage.ShowDeck(deck, connection.item.Makeups);
        if (deckImage is not null) deckImage.texture = stage.stageCamera?.targetTexture;
    }

    public override void OnHide()
    {
        base.OnHide();
        lobbyWindow?.deckUnitCamera?.Hide();
    }

    /// <summary>
    /// Without a battle's summary the lobby's popups; a Normal or Ranked battle's summary plays the experience sequence;
    /// any other is dropped. A show while the sequence plays (a popup or window closed over the page) leaves it to run
    /// to its end: its summary is still kept, and starting again would fly the battle's rewards a second time. Only the
    /// bar's fill, lost when a window over the lobby hid the page after the experience landed, starts again.
    /// </summary>
    public void PlayLevelUpSequenceAfterBattle()
    {
        if (isPlayingExpUpSequence)
        {
            if (expFill is { isDone: true }) startExpFill?.Invoke();
            return;
        }
        sequenceCover?.SetActive(false);
        if (connection.matchEndItemInfo is not { } info)
        {
            ui?.PlayLobbyPopupSequence();
            return;
        }
        if (info.leagueType.IsNormalOrRanked()) PlayLevelUpSequence(info);
        else connection.ClearMatchEndContext();
    }

    public void PlayLevelUpSequence(Client.Connection.LobbyMatchEndItemInfo info)
    {
        isPlayingExpUpSequence = true;
        sequenceCover?.SetActive(true);
        try
        {
            var pivot = matchEndInfoPivot!.transform;
            ui!.PlayLobbyMatchEndBezierEffect(info, pivot, null);
            var pathData = connection.GetLeaguePath(info.leagueType, info.oldExp);
            var levelUp = info.isLevelUp;
            leaguePathSlot!.Setup(info.oldExp, pathData);
            var bar = leaguePathSlot.expBar!.transform.position;
            expFill = null;
            startExpFill = () => expFill = StartRoutine(leaguePathSlot.PlayExpSequence(info, pathData, () =>
            {
                isPlayingExpUpSequence = false;
                if (levelUp) ui?.OpenWindow<UIWorldLeaguePathWindow>()?.PlayUnlockSequence();
                connection.ClearMatchEndContext();
                sequenceCover?.SetActive(false);
                if (!levelUp) ui?.PlayLobbyPopupSequence();
            }));
            UIWorldMoneyBezierSingleBase.Build(MoneyBezierType.Exp, (int)Math.Min(info.increase, int.MaxValue), pivot.position, bar, startExpFill);
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
            connection.ClearMatchEndContext();
            isPlayingExpUpSequence = false;
            sequenceCover?.SetActive(false);
        }
    }

    /// <summary>While the Pvp content is locked (and the PvE flag is off) the next adventure chapter; else, the lobby tutorial ended, a Normal battle.</summary>
    public void OnClickStartBattle()
    {
        if (ui is not { } scene) return;
        if (!connection.IsEnablePVEExperiment && !connection.IsUnlockContents(ContentsUnlockType.Pvp) && connection.FindNextAdventureChapter() is { } next)
        {
            scene.StartBattleAdventureSequence(next.ActNo, next.ChapNo);
            return;
        }
        global::Core.ClientLobbyScenarioManager.instance.Dispose();
        scene.StartBattleSequence(LeagueType.Normal);
    }

    public void OnClickBonusTimeReward() => ui?.OpenCustomPopup<UI.Global.UIGlobalBonusTimeRewardPopup>();

    public void OnClickLeaguePath() => ui?.OpenWindow<UIWorldLeaguePathWindow>();

    public void OnClickTimeReward() => ui?.OpenWindow<UIWorldTimeRewardWindow>();

    internal static GameObject Template() => PageTemplate<UIWorldLobby_Battle>(PageBack, string.Empty, static (page, root) =>
    {
        page.leaguePathSlot = UIWorldLobbyLeaguePathSlot.Template(root, page.OnClickLeaguePath);
        page.leaguePathRedDot = UIWorldLobbyTab.RedDotSlot(page.leaguePathSlot.transform);
        var deck = Box("UnitDecks", root, new Vector2(0.5f, 0.5f), new Vector2(560f, 620f), new Vector2(120f, 60f));
        Fill(deck, DeckPanel);
        page.unitDecks = deck.gameObject;
        var picture = RectTransform.Create("DeckImage", deck.transform);
        picture.Stretch();
        page.deckImage = picture.gameObject.AddComponent<RawImage>();
        page.deckImage.raycastTarget = false;
        HeroSkinSettingButton(page, deck.transform);
        page.timeReward = UIWorldLobbyTimeReward.Template(root, page.OnClickTimeReward);
        var (bonus, bonusLabel) = ColourButton("BonusTimeReward", root, new Vector2(0f, 0f), new Vector2(220f, 100f), new Vector2(150f, 760f), BonusButton);
        Localized(bonusLabel, LabelStringCode.BONUS);
        bonusLabel.fontSize = 36;
        bonus.onClick.AddListener(page.OnClickBonusTimeReward);
        page.bonusTimeRewardObj = bonus.gameObject;
        page.matchEndInfoPivot = Box("MatchEndInfoPivot", root, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), Vector2.Zero);
        var (start, label) = ColourButton("Start", root, new Vector2(0.5f, 0f), StartSize, new Vector2(0f, 330f), StartButton);
        Localized(label, LabelStringCode.BATTLE);
        label.fontSize = 64;
        start.onClick.AddListener(page.OnClickStartBattle);
        page.elementUnlockPanel = UIWorldLobbyElementUnlockPanel.Template(root);
        var cover = RectTransform.Create("SequenceCover", root);
        cover.Stretch();
        Fill(cover, Color.clear, raycastTarget: true);
        page.sequenceCover = cover.gameObject;
        cover.gameObject.SetActive(false);
    });

    public static readonly Vector2 StartSize = new(560f, 170f);
}
