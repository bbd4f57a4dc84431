using System.Numerics;
using Data;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Fonts;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace Client;

/// <summary>
/// The client's sprite atlases, painted in code because the game ships no art: every sprite the screens ask for by
/// name exists, as a readable stand-in. Unit, skin, icon and emoticon sprites take their names from the card table
/// (each a rounded tile in its kind's colour with the unit's initials over a deep band, where a slot's count stands);
/// the digits, count-down numbers, battle marks, slot frames and tutorial portraits carry the fixed names the screens use.
/// </summary>
public static class GeneratedAtlases
{
    public const string UnitIcon = "UI/Atlas/UnitIcon";
    public const string SpawnPreview = "UI/Atlas/SpawnPreview";
    public const string GoodsIcon = "UI/Atlas/GoodsIcon";
    public const string Goods = "UI/Atlas/Goods";
    public const string GoodsPlayerIcon = "UI/Atlas/Goods_PlayerIcon";
    public const string Info = "UI/Atlas/Info";
    public const string Mission = "UI/Atlas/Mission";
    public const string Emoticon = "UI/Atlas/Emoticon";
    public const string Emblem = "UI/Atlas/Emblem";
    public const string HpBar = "UI/Atlas/BattleUI_HPBar";
    public const string Battle = "UI/Atlas/Battle_New";
    public const string Tutorial = "UI/Atlas/Tutorial";
    public const string PlayerIconPieces = "UI/Atlas/PlayerIconPieces";
    public const string TutorialRoundHole = "img_tutorial_round_hole";
    public const string TutorialArrow = "img_tutorial_arrow";

    private const int IconSize = 64;
    private static readonly string[] TutorialFaces = ["img_npc_face", "img_npc_smile", "img_npc_question", "img_npc_danger", "img_npc_best"];
    private static readonly UnitIconType[] UnitNames = [UnitIconType.Portrait, UnitIconType.BattlePortrait, UnitIconType.BattlePortraitSmall];
    private static readonly UnitIconType[] SkillNames = [UnitIconType.Active, UnitIconType.Passive1, UnitIconType.Passive2, UnitIconType.BattleActive];

    /// <summary>Registers the twelve atlases in the current loop; each is painted when it is first loaded.</summary>
    public static void Register(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SpriteAtlases.Register(UnitIcon, () => BuildUnitIcons(data));
        SpriteAtlases.Register(SpawnPreview, () => Build(SpawnPreview, Units(data).Select(c => (c.GetIconName(UnitIconType.Portrait), Preview(Colour(c.type))))));
        SpriteAtlases.Register(GoodsIcon, () => BuildGoodsIcons(data));
        SpriteAtlases.Register(Goods, () => BuildGoods(data));
        SpriteAtlases.Register(GoodsPlayerIcon, () => Build(GoodsPlayerIcon, Cards(data, CardDataType.PlayerIcon)
            .Select(c => (c.icon!, PlayerIconPicture(UI.Widgets.PlayerIconTemplates.Backdrop, UI.Widgets.PlayerIconTemplates.Pieces(c))))));
        SpriteAtlases.Register(Info, () => BuildInfo(data));
        SpriteAtlases.Register(Mission, () => Build(Mission, CodeMissionDao.Instance.Records.Select(static m => m.Resource).OfType<string>().Distinct()
            .Select(static name => (name, Tile(name[^2..], Color.FromBytes(150, 90, 60))))));
        SpriteAtlases.Register(Emoticon, () => Build(Emoticon, Cards(data, CardDataType.Emoticon).Select((c, i) => (c.icon!, Face(Colour(c.type), i)))));
        SpriteAtlases.Register(Emblem, () => Build(Emblem, Emblems(CodeLeagueDao.Instance.Records)));
        SpriteAtlases.Register(HpBar, () => Build(HpBar, RimmedDigits().Append(("hp_bar_fill", Bar(Color.white))).Append(("hp_bar_bg", Bar(new Color(0f, 0f, 0f, 0.6f))))));
        SpriteAtlases.Register(Battle, BuildBattle);
        SpriteAtlases.Register(PlayerIconPieces, BuildPlayerIconPieces);
        SpriteAtlases.Register(Tutorial, () => Build(Tutorial, TutorialFaces.Select((name, i) => (name, Face(new Color(0.98f, 0.8f, 0.6f), i)))
            .Append((TutorialRoundHole, RoundHole()))
            .Append((TutorialArrow, DownArrow()))
            .Concat(CodeAdventureDao.Instance.Records.Select(static a => a.ActIcon).OfType<string>().Distinct().Select(static name => (name, Badge(Color.FromBytes(60, 140, 80), name.Split('_')[^1][..1]))))));
    }

    private static SpriteAtlas BuildUnitIcons(GameData data)
    {
        // A unit's three portraits show one tile, and the champions' skills one star per shape: each picture is painted
        // once and written under all its names.
        var tiles = new Dictionary<(string Label, Color Colour), SpriteImage>();
        var skills = new Dictionary<(Color Colour, int Spikes), SpriteImage>();
        var sprites = new List<(string, SpriteImage)>();
        foreach (var card in Units(data))
        {
            var colour = Colour(card.type);
            var label = Initials(card.icon!);
            if (!tiles.TryGetValue((label, colour), out var tile)) tiles[(label, colour)] = tile = Tile(label, colour);
            foreach (var type in UnitNames) sprites.Add((card.GetIconName(type), tile));
            if (card.type != CardDataType.Champion) continue;
            foreach (var type in SkillNames)
            {
                var spikes = SkillSpikes(type);
                if (!skills.TryGetValue((colour, spikes), out var skill)) skills[(colour, spikes)] = skill = Skill(colour, spikes);
                sprites.Add((card.GetIconName(type), skill));
            }
        }
        foreach (var type in new[] { UnitIconType.PickUp, UnitIconType.Rest, UnitIconType.BattlePickUp, UnitIconType.BattleRest })
            sprites.Add((ClientCardData.GetIconName(null, type), Tile(type is UnitIconType.PickUp or UnitIconType.BattlePickUp ? "↑" : "Z", Color.gray)));
        sprites.AddRange(StatIcons(data));
        // The unit filter icons of the detail popups: the card's sub-icon after "unit_filter_".
        foreach (var card in Units(data))
            if (!string.IsNullOrEmpty(card.subIcon)) sprites.Add(("unit_filter_" + card.subIcon, Badge(Darker(Colour(card.type)), Initials(card.subIcon!))));
        sprites.AddRange(Digits(Color.white));
        return Build(UnitIcon, sprites);
    }

    /// <summary>The statistic icons the unit details name, each a badge with its statistic's first letter.</summary>
    private static IEnumerable<(string, SpriteImage)> StatIcons(GameData data)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lines = Units(data).SelectMany(card => data.GetUnitStatusString(card.name).Concat(data.GetUnitBattleStatusString(card.name)));
        foreach (var line in lines.SelectMany(line => data.GetUnitStatusString(line.key).Prepend(line)))
        {
            if (string.IsNullOrEmpty(line.ico) || !seen.Add(line.ico)) continue;
            var title = data.GetUnitString(line.key).Split("##")[0].Trim();
            yield return (line.ico, Badge(new Color(0.35f, 0.4f, 0.55f), title.Length > 0 ? title[..1] : "?"));
        }
    }

    /// <summary>
    /// Each league's three emblem sprites, as the league path and the league bar show them: its frame, a shield rimmed in
    /// the league's metal; its emblem, the metal shield with a star; its grade, a round badge with the grade number.
    /// </summary>
    public static IEnumerable<(string, SpriteImage)> Emblems(IEnumerable<CodeLeague> leagues)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var league in leagues)
        {
            if (string.IsNullOrEmpty(league.Image)) continue;
            var metal = LeagueMetal(league.Image);
            if (seen.Add(league.Image))
            {
                yield return ("emblem_frame_" + league.Image, Shield(metal, filled: false));
                yield return ("emblem_" + league.Image, Shield(metal, filled: true));
            }
            var grade = $"emblem_{league.Image}_grade_{league.LeagueGrade:D2}";
            if (seen.Add(grade)) yield return (grade, Badge(Darker(metal), league.LeagueGrade.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>The league's colour by the metal its image names; another name takes one of them by its letters.</summary>
    public static Color LeagueMetal(string image)
    {
        (string Word, Color Colour)[] metals =
        [
            ("bronze", Color.FromBytes(190, 120, 70)), ("silver", Color.FromBytes(190, 200, 215)), ("gold", Color.FromBytes(240, 190, 50)),
            ("platinum", Color.FromBytes(120, 220, 210)), ("diamond", Color.FromBytes(110, 170, 255)), ("challenger", Color.FromBytes(230, 90, 70)),
            ("grandmaster", Color.FromBytes(200, 60, 160)), ("master", Color.FromBytes(160, 90, 230)), ("legend", Color.FromBytes(255, 210, 90)),
        ];
        foreach (var (word, colour) in metals)
            if (image.Contains(word, StringComparison.Ordinal)) return colour;
        return metals[image.Aggregate(0, static (h, c) => (h * 31 + c) & 0xFFFF) % metals.Length].Colour;
    }

    private static SpriteImage Shield(Color metal, bool filled)
    {
        var image = new SpriteImage(IconSize, IconSize);
        Vector2[] outer = [new(6, 4), new(58, 4), new(58, 34), new(32, 61), new(6, 34)];
        image.FillPolygon(outer, filled ? Darker(metal) : metal);
        Vector2[] inner = [new(12, 9), new(52, 9), new(52, 32), new(32, 54), new(12, 32)];
        image.FillPolygon(inner, filled ? metal : Darker(Darker(metal)));
        if (filled) image.FillPolygon(Star(32, 29, 15, 6, 5), Color.white);
        return image;
    }

    private static SpriteAtlas BuildGoodsIcons(GameData data)
    {
        var sprites = new List<(string, SpriteImage)>
        {
            ("img_frame_slotbg", Panel(new Color(0.15f, 0.17f, 0.22f), new Color(0.45f, 0.5f, 0.6f))),
            // The popups' icons: the message, the notice and the quit question.
            ("ico_exclamationmark", Badge(new Color(0.95f, 0.65f, 0.1f), "!")),
            ("ico_topmenu_notice", Badge(new Color(0.2f, 0.5f, 0.9f), "i")),
            ("ico_windowtitle_quit", Badge(new Color(0.8f, 0.2f, 0.2f), "X")),
            (UI.Global.UIGlobalTemplates.TickIcon, Tick()),
            (UI.Page.MatchPageTemplates.WaitIcon, Hourglass()),
            (UI.Global.UIGlobalAdPopupTemplates.KeyIcon, Key()),
        };
        foreach (var card in data.GetCardDataList())
            if (card.type is CardDataType.Money or CardDataType.ItemBox or CardDataType.None && !string.IsNullOrEmpty(card.icon))
                sprites.Add((card.icon!, Tile(card.type == CardDataType.ItemBox ? BoxLabel(card.icon!) : Initials(card.icon!), Colour(card.type))));
        // The price icons of the money kinds, in the money bar's colours, and the shop slots' own pictures.
        foreach (var (money, colour) in new[] { (MoneyType.Gold, Loader.ClientScenes.GoldIcon), (MoneyType.Ether, Loader.ClientScenes.EtherIcon) })
            if (data.GetMoneyIconName(money) is { } name) sprites.Add((name, Badge(colour, money.ToString()[..1])));
        foreach (var name in CodeShopDao.Instance.Records.Select(static shop => shop.Resource).OfType<string>().Where(static name => name.Length > 0).Distinct())
            sprites.Add((name, Tile(Initials(name.Replace("shop_", string.Empty, StringComparison.Ordinal)), Colour(CardDataType.ItemBox))));
        // The flying gains' icons no money card paints (cards and quest points): the kind's initial.
        foreach (var kind in Enum.GetValues<MoneyBezierType>())
            if (data.GetMoneyBezierData(kind)?.IconName is { Length: > 0 } name && sprites.TrueForAll(s => s.Item1 != name))
                sprites.Add((name, Badge(FlightColour(kind), kind.ToString()[..1])));
        // The item categories a box preview lists: the category's initial in its kind's colour.
        foreach (var category in CodeItemCategoryResourceDao.Instance.Records)
            if (!string.IsNullOrEmpty(category.Icon) && !string.IsNullOrEmpty(category.ItemCategory))
                sprites.Add((category.Icon!, Badge(CategoryColour(category.ItemCategory!), category.ItemCategory![..1])));
        return Build(GoodsIcon, sprites);
    }

    private static SpriteAtlas BuildGoods(GameData data)
    {
        var sprites = new List<(string, SpriteImage)> { ("cos_part_empty", Panel(new Color(0.2f, 0.2f, 0.2f), Color.gray)), ("cos_skin", Tile("S", Colour(CardDataType.Skin))) };
        foreach (var card in data.GetCardDataList())
        {
            if (card.type is CardDataType.CostumeHand or CardDataType.Skin or CardDataType.SkinA or CardDataType.SkinB or CardDataType.SkinC && !string.IsNullOrEmpty(card.icon))
                sprites.Add((card.icon!, Tile(Initials(card.icon!), Colour(card.type))));
            if (card.type == CardDataType.Champion)
            {
                sprites.Add(($"cos_mark_champion_{card.itemKey}", Mark(Colour(card.type))));
                sprites.Add((card.GetChampionBasicSkinName(), Tile(Initials(card.icon ?? "?"), Colour(CardDataType.Skin))));
            }
        }
        return Build(Goods, sprites);
    }

    private static SpriteAtlas BuildInfo(GameData data)
    {
        // A miracle's preview in its detail: its portrait's name with "unit" turned to "info".
        var sprites = Cards(data, CardDataType.Miracle)
            .Select(c => (c.icon!.Replace("unit", "info", StringComparison.Ordinal), Tile(Initials(c.icon!), Colour(c.type))))
            .ToList();
        foreach (var type in Enum.GetValues<AttackType>())
            if (TryName(() => type.GetAttackTypeIcon()) is { } name) sprites.Add((name, Badge(new Color(0.85f, 0.3f, 0.25f), name[^1..])));
        foreach (var type in Enum.GetValues<DefenseType>())
            if (TryName(() => type.GetDefenseTypeIcon()) is { } name) sprites.Add((name, Badge(new Color(0.25f, 0.45f, 0.85f), name[6..7])));
        return Build(Info, sprites);
    }

    public const int PlayerIconPieceSize = 128;

    /// <summary>
    /// The shapes a player icon is assembled from, each painted in a colour on a square of <see cref="PlayerIconPieceSize"/>:
    /// the body and face, one shape per part category (named "piece_" + the category in lower case), the variants of
    /// the categories a colour alone would not tell apart, and the frame's ring.
    /// </summary>
    private static readonly Dictionary<string, Action<SpriteImage, Color>> PlayerIconShapes = new(StringComparer.Ordinal)
    {
        ["piece_body"] = (i, c) => i.FillRoundedRect(16, 92, 96, 48, 30, c),
        ["piece_face"] = (i, c) => i.FillCircle(64, 58, 34, c),
        ["piece_hair"] = (i, c) => i.FillPolygon(Dome(), c),
        ["piece_cloth"] = (i, c) => i.FillPolygon([new(20f, 128f), new(28f, 104f), new(50f, 94f), new(64f, 112f), new(78f, 94f), new(100f, 104f), new(108f, 128f)], c),
        ["piece_eyes"] = (i, c) => { i.FillCircle(50, 60, 5, c); i.FillCircle(78, 60, 5, c); },
        ["piece_eyebrow"] = (i, c) => { i.FillRoundedRect(40, 46, 18, 5, 2, c); i.FillRoundedRect(70, 46, 18, 5, 2, c); },
        ["piece_nose"] = (i, c) => i.FillPolygon([new(64f, 62f), new(59f, 72f), new(69f, 72f)], c),
        ["piece_mouth"] = (i, c) => i.FillRoundedRect(54, 78, 20, 5, 2, c),
        ["piece_decoration"] = (i, c) => i.FillPolygon(Star(100f, 24f, 14f, 6f, 5), c),
        ["piece_frame"] = (i, c) => i.StrokeRoundedRect(2, 2, PlayerIconPieceSize - 4, PlayerIconPieceSize - 4, 22, 7, c),
        // The second and third parts of the categories a colour alone would not tell apart.
        ["piece_hair01"] = (i, c) => i.FillPolygon([new(24f, 60f), new(30f, 22f), new(44f, 34f), new(56f, 12f), new(68f, 32f), new(82f, 12f), new(90f, 34f), new(102f, 22f), new(104f, 60f), new(64f, 40f)], c),
        // Long hair: a crown above the brows and a lock down each side of the face, leaving the eyes, nose and mouth in sight.
        ["piece_hair02"] = (i, c) => { i.FillPolygon([.. UpperHalfOfHead(44f)], c); i.FillRoundedRect(20, 48, 16, 60, 8, c); i.FillRoundedRect(92, 48, 16, 60, 8, c); },
        ["piece_eyes01"] = (i, c) => { i.FillCircle(50, 60, 8, c); i.FillCircle(78, 60, 8, c); },
        ["piece_eyes02"] = (i, c) => { i.FillRoundedRect(42, 59, 16, 4, 2, c); i.FillRoundedRect(70, 59, 16, 4, 2, c); },
        ["piece_eyebrow01"] = (i, c) => { i.FillRoundedRect(38, 44, 22, 8, 3, c); i.FillRoundedRect(68, 44, 22, 8, 3, c); },
        ["piece_eyebrow02"] = (i, c) => { i.FillPolygon([new(40f, 50f), new(49f, 42f), new(58f, 50f), new(49f, 46f)], c); i.FillPolygon([new(70f, 50f), new(79f, 42f), new(88f, 50f), new(79f, 46f)], c); },
        ["piece_nose01"] = (i, c) => i.FillCircle(64, 69, 4, c),
        ["piece_nose02"] = (i, c) => i.FillRoundedRect(62, 60, 4, 13, 2, c),
        ["piece_mouth01"] = (i, c) => i.FillPolygon([new(50f, 76f), new(78f, 76f), new(72f, 86f), new(64f, 88f), new(56f, 86f)], c),
        ["piece_mouth02"] = (i, c) => i.FillCircle(64, 81, 5, c),
        ["piece_decoration01"] = (i, c) => { i.FillCircle(94, 26, 9, c); i.FillCircle(108, 26, 9, c); i.FillPolygon([new(86f, 30f), new(116f, 30f), new(101f, 46f)], c); },
        ["piece_decoration02"] = (i, c) => { i.FillRoundedRect(26, 52, 76, 6, 3, c); i.StrokeRoundedRect(34, 50, 24, 18, 6, 3, c); i.StrokeRoundedRect(70, 50, 24, 18, 6, 3, c); },
    };

    /// <summary>Whether the player-icon atlas has a shape of that name.</summary>
    public static bool HasPlayerIconShape(string name) => PlayerIconShapes.ContainsKey(name);

    /// <summary>The shapes in white, so that each part's palette colour tints it.</summary>
    private static SpriteAtlas BuildPlayerIconPieces()
        => Build(PlayerIconPieces, PlayerIconShapes.Select(static shape => (shape.Key, PlayerIconPicture(null, [(shape.Key, Color.white)]))));

    /// <summary>Shapes painted over one another in their colours, back to front, on a rounded tile of the backdrop (none: on nothing).</summary>
    public static SpriteImage PlayerIconPicture(Color? backdrop, IEnumerable<(string Shape, Color Colour)> pieces)
    {
        var image = new SpriteImage(PlayerIconPieceSize, PlayerIconPieceSize);
        if (backdrop is { } tile) image.FillRoundedRect(0, 0, PlayerIconPieceSize, PlayerIconPieceSize, 20, tile);
        foreach (var (shape, colour) in pieces) PlayerIconShapes[shape](image, colour);
        return image;
    }

    // The hair: the upper half of the head's circle with a fringe of three points over the brow.
    private static Vector2[] Dome()
        => [.. UpperHalfOfHead(54f), new(104f, 60f), new(92f, 46f), new(80f, 54f), new(64f, 42f), new(48f, 54f), new(36f, 46f), new(24f, 60f)];

    // The upper half of a circle of the head's breadth whose middle is at that height, left to right.
    private static IEnumerable<Vector2> UpperHalfOfHead(float middle)
    {
        for (var i = 0; i <= 16; i++)
        {
            var angle = MathF.PI + i * MathF.PI / 16f;
            yield return new Vector2(64f + MathF.Cos(angle) * 40f, middle + MathF.Sin(angle) * 40f);
        }
    }

    private static SpriteAtlas BuildBattle()
    {
        var sprites = new List<(string, SpriteImage)>(Digits(Color.white));
        for (var d = 0; d <= 9; d++) sprites.Add(($"battle_count_num{d}", Digit(d, new Color(1f, 0.85f, 0.2f), 64, 80)));
        sprites.Add(("battle_icon_quest_plus", Badge(new Color(0.2f, 0.7f, 0.3f), "+")));
        sprites.Add(("battle_icon_quest_minus", Badge(new Color(0.8f, 0.25f, 0.2f), "-")));
        sprites.Add(("battle_icon_not_enough_mana", Badge(new Color(0.3f, 0.35f, 0.9f), "!")));
        sprites.Add(("battle_icon_cooltime", Badge(new Color(0.4f, 0.4f, 0.4f), "◷")));
        sprites.Add((UI.Battle.UIBattleEnvironmentInfo.DayIcon, Sun()));
        sprites.Add((UI.Battle.UIBattleEnvironmentInfo.NightIcon, Moon()));
        sprites.Add((UI.Battle.UIBattleTemplates.PointStarIcon, PointStar()));
        sprites.Add((UI.Battle.UIBattleTemplates.BalloonLeft, Balloon(left: true)));
        sprites.Add((UI.Battle.UIBattleTemplates.BalloonRight, Balloon(left: false)));
        foreach (var kind in new[] { "trooper", "miracle", "champion" })
            sprites.Add(($"battle_frame_{kind}_portrait", Frame(Colour(kind switch { "trooper" => CardDataType.Trooper, "miracle" => CardDataType.Miracle, _ => CardDataType.Champion }))));
        return Build(Battle, sprites);
    }

    private static IEnumerable<ClientCardData> Units(GameData data)
        => data.GetCardDataList().Where(c => c.type is CardDataType.Champion or CardDataType.Trooper or CardDataType.Miracle or CardDataType.Tower && !string.IsNullOrEmpty(c.icon));

    private static IEnumerable<ClientCardData> Cards(GameData data, CardDataType type)
        => data.GetCardDataList().Where(c => c.type == type && !string.IsNullOrEmpty(c.icon));

    /// <summary>An atlas of the named images; a name that comes twice (two cards sharing an icon) is painted once.</summary>
    private static SpriteAtlas Build(string path, IEnumerable<(string Name, SpriteImage Image)> sprites)
    {
        var builder = new SpriteAtlasBuilder();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, image) in sprites)
            if (names.Add(name)) builder.Add(name, image, Borders(name));
        return builder.Build(path);
    }

    // Slot frames and panels are drawn sliced: their rounded corners keep their size.
    private static Vector4 Borders(string name) => name is "img_frame_slotbg" or "cos_part_empty" || name.StartsWith("battle_frame_", StringComparison.Ordinal)
        ? new Vector4(14, 14, 14, 14)
        : Vector4.Zero;

    private static string? TryName(Func<string> name)
    {
        try
        {
            return name();
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The first letters of the words of an icon name after its kind ("unit_fire_mage" gives "FM").</summary>
    private static string Initials(string icon)
    {
        var words = icon.Split('_', StringSplitOptions.RemoveEmptyEntries).Where(w => w is not ("unit" or "cos" or "icon" or "img")).ToArray();
        if (words.Length == 0) return "?";
        return string.Concat(words.Take(2).Select(w => char.ToUpperInvariant(w[0])));
    }

    /// <summary>A box's kind by its name's last word ("item_box_quest2" is "Q2"): every box icon shares "item_box".</summary>
    public static string BoxLabel(string icon)
    {
        var kind = icon[(icon.LastIndexOf('_') + 1)..];
        return kind.Length == 0 ? "?" : char.ToUpperInvariant(kind[0]) + string.Concat(kind.Where(char.IsAsciiDigit));
    }

    // A money category takes the money bar's colour of its kind, a card category its card kind's.
    private static Color CategoryColour(string category) => category switch
    {
        nameof(MoneyType.Gold) => Loader.ClientScenes.GoldIcon,
        nameof(MoneyType.Ether) => Loader.ClientScenes.EtherIcon,
        _ => Colour(Enum.TryParse<CardDataType>(category, out var type) ? type : CardDataType.None),
    };

    // The colour of a flying gain's icon: cards in the troopers', quest points in their own blue, the rest in money's.
    private static Color FlightColour(MoneyBezierType kind) => kind switch
    {
        MoneyBezierType.Card => Colour(CardDataType.Trooper),
        MoneyBezierType.Quest => new Color(0.25f, 0.55f, 0.9f),
        _ => Colour(CardDataType.Money),
    };

    /// <summary>The colour of a card type's generated pictures.</summary>
    public static Color Colour(CardDataType type) => type switch
    {
        CardDataType.Champion => new Color(0.85f, 0.55f, 0.15f),
        CardDataType.Trooper => new Color(0.25f, 0.6f, 0.3f),
        CardDataType.Miracle => new Color(0.45f, 0.35f, 0.85f),
        CardDataType.Tower => new Color(0.5f, 0.5f, 0.55f),
        CardDataType.Money => new Color(0.9f, 0.75f, 0.2f),
        CardDataType.PlayerIcon => new Color(0.3f, 0.6f, 0.85f),
        CardDataType.Emoticon => new Color(1f, 0.85f, 0.3f),
        CardDataType.CostumeHand => new Color(0.75f, 0.4f, 0.6f),
        CardDataType.Skin or CardDataType.SkinA or CardDataType.SkinB or CardDataType.SkinC => new Color(0.8f, 0.35f, 0.45f),
        CardDataType.ItemBox => new Color(0.6f, 0.4f, 0.2f),
        _ => new Color(0.4f, 0.45f, 0.55f),
    };

    public static Color Darker(Color c, float factor = 0.55f) => new(c.r * factor, c.g * factor, c.b * factor, c.a);

    // A slot's count stands over a tile's lower part, in white or the double-reward colour: a deep shade of the kind's
    // colour there keeps either readable over every kind, however light.
    private const int CountBandTop = 40;

    private static SpriteImage Tile(string label, Color colour)
    {
        var image = new SpriteImage(IconSize, IconSize);
        image.FillRoundedRect(0, 0, IconSize, IconSize, 12, Darker(colour));
        image.FillRoundedRect(3, 3, IconSize - 6, IconSize - 6, 10, colour);
        // The band's square top and its corners rounded as the tile's own.
        var band = Darker(colour, 0.4f);
        image.FillRoundedRect(0, CountBandTop, IconSize, 12, 0, band);
        image.FillRoundedRect(0, CountBandTop, IconSize, IconSize - CountBandTop, 12, band);
        // The label stands in the middle of the body above the band.
        image.DrawText(FontLibrary.defaultFont, label, 26, IconSize / 2f, CountBandTop / 2f - 10, Color.white);
        return image;
    }

    private static SpriteImage Preview(Color colour)
    {
        var image = new SpriteImage(IconSize, IconSize);
        image.FillCircle(IconSize / 2f, IconSize / 2f, IconSize / 2f - 2, colour with { a = 0.5f });
        image.FillCircle(IconSize / 2f, IconSize / 2f, IconSize / 5f, colour);
        return image;
    }

    // A passive skill's star has four points, an active one's five.
    private static int SkillSpikes(UnitIconType type) => type is UnitIconType.Passive1 or UnitIconType.Passive2 ? 4 : 5;

    private static SpriteImage Skill(Color colour, int spikes)
    {
        var image = new SpriteImage(IconSize, IconSize);
        image.FillCircle(IconSize / 2f, IconSize / 2f, IconSize / 2f - 1, Darker(colour));
        var points = Star(IconSize / 2f, IconSize / 2f, IconSize / 2.6f, IconSize / 5.5f, spikes);
        image.FillPolygon(points, colour);
        return image;
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner, int spikes)
    {
        var points = new Vector2[spikes * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = -MathF.PI / 2f + i * MathF.PI / spikes;
            points[i] = new Vector2(cx + MathF.Cos(angle) * radius, cy + MathF.Sin(angle) * radius);
        }
        return points;
    }

    // The day/night mark and the tower point are white, for the HUD to tint.
    private static SpriteImage Sun()
    {
        var image = new SpriteImage(64, 64);
        var centre = new Vector2(32f, 32f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var (along, across) = (new Vector2(MathF.Cos(a), MathF.Sin(a)), new Vector2(-MathF.Sin(a), MathF.Cos(a)));
            image.FillPolygon([centre + along * 20f + across * 5f, centre + along * 31f, centre + along * 20f - across * 5f], Color.white);
        }
        image.FillCircle(32f, 32f, 16f, Color.white);
        return image;
    }

    // A crescent: the rim of a disc that a second, offset disc leaves uncovered.
    private static SpriteImage Moon()
    {
        var image = new SpriteImage(64, 64);
        var (outer, radius) = (new Vector2(30f, 33f), 27f);
        var (inner, innerRadius) = (new Vector2(43f, 24f), 23f);
        var away = MathF.Atan2(outer.Y - inner.Y, outer.X - inner.X);
        var rim = new List<Vector2>();
        for (var i = -64; i <= 64; i++)
        {
            var a = away + i * MathF.PI / 64f;
            var p = outer + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (Vector2.Distance(p, inner) > innerRadius) rim.Add(p);
        }
        for (var i = 64; i >= -64; i--)
        {
            var a = away + i * MathF.PI / 64f;
            var p = inner + innerRadius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (Vector2.Distance(p, outer) < radius) rim.Add(p);
        }
        image.FillPolygon([.. rim], Color.white);
        return image;
    }

    private static SpriteImage PointStar()
    {
        var image = new SpriteImage(64, 64);
        image.FillPolygon(Star(32f, 34f, 31f, 13f, 5), new Color(0.75f, 0.75f, 0.75f));
        image.FillPolygon(Star(32f, 34f, 25f, 10.5f, 5), Color.white);
        return image;
    }

    // A speech balloon whose tail points up at its player's panel: up and left under the left panel, up and right under the right one.
    private static SpriteImage Balloon(bool left)
    {
        var image = new SpriteImage(128, 128);
        float X(float x) => left ? x : 128f - x;
        image.FillRoundedRect(0f, 18f, 128f, 110f, 28f, Color.white);
        image.FillPolygon([new Vector2(X(10f), 0f), new Vector2(X(58f), 26f), new Vector2(X(26f), 30f)], Color.white);
        return image;
    }

    private static SpriteImage Badge(Color colour, string label)
    {
        var image = new SpriteImage(48, 48);
        image.FillCircle(24, 24, 23, colour);
        image.DrawText(FontLibrary.defaultFont, label, 26, 24, 9, Color.white);
        return image;
    }

    /// <summary>The pointer talk's hole: the dimming colour outside a circle filling the square, clear inside.</summary>
    public static readonly Color TutorialDim = new(0f, 0f, 0f, 0.7f);

    private static SpriteImage RoundHole()
    {
        var image = new SpriteImage(128, 128);
        image.FillOutsideCircle(64, 64, 63, TutorialDim);
        return image;
    }

    // White, for the image to tint: a shaft over a head whose tip touches the bottom edge, so it points down at what stands below.
    private static SpriteImage DownArrow()
    {
        var image = new SpriteImage(64, 64);
        image.FillRoundedRect(22, 2, 20, 32, 3, Color.white);
        image.FillPolygon([new Vector2(4, 30), new Vector2(60, 30), new Vector2(32, 62)], Color.white);
        return image;
    }

    // White, for the check box to tint: a short stroke down to the elbow and a long one up to the top right, whose
    // thickness covers the box's middle.
    private static SpriteImage Tick()
    {
        var image = new SpriteImage(64, 64);
        var (start, elbow, end) = (new Vector2(6f, 30f), new Vector2(24f, 48f), new Vector2(56f, 6f));
        Stroke(image, start, elbow, 7f);
        Stroke(image, elbow, end, 7f);
        image.FillCircle(elbow.X, elbow.Y, 7f, Color.white);
        return image;
    }

    // White, for the waiting sign to tint: an hourglass between its two caps, its waist wide enough to fill the middle.
    private static SpriteImage Hourglass()
    {
        var image = new SpriteImage(64, 64);
        image.FillRoundedRect(8f, 2f, 48f, 9f, 3f, Color.white);
        image.FillRoundedRect(8f, 53f, 48f, 9f, 3f, Color.white);
        image.FillPolygon([new Vector2(13f, 10f), new Vector2(51f, 10f), new Vector2(38f, 32f), new Vector2(51f, 54f), new Vector2(13f, 54f), new Vector2(26f, 32f)], Color.white);
        return image;
    }

    // White, for the charge-key popup to tint: a ring for the bow on the left, the shaft to the right and two teeth under it.
    private static SpriteImage Key()
    {
        var image = new SpriteImage(64, 64);
        image.StrokeRoundedRect(2f, 17f, 30f, 30f, 15f, 8f, Color.white);
        image.FillRoundedRect(29f, 28f, 33f, 8f, 2f, Color.white);
        image.FillRoundedRect(46f, 34f, 6f, 12f, 1f, Color.white);
        image.FillRoundedRect(55f, 34f, 6f, 9f, 1f, Color.white);
        return image;
    }

    private static void Stroke(SpriteImage image, Vector2 from, Vector2 to, float halfWidth)
    {
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(-along.Y, along.X) * halfWidth;
        image.FillPolygon([from + side, to + side, to - side, from - side], Color.white);
    }

    private static SpriteImage Mark(Color colour)
    {
        var image = new SpriteImage(32, 32);
        image.FillPolygon(Star(16, 16, 15, 7, 5), colour);
        return image;
    }

    private static SpriteImage Panel(Color fill, Color edge)
    {
        var image = new SpriteImage(48, 48);
        image.FillRoundedRect(0, 0, 48, 48, 12, edge);
        image.FillRoundedRect(3, 3, 42, 42, 10, fill);
        return image;
    }

    private static SpriteImage Frame(Color colour)
    {
        var image = new SpriteImage(48, 48);
        image.StrokeRoundedRect(0, 0, 48, 48, 12, 4, colour);
        return image;
    }

    private static SpriteImage Bar(Color colour)
    {
        var image = new SpriteImage(32, 12);
        image.FillRoundedRect(0, 0, 32, 12, 5, colour);
        return image;
    }

    // A face for portraits and emoticons; the mood picks the mouth, the sixth a wink and a smile.
    private static SpriteImage Face(Color skin, int mood)
    {
        var image = new SpriteImage(IconSize, IconSize);
        image.FillCircle(32, 32, 30, skin);
        image.FillCircle(22, 26, 4, Color.black);
        image.FillCircle(42, 26, 4, Color.black);
        switch (mood % 6)
        {
            case 5:
                image.FillCircle(42, 26, 5, skin);
                image.FillRoundedRect(37, 25, 11, 3, 1, Color.black);
                image.FillPolygon([new(18, 40), new(46, 40), new(32, 52)], Color.black);
                break;
            case 1:
                image.FillPolygon([new(18, 40), new(46, 40), new(32, 52)], Color.black);
                break;
            case 2:
                image.FillCircle(32, 46, 5, Color.black);
                break;
            case 3:
                image.FillPolygon([new(20, 50), new(32, 40), new(44, 50)], new Color(0.7f, 0.1f, 0.1f));
                break;
            case 4:
                image.FillRoundedRect(18, 40, 28, 10, 5, Color.black);
                break;
            default:
                image.FillRoundedRect(22, 44, 20, 4, 2, Color.black);
                break;
        }
        return image;
    }

    private static IEnumerable<(string, SpriteImage)> Digits(Color colour)
    {
        for (var d = 0; d <= 9; d++) yield return ($"{d:00}", Digit(d, colour, 24, 32));
    }

    // The HP bars' digits stand over the field, grass or stone, day or night, and are shown at well under half their
    // size: white strokes thickened by two pixels on each side inside a dark rim, which the bar's tint leaves dark.
    private const int DigitBold = 2;
    private const int DigitRim = 5;

    private static IEnumerable<(string, SpriteImage)> RimmedDigits()
    {
        for (var d = 0; d <= 9; d++)
        {
            var image = new SpriteImage(24, 32);
            var text = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Spread(image, text, DigitRim, Color.black);
            Spread(image, text, DigitBold, Color.white);
            yield return ($"{d:00}", image);
        }
    }

    // The digit drawn at every whole offset within the radius: its strokes grown by that much.
    private static void Spread(SpriteImage image, string digit, int radius, Color colour)
    {
        for (var y = -radius; y <= radius; y++)
        for (var x = -radius; x <= radius; x++)
            if (x * x + y * y <= radius * radius) image.DrawText(FontLibrary.defaultFont, digit, 22, 12f + x, 1f + y, colour);
    }

    private static SpriteImage Digit(int digit, Color colour, int width, int height)
    {
        var image = new SpriteImage(width, height);
        var size = (int)(height * 0.9f);
        image.DrawText(FontLibrary.defaultFont, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), size, width / 2f, height * 0.02f, colour);
        return image;
    }
}
