using System.Numerics;
using Client;
using Client.Connection;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;

namespace EndToEnd.WindowHost;

/// <summary>
/// The client frame in a tall window: the panel fitted to the safe band of the canvas root, one sprite from each of
/// the UI control's getters laid out in it, and below them a button that drops a pooled marker where it is clicked.
/// An Escape reaches the scene's top-window close through the persistent behaviour.
/// </summary>
public static class FoundationScene
{
    public const int Width = 540;
    public const int Height = 1170;
    public const string MarkerPath = "UI/Foundation/Marker";
    /// <summary>Seconds of game time a marker stays; longer than the frames to the marker screenshot can take, since a frame adds at most a third of a second.</summary>
    public const float RecycleDelay = 1.5f;
    public const float MarkerSize = 24f;

    public static readonly Color PanelColor = Color.FromBytes(30, 60, 110);
    public static readonly Color ButtonColor = Color.FromBytes(230, 180, 40);
    public static readonly Color MarkerColor = Color.FromBytes(240, 20, 120);

    /// <summary>The scene's parts: the panel, each getter's image by getter name, the button, and the scene whose escapes are counted.</summary>
    public sealed record Parts(RectTransform Panel, IReadOnlyList<(string Getter, Image Image)> Sprites, RectTransform Button, FoundationUIScene Scene);

    /// <summary>Builds the scene in the current loop (the screen must be <see cref="Width"/> by <see cref="Height"/>).</summary>
    public static Parts Build()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        ClientTemplates.Register();
        Templates.Register(MarkerPath, BuildMarker);
        var client = GameClient.GetClient();
        var ui = client.uiControl;
        var scene = new FoundationUIScene();
        ui.LoadUIScene(scene);
        GlobalBehaviour.GetBehaviour();

        var panel = RectTransform.Create("SafePanel", ui.uiRoot!.transform);
        panel.gameObject.AddComponent<Image>().color = PanelColor;
        ui.UpdateSafeArea(panel);

        var cards = GameData.Instance.GetCardDataList();
        var troopers = cards.Where(c => c.type == CardDataType.Trooper && !string.IsNullOrEmpty(c.icon)).Select(c => c.icon!).Distinct().ToList();
        var trooper = troopers[0];
        var emoticon = cards.First(c => c.type == CardDataType.Emoticon && !string.IsNullOrEmpty(c.icon)).icon!;
        var champion = cards.First(c => c.type == CardDataType.Champion).itemKey;
        var sprites = new (string, Sprite?)[]
        {
            (nameof(UIControl.GetUnitSprite), ui.GetUnitSprite(trooper)),
            (nameof(UIControl.GetUnitPreviewSprite), ui.GetUnitPreviewSprite(troopers[1])),
            (nameof(UIControl.GetInfoSprite), ui.GetInfoSprite("ico_a_Magic")),
            (nameof(UIControl.GetEmoticonSprite), ui.GetEmoticonSprite(emoticon)),
            (nameof(UIControl.GetHPBarSprite), ui.GetHPBarSprite("03")),
            (nameof(UIControl.GetBattleSprite), ui.GetBattleSprite("battle_icon_not_enough_mana")),
            (nameof(UIControl.GetTutorialSprite), ui.GetTutorialSprite("img_npc_smile")),
            (nameof(UIControl.GetIconSprite), ui.GetIconSprite(trooper, CardDataType.Trooper)),
            (nameof(UIControl.GetIconBGSprite), ui.GetIconBGSprite()),
            (nameof(UIControl.GetChampionMarkSprite), ui.GetChampionMarkSprite(champion)),
        };
        var images = new List<(string, Image)>();
        for (var i = 0; i < sprites.Length; i++)
        {
            var (getter, sprite) = sprites[i];
            var cell = RectTransform.Create(getter, panel.transform);
            cell.anchorMin = cell.anchorMax = new Vector2(0f, 1f);
            cell.pivot = new Vector2(0f, 1f);
            cell.sizeDelta = new Vector2(160f, 160f);
            cell.anchoredPosition = new Vector2(60f + i % 5 * 196f, -60f - i / 5 * 200f);
            var image = cell.gameObject.AddComponent<Image>();
            image.sprite = sprite ?? throw new InvalidOperationException($"{getter} gave no sprite.");
            images.Add((getter, image));
        }

        var button = RectTransform.Create("DropButton", panel.transform);
        button.anchorMin = new Vector2(0.1f, 0.1f);
        button.anchorMax = new Vector2(0.9f, 0.5f);
        button.offsetMin = button.offsetMax = Vector2.Zero;
        button.gameObject.AddComponent<Image>().color = ButtonColor;
        button.gameObject.AddComponent<Button>();
        button.gameObject.AddComponent<MarkerDropper>().markers = ui.uiRoot!.transform;
        return new Parts(panel, images, button, scene);
    }

    private static GameObject BuildMarker()
    {
        var marker = RectTransform.Create("Marker");
        marker.sizeDelta = new Vector2(MarkerSize, MarkerSize) * 2f;
        var image = marker.gameObject.AddComponent<Image>();
        image.color = MarkerColor;
        image.raycastTarget = false;
        return marker.gameObject;
    }

    /// <summary>The scene's user interface: it counts the top-window closes it is asked for and says so on the console.</summary>
    public sealed class FoundationUIScene : UITitleScene
    {
        public int escapes { get; private set; }

        public override void EscapeTopWindow()
        {
            escapes++;
            Console.WriteLine("escape");
        }
    }

    /// <summary>Drops a marker from its pool at each click point and recycles it after a delay.</summary>
    public sealed class MarkerDropper : Behaviour, IPointerClickHandler
    {
        public Transform? markers { get; set; }

        public GameObject? lastMarker { get; private set; }

        public void OnPointerClick(PointerEventData eventData)
        {
            // Touches count from the screen's top-left corner; the marker is placed in the canvas' world space.
            var root = markers!.gameObject.GetComponent<RectTransform>()!;
            RectTransformUtility.ScreenPointToLocalPointInRectangle(root, eventData.position, null, out var local);
            var at = markers.TransformPoint(new Vector3(local, 0f));
            var marker = JObjectPoolManager.Spawn(MarkerPath, markers, at)!;
            lastMarker = marker;
            Console.WriteLine($"marker {marker.GetInstanceID()} {at.X:0} {at.Y:0}");
            JObjectPoolManager.Recycle(marker, RecycleDelay);
        }
    }
}
