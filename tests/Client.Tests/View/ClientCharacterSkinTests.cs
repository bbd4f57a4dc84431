/*
 * Checks how skin parts are hung on a champion model's bones, given back and placed again, and how
 * a model's resource names are converted. The constructor loads the game data, publishes the code
 * tables, registers the unit templates and then instantiates one champion model. xUnit builds the
 * class anew for each test, so a test may destroy a bone of its model without spoiling the next.
 * The skin tests wrap that model's transform in a ClientCharacterSkin and read the outcome from
 * its parts dictionary, which is keyed by item type.
 */
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Scenes;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;
using VornNet.Common.External.Models;

namespace Client.Tests.View;

/// <summary>
/// Skin parts on the generated champion model from the shipped skin cards (Kaya's head, back and weapon parts), and the
/// resource-name converter of a model template.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ClientCharacterSkinTests : ClientFrame
{
    /// <summary>
    /// The three keys resolve to the types SkinA, SkinB and SkinC in this order; the tests look
    /// parts up by those types.
    /// </summary>
    private const int HeadPart = 8101;
    private const int BackPart = 8102;
    private const int WeaponPart = 8103;

    private readonly GameObject model;

    public ClientCharacterSkinTests()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        // A constructor cannot await, so it blocks here until the tables are published.
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
        UnitModels.RegisterTemplates(GameData.Instance);
        model = EngineObject.Instantiate(Templates.Load(UnitModels.PathOf(GameData.Instance.GetUnitData(1001, WeatherType.All), null))!);
    }

    [Fact]
    public void Each_part_sits_at_rest_on_its_bone_and_a_second_skin_of_a_type_is_left_out()
    {
        var skin = new ClientCharacterSkin(model.transform);

        // HeadPart is passed twice: four keys go in and three types come out.
        skin.SetSkin([HeadPart, BackPart, WeaponPart, HeadPart]);

        Assert.Equal([ItemType.SkinA, ItemType.SkinB, ItemType.SkinC], skin.parts.Keys.Order());
        var head = skin.parts[ItemType.SkinA];
        Assert.Equal("Bip_Head", head.transform.parent!.name);
        Assert.Equal(System.Numerics.Vector3.Zero, head.transform.localPosition);
        // The inactive children are searched too, so a hidden second head would also fail this.
        Assert.Single(model.GetComponentsInChildren<Transform>(true), t => t.name.StartsWith("M_Kaya_SkinA", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_bone_leaves_its_part_out_without_blocking_the_others()
    {
        // Removed at once rather than at the end of the frame, so the bone is already gone when
        // SetSkin looks for it.
        EngineObject.DestroyImmediate(model.transform.Find("Bip_Head")!.gameObject);
        var skin = new ClientCharacterSkin(model.transform);

        skin.SetSkin([HeadPart, BackPart, 999999]);

        Assert.Equal([ItemType.SkinB], skin.parts.Keys);
    }

    [Fact]
    public void Disposed_parts_go_back_to_their_pool_and_the_same_keys_place_them_again()
    {
        var skin = new ClientCharacterSkin(model.transform);
        skin.SetSkin([HeadPart, BackPart]);
        // Kept in a local because DisposeSkin empties the dictionary through which the part was
        // found.
        var first = skin.parts[ItemType.SkinA];

        skin.DisposeSkin();
        Assert.Empty(skin.parts);
        Assert.False(first.activeSelf);

        skin.SetSkin([HeadPart, BackPart]);
        Assert.Equal(2, skin.parts.Count);
        Assert.True(skin.parts[ItemType.SkinA].activeInHierarchy);
    }

    [Theory]
    [InlineData("X", "Z")]
    [InlineData("Y", "W")]
    [InlineData("Q", "Q")]
    public void The_converter_takes_the_last_matching_node_and_leaves_other_names_alone(string key, string converted)
    {
        var converter = model.AddComponent<ClientCharacterResourceNameConverter>();
        // X has two nodes, to Y and to Z, and the later one wins. The result is not converted
        // again: X does not travel over Y to W. Q matches no node and comes back as it is.
        converter.resourceNameConverter = [new("X", "Y"), new("Y", "W"), new("X", "Z")];

        Assert.Equal(converted, converter.GetConvertValue(key));
        Assert.Equal("Q", new GameObject("Plain").AddComponent<ClientCharacterResourceNameConverter>().GetConvertValue("Q"));
    }
}
