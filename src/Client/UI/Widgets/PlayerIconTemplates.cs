using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace UI.Widgets;

/// <summary>
/// The player icon's templates, built in code: for each player-icon card a face (the icon's base, with a pivot per part
/// category in drawing order) or a part on its pivot, and the four season frames. Every piece is a white shape of the
/// player-icon atlas tinted by its palette, so a part's colour is its palette's and the eyebrows follow the hair.
/// </summary>
public static class PlayerIconTemplates
{
    private const string FramePivot = "Pivot_Frame";

    // Drawing order on the face: what comes later covers what comes before.
    private static readonly UserIconCategory[] PivotOrder =
        [UserIconCategory.Cloth, UserIconCategory.Eyes, UserIconCategory.Eyebrow, UserIconCategory.Nose, UserIconCategory.Mouth, UserIconCategory.Hair, UserIconCategory.Decoration];

    private static readonly List<Color> SkinPalette = [Color.FromBytes(250, 214, 180), Color.FromBytes(225, 175, 130), Color.FromBytes(160, 110, 75)];
    private static readonly List<Color> HairPalette = [Color.FromBytes(110, 70, 40), Color.FromBytes(30, 30, 35), Color.FromBytes(230, 190, 90)];
    public static readonly Color Backdrop = Color.FromBytes(60, 110, 150);

    /// <summary>
    /// Registers the icon folder: a name is a frame's, or the resource of a player-icon card of the game data as it
    /// stands when the name is first loaded. A template registered under its own name comes first.
    /// </summary>
    public static void Register() => Templates.RegisterFolder(UIPlayerIconBase.Folder, Builder);

    private static Func<GameObject>? Builder(string name)
    {
        foreach (var tier in Enum.GetValues<RankedMatchTier>())
            if (UIPlayerIconBase.FrameTemplate(tier) == name) return () => Frame(name, tier);
        var card = GameData.Instance.GetCardDataList().FirstOrDefault(c => c.type == CardDataType.PlayerIcon && c.resource == name);
        if (card is null || !Enum.TryParse<UserIconCategory>(card.attachbone, out var category)) return null;
        return category == UserIconCategory.Face ? () => Face(name) : () => Part(name, category);
    }

    public static string PivotName(UserIconCategory category) => "Pivot_" + category;

    private static GameObject Face(string name)
    {
        var root = Layer(name, null);
        Piece(root, null, Backdrop);
        var icon = root.gameObject.AddComponent<UIPlayerIconBase>();
        var palette = Rotated(SkinPalette, Variant(name));
        icon.ColorPalette = palette;
        Piece(Layer("BaseBody", root), "piece_body", palette[0]);
        Layer(PivotName(UserIconCategory.Cloth), root);
        Piece(Layer("Face", root), "piece_face", palette[0]);
        foreach (var category in PivotOrder.Skip(1)) Layer(PivotName(category), root);
        Layer(FramePivot, root);
        return root.gameObject;
    }

    private static GameObject Part(string name, UserIconCategory category)
    {
        var root = Layer(name, null);
        var variant = Variant(name);
        var palette = PartPalette(category, variant);
        Piece(root, Shape(category, variant), palette[0]);
        var part = root.gameObject.AddComponent<UIPlayerIconParts>();
        part.PivotName = PivotName(category);
        part.ColorPalette = palette;
        part.ColorDependHair = category == UserIconCategory.Eyebrow;
        return root.gameObject;
    }

    /// <summary>
    /// What a card's own picture shows, back to front, each a shape of the pieces in its colour: a face gives its body
    /// and face; any other part stands in its first colour on the first face, the cloth over the body and under the face.
    /// Nothing for a card that names no category.
    /// </summary>
    public static IEnumerable<(string Shape, Color Colour)> Pieces(ClientCardData card)
    {
        if (!Enum.TryParse<UserIconCategory>(card.attachbone, out var category) || !Enum.IsDefined(category)) yield break;
        var variant = Variant(card.resource ?? string.Empty);
        var skin = Rotated(SkinPalette, category == UserIconCategory.Face ? variant : 0)[0];
        var own = category == UserIconCategory.Face ? default : (Shape(category, variant), PartPalette(category, variant)[0]);
        yield return ("piece_body", skin);
        if (category == UserIconCategory.Cloth) yield return own;
        yield return ("piece_face", skin);
        if (category is not (UserIconCategory.Face or UserIconCategory.Cloth)) yield return own;
    }

    // A part's colours, starting at its variant's own.
    private static List<Color> PartPalette(UserIconCategory category, int variant) => Rotated(category switch
    {
        UserIconCategory.Hair or UserIconCategory.Eyebrow => HairPalette,
        UserIconCategory.Cloth => [Color.FromBytes(70, 90, 200), Color.FromBytes(200, 70, 70), Color.FromBytes(70, 160, 90)],
        UserIconCategory.Decoration => [Color.FromBytes(255, 210, 60), Color.FromBytes(240, 110, 160), Color.FromBytes(90, 210, 230)],
        UserIconCategory.Mouth => [Color.FromBytes(180, 60, 60), Color.FromBytes(220, 100, 110), Color.FromBytes(130, 40, 50)],
        UserIconCategory.Eyes => [Color.FromBytes(40, 30, 30), Color.FromBytes(50, 90, 170), Color.FromBytes(50, 130, 70)],
        _ => [Color.FromBytes(40, 30, 30)],
    }, variant);

    // The variant of a part: the number its resource name ends in ("PlayerIcon_Hair02" is 2), 0 without one.
    private static int Variant(string name)
    {
        var digits = name.Length - name.AsSpan().TrimEnd("0123456789").Length;
        return digits == 0 ? 0 : int.Parse(name.AsSpan(name.Length - digits), System.Globalization.CultureInfo.InvariantCulture);
    }

    // The palette starting at the variant's colour, so that each variant wears its own colour first.
    private static List<Color> Rotated(List<Color> palette, int variant)
        => [.. palette.Skip(variant % palette.Count), .. palette.Take(variant % palette.Count)];

    // The variant's own shape ("piece_hair01") when the atlas has one, else the category's.
    private static string Shape(UserIconCategory category, int variant)
    {
        var shape = "piece_" + category.ToString().ToLowerInvariant();
        var own = shape + variant.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return variant > 0 && GeneratedAtlases.HasPlayerIconShape(own) ? own : shape;
    }

    private static GameObject Frame(string name, RankedMatchTier tier)
    {
        var root = Layer(name, null);
        Piece(root, "piece_frame", tier switch
        {
            RankedMatchTier.Gold => Color.FromBytes(240, 200, 60),
            RankedMatchTier.Silver => Color.FromBytes(200, 205, 215),
            RankedMatchTier.Bronze => Color.FromBytes(190, 120, 70),
            _ => Color.FromBytes(120, 130, 145),
        });
        root.gameObject.AddComponent<UIPlayerIconParts>().PivotName = FramePivot;
        var decoration = root.gameObject.AddComponent<UIPlayerIconFrameRankingDecoration>();
        GameObject Rank(Color colour)
        {
            var badge = RectTransform.Create("RankingDeco", root.transform);
            badge.anchorMin = badge.anchorMax = new Vector2(0.85f, 0.85f);
            badge.sizeDelta = new Vector2(36f, 36f);
            Piece(badge, "piece_decoration", colour);
            badge.gameObject.SetActive(false);
            return badge.gameObject;
        }
        decoration.ranking1Deco = Rank(Color.FromBytes(255, 215, 0));
        decoration.ranking2Deco = Rank(Color.FromBytes(200, 200, 210));
        decoration.ranking3Deco = Rank(Color.FromBytes(200, 130, 70));
        return root.gameObject;
    }

    /// <summary>A rectangle filling its parent: the icon fills the place it is built in, and every piece the icon.</summary>
    private static RectTransform Layer(string name, RectTransform? parent)
    {
        var layer = RectTransform.Create(name, parent?.transform);
        layer.Stretch();
        return layer;
    }

    private static void Piece(RectTransform target, string? sprite, Color colour)
    {
        var image = target.gameObject.AddComponent<Image>();
        if (sprite is not null) image.sprite = JResources.Load<SpriteAtlas>(GeneratedAtlases.PlayerIconPieces)?.GetSprite(sprite);
        image.color = colour;
        image.raycastTarget = false;
    }
}
