/*
 * Drives the client's UI controller through a simulated screen, game data and scene loads, and
 * checks what it reports or changes. The layout tests set the screen size first, since safe areas,
 * anchors and the interface scale are worked out from it. The sprite tests load the game data and
 * then register generated atlases built from it before they ask for a picture. Tests that need a
 * canvas root load a scene interface first, because without one the root stays null. The teardown
 * test swaps in a small scene subclass that counts its own destruction.
 */
using System.Numerics;
using Data;
using Engine.Device;
using Engine.UI;
using UI.Global;
using UI.Page;

namespace Client.Tests.Frame;

/// <summary>
/// The xUnit collection keeps these tests from running in parallel with each other. They need that,
/// because the screen size, the game data instance and the tooltips are reached through static
/// members that the tests share.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class UIControlTests : ClientFrame
{
    /// <summary>
    /// With ratio 0.5 a 1080 by 2340 screen gets a band 1080 / 0.5 = 2160 high, and the spare 180
    /// pixels are split into 90 below and 90 above. At 1536 by 2048 the ratio is 0.75, already
    /// above 0.5, so the band is the whole screen.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 90f, 1080f, 2160f)]
    [InlineData(1536, 2048, 0f, 0f, 1536f, 2048f)]
    [InlineData(540, 1170, 0f, 45f, 540f, 1080f)]
    public void The_safe_band_of_ratio_one_to_two_is_centred_on_tall_screens(int width, int height, float x, float y, float w, float h)
    {
        Screen.SetSize(width, height);
        Assert.Equal(new Rect(x, y, w, h), UIControl.GetSafeArea(0.5f));
        // Without a ratio nothing is cut off, even on the tall screens.
        Assert.Equal(new Rect(0, 0, width, height), UIControl.GetSafeArea());
    }

    [Fact]
    public void A_rectangle_fitted_to_the_band_is_anchored_to_it_with_no_offsets()
    {
        Screen.SetSize(1080, 2340);
        client.uiControl.LoadUITitle();
        var panel = RectTransform.Create("Panel");
        // A non-zero offset to start with, so that the zero checked below can only come from the
        // fit.
        panel.offsetMin = new Vector2(5, 5);

        client.uiControl.UpdateSafeArea(panel);

        // The band runs from pixel 90 to pixel 90 + 2160 = 2250, and anchors are fractions of the
        // full height of 2340.
        Assert.Equal(new Vector2(0, 90f / 2340f), panel.anchorMin);
        Assert.Equal(new Vector2(1, 2250f / 2340f), panel.anchorMax);
        Assert.Equal(Vector2.Zero, panel.offsetMin);
    }

    [Fact]
    public void Insets_are_taken_in_from_each_side_and_the_fit_clears_offsets_and_scale()
    {
        Screen.SetSize(1000, 2000);
        var panel = RectTransform.Create("Panel");
        panel.offsetMin = new Vector2(5, 5);
        panel.offsetMax = new Vector2(-7, -7);
        // The scale and both offsets start away from their neutral values; otherwise the last two
        // checks would pass even if the fit left them alone.
        panel.transform.localScale = new Vector3(2, 2, 2);

        // Left 10, top 20, right 30, bottom 40 pixels.
        UIControl.UpdateSafeArea(panel, new Rect(10, 20, 30, 40));

        // The Rect carries four insets here, not a position and a size. The lower anchor takes
        // left 10 and bottom 40; the upper one takes 1000 - 30 = 970 and 2000 - 20 = 1980, because
        // anchors count from the bottom up while the second inset is the top.
        Assert.Equal(new Vector2(10f / 1000f, 40f / 2000f), panel.anchorMin);
        Assert.Equal(new Vector2(970f / 1000f, 1980f / 2000f), panel.anchorMax);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (panel.offsetMin, panel.offsetMax));
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }

    /// <summary>
    /// The comparison is strict: 1080 / 2340 is about 0.46 and passes, 1536 / 2048 is 0.75 and does
    /// not, and 1000 / 2000 equals the ratio exactly and does not either.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.5f, true)]
    [InlineData(1536, 2048, 0.5f, false)]
    [InlineData(1000, 2000, 0.5f, false)]
    public void A_screen_is_wider_than_a_ratio_only_when_its_width_to_height_is_below_it(int width, int height, float ratio, bool wide)
    {
        Screen.SetSize(width, height);
        Assert.Equal(wide, UIControl.IsWideRatioThan(ratio));
    }

    [Fact]
    public void A_canvas_attached_to_the_root_fills_it_and_sorts_on_its_own()
    {
        Screen.SetSize(1080, 1920);
        client.uiControl.LoadUITitle();
        var panel = RectTransform.Create("Attached");
        var canvas = panel.gameObject.AddComponent<Canvas>();
        // Anchors, offsets and scale are all set off their full-stretch values, so the attach has
        // to reset every one of them for the checks to hold.
        panel.anchorMin = new Vector2(0.2f, 0.2f);
        panel.anchorMax = new Vector2(0.4f, 0.4f);
        panel.offsetMin = new Vector2(3, 3);
        panel.offsetMax = new Vector2(-3, -3);
        panel.transform.localScale = new Vector3(2, 2, 2);

        client.uiControl.AttachRootUI(panel.transform);

        Assert.Same(client.uiControl.uiRoot!.transform, panel.transform.parent);
        // The attached canvas now lies under the root's canvas, and the override lets it keep a
        // sorting order of its own there.
        Assert.True(canvas.overrideSorting);
        Assert.Equal((Vector2.Zero, Vector2.One), (panel.anchorMin, panel.anchorMax));
        Assert.Equal((Vector2.Zero, Vector2.Zero), (panel.offsetMin, panel.offsetMax));
        Assert.Equal(Vector3.One, panel.transform.localScale);
    }

    [Fact]
    public void The_page_root_is_made_once_by_its_name_and_outlives_the_scene()
    {
        var root = client.uiControl.uiPageRoot!;
        Assert.Equal(UIControl.PageRootName, root.gameObject.name);
        // A second read must hand back the same object; a getter that built a new root on each
        // call would fail here.
        Assert.Same(root, client.uiControl.uiPageRoot);

        // The registered scene builds nothing, so a page root found after the load has been
        // carried over and not made by the new scene.
        Engine.Scenes.SceneManager.Register("EmptyScene", _ => { });
        Engine.Scenes.SceneManager.LoadScene("EmptyScene");
        StepFrame();

        // Passing the object itself tests its conversion to bool, and the next line then checks
        // that the controller still holds this same root.
        Assert.True(root);
        Assert.Same(root, client.uiControl.uiPageRoot);
    }

    [Fact]
    public void The_teardown_tears_the_scene_down_and_hides_the_quest_progress()
    {
        GameData.Instance.LoadGameString();
        var scene = new TornScene();
        client.uiControl.LoadUIScene(scene);
        QuestProgressPage.Show(1, 0, 1, 3);
        // Confirms that the page is up before the teardown; without this the final check could
        // pass on a page that never opened.
        Assert.True(QuestProgressPage.IsShow);

        client.uiControl.DestroyUI();

        // The count must be exactly one, so both a skipped and a repeated teardown of the scene
        // would fail.
        Assert.Equal(1, scene.teardowns);
        Assert.False(QuestProgressPage.IsShow);
    }

    [Fact]
    public void One_goods_cache_answers_for_the_three_goods_atlases_and_unit_cards_give_unit_icons()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        var ui = client.uiControl;
        // First throws when no card fits, so a data set without a skin that has an icon fails here
        // and not at a sprite check.
        var skin = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Skin && !string.IsNullOrEmpty(c.icon));
        var trooper = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Trooper && !string.IsNullOrEmpty(c.icon));

        var asSkin = ui.GetIconSprite(skin.icon, CardDataType.Skin);
        Assert.NotNull(asSkin);
        // The same icon name is asked for under another card type and must give the very same
        // sprite, which shows that the goods lookup goes by name once the sprite has been found.
        Assert.Same(asSkin, ui.GetIconSprite(skin.icon, CardDataType.PlayerIcon));
        Assert.Same(ui.GetUnitSprite(trooper.icon), ui.GetIconSprite(trooper.icon, CardDataType.Trooper));
        Assert.Same(ui.GetUnitSprite(trooper.icon), ui.GetUnitPreviewSprite(trooper.icon));
        // An empty name and an unknown name both give null and do not throw.
        Assert.Null(ui.GetTutorialSprite(""));
        Assert.Null(ui.GetBattleSprite("no_such_sprite"));
        Assert.NotNull(ui.GetIconBGSprite());
    }

    [Fact]
    public void A_player_icon_card_gives_its_picture_from_the_player_icon_atlas()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        var icon = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.PlayerIcon && !string.IsNullOrEmpty(c.icon));

        var sprite = client.uiControl.GetIconSprite(icon.icon, CardDataType.PlayerIcon);

        Assert.NotNull(sprite);
        // The expected sprite is read straight from the player icon atlas, so a picture of the
        // same name out of another atlas would not pass.
        Assert.Same(JResources.Load<SpriteAtlas>(GeneratedAtlases.GoodsPlayerIcon)!.GetSprite(icon.icon!), sprite);
    }

    [Fact]
    public void A_tower_card_gives_its_unit_icon_and_a_champion_mark_comes_from_the_costume_goods()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        var ui = client.uiControl;
        var tower = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Tower && !string.IsNullOrEmpty(c.icon));
        // No icon is asked of the champion card, because the name of its mark is built from the
        // item key alone.
        var champion = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Champion);

        var icon = ui.GetIconSprite(tower.icon, CardDataType.Tower);
        var mark = ui.GetChampionMarkSprite(champion.itemKey);

        Assert.NotNull(icon);
        Assert.Same(ui.GetUnitSprite(tower.icon), icon);
        // A missing mark makes the right side null, which fails the comparison with a readable
        // message instead of a null reference.
        Assert.Equal($"cos_mark_champion_{champion.itemKey}", mark?.name);
    }

    // A unit whose name holds a capital A: only its active-skill icons carry the skill mark.
    [Theory]
    [InlineData(UnitIconType.Active, true)]
    [InlineData(UnitIconType.BattleActive, true)]
    [InlineData(UnitIconType.Portrait, false)]
    [InlineData(UnitIconType.Passive1, false)]
    [InlineData(UnitIconType.BattlePortrait, false)]
    public void Only_an_active_skill_icon_is_marked_as_active(UnitIconType type, bool active)
        => Assert.Equal(active, client.uiControl.IsActiveIconName(ClientCardData.GetIconName("unit_Annini", type)));

    [Fact]
    public void The_info_hp_bar_tutorial_and_emoticon_getters_answer_from_their_own_atlases()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        var ui = client.uiControl;
        var miracle = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Miracle && !string.IsNullOrEmpty(c.icon));

        // The info picture shares the card's icon name with "unit" replaced by "info", so the name
        // is derived from the card and not stored on it.
        Assert.NotNull(ui.GetInfoSprite(miracle.icon!.Replace("unit", "info", StringComparison.Ordinal)));
        Assert.NotNull(ui.GetHPBarSprite("hp_bar_fill"));
        Assert.NotNull(ui.GetTutorialSprite(GeneratedAtlases.TutorialArrow));
        // The arrow is found in the tutorial atlas on the line above, so null here shows that the
        // HP bar getter does not look there.
        Assert.Null(ui.GetHPBarSprite(GeneratedAtlases.TutorialArrow));
        var emoticon = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Emoticon && !string.IsNullOrEmpty(c.icon));
        Assert.NotNull(ui.GetIconSprite(emoticon.icon, CardDataType.Emoticon));
        Assert.Same(ui.GetEmoticonSprite(emoticon.icon), ui.GetIconSprite(emoticon.icon, CardDataType.Emoticon));
    }

    [Fact]
    public async Task A_league_emblem_group_is_its_frame_its_emblem_and_its_grade_of_two_digits()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        await VornNet.Client.External.Dao.Code.CodeTablePublisher.PublishShippedAsync();
        // The grade is kept below 10 because the expected name writes a literal 0 before it: grade
        // 3 gives "grade_03", while grade 10 would give "grade_010".
        var league = VornNet.Client.External.Dao.Code.CodeLeagueDao.Instance.Records.First(l => !string.IsNullOrEmpty(l.Image) && l.LeagueGrade < 10);

        var group = client.uiControl.GetEmblemSpriteGroup(league.Image!, league.LeagueGrade);

        Assert.Equal(3, group.Length);
        Assert.All(group, sprite => Assert.NotNull(sprite));
        Assert.Equal($"emblem_{league.Image}_grade_0{league.LeagueGrade}", group[2]!.name);
    }

    [Fact]
    public void The_resolution_scale_is_1_without_a_root_and_after_the_teardown()
    {
        var ui = client.uiControl;
        // Read before a scene is loaded, when there is no root to take a scale from, so the
        // neutral value 1 comes back.
        Assert.Equal(1f, ui.resolutionScale);
        Screen.SetSize(540, 960);
        ui.LoadUIWorld();
        // The root has to exist before the frame is stepped, since its scale is read after that
        // step.
        Assert.NotNull(ui.uiRoot);
        StepFrame();
        Assert.Equal(0.5f, ui.resolutionScale, 3);

        ui.DestroyUI();
        Assert.Equal(1f, ui.resolutionScale);
        // The teardown drops the scale back to 1 but does not clear which kind of scene was loaded
        // last.
        Assert.True(ui.IsWorldScene());
    }

    // The portrait layout keeps whole on a landscape desktop window: the interface scales by the height there.
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1920, 1080, 0.5625f)]
    public void The_interface_scales_by_the_side_that_keeps_the_whole_portrait_layout_on_the_screen(int width, int height, float scale)
    {
        Screen.SetSize(width, height);
        client.uiControl.LoadUIWorld();
        Assert.NotNull(client.uiControl.uiRoot);
        StepFrame();

        // Both cases fit a layout of 1080 by 1920. At 540 by 960 the two sides agree on 0.5; at
        // 1920 by 1080 the height gives 1080 / 1920 = 0.5625, while the width would give about
        // 1.78 and push the layout off the screen.
        Assert.Equal(scale, client.uiControl.resolutionScale, 3);
    }

    [Fact]
    public void The_page_root_draws_over_the_scenes_canvas_root()
    {
        client.uiControl.LoadUITitle();

        var canvas = client.uiControl.uiRoot!.GetComponent<Canvas>()!;
        var pages = client.uiControl.uiPageRoot!.GetComponent<Canvas>()!;

        // The two orders must differ, not just be no lower, since equal orders would leave open
        // which canvas is drawn on top.
        Assert.True(pages.sortingOrder > canvas.sortingOrder, $"Pages at {pages.sortingOrder}, the canvas root at {canvas.sortingOrder}.");
    }

    [Fact]
    public void Without_a_scene_the_canvas_root_cannot_be_made_and_escape_does_not_fail()
    {
        // No scene interface has been loaded in this test, which is the state that the escape call
        // has to survive.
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

        // One call has to close both tooltips; neither waits for a second press.
        client.uiControl.EscapeTopWindow();

        Assert.False(Tooltip.IsShow);
        Assert.False(BoxTooltip.IsShow);
    }

    /// <summary>
    /// Counts the calls and still runs the base teardown, so the controller goes through the same
    /// steps as with a plain title scene.
    /// </summary>
    private sealed class TornScene : global::UI.Core.UITitleScene
    {
        public int teardowns;

        public override void Destroy()
        {
            teardowns++;
            base.Destroy();
        }
    }
}
