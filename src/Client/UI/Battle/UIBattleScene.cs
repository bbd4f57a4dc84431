using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Core;
using UI.Core;
using UI.Page;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace UI.Battle;

/// <summary>
/// The user interface of the battle scene; its templates lie under "UI/Battle/". The back key does nothing in battle
/// while the match connection stands; once the connection page shows it lost in a battle on a remote host, the back key
/// asks whether to leave the battle for the world, so a battle whose host is gone for good can still be left (a battle
/// hosted here needs no connection, and leaving it would leave its host running).
/// It owns the HP root, the world-space canvas that carries the bars and digits over the units (one child root per unit
/// kind), the pool of HP bars (twenty plain ones made at set-up) and the billboard digits by unit and status; each HUD
/// frame it turns them to the camera, draws nearer bars over farther ones and updates every bar.
/// </summary>
public partial class UIBattleScene : UIScene
{
    public const string Folder = "UI/Battle/";
    public const string HpRootPath = Folder + "UIBattleHPRoot";
    public const int MAX_PRELOAD_HPBAR = 20;
    /// <summary>The child roots of the HP root: champions, towers and castles, and every other unit.</summary>
    public static readonly string[] HpRootChildren = ["Hero", "Tower", "TrooperObstacle"];

    private readonly List<HpBar> hpBarList = new(MAX_PRELOAD_HPBAR);
    private readonly List<Transform> sortHpBarList = [];
    private readonly List<Transform> activeSorted = [];
    private readonly List<float> activeDistances = [];
    private readonly Dictionary<uint, Dictionary<StatusValueType, UnitBillboardDigit>> billboardDigitDic = [];
    private RectTransform? _hpRoot;
    private RectTransform? _hpRootHero;
    private RectTransform? _hpRootTower;
    private RectTransform? _hpRootTrooperObstacle;

    /// <summary>The HP root, made on first use; none while it cannot be made (it is tried again on the next use).</summary>
    public RectTransform? hpRoot => _hpRoot ? _hpRoot : InitHpRoot();

    public RectTransform? hpRootHero => _hpRootHero;

    public RectTransform? hpRootTower => hpRoot is null ? null : _hpRootTower;

    public RectTransform? hpRootTrooperObstacle => hpRoot is null ? null : _hpRootTrooperObstacle;

    /// <summary>Every bar made in this battle, in creation order.</summary>
    public IReadOnlyList<HpBar> HpBars => hpBarList;

    /// <summary>The transforms of the bars the distance sort orders (every bar not under the tower root).</summary>
    public IReadOnlyList<Transform> SortedHpBars => sortHpBarList;

    /// <summary>The HUD's control band with the emoticon button over its right end.</summary>
    public override float bottomControlsHeight => UIBattleTemplates.ControlsHeight;

    public override T LoadUIObject<T>(string name, Transform? parent) => Make<T>(Folder + name, parent);

    /// <summary>Makes the twenty plain bars (the first one makes the HP roots) and the result window ahead.</summary>
    public override void Setup()
    {
        PreloadHpBar(HpBar.NORMAL_HP_BAR_NAME, MAX_PRELOAD_HPBAR);
        PreloadResultWindow();
    }

    /// <summary>
    /// A match page holds the back key only while its host answers: a battle whose host is lost before the start (the
    /// page still waits for the opponent) can be left as a running one can.
    /// </summary>
    public override bool IsWaiting() => FadePage.IsShow || IntroPage.IsShow || (UIMatchPage.IsShow && !ConnectionPage.IsShowingRemoteMatchLost);

    public override void EscapeTopWindow()
    {
        if (!ConnectionPage.IsShowingRemoteMatchLost) return;
        if (IsWaiting() || !IsEmptyPopups())
        {
            base.EscapeTopWindow();
            return;
        }
        // Exit in the red of leaving, as the quit question's.
        var question = OpenSystemPopup(GameStringCodeData.EXIT, GameStringCodeData.LEAVE_LOST_BATTLE_DESC, GameStringCodeData.EXIT, GameStringCodeData.SURRENDER_POPUP_CONTINUE,
            static () => Client.GameClient.GetClient().ReturnToWorld(), null);
        question.SetButtonColors(UITemplates.PopupButton2, UITemplates.PopupButton1);
        // Before the start the question stands over the match page that still waits, which stays for a host that comes back.
        if (UIMatchPage.IsShow) question.StandOver(MatchPageTemplates.MatchPageSortingOrder);
    }


    public override void Destroy()
    {
        base.Destroy();
        foreach (var made in hpBarList)
            if (made) EngineObject.Destroy(made.gameObject);
        hpBarList.Clear();
        sortHpBarList.Clear();
        foreach (var digits in billboardDigitDic.Values)
            foreach (var digit in digits.Values)
                if (digit) EngineObject.Destroy(digit.gameObject);
        billboardDigitDic.Clear();
    }

    /// <summary>Shows or hides every bar over the units at once (while a scripted battle changes to its next stage).</summary>
    public void SetActiveHpRoot(bool active) => hpRoot?.gameObject.SetActive(active);

    /// <summary>A free bar of the same template, first in creation order, or a new one under the root of the unit's kind.</summary>
    public HpBar CreateHpBar(string templateName, UnitType unitType)
    {
        foreach (var free in hpBarList)
            if (free.destroy && free.templateName == templateName) return free;
        return InstantiateHpBar(templateName, unitType);
    }

    public void PreloadHpBar(string templateName, int count)
    {
        for (var i = 0; i < count; i++) InstantiateHpBar(templateName, UnitType.None).Die(true);
    }

    /// <summary>
    /// A digit over a unit, registered by uid and status under the HP root. The pair is looked up first: one already
    /// registered is handed back, so no second digit is ever made for it.
    /// </summary>
    public UnitBillboardDigit CreateBillboardDigit(uint uid, StatusValueType statusType, string templateName)
    {
        if (GetBillboardDigit(uid, statusType) is { } shown) return shown;
        var made = Make<UnitBillboardDigit>(Folder + templateName, hpRoot?.transform);
        made.name = templateName;
        if (!billboardDigitDic.TryGetValue(uid, out var digits)) billboardDigitDic[uid] = digits = [];
        digits[statusType] = made;
        return made;
    }

    public UnitBillboardDigit? GetBillboardDigit(uint uid, StatusValueType statusType)
        => billboardDigitDic.TryGetValue(uid, out var digits) && digits.TryGetValue(statusType, out var digit) && digit ? digit : null;

    public void DestroyUnitBillboardDigit(uint uid, StatusValueType statusType)
    {
        if (!billboardDigitDic.TryGetValue(uid, out var digits) || !digits.Remove(statusType, out var digit)) return;
        if (digit) EngineObject.Destroy(digit.gameObject);
        if (digits.Count == 0) billboardDigitDic.Remove(uid);
    }

    /// <summary>A new copy of a "UI/Battle/" template under the parent, named as asked.</summary>
    public GameObject CreateBattleUIObject(string name, Transform? parent)
    {
        var made = Instantiate(Folder + name, parent);
        made.name = name;
        return made;
    }

    /// <summary>
    /// A pooled copy of a "UI/Battle/" template under the parent, named as asked, at the parent's origin (and without
    /// its own turn when asked); a transient effect goes back to the pool by itself.
    /// </summary>
    public T? LoadUIObjectByObjPool<T>(string name, Transform? parent, bool initializeRotation) where T : Component
    {
        if (Client.JObjectPoolManager.Spawn(Folder + name, parent) is not { } made) return null;
        made.name = name;
        made.transform.localPosition = Vector3.Zero;
        if (initializeRotation) made.transform.localRotation = Quaternion.Identity;
        return made.GetComponent<T>();
    }

    /// <summary>
    /// Each HUD frame: the HP root faces the camera, the active bars (towers aside) are ordered farthest first (a stable
    /// sort) so nearer ones draw over them, and every bar updates in list order.
    /// </summary>
    public void UpdateBillboard()
    {
        if (gameClient.battleControl is null) return;
        if (hpRoot is { } root)
        {
            var toPivot = Client.Battle.CameraControl.GetVectorToPivotFromCamera();
            if (toPivot.LengthSquared() > 0f) root.transform.rotation = Transform.LookRotation(toPivot);
        }
        if (Camera.main is { } camera) SortByDistance(camera.transform.position);
        foreach (var made in hpBarList) made.ManualUpdate();
    }

    /// <summary>Gives the active sortable bars sibling indexes 0, 1, 2 ... farthest first; equal distances keep their order.</summary>
    public void SortByDistance(Vector3 cameraPosition)
    {
        activeSorted.Clear();
        activeDistances.Clear();
        foreach (var bar in sortHpBarList)
        {
            if (!bar.gameObject.activeSelf) continue;
            var distance = Vector3.DistanceSquared(bar.position, cameraPosition);
            // Insertion keeps equal distances in list order.
            var at = activeSorted.Count;
            while (at > 0 && activeDistances[at - 1] < distance) at--;
            activeSorted.Insert(at, bar);
            activeDistances.Insert(at, distance);
        }
        for (var i = 0; i < activeSorted.Count; i++) activeSorted[i].SetSiblingIndex(i);
    }

    private HpBar InstantiateHpBar(string templateName, UnitType unitType)
    {
        var parent = unitType switch
        {
            UnitType.Hero => hpRoot is null ? null : _hpRootHero,
            UnitType.Tower or UnitType.Castle => hpRootTower,
            _ => hpRootTrooperObstacle,
        };
        var made = Make<HpBar>(Folder + templateName, parent?.transform);
        made.templateName = templateName;
        hpBarList.Add(made);
        if (parent is null || !ReferenceEquals(parent, _hpRootTower)) sortHpBarList.Add(made.transform);
        return made;
    }

    private RectTransform? InitHpRoot()
    {
        try
        {
            _hpRoot = Make<RectTransform>(HpRootPath, null);
            _hpRootHero = _hpRoot.transform.Find(HpRootChildren[0])?.GetComponent<RectTransform>();
            _hpRootTower = _hpRoot.transform.Find(HpRootChildren[1])?.GetComponent<RectTransform>();
            _hpRootTrooperObstacle = _hpRoot.transform.Find(HpRootChildren[2])?.GetComponent<RectTransform>();
        }
        catch (Exception exception)
        {
            VornLogger.LogError("Cannot create UIBattleHPRoot!");
            VornLogger.LogException(exception);
            _hpRoot = null;
        }
        return _hpRoot;
    }

    /// <summary>The HP root's template: a world-space canvas; the battle camera becomes its camera when it starts.</summary>
    public static GameObject BuildHpRoot()
    {
        var root = RectTransform.Create("UIBattleHPRoot");
        root.gameObject.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        foreach (var name in HpRootChildren) RectTransform.Create(name, root.transform);
        return root.gameObject;
    }
}
