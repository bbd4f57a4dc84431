/*
 * Builds the object trees of the tutorials' talks in code and files each builder in Templates
 * under the path its window, page or component is looked up by. Register is the entry point and
 * must run before any of these paths is used. Each builder creates a root, adds the component that
 * drives it, lays out the children and then stores them in that component's fields, so a child
 * left unassigned is out of the component's reach. PointerArrow and PointTalkBox are shared by the
 * pointer talk window and the lobby's talk pointer, which therefore look alike.
 */
using System.Numerics;
using Client;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.Page;
using static UI.Core.UITemplates;

namespace UI.Global;

/// <summary>
/// The templates of the tutorials' talks, built in code: the full-screen talk, the pointer talk, the intro talk page,
/// the chat page with its two line kinds, the guide marker a map talk puts on the field, and the talk pointer a lobby
/// talk hangs on a button. Portraits are the tutorial
/// atlas's small faces drawn at five times their native size.
/// </summary>
public static class TalkTemplates
{
    public const string GuideMarkerPath = "Environment/Tutorial_CommonPreview01";
    /// <summary>
    /// Turns the 64-unit portrait box of the full-screen talk into 320 units. The pointer talks
    /// scale theirs by 3 and the chat lines by 2.5, so changing this value leaves those alone.
    /// </summary>
    public const float PortraitScale = 5f;

    public static readonly Color TalkBox = Color.FromBytes(250, 246, 232);
    public static readonly Color TalkBoxEdge = Color.FromBytes(70, 110, 190);
    /// <summary>
    /// The same blue as TalkBoxEdge; change both together to keep the name plate matching the box's
    /// edge.
    /// </summary>
    public static readonly Color NamePlate = Color.FromBytes(70, 110, 190);
    public static readonly Color Arrow = Color.FromBytes(250, 200, 40);
    /// <summary>
    /// The fourth value is the alpha: 230 of 255, about 0.9, lets a little of the background
    /// through.
    /// </summary>
    public static readonly Color ChatLeft = Color.FromBytes(40, 70, 140, 230);
    public static readonly Color ChatRight = Color.FromBytes(140, 50, 50, 230);
    public static readonly Color Marker = new(1f, 0.85f, 0.2f);
    public static readonly Vector2 FullTalkBoxSize = new(1000f, 420f);
    public static readonly Vector2 PointTalkBoxSize = new(760f, 260f);
    /// <summary>
    /// Used for the lines and for the chat page's layout box, so the two keep the same size.
    /// </summary>
    public static readonly Vector2 ChatLineSize = new(760f, 200f);

    /// <summary>Registers them in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        // The first path stands for the whole set: the registrations below run together, so if it
        // is there the others are as well.
        if (Templates.IsRegistered(UIScene.GlobalFolder + nameof(UIGlobalPopupTalkFull))) return;
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalPopupTalkFull), TalkFull);
        Templates.Register(UIScene.GlobalFolder + nameof(UIGlobalPopupTalkPoint), TalkPoint);
        Templates.Register(UIPage.Folder + nameof(IntroTalkPage), IntroTalk);
        Templates.Register(UIPage.Folder + nameof(MiniDialogPage), MiniDialog);
        // Both sides share one builder; the lambdas bind the name and side, since a template
        // builder takes no arguments.
        Templates.Register(MiniDialogMessage.LeftTemplatePath, () => ChatLine("MiniDialogMessage_L", MessageSide.left));
        Templates.Register(MiniDialogMessage.RightTemplatePath, () => ChatLine("MiniDialogMessage_R", MessageSide.right));
        Templates.Register(GuideMarkerPath, GuideMarker);
        Templates.Register(UITalkPoint.TemplatePath, TalkPointer);
    }

    /// <summary>The talk pointer: a clear tappable rectangle with the arrow above it and a small talk box.</summary>
    private static GameObject TalkPointer()
    {
        var root = RectTransform.Create(nameof(UITalkPoint));
        // The root has no extent and serves only as the point its children are placed around, so
        // moving it moves the tap area and the talk box together.
        root.sizeDelta = Vector2.Zero;
        var canvas = root.gameObject.AddComponent<Canvas>();
        var pointer = root.gameObject.AddComponent<UITalkPoint>();
        pointer.canvas = canvas;
        var raycast = Box("Raycast", root.transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 200f), Vector2.Zero);
        var tap = raycast.gameObject.AddComponent<Button>();
        // Invisible, but a raycast target, so the 200 x 200 area still receives taps and passes
        // them to the button.
        tap.targetGraphic = Fill(raycast, Color.clear, raycastTarget: true);
        tap.onClick.AddListener(pointer.OnClickEvent);
        pointer.raycastRect = raycast;
        // Hung on the tap area and not on the root, so the arrow follows that rectangle's top edge
        // if it is resized.
        PointerArrow(raycast.transform);
        (var box, pointer.txtTalkBox, pointer.imgPortrait) = PointTalkBox(root.transform);
        pointer.objTalkBox = box.gameObject;
        return root.gameObject;
    }

    // Above the target, pointing down at it.
    private static GameObject PointerArrow(Transform target)
    {
        var arrow = Fill(Box("Arrow", target, new Vector2(0.5f, 1f), new Vector2(80f, 80f), new Vector2(0f, 60f)), Arrow);
        // If the atlas is not found the sprite is null, and the arrow is left with its plain
        // colour instead of failing.
        arrow.sprite = JResources.Load<SpriteAtlas>(Client.GeneratedAtlases.Tutorial)?.GetSprite(Client.GeneratedAtlases.TutorialArrow);
        return arrow.gameObject;
    }

    /// <summary>The pointer talks' box: the edge, the paper, the prompt and the portrait at its left.</summary>
    private static (RectTransform Box, UIText Prompt, Image Portrait) PointTalkBox(Transform parent)
    {
        var box = Box("TalkBox", parent, new Vector2(0.5f, 0.5f), PointTalkBoxSize, Vector2.Zero);
        Fill(box, TalkBoxEdge);
        // The box is filled with the edge colour and covered by a paper 12 units smaller each way,
        // 748 x 248, which leaves a border of 6 on every side.
        var inner = Box("Inner", box.transform, new Vector2(0.5f, 0.5f), PointTalkBoxSize - new Vector2(12f, 12f), Vector2.Zero);
        Fill(inner, TalkBox);
        // Moved right to clear the portrait. Measured from the box's centre, the 540-wide text
        // spans -180 to 360, while the portrait, 64 x 3 = 192 wide and centred at -280, ends at
        // -184.
        var text = Box("Prompt", inner.transform, new Vector2(0.5f, 0.5f), PointTalkBoxSize - new Vector2(220f, 40f), new Vector2(90f, 0f));
        var prompt = Label("Text", text.transform, 42, DarkText, TextAnchor.MiddleLeft);
        var portrait = Box("Portrait", box.transform, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(100f, 0f));
        portrait.transform.localScale = new Vector3(3f, 3f, 1f);
        return (box, prompt, Fill(portrait, Color.white));
    }

    /// <summary>
    /// The full-screen talk advances by a tap anywhere: the dim covers the root, is a raycast
    /// target and serves as the button's graphic. The talk box, name plate and portrait are
    /// anchored to the bottom centre, so they keep their distance from the lower edge on taller
    /// screens.
    /// </summary>
    private static GameObject TalkFull()
    {
        var root = Root(nameof(UIGlobalPopupTalkFull), UIGlobalPopupTalkFull.MINIMUM_CANVAS_ORDER);
        var dim = Fill(root, new Color(0f, 0f, 0f, 0.45f), raycastTarget: true);
        var window = root.gameObject.AddComponent<UIGlobalPopupTalkFull>();
        var tap = root.gameObject.AddComponent<Button>();
        tap.targetGraphic = dim;
        tap.onClick.AddListener(window.OnClick);
        var box = Box("TalkBox", root.transform, new Vector2(0.5f, 0f), FullTalkBoxSize, new Vector2(0f, 330f));
        Fill(box, TalkBoxEdge);
        var inner = Box("Inner", box.transform, new Vector2(0.5f, 0.5f), FullTalkBoxSize - new Vector2(16f, 16f), Vector2.Zero);
        Fill(inner, TalkBox);
        // The text area is 920 x 310 and sits 20 units low, leaving room at the top for the name
        // plate that overlaps the box's upper edge.
        var text = Box("Prompt", inner.transform, new Vector2(0.5f, 0.5f), FullTalkBoxSize - new Vector2(80f, 110f), new Vector2(0f, -20f));
        var name = Box("TalkerName", root.transform, new Vector2(0.5f, 0f), new Vector2(420f, 96f), new Vector2(-260f, 560f));
        Fill(name, NamePlate);
        var portrait = Box("Portrait", root.transform, new Vector2(0.5f, 0f), new Vector2(64f, 64f), new Vector2(280f, 760f));
        portrait.transform.localScale = new Vector3(PortraitScale, PortraitScale, 1f);
        window.rectTransform = root;
        window.portrait = Fill(portrait, Color.white);
        window.talkerName = Label("Text", name.transform, 48, Color.white);
        window.prompt = Label("Text", text.transform, 50, DarkText, TextAnchor.UpperLeft);
        return root.gameObject;
    }

    /// <summary>
    /// The pointer talk dims the screen around a hole. This builder only makes the pieces; the dims
    /// get no size or place here, and the window reaches them, the hole, the arrow and the talk box
    /// through the fields set at the end.
    /// </summary>
    private static GameObject TalkPoint()
    {
        var root = Root(nameof(UIGlobalPopupTalkPoint), UIGlobalPopupTalkPoint.MINIMUM_CANVAS_ORDER);
        var window = root.gameObject.AddComponent<UIGlobalPopupTalkPoint>();
        // The touch blocker takes every tap; the window hears them and counts those near its anchor.
        var blocker = RectTransform.Create("Raycast", root.transform);
        blocker.Stretch();
        Fill(blocker, Color.clear, raycastTarget: true);
        // Four separate pieces, so that the area around the hole can be covered while the hole
        // itself stays open.
        var dims = new RectTransform[4];
        for (var i = 0; i < dims.Length; i++)
        {
            dims[i] = RectTransform.Create("Dim" + i, root.transform);
            Fill(dims[i], Client.GeneratedAtlases.TutorialDim);
        }
        var hole = Box("Hole", root.transform, new Vector2(0.5f, 0.5f), new Vector2(220f, 220f), Vector2.Zero);
        var holeImage = Fill(hole, Color.white);
        var holeButton = hole.gameObject.AddComponent<Button>();
        holeButton.targetGraphic = holeImage;
        // The button starts disabled and its image is taken out of raycasts below, so taps on the
        // hole go to the blocker until the window switches the button on.
        holeButton.enabled = false;
        holeButton.onClick.AddListener(window.OnClickHoleButton);
        // As a child of the hole, the arrow moves along wherever the hole is placed.
        var arrow = PointerArrow(hole.transform);
        var (box, prompt, portrait) = PointTalkBox(root.transform);
        window.rectTransform = root;
        window.raycast = blocker.gameObject;
        window.imgDim = dims;
        window.rectHole = hole;
        window.imgHole = holeImage;
        holeImage.raycastTarget = false;
        window.btnHole = holeButton;
        window.imgOnClickArrow = arrow;
        window.talkBoxTrans = box;
        window.prompt = prompt;
        window.imgPortrait = portrait;
        return root.gameObject;
    }

    /// <summary>
    /// Only a canvas root with its page component, sorted 10 above the cover; no children are laid
    /// out here.
    /// </summary>
    private static GameObject IntroTalk()
    {
        var root = Root(nameof(IntroTalkPage), CoverSortingOrder + 10);
        root.gameObject.AddComponent<IntroTalkPage>();
        return root.gameObject;
    }

    private static GameObject MiniDialog()
    {
        // Sorted 10 below the match page, so that page's canvas draws over the chat.
        var root = Root(nameof(MiniDialogPage), MatchPageTemplates.MatchPageSortingOrder - 10);
        var page = root.gameObject.AddComponent<MiniDialogPage>();
        // Anchored at 55% of the height, slightly above the middle. The box stays empty here and
        // is handed to the page as the parent for its lines.
        var layout = Box("Layout", root.transform, new Vector2(0.5f, 0.55f), ChatLineSize, Vector2.Zero);
        page.layoutTransform = layout.transform;
        return root.gameObject;
    }

    private static GameObject ChatLine(string name, MessageSide side)
    {
        var line = RectTransform.Create(name);
        line.sizeDelta = ChatLineSize;
        var group = line.gameObject.AddComponent<CanvasGroup>();
        var message = line.gameObject.AddComponent<MiniDialogMessage>();
        // The right side mirrors the left: portrait anchor, both offsets and text alignment flip.
        // On the left the portrait is centred 100 units in from the left edge and the text is
        // shifted right by 90; on the right it is 100 in from the right edge and the shift is -90.
        var left = side == MessageSide.left;
        var panel = Box("Panel", line.transform, new Vector2(0.5f, 0.5f), ChatLineSize, Vector2.Zero);
        Fill(panel, left ? ChatLeft : ChatRight);
        var portrait = Box("Portrait", line.transform, new Vector2(left ? 0f : 1f, 0.5f), new Vector2(64f, 64f), new Vector2(left ? 100f : -100f, 0f));
        portrait.transform.localScale = new Vector3(2.5f, 2.5f, 1f);
        var text = Box("Message", line.transform, new Vector2(0.5f, 0.5f), ChatLineSize - new Vector2(240f, 30f), new Vector2(left ? 90f : -90f, 0f));
        // The group sits on the line's root, so fading it through the message component affects
        // panel, portrait and text together.
        message._canvasGroup = group;
        message._portrait = Fill(portrait, Color.white);
        message._message = Label("Text", text.transform, 40, Color.white, left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
        return line.gameObject;
    }

    // A flat golden ring on the ground with a post, where a map talk points.
    private static GameObject GuideMarker()
    {
        // A plain GameObject without a RectTransform, because the marker stands in the field and
        // not on a canvas. Both parts are centred on its origin, so placing the marker places the
        // ring around the pointed spot.
        var marker = new GameObject("Tutorial_CommonPreview01");
        FieldModel.Part(marker.transform, "Ring", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(2.4f, 0.06f, 2.4f), Marker);
        FieldModel.Part(marker.transform, "Post", PrimitiveType.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.18f, 2f, 0.18f), Marker);
        return marker;
    }
}
