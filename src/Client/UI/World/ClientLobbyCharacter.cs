using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using VornNet.Util.External;

namespace UI.World;

/// <summary>
/// A champion or a squad of troopers standing on its lobby shell at height 9000, filmed by its own camera rig: each
/// squad member is the unit's battle model on its stand point, idling from its own point of the loop, in its skin.
/// </summary>
public sealed class ClientLobbyCharacter : ClientLobbyModel<ClientLobbyCharacter>
{
    public const string CharacterPath = ResourceControl.CharacterPathFormat;
    public const string LobbyPath = "CharacterLobby/{0}/L_{1}";

    /// <summary>The height the shells stand at, far above the lobby scene.</summary>
    public const float ShellHeight = 9000f;

    private List<ClientCharacterSkin>? _characterSkinList = [];
    private List<CharacterAnimator>? _animatorList = [];

    /// <summary>The stand points of the squad members (set in the shell); the first is the champion's or the first trooper's.</summary>
    public Transform[] unitTran { get; set; } = [];

    /// <summary>The camera of the mounted rig, or none.</summary>
    public Camera? characterCamera => modelCamera;

    /// <summary>One skin per squad member.</summary>
    public IReadOnlyList<ClientCharacterSkin> characterSkins => _characterSkinList ?? [];

    /// <summary>One animator per squad member.</summary>
    public IReadOnlyList<CharacterAnimator> animators => _animatorList ?? [];

    protected override float returnSpeed => 1f;

    /// <summary>The lobby shell of the unit (weather All) at (0, 9000, 0); a unit without one is logged and gives none.</summary>
    public static GameObject? Instantiate(int unitItemKey)
    {
        if (!GameData.Instance.GetUnitDataList(unitItemKey).TryGetValue(WeatherType.All, out var unit))
        {
            VornLogger.LogWarning($"Item {unitItemKey} has no unit record; it shows no lobby model.");
            return null;
        }
        return InstantiateShell(Format(LobbyPath, unit.unitType, unit.GetSkinnedResourceName(null)), ShellHeight, unitItemKey);
    }

    /// <summary>
    /// Stands <paramref name="squadCount"/> copies of the unit's battle model (in the skin of the skin card, none for
    /// 0, an unknown card or a card that names no model of the unit) on the stand points, each with the unit's main
    /// attached effect, idling out of step.
    /// </summary>
    public void SetupCharacter(int unitItemKey, int skinItemKey, int squadCount)
    {
        if (unitTran.Length < squadCount)
        {
            VornLogger.LogError("Not enough unit position transform.");
            return;
        }
        var data = GameData.Instance;
        if (!data.GetUnitDataList(unitItemKey).TryGetValue(WeatherType.All, out var unit)) return;
        var path = Format(CharacterPath, unit.unitType, GameClient.GetClient().resourceControl.UnitResourceName(unit, skinItemKey));
        if (!ViewResources.Known(path)) return;
        var model = JResources.Load<GameObject>(path)!;
        var effect = data.GetCharacterScript(unit.script ?? string.Empty, unit.weather, 1).mainAttachEffect;
        var effectPath = string.IsNullOrEmpty(effect) ? null : "Effect/" + effect;
        for (var i = 0; i < squadCount; i++)
        {
            var point = unitTran[i];
            var member = EngineObject.Instantiate(model, point.position, point.rotation, point);
            ShowInPlayerColour(member);
            if (effectPath is not null && ViewResources.Known(effectPath)) JResources.Instantiate(effectPath, member.transform, false);
            var animator = new CharacterAnimator(member.GetComponent<Animator>()!, weatherLayer: false);
            animator.PlayAnimationForceWithoutEndMotion(AnimationType.idle, 1f, WeatherType.Day, PresentationRandom.value);
            _animatorList!.Add(animator);
            _characterSkinList!.Add(new ClientCharacterSkin(member.transform));
        }
        onDestroyHandler += self =>
        {
            self._characterSkinList?.Clear();
            self._characterSkinList = null;
            self._animatorList?.Clear();
            self._animatorList = null;
        };
    }

    /// <summary>Dresses a unit model in the allies' colour, as the lobby shows the player's own units.</summary>
    public static void ShowInPlayerColour(GameObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        new CharacterRenderer(null, ClientCharacter.ModelRenderers(model)).SetPlayerColor(ResourceControl.AlliesColor);
    }

    public override void PlayIdleAnimation()
    {
        foreach (var animator in animators)
            animator.PlayAnimationForceWithoutEndMotion(AnimationType.idle, 1f, WeatherType.Day, PresentationRandom.value);
    }

    public void SetSkin(IEnumerable<int> skinItemKeys)
    {
        ArgumentNullException.ThrowIfNull(skinItemKeys);
        var keys = skinItemKeys as IReadOnlyCollection<int> ?? skinItemKeys.ToList();
        foreach (var skin in characterSkins) skin.SetSkin(keys);
    }

    public void SetSkin(int skinItemKey)
    {
        foreach (var skin in characterSkins) skin.SetSkin(skinItemKey);
    }

    public void DisposeSkin()
    {
        foreach (var skin in characterSkins) skin.DisposeSkin();
    }

    public override string GetAnimatorName() => animators.Count > 0 ? animators[0].animatorName : string.Empty;

    protected override void TurnStandPoints(Vector3 eulerAngles)
    {
        foreach (var point in unitTran)
            if (point) point.localEulerAngles = eulerAngles;
    }

    protected override void OnDestroy()
    {
        DisposeSkin();
        base.OnDestroy();
    }
}
