using System.Numerics;
using Client;
using Client.Battle;
using Engine;
using Engine.Device;
using Engine.UI;

namespace UI.Battle;

/// <summary>
/// One HUD button taking the pointer's events: a press, a click, a drag and its end turn into the pressed-button
/// states. A card dragged over the cancel band or off screen follows the finger, shrinking toward the band's top; over
/// the field it hides, and the field preview takes its place. A pointer resting on a card for
/// <see cref="DELAY_TOOLTIP"/> seconds of a started game shows the unit's tooltip.
/// </summary>
public abstract class UIBattleButtonBaseSlot : UIBattleBase, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    IPointerClickHandler, IDragHandler, IEndDragHandler
{
    public const string ClickFailSound = "S_UI_ClickFail05";
    public const float DELAY_TOOLTIP = 0.6f;

    private Transform? _originParent;
    private int _originSibling;
    private Vector2 _initAnchorPos;
    private bool _placed;

    public ButtonType buttonType { get; set; } = ButtonType.None;

    /// <summary>The top of the band in which a dragged card shrinks; its scale is 1 at <see cref="twnStartTransform"/>.</summary>
    public Transform? cancelTransform { get; set; }

    public Transform? twnStartTransform { get; set; }

    /// <summary>The card's scale over the shrink band (0 at its start, 1 at its top).</summary>
    public Func<float, float> curve { get; set; } = static t => 1f - 0.35f * t;

    /// <summary>Where a dragged card moves, as the last child, so it draws over the panel.</summary>
    public Transform? _dragParent { get; set; }

    public int itemKey { get; protected set; }

    /// <summary>Seconds left before the unit tooltip shows; kept across presses until a shown tooltip hides.</summary>
    public float _countTooltipDelay { get; private set; } = DELAY_TOOLTIP;

    public bool _isStartTooltipCounter { get; private set; }

    public bool _isActiveTooltip { get; private set; }

    public int level { get; protected set; }

    public bool _isImmediatelySkill { get; private set; }

    /// <summary>The card's world position when it rests in place.</summary>
    public Vector3 _startTweenPos { get; private set; }

    public RectTransform _transform => GetComponent<RectTransform>()!;

    public ButtonState state => UIBattleButtonState.instance.currentIndex == (int)buttonType ? UIBattleButtonState.instance.currentState : ButtonState.Ready;

    protected BattleClient? battleClient => battleControl?.battleClient as BattleClient;

    /// <summary>Whether the local player waits out a blocking mana recovery.</summary>
    protected bool IsRecoveringMana => player is { IsPlayRecoveryManaForButtonActivate: true };

    private bool IsLockedByScenario => battleControl?.IsLockedButtonTypeByScenario(buttonType) ?? false;

    protected override void Start() => RememberPlace();

    protected override void Update()
    {
        base.Update();
        if (IsGameStart && _isStartTooltipCounter)
        {
            if (_isActiveTooltip) return;
            _countTooltipDelay -= Engine.Loop.Time.deltaTime;
            if (_countTooltipDelay <= 0f) ShowToolTip();
        }
        else if (_isActiveTooltip) HideToolTip();
    }

    /// <summary>The unit's tooltip over this button; nothing for an empty card.</summary>
    public void ShowToolTip()
    {
        if (itemKey == 0) return;
        UI.Global.UnitTooltip.Show(_transform, itemKey, level);
        _isActiveTooltip = true;
    }

    public void HideToolTip()
    {
        UI.Global.UnitTooltip.Hide();
        _isActiveTooltip = false;
        _countTooltipDelay = DELAY_TOOLTIP;
    }

    public abstract void SetSlot(string spriteName, int level, int cost, int itemKey);

    public abstract void SetEmpty();

    public void SetIsImmediatelySkill(bool value) => _isImmediatelySkill = value;

    public virtual bool IsLockButton() => false;

    public virtual void OnClickDenyHandler() => SoundControl.PlayUISound(ClickFailSound);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (buttonType == ButtonType.None) return;
        var machine = UIBattleButtonState.instance;
        if (buttonType.IsChampionActiveSkillButton())
        {
            if (IsLockButton())
            {
                OnClickDenyHandler();
                battleClient?.OnCancelSkill();
            }
            else if (IsLockedByScenario) DenyByLock();
            else
            {
                machine.SetState(ButtonState.Ready, machine.currentIndex);
                machine.SetState(ButtonState.Click, (int)buttonType);
            }
            return;
        }
        if (_isImmediatelySkill)
        {
            if (IsLockedByScenario)
            {
                DenyByLock();
                return;
            }
            machine.SetState(ButtonState.Click, (int)buttonType);
        }
        _isStartTooltipCounter = true;
    }

    public void OnPointerUp(PointerEventData eventData) => _isStartTooltipCounter = false;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (buttonType != ButtonType.None && !buttonType.IsChampionActiveSkillButton()) _isStartTooltipCounter = true;
    }

    public void OnPointerExit(PointerEventData eventData) => _isStartTooltipCounter = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (buttonType == ButtonType.None) return;
        _isStartTooltipCounter = false;
        var machine = UIBattleButtonState.instance;
        if (machine.currentState == ButtonState.DragInCancelArea || buttonType.IsChampionActiveSkillButton()) return;
        // Before the battle takes input (the start countdown) the battle behaviour opens no request: a card clicked then
        // would stay shown as chosen with nothing to place, and a tap on it again would open none either.
        if (!BattleClient.IsInputEnabled(battleControl)) return;
        if (IsRecoveringMana || IsLockedByScenario)
        {
            DenyByLock();
            return;
        }
        var index = (int)buttonType;
        if (buttonType.IsMiracleButton())
        {
            if (!(machine.currentState == ButtonState.Click && machine.currentIndex == index)) machine.SetState(ButtonState.Click, index);
            battleClient?.InvokeReadyMiracleHandler(index);
            return;
        }
        if (buttonType != ButtonType.ChampionSpawn) throw new ArgumentOutOfRangeException(nameof(buttonType), buttonType, "No button of that type clicks.");
        if (!(machine.currentState == ButtonState.Click && machine.currentIndex == index)) machine.SetState(ButtonState.Click, index);
        battleClient?.InvokeReadySpawnHeroHandler();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (buttonType == ButtonType.None || IsLockedByScenario) return;
        _isStartTooltipCounter = false;
        // As a click, a drag presses nothing before the battle takes input: the battle behaviour opens no request then,
        // and the press would hide the card over the field with nothing to place, even once the battle has started.
        if (_isImmediatelySkill || !BattleClient.IsInputEnabled(battleControl)) return;
        var machine = UIBattleButtonState.instance;
        var (s, i) = (machine.currentState, machine.currentIndex);
        var point = eventData.position;
        if (buttonType.IsChampionActiveSkillButton())
        {
            if (s != ButtonState.Click || i != (int)buttonType || battleClient is not { HasSkillRequest: true } client) return;
            client.IsActivePreview(true);
            client.OnMouseDrag(_startTweenPos, new Vector3(point, 0f));
            return;
        }
        if (IsRecoveringMana) return;
        if (s == ButtonState.Click && i != (int)buttonType) machine.SetState(ButtonState.Ready, i);
        DragPositionHandler(point);
        if (s == ButtonState.DragInActiveArea) battleClient?.OnMouseDrag(_startTweenPos, new Vector3(point, 0f));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (IsLockButton() || buttonType == ButtonType.None || buttonType.IsChampionActiveSkillButton() || _isImmediatelySkill) return;
        if (IsInCancelArea(eventData.position)) UIBattleButtonState.instance.SetState(ButtonState.Ready, (int)buttonType);
        else SetInitPosition();
    }

    /// <summary>
    /// Places the card for a pointer at a screen point: under the finger, scaled by the band, over the cancel area or off
    /// screen (the state then <see cref="ButtonState.DragInCancelArea"/>); hidden by scale zero over the field.
    /// </summary>
    public void DragPositionHandler(Vector2 screenPoint)
    {
        RememberPlace();
        var rect = _transform;
        ButtonState next;
        if (IsInCancelArea(screenPoint))
        {
            var canvas = RectTransformUtility.ScreenToCanvas(screenPoint);
            rect.transform.position = new Vector3(canvas, rect.transform.position.Z);
            var scale = GetTweenScaleRatioByPosition(screenPoint);
            rect.transform.localScale = new Vector3(scale, scale, scale);
            next = ButtonState.DragInCancelArea;
        }
        else
        {
            rect.transform.localScale = Vector3.Zero;
            next = ButtonState.DragInActiveArea;
        }
        UIBattleButtonState.instance.SetState(next, (int)buttonType);
        if (_dragParent is not null && !ReferenceEquals(rect.transform.parent, _dragParent))
        {
            rect.transform.SetParent(_dragParent, true);
        }
        rect.transform.SetSiblingIndex(int.MaxValue);
    }

    /// <summary>1 when the band's top is not above the card's rest; else the curve over the band, the pointer converted to canvas space first.</summary>
    public float GetTweenScaleRatioByPosition(Vector2 screenPoint)
    {
        if (cancelTransform is null || cancelTransform.position.Y <= _startTweenPos.Y) return 1f;
        var start = twnStartTransform?.position.Y ?? _startTweenPos.Y;
        var y = RectTransformUtility.ScreenToCanvas(screenPoint).Y;
        return curve(Math.Clamp((y - start) / (cancelTransform.position.Y - start), 0f, 1f));
    }

    /// <summary>Back in its place among its siblings, at its anchored position and full scale.</summary>
    public void SetInitPosition()
    {
        if (!_placed) return;
        var rect = _transform;
        if (!ReferenceEquals(rect.transform.parent, _originParent)) rect.transform.SetParent(_originParent, false);
        rect.transform.SetSiblingIndex(_originSibling);
        rect.anchoredPosition = _initAnchorPos;
        rect.transform.localScale = Vector3.One;
    }

    /// <summary>The HUD's cancel test (band or circle) or a point on or past the screen's edge.</summary>
    public bool IsInCancelArea(Vector2 screenPoint)
        => screenPoint.X <= 0f || screenPoint.Y <= 0f || screenPoint.X >= Screen.width || screenPoint.Y >= Screen.height
            || (gameClient.battleControl?.OnSkillCancelArea?.Invoke(screenPoint) ?? false);

    protected void DenyByLock()
    {
        OnClickDenyHandler();
        if (uiControl.uiScene?.global is UIBattleGlobal hud) hud.ShowToolTip(gameData.GetGameString(UIBattleToolTip.LOCK_MESSAGE_LOCALIZE));
    }

    private void RememberPlace()
    {
        var rect = _transform;
        if (!_placed)
        {
            _originParent = rect.transform.parent;
            _originSibling = rect.transform.GetSiblingIndex();
            _initAnchorPos = rect.anchoredPosition;
            _placed = true;
        }
        // Read again whenever the card rests in its place: at creation the HUD may not be laid out yet.
        if (ReferenceEquals(rect.transform.parent, _originParent) && rect.anchoredPosition == _initAnchorPos) _startTweenPos = rect.transform.position;
    }
}
