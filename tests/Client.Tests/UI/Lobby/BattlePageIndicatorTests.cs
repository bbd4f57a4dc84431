/*
 * Checks what the Battle page and its pager display for a given account, over the shipped tables.
 * Most tests build a small user through Enter, which lands on the Battle tab and hands back the
 * page; the red dot test loads the mid-game account fixture instead. Account state has to be set
 * before the lobby is entered, and the expected values then come from the live connection or from
 * the inline data.
 */
using Client.Tests.Frame;
using Data;
using UI.World;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Lobby;

/// <summary>The Battle page's idle chest (shown once the idle reward is open) and league bar, and the pager's neighbours, over the shipped tables.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattlePageIndicatorTests : ShippedLobbyFrame
{
    /// <summary>
    /// The new id per call keeps one test's account apart from another's. Experiment value 2
    /// selects the adventure lobby when pve is set, and cleared is the last chapter done in act 1.
    /// A null lastIdleTake stands for an account with no idle reward taken yet.
    /// </summary>
    private UIWorldLobby_Battle Enter(DateTime? lastIdleTake = null, bool pve = false, int cleared = 2) => Assert.IsType<UIWorldLobby_Battle>(EnterLobby(new User
    {
        Id = "u-battle-" + Guid.NewGuid().ToString("N"),
        LeagueLevel = 5,
        ExperimentValues = new() { [2] = pve ? 1 : 0 },
        AdventureSubs = new AdventureSubs { LastActNo = 1, LastChapNo = cleared },
        IdleRewardUpdateTime = lastIdleTake,
        Items = new() { [SpecialItemKeys.Fatigue] = 5 },
    }, LobbyTabType.Battle));

    /// <summary>
    /// With no take recorded the first level (index 0) shows; 100,000 minutes, over 69 days, gives
    /// index 5.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(100_000)]
    public void The_idle_chest_shows_its_one_fill_level_alone(int? minutesSinceTake)
    {
        var page = Enter(minutesSinceTake is { } minutes ? DateTime.UtcNow.AddMinutes(-minutes) : null);
        var chest = page.timeReward!;

        chest.Refresh();

        var shown = UIWorldLobbyTimeReward.IndicatorIndex(client.connection.IsPossibleTakeIdleReward(), client.connection.GetIdleRewardPercent());
        Assert.Equal(minutesSinceTake is null ? 0 : 5, shown);
        // Compares the whole row, so a second level left active fails as surely as a missing one.
        Assert.Equal(Enumerable.Range(0, chest.timeRewardObj.Length).Select(i => i == shown), chest.timeRewardObj.Select(static level => level.activeSelf));
    }

    // In the adventure lobby the idle reward opens at chapter 1-4, after league battles at 1-2.
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void The_idle_chest_and_the_bonus_button_show_only_once_the_idle_reward_is_open(int cleared, bool shown)
    {
        var page = Enter(DateTime.UtcNow.AddHours(-1), pve: true, cleared: cleared);
        // League battles are open in both cases, so the hidden chest at chapter 2 comes from the
        // idle reward's own lock.
        Assert.True(client.connection.IsUnlockContents(ContentsUnlockType.Pvp));

        Assert.Equal(shown, page.timeReward!.gameObject.activeSelf);
        Assert.Equal(shown, page.bonusTimeRewardObj!.activeSelf);
    }

    [Fact]
    public void The_league_bar_carries_the_count_of_league_path_rewards_to_take()
    {
        var user = global::UI.Core.AccountFixture.Read(global::UI.Core.AccountFixture.PathOf(global::UI.Core.ClientScreens.MidGame)).User!;
        user.LevelPath = new UserLevelPath { RewardedKey = 0 };
        var page = Assert.IsType<UIWorldLobby_Battle>(EnterLobby(user, LobbyTabType.Battle));
        var count = client.connection.GetLeaguePathRedDotCount();
        // With a count of zero the badge checks below would prove nothing.
        Assert.True(count > 0, "The fixture's player has reached league path rewards.");

        Assert.True(page.leaguePathRedDot!.gameObject.activeSelf);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), page.leaguePathRedDot.count!.text);
    }

    /// <summary>
    /// 30 of 100 fills 0.3 and leaves 70; 140 of 100 is held at a full bar with 0 left, not -40; 0
    /// of 0 counts as full.
    /// </summary>
    [Theory]
    [InlineData(30L, 100L, 0.3f, 70L)]
    [InlineData(100L, 100L, 1f, 0L)]
    [InlineData(140L, 100L, 1f, 0L)]
    [InlineData(0L, 0L, 1f, 0L)]
    public void The_league_bar_fills_by_the_share_of_the_next_entry_and_stays_full_once_reached_and_at_the_last(long current, long next, float fill, long needed)
    {
        GameData.Instance.SetLanguageType(LanguageType.English);
        var bar = Enter().leaguePathSlot!;

        bar.SetNormalExp(current, next);

        Assert.Equal(fill, bar.expBar!.fillAmount, 4);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameStringCodeData.LEAGUEPATH_LEVEL_NEXT, needed), bar.exp!.text);
    }

    /// <summary>
    /// The tabs run Shop, TeamSetting, Battle, Mission, so Shop is its own previous tab and Mission
    /// its own next.
    /// </summary>
    [Theory]
    [InlineData(LobbyTabType.Shop, LobbyTabType.Shop, LobbyTabType.TeamSetting)]
    [InlineData(LobbyTabType.TeamSetting, LobbyTabType.Shop, LobbyTabType.Battle)]
    [InlineData(LobbyTabType.Mission, LobbyTabType.Battle, LobbyTabType.Mission)]
    public void Each_page_has_the_tabs_either_side_as_its_neighbours_and_the_ends_themselves(LobbyTabType at, LobbyTabType previous, LobbyTabType next)
    {
        Enter();
        var lobby = Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));
        InLoop(() => lobby.OnClickTab(at));

        Assert.Equal((previous, next), (lobby.GetPrevLobbyTab(), lobby.GetNextLobbyTab()));
    }
}
