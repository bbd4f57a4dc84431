using Engine;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using VornNet.Util.External;

namespace UI.Battle;

/// <summary>
/// The user interface of the battle scene; its templates lie under "UI/Battle/". The back key does nothing in battle.
/// It owns the HP root, the world-space canvas that carries the bars over the units, one child root per unit kind.
/// </summary>
public partial class UIBattleScene : UIScene
{
    public const string Folder = "UI/Battle/";
    public const string HpRootPath = Folder + "UIBattleHPRoot";
    /// <summary>The child roots of the HP root: champions, towers and castles, and every other unit.</summary>
    public static readonly string[] HpRootChildren = ["Hero", "Tower", "TrooperObstacle"];

    private RectTransform? _hpRoot;

    /// <summary>The HP root, made on first use; none while it cannot be made (it is tried again on the next use).</summary>
    public RectTransform? hpRoot => _hpRoot ? _hpRoot : InitHpRoot();

    public override T LoadUIObject<T>(string name, Transform? parent) => Make<T>(Folder + name, parent);

    /// <summary>
    /// Makes the result window ahead. The battle's start hides the match page that covered its loading (its cover would take every touch of the field),
    /// and a release cancels a placement only off the window, until the HUD installs its cancel band (the controller's
    /// default cancels everywhere, so that no card would ever leave the hand).
    /// </summary>
    public override void Setup()
    {
        PreloadResultWindow();
        if (Client.GameClient.GetClient().battleControl is not { } control) return;
        control.OnStartGameAction += static _ => UI.Page.UIMatchPage.Hide();
        control.OnSkillCancelArea = IsOffWindow;
    }

    /// <summary>Whether a screen point (pixels from the top-left corner) lies off the window.</summary>
    public static bool IsOffWindow(System.Numerics.Vector2 point)
        => point.X <= 0f || point.Y <= 0f || point.X >= Engine.Device.Screen.width || point.Y >= Engine.Device.Screen.height;

    public override void EscapeTopWindow()
    {
    }

    /// <summary>Shows or hides every bar over the units at once (while a scripted battle changes to its next stage).</summary>
    public void SetActiveHpRoot(bool active) => hpRoot?.gameObject.SetActive(active);

    /// <summary>Registers the HP root's template in the current loop, once.</summary>
    public static void RegisterTemplate()
    {
        if (!Templates.IsRegistered(HpRootPath)) Templates.Register(HpRootPath, BuildHpRoot);
    }

    private RectTransform? InitHpRoot()
    {
        try
        {
            _hpRoot = Make<RectTransform>(HpRootPath, null);
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Cannot create UIBattleHPRoot!");
            VornLogger.LogException(exception);
            _hpRoot = null;
        }
        return _hpRoot;
    }

    // A world-space canvas; the battle camera becomes its camera when it starts.
    private static GameObject BuildHpRoot()
    {
        var root = RectTransform.Create("UIBattleHPRoot");
        root.gameObject.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        foreach (var name in HpRootChildren) RectTransform.Create(name, root.transform);
        return root.gameObject;
    }
}
