using System.Numerics;
using Client.Tests.Frame;
using Data;
using Engine;
using UnitType = Data.UnitType;

namespace Client.Tests.View;

/// <summary>The generated effects: the family, colour and lifetime an effect's name gives it.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class EffectArtTests : ClientFrame
{
    public EffectArtTests() => EffectArt.Register();

    // The family words are asked in their own order, not in the order they come in the name.
    [Theory]
    [InlineData("FX_Frozen_Hit", EffectFamily.Pillar)]
    [InlineData("FX_BigICE_Stun", EffectFamily.Pillar)]
    [InlineData("FX_Thunder_Hit", EffectFamily.Beam)]
    [InlineData("FX_Magic_Glow", EffectFamily.Aura)]
    public void An_effect_takes_the_family_its_name_s_words_give_in_any_case_and_an_aura_when_none_does(string name, EffectFamily family)
        => Assert.Equal(family, EffectArt.FamilyOf(name));

    [Fact]
    public void An_effect_named_after_fire_in_capitals_still_burns_in_the_fire_colour()
        => Assert.Equal(EffectArt.ColourOf("FX_fire_Burst"), EffectArt.ColourOf("FX_FIRE_Burst"));

    [Fact]
    public void An_ice_effect_stays_on_its_owner_while_a_one_shot_ends_by_itself_after_its_family_s_time()
    {
        var ice = ResourceControl.PlayEffect("FX_Ice_ArtTest", Vector3.Zero, Quaternion.Identity, 1f)!;
        var bolt = ResourceControl.PlayEffect("FX_Thunder_ArtTest", Vector3.Zero, Quaternion.Identity, 1f)!;
        Run(0.3f);
        Assert.True(bolt.activeInHierarchy);

        Run(3.5f);

        Assert.False(bolt.activeInHierarchy);
        Assert.True(ice.activeInHierarchy);
    }

    // A shot's hit effect is played once on the unit it hits (the frost tower's and frost sage's chilling hit), whatever
    // its name says besides; staying, it left an ice pillar on every unit hit until that unit died.
    [Fact]
    public void A_frost_hit_played_on_a_unit_ends_by_itself()
    {
        var unit = new GameObject("Unit");
        var hit = ResourceControl.PlayEffect("FX_Hit_Ice01", Vector3.Zero, Quaternion.Identity, 1f, unit.transform)!;

        Run(3.5f);

        Assert.False(hit.activeInHierarchy);
    }

    // A miracle's own effects play at its point and belong to no unit, so nothing but their own lifetime removes them.
    [Fact]
    public void Every_shipped_miracle_s_effects_at_its_point_end_by_themselves()
    {
        var effects = ShippedMiracleEffects().Select(static name => (name, effect: ResourceControl.PlayEffect(name, Vector3.Zero, Quaternion.Identity, 1f))).ToList();
        Assert.Contains(effects, static e => e.name == "FX_M_A_freeze_drop");

        Run(3.5f);

        Assert.Empty(effects.Where(static e => e.effect is { activeInHierarchy: true }).Select(static e => e.name));
    }

    private static IEnumerable<string> ShippedMiracleEffects()
    {
        var data = GameData.Instance;
        data.Load();
        foreach (var record in data.GetUnitItemValues().Select(static r => r.TryGetValue(WeatherType.All, out var all) ? all : null))
        {
            if (record is not { unitType: UnitType.Miracle, script: { } className }) continue;
            if (data.GetMiracleScript(className, 1).miracleSkill is not { resourceDestroyByDuration: false } miracle) continue;
            foreach (var (resource, _) in miracle.resources) yield return resource;
        }
    }
}
