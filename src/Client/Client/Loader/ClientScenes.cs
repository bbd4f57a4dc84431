using Engine;
using Engine.Rendering;
using Engine.Scenes;
using UI.Core;
using UI.World;

namespace Client.Loader;

/// <summary>
/// The client's scenes: the empty scene between any two, the title ("0.Title"), the world ("1.World": the
/// money bar over the lobby pager) and the development launcher's test battle ("3.BattleTest": nothing of its own,
/// its battle makes the map control and shows no field), with the colours of the world's global
/// layer and the registration of its template (built beside <see cref="UIWorldGlobal"/>).
/// </summary>
public static class ClientScenes
{
    public const string TitleSceneName = "0.Title";
    public const string WorldGlobalPath = UIWorldScene.Folder + nameof(UIWorldGlobal);

    public static readonly Color MoneyBarPanel = new(0f, 0f, 0f, 0.45f);
    public static readonly Color GoldIcon = Color.FromBytes(250, 200, 40);
    public static readonly Color EtherIcon = Color.FromBytes(170, 90, 230);
    public static readonly Color KeyIcon = Color.FromBytes(80, 190, 240);

    /// <summary>Registers them in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        if (SceneManager.IsRegistered(GameLoader.EmptySceneName)) return;
        SceneManager.Register(GameLoader.EmptySceneName, static _ => { });
        SceneManager.Register(TitleSceneName, static _ => UIScene.Make<UITitleGlobal>(UITitleScene.Folder + nameof(UITitleGlobal), null));
        SceneManager.Register(TitleLoader.WorldSceneName, static _ => UIScene.Make<UIWorldGlobal>(WorldGlobalPath, null));
        SceneManager.Register(BattleLoader.TestBattleSceneName, static _ => { });
        Templates.Register(WorldGlobalPath, UIWorldGlobal.Template);
        UIWorldTemplates.Register();
    }
}
