using System.Numerics;
using Data;
using Engine;
using Engine.Device;
using Engine.Scenes;
using Engine.UI;
using UI.Battle;
using UI.Core;
using UI.Global;
using UI.Page;
using UI.World;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The anchor of the current scene's user interface: its scene object, the canvas root and the page root, the
/// popups held across scene switches, the sprites of the twelve atlases (each loaded once, each sprite cached by
/// name), and the fitting of rectangles to the screen's safe band.
/// </summary>
public sealed class UIControl
{
    public const string CanvasRootPath = "UI/Global/UICanvasRoot";
    public const string PageRootPath = "UI/Global/UIPageRoot";
    public const string PageRootName = "UIPageRoot";
    public const string PveBgFolder = "UI/PveBg/";

    private SpriteAtlas? spawnPreviewAtlas;
    private SpriteAtlas? unitAtlas;
    private SpriteAtlas? goodsAtlas;
    private SpriteAtlas? goodsIconAtlas;
    private SpriteAtlas? goodsPlayerIconAtlas;
    private SpriteAtlas? infoAtlas;
    private SpriteAtlas? missionAtlas;
    private SpriteAtlas? emoticonAtlas;
    private SpriteAtlas? emblemAtlas;
    private SpriteAtlas? hpBarAtlas;
    private SpriteAtlas? battleAtlas;
    private SpriteAtlas? tutorialAtlas;
    private RectTransform? _uiRoot;
    private RectTransform? _uiPageRoot;

    // A name the atlas lacks is cached as missing (null).
    private readonly Dictionary<string, Sprite?> unitSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> infoSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> missionSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> goodsSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> emoticonSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> emblemSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> hpBarSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> battleSprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> tutorialSprites = new(StringComparer.Ordinal);

    public UIScene? uiScene { get; private set; }

    // The popups that must be answered whatever loads meanwhile, in the order they came.
    private readonly List<HeldPopup> heldPopups = [];

    // From the interface's teardown to the next scene's load: a popup opened meanwhile waits for that scene.
    private bool uiTornDown;

    /// <summary>Set while the scene preloads a window; interface sounds stay silent meanwhile.</summary>
    public bool isPreloading { get; set; }

    // ---- scenes ----

    public void LoadUITitle() => LoadUIScene(new UITitleScene());

    public void LoadUIWorld() => LoadUIScene(new UIWorldScene());

    public void LoadUIBattle() => LoadUIScene(new UIBattleScene());

    /// <summary>Makes <paramref name="scene"/> the current user-interface scene and sets it up.</summary>
    public void LoadUIScene(UIScene scene)
    {
        uiScene = scene;
        uiTornDown = false;
        scene.Setup();
        ShowHeldPopups(scene);
    }

    /// <summary>
    /// Opens a popup that the player must answer whatever loads meanwhile (a session the servers ended): it stands over
    /// the cover and loading pages of a load, and a scene switch that destroys it unanswered opens it again in the next
    /// scene.
    /// </summary>
    public void OpenHeldPopup(Func<UIScene, UIGlobalPopup> open)
    {
        var held = new HeldPopup(open);
        heldPopups.Add(held);
        if (!uiTornDown && uiScene is { } scene) held.Show(scene);
    }

    /// <summary>
    /// Before a scene's popups are destroyed (its teardown, a battle's end): the held popups the player answered there are
    /// done with, the others wait to be shown again.
    /// </summary>
    public void LoseHeldPopups(UIScene scene)
    {
        heldPopups.RemoveAll(held => held.scene == scene && held.isAnswered);
        foreach (var held in heldPopups)
            if (held.scene == scene) held.Lose();
    }

    /// <summary>Shows the held popups that no longer show, when the scene is the standing one.</summary>
    public void ShowHeldPopups(UIScene scene)
    {
        if (uiTornDown || scene != uiScene) return;
        foreach (var held in heldPopups)
            if (!held.isShown) held.Show(scene);
    }

    public void AttachGlobal(IGlobalUI globalUI)
    {
        uiScene?.SetGlobal(globalUI);
        AttachRootUI(globalUI.GetTransform());
    }

    public bool IsWorldScene() => uiScene is UIWorldScene;

    public bool IsBattleScene() => uiScene is UIBattleScene;

    // ---- roots ----

    /// <summary>The canvas root, made through the scene on first use; unset (and logged) when it cannot be made.</summary>
    public RectTransform? uiRoot
    {
        get
        {
            if (_uiRoot) return _uiRoot;
            try
            {
                var template = JResources.Load<GameObject>(CanvasRootPath) ?? throw new InvalidOperationException($"No template at '{CanvasRootPath}'.");
                var scene = uiScene ?? throw new InvalidOperationException("There is no user-interface scene.");
                _uiRoot = scene.CreateObject(template, null).GetComponent<RectTransform>();
            }
            catch (Exception)
            {
                VornLogger.LogError("Cannot create UICanvasRoot!");
            }
            return _uiRoot;
        }
    }

    /// <summary>The page root, made on first use and kept for the process.</summary>
    public RectTransform? uiPageRoot
    {
        get
        {
            if (_uiPageRoot) return _uiPageRoot;
            try
            {
                var made = JResources.Instantiate(PageRootPath) ?? throw new InvalidOperationException($"No template at '{PageRootPath}'.");
                made.name = PageRootName;
                EngineObject.DontDestroyOnLoad(made);
                _uiPageRoot = made.GetComponent<RectTransform>();
            }
            catch (Exception)
            {
                VornLogger.LogError("Cannot create UIPageRoot!");
            }
            return _uiPageRoot;
        }
    }

    /// <summary>The canvas root's horizontal scale; 1 while there is no root.</summary>
    public float resolutionScale => _uiRoot ? _uiRoot!.transform.localScale.X : 1f;

    public void AttachRootUI(Transform target) => Attach(target, uiRoot);

    public void AttachPageRootUI(Transform target) => Attach(target, uiPageRoot);

    /// <summary>Hides the tooltips, then lets the scene close its top window.</summary>
    public void EscapeTopWindow()
    {
        BoxTooltip.Hide();
        Tooltip.Hide();
        uiScene?.EscapeTopWindow();
    }

    public void ShowQuestProgress(uint stringKey, int previousValue, int newValue, int maximum) => QuestProgressPage.Show(stringKey, previousValue, newValue, maximum);

    // ---- sprites ----

    public bool IsActiveIconName(string spriteName) => spriteName.Contains("A1", StringComparison.Ordinal);

    public Sprite? GetUnitSprite(string? spriteName) => Cached(spriteName, unitSprites, ref unitAtlas, GeneratedAtlases.UnitIcon);

    /// <summary>Shares the unit icons' cache: a name the unit getter cached answers with the unit icon.</summary>
    public Sprite? GetUnitPreviewSprite(string? spriteName) => Cached(spriteName, unitSprites, ref spawnPreviewAtlas, GeneratedAtlases.SpawnPreview);

    public Sprite? GetInfoSprite(string? spriteName) => Cached(spriteName, infoSprites, ref infoAtlas, GeneratedAtlases.Info);

    public Sprite? GetMissionSprite(string? spriteName) => Cached(spriteName, missionSprites, ref missionAtlas, GeneratedAtlases.Mission);

    public Sprite? GetEmoticonSprite(string? spriteName) => Cached(spriteName, emoticonSprites, ref emoticonAtlas, GeneratedAtlases.Emoticon);

    public Sprite? GetHPBarSprite(string? spriteName) => Cached(spriteName, hpBarSprites, ref hpBarAtlas, GeneratedAtlases.HpBar);

    public Sprite? GetBattleSprite(string? spriteName) => Cached(spriteName, battleSprites, ref battleAtlas, GeneratedAtlases.Battle);

    public Sprite? GetEmblemSprite(string? spriteName) => Cached(spriteName, emblemSprites, ref emblemAtlas, GeneratedAtlases.Emblem);

    public Sprite? GetTutorialSprite(string? spriteName)
        => string.IsNullOrEmpty(spriteName) ? null : Cached(spriteName, tutorialSprites, ref tutorialAtlas, GeneratedAtlases.Tutorial);

    /// <summary>Unit cards give their unit icon; any other card its goods sprite.</summary>
    public Sprite? GetIconSprite(string? spriteName, CardDataType? type = null)
    {
        if (spriteName is null) return null;
        return type is CardDataType.Champion or CardDataType.Trooper or CardDataType.Miracle or CardDataType.Tower
            ? GetUnitSprite(spriteName)
            : GetGoodsSprite(spriteName, type);
    }

    public Sprite? GetIconBGSprite() => GetGoodsSprite("img_frame_slotbg", null);

    public Sprite? GetChampionMarkSprite(int championKey) => GetGoodsSprite($"cos_mark_champion_{championKey}", CardDataType.Skin);

    public Sprite?[] GetEmblemSpriteGroup(string name, int grade) =>
    [
        GetEmblemSprite("emblem_frame_" + name),
        GetEmblemSprite("emblem_" + name),
        GetEmblemSprite($"emblem_{name}_grade_{grade:D2}"),
    ];

    /// <summary>An adventure background, loaded directly each time.</summary>
    public Sprite? GetPveBgSprite(string name) => Resources.Load<Sprite>(PveBgFolder + name);

    // ---- safe band ----

    /// <summary>Fits the rectangle to the safe band with the scene's ratio limit.</summary>
    public void UpdateSafeArea(RectTransform? target) => UpdateSafeArea(target, default, uiScene?.recommendUIRatio);

    /// <summary>Anchors the rectangle to the safe band less the insets (left, top, right, bottom in pixels), with zero offsets and unit scale.</summary>
    public static void UpdateSafeArea(RectTransform? target, Rect insets, float? ratioLimit = null)
    {
        if (target is null) return;
        var band = GetSafeArea(ratioLimit);
        float w = Screen.width, h = Screen.height;
        target.anchorMin = new Vector2((insets.x + band.x) / w, (insets.height + band.y) / h);
        target.anchorMax = new Vector2((band.x + band.width - insets.width) / w, (band.y + band.height - insets.y) / h);
        target.offsetMin = Vector2.Zero;
        target.offsetMax = Vector2.Zero;
        target.transform.localScale = Vector3.One;
    }

    /// <summary>
    /// The band of the screen the interface uses, in pixels: the whole screen, or, on a screen taller than the ratio
    /// limit (width to height), a band of that ratio centred vertically.
    /// </summary>
    public static Rect GetSafeArea(float? ratioLimit = null)
    {
        float width = Screen.width, height = Screen.height, y = 0f;
        if (ratioLimit is { } limit && width / height <= limit)
        {
            var banded = width / limit;
            y = (height - banded) / 2f;
            height = banded;
        }
        return new Rect(0f, y, width, height);
    }

    public static bool IsWideRatioThan(float ratio) => (float)Screen.width / Screen.height < ratio;

    // ---- teardown ----

    /// <summary>Destroys the canvas root, tears the scene down, empties the sprite caches and hides the quest progress.</summary>
    public void DestroyUI()
    {
        // The scene's teardown below loses its held popups; the next scene shows them.
        uiTornDown = true;
        if (_uiRoot)
        {
            EngineObject.Destroy(_uiRoot!.gameObject);
        }
        _uiRoot = null;
        uiScene?.Destroy();
        // Sprites belong to their atlases, which stay loaded: emptying the caches releases them.
        unitSprites.Clear();
        infoSprites.Clear();
        missionSprites.Clear();
        goodsSprites.Clear();
        emoticonSprites.Clear();
        emblemSprites.Clear();
        hpBarSprites.Clear();
        battleSprites.Clear();
        tutorialSprites.Clear();
        QuestProgressPage.Hide();
    }

    // A held popup and where it shows now: a popup the player closed is off its scene's list.
    private sealed class HeldPopup(Func<UIScene, UIGlobalPopup> open)
    {
        private UIGlobalPopup? popup;

        public UIScene? scene { get; private set; }

        public bool isShown => scene is not null;

        public bool isAnswered => scene is not null && !scene.Popups.Contains(popup!);

        public void Show(UIScene on)
        {
            scene = on;
            popup = open(on);
            popup.StandOver(UITemplates.LoadingSortingOrder);
        }

        public void Lose()
        {
            scene = null;
            popup = null;
        }
    }

    private static void Attach(Transform target, RectTransform? root)
    {
        target.SetParent(root?.transform, false);
        if (target.gameObject.GetComponent<Canvas>() is not { } canvas) return;
        canvas.overrideSorting = true;
        if (target.gameObject.GetComponent<RectTransform>() is not { } rect) return;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        target.localScale = Vector3.One;
    }

    // One goods cache answers for all three goods atlases, by name only.
    private Sprite? GetGoodsSprite(string? spriteName, CardDataType? type)
    {
        if (spriteName is null) return null;
        if (goodsSprites.TryGetValue(spriteName, out var cached)) return cached;
        switch (type)
        {
            case CardDataType.PlayerIcon:
                return Taken(spriteName, goodsSprites, ref goodsPlayerIconAtlas, GeneratedAtlases.GoodsPlayerIcon);
            case CardDataType.Emoticon:
                return GetEmoticonSprite(spriteName);
            case CardDataType.CostumeHand or CardDataType.Skin or CardDataType.SkinA or CardDataType.SkinB or CardDataType.SkinC:
                return Taken(spriteName, goodsSprites, ref goodsAtlas, GeneratedAtlases.Goods);
            default:
                return Taken(spriteName, goodsSprites, ref goodsIconAtlas, GeneratedAtlases.GoodsIcon);
        }
    }

    private static Sprite? Cached(string? spriteName, Dictionary<string, Sprite?> cache, ref SpriteAtlas? atlas, string atlasPath)
    {
        if (spriteName is null) return null;
        return cache.TryGetValue(spriteName, out var cached) ? cached : Taken(spriteName, cache, ref atlas, atlasPath);
    }

    private static Sprite? Taken(string spriteName, Dictionary<string, Sprite?> cache, ref SpriteAtlas? atlas, string atlasPath)
    {
        atlas ??= JResources.Load<SpriteAtlas>(atlasPath);
        var sprite = atlas?.GetSprite(spriteName);
        cache[spriteName] = sprite;
        return sprite;
    }
}
