using Client;
using Data;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using VornNet.Util.External;

namespace UI.Widgets;

/// <summary>
/// A player's icon assembled from the parts they equip: a base face template, the parts placed on its named pivots
/// and coloured from palettes (some following the hair colour), and a frame of the previous season's tier.
/// </summary>
public class UIPlayerIconBase : UIBase
{
    public const string Folder = "UI/PlayerIcon/";
    public const string EmptyCategoryError = "PlayerIcon has Empty Part Category.";

    public List<Color> ColorPalette { get; set; } = [];

    public Dictionary<UserIconCategory, UIPlayerIconParts> PartsDic { get; } = [];

    public ClientCardData? FacePartData { get; private set; }

    private readonly Dictionary<string, Transform> pivotDic = new(StringComparer.Ordinal);
    private Image? faceImage;
    private Image? bodyImage;

    /// <summary>The finished icon under <paramref name="parent"/>, or none when the list has no face record.</summary>
    public static UIPlayerIconBase? Build(IReadOnlyList<ClientCardData> parts, Transform? parent, RankedMatchTier prevOnSeasonTier, long prevOnSeasonRanking)
    {
        var face = parts.FirstOrDefault(p => Category(p) == UserIconCategory.Face);
        if (face is null || Load(face.resource) is not { } made) return null;
        made.transform.SetParent(parent, false);
        var icon = made.GetComponent<UIPlayerIconBase>() ?? throw new InvalidOperationException($"The template '{Folder}{face.resource}' has no {nameof(UIPlayerIconBase)}.");
        icon.Setup(parts, prevOnSeasonTier, prevOnSeasonRanking);
        return icon;
    }

    public void Setup(IReadOnlyList<ClientCardData> parts, RankedMatchTier prevOnSeasonTier, long prevOnSeasonRanking)
    {
        var frameName = FrameTemplate(prevOnSeasonTier);
        IndexPivots();
        foreach (var part in parts)
        {
            if (Category(part) == UserIconCategory.Face) FacePartData = part;
            else if (CreatePart(part) is { } made) AddPart(made);
        }
        if (PaletteColor(ColorPalette, 1) is { } skin)
        {
            if (faceImage is not null) faceImage.color = skin;
            if (bodyImage is not null) bodyImage.color = skin;
        }
        RefreshHairColor();
        AddFrame(frameName, prevOnSeasonRanking);
    }

    /// <summary>The placed part of a category; none (logged) when there is none.</summary>
    public UIPlayerIconParts? GetPart(UserIconCategory category)
    {
        if (PartsDic.TryGetValue(category, out var part)) return part;
        VornLogger.LogError(EmptyCategoryError);
        return null;
    }

    public static string FrameTemplate(RankedMatchTier prevOnSeasonTier) => prevOnSeasonTier switch
    {
        RankedMatchTier.Gold => "PlayerIcon_Frame004",
        RankedMatchTier.Silver => "PlayerIcon_Frame003",
        RankedMatchTier.Bronze => "PlayerIcon_Frame002",
        RankedMatchTier.Unranked => "PlayerIcon_Frame001",
        _ => throw new ArgumentOutOfRangeException(nameof(prevOnSeasonTier), prevOnSeasonTier, null),
    };

    /// <summary>Palette entry <paramref name="colorId"/> (1-based); none when the palette is too short.</summary>
    public static Color? PaletteColor(List<Color>? palette, int colorId)
        => palette is null || colorId < 1 || palette.Count < colorId ? null : palette[colorId - 1];

    private static UserIconCategory? Category(ClientCardData part) => Enum.TryParse<UserIconCategory>(part.attachbone, out var c) ? c : null;

    /// <summary>A part template; a missing one is an engine error naming it, and no part.</summary>
    private static GameObject? Load(string? name)
    {
        var path = Folder + name;
        if (JResources.Load<GameObject>(path) is { } template) return Instantiate(template);
        EngineLog.Write(LogType.Error, $"The player icon template '{path}' does not exist.");
        return null;
    }

    /// <summary>Every descendant by name, child by child; of two with one name the first stays (logged).</summary>
    private void IndexPivots()
    {
        pivotDic.Clear();
        foreach (var t in Descendants(transform))
        {
            if (!pivotDic.TryAdd(t.gameObject.name, t))
            {
                VornLogger.LogWarning($"The player icon has two parts named '{t.gameObject.name}'; the first is used.");
                continue;
            }
            if (t.gameObject.name == "Face") faceImage = t.gameObject.GetComponent<Image>();
            else if (t.gameObject.name == "BaseBody") bodyImage = t.gameObject.GetComponent<Image>();
        }
    }

    private static IEnumerable<Transform> Descendants(Transform root)
    {
        for (var i = 0; i < root.childCount; i++) yield return root.GetChild(i);
        for (var i = 0; i < root.childCount; i++)
            foreach (var d in Descendants(root.GetChild(i))) yield return d;
    }

    private UIPlayerIconParts? CreatePart(ClientCardData data)
    {
        if (Load(data.resource) is not { } made) return null;
        var part = made.GetComponent<UIPlayerIconParts>();
        if (part is null)
        {
            Destroy(made);
            return null;
        }
        part.SetData(data);
        if (Category(data) == UserIconCategory.Hair) part.SetColorByPaletteIndex(1);
        if (part.IsPartsSet && Load(data.resource + "_b") is { } second && second.GetComponent<UIPlayerIconParts>() is { } piece)
        {
            Place(second.transform, piece.PivotName);
            part.subPartsList.Add(piece);
        }
        return part;
    }

    private void AddPart(UIPlayerIconParts part)
    {
        var category = Category(part.PartData!)!.Value;
        if (PartsDic.Remove(category, out var old) && old) old.DestroyWithPieces();
        PartsDic[category] = part;
        Place(part.transform, part.PivotName);
    }

    /// <summary>Every placed part hears the hair part's colour; without a hair part the step is skipped.</summary>
    private void RefreshHairColor()
    {
        if (!PartsDic.TryGetValue(UserIconCategory.Hair, out var hair)) return;
        var color = hair.GetColor();
        foreach (var part in PartsDic.Values) part.SetDependencyColor(color);
    }

    private void AddFrame(string frameName, long ranking)
    {
        if (Load(frameName) is not { } frame) return;
        var pivot = frame.GetComponent<UIPlayerIconParts>()?.PivotName ?? "";
        Place(frame.transform, pivot);
        frame.GetComponent<UIPlayerIconFrameRankingDecoration>()?.Setup(ranking);
    }

    private void Place(Transform part, string pivotName)
        => part.SetParent(pivotDic.TryGetValue(pivotName, out var pivot) ? pivot : transform, false);
}
