using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.World;
using static UI.Core.UITemplates;

namespace Client.Loader;

/// <summary>
/// The client's scenes: the empty scene between any two, the title ("0.Title") and the world ("1.World", a
/// background with the nickname until the lobby is built), with the world's global layer template.
/// </summary>
public static class ClientScenes
{
    public const string TitleSceneName = "0.Title";
    public const string WorldGlobalPath = UIWorldScene.Folder + nameof(UIWorldGlobal);

    public static readonly Color WorldBackground = Color.FromBytes(40, 90, 60);

    /// <summary>Registers them in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        if (SceneManager.IsRegistered(GameLoader.EmptySceneName)) return;
        SceneManager.Register(GameLoader.EmptySceneName, static _ => { });
        SceneManager.Register(TitleSceneName, static _ => UIScene.Make<UITitleGlobal>(UITitleScene.Folder + nameof(UITitleGlobal), null));
        SceneManager.Register(TitleLoader.WorldSceneName, static _ => UIScene.Make<UIWorldGlobal>(WorldGlobalPath, null));
        Templates.Register(WorldGlobalPath, WorldGlobal);
    }

    private static GameObject WorldGlobal()
    {
        var root = Root(nameof(UIWorldGlobal), 0);
        Fill(root, WorldBackground, raycastTarget: true);
        var global = root.gameObject.AddComponent<UIWorldGlobal>();
        var box = Box("Nickname", root.transform, new Vector2(0.5f, 0.9f), new Vector2(900f, 120f), Vector2.Zero);
        global.nickname = Label("Text", box.transform, 64, Color.white);
        return root.gameObject;
    }
}
