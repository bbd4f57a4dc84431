/*
 * Sets up and tears down the shared state the reward tests run on. The constructor loads the game
 * data, picks one card key of each kind the tests need, and swaps in a user, a small item table
 * and a recording SDK. The helpers then build reward stacks, join a match or bring up the battle
 * scene on demand. Those tables, the SDK factory and the dispatcher's player id are static, so
 * Dispose has to undo them, or the next test would start from this one's state.
 */
using Client.Tests.PlatformServices;

using Data;
using UI.Battle;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.UI.Rewards;

/// <summary>
/// A client frame with the shipped cards, a signed-in user, item records of each kind the reward screens tell apart and
/// the publisher's events recorded; the code tables it replaces are put back afterwards.
/// </summary>
public abstract class RewardFrame : UIFrame
{
    protected static readonly int Gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
    protected static readonly int Ether = SpecialItemKeys.GetItemKey(MoneyType.Ether);
    protected readonly int champion;
    protected readonly int trooper;
    protected readonly int skin;
    protected readonly int emoticon;
    protected readonly User user = new() { Id = "u-1", Tag = "AB12", LeagueLevel = 5, Items = [] };
    private protected readonly RecordingMirtSdk sdk = new();
    /// <summary>
    /// Instance field initialisers run before any constructor body, so these three hold what was in
    /// place before this class replaces it. Dispose hands the same references back.
    /// </summary>
    private readonly IReadOnlyList<CodeItem> shippedItems = CodeItemDao.Instance.Records;
    private readonly GameDefinition shippedDefinition = GameDefinitionDao.Instance.Definition;
    private readonly Func<IMirtSdk> shippedSdk = PlatformBridges.createMirtSdk;

    protected RewardFrame()
    {
        GameData.Instance.Load();
        champion = Card(CardDataType.Champion);
        trooper = Card(CardDataType.Trooper);
        // The champion key must be non-zero because the gift slot test expects a skin to show the
        // champion it belongs to.
        skin = GameData.Instance.GetCardDataList().First(c => c.type.IsSkin() && c.GetChampionItemKey() != 0).itemKey;
        emoticon = Card(CardDataType.Emoticon);
        UserDao.Instance.Update(user);
        CodeItemDao.Instance.Update([
            new CodeItem { Key = Gold, Type = ItemType.Gold },
            new CodeItem { Key = Ether, Type = ItemType.Ether },
            new CodeItem { Key = champion, Type = ItemType.Champion, Grade = ItemGrade.Rare },
            new CodeItem { Key = trooper, Type = ItemType.Trooper },
            new CodeItem { Key = skin, Type = ItemType.SkinFull },
            new CodeItem { Key = emoticon, Type = ItemType.Emoticon },
        ]);
        // The factory returns the one recorder each time it is called, so events sent through
        // separate calls gather in the same place.
        PlatformBridges.createMirtSdk = () => sdk;
        // A fresh process's funnel: a later step an earlier test sent would hide the step this test looks for.
        QueltSDK.ForgetFunnel();
    }

    /// <summary>
    /// Takes the first card of the type in list order; First throws when the shipped data has none,
    /// which fails the test at set-up.
    /// </summary>
    protected static int Card(CardDataType type) => GameData.Instance.GetCardDataList().First(c => c.type == type).itemKey;

    protected static ItemStackComponent Reward(int itemKey, int count = 1) => ItemStackComponent.Build(ItemStack.Build(itemKey, count));

    /// <summary>
    /// A reward given as something else: Replaced(champion, Gold, 30) is one champion whose
    /// alternative is 30 gold.
    /// </summary>
    protected static ItemStackComponent Replaced(int itemKey, int altKey, int altCount) => ItemStackComponent.Build(ItemStack.Build(itemKey, 1), ItemStack.Build(altKey, altCount));

    /// <summary>
    /// The same id must go to the dispatcher and to the player list in JoinMatch, since that is
    /// what makes this entry the local player.
    /// </summary>
    protected const string Me = "User:me";
    protected const string Other = "User:other";

    /// <summary>The battle connection knows the match: the local player and the opponent, in a room of the league.</summary>
    protected void JoinMatch(LeagueType league, int actNo = 0, int chapNo = 0)
    {
        // The mediator is static and may be left from an earlier test, so it is made only when
        // there is none.
        if (VornMediator.Instance is null) VornMediator.CreateInstance();
        VornPacketDispatcher.SetHostControlPlayerGamerId(Me);
        client.BattleConnection.SetMatchInfo(new VornMatchInfo
        {
            Room = new MatchRoomInfo { LeagueType = league, ActNo = actNo, ChapNo = chapNo },
            Players = [new VornPlayerInfo { GamerId = Me, Role = PlayerRole.Controller }, new VornPlayerInfo { GamerId = Other, Role = PlayerRole.Controller }],
        });
    }

    /// <summary>Makes the battle UI scene the current one.</summary>
    protected UIBattleScene LoadBattleScene()
    {
        var battle = new UIBattleScene();
        client.uiControl.LoadUIScene(battle);
        return battle;
    }

    /// <summary>
    /// Replaces the whole definition, so its other settings fall back to their defaults until
    /// Dispose restores the shipped one.
    /// </summary>
    protected void SetMegaBoxWinCount(int count) => GameDefinitionDao.Instance.Update(new GameDefinition { MegaBoxWinCount = count });

    public override void Dispose()
    {
        CodeItemDao.Instance.Update(shippedItems);
        GameDefinitionDao.Instance.Update(shippedDefinition);
        // The user is not put back but replaced by a blank one, so no items or new units carry
        // over.
        UserDao.Instance.Update(new User());
        PlatformBridges.createMirtSdk = shippedSdk;
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        // This still goes through the client, so the base teardown comes last.
        client.connection.item.ResetDataCache();
        base.Dispose();
    }
}
