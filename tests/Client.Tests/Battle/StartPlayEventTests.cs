/*
 * Hosts a match with a recording SDK in place of the platform's one and reads back the
 * gt_start_play event that loading sends, as parsed JSON. The recorder goes in through a static
 * factory, so it must be installed before HostedBattle is built, which is why the constructor does
 * it. Dispose puts the previous factory back, since later tests share that static.
 */
using Client.Battle;
using Client.Tests.Frame;
using Client.Tests.PlatformServices;
using Newtonsoft.Json.Linq;
using VornNet.Client.External.Models.Code;

namespace Client.Tests.Battle;

/// <summary>The publisher's start-of-play event of a hosted match, sent once the match starts loading.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class StartPlayEventTests : BattleViewFrame
{
    private const int Mission = 31;

    private readonly RecordingMirtSdk sdk = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the factory as it was
    /// before the recorder replaced it.
    /// </summary>
    private readonly Func<IMirtSdk> shippedSdk = PlatformBridges.createMirtSdk;

    public StartPlayEventTests() => PlatformBridges.createMirtSdk = () => sdk;

    public override void Dispose()
    {
        PlatformBridges.createMirtSdk = shippedSdk;
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loading_match_names_its_league_and_what_it_plays_the_map_of_a_league_match_or_the_mission(bool mission)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), missionKey: mission ? Mission : null);

        var start = JObject.Parse(Assert.Single(sdk.events, static e => e.Name == "gt_start_play").Json);
        // Without a mission the expected triple is ("Normal", BattleBackdrop.MapKey, 0), with one
        // it is ("Mission", 31, 0).
        Assert.Equal((mission ? "Mission" : "Normal", mission ? Mission : BattleBackdrop.MapKey, 0), ((string)start["play_type"]!, (int)start["play_id"]!, (int)start["play_lev"]!));
    }

    [Fact]
    public void A_loading_adventure_chapter_names_its_act_as_what_it_plays()
    {
        var chapter = new CodeAdventure { ActNo = 2, ChapNo = 3, MapKey = BattleBackdrop.MapKey, ScenarioType = "Adv_2" };
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), chapter: chapter);

        // The hosted room carries the chapter's act (its chapter number stays 0), so the act must be the play id.
        var start = JObject.Parse(Assert.Single(sdk.events, static e => e.Name == "gt_start_play").Json);
        Assert.Equal(("Adventure", 2), ((string)start["play_type"]!, (int)start["play_id"]!));
    }
}
