/*
 * Puts battle requests through their life on a RequestBattle built from the inherited clock and
 * loop: a request is constructed for the battle's client, opened with Ready, aimed with Update and
 * released with Send. The result is read from the packets gathered in b.client.sent, from the
 * request's preview, counter and aimed point, or from the HUD callbacks. Update has two forms:
 * given a screen point it moves the aim, given seconds it advances the counter and the blink.
 * Tests write conditions straight into the battle's state, so the setup has to come before the
 * call that reads it. Two small probe subclasses at the end expose the base request's obstacle
 * pushing and highlighting.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Core.Script;
using Data;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>
/// The placement requests in a hosted battle through the camera's ray: each request kind sends only when all of its
/// checks pass, the immediate kinds go out on the press, and the counter shows the larger shortfall.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class SkillRequestTests : ClientFrame
{
    /// <summary>
    /// The one condition that is changed in a battle where the request could otherwise be sent.
    /// ChampionHeld and ChampionOnField both put a champion on the field first; the latter changes
    /// nothing more, so it has no case in the switch below.
    /// </summary>
    public enum Fault
    {
        None,
        InputDisabled,
        NoPlacement,
        Mana,
        SkillsDisabled,
        GlobalCooldown,
        ChampionHeld,
        GateClosed,
        ChampionOnField,
    }

    /// <summary>
    /// The kinds differ in three places. The global cooldown stops troopers and miracles but not
    /// the hero, a champion already on the field stops a second hero but not a trooper, and a
    /// closed gate is tried on the hero alone.
    /// </summary>
    [Theory]
    [InlineData(UnitType.Trooper, Fault.None, true)]
    [InlineData(UnitType.Trooper, Fault.InputDisabled, false)]
    [InlineData(UnitType.Trooper, Fault.NoPlacement, false)]
    [InlineData(UnitType.Trooper, Fault.Mana, false)]
    [InlineData(UnitType.Trooper, Fault.SkillsDisabled, false)]
    [InlineData(UnitType.Trooper, Fault.GlobalCooldown, false)]
    [InlineData(UnitType.Trooper, Fault.ChampionHeld, false)]
    [InlineData(UnitType.Trooper, Fault.ChampionOnField, true)]
    [InlineData(UnitType.Miracle, Fault.None, true)]
    [InlineData(UnitType.Miracle, Fault.InputDisabled, false)]
    [InlineData(UnitType.Miracle, Fault.NoPlacement, false)]
    [InlineData(UnitType.Miracle, Fault.Mana, false)]
    [InlineData(UnitType.Miracle, Fault.SkillsDisabled, false)]
    [InlineData(UnitType.Miracle, Fault.GlobalCooldown, false)]
    [InlineData(UnitType.Miracle, Fault.ChampionHeld, false)]
    [InlineData(UnitType.Hero, Fault.None, true)]
    [InlineData(UnitType.Hero, Fault.InputDisabled, false)]
    [InlineData(UnitType.Hero, Fault.NoPlacement, false)]
    [InlineData(UnitType.Hero, Fault.Mana, false)]
    [InlineData(UnitType.Hero, Fault.SkillsDisabled, false)]
    [InlineData(UnitType.Hero, Fault.GlobalCooldown, true)]
    [InlineData(UnitType.Hero, Fault.GateClosed, false)]
    [InlineData(UnitType.Hero, Fault.ChampionOnField, false)]
    public void A_release_sends_the_request_only_when_every_check_of_its_kind_passes(UnitType kind, Fault fault, bool sends)
    {
        using var b = new RequestBattle(clock, loop);
        // Non-null for just the two champion faults, which is what lets the ChampionHeld case
        // below dereference it.
        HeroCharacter? champion = fault is Fault.ChampionHeld or Fault.ChampionOnField ? b.ChampionOnField() : null;
        // The deck is searched by record type, so the test does not depend on which slot holds a
        // trooper. The slot goes into the request and comes back in the packet as skillIndex,
        // while the item key is looked up from it separately.
        var trooperSlot = b.self.deckControl.miracles.FindIndex(static key => Server.ServerPlayer.Record(key).unitType == UnitType.Trooper);
        var miracle = RequestBattle.MiracleOf(MiracleSkillType.Normal);
        var gate = b.self.deckControl.heroGate;
        // Elapsed time equal to the build time leaves the gate finished, and so open. Without this
        // the hero rows that expect a send would depend on the gate's starting state.
        gate.deltaTime = gate.buildTime;
        var itemKey = kind switch
        {
            UnitType.Trooper => b.self.deckControl.GetCurrentMiracleIndex(trooperSlot),
            UnitType.Miracle => miracle,
            _ => b.self.deckControl.levelDeck.Champion,
        };
        // The miracle's slot 2 is passed along independently of its key, so the deck need not hold
        // that miracle there; the packet check below expects the same 2 back.
        BattleSkillRequest request = kind switch
        {
            UnitType.Trooper => new SpawnTrooperRequest(b.client, trooperSlot, itemKey),
            UnitType.Miracle => new SpawnMiracleRequest(b.client, 2, itemKey, 1),
            _ => new SpawnHeroRequest(b.client, itemKey, 0),
        };
        // Ready hands back the request itself when there is still a spot to choose; a request that
        // is finished on the press gives null instead.
        Assert.Same(request, request.Ready());
        b.Ready();
        var release = b.Screen(RequestBattle.OwnField);
        // The fault is applied after Ready has succeeded, so a refusal comes from the checks Send
        // makes at the release and not from opening the request.
        switch (fault)
        {
            case Fault.InputDisabled: b.battle.control.environment.phase = PhaseType.PhaseEnd; break;
            case Fault.NoPlacement: release = RequestBattle.OffField; break;
            // One short of the price: a card that costs 4 is tried with 3 mana.
            case Fault.Mana: b.self.currMana = Server.ServerPlayer.Record(itemKey).cost - 1f; break;
            case Fault.SkillsDisabled: b.self.manaRecoveryDuration = 1f; break;
            case Fault.GlobalCooldown: b.self.ResetManaGlobalCooldown(); break;
            case Fault.ChampionHeld: champion!.State.pickingState = Core.PickingState.Play; break;
            // Restarts the gate that was finished above with 5 seconds of work, so it is closed
            // again by the time of the release.
            case Fault.GateClosed: gate.StartWork(gate.itemKey, 1, 5f, 0f); break;
        }

        Assert.Equal(sends, request.Send(release));

        // A refusal must also leave no packet behind, not just return false. There is nothing
        // further to compare, so the packet checks are skipped.
        if (!sends)
        {
            Assert.Empty(b.client.sent);
            return;
        }
        var sent = Assert.Single(b.client.sent);
        // This field counts elapsed time upward, so zero means that the cooldown has just
        // restarted. The hero restarts it too, although the cooldown does not hold the hero back.
        Assert.Equal(0f, b.self.manaGlobalCooldown);
        switch (kind)
        {
            case UnitType.Trooper:
                var card = Assert.IsType<ReqUseMiracleSkillPacket>(sent);
                Assert.Equal(trooperSlot, card.skillIndex);
                // Units land on the snapped point, so troopers and the hero are compared with
                // Snapped, whereas the miracle below is expected at the touched field point
                // itself.
                AssertNear(b.Snapped(RequestBattle.OwnField), card.position);
                Assert.Equal(Vector2.UnitY, card.forward);
                break;
            case UnitType.Miracle:
                var cast = Assert.IsType<ReqUseMiracleSkillPacket>(sent);
                Assert.Equal(2, cast.skillIndex);
                AssertNear(RequestBattle.OwnField, cast.position);
                break;
            default:
                var spawn = Assert.IsType<ReqSpawnHeroPacket>(sent);
                Assert.Equal(b.self.deckControl.levelDeck.Champion, spawn.itemKey);
                AssertNear(b.Snapped(RequestBattle.OwnField), spawn.position);
                break;
        }
    }

    [Fact]
    public void An_immediate_miracle_is_sent_on_the_press_at_the_origin_and_leaves_no_request()
    {
        using var b = new RequestBattle(clock, loop);
        b.Ready();
        var events = new List<string>();
        // Both callbacks write to one list, so their order is checked along with their number.
        b.client.OnEndMiracle = () => events.Add("end");
        b.client.OnStartMiracle = () => events.Add("start");

        // Null means that nothing is left to aim: the packet is already in the sent list before
        // any Send call from the test.
        Assert.Null(new SpawnMiracleRequest(b.client, 1, RequestBattle.MiracleOf(MiracleSkillType.Immediately), 1).Ready());

        var cast = Assert.IsType<ReqUseMiracleSkillPacket>(Assert.Single(b.client.sent));
        Assert.Equal((1, Vector2.Zero, Vector2.UnitY), (cast.skillIndex, cast.position, cast.forward));
        // The press ends the HUD effects, and so does the send itself; the one-shot start runs once.
        Assert.Equal(["end", "start", "end"], events);
        Assert.Null(b.client.OnStartMiracle);
    }

    /// <summary>
    /// Icon 1 stands with the missing mana, icon 2 with the cooldown, and 0 with neither. A tie of
    /// 3 and 3 shows mana. Part seconds round up, so 0.3 left reads as 1, and 1 missing mana still
    /// wins over 0.3 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(3f, 0f, 1, 3)]
    [InlineData(3f, 3f, 1, 3)]
    [InlineData(1f, 0.3f, 1, 1)]
    [InlineData(0f, 0.3f, 2, 1)]
    public void The_counter_shows_the_missing_mana_or_the_cooldown_seconds_whichever_is_larger(float missingMana, float cooldownLeft, int icon, int number)
    {
        using var b = new RequestBattle(clock, loop);
        var slot = b.self.deckControl.miracles.FindIndex(static key => Server.ServerPlayer.Record(key).unitType == UnitType.Trooper);
        var key = b.self.deckControl.GetCurrentMiracleIndex(slot);
        var request = new SpawnTrooperRequest(b.client, slot, key);
        request.Ready();
        // Sets the shortfall relative to the card's own cost, so the rows hold for any price: with
        // a cost of 5 and 3 missing, the player has 2.
        b.self.currMana = Server.ServerPlayer.Record(key).cost - missingMana;
        // The cooldown field rises towards MANA_GLOBAL_COOLDOWN, so the time left is subtracted
        // from the full length; 0 left means that it has run out.
        b.self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN - cooldownLeft;

        request.Update(0.01f);

        Assert.Equal((icon, number), (request.counter!.icon, request.counter.number));
    }

    /// <summary>
    /// The same rule as for cards, with the gate's remaining time in place of the cooldown: 4.5
    /// seconds round up to 5, and 7 missing mana outweighs them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(2f, 0f, 1, 2)]
    [InlineData(0f, 4.5f, 2, 5)]
    [InlineData(7f, 4.5f, 1, 7)]
    public void The_champion_counter_shows_the_missing_mana_or_the_closed_gates_seconds_whichever_is_larger(float missingMana, float gateLeft, int icon, int number)
    {
        using var b = new RequestBattle(clock, loop);
        var key = b.self.deckControl.levelDeck.Champion;
        var gate = b.self.deckControl.heroGate;
        // A positive time starts work that leaves the gate closed for that long. Otherwise the
        // elapsed time is set to the build time, which leaves no seconds to show.
        if (gateLeft > 0f) gate.StartWork(key, 1, gateLeft, 0f);
        else gate.deltaTime = gate.buildTime;
        var request = new SpawnHeroRequest(b.client, key, 0);
        // Ready accepts the champion even in the rows where the gate is closed. The gate blocks
        // the release, not the opening, which is why a counter can be shown while waiting.
        Assert.Same(request, request.Ready());
        b.self.currMana = Server.ServerPlayer.Record(key).cost - missingMana;

        request.Update(0.01f);

        Assert.Equal((icon, number), (request.counter!.icon, request.counter.number));
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(0f, false)]
    public void The_put_down_request_lasts_only_while_the_pick_countdown_runs_and_its_end_ends_the_hud_effects(float countdown, bool lasts)
    {
        using var b = new RequestBattle(clock, loop);
        var champion = b.ChampionOnField();
        var request = new PickSkillRequest(b.client, champion);
        var ended = 0;
        b.client.OnEndMiracle = () => ended++;
        b.self.pickCountdown = countdown;

        // IsValid is more than a query: when the countdown has run out it also raises
        // OnEndMiracle. It is therefore called once here, and the count is read after it, 0 while
        // the request lasts and 1 when it ends.
        Assert.Equal(lasts, request.IsValid());
        Assert.Equal(lasts ? 0 : 1, ended);
    }

    [Fact]
    public void A_put_down_sent_ends_the_hud_effects_and_runs_the_one_shot_start_once()
    {
        using var b = new RequestBattle(clock, loop);
        var champion = b.ChampionOnField();
        // The champion is in the held state and the countdown has 2 seconds left, so the request
        // is still valid when it is released.
        champion.State.pickingState = Core.PickingState.Play;
        b.self.pickCountdown = 2f;
        var request = new PickSkillRequest(b.client, champion);
        var events = new List<string>();
        b.client.OnEndMiracle = () => events.Add("end");
        b.client.OnStartMiracle = () => events.Add("start");

        Assert.True(request.Send(b.Screen(champion.position + new Vector2(0f, 2f))));

        Assert.IsType<ReqPickEndHeroPacket>(Assert.Single(b.client.sent));
        // A single end comes before the start here, unlike the immediate miracle, whose press and
        // send both raise one.
        Assert.Equal(["end", "start"], events);
        // A flash left set would light the champion slot again on the next card played.
        Assert.Null(b.client.OnStartMiracle);
    }

    [Fact]
    public void A_stairs_miracle_stands_on_the_nearest_stairs_point_facing_inward_and_is_cast_there()
    {
        using var b = new RequestBattle(clock, loop);
        b.Ready();
        var request = new SpawnMiracleRequest(b.client, 2, RequestBattle.MiracleOf(MiracleSkillType.Stairs), 1);
        Assert.Same(request, request.Ready());
        // The expected point and direction come from the map's own stairs query for the same field
        // point that is touched below. The assertion stops the test if the query finds no stairs,
        // since the two out values would then mean nothing.
        Assert.True(Core.Map.MapControl.Instance!.ModifiedStairsPoint(RequestBattle.OwnField, out var stairs, out var inward));
        var touch = b.Screen(RequestBattle.OwnField);

        request.Update(touch);

        AssertNear(stairs, Flat(request.preview!.transform.position));
        // The preview's direction is normalised before its height is dropped, so it can be
        // compared with the map's inward direction.
        AssertNear(inward, Flat(Vector3.Normalize(request.preview.transform.forward)));
        Assert.True(request.Send(touch));
        var cast = Assert.IsType<ReqUseMiracleSkillPacket>(Assert.Single(b.client.sent));
        // The cast must repeat what the preview showed, so the packet is compared with the stairs
        // point and not with the touched one.
        AssertNear(stairs, cast.position);
        AssertNear(inward, cast.forward);
    }

    [Fact]
    public void A_miracles_preview_is_drawn_at_the_size_of_its_preview_radius()
    {
        using var b = new RequestBattle(clock, loop);
        var request = new SpawnMiracleRequest(b.client, 2, RequestBattle.MiracleOf(MiracleSkillType.Normal), 1);
        Assert.Same(request, request.Ready());
        var radius = request.divineSkillScript!.previewRadius;
        // A radius of zero would make the size comparison below say nothing about scaling, so it
        // is ruled out first.
        Assert.True(radius > 0f, "The miracle has no preview radius.");

        Assert.Equal(new Vector3(radius, radius, radius), request.preview!.transform.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_own_sides_confirmed_pick_up_opens_the_put_down_request(bool own)
    {
        using var b = new RequestBattle(clock, loop);
        var champion = b.ChampionOnField();

        // Feeds the confirmation to the battle control directly, as a packet about either side.
        // The champion's position is the same in both rows, so the side is what decides whether a
        // request opens.
        b.battle.control.OnPickStartHero(own ? b.self : b.battle.clientBot, new PickStartHeroPacket { pos = champion.position });

        if (own) Assert.Equal(champion.uid, Assert.IsType<PickSkillRequest>(b.client.skillRequest).heroUid);
        else Assert.Null(b.client.skillRequest);
    }

    [Fact]
    public void A_miracle_kept_clear_of_obstacles_is_pushed_just_off_the_obstacle_under_the_finger_by_its_radius_and_offset_and_cast_where_it_is_shown()
    {
        using var b = new RequestBattle(clock, loop);
        b.Ready();
        var request = new SpawnMiracleRequest(b.client, 2, RequestBattle.MiracleOf(MiracleSkillType.EvasionTower), 1);
        Assert.Same(request, request.Ready());
        var skill = request.divineSkillScript!;
        // The widest field obstacle on the cursor's ground.
        var rock = b.battle.control.environment.GetAllObstacles()
            .Where(static o => o.GetObjectType().IsObstacle() && MathF.Abs(o.position.X) < 8f && MathF.Abs(o.position.Y) < 21f)
            .MaxBy(static o => o.GetRadius())!;
        var onRock = b.Screen(rock.position);

        request.Update(onRock);

        var shown = request.positionTarget!.position;
        // Clear by the miracle's radius shortened by its offset, and only just: the push goes in small steps.
        var clearance = rock.GetRadius() + skill.radius + skill.skillTypeOffset;
        // With an offset of zero the distance would be the same whether or not the offset is
        // counted, so the miracle chosen must have one.
        Assert.NotEqual(0f, skill.skillTypeOffset);
        Assert.InRange(Vector2.Distance(rock.position, shown), clearance - 0.01f, clearance + 0.15f);
        AssertNear(shown, Flat(request.preview!.transform.position));
        // The finger is still on the rock at the release, so Send has to arrive at the same pushed
        // point as the preview.
        Assert.True(request.Send(onRock));
        var cast = Assert.IsType<ReqUseMiracleSkillPacket>(Assert.Single(b.client.sent));
        AssertNear(shown, cast.position);
    }

    [Fact]
    public void The_highlight_blink_climbs_to_full_in_its_half_period_then_falls_back_to_none_and_climbs_again()
    {
        using var b = new RequestBattle(clock, loop);
        var tower = b.self.GetTowers().First();
        var lit = new List<float>();
        // An unlit call is recorded as -1, a value outside the blink's range, so a highlight that
        // switches off midway would show up in the list.
        tower.OnPreviewStay += (on, level) => lit.Add(on ? level : -1f);
        var request = new HighlightProbe(b.client, tower);

        // A quarter of a half-period a step: exact in binary, so the turns fall on 1 and 0 themselves.
        for (var i = 0; i < 6; i++) request.Update(BattleSkillRequest.BlinkTimeVar / 2f);

        // Two updates of half BlinkTimeVar take the level from 0 to 1, the next two bring it back
        // to 0, and the last two climb again. The list is compared exactly, without a tolerance.
        Assert.Equal([0.5f, 1f, 0.5f, 0f, 0.5f, 1f], lit);
    }

    /// <summary>A building card whose unit asks for its spot to be kept clear of obstacles.</summary>
    private const int EvadingBuilding = 3600;

    [Fact]
    public void A_card_kept_clear_of_obstacles_shows_its_preview_off_the_obstacle_under_the_finger_and_plays_there()
    {
        using var b = new RequestBattle(clock, loop);
        b.Ready();
        // The building's key is given directly with slot 0, so the deck does not need to contain
        // the card.
        var request = new SpawnTrooperRequest(b.client, 0, EvadingBuilding, 1);
        // Checks that the chosen key really asks for evasion; with a unit that does not, the push
        // would not be under test.
        Assert.True(request.characterScript!.evasionTowerOnSpawn);
        Assert.Same(request, request.Ready());
        // The distance demanded from the rock's edge is half a unit less than the building's
        // radius. With a radius of 2 and a rock of 1, the preview must stand at least 2.45 from
        // the rock's centre once the 0.05 tolerance is taken off.
        var reach = Server.ServerPlayer.Record(EvadingBuilding).radius - 0.5f;
        // The widest field obstacle inside the own spawn area, so that snapping leaves the pushed point where it is.
        var rock = b.battle.control.environment.GetAllObstacles()
            .Where(o => o.GetObjectType().IsObstacle() && Vector2.Distance(b.Snapped(o.position), o.position) < 0.01f)
            .MaxBy(static o => o.GetRadius()) ?? throw new InvalidOperationException("No obstacle stands in the own spawn area.");
        var onRock = b.Screen(rock.position);

        request.Update(onRock);

        var shown = Flat(request.preview!.transform.position);
        Assert.True(Vector2.Distance(rock.position, shown) >= rock.GetRadius() + reach - 0.05f, $"The preview stands {Vector2.Distance(rock.position, shown)} from the obstacle, within {rock.GetRadius() + reach}.");
        // The visible preview and the point used for aiming must agree, or the card would be
        // played somewhere other than where it was shown.
        AssertNear(shown, request.positionTarget!.position);
        Assert.True(request.Send(onRock));
        var played = Assert.IsType<ReqUseMiracleSkillPacket>(Assert.Single(b.client.sent));
        AssertNear(shown, played.position);
    }

    /// <summary>
    /// A replacement key needs a champion whose active skill is aimed at a point and has a separate
    /// range preview; the aimed-skill test asserts both before it goes on.
    /// </summary>
    private const int AimedChampion = 1003;

    [Fact]
    public void An_aimed_active_skill_turns_its_preview_toward_the_finger_clamps_its_range_preview_to_the_reach_and_asks_for_the_touched_point()
    {
        using var b = new RequestBattle(clock, loop);
        var spot = AimedChampionOnField(b).position;
        b.Ready();
        // The request gets the client and no champion, and its skill script is read straight away,
        // so the champion must already be on the field.
        var request = new ActiveSkillRequest(b.client);
        var skill = request.activeSkillScript!;
        Assert.Equal(ActiveSkillType.Position, skill.skillType);
        Assert.False(skill.IsSinglePreview());

        Assert.Same(request, request.Ready());
        // An aimed skill waits for the release: opening it must not send anything yet.
        Assert.Empty(b.client.sent);

        // Farther than the reach: the range preview stops on the reach's edge, straight toward the finger.
        var far = new Vector2(8f, 21f);
        Assert.True(Vector2.Distance(spot, far) > skill.radius);
        request.Update(b.Screen(far));
        var toward = Vector2.Normalize(far - spot);
        // Worked through from a champion at (0, -20): the way to (8, 21) is about 41.8 long and
        // its direction about (0.19, 0.98). A reach of 10 would put the edge near (1.9, -10.2).
        var edge = spot + toward * skill.radius;
        AssertNear(edge, Flat(request.rangePreview!.transform.position));
        AssertNear(toward, Flat(Vector3.Normalize(request.preview!.transform.forward)));
        AssertNear(toward, Flat(Vector3.Normalize(request.rangePreview.transform.forward)));
        // The aimed point is the range preview's.
        request.Update(0.01f);
        // This is read after a time step with no new touch, so the clamped point has to hold
        // between finger movements.
        AssertNear(edge, request.positionTarget!.position);

        // Within the reach: the range preview stands on the touched point itself.
        var near = spot + new Vector2(3f, 4f);
        // The offset (3, 4) is 5 long, so the skill's reach must be at least 5 for the range
        // preview to stand on the touch without being clamped.
        request.Update(b.Screen(near));
        AssertNear(near, Flat(request.rangePreview.transform.position));

        Assert.True(request.Send(b.Screen(far)));
        var sent = Assert.IsType<ReqUseActiveSkillPacket>(Assert.Single(b.client.sent));
        // The packet carries the touched point, not the clamped edge that the range preview would
        // show. It also follows the release point and not the last update, which was the near one.
        AssertNear(far, sent.position);
        Assert.Equal(0f, b.self.manaGlobalCooldown);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Both_previews_of_an_aimed_active_skill_show_exactly_while_the_finger_is_out_of_the_cancel_area(bool inCancelArea, bool shown)
    {
        using var b = new RequestBattle(clock, loop);
        AimedChampionOnField(b);
        // The callback ignores the point it is given, so the row alone decides whether the finger
        // counts as cancelling. It is set before the update that asks for it.
        b.battle.control.OnSkillCancelArea = _ => inCancelArea;
        var request = new ActiveSkillRequest(b.client);
        Assert.Same(request, request.Ready());

        request.Update(b.Screen(new Vector2(2f, -14f)));

        Assert.Equal(inCancelArea, request.isCancelState);
        // The two previews are compared as a pair, so hiding one and leaving the other visible
        // fails as well.
        Assert.Equal((shown, shown), (request.preview!.activeSelf, request.rangePreview!.activeSelf));
    }

    [Fact]
    public void A_point_that_stays_on_an_obstacle_keeps_the_last_free_point_and_none_before_there_was_one()
    {
        using var b = new RequestBattle(clock, loop);
        var obstacles = b.battle.control.environment.GetAllObstacles().Where(static o => o.GetObjectType().IsObstacle()).ToList();
        // At an obstacle's very centre there is no way out, as long as no other obstacle reaches it.
        var rock = obstacles.First(o => obstacles.All(other => ReferenceEquals(other, o) || Vector2.Distance(other.position, o.position) > other.GetRadius() + 1f));
        var probe = new EvasionProbe(b.client);

        // The order of the three calls matters, because the probe remembers its last free point.
        // From the centre there is no result at first; 0.2 to the side gives one; the centre then
        // returns that remembered point.
        Assert.Null(probe.Evade(rock.position));
        var free = probe.Evade(rock.position + new Vector2(0.2f, 0f)) ?? throw new InvalidOperationException("No free point beside the obstacle.");
        // For a rock of radius 2 the freed point must be at least 2 + 0.1 - 0.01 = 2.09 from its
        // centre.
        Assert.True(Vector2.Distance(rock.position, free) >= rock.GetRadius() + EvasionProbe.Radius - 0.01f, $"{free} still overlaps the obstacle.");
        Assert.Equal(free, probe.Evade(rock.position));
    }

    /// <summary>A request that pushes points out of the field's obstacles with a small circle.</summary>
    private sealed class EvasionProbe(BattleClient owner) : BattleSkillRequest(owner)
    {
        /// <summary>
        /// Also read by the test to work out the clearance it expects, so the push and the check
        /// use the same circle.
        /// </summary>
        public const float Radius = 0.1f;

        /// <summary>
        /// Forwards to the base request's obstacle push and returns its result unchanged, null
        /// included, which stands for no free point so far.
        /// </summary>
        public Vector2? Evade(Vector2 point) => EvadeObstacles(clientPlayer!, point, Radius);
    }

    /// <summary>A request whose only highlighted unit is the given one.</summary>
    private sealed class HighlightProbe(BattleClient owner, Unit lit) : BattleSkillRequest(owner)
    {
        /// <summary>
        /// The base class's timed Update takes the units to blink from here, so the tower's
        /// callback can be watched without a real card's highlighting rules.
        /// </summary>
        public override IReadOnlyList<Unit>? GetHighlightUnits() => [lit];
    }

    /// <summary>The own side's champion of a point-aimed skill with a range preview, on this client only, once it may act.</summary>
    private static HeroCharacter AimedChampionOnField(RequestBattle b)
    {
        // The packet is handed straight to this client's battle control, so no spawn request is
        // sent and the sent list stays clear for the later checks.
        b.battle.control.OnAddHero(b.self, new AddHeroPacket { uid = 10001, itemKey = AimedChampion, level = 1, position = new(0f, -20f), forward = Vector2.UnitY });
        // Runs battle frames until the champion stops being untouchable. The cap of 400 ends the
        // wait if that does not happen, so the test cannot hang here.
        for (var i = 0; i < 400 && b.self.IsHeroUntouchable; i++) b.battle.Frame();
        return b.self.GetHero() is { } hero && hero.IsValid() ? hero : throw new InvalidOperationException("The aimed champion cannot act.");
    }

    /// <summary>
    /// Field coordinates lie on the world's X and Z axes, so the height is dropped and Z becomes
    /// the second field coordinate.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// Compares by distance, not per axis, with a limit of 0.05. It is used for directions too,
    /// where 0.05 between unit vectors is roughly 3 degrees.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"Expected {expected}, got {actual}.");
}
