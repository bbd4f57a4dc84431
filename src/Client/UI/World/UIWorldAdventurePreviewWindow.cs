/*
 * Shows how hard an adventure chapter will be for the player's deck and lets an ad improve those
 * odds before the battle starts. Template builds the widget tree and wires its buttons, Awake
 * reads the level caps, and Setup loads the chapter and then runs one refresh chain. In that chain
 * both decks go through the same power formula, and the grade compares the two results, so the
 * recommended power must be set before the grade. After a rewarded ad, LevelUpSequence replays the
 * player's half of the chain as a timed animation, counting from the stored old power to the new
 * one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Client;
using Core;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;
using ServerUnitType = VornNet.Common.External.Models.UnitType;
using UnitType = Data.UnitType;

namespace UI.World;

/// <summary>
/// The chapter preview before an adventure battle: title, the deck the player fights with and its power against the
/// recommended power, a coloured grade, the rewards, an ad that raises every unit one level for the adventure, and
/// Start, which matchmakes the chapter.
/// </summary>
public class UIWorldAdventurePreviewWindow : UIWorldWindow
{
    /// <summary>
    /// Composite format filled with the act first and the chapter second.
    /// </summary>
    public const string MissingChapterError = "Can't found AdventureData. Act({0} / Chapter({1}))";
    public const string LevelUpSound = "S_UI_Gain_EXP01";
    public static readonly Color AdButton = Color.FromBytes(150, 90, 200);
    public static readonly Vector2 PanelSize = new(940f, 1500f);

    public Image? actIcon { get; set; }

    public Text? title { get; set; }

    public Text? recommendedPowerText { get; set; }

    public Text? difficultText { get; set; }

    public UIWorldLerpIntegerTarget? myPowerLerpText { get; set; }

    public Text? totalLvUpText { get; set; }

    public Button? adsButton { get; set; }

    public UIWorldAdventurePreviewUnitSlot? championSlot { get; set; }

    public UIWorldAdventurePreviewUnitSlot? castleSlot { get; set; }

    public UIWorldAdventurePreviewUnitSlot? towerSlot { get; set; }

    public List<UIWorldAdventurePreviewUnitSlot> unitSlots { get; } = [];

    /// <summary>
    /// Each pivot holds at most one reward slot, so their count limits how many rewards are shown.
    /// </summary>
    public List<Transform> rewardPivots { get; } = [];

    public GameObject? difficultChangeEffect { get; set; }

    /// <summary>
    /// Transparent layer over the whole window that takes the touches while the level-up sequence
    /// plays; the power counter's finish callback hides it again.
    /// </summary>
    public GameObject? sequenceCover { get; set; }

    /// <summary>
    /// Stays null when the chapter is not found. The deck lookups then use an empty scenario name,
    /// and Start does nothing.
    /// </summary>
    public CodeAdventure? adventureData { get; private set; }

    /// <summary>
    /// This cap and the two below limit the levels that count towards power and decide when the ad
    /// button goes off. Awake fills them, so they must be in place before the first refresh.
    /// </summary>
    public int championMaxLevel { get; set; }

    public int towerMaxLevel { get; set; }

    public int miracleMaxLevel { get; set; }

    /// <summary>
    /// Holds the old power until the count-up ends, because the animation uses it as its starting
    /// value.
    /// </summary>
    public int myDeckPower { get; private set; }

    /// <summary>
    /// A multiple of one hundred, set only through SetRecommendedPower, and the reference that
    /// Grade measures against.
    /// </summary>
    public float botDeckPower { get; private set; }

    public Difficult difficult { get; private set; }

    public override bool isPopupWindow => true;

    /// <summary>
    /// Read from the user on each access, so a newly granted ad is seen without a refresh; 0 while
    /// there is no user.
    /// </summary>
    private int adWatchCount => connection.GetUser()?.GetAdventureAdWatchCount() ?? 0;

    protected override void Awake()
    {
        base.Awake();
        championMaxLevel = connection.item.GetCardMaxLevel(ServerUnitType.Champion);
        towerMaxLevel = connection.item.GetCardMaxLevel(ServerUnitType.Tower);
        miracleMaxLevel = connection.item.GetCardMaxLevel(ServerUnitType.Miracle);
    }

    public void Setup(int act, int chapter)
    {
        // Hidden first so that the buttons underneath can be reached once the window is set up.
        sequenceCover?.SetActive(false);
        adventureData = connection.GetAdventureChapter(act, chapter);
        if (adventureData is null)
        {
            VornLogger.LogError(string.Format(CultureInfo.InvariantCulture, MissingChapterError, act, chapter));
            // Closes whichever window is on top, so Setup expects this window to be open already.
            ui?.CloseTopWindow();
            return;
        }
        if (actIcon is not null) actIcon.sprite = uiControl.GetTutorialSprite(adventureData.ActIcon);
        if (title is not null) title.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.ADVENTURE_CHAPTER, adventureData.ChapNo);
        // Needs adventureData, since the player's and the enemy's decks are both looked up by its
        // scenario.
        RefreshDeckPowerWithAdCount();
        var stacks = adventureData.GetRewardItemStacks();
        // Stops at the shorter of the two lists: rewards beyond the last pivot are not shown, and
        // spare pivots stay empty.
        for (var i = 0; i < stacks.Count && i < rewardPivots.Count; i++)
            ui!.CreateGlobalUIObject<UIGlobalRewardItemSlot>(rewardPivots[i]).Setup(stacks[i].ItemKey, stacks[i].Count, static key => UIGlobalDetailInfo.OpenInfo(key, InfoButtonType.Normal), 1);
        connection.SendLogEvent_AdButtonShow(gameObject.name);
    }

    /// <summary>
    /// Recomputes everything that depends on the deck or the ad count. The deck is fetched once and
    /// shared, so the power, slots and button agree. RefreshDifficult comes after
    /// RefreshRecommendedPower because it reads botDeckPower.
    /// </summary>
    public void RefreshDeckPowerWithAdCount()
    {
        RefreshAdCount();
        var deck = PlayerDeck();
        myDeckPower = GetDeckPower(deck, adWatchCount);
        myPowerLerpText?.Setup(myDeckPower);
        RefreshRecommendedPower();
        RefreshDifficult(myDeckPower);
        RefreshDeckSlots(deck);
        RefreshAdsButton(deck);
    }

    private void RefreshAdCount()
    {
        var count = adWatchCount;
        // The bonus label is hidden at zero ads, so "(+0)" is never displayed.
        totalLvUpText?.gameObject.SetActive(count > 0);
        if (totalLvUpText is not null) totalLvUpText.text = string.Format(CultureInfo.InvariantCulture, "(+{0})", count);
    }

    /// <summary>The chapter scenario's last player deck with the user's higher levels, else the selected Normal deck.</summary>
    private LevelDeck? PlayerDeck()
    {
        // Either lookup may give nothing. The scenario deck then works from empty levels, and the
        // result is null only when both fail; the refresh methods accept that null.
        var local = connection.GetLocalDeck(LeagueType.Normal.GetDeckKind());
        return ScenarioControl.GetLastUserDeckInScenario(adventureData?.ScenarioType ?? string.Empty, local?.UnitLevels ?? []) ?? local;
    }

    /// <summary>
    /// Each kind's level (capped at its maximum, ads added) to the power of <see cref="GameData.PVE_POWER_COEFFICIENT"/>
    /// times its multiplier: champion, castle and tower, and the mean over the miracles; rounded half to even.
    /// </summary>
    public int GetDeckPower(LevelDeck? levelDeck, int adWatch)
    {
        if (levelDeck is null) return 0;
        // Ads are added before the cap, so they cannot lift a unit over its maximum: level 9 with
        // 3 ads and a maximum of 10 counts as 10. A unit missing from UnitLevels starts at level
        // 0.
        float Term(int key, int max, int multiplier) => MathF.Pow(Math.Min(max, levelDeck.UnitLevels.GetValueOrDefault(key) + adWatch), GameData.PVE_POWER_COEFFICIENT) * multiplier;
        var champion = levelDeck.Champion != 0 ? Term(levelDeck.Champion, championMaxLevel, GameData.PVE_POWER_CHAMPION) : 0f;
        // The pattern names the key and tests it in one step; key 0 means the deck has no such
        // tower, and the term adds nothing.
        var castle = FirstTower(levelDeck, UnitType.Castle) is var castleKey and not 0 ? Term(castleKey, towerMaxLevel, GameData.PVE_POWER_TOWER) : 0f;
        var tower = FirstTower(levelDeck, UnitType.Tower) is var towerKey and not 0 ? Term(towerKey, towerMaxLevel, GameData.PVE_POWER_TOWER) : 0f;
        // The mean makes the number of miracles irrelevant: eight at one level weigh the same as a
        // single one at that level. An empty list is tested first because Average throws on it.
        var miracles = levelDeck.Miracles is { Count: > 0 } list ? list.Average(key => Term(key, miracleMaxLevel, GameData.PVE_POWER_MIRACLE)) : 0f;
        // Rounds the sum once, not each term, so fractions of the four parts can still add up.
        return (int)MathF.Round(champion + castle + tower + miracles, MidpointRounding.ToEven);
    }

    /// <summary>The first of the deck's towers whose unit is of that kind; 0 when none is.</summary>
    public static int FirstTower(LevelDeck deck, UnitType unitType)
        => deck.Towers?.FirstOrDefault(key => GameData.Instance.GetUnitDataList(key).Values.FirstOrDefault()?.unitType == unitType) ?? 0;

    /// <summary>The scenario's last enemy deck's power times its coefficient, rounded to a whole hundred.</summary>
    public void RefreshRecommendedPower()
    {
        // The enemy deck gets no ads but is capped by the same maximum levels as the player's.
        // With no enemy deck the power is 0, and so is the recommendation.
        var (enemy, coefficient) = ScenarioControl.GetLastEnemyDeckWithPowerCoefficient(adventureData?.ScenarioType ?? string.Empty);
        SetRecommendedPower(GetDeckPower(enemy, 0) * coefficient);
    }

    public void SetRecommendedPower(float enemyPower)
    {
        // Divides by a hundred, rounds and scales back: 1234 becomes 12.34, then 12, then 1200,
        // displayed as "1,200". The grade uses this rounded number, so it matches what the player
        // reads.
        botDeckPower = MathF.Round(enemyPower * 0.01f, MidpointRounding.ToEven) * 100f;
        if (recommendedPowerText is not null) recommendedPowerText.text = botDeckPower.ToString("#,##0", CultureInfo.InvariantCulture);
    }

    /// <summary>The grade of <paramref name="userDeckPower"/> against the recommended power; true when it changed.</summary>
    public bool RefreshDifficult(int userDeckPower)
    {
        // Kept so the caller can tell whether the grade moved; the level-up sequence shows its
        // effect only then.
        var before = difficult;
        difficult = Grade(userDeckPower, botDeckPower, GameData.PVE_DIFFICULT_WEIGHT);
        if (difficultText is not null)
        {
            difficultText.text = GameStringCodeData.GetAdventureDifficultString(difficult);
            difficultText.color = GradeColor(difficult);
        }
        return before != difficult;
    }

    /// <summary>Bands of <paramref name="weight"/> percent points about the recommended power, the middle one (Normal) inclusive at both ends.</summary>
    public static Difficult Grade(int user, float bot, int weight)
    {
        // Positive points lie below the recommended power and negative ones above it. With bot
        // 1000 and weight 10 the four bounds are 850, 950, 1050 and 1150: 849 is VeryHard, 850
        // Hard, 950 and 1050 Normal, 1150 Easy and 1151 VeryEasy. With bot 0 all bounds are 0, so
        // a user power of 0 is Normal and anything higher VeryEasy.
        double Bound(double points) => bot * (100.0 - points * weight) / 100.0;
        if (user < Bound(1.5)) return Difficult.VeryHard;
        if (user < Bound(0.5)) return Difficult.Hard;
        if (user <= Bound(-0.5)) return Difficult.Normal;
        if (user <= Bound(-1.5)) return Difficult.Easy;
        return Difficult.VeryEasy;
    }

    /// <summary>
    /// Reds mark the hard grades, blue the even one and greens the easy ones. Any other value
    /// throws, so a new grade needs a colour here.
    /// </summary>
    public static Color GradeColor(Difficult grade) => grade switch
    {
        Difficult.VeryHard => Color.FromBytes(205, 1, 1),
        Difficult.Hard => Color.FromBytes(255, 83, 83),
        Difficult.Normal => Color.FromBytes(15, 168, 255),
        Difficult.Easy => Color.FromBytes(0, 226, 11),
        Difficult.VeryEasy => Color.FromBytes(207, 232, 108),
        _ => throw new ArgumentOutOfRangeException(nameof(grade), grade, null),
    };

    public void RefreshDeckSlots(LevelDeck? deck)
    {
        var ads = adWatchCount;
        // Passes the bare level and the ads separately, unlike GetDeckPower, which adds them up.
        // An empty place is passed as key 0.
        void Set(UIWorldAdventurePreviewUnitSlot? slot, int key) => slot?.SetSlot(key, deck?.UnitLevels.GetValueOrDefault(key) ?? 0, ads);
        Set(championSlot, deck?.Champion ?? 0);
        Set(castleSlot, deck is null ? 0 : FirstTower(deck, UnitType.Castle));
        Set(towerSlot, deck is null ? 0 : FirstTower(deck, UnitType.Tower));
        var miracles = deck?.Miracles ?? [];
        // Walks the slots, not the miracles: slots without a miracle are hidden, and miracles
        // beyond the last slot are left out.
        for (var i = 0; i < unitSlots.Count; i++)
        {
            if (i < miracles.Count) Set(unitSlots[i], miracles[i]);
            else unitSlots[i].SetActive(false);
        }
    }

    /// <summary>Off only when every unit already reaches its kind's maximum with the ads counted.</summary>
    public void RefreshAdsButton(LevelDeck? deck)
    {
        if (adsButton is null) return;
        adsButton.interactable = true;
        // Without a deck there is nothing to compare, and the button stays on.
        if (deck is null) return;
        var ads = adWatchCount;
        bool AtMax(int key, int max) => deck.UnitLevels.GetValueOrDefault(key) + ads >= max;
        // All is true for an empty list, so a deck without towers or miracles is judged by its
        // remaining units.
        if (AtMax(deck.Champion, championMaxLevel) && (deck.Towers ?? []).All(key => AtMax(key, towerMaxLevel)) && (deck.Miracles ?? []).All(key => AtMax(key, miracleMaxLevel)))
            adsButton.interactable = false;
    }

    /// <summary>A watched ad whose reward the service grants plays the level-up; an unfinished one toasts, a refused one shows the error popup.</summary>
    public void OnClickAds()
        => connection.RequestAdReward(gameObject.name, AdType.AdventureUnitLevel, _ =>
        {
            // Raised before the routine starts, so no button can be pressed while the levels and
            // the power on screen are still the old ones.
            sequenceCover?.SetActive(true);
            difficultChangeEffect?.SetActive(false);
            StartRoutine(LevelUpSequence());
        });

    /// <summary>
    /// Plays in steps: the button state at once, the new levels after half a second, the power
    /// count after another half. The recommended power is left alone, since ads do not enter it.
    /// </summary>
    private IEnumerator LevelUpSequence()
    {
        var deck = PlayerDeck();
        // Runs before the first wait, so a deck that this ad has brought to its maximum turns the
        // button off immediately.
        RefreshAdsButton(deck);
        yield return new WaitForSeconds(0.5f);
        RefreshAdCount();
        foreach (var slot in UnitSlots()) slot.PlayLevelUpEffect();
        SoundControl.PlayUISound(LevelUpSound);
        RefreshDeckSlots(deck);
        yield return new WaitForSeconds(0.5f);
        var newPower = GetDeckPower(deck, adWatchCount);
        if (myPowerLerpText is not null)
        {
            // Assigned before SetLerpRange starts the count, so the callback is in place however
            // soon the count ends. Only here do the stored power and the grade move on.
            myPowerLerpText.onFinish = value =>
            {
                myDeckPower = newPower;
                if (RefreshDifficult(value)) difficultChangeEffect?.SetActive(true);
                sequenceCover?.SetActive(false);
            };
            myPowerLerpText.SetLerpRange(myDeckPower, newPower);
        }
        // Leaves time for the count and the grade effect before that effect is switched off.
        yield return new WaitForSeconds(2.5f);
        difficultChangeEffect?.SetActive(false);
    }

    /// <summary>
    /// Yields the three single slots that exist, then every miracle slot, including those hidden
    /// for lack of a miracle.
    /// </summary>
    private IEnumerable<UIWorldAdventurePreviewUnitSlot> UnitSlots()
    {
        foreach (var slot in new[] { championSlot, castleSlot, towerSlot })
            if (slot is not null) yield return slot;
        foreach (var slot in unitSlots) yield return slot;
    }

    public void OnClickStartBattle()
    {
        // The lobby's scenario manager is disposed before the battle sequence begins; if none is
        // found this step is skipped.
        FindObjectOfType<ClientLobbyScenarioManager>()?.Dispose();
        if (adventureData is { } chapter) ui?.StartBattleAdventureSequence(chapter.ActNo, chapter.ChapNo);
    }

    public void OnClickClose() => ui?.CloseTopWindow();

    /// <summary>
    /// Fills two rows of four in Template.
    /// </summary>
    public const int MiracleSlots = 8;

    internal static GameObject Template()
    {
        var (root, panel) = DimmedPanel(nameof(UIWorldAdventurePreviewWindow), 0, PanelSize);
        var window = root.gameObject.AddComponent<UIWorldAdventurePreviewWindow>();
        var icon = Box("ActIcon", panel.transform, new Vector2(0f, 1f), new Vector2(130f, 130f), new Vector2(110f, -100f));
        window.actIcon = Fill(icon, Color.white);
        window.title = BoxLabel("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(560f, 100f), new Vector2(0f, -100f), 56, DarkText);
        Localized(BoxLabel("RecommendedLabel", panel.transform, new Vector2(0.5f, 1f), new Vector2(400f, 56f), new Vector2(-220f, -210f), 34, DarkText), LabelStringCode.RECOMMENDED);
        window.recommendedPowerText = BoxLabel("RecommendedPower", panel.transform, new Vector2(0.5f, 1f), new Vector2(400f, 70f), new Vector2(-220f, -270f), 48, DarkText);
        Localized(BoxLabel("PowerLabel", panel.transform, new Vector2(0.5f, 1f), new Vector2(400f, 56f), new Vector2(220f, -210f), 34, DarkText), LabelStringCode.MY_POWER);
        var power = Box("MyPower", panel.transform, new Vector2(0.5f, 1f), new Vector2(300f, 70f), new Vector2(190f, -270f));
        window.myPowerLerpText = power.gameObject.AddComponent<UIWorldLerpIntegerTarget>();
        window.myPowerLerpText.currentText = Label("Text", power.transform, 48, DarkText);
        window.totalLvUpText = BoxLabel("TotalLvUp", panel.transform, new Vector2(0.5f, 1f), new Vector2(120f, 60f), new Vector2(390f, -270f), 36, Color.FromBytes(40, 140, 60));
        var grade = Box("Difficult", panel.transform, new Vector2(0.5f, 1f), new Vector2(520f, 90f), new Vector2(0f, -370f));
        Fill(grade, Color.FromBytes(40, 40, 50));
        window.difficultText = Label("Text", grade.transform, 48, Color.white);
        var effect = Box("DifficultChangeEffect", grade.transform, new Vector2(0.5f, 0.5f), new Vector2(560f, 110f), Vector2.Zero);
        Fill(effect, new Color(1f, 0.85f, 0.2f, 0.4f));
        window.difficultChangeEffect = effect.gameObject;
        // Starts hidden; only a changed grade at the end of a level-up shows it.
        effect.gameObject.SetActive(false);
        window.championSlot = UIWorldAdventurePreviewUnitSlot.Template("ChampionSlot", panel.transform, new Vector2(-300f, -540f));
        window.castleSlot = UIWorldAdventurePreviewUnitSlot.Template("CastleSlot", panel.transform, new Vector2(0f, -540f));
        window.towerSlot = UIWorldAdventurePreviewUnitSlot.Template("TowerSlot", panel.transform, new Vector2(300f, -540f));
        // The remainder gives the column and the integer division the row. Slot 5 is column 1 of
        // row 1, at x = (1 - 1.5) * 210 = -105 and y = -760 - 210 = -970.
        for (var i = 0; i < MiracleSlots; i++)
            window.unitSlots.Add(UIWorldAdventurePreviewUnitSlot.Template($"UnitSlot{i}", panel.transform, new Vector2((i % 4 - 1.5f) * 210f, -760f - i / 4 * 210f)));
        for (var i = 0; i < 4; i++)
        {
            // Centres the four pivots at x = -300, -100, 100 and 300, which leaves 40 between
            // slots 160 wide.
            var pivot = Box($"RewardPivot{i}", panel.transform, new Vector2(0.5f, 0f), RewardSlotSize, new Vector2((i - 1.5f) * 200f, 320f));
            window.rewardPivots.Add(pivot.transform);
        }
        var (ads, adsLabel) = ColourButton("Ads", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(-200f, 130f), AdButton);
        Localized(adsLabel, LabelStringCode.AD_LEVEL_UP);
        ads.disabledColor = DisabledButton;
        ads.onClick.AddListener(window.OnClickAds);
        window.adsButton = ads;
        var (start, startLabel) = ColourButton("Start", panel.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(200f, 130f), UIWorldLobby_Adventure.StartButton);
        Localized(startLabel, LabelStringCode.START);
        start.onClick.AddListener(window.OnClickStartBattle);
        var (close, closeLabel) = ColourButton("Close", panel.transform, new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-70f, -70f), PopupButton2);
        closeLabel.text = "X";
        close.onClick.AddListener(window.OnClickClose);
        // Created last and under the root, not the panel, so that it lies over the buttons and the
        // dimmed surroundings too.
        var cover = RectTransform.Create("SequenceCover", root.transform);
        cover.Stretch();
        Fill(cover, Color.clear, raycastTarget: true);
        window.sequenceCover = cover.gameObject;
        cover.gameObject.SetActive(false);
        return root.gameObject;
    }

    public static readonly Vector2 RewardSlotSize = new(160f, 160f);
}
