using System.Numerics;
using Data;
using Engine.Device;
using Engine.UI;
using UI.Global;

namespace Client.Tests.Frame;

[Collection(ClientFrameCollection.Name)]
public sealed class UIControlTests : ClientFrame
{
    [Theory]
    [InlineData(1080, 2340, 0f, 90f, 1080f, 2160f)]
    [InlineData(1536, 2048, 0f, 0f, 1536f, 2048f)]
    [InlineData(540, 1170, 0f, 45f, 540f, 1080f)]
    public void The_safe_band_of_ratio_one_to_two_is_centred_on_tall_screens(int width, int height, float x, float y, float w, float h)
    {
        Screen.SetSize(width, height);
        Assert.Equal(new Rect(x, y, w, h), UIControl.GetSafeArea(0.5f));
        Assert.Equal(new Rect(0, 0, width, height), UIControl.GetSafeArea());
    }

    [Fact]
    public void A_rectangle_fitted_to_the_band_is_anchored_to_it_with_no_offsets()
    {
        Screen.SetSize(1080, 2340);
        client.uiControl.LoadUITitle();
        var panel = RectTransform.Create("Panel");
        panel.offsetMin = new Vector2(5, 5);

        client.uiControl.UpdateSafeArea(panel);

        Assert.Equal(new Vector2(0, 90f / 2340f), panel.anchorMin);
        Assert.Equal(new Vector2(1, 2250f / 2340f), panel.anchorMax);
        Assert.Equal(Vector2.Zero, panel.offsetMin);
    }

    [Fact]
    public void One_goods_cache_answers_for_the_three_goods_atlases_and_unit_cards_give_unit_icons()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        var ui = client.uiControl;
        var skin = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Skin && !string.IsNullOrEmpty(c.icon));
        var trooper = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Trooper && !string.IsNullOrEmpty(c.icon));

        var asSkin = ui.GetIconSprite(skin.icon, CardDataType.Skin);
        Assert.NotNull(asSkin);
        Assert.Same(asSkin, ui.GetIconSprite(skin.icon, CardDataType.PlayerIcon));
        Assert.Same(ui.GetUnitSprite(trooper.icon), ui.GetIconSprite(trooper.icon, CardDataType.Trooper));
        Assert.Same(ui.GetUnitSprite(trooper.icon), ui.GetUnitPreviewSprite(trooper.icon));
        Assert.Null(ui.GetTutorialSprite(""));
        Assert.Null(ui.GetBattleSprite("no_such_sprite"));
        Assert.NotNull(ui.GetIconBGSprite());
    }

    [Fact]
    public void The_resolution_scale_is_1_without_a_root_and_after_the_teardown()
    {
        var ui = client.uiControl;
        Assert.Equal(1f, ui.resolutionScale);
        Screen.SetSize(540, 960);
        ui.LoadUIWorld();
        Assert.NotNull(ui.uiRoot);
        StepFrame();
        Assert.Equal(0.5f, ui.resolutionScale, 3);

        ui.DestroyUI();
        Assert.Equal(1f, ui.resolutionScale);
        Assert.True(ui.IsWorldScene());
    }

    [Fact]
    public void Without_a_scene_the_canvas_root_cannot_be_made_and_escape_does_not_fail()
    {
        Assert.Null(client.uiControl.uiRoot);
        client.uiControl.EscapeTopWindow();
        Assert.Null(client.uiControl.uiScene);
    }

    [Fact]
    public void Escape_hides_the_item_and_box_tooltips_before_the_scene_takes_the_key()
    {
        client.uiControl.LoadUITitle();
        Tooltip.Show(RectTransform.Create("Anchor"), "title", "description");
        BoxTooltip.Show(RectTransform.Create("BoxAnchor"), "title", "description", []);
        Assert.True(Tooltip.IsShow);
        Assert.True(BoxTooltip.IsShow);

        client.uiControl.EscapeTopWindow();

        Assert.False(Tooltip.IsShow);
        Assert.False(BoxTooltip.IsShow);
    }
}
