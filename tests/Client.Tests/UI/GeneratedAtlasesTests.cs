/*
 * Checks the sprite atlases that the client paints in code: that the names asked for by screens
 * and data tables lead to real pictures, and that pictures which must be told apart differ. The
 * constructor loads the game data and registers the atlases with it, after which each test loads
 * an atlas by name and looks up its sprites. Most checks end in Pixels, which reads a sprite's own
 * part of its texture; Painted, Picture and the colour tests build on it. Tests over the code
 * tables publish the shipped ones first and make sure that the list is not empty before they loop
 * over it.
 */
using Client;
using Data;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.UI;

/// <summary>
/// The tests work on process-wide state such as GameData.Instance and the registered atlases, so
/// this collection does not run beside others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GeneratedAtlasCollection
{
    /// <summary>
    /// The definition above and the test class both refer to this constant; xUnit joins them by the
    /// equal name.
    /// </summary>
    public const string Name = "Generated atlases";
}

[Collection(GeneratedAtlasCollection.Name)]
public sealed class GeneratedAtlasesTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one. The data is
    /// loaded first because Register is handed it.
    /// </summary>
    public GeneratedAtlasesTests()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
    }

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Where the UI code keeps a sprite name in a constant, the row uses that constant, so a
    /// renamed icon is checked under its new name. The global:: prefix is needed because UI alone
    /// would mean the enclosing Client.Tests.UI namespace here.
    /// </summary>
    public static TheoryData<string, string> FixedNames => new()
    {
        { GeneratedAtlases.HpBar, "03" },
        { GeneratedAtlases.UnitIcon, "09" },
        { GeneratedAtlases.Battle, "00" },
        { GeneratedAtlases.Battle, "battle_count_num3" },
        { GeneratedAtlases.Battle, "battle_icon_not_enough_mana" },
        { GeneratedAtlases.Battle, "battle_frame_champion_portrait" },
        { GeneratedAtlases.Battle, global::UI.Battle.UIBattleEnvironmentInfo.DayIcon },
        { GeneratedAtlases.Battle, global::UI.Battle.UIBattleEnvironmentInfo.NightIcon },
        { GeneratedAtlases.Battle, global::UI.Battle.UIBattleTemplates.PointStarIcon },
        { GeneratedAtlases.Battle, global::UI.Battle.UIBattleTemplates.BalloonLeft },
        { GeneratedAtlases.Battle, global::UI.Battle.UIBattleTemplates.BalloonRight },
        { GeneratedAtlases.GoodsIcon, "img_frame_slotbg" },
        { GeneratedAtlases.GoodsIcon, global::UI.Global.UIGlobalTemplates.TickIcon },
        { GeneratedAtlases.GoodsIcon, global::UI.Page.MatchPageTemplates.WaitIcon },
        { GeneratedAtlases.GoodsIcon, global::UI.Global.UIGlobalAdPopupTemplates.KeyIcon },
        { GeneratedAtlases.Goods, "cos_part_empty" },
        { GeneratedAtlases.Tutorial, "img_npc_face" },
        { GeneratedAtlases.Tutorial, "img_npc_danger" },
        { GeneratedAtlases.UnitIcon, "unit_pickup_BT" },
        { GeneratedAtlases.Info, "ico_a_Magic" },
        { GeneratedAtlases.Info, "ico_d_Heavy" },
    };

    [Theory]
    [MemberData(nameof(FixedNames))]
    public void The_names_the_screens_ask_for_have_painted_sprites(string atlas, string sprite)
    {
        AssertPainted(SpriteAtlases.Load(atlas)!.GetSprite(sprite), $"'{sprite}'");
    }

    // Every gain that flies to the money bar shows its table's icon, not the blank fallback square.
    [Theory]
    [InlineData(MoneyBezierType.Coin)]
    [InlineData(MoneyBezierType.Cash)]
    [InlineData(MoneyBezierType.Key)]
    [InlineData(MoneyBezierType.Exp)]
    [InlineData(MoneyBezierType.Card)]
    [InlineData(MoneyBezierType.Quest)]
    public void Every_flying_gain_has_its_painted_icon(MoneyBezierType kind)
    {
        // The name comes from the table and not from the test, so a changed row is checked with
        // the icon it now names.
        var name = GameData.Instance.GetMoneyBezierData(kind)!.IconName!;
        AssertPainted(SpriteAtlases.Load(GeneratedAtlases.GoodsIcon)!.GetSprite(name), $"'{name}'");
    }

    // Slot frames and panels are drawn sliced, so their rounded corners keep their size however far the slot stretches them.
    [Theory]
    [InlineData(GeneratedAtlases.GoodsIcon, "img_frame_slotbg", 14f)]
    [InlineData(GeneratedAtlases.Goods, "cos_part_empty", 14f)]
    [InlineData(GeneratedAtlases.Battle, "battle_frame_trooper_portrait", 14f)]
    [InlineData(GeneratedAtlases.Battle, "battle_frame_champion_portrait", 14f)]
    [InlineData(GeneratedAtlases.Battle, "battle_count_num3", 0f)]
    [InlineData(GeneratedAtlases.GoodsIcon, "ico_exclamationmark", 0f)]
    public void Slot_frames_and_panels_keep_their_corners_when_stretched_and_other_pictures_stretch_whole(string atlas, string sprite, float corner)
        => Assert.Equal(new System.Numerics.Vector4(corner), SpriteAtlases.Load(atlas)!.GetSprite(sprite)!.border);

    // Every box icon starts "item_box": the label tells the boxes apart by the last word's initial and its number.
    [Theory]
    [InlineData("item_box_quest2", "Q2")]
    [InlineData("item_box_quest5", "Q5")]
    [InlineData("item_box_legendary", "L")]
    [InlineData("item_box_", "?")]
    public void A_box_label_is_the_initial_of_the_icons_last_word_with_its_number(string icon, string label)
        => Assert.Equal(label, GeneratedAtlases.BoxLabel(icon));

    [Fact]
    public void The_pointer_talks_arrow_is_a_shaft_over_a_head_narrowing_to_a_tip()
    {
        // The templates have to be registered before Instantiate looks the popup up by its path.
        global::UI.Global.TalkTemplates.Register();
        var point = JResources.Instantiate(global::UI.Core.UIScene.GlobalFolder + nameof(global::UI.Global.UIGlobalPopupTalkPoint))!.GetComponent<global::UI.Global.UIGlobalPopupTalkPoint>()!;
        var sprite = point.imgOnClickArrow!.GetComponent<Engine.UI.Image>()!.sprite;
        Assert.Equal(GeneratedAtlases.TutorialArrow, sprite?.name);

        // The painted width of each row, from the shaft's end to the tip.
        var (width, height) = ((int)sprite!.rect.width, (int)sprite.rect.height);
        var pixels = Pixels(sprite).ToArray();
        // Pixels runs row by row from the sprite's own corner, so y * width + x finds a pixel
        // within the sprite. Rows with nothing solid in them are margin and drop out.
        var rows = Enumerable.Range(0, height).Select(y => Enumerable.Range(0, width).Count(x => pixels[y * width + x].a > 0.5f)).Where(static w => w > 0).ToList();
        // The order of rows does not tell which end is up, so the list is turned to put the
        // narrower end, the tip, last.
        if (rows[0] < rows[^1]) rows.Reverse();
        // IndexOf gives the first of equally wide rows, so every row before it belongs to the
        // shaft.
        var head = rows.IndexOf(rows.Max());
        // With a widest row of 32 pixels, for example, no shaft row may pass 16 and the last row
        // may not pass 4.
        Assert.True(rows.Take(head).All(w => w <= rows[head] / 2), $"The shaft is not narrower than half the head: {string.Join(",", rows)}.");
        Assert.True(rows[^1] <= rows[head] / 8, $"The head does not narrow to a tip: {string.Join(",", rows)}.");
        // Of 30 rows, the widest has to have an index from 11 to 19.
        Assert.True(head > rows.Count / 3 && head < rows.Count * 2 / 3, $"The head's widest row {head} is not near the middle: {string.Join(",", rows)}.");
    }

    [Fact]
    public async Task Every_item_category_a_box_preview_lists_has_its_icon()
    {
        // The records below are read from the published tables, so publishing has to finish first.
        await VornNet.Client.External.Dao.Code.CodeTablePublisher.PublishShippedAsync();
        var categories = VornNet.Client.External.Dao.Code.CodeItemCategoryResourceDao.Instance.Records;
        // A loop over no records would pass without checking anything.
        Assert.NotEmpty(categories);
        var goods = SpriteAtlases.Load(GeneratedAtlases.GoodsIcon)!;
        foreach (var category in categories) AssertPainted(goods.GetSprite(category.Icon!), $"The icon '{category.Icon}' of {category.ItemCategory}");
    }

    [Fact]
    public async Task Every_shipped_league_has_its_frame_emblem_and_grade_sprites_each_league_its_own_colour()
    {
        await VornNet.Client.External.Dao.Code.CodeTablePublisher.PublishShippedAsync();
        var leagues = VornNet.Client.External.Dao.Code.CodeLeagueDao.Instance.Records;
        Assert.NotEmpty(leagues);
        var emblems = SpriteAtlases.Load(GeneratedAtlases.Emblem)!;
        foreach (var league in leagues)
        {
            // The grade is written with two digits: image "gold" at grade 1 asks for
            // "emblem_gold_grade_01".
            foreach (var name in new[] { "emblem_frame_" + league.Image, "emblem_" + league.Image, $"emblem_{league.Image}_grade_{league.LeagueGrade:D2}" })
                AssertPainted(emblems.GetSprite(name), $"'{name}'");
        }
        // The count of different colours has to equal the count of records, so two records that
        // share a colour, or an image, fail here.
        Assert.Equal(leagues.Count, leagues.Select(static l => GeneratedAtlases.LeagueMetal(l.Image!)).Distinct().Count());
    }

    [Theory]
    [InlineData(VornNet.Common.External.Models.MoneyType.Gold, "icon_cat_gold")]
    [InlineData(VornNet.Common.External.Models.MoneyType.Ether, "icon_cat_ether")]
    public async Task A_moneys_price_icon_and_its_item_category_icon_are_painted_in_its_money_bars_colour(VornNet.Common.External.Models.MoneyType money, string category)
    {
        await VornNet.Client.External.Dao.Code.CodeTablePublisher.PublishShippedAsync();
        var goods = SpriteAtlases.Load(GeneratedAtlases.GoodsIcon)!;
        var colour = money == VornNet.Common.External.Models.MoneyType.Gold ? Client.Loader.ClientScenes.GoldIcon : Client.Loader.ClientScenes.EtherIcon;
        foreach (var name in new[] { GameData.Instance.GetMoneyIconName(money)!, category })
        {
            // The sprite is one rectangle of a larger texture, so the pixel compared below is
            // counted from the rectangle's corner and not from the texture's.
            var sprite = goods.GetSprite(name);
            AssertPainted(sprite, $"'{name}'");
            // The badge's left side, clear of its letter.
            Assert.Equal(colour, ((Texture2D)sprite!.texture).GetPixel((int)sprite.rect.x + 6, (int)sprite.rect.y + 24));
        }
    }

    [Fact]
    public async Task Every_shop_slots_own_picture_is_painted()
    {
        await VornNet.Client.External.Dao.Code.CodeTablePublisher.PublishShippedAsync();
        // Shops without a picture, null or empty, are left out, and a picture shared by several
        // shops is checked once.
        var pictures = VornNet.Client.External.Dao.Code.CodeShopDao.Instance.Records.Select(static shop => shop.Resource).OfType<string>().Where(static name => name.Length > 0).Distinct().ToList();
        Assert.NotEmpty(pictures);
        var goods = SpriteAtlases.Load(GeneratedAtlases.GoodsIcon)!;
        foreach (var name in pictures) AssertPainted(goods.GetSprite(name), $"The shop picture '{name}'");
    }

    // A league added to the table under an image naming no metal still takes a metal's colour, chosen by its letters.
    [Fact]
    public void League_images_naming_no_metal_take_metals_by_their_letters_and_not_all_the_same()
    {
        // The colours of the nine metal names are the full set that the two other names may draw
        // from.
        var metals = new[] { "bronze", "silver", "gold", "platinum", "diamond", "challenger", "grandmaster", "master", "legend" }.Select(GeneratedAtlases.LeagueMetal).ToList();
        var (iron, novice) = (GeneratedAtlases.LeagueMetal("iron"), GeneratedAtlases.LeagueMetal("novice"));

        Assert.Contains(iron, metals);
        Assert.Contains(novice, metals);
        // Two names with different results are enough to rule out one fixed fallback colour.
        Assert.NotEqual(iron, novice);
    }

    [Fact]
    public void Every_unit_card_has_its_icons_and_every_champion_its_skill_icons_and_mark()
    {
        var units = SpriteAtlases.Load(GeneratedAtlases.UnitIcon)!;
        var goods = SpriteAtlases.Load(GeneratedAtlases.Goods)!;
        var previews = SpriteAtlases.Load(GeneratedAtlases.SpawnPreview)!;
        // Other card types are left out here; emoticons have an atlas and a test of their own.
        var cards = GameData.Instance.GetCardDataList().Where(c => c.type is CardDataType.Champion or CardDataType.Trooper or CardDataType.Miracle or CardDataType.Tower).ToList();
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            Assert.NotNull(units.GetSprite(card.GetIconName(UnitIconType.Portrait)));
            Assert.NotNull(units.GetSprite(card.GetIconName(UnitIconType.BattlePortraitSmall)));
            // The spawn preview has its own atlas but is asked for the same portrait name as the
            // unit icons.
            Assert.NotNull(previews.GetSprite(card.GetIconName(UnitIconType.Portrait)));
            // Troopers, miracles and towers are done at this point; the skill icon and the mark
            // are asked of champions only.
            if (card.type != CardDataType.Champion) continue;
            Assert.NotNull(units.GetSprite(card.GetIconName(UnitIconType.Active)));
            Assert.NotNull(goods.GetSprite($"cos_mark_champion_{card.itemKey}"));
        }
        // An unknown name gives null and not some fallback picture, which is what gives the
        // NotNull checks above their meaning.
        Assert.Null(units.GetSprite("no_such_icon"));
    }

    // A passive skill's star has four points and an active one's five, so the two kinds read apart in a champion's details.
    [Fact]
    public void A_champions_passive_skill_icons_differ_from_its_active_ones()
    {
        var units = SpriteAtlases.Load(GeneratedAtlases.UnitIcon)!;
        var champion = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.Champion && !string.IsNullOrEmpty(c.icon));
        // Compares by pixels, not by name: two names may lead to the same picture, as the two
        // passives do below.
        string Skill(UnitIconType type) => Picture(units.GetSprite(champion.GetIconName(type))!);

        Assert.Equal(Skill(UnitIconType.Passive1), Skill(UnitIconType.Passive2));
        Assert.Equal(Skill(UnitIconType.Active), Skill(UnitIconType.BattleActive));
        Assert.NotEqual(Skill(UnitIconType.Active), Skill(UnitIconType.Passive1));
    }

    [Fact]
    public void The_unit_icons_paint_each_picture_once_however_many_names_show_it()
    {
        // Another atlas is painted first, so that the font's first glyph pages do not count.
        _ = SpriteAtlases.Load(GeneratedAtlases.Battle);
        // The counter only grows, and counts memory that has since been collected too, so the
        // difference holds every temporary picture painted during the load. It covers this thread
        // only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var units = SpriteAtlases.Load(GeneratedAtlases.UnitIcon)!;
        // Taken straight after the load, before the lists below add allocations of their own.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var sprites = units.spriteNames.Select(units.GetSprite).ToList();
        // Many sprites share a page, so each page is counted once. The pages are needed however
        // often a picture is painted and are taken off the total.
        var pages = sprites.Select(static s => s!.texture).Distinct().Sum(static t => (long)((Texture2D)t).pixels.Length);
        // A picture is painted in floating-point colours, 16 bytes a pixel: one for every sprite would take this much.
        var everySpritePainted = sprites.Sum(static s => (long)(s!.rect.width * s.rect.height) * 16);
        // For 100 sprites of 64 by 64, a picture each would take 6400 KiB, so the load has to stay
        // under 3200 KiB besides the pages.
        Assert.True(allocated - pages < everySpritePainted / 2,
            $"Painting {sprites.Count} unit icons took {(allocated - pages) / 1024} KiB besides the pages, near a picture of its own for every name ({everySpritePainted / 1024} KiB).");
    }

    [Theory]
    [InlineData(LanguageType.Korean, '한')]
    [InlineData(LanguageType.English, 'A')]
    public void The_font_of_each_shipped_language_loads_by_its_name_and_has_its_letters(LanguageType language, char letter)
    {
        // Registration comes first, as Load finds a font by its registered name. An unknown name
        // gives null, so a font found below is not a silent substitute.
        ShippedFonts.Register();
        var font = Engine.UI.Fonts.FontLibrary.Load("Font/" + language.GetLanguageFont());
        Assert.NotNull(font);
        Assert.True(font.HasCharacter(letter));
        Assert.Null(Engine.UI.Fonts.FontLibrary.Load("Font/NoSuchFont"));
    }

    public static TheoryData<string> HairShapes => new() { "piece_hair", "piece_hair01", "piece_hair02" };

    // Hair is drawn over the eyes, nose and mouth: a hair that covered them would hide the player's other choices.
    [Theory]
    [MemberData(nameof(HairShapes))]
    public void Every_hair_leaves_each_eye_nose_and_mouth_shape_in_sight(string hair)
    {
        // The hair is painted alone, and each feature alone below, so the two can be compared
        // pixel by pixel at the same place.
        var covering = GeneratedAtlases.PlayerIconPicture(null, [(hair, Color.white)]);
        // Three parts in three variants, the plain name and those ending in 01 and 02, make nine
        // shapes for each hair.
        foreach (var feature in new[] { "eyes", "nose", "mouth" }.SelectMany(static part => new[] { "", "01", "02" }.Select(variant => $"piece_{part}{variant}")))
        {
            var shape = GeneratedAtlases.PlayerIconPicture(null, [(feature, Color.white)]);
            int painted = 0, hidden = 0;
            for (var y = 0; y < shape.height; y++)
                for (var x = 0; x < shape.width; x++)
                {
                    // Only pixels that are at least half solid count as part of the feature, so
                    // its soft edges do not weigh in.
                    if (shape[x, y].a < 0.5f) continue;
                    painted++;
                    if (covering[x, y].a >= 0.5f) hidden++;
                }
            // Less than a tenth may be hidden: of 200 painted pixels 19 pass and 20 fail. A
            // feature that paints nothing fails too.
            Assert.True(painted > 0 && hidden * 10 < painted, $"{hair} hides {hidden} of the {painted} pixels of {feature}.");
        }
    }

    // Over grass or stone the bar's digits read by their white strokes inside a dark rim.
    [Fact]
    public void Each_hit_point_bar_digit_is_white_inside_a_dark_rim()
    {
        var bar = SpriteAtlases.Load(GeneratedAtlases.HpBar)!;
        // The digits' sprites are named with two places, "00" to "09".
        foreach (var digit in Enumerable.Range(0, 10).Select(static d => $"{d:00}"))
        {
            // Faint edge pixels are dropped, so both the white and the dark have to be found among
            // solid ones.
            var painted = Pixels(bar.GetSprite(digit)!).Where(static c => c.a > 0.5f).ToList();
            Assert.Contains(painted, static c => c.r > 0.9f && c.g > 0.9f && c.b > 0.9f);
            Assert.Contains(painted, static c => c.r < 0.1f && c.g < 0.1f && c.b < 0.1f);
        }
    }

    /// <summary>
    /// Same compares references: the second load has to return the very object of the first, not an
    /// equal one painted again.
    /// </summary>
    [Fact]
    public void Each_atlas_is_painted_once_and_kept()
        => Assert.Same(SpriteAtlases.Load(GeneratedAtlases.Battle), SpriteAtlases.Load(GeneratedAtlases.Battle));

    [Fact]
    public void Every_emoticon_shows_a_face_of_its_own()
    {
        var emoticons = GameData.Instance.GetCardDataList().Where(static c => c.type == CardDataType.Emoticon).Select(static c => c.icon!).ToList();
        // With a single emoticon the comparison below could not fail.
        Assert.True(emoticons.Count > 1);
        var atlas = SpriteAtlases.Load(GeneratedAtlases.Emoticon)!;
        var faces = emoticons.Select(name => Picture(atlas.GetSprite(name)!)).ToList();

        // Distinct drops equal pixel texts, so two emoticons sharing one face make the count fall
        // short.
        Assert.Equal(emoticons.Count, faces.Distinct().Count());
    }

    // The sprite's pixels, row by row, as one text to compare pictures by.
    private static string Picture(Sprite sprite)
        => string.Concat(Pixels(sprite).Select(static c => System.FormattableString.Invariant($"{c.r},{c.g},{c.b},{c.a};")));

    // The sprite exists and paints more than a twentieth of its rectangle.
    private static void AssertPainted(Sprite? sprite, string what)
        => Assert.True(sprite is not null && Painted(sprite) > 0.05f, $"{what} is missing or nearly empty.");

    /// <summary>
    /// The share of the rectangle that is more than half solid. A 40 by 40 sprite needs more than
    /// 80 such pixels to pass AssertPainted.
    /// </summary>
    private static float Painted(Sprite sprite) => Pixels(sprite).Count(static c => c.a > 0.5f) / (sprite.rect.width * sprite.rect.height);

    /// <summary>
    /// Walks the rectangle within the texture, row by row, with the far edges left out so that no
    /// neighbouring sprite is read. The arrow test relies on this order to find a pixel by its
    /// index.
    /// </summary>
    private static IEnumerable<Color> Pixels(Sprite sprite)
    {
        var texture = (Engine.Rendering.Texture2D)sprite.texture;
        var r = sprite.rect;
        for (var y = (int)r.y; y < (int)r.yMax; y++)
        for (var x = (int)r.x; x < (int)r.xMax; x++)
            yield return texture.GetPixel(x, y);
    }
}
