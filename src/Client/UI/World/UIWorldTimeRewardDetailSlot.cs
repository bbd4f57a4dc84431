/*
 * Shows the yields of one league as a panel laid over the idle reward window. That window's
 * Template creates it hidden through Template here, and the window shows it and calls Setup with
 * the player's current league. Setup takes the idle cap from the code definition and sends each
 * kind of reward through Write, which joins its localised name and its hourly figure. A tap on the
 * panel runs the close action the window passed in.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>What a league yields over the idle cap: champions, troopers, towers, miracles, gold and ether, each per the cap's hours.</summary>
public class UIWorldTimeRewardDetailSlot : UIWorldBase
{
    public Text? title { get; set; }

    public Text? champion { get; set; }

    public Text? trooper { get; set; }

    public Text? tower { get; set; }

    public Text? miracle { get; set; }

    public Text? gold { get; set; }

    public Text? ether { get; set; }

    public void Setup(CodeLeague? league)
    {
        var cap = connection.codeDefinition.IdleRewardMaximumMinutes;
        if (title is not null) title.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.TIME_REWARDS_TITLE, GameStringCodeData.ToTimeString(cap, true));
        // The title depends on the cap alone, so it is written even without a league; the six
        // lines then keep the text they had.
        if (league is null) return;
        // Whole hours, since integer division drops the rest: a cap of 720 minutes gives 12, and
        // 750 gives 12 as well.
        var hours = cap / 60;
        Write(champion, ChampionCardName, league.GetIdleChampionPerMaximumMinutes(), hours);
        Write(trooper, TrooperCardName, league.GetIdleTrooperPerMaximumMinutes(), hours);
        Write(tower, TowerCardName, league.GetIdleTowerPerMaximumMinutes(), hours);
        Write(miracle, MiracleCardName, league.GetIdleMiraclePerMaximumMinutes(), hours);
        Write(gold, GoldName, league.GetIdleGoldPerMaximumMinutes(), hours);
        Write(ether, EtherName, league.GetIdleEtherPerMaximumMinutes(), hours);
    }

    // The unit-string names the shop gives these item kinds in a box's contents, read in the current language.
    private const uint ChampionCardName = 57001;
    private const uint TrooperCardName = 57002;
    /// <summary>
    /// The ids do not follow the order of the lines: miracle comes before tower here but after it
    /// on the panel, so match them by name and not by position.
    /// </summary>
    private const uint MiracleCardName = 57003;
    private const uint TowerCardName = 57004;
    private const uint GoldName = 57005;
    private const uint EtherName = 57006;

    private void Write(Text? text, uint name, int amount, int hours)
    {
        if (text is not null) text.text = gameData.GetUnitString(name) + "  " + GameStringCodeData.PerHourString(amount, hours);
    }

    internal static UIWorldTimeRewardDetailSlot Template(Transform parent, Action close)
    {
        var rect = Box(nameof(UIWorldTimeRewardDetailSlot), parent, new Vector2(0.5f, 0.5f), new Vector2(820f, 700f), new Vector2(0f, 40f));
        var back = Fill(rect, Color.FromBytes(30, 40, 70), raycastTarget: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(close);
        var slot = rect.gameObject.AddComponent<UIWorldTimeRewardDetailSlot>();
        slot.title = BoxLabel("Title", rect.transform, new Vector2(0.5f, 1f), new Vector2(760f, 80f), new Vector2(0f, -60f), 44, Color.white);
        var lines = new Text[6];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = BoxLabel("Line" + i, rect.transform, new Vector2(0.5f, 1f), new Vector2(700f, 70f), new Vector2(0f, -160f - 80f * i), 40, Color.white, TextAnchor.MiddleLeft);
        (slot.champion, slot.trooper, slot.tower, slot.miracle, slot.gold, slot.ether) = (lines[0], lines[1], lines[2], lines[3], lines[4], lines[5]);
        // Starts hidden; OnClickDetailInfo of the window switches it on.
        rect.gameObject.SetActive(false);
        return slot;
    }
}
