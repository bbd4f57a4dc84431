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
        HeroCharacter? champion = fault is Fault.ChampionHeld or Fault.ChampionOnField ? b.ChampionOnField() : null;
        var trooperSlot = b.self.deckControl.miracles.FindIndex(static key => Server.ServerPlayer.Record(key).unitType == UnitType.Trooper);
        var miracle = RequestBattle.MiracleOf(MiracleSkillType.Normal);
        var gate = b.self.deckControl.heroGate;
        gate.deltaTime = gate.buildTime;
        var itemKey = kind switch
        {
            UnitType.Trooper => b.self.deckControl.GetCurrentMiracleIndex(trooperSlot),
            UnitType.Miracle => miracle,
            _ => b.self.deckControl.levelDeck.Champion,
        };
        BattleSkillRequest request = kind switch
        {
            UnitType.Trooper => new SpawnTrooperRequest(b.client, trooperSlot, itemKey),
            UnitType.Miracle => new SpawnMiracleRequest(b.client, 2, itemKey, 1),
            _ => new SpawnHeroRequest(b.client, itemKey, 0),
        };
        Assert.Same(request, request.Ready());
        b.Ready();
        var release = b.Screen(RequestBattle.OwnField);
        switch (fault)
        {
            case Fault.InputDisabled: b.battle.control.environment.phase = PhaseType.PhaseEnd; break;
            case Fault.NoPlacement: release = RequestBattle.OffField; break;
            case Fault.Mana: b.self.currMana = Server.ServerPlayer.Record(itemKey).cost - 1f; break;
            case Fault.SkillsDisabled: b.self.manaRecoveryDuration = 1f; break;
            case Fault.GlobalCooldown: b.self.ResetManaGlobalCooldown(); break;
            case Fault.ChampionHeld: champion!.State.pickingState = Core.PickingState.Play; break;
            case Fault.GateClosed: gate.StartWork(gate.itemKey, 1, 5f, 0f); break;
        }

        Assert.Equal(sends, request.Send(release));

        if (!sends)
        {
            Assert.Empty(b.client.sent);
            return;
        }
        var sent = Assert.Single(b.client.sent);
        Assert.Equal(0f, b.self.manaGlobalCooldown);
        switch (kind)
        {
            case UnitType.Trooper:
                var card = Assert.IsType<ReqUseMiracleSkillPacket>(sent);
                Assert.Equal(trooperSlot, card.skillIndex);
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
        b.client.OnEndMiracle = () => events.Add("end");
        b.client.OnStartMiracle = () => events.Add("start");

        Assert.Null(new SpawnMiracleRequest(b.client, 1, RequestBattle.MiracleOf(MiracleSkillType.Immediately), 1).Ready());

        var cast = Assert.IsType<ReqUseMiracleSkillPacket>(Assert.Single(b.client.sent));
        Assert.Equal((1, Vector2.Zero, Vector2.UnitY), (cast.skillIndex, cast.position, cast.forward));
        // The press ends the HUD effects, and so does the send itself; the one-shot start runs once.
        Assert.Equal(["end", "start", "end"], events);
        Assert.Null(b.client.OnStartMiracle);
    }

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
        b.self.currMana = Server.ServerPlayer.Record(key).cost - missingMana;
        b.self.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN - cooldownLeft;

        request.Update(0.01f);

        Assert.Equal((icon, number), (request.counter!.icon, request.counter.number));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"Expected {expected}, got {actual}.");
}
