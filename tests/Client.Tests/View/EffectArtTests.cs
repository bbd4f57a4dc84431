using System.Numerics;
using Client.Tests.Frame;
using Engine;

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
}
