using System.Numerics;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using UI.World;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.World;

/// <summary>The lobby's deck stage on the shipped data: which units it stands where, and that each (unit, skin) model is made once.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LobbyDeckStageTests : ClientFrame
{
    private const int Kaya = 1001;
    private const int Tarrpio = 1002;
    private const int Footman = 3000;
    private const int Barbarian = 3001;
    private const int Hoodlum = 3002;
    private const int Archeress = 3003;
    private const int Rifleman = 3004;
    private const int Javelineer = 3005;
    private const int Scouter = 3006;
    private const int Skywarrior = 3007;
    private const int Glider = 3008;
    private const int Helitrooper = 3009;
    private const int Catapult = 3101;
    private const int Giantwing = 3306;
    private const int FlyingBomber = 3401;

    private readonly LobbyDeckUnitsCamera stage;

    public LobbyDeckStageTests()
    {
        GameData.Instance.Load();
        UIWorldTemplates.Register();
        stage = EngineObject.Instantiate(Templates.Load(UIWorldScene.Folder + nameof(LobbyDeckUnitsCamera))!).GetComponent<LobbyDeckUnitsCamera>()!;
    }

    private static LevelDeck Deck(int champion, params int[] cards) => new(VornNet.Common.External.Models.Deck.Build(champion, cards, []), []);

    private void Settle() => Run(0.5f);

    // Shown as a page does inside a frame, so the loads resume on the loop.
    private void Show(LevelDeck deck, Makeups? makeups) => InLoop(() =>
    {
        stage.ShowDeck(deck, makeups);
        return 0;
    });

    [Fact]
    public void Decks_a_b_a_make_a_s_models_once_and_show_only_the_current_deck()
    {
        Show(Deck(Kaya, Footman), null);
        Settle();
        var kaya = stage.models[(Kaya, 0)];
        Show(Deck(Tarrpio, Barbarian), null);
        Settle();
        Assert.False(kaya.activeSelf);
        Show(Deck(Kaya, Footman), null);
        Settle();

        Assert.Equal(4, stage.models.Count);
        Assert.Same(kaya, stage.models[(Kaya, 0)]);
        Assert.True(kaya.activeSelf);
        Assert.Same(stage.championPivot, kaya.transform.parent);
        Assert.False(stage.models[(Tarrpio, 0)].activeSelf);
        Assert.Equal(0f, stage.walkDeltaTime);
    }

    [Fact]
    public void Hide_while_a_model_loads_makes_nothing()
    {
        Show(Deck(Kaya, Footman), null);
        stage.Hide();
        Settle();

        Assert.Empty(stage.models);
        Assert.False(stage.gameObject.activeSelf);
    }

    [Fact]
    public void Troopers_stand_on_the_pivots_in_card_order_air_ones_at_the_air_height_and_no_more_than_the_pivots()
    {
        int[] cards = [Glider, 3600, Footman, Barbarian, Hoodlum, Archeress, Rifleman, Javelineer, Scouter];
        Show(Deck(Kaya, cards), null);
        Settle();

        Assert.Equal(1 + stage.trooperPivot.Length, stage.models.Count);
        Assert.Same(stage.trooperPivot[0], stage.models[(Glider, 0)].transform.parent);
        Assert.Equal(new Vector3(0f, GameData.POSITION_TYPE_AIR_HEIGHT, 0f), stage.models[(Glider, 0)].transform.localPosition);
        Assert.Same(stage.trooperPivot[1], stage.models[(Footman, 0)].transform.parent);
        Assert.Equal(Vector3.Zero, stage.models[(Footman, 0)].transform.localPosition);
        Assert.False(stage.models.ContainsKey((Scouter, 0)));
    }

    /// <summary>
    /// Every unit the stage stands, up to its last trooper pivot, is inside the picture the page shows: a deck of six
    /// ground troopers had its fifth and sixth placed beyond the sides of the camera's view, and air troopers, at the
    /// air height, stood with their heads above its top.
    /// </summary>
    [Theory]
    [InlineData(new[] { Footman, Barbarian, Hoodlum, Archeress, Rifleman, Javelineer })]
    [InlineData(new[] { Glider, Skywarrior, Helitrooper, FlyingBomber, Giantwing, Catapult })]
    public void Every_unit_of_a_full_deck_stands_inside_the_stage_picture(int[] cards)
    {
        Show(Deck(Kaya, cards), null);
        Settle();

        Assert.Equal(1 + stage.trooperPivot.Length, stage.models.Count);
        var data = GameData.Instance;
        foreach (var ((itemKey, _), model) in stage.models)
        {
            // The unit's sides at its radius, across the picture, its feet and the top of its model.
            var radius = data.GetUnitData(itemKey, WeatherType.All).radius;
            var root = model.transform.position;
            var top = model.transform.Find("Select")!.GetComponent<SphereCollider>()!.bounds.max.Y;
            foreach (var point in new[] { root - radius * Vector3.UnitX, root + radius * Vector3.UnitX, root with { Y = top } })
            {
                var v = stage.stageCamera!.WorldToViewportPoint(point);
                Assert.True(v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f, $"Unit {itemKey} reaches {v} of the stage picture at {point}.");
            }
        }
    }

    /// <summary>A damaged record's full-skin key that names no model of the champion (a skin part, an emoticon) leaves it in its base model.</summary>
    [Theory]
    [InlineData(8101)]
    [InlineData(7100)]
    public void A_champion_whose_full_skin_key_names_no_model_of_it_stands_in_its_base_model(int skin)
    {
        var makeups = new Makeups { Skins = new() { [Kaya] = new() { [ItemType.SkinFull] = skin } } };

        Show(Deck(Kaya, Footman), makeups);
        Settle();

        var kaya = stage.models[(Kaya, skin)];
        Assert.True(kaya.activeSelf);
        Assert.Same(stage.championPivot, kaya.transform.parent);
        Assert.StartsWith(UnitModels.PathOf(GameData.Instance.GetUnitData(Kaya, WeatherType.All), null).Split('/')[^1], kaya.name, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each return to the world makes the lobby's stage anew; the old one, destroyed with its scene, kept its picture
    /// created (in the engine's render textures and on the GPU) for the process's life.
    /// </summary>
    [Fact]
    public void A_destroyed_stage_releases_the_render_texture_its_camera_filmed_into()
    {
        Show(Deck(Kaya, Footman), null);
        Settle();
        var picture = stage.stageCamera!.targetTexture!;
        // As the window's renderer does on the first frame the camera films.
        picture.Create();
        Assert.Contains(picture, Engine.Rendering.RenderTexture.GetAll());

        EngineObject.DestroyImmediate(stage.gameObject);

        Assert.False(picture.IsCreated());
        Assert.DoesNotContain(picture, Engine.Rendering.RenderTexture.GetAll());
    }
}
