using Core;
using Data;
using Engine.Animation;

namespace Client;

/// <summary>
/// Plays a unit model's animator: turns the simulation's requests into states named after <see cref="AnimationType"/>
/// values (prefixed by the weather on weather-layered models), decides which request may cut the motion playing, notices
/// a one-shot motion that the controller has led back to idle, freezes and unfreezes, and picks normal-attack variants.
/// </summary>
/// <remarks>
/// A current motion that must not be interrupted (die, victory, lose, pick_start, to_Night, to_Day) refuses every type
/// of lower entering priority; only the four-argument <see cref="PlayAnimationForce(AnimationType, float, WeatherType, float)"/>
/// leaves die and victory.
/// </remarks>
public sealed class CharacterAnimator
{
    /// <summary>The animator's hash of the parameter "stylish".</summary>
    public static readonly int ANIMHASH_STYLISH = Animator.StringToHash("stylish");

    private const float NormalTransitionTime = 0.1f;

    // State names and their hashes by weather and type, made once so that per-frame checks allocate nothing.
    private static readonly AnimationType[] Types = Enum.GetValues<AnimationType>();
    private static readonly int TypeSlots = Types.Max(t => (int)t) + 1;
    private static readonly string[] PlainNames = Names(null);
    private static readonly string[][] WeatherNames = Enum.GetValues<WeatherType>().Select(w => Names(w)).ToArray();
    private static readonly int[] PlainHashes = PlainNames.Select(Hash).ToArray();
    private static readonly int[][] WeatherHashes = WeatherNames.Select(n => n.Select(Hash).ToArray()).ToArray();

    private readonly Animator animator;
    private readonly bool weatherLayer;
    private int attackIndex;
    private float? prevSpeed;
    private bool isChangedStateFresh;
    private bool prevStylishAnimation;

    public CharacterAnimator(Animator animator, bool weatherLayer)
    {
        this.animator = animator ?? throw new ArgumentNullException(nameof(animator));
        this.weatherLayer = weatherLayer;
        animatorName = animator.runtimeAnimatorController?.name ?? string.Empty;
    }

    /// <summary>The motion the wrapper believes is playing; none at first.</summary>
    public AnimationType currentType { get; private set; } = AnimationType.none;

    /// <summary>The weather of the state last entered by a play call; All at first.</summary>
    public WeatherType currentWeather { get; private set; } = WeatherType.All;

    /// <summary>The controller's name (empty without one); frame events are found by it.</summary>
    public string animatorName { get; }

    /// <summary>The animator component played.</summary>
    public Animator component => animator;

    public bool IsIdling => currentType.IsIdling();

    public bool IsWalking => currentType.IsWalking();

    public bool IsEndMotion => currentType.IsEndMotion();

    public bool IsNormalAttack => currentType.IsNormalAttack();

    public bool IsGameOverMotion => currentType.IsGameOverMotion();

    /// <summary>Whether the animation is frozen (its speed saved and set to 0).</summary>
    public bool IsFrozen => prevSpeed.HasValue;

    /// <summary>The state name of a type: "{weather}_{type}" on weather-layered models, else the type's name.</summary>
    public string StateName(AnimationType type, WeatherType weather) => weatherLayer ? WeatherNames[(int)weather][(int)type] : PlainNames[(int)type];

    /// <summary>Once per frame from the owning view.</summary>
    public void Update(float deltaTime, Character character, WeatherType weather)
    {
        ArgumentNullException.ThrowIfNull(character);
        var status = character.Status;
        if (status.IsStylishAnimation != prevStylishAnimation)
        {
            prevStylishAnimation = !prevStylishAnimation;
            animator.SetBool(ANIMHASH_STYLISH, prevStylishAnimation);
        }
        if (character.IsAlive() && status.IsFreezing) return;
        if (currentType.IsNormalAttack()) animator.speed = AttackSpeed(character);
        if (isChangedStateFresh)
        {
            isChangedStateFresh = false;
            return;
        }
        if (currentType.IsIdling() || currentType.IsWalking()) return;
        if (animator.IsInTransition(0)) return;
        var idle = character.GetCurrentIdleAnimType();
        if (animator.GetCurrentAnimatorStateInfo(0).shortNameHash == StateHash(idle, weather)) currentType = idle;
    }

    /// <summary>A request that may be refused (see <see cref="IsNeedToPlay"/>); a cross-fade over the type's transition time.</summary>
    public void PlayAnimation(AnimationType type, float speed, WeatherType weather, float normalizedTimeOffset)
    {
        if (!IsNeedToPlay(type, weather)) return;
        CrossFade(type, type.TransitionTime(), weather, normalizedTimeOffset, speed);
    }

    /// <summary>A cross-fade over <paramref name="transitionTime"/> that ignores priorities; refused while frozen and during die and victory.</summary>
    public void PlayAnimationForce(AnimationType type, float speed, float transitionTime, WeatherType weather, float normalizedTimeOffset)
    {
        if (IsFrozen || IsStickyMotion) return;
        CrossFade(type, transitionTime, weather, normalizedTimeOffset, speed);
    }

    /// <summary>An immediate switch that unfreezes first: the one play call that leaves die and victory.</summary>
    public void PlayAnimationForce(AnimationType type, float speed, WeatherType weather, float normalizedTimeOffset)
    {
        ResetToPrevAnimationSpeed();
        Switch(type, weather, normalizedTimeOffset, speed);
    }

    /// <summary>An immediate switch, refused while frozen and during die and victory.</summary>
    public void PlayAnimationForceWithoutEndMotion(AnimationType type, float speed, WeatherType weather, float normalizedTimeOffset)
    {
        if (IsFrozen || IsStickyMotion) return;
        Switch(type, weather, normalizedTimeOffset, speed);
    }

    /// <summary>The walking type from the character's status: swimming, hiding, stylish or plain walk.</summary>
    public static AnimationType GetWalkingType(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var status = character.Status;
        var script = character.Script;
        if (status.IsSwimming) return script.walkInSwimming;
        if (status.IsHiding) return script.walkInHiding;
        if (status.IsStylishAnimation) return script.walkInStylish;
        return AnimationType.walk;
    }

    /// <summary>Starts walking in the status's walking type when it differs, and always follows the move speed.</summary>
    public void PlayWalkAnimation(float normalizedTimeOffset, float moveSpeedMultiplier, Character character, WeatherType weather)
    {
        if (IsFrozen) return;
        var walking = GetWalkingType(character);
        if (walking != currentType)
        {
            currentType = walking;
            animator.CrossFade(StateHash(walking, weather), walking.TransitionTime(), 0, normalizedTimeOffset);
            isChangedStateFresh = true;
        }
        animator.speed = Math.Max(0f, 1f + moveSpeedMultiplier);
    }

    /// <summary>Idles in a new weather: through "{old}_to_{new}" when idling in another weather on a weather-layered model.</summary>
    public void PlayWeatherChangeIdleAnimation(WeatherType weather)
    {
        if (!IsNeedToPlay(AnimationType.idle, weather)) return;
        var state = !weatherLayer ? PlainNames[(int)AnimationType.idle]
            : currentType == AnimationType.idle && weather != currentWeather ? $"{currentWeather}_to_{weather}"
            : WeatherNames[(int)weather][(int)AnimationType.idle];
        currentWeather = weather;
        currentType = AnimationType.idle;
        animator.CrossFade(state, NormalTransitionTime);
        animator.speed = 1f;
        isChangedStateFresh = true;
    }

    /// <summary>The character's normal attack: its stylish list while stylish, else by its attack animation type.</summary>
    public void PlayNormalAttackAnimation(Character character, WeatherType weather)
    {
        ArgumentNullException.ThrowIfNull(character);
        var speed = AttackSpeed(character);
        if (character.Status.IsStylishAnimation)
        {
            PlayCustomNormalAttackAnimation(character.Script.stylishNormalAttacks, weather, speed);
            return;
        }
        PlayBaseNormalAttackAnimation(character.Status.attackAnimType, character.Status.positionType, character.State.normalTarget, weather, speed);
    }

    /// <summary>Plays the list's types in turn, one per call, from the first again after the last.</summary>
    public void PlayCustomNormalAttackAnimation(IReadOnlyList<AnimationType>? types, WeatherType weather, float speed)
    {
        if (types is null || types.Count == 0) return;
        var i = attackIndex;
        AnimationType type;
        if (i < types.Count)
        {
            type = types[i];
            attackIndex = i + 1 >= types.Count ? 0 : i + 1;
        }
        else
        {
            type = types[0];
            attackIndex = 0;
        }
        PlayAnimationForceWithoutEndMotion(type, speed, weather, 0f);
    }

    /// <summary>
    /// Normal: attack_a and attack_b in turn. OnlyOne and Special: attack_b against a unit in the air, attack_a otherwise
    /// (a target of position type All counts in the attacker's own). Other kinds play nothing.
    /// </summary>
    public void PlayBaseNormalAttackAnimation(NormalAttackAnimType attackAnimType, PositionType myPositionType, IPositionObject? normalTarget, WeatherType weather, float speed)
    {
        AnimationType type;
        switch (attackAnimType)
        {
            case NormalAttackAnimType.Normal:
                type = attackIndex != 0 ? AnimationType.attack_b : AnimationType.attack_a;
                attackIndex = attackIndex != 0 ? 0 : 1;
                break;
            case NormalAttackAnimType.OnlyOne or NormalAttackAnimType.Special:
                var targetType = normalTarget is Unit unit ? unit.status.positionType : PositionType.Ground;
                if (targetType == PositionType.All) targetType = myPositionType;
                type = targetType == PositionType.Air ? AnimationType.attack_b : AnimationType.attack_a;
                break;
            default:
                return;
        }
        PlayAnimationForceWithoutEndMotion(type, speed, weather, 0f);
    }

    /// <summary>Whether a request of <paramref name="type"/> may play now.</summary>
    public bool IsNeedToPlay(AnimationType type, WeatherType weather)
    {
        if (IsFrozen && type != AnimationType.die) return false;
        if (type == currentType && (!weatherLayer || weather == currentWeather) && (type.IsIdling() || currentType.IsWalking())) return false;
        if (!type.IsPick() && currentType.Priority() > type.EnterPriority())
        {
            // A motion that must not be interrupted refuses every type of lower priority.
            if (currentType.NotAllowInterrupt()) return false;
            var info = animator.GetCurrentAnimatorStateInfo(0);
            if (info.shortNameHash != StateHash(currentType, weather) || !(info.normalizedTime > 0.5f)) return false;
        }
        if (type == AnimationType.fall_end && currentType == AnimationType.recovery_start) return false;
        if (type == AnimationType.pick_start && currentType == AnimationType.pick_end) return false;
        return true;
    }

    /// <summary>Freezes: saves the speed (once) and sets it to 0.</summary>
    public void ZeroToAnimationSpeed()
    {
        prevSpeed ??= animator.speed;
        animator.speed = 0f;
    }

    /// <summary>Unfreezes: restores the saved speed.</summary>
    public void ResetToPrevAnimationSpeed()
    {
        if (prevSpeed is not { } saved) return;
        animator.speed = saved;
        prevSpeed = null;
    }

    /// <summary>Whether the controller has a state named after the type (without a weather prefix).</summary>
    public bool HasState(AnimationType type) => animator.HasState(0, PlainHashes[(int)type]);

    public bool IsPlaying(AnimationType type) => currentType == type;

    public bool IsCurrentDieAnimation(WeatherType weather) => animator.GetCurrentAnimatorStateInfo(0).shortNameHash == StateHash(AnimationType.die, weather);

    /// <summary>The current state's normalized time when it is the type's state; none otherwise.</summary>
    public float? GetNormalizedPlayTime(AnimationType type, WeatherType weather)
    {
        var info = animator.GetCurrentAnimatorStateInfo(0);
        return info.shortNameHash == StateHash(type, weather) ? info.normalizedTime : null;
    }

    public void SetParam(string name, bool value) => animator.SetBool(name, value);

    private bool IsStickyMotion => currentType is AnimationType.die or AnimationType.victory;

    private int StateHash(AnimationType type, WeatherType weather) => weatherLayer ? WeatherHashes[(int)weather][(int)type] : PlainHashes[(int)type];

    private void CrossFade(AnimationType type, float duration, WeatherType weather, float offset, float speed)
    {
        animator.CrossFade(StateHash(type, weather), duration, 0, offset);
        Entered(type, weather, speed);
    }

    private void Switch(AnimationType type, WeatherType weather, float offset, float speed)
    {
        animator.Play(StateHash(type, weather), 0, offset);
        Entered(type, weather, speed);
    }

    private void Entered(AnimationType type, WeatherType weather, float speed)
    {
        currentType = type;
        currentWeather = weather;
        animator.speed = Math.Max(0f, speed);
        isChangedStateFresh = true;
    }

    private static float AttackSpeed(Character character) => 1f + character.status.GetModifyValuePercent(StatusValueType.ModifyAttackSpeedPercent, 0f);

    private static string[] Names(WeatherType? weather)
    {
        var names = new string[TypeSlots];
        foreach (var t in Types) names[(int)t] = weather is { } w ? $"{w}_{t}" : t.ToString();
        return names;
    }

    private static int Hash(string name) => name is null ? 0 : Animator.StringToHash(name);
}
