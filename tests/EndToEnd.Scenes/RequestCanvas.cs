using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet;
using VornNet.Environment;

namespace EndToEnd.Scenes;

/// <summary>
/// The request scene's canvas: a Guest button and a label for the account's tag (the client's connection page shows
/// that a request is waited for); and the maintenance popup that opens in its place during a maintenance.
/// </summary>
public static class RequestCanvas
{
    public const int Width = 540;
    public const int Height = 960;

    public static readonly Color ButtonColor = Color.FromBytes(255, 128, 0);
    public static readonly Color PopupColor = Color.FromBytes(30, 60, 120);

    /// <summary>The scene's parts, for the test to read the rectangles the layout gave them.</summary>
    public sealed record Parts(Button Guest, Text GuestLabel, Text Tag, RectTransform Root);

    /// <summary>The maintenance popup's parts.</summary>
    public sealed record Popup(RectTransform Panel, Text Content, Button Ok);

    /// <summary>Points the client at the back-end at <paramref name="backendUrl"/> and loads the English game strings.</summary>
    public static void Configure(string backendUrl)
    {
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
        // Through the options, so that the title's set-up, which points the web addresses at the options' hosts again,
        // keeps the given back-end.
        VornOptions.CreateInstance(new VornOptions { BuildEnv = BuildEnv.Local, IdentityHost = backendUrl, LobbyHost = backendUrl });
    }

    /// <summary>Builds the canvas in the current loop (the screen must be <see cref="Width"/> by <see cref="Height"/>).</summary>
    public static Parts Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var root = canvas.rectTransform;
        var guest = Box("Guest", root, new Vector2(0.5f, 0.3f), new Vector2(320, 110));
        guest.gameObject.AddComponent<Image>().color = ButtonColor;
        var button = guest.gameObject.AddComponent<Button>();
        var label = Label(guest, "Guest", 48);
        var tag = Label(Box("Tag", root, new Vector2(0.5f, 0.75f), new Vector2(440, 90)), string.Empty, 56);
        return new Parts(button, label, tag, root);
    }

    /// <summary>The maintenance popup with <paramref name="text"/> as plain text, on top of the canvas.</summary>
    public static Popup BuildPopup(RectTransform root, string text)
    {
        var panel = Box("MaintenancePopup", root, new Vector2(0.5f, 0.5f), new Vector2(480, 420));
        panel.gameObject.AddComponent<Image>().color = PopupColor;
        var content = Label(Box("Content", panel, new Vector2(0.5f, 0.65f), new Vector2(440, 200)), text, 36);
        content.supportRichText = false;
        var okBox = Box("Ok", panel, new Vector2(0.5f, 0.18f), new Vector2(200, 90));
        okBox.gameObject.AddComponent<Image>().color = ButtonColor;
        var ok = okBox.gameObject.AddComponent<Button>();
        Label(okBox, GameStringCodeData.OK, 40);
        return new Popup(panel, content, ok);
    }

    private static Text Label(RectTransform parent, string value, int size)
    {
        var rt = RectTransform.Create(value.Length == 0 ? "Label" : value, parent.transform);
        rt.Stretch();
        var text = rt.gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        return text;
    }

    private static RectTransform Box(string name, RectTransform parent, Vector2 anchor, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        return rt;
    }
}
