using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.Widgets;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Global;

/// <summary>
/// The box reveal's templates under "UI/Global/Box/", built in code: for each box card, by its resource, a chest
/// showing the mark of the box's icon, in its own colours (richer trims and jewels for the rarer boxes), and the
/// generic opening bursts by reward count. Both stand between the box name and the reward slots of the lobby's and
/// the battle's box windows; sizes are in canvas units of the portrait reference screen.
/// </summary>
public static class UIGlobalBoxTemplates
{
    public const string BodyName = "Body";
    public static readonly Vector2 ChestSize = new(460f, 400f);
    // Above the window's centre, where a row or two of slots (centred on it) and the name (near the top) leave room;
    // the window fits the box lower and smaller when more rows rise into it.
    public static readonly Vector2 ChestPosition = new(0f, 360f);
    public const float EffectSeconds = 1.2f;

    public static readonly Color Wood = GeneratedAtlases.Colour(CardDataType.ItemBox);
    public static readonly Color Iron = Color.FromBytes(105, 105, 115);
    public static readonly Color Silver = Color.FromBytes(205, 210, 220);
    public static readonly Color GoldTrim = Color.FromBytes(245, 195, 50);
    private static readonly Color[] Jewels = [Color.FromBytes(230, 40, 60), Color.FromBytes(70, 200, 240)];
    private static readonly Color Ray = new(1f, 0.9f, 0.5f, 0.8f);

    /// <summary>A box's look: its body colour, its trim, and whether jewels stud its lid.</summary>
    public sealed record Look(Color Body, Color Trim, bool Jewelled = false);

    /// <summary>The look of each box by its resource; the common boxes are plain wood.</summary>
    public static readonly IReadOnlyDictionary<string, Look> Looks = new Dictionary<string, Look>(StringComparer.Ordinal)
    {
        ["box_victory"] = new(Wood, Silver),
        ["box_draw"] = new(Wood, Iron),
        ["box_consolation"] = new(Color.FromBytes(130, 110, 90), Iron),
        ["box_mega"] = new(Color.FromBytes(165, 35, 50), GoldTrim, Jewelled: true),
        ["box_quest1"] = new(Wood, Iron),
        ["box_quest2"] = new(Wood, Silver),
        ["box_quest3"] = new(Wood, GoldTrim),
        ["box_quest4"] = new(Color.FromBytes(50, 100, 190), GoldTrim),
        ["box_quest5"] = new(Color.FromBytes(110, 50, 160), GoldTrim, Jewelled: true),
        ["box_unit"] = new(Color.FromBytes(60, 140, 75), Silver),
        ["box_rare"] = new(Color.FromBytes(50, 100, 200), Silver),
        ["box_legendary"] = new(Color.FromBytes(110, 45, 160), GoldTrim, Jewelled: true),
        ["box_portrait"] = new(Color.FromBytes(75, 150, 215), Silver),
        ["box_idle"] = new(Wood, Iron),
    };

    /// <summary>The generic bursts: rays by count, more and longer for more rewards.</summary>
    private static readonly IReadOnlyDictionary<string, (int Rays, float Length)> Bursts = new Dictionary<string, (int, float)>(StringComparer.Ordinal)
    {
        ["box_FX_1X"] = (8, 520f),
        ["box_FX_2X"] = (12, 640f),
        ["box_FX_3X"] = (18, 760f),
    };

    /// <summary>
    /// Registers the box folder: a name is a generic burst's, or the resource of a box card of the game data as it
    /// stands when the name is first loaded. A box has no burst of its own: the window falls back to the generic one.
    /// </summary>
    public static void Register() => Templates.RegisterFolder(UIScene.GlobalFolder + UIBoxRewardWindowBase.BoxFolder, Builder);

    private static Func<GameObject>? Builder(string name)
    {
        if (Bursts.TryGetValue(name, out var burst)) return () => Burst(name, burst.Rays, burst.Length);
        var card = GameData.Instance.GetCardDataList().FirstOrDefault(c => c.type == CardDataType.ItemBox && c.resource == name);
        if (card is null || !Looks.TryGetValue(name, out var look)) return null;
        return () => Chest(name, GeneratedAtlases.BoxLabel(card.icon ?? ""), look);
    }

    private static GameObject Chest(string name, string mark, Look look)
    {
        var root = Centred(name, ChestSize);
        // The lid over the body, with a dark seam between them.
        var lid = Box("Lid", root.transform, new Vector2(0.5f, 1f), new Vector2(ChestSize.X, 150f), new Vector2(0f, -75f));
        Fill(lid, look.Trim);
        Fill(Box("LidInner", lid.transform, new Vector2(0.5f, 0.5f), new Vector2(ChestSize.X - 32f, 118f), Vector2.Zero), look.Body);
        var body = Box("Frame", root.transform, new Vector2(0.5f, 0f), new Vector2(ChestSize.X - 20f, 250f), new Vector2(0f, 125f));
        Fill(body, look.Trim);
        Fill(Box(BodyName, body.transform, new Vector2(0.5f, 0.5f), new Vector2(ChestSize.X - 52f, 218f), Vector2.Zero), look.Body);
        Fill(Box("Seam", root.transform, new Vector2(0.5f, 0f), new Vector2(ChestSize.X - 20f, 14f), new Vector2(0f, 250f)), GeneratedAtlases.Darker(look.Body));
        foreach (var x in new[] { -140f, 140f })
            Fill(Box("Strap", root.transform, new Vector2(0.5f, 0.5f), new Vector2(40f, ChestSize.Y), new Vector2(x, 0f)), look.Trim);
        if (look.Jewelled)
            for (var i = 0; i < 2; i++)
                Fill(Box("Jewel", lid.transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 40f), new Vector2(i == 0 ? -75f : 75f, 5f)), Jewels[i]);
        // The lock with the icon's mark.
        var plate = Box("Lock", root.transform, new Vector2(0.5f, 0f), new Vector2(124f, 136f), new Vector2(0f, 250f));
        Fill(plate, look.Trim);
        var face = Box("Face", plate.transform, new Vector2(0.5f, 0.5f), new Vector2(96f, 108f), Vector2.Zero);
        Fill(face, GeneratedAtlases.Darker(look.Body, 0.4f));
        Label("Mark", face.transform, 60, Color.white).text = mark;
        return root.gameObject;
    }

    private static GameObject Burst(string name, int rays, float length)
    {
        var root = Centred(name, Vector2.Zero);
        root.gameObject.AddComponent<CanvasGroup>();
        var width = 28f + 2f * rays;
        for (var i = 0; i < rays; i++)
        {
            var ray = Box("Ray", root.transform, new Vector2(0.5f, 0.5f), new Vector2(width, length), Vector2.Zero);
            ray.pivot = new Vector2(0.5f, 0f);
            ray.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.Tau / rays);
            Fill(ray, Ray);
        }
        root.gameObject.AddComponent<UIGlobalBoxEffect>().lifeSeconds = EffectSeconds;
        return root.gameObject;
    }

    // A root at the chest's place in the window it is created under.
    private static RectTransform Centred(string name, Vector2 size)
    {
        var root = RectTransform.Create(name);
        root.anchorMin = root.anchorMax = new Vector2(0.5f, 0.5f);
        root.sizeDelta = size;
        root.anchoredPosition = ChestPosition;
        return root;
    }
}
