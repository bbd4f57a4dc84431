using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace EndToEnd.WindowHost;

/// <summary>
/// The canvas the UI window test draws, on black: a blue rounded panel on the left, an orange button with a Korean
/// and an English label in the upper middle, on the right a list of green and magenta rows clipped to its viewport,
/// and at the bottom middle a red sprite under the grey effect, with a second one to its right under half of it.
/// </summary>
public static class UiProbeScene
{
    public const int Width = 640;
    public const int Height = 480;
    public const string Korean = "확인";
    public const string English = "OK";
    public const int RowCount = 30;
    public const float RowHeight = 40f;

    public static readonly Color PanelColor = Color.FromBytes(40, 90, 200);
    public static readonly Color ButtonColor = Color.FromBytes(255, 128, 0);
    public static readonly Color EvenRow = Color.FromBytes(0, 200, 0);
    public static readonly Color OddRow = Color.FromBytes(200, 0, 200);
    /// <summary>The colour of the badge's own texture, which the grey effect turns to its luminance.</summary>
    public static readonly Color BadgeColor = Color.FromBytes(200, 40, 40);
    /// <summary>How far the grey effect goes on the second badge.</summary>
    public const float HalfGrey = 0.5f;

    /// <summary>The scene's parts, for the test to read the rectangles the layout gave them.</summary>
    public sealed record Parts(RectTransform Panel, Button Button, Text KoreanLabel, Text EnglishLabel, ScrollRect List, ListView Rows, Image GreyBadge, Image HalfGreyBadge);

    /// <summary>Builds the canvas in the current loop (the screen must be <see cref="Width"/> by <see cref="Height"/>).</summary>
    public static Parts Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = canvas.rectTransform;

        var panel = Box("Panel", root, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(160, 300), new Vector2(0, 0.5f));
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.sprite = SpriteAtlases.Load("UI/Atlas/Probe")?.GetSprite("panel");
        panelImage.type = ImageType.Sliced;
        panelImage.color = PanelColor;

        // Off the screen's middle row, so that a touch read upside down would miss it.
        var button = Box("Button", root, new Vector2(0.5f, 0.5f), new Vector2(-20, 60), new Vector2(180, 140), new Vector2(0.5f, 0.5f));
        button.gameObject.AddComponent<Image>().color = ButtonColor;
        var clickable = button.gameObject.AddComponent<Button>();
        var column = button.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(0, 0, 10, 10);
        column.childControlWidth = true;
        column.childControlHeight = true;
        var korean = Label(button, Korean);
        var english = Label(button, English);

        var listObject = Box("List", root, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(160, 200), new Vector2(1, 0.5f));
        listObject.gameObject.AddComponent<Image>().color = Color.black;
        listObject.gameObject.AddComponent<RectMask2D>();
        var scroll = listObject.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.content = RectTransform.Create("Content", listObject.transform);
        var rows = listObject.gameObject.AddComponent<ListView>();
        rows.defaultItemSize = RowHeight;
        Templates.Register("UI/Probe/Row", BuildRow);
        rows.AddItemTemplate("Row", Templates.Load("UI/Probe/Row")!);
        rows.InitListView(RowCount, (view, index) =>
        {
            var item = view.NewListViewItem("Row");
            item.GetComponent<Image>()!.color = index % 2 == 0 ? EvenRow : OddRow;
            return item;
        });

        return new Parts(panel, clickable, korean, english, scroll, rows, Badge("GreyBadge", root, 0f, 1f), Badge("HalfGreyBadge", root, 80f, HalfGrey));
    }

    private static Image Badge(string name, RectTransform root, float x, float grey)
    {
        var badge = Box(name, root, new Vector2(0.5f, 0f), new Vector2(x, 30), new Vector2(60, 60), new Vector2(0.5f, 0f));
        var image = badge.gameObject.AddComponent<Image>();
        image.sprite = SpriteAtlases.Load("UI/Atlas/Probe")?.GetSprite("badge");
        var effect = badge.gameObject.AddComponent<UIEffect>();
        effect.grey = true;
        effect.effectFactor = grey;
        return image;
    }

    /// <summary>Registers the generated sprites the scene uses (a rounded panel, sliced by its corners, and a plain red badge).</summary>
    public static void RegisterSprites() => SpriteAtlases.Register("UI/Atlas/Probe", () =>
    {
        var panel = new SpriteImage(32, 32);
        panel.FillRoundedRect(0, 0, 32, 32, 10, Color.white);
        var badge = new SpriteImage(16, 16);
        badge.Clear(BadgeColor);
        return new SpriteAtlasBuilder().Add("panel", panel, new Vector4(12, 12, 12, 12)).Add("badge", badge).Build("Probe");
    });

    private static GameObject BuildRow()
    {
        var row = RectTransform.Create("Row");
        row.sizeDelta = new Vector2(160, RowHeight);
        row.gameObject.AddComponent<Image>();
        row.gameObject.AddComponent<ListViewItem>();
        return row.gameObject;
    }

    private static Text Label(RectTransform parent, string value)
    {
        var text = RectTransform.Create(value, parent.transform).gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        return text;
    }

    private static RectTransform Box(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }
}
