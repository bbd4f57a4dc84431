using Client;
using Client.Battle;
using Core;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Support;
using UnitType = Data.UnitType;

namespace UI.Battle;

/// <summary>
/// The HP bar over a battle unit, facing the camera: the fill coloured by side and kind, the level digits, the HP
/// digits of towers and enemy champions, and a short white flash of the background at each loss. A unit at full HP
/// shows only its level badge, unless it is a champion, a tower, selected or a field object with a blank share.
/// Bars are pooled by the battle UI scene: a dead unit's bar is free for the next unit of the same template.
/// </summary>
public sealed class HpBar : UIBattleBase, IUnitHpBar
{
    public const string NORMAL_HP_BAR_NAME = "HpBar";
    public const string TOWER_HP_BAR_NAME = "TowerHpBar";
    public const string HERO_HP_BAR_NAME = "HeroHpBar";
    public const string HeadPointName = "FX_HeadPoint01";
    public const float ChangeThreshold = 0.002f;

    public static readonly Color COLOR_BAR_NOT_CHARACTOR = Color.FromBytes(230, 230, 70);
    public static readonly Color COLOR_BAR_HERO_PLAYER = Color.FromBytes(90, 255, 90);
    public static readonly Color COLOR_BAR_HERO_ENEMY = Color.FromBytes(255, 72, 255);
    public static readonly Color COLOR_BAR_ETC_PLAYER = Color.FromBytes(0, 195, 250);
    public static readonly Color COLOR_BAR_ETC_ENEMY = Color.FromBytes(255, 35, 0);
    public static readonly Color COLOR_LV_PLAYER = Color.FromBytes(78, 255, 78);
    public static readonly Color COLOR_LV_ENEMY = Color.FromBytes(255, 95, 204);
    public static readonly Color COLOR_HP_TEXT_PLAYER = Color.FromBytes(194, 254, 194);
    public static readonly Color COLOR_HP_TEXT_ENEMY = Color.FromBytes(255, 204, 255);

    private static readonly List<HpBar> _hpBarList = [];

    private ClientObject? _obj;
    private Transform? _headPoint;
    private bool _selected;
    private bool _isPlayer;
    private int prevLevel;
    private bool _isForceHide;
    private bool _isHideOnce;
    private int _prevRemainHp;
    private float flashEnd;
    private Action<bool>? dieHandler;
    private Action<bool>? selectHandler;

    public JImageText? level { get; set; }

    public JImageText? simpleLevel { get; set; }

    public Image? bg { get; set; }

    public Image? bar { get; set; }

    public GameObject? mainLevelObj { get; set; }

    public GameObject? simpleLevelObj { get; set; }

    public JImageText? hpText { get; set; }

    public float hitBgDelay { get; set; } = 0.05f;

    /// <summary>The bar is free for another unit.</summary>
    public bool destroy { get; set; }

    public string templateName { get; set; } = NORMAL_HP_BAR_NAME;

    public Unit? _unit { get; private set; }

    public float _displayBlankHpRate { get; private set; }

    /// <summary>Whether the white hit flash shows.</summary>
    public bool IsFlashing { get; private set; }

    /// <summary>Binds a bar of the template to a view: one the scene had free, or a new one; it follows the view's head point.</summary>
    public static HpBar? Create(string templateName, ClientObject owner)
    {
        if (GameClient.GetClient().uiControl.uiScene is not UIBattleScene scene) return null;
        var head = owner.GetTransform().FindRecursively(HeadPointName) ?? owner.GetTransform();
        var made = scene.CreateHpBar(templateName, owner.GetObject()?.status.unitType ?? UnitType.None);
        made.Setup(owner, head);
        return made;
    }

    /// <summary>The first bound bar of a character of that uid, or none.</summary>
    public static HpBar? GetHpBarByUid(uint uid)
    {
        foreach (var bound in _hpBarList)
            if (bound._unit?.uid == uid) return bound;
        return null;
    }

    public void Setup(ClientObject clientObject, Transform headPoint)
    {
        destroy = false;
        _isForceHide = _isHideOnce = false;
        _displayBlankHpRate = 0f;
        _obj = clientObject;
        _headPoint = headPoint;
        selectHandler ??= Select;
        clientObject.OnSelect += selectHandler;
        _unit = clientObject.GetObject();
        dieHandler ??= Die;
        if (_unit is not null) _unit.OnDie += dieHandler;
        if (_unit is Character character)
        {
            _isPlayer = string.Equals(character.gamerId, GameClient.GetClient().BattleConnection.playerIndex >= 0 ? GameClient.GetClient().BattleConnection.gamerId : null, StringComparison.Ordinal);
            var hero = character is HeroCharacter;
            if (bar is not null) bar.color = hero ? (_isPlayer ? COLOR_BAR_HERO_PLAYER : COLOR_BAR_HERO_ENEMY) : (_isPlayer ? COLOR_BAR_ETC_PLAYER : COLOR_BAR_ETC_ENEMY);
            level?.SetColor(_isPlayer ? COLOR_LV_PLAYER : COLOR_LV_ENEMY);
            simpleLevel?.SetColor(_isPlayer ? COLOR_LV_PLAYER : COLOR_LV_ENEMY);
            hpText?.gameObject.SetActive(hero ? !_isPlayer : character.status.unitType.IsTower());
            _hpBarList.Add(this);
            _prevRemainHp = character.status.CurrHp;
        }
        else if (bar is not null) bar.color = COLOR_BAR_NOT_CHARACTOR;
        if (bar is not null) bar.fillAmount = 1f;
        if (bg is not null) bg.color = Color.black;
        IsFlashing = false;
        _selected = false;
        ManualUpdate();
    }

    public void SetDisplayBlankHpRate(float rate) => _displayBlankHpRate = rate;

    public void Select(bool selected)
    {
        if (!destroy) _selected = selected;
    }

    /// <summary>While set the bar is hidden (hidden at once; the next update after clearing shows it again).</summary>
    public bool forceHide
    {
        get => _isForceHide;
        set
        {
            _isForceHide = value;
            gameObject.SetActive(false);
        }
    }

    /// <summary>Keeps the bar's main part hidden until the unit's hit points first change.</summary>
    public bool hideOnce
    {
        get => _isHideOnce;
        set => _isHideOnce = value;
    }

    /// <summary>The unit died (or the scene parks a new bar): unbound, hidden and free.</summary>
    public void Die(bool immediately)
    {
        if (_obj is not null && selectHandler is not null) _obj.OnSelect -= selectHandler;
        if (_unit is not null && dieHandler is not null) _unit.OnDie -= dieHandler;
        _obj = null;
        _headPoint = null;
        _hpBarList.Remove(this);
        gameObject.SetActive(false);
        destroy = true;
    }

    // A bar destroyed with its scene leaves the lookup, so a later battle never finds it by a reused uid.
    protected override void OnDestroy() => _hpBarList.Remove(this);

    public void ManualUpdate()
    {
        if (destroy || _unit is not { } unit || _isForceHide) return;
        StepFlash();
        var wasActive = gameObject.activeSelf;
        if (battleControl is { IsPhaseEnd: true } || gameClient.battleControl is { IsPhaseEnd: true })
        {
            if (wasActive) gameObject.SetActive(false);
            return;
        }
        if (_headPoint is not null) transform.position = _headPoint.position;
        var status = unit.status;
        var rate = status.RemainHpRate;
        if (!unit.IsValid() || status.objectType.IsArea())
        {
            if (bg is not null) bg.color = Color.black;
            gameObject.SetActive(false);
            return;
        }
        if (!wasActive) gameObject.SetActive(true);
        if (status.level != prevLevel)
        {
            prevLevel = status.level;
            level?.SetNumber(prevLevel);
            simpleLevel?.SetNumber(prevLevel);
        }
        if (_isHideOnce && status.CurrHp == _prevRemainHp)
        {
            ActiveMainHpObject(false);
            return;
        }
        _isHideOnce = false;
        _prevRemainHp = status.CurrHp;
        var full = _selected || status.unitType == UnitType.Hero || status.unitType.IsTower() || rate < 1f || _displayBlankHpRate > 0f;
        if (!full)
        {
            ActiveMainHpObject(false);
            return;
        }
        ActiveMainHpObject(true);
        var shown = _displayBlankHpRate > 0f ? rate * Math.Max(1f - _displayBlankHpRate, 0f) : rate;
        if (bar is not null && Math.Abs(shown - bar.fillAmount) > ChangeThreshold)
        {
            if (shown < bar.fillAmount) StartFlash();
            bar.fillAmount = shown;
        }
        if (hpText is not null && hpText.gameObject.activeSelf)
        {
            hpText.SetColor(_isPlayer ? COLOR_HP_TEXT_PLAYER : COLOR_HP_TEXT_ENEMY);
            hpText.SetNumber(status.CurrHp);
        }
    }

    private void ActiveMainHpObject(bool main)
    {
        if (mainLevelObj is not null && mainLevelObj.activeSelf != main) mainLevelObj.SetActive(main);
        if (simpleLevelObj is not null && simpleLevelObj.activeSelf == main) simpleLevelObj.SetActive(!main);
    }

    // A new loss restarts the flash; it counts real time.
    private void StartFlash()
    {
        flashEnd = Engine.Loop.Time.realtimeSinceStartup + hitBgDelay;
        IsFlashing = true;
        if (bg is not null) bg.color = Color.white;
    }

    private void StepFlash()
    {
        if (!IsFlashing || Engine.Loop.Time.realtimeSinceStartup < flashEnd) return;
        IsFlashing = false;
        if (bg is not null) bg.color = Color.black;
    }
}
