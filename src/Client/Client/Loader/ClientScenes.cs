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
/// background with the money bar and the nickname until the lobby is built), with the world's global layer template.
/// </summary>
public static class ClientScenes
{
    public const string TitleSceneName = "0.Title";
    public const string WorldGlobalPath = UIWorldScene.Folder + nameof(UIWorldGlobal);

    public static readonly Color WorldBackground = Color.FromBytes(40, 90, 60);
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
        Templates.Register(WorldGlobalPath, WorldGlobal);
    }

    private static GameObject WorldGlobal()
    {
        var root = Root(nameof(UIWorldGlobal), 0);
        Fill(root, WorldBackground, raycastTarget: true);
        var global = root.gameObject.AddComponent<UIWorldGlobal>();
        var box = Box("Nickname", root.transform, new Vector2(0.5f, 0.9f), new Vector2(900f, 120f), Vector2.Zero);
        global.nickname = Label("Text", box.transform, 64, Color.white);
        global.moneyInfoBar = MoneyBar(root.transform);
        return root.gameObject;
    }

    // Along the top edge: gold, ether and keys, each an icon and its counter; the time to the next key under the keys.
    private static UIAccountMoneyInfo MoneyBar(Transform parent)
    {
        var bar = Box(nameof(UIAccountMoneyInfo), parent, new Vector2(0.5f, 1f), new Vector2(1040f, 110f), new Vector2(0f, -75f));
        Fill(bar, MoneyBarPanel);
        var money = bar.gameObject.AddComponent<UIAccountMoneyInfo>();
        (money.coinIcon, money.coinLerp) = Counter("Coin", bar.transform, -340f, GoldIcon);
        (money.etherIcon, money.etherLerp) = Counter("Ether", bar.transform, 0f, EtherIcon);
        (money.keyIcon, money.keyLerp) = Counter("Key", bar.transform, 340f, KeyIcon);
        var time = Box("KeyChargeTime", bar.transform, new Vector2(0.5f, 0f), new Vector2(220f, 40f), new Vector2(380f, -10f));
        money.keyChargeTime = Label("Text", time.transform, 30, Color.white);
        return money;
    }

    private static (Image Icon, UIWorldLerpIntegerTarget Counter) Counter(string name, Transform bar, float x, Color color)
    {
        var slot = Box(name, bar, new Vector2(0.5f, 0.5f), new Vector2(320f, 90f), new Vector2(x, 0f));
        var icon = Fill(Box("Icon", slot.transform, new Vector2(0f, 0.5f), new Vector2(70f, 70f), new Vector2(45f, 0f)), color);
        var value = Box("Value", slot.transform, new Vector2(0f, 0.5f), new Vector2(230f, 80f), new Vector2(200f, 0f));
        var counter = slot.gameObject.AddComponent<UIWorldLerpIntegerTarget>();
        counter.currentText = Label("Text", value.transform, 48, Color.white, TextAnchor.MiddleLeft);
        return (icon, counter);
    }
}
