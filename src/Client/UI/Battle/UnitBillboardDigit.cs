using Client;
using Core;
using Engine;
using Engine.Rendering;
using Support;

namespace UI.Battle;

/// <summary>A number kept over a unit's head for one status value (a stack count); it goes when the unit dies.</summary>
public sealed class UnitBillboardDigit : UIBattleBase
{
    private Transform? _headPoint;
    private Unit? _unit;
    private Action<bool>? dieHandler;

    public JImageText? imageText { get; set; }

    public uint parentUid { get; private set; }

    public StatusValueType statusType { get; private set; }

    /// <summary>The digit of a view's unit for a status value: the one already shown, or a new one; none without a unit or a battle UI.</summary>
    public static UnitBillboardDigit? Create(StatusValueType statusType, string templateName, ClientObject owner)
    {
        if (owner.GetObject() is not { } unit || GameClient.GetClient().uiControl.uiScene is not UIBattleScene scene) return null;
        if (scene.GetBillboardDigit(unit.uid, statusType) is { } shown) return shown;
        var head = owner.GetTransform().FindRecursively(HpBar.HeadPointName) ?? owner.GetTransform();
        var digit = scene.CreateBillboardDigit(unit.uid, statusType, templateName);
        digit.Setup(statusType, unit, head);
        return digit;
    }

    public void Setup(StatusValueType type, Unit unit, Transform headPoint)
    {
        statusType = type;
        _unit = unit;
        _headPoint = headPoint;
        parentUid = unit.uid;
        dieHandler ??= Die;
        unit.OnDie += dieHandler;
    }

    public void Die(bool immediately)
    {
        if (_unit is not null && dieHandler is not null) _unit.OnDie -= dieHandler;
        ui?.DestroyUnitBillboardDigit(parentUid, statusType);
    }

    public void SetNumber(int number) => imageText?.SetNumber(number);

    public void SetColor(Color color) => imageText?.SetColor(color);

    protected override void LateUpdate()
    {
        if (_headPoint) transform.position = _headPoint!.position;
    }
}
