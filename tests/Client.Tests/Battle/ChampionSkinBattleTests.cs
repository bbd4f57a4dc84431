using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Data;
using VornNet.Common.External.Models;

namespace Client.Tests.Battle;

/// <summary>
/// A side's chosen champion skin on the field of a hosted match: the champion and what it summons are drawn in it, and a
/// full-skin key that names no model of the champion (a damaged record) leaves it in its base model.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ChampionSkinBattleTests : BattleViewFrame
{
    private static readonly Vector2 Spot = new(-3f, -8f);

    /// <summary>The champions whose skills summon a squad: champion, its skin card, the summoned unit.</summary>
    public static TheoryData<int, int, int> Summoners() => new()
    {
        { 1004, 8004, 1104 },
        { 1014, 8014, 1114 },
    };

    [Theory]
    [MemberData(nameof(Summoners))]
    public void The_squad_a_skinned_champion_summons_is_drawn_on_the_field(int champion, int skin, int summoned)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = battle.clientUser;
        ((own.deckControl.makeups ??= new Makeups()).Skins ??= [])[champion] = new Dictionary<ItemType, int> { [ItemType.SkinFull] = skin };
        battle.control.OnAddHero(own, new AddHeroPacket { gamerId = own.gamerId, uid = 9000, itemKey = champion, level = 1, position = Spot, forward = Vector2.UnitY });

        battle.control.OnAddSummonTrooper(own, new AddSummonTrooperPacket { gamerId = own.gamerId, summonerUid = 9000, uid = 9100, itemKey = summoned, level = 1, position = Spot + Vector2.UnitY, forward = Vector2.UnitY });

        var championView = battle.control.GetClientCharacter(9000);
        Assert.NotNull(championView);
        Assert.EndsWith("02", championView.gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal), StringComparison.Ordinal);
        var summonView = battle.control.GetClientCharacter(9100);
        Assert.True(summonView is not null, $"The unit {summoned} summoned by champion {champion} in skin {skin} has no view.");
        Assert.EndsWith("02", summonView.gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    /// <summary>
    /// A champion's normal attack in battle, in its base look and in its skin: the swing's frame event spawns the slash at
    /// the hand bone and plays the look's own attack sound.
    /// </summary>
    [Theory]
    [InlineData(1004, 0, "Hellakin", "C_CH_Hellakin01")]
    [InlineData(1004, 8004, "Hellakin", "C_CH_Hellakin02")]
    [InlineData(1001, 8001, "Kaya", "C_CH_Kaya02")]
    public void A_champion_s_attack_spawns_its_hit_effect_and_plays_its_sound_in_base_and_skin(int champion, int skin, string body, string look)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = battle.clientUser;
        if (skin != 0) ((own.deckControl.makeups ??= new Makeups()).Skins ??= [])[champion] = new Dictionary<ItemType, int> { [ItemType.SkinFull] = skin };
        battle.control.OnAddHero(own, new AddHeroPacket { gamerId = own.gamerId, uid = 9000, itemKey = champion, level = 1, position = Spot, forward = Vector2.UnitY });
        var view = battle.control.GetClientCharacter(9000)!;
        StepFrame();
        device.started.Clear();

        view.animator!.PlayBaseNormalAttackAnimation(NormalAttackAnimType.Normal, PositionType.Ground, null, WeatherType.Day, 1f);
        Run(0.5f);

        var effect = $"FX_{body}_Attack01(";
        var slash = Engine.EngineObject.FindObjectsOfType<Engine.Transform>().SingleOrDefault(t => t.name.StartsWith(effect, StringComparison.Ordinal) && t.gameObject.activeInHierarchy);
        Assert.True(slash is not null, $"{look}: the attack spawned no {effect}.");
        var hand = view.transform.Find(Client.UnitModelBuilder.HandPath)!;
        Assert.InRange(Vector3.Distance(hand.position, slash.position), 0f, 0.6f);
        Assert.Contains($"S_{look}_attack01", device.started);
    }

    /// <summary>
    /// Full-skin keys of a damaged record and the model drawn: no card at all, a skin part, an emoticon and a hand give
    /// the base model; another champion's skin names a look this champion has too.
    /// </summary>
    [Theory]
    [InlineData(99999, "01")]
    [InlineData(8101, "01")]
    [InlineData(7100, "01")]
    [InlineData(7000, "01")]
    [InlineData(8002, "02")]
    public void A_champion_whose_full_skin_key_names_no_model_of_it_is_drawn_in_its_base_model(int skin, string look)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = battle.clientUser;
        const int kaya = 1001;
        ((own.deckControl.makeups ??= new Makeups()).Skins ??= [])[kaya] = new Dictionary<ItemType, int> { [ItemType.SkinFull] = skin };

        battle.control.OnAddHero(own, new AddHeroPacket { gamerId = own.gamerId, uid = 9000, itemKey = kaya, level = 1, position = Spot, forward = Vector2.UnitY });

        var view = battle.control.GetClientCharacter(9000);
        Assert.True(view is not null, $"Champion {kaya} with full skin key {skin} has no view.");
        var model = view.gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal);
        Assert.True(model.EndsWith(look, StringComparison.Ordinal), $"Champion {kaya} with full skin key {skin} is drawn as {model}.");
    }
}
