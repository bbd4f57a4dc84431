using System.Collections;
using System.Numerics;
using Core;
using Core.Map;
using Client.Battle;
using Core.Script;
using Core.State;
using Data;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.Rendering;
using UI.Battle;

namespace Client;

/// <summary>
/// The view of a simulation character: troopers use it as it is; champions, buildings and towers specialise it. It
/// follows the character every late update (ground, height, facing), drives its animator from the character's events,
/// plays its hit, heal, immune and stack effects, and runs its death.
/// </summary>
public class ClientCharacter : ClientObject, IAnimateObject
{
    public static readonly string HealEffectName = "FX_Heal";
    public static readonly string ImmuneEffectName = "FX_IMMUNE";
    public static readonly string CleansingEffectName = "FX_stimulant_effect01";

    /// <summary>Seconds between two shown immune effects.</summary>
    public static readonly float immuneEffectMaxCooldown = 0.5f;

    /// <summary>The music while no own champion is on the field.</summary>
    public const string BattleMusic = "03_Creaea_Battle";

    /// <summary>The output group of the death sounds.</summary>
    public const string VoiceOutput = "Voice_01";

    /// <summary>Seconds from deactivation to destruction of a dead unit's object.</summary>
    public const float DestroyDelay = 5f;

    /// <summary>The sound played at the end of the death; set in the template, may be empty.</summary>
    public string destroySound = string.Empty;

    /// <summary>The facing the view turns toward.</summary>
    public Vector3 direction;

    /// <summary>Raised with 0 when the view starts its destruction (the tower feeds its HP display through it).</summary>
    public Action<float>? OnUpdateHp;

    private readonly Dictionary<StatusValueType, (string Resource, FX_BillboardDigit? Digit)> fx_billboardDigits = [];
    private Routine? victoryMotionRoutine;
    private Routine? loseMotionRoutine;

    /// <summary>Per second, times the frame's delta time.</summary>
    public static float positionDeltaSpeed => 30f;

    /// <summary>Per second, times the frame's delta time.</summary>
    public static float rotationDeltaSpeed => 10f;

    /// <summary>The simulation character; none before <see cref="Setup"/>.</summary>
    public Character? character { get; private set; }

    public CharacterAnimator? animator { get; private set; }

    /// <summary>The material control of the model's renderers (particle systems left out).</summary>
    public CharacterRenderer? renderer { get; private set; }

    /// <summary>The shadow effect object, or none.</summary>
    public GameObject? shadowObj { get; private set; }

    /// <summary>The water-wave effect object, or none.</summary>
    public GameObject? waterObj { get; private set; }

    /// <summary>Seconds since the immune effect last played (from 0.5).</summary>
    public float immuneEffectCooldown { get; private set; } = immuneEffectMaxCooldown;

    /// <summary>Set until the first late update, which only clears it.</summary>
    public bool needFirstSkip { get; protected set; } = true;

    /// <summary>The weather of the character's status.</summary>
    public WeatherType currentWeather => character?.status.currentWeather ?? WeatherType.Day;

    /// <summary>The attached effect of each damage-modifier stack, with the count it carries, by status type.</summary>
    public IReadOnlyDictionary<StatusValueType, (string Resource, FX_BillboardDigit? Digit)> stackEffects => fx_billboardDigits;

    public override Unit? GetObject() => character;

    /// <summary>The material control; none once destroyed.</summary>
    public override ObjectRenderer? GetRenderer() => destroy ? null : renderer;

    /// <summary>Gives the model its side's colour.</summary>
    public void SetPlayerColor(Color color) => renderer?.SetPlayerColor(color);

    /// <summary>Puts the model on the render layer of its side again.</summary>
    public void RefreshObjectLayer() => renderer?.RefreshObjectLayer(character?.gamerId);

    public virtual string GetAnimatorName() => animator?.animatorName ?? string.Empty;

    void IAnimateObject.StartRoutine(IEnumerator routine) => StartRoutine(routine);

    /// <summary>Binds the view to its character: handlers, model (animator, renderer, shadow, water ring), HP bar.</summary>
    public void Setup(Character newCharacter)
    {
        character = newCharacter ?? throw new ArgumentNullException(nameof(newCharacter));
        AddCharacterCommonHandler();
        AddCharacterSpecialHandler();
        SetupCharacterModel(newCharacter);
        SetupHpBar();
    }

    /// <summary>The character's height plus its height offset, or plus <paramref name="height"/> without an offset.</summary>
    public float GetHeight(float height) => character is null ? height : character.GetHeight() + (character.GetHeightOffset() ?? height);

    /// <summary>A 2D direction becomes (x, 0, y).</summary>
    public void SetDirection(Vector2 dir) => direction = new Vector3(dir.X, 0f, dir.Y);

    public void SetDirection(Vector3 dir) => direction = dir;

    public Vector2 GetPosition2D()
    {
        var p = GetPosition();
        return new Vector2(p.X, p.Z);
    }

    public Vector3 GetLandPosition()
    {
        var p = GetPosition();
        return new Vector3(p.X, RayControl.GetClientHeight(new Vector2(p.X, p.Z)), p.Z);
    }

    /// <summary>The hit bone's position; the land position once destroyed.</summary>
    public Vector3 GetHitPosition() => destroy || !attachTransform.hit ? GetLandPosition() : attachTransform.hit.position;

    public void AttachHitBone(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        t.SetParent(attachTransform.hit, true);
    }

    /// <summary>Asks the character to die, at once or normally; its death event then reaches <see cref="PlayDestroy"/>.</summary>
    public virtual void Kill(bool immediately)
    {
        if (character is null) return;
        if (immediately) character.DieImmediately(null);
        else character.Die(null);
    }

    // ---- animation entry points ----

    public void PlayAnimation(AnimationType type, float speed, float normalizedTimeOffset)
    {
        if (animator is null || character is null) return;
        animator.PlayAnimation(IdleOf(type), speed, currentWeather, Offset(normalizedTimeOffset));
    }

    public void PlayAnimationForce(AnimationType type, float speed, float normalizedTimeOffset)
        => animator?.PlayAnimationForce(type, speed, currentWeather, normalizedTimeOffset);

    public void PlayAnimationForceWithoutEndMotion(AnimationType type, float speed, float normalizedTimeOffset)
    {
        if (animator is null || character is null) return;
        animator.PlayAnimationForceWithoutEndMotion(IdleOf(type), speed, currentWeather, Offset(normalizedTimeOffset));
    }

    public virtual void PlayUnitNormalAttackAnimation()
    {
        if (animator is null || character is null) return;
        animator.PlayNormalAttackAnimation(character, currentWeather);
    }

    public virtual void PlayUnitAnimation(AnimationType type) => PlayAnimation(type, 1f, 0f);

    /// <summary>Walks or stops walking; a normal attack in progress keeps playing.</summary>
    public virtual void PlayWalkAnimation(bool walk)
    {
        if (character is null || animator is null || !character.IsAlive() || character.Status.IsExternalGroundMove) return;
        if (walk)
        {
            if (animator.IsIdling || animator.IsWalking || !character.State.isPlayingNormalSkill)
                animator.PlayWalkAnimation(PresentationRandom.value, character.status.GetModifyValuePercent(StatusValueType.ModifyMoveSpeedPercent, 0f), character, currentWeather);
            return;
        }
        if (animator.IsWalking) PlayAnimation(AnimationType.idle, 1f, 0f);
    }

    // ---- game over ----

    /// <summary>Stops the unit and plays its victory motion again and again with short random pauses.</summary>
    public virtual void PlayVictoryMotion()
    {
        if (!gameObject.activeInHierarchy || character is null) return;
        character.State.StopDestination();
        victoryMotionRoutine = StartRoutine(GameOverMotion(AnimationType.victory));
    }

    /// <summary>Stops the unit and plays its lose motion again and again with short random pauses.</summary>
    public virtual void PlayLoseMotion()
    {
        if (!gameObject.activeInHierarchy || character is null) return;
        character.State.StopDestination();
        loseMotionRoutine = StartRoutine(GameOverMotion(AnimationType.lose));
    }

    /// <summary>Ends both game-over loops and forces idle.</summary>
    public void StopMotionRoutines()
    {
        StopRoutine(victoryMotionRoutine);
        StopRoutine(loseMotionRoutine);
        victoryMotionRoutine = loseMotionRoutine = null;
        PlayAnimationForce(AnimationType.idle, 1f, 0f);
    }

    // ---- model ----

    /// <summary>Animator, ground placement of a building's unit, facing, shadow and water ring.</summary>
    protected virtual void SetupCharacterModel(Character newCharacter)
    {
        var component = GetComponentInChildren<Animator>(true);
        animator = component is null ? null : new CharacterAnimator(component, false);
        renderer = new CharacterRenderer(newCharacter.gamerId, ModelRenderers(gameObject));
        if (newCharacter.Script.spawnedByBuilding)
        {
            var p = GetTransform().position;
            GetTransform().position = new Vector3(p.X, RayControl.GetClientHeight(new Vector2(p.X, p.Z)), p.Z);
        }
        direction = new Vector3(newCharacter.forward.X, 0f, newCharacter.forward.Y);
        if (direction.LengthSquared() > 0.1f) GetTransform().forward = direction;
        var radius = newCharacter.GetRadius();
        shadowObj = CreateSimpleShadow(radius);
        waterObj = CreateSimpleWaterEffect(radius);
    }

    /// <summary>The HP bar over the view, by kind: a champion's, a tower's or castle's, or the plain one.</summary>
    protected virtual void SetupHpBar()
    {
        var template = character!.status.unitType switch
        {
            Data.UnitType.Hero => UI.Battle.HpBar.HERO_HP_BAR_NAME,
            Data.UnitType.Tower or Data.UnitType.Castle => UI.Battle.HpBar.TOWER_HP_BAR_NAME,
            _ => UI.Battle.HpBar.NORMAL_HP_BAR_NAME,
        };
        UI.Battle.HpBar.Create(template, this);
    }

    // ---- following ----

    protected override void LateUpdate()
    {
        if (character is null || needFirstSkip)
        {
            needFirstSkip = false;
            return;
        }
        ManualUpdate();
        animator?.Update(Time.deltaTime, character, WeatherType.Day);
        renderer?.Update(Time.deltaTime, character);
    }

    /// <summary>The renderers of a model and its descendants, inactive ones included, without particle systems.</summary>
    public static Renderer[] ModelRenderers(GameObject model)
        => model.GetComponentsInChildren<Renderer>(true).Where(static r => r is not ParticleSystem).ToArray();

    protected override void FixedUpdate()
    {
        if (character is null) return;
        UpdateShadowPosition(GetHeight(0f));
    }

    /// <summary>Counts the immune cooldown and moves and turns the view, unless the unit is frozen.</summary>
    protected void ManualUpdate()
    {
        if (character is null || !IsInBattle()) return;
        if (immuneEffectCooldown < immuneEffectMaxCooldown) immuneEffectCooldown += Time.deltaTime;
        if (character.Status.IsFreezing) return;
        var p = UpdatePosition();
        var r = UpdateRotation();
        var t = GetTransform();
        if (p is { } position) t.position = position;
        if (p is not null && r is { } rotation) t.rotation = Transform.LookRotation(rotation, Vector3.UnitY);
        else if (r is { } onlyRotation) t.forward = onlyRotation;
        if (character.destroy) character.State.UpdateExternalStatesAfterDead(Time.deltaTime);
    }

    /// <summary>Toward the character's ground position and height; none leaves the position as it is.</summary>
    protected virtual Vector3? UpdatePosition()
    {
        var c = character!;
        var factor = positionDeltaSpeed * Time.deltaTime;
        var current = GetTransform().position;
        var g = Vector2.Lerp(new Vector2(current.X, current.Z), c.position, Math.Clamp(factor, 0f, 1f));
        var h = c.status.positionType == PositionType.Air ? 0f : RayControl.GetClientHeight(g);
        UpdateWaterEffectPosition(h + GetHeight(0f));
        var y = current.Y + (GetHeight(h) - current.Y) * Math.Clamp(factor, 0f, 1f);
        return new Vector3(g.X, y, g.Y);
    }

    /// <summary>Toward the character's facing (or the camera side during a game-over motion); none keeps the rotation.</summary>
    protected virtual Vector3? UpdateRotation()
    {
        var c = character!;
        if (animator?.IsGameOverMotion == true) return GetPlayerLookAt();
        if (!c.Script.applyTerrainSlope || IsFallenDownUntouchable(c))
        {
            direction = new Vector3(c.forward.X, 0f, c.forward.Y);
        }
        else if (c.GetHeightOffset() is null)
        {
            var p = GetTransform().position;
            var radius = c.GetRadius();
            var a = new Vector2(p.X, p.Z) + c.forward * radius;
            var ha = GetHeight(RayControl.GetClientHeight(a));
            direction = new Vector3(c.forward.X, radius > 0f ? MathF.Atan((ha - p.Y) / radius) : 0f, c.forward.Y);
        }
        if (!(direction.LengthSquared() > 0.1f)) return null;
        if (c.State.isPlayingNormalSkill) return direction;
        var f = GetTransform().forward;
        return Vector3.Dot(f, direction) > 0f ? Vector3.Lerp(f, direction, Math.Clamp(rotationDeltaSpeed * Time.deltaTime, 0f, 1f)) : direction;
    }

    // Whether the state holds a fall-down external state, asked every frame without making a list.
    private static bool IsFallenDownUntouchable(Character c)
    {
        foreach (var state in c.State.externalStates)
            if (state is FallDownUntouchableStatusState) return true;
        return false;
    }

    /// <summary>The direction a champion faces the camera side with.</summary>
    public static Vector3 GetPlayerLookAt() => CameraControl.GetHeroLookAtPlayer();

    // ---- effects ----

    /// <summary>Spawns "Effect/" + name at the hit bone, scaled as the hit bone.</summary>
    public virtual void PlayHitEffect(string? hitEffect)
    {
        if (string.IsNullOrEmpty(hitEffect)) return;
        var path = ResourceControl.EffectFolder + hitEffect;
        if (!ViewResources.Known(path)) return;
        var effect = JObjectPoolManager.Spawn(path, null, GetHitPosition(), Quaternion.Identity);
        if (!destroy && effect is not null) effect.transform.localScale = attachTransform.hit.lossyScale;
    }

    /// <summary>"FX_IMMUNE" at most once per 0.5 s, unless the unit's immune script hides it.</summary>
    public void PlayImmuneEffect()
    {
        if (character?.Script.immuneScript?.disableImmuneText == true || immuneEffectCooldown < immuneEffectMaxCooldown) return;
        immuneEffectCooldown = 0f;
        PlayEffectInstantly(ImmuneEffectName, GetTransform(), 1f);
    }

    // ---- death ----

    /// <summary>The handler of the character's death: leaves the uid map, returns pooled effects, then ends the object.</summary>
    public void PlayDestroy(bool immediately)
    {
        OnDestroyAction?.Invoke(this);
        OnUpdateHp?.Invoke(0f);
        if (GetComponent<AdvancedEffect>() is { } advanced)
        {
            advanced.Destroy();
            return;
        }
        RecycleShadowAndWater();
        shadowObj = waterObj = null;
        gameObject.RecycleAllInChild<FxDispose>();
        if (immediately)
        {
            gameObject.SetActive(false);
            Destroy(gameObject, DestroyDelay);
            return;
        }
        StartRoutine(PlayDestroy());
    }

    /// <summary>The death routine: waits out after-death states, plays music, sound and the dead effect, then ends the object.</summary>
    protected virtual IEnumerator PlayDestroy()
    {
        var c = character!;
        if (c.State.IsContinueAfterDeadExternalStates())
        {
            animator?.SetParam("die", true);
            while (c.State.IsContinueAfterDeadExternalStates()) yield return null;
        }
        if (c.status.unitType == UnitType.Hero && !IsEnemyOfLocalPlayer()) SoundControl.PlayInGameBGM(BattleMusic, 0);
        if (!string.IsNullOrEmpty(destroySound)) SoundControl.PlaySoundEffect(destroySound, GetPosition(), VoiceOutput, false);
        if (c.status.lifeTime <= 0f) PlayEffectInstantly(DeadEffectName(c), null, DeadEffectScale(c.status.radius));
        gameObject.SetActive(false);
        Destroy(gameObject, DestroyDelay);
    }

    /// <summary>The scale of the dead effect for a unit of that radius.</summary>
    public static float DeadEffectScale(float radius) => (radius * 0.4f + 0.3f) * 1.5f;

    /// <summary>The dead effect of a champion, of a unit of the air, or of any other unit.</summary>
    public static string DeadEffectName(Character c)
        => c.status.unitType == UnitType.Hero ? "FX_Dead_Mushroom02" : c.status.dataPositionType == PositionType.Air ? "FX_Dead_Sky" : "FX_Dead_Mushroom01";

    // ---- handlers ----

    protected virtual void AddCharacterSpecialHandler()
    {
        var c = character!;
        c.OnDamage += OnDamage;
        c.OnHeal += OnHeal;
        c.OnAbnormalImmune += OnAbnormalImmune;
        c.OnImmuneEffect += PlayImmuneEffect;
        c.status.OnImmortal += PlayImmuneEffect;
        c.OnCleansing += OnCleansing;
        c.OnDie += PlayDestroy;
    }

    protected virtual void RemoveCharacterSpecialHandler()
    {
        var c = character!;
        c.OnDamage = null;
        c.OnDirectDamage = null;
        c.OnHeal = null;
        c.OnDie = null;
        c.State.OnFoundBestTarget = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (character is null) return;
        RemoveCharacterCommonHandler();
        RemoveCharacterSpecialHandler();
    }

    private void AddCharacterCommonHandler()
    {
        var c = character!;
        c.OnUpdateWalk += PlayWalkAnimation;
        c.OnNonBuffStackEffect += OnNonBuffStackEffect;
        c.OnStartEffect += OnStartEffect;
        c.OnStartCameraEffect += OnStartCameraEffect;
        c.OnStartSoundEffect += OnStartSoundEffect;
        c.OnStartAnimation += OnStartAnimation;
        c.OnPlayAnimation += OnPlayAnimation;
        c.OnStartChainProjectile += OnStartChainProjectile;
        c.State.OnStopNormalSkill += OnStopNormalSkill;
        c.State.OnStartExternalAction += OnStartExternalAction;
        c.State.OnStartActionScript += OnStartActionScript;
        c.State.OnStopActionScript += OnStopActionScript;
        c.OnVisible += OnVisible;
        c.OnPreviewStay += OnPreviewStay;
        c.OnModifyDamageValueStackEffect += OnModifyDamageValueStackEffect;
        c.OnFreeze += OnFreezeAnimation;
        c.OnTrackingEffect += OnTrackingEffect;
    }

    private void RemoveCharacterCommonHandler()
    {
        var c = character!;
        c.OnUpdateWalk = null;
        c.OnStartEffect = null;
        c.OnStartCameraEffect = null;
        c.OnStartSoundEffect = null;
        c.OnStartAnimation = null;
        c.OnPlayAnimation = null;
        c.OnStartChainProjectile = null;
        c.State.OnStopNormalSkill = null;
        c.State.OnStartExternalAction = null;
        c.State.OnStartActionScript = null;
        c.State.OnStopActionScript = null;
        c.OnVisible = null;
        c.OnPreviewStay = null;
        c.OnNonBuffStackEffect = null;
        c.OnModifyDamageValueStackEffect = null;
        c.OnFreeze = null;
        c.OnTrackingEffect = null;
        c.OnChangeEnvironment = null;
    }

    private void OnVisible(bool visible) => renderer?.SetVisible(visible);

    /// <summary>A stacking effect was renewed: its count over the head, in the digit the skill names (one per status value).</summary>
    private void OnNonBuffStackEffect(StatusValueType type, int stack, string? digitTemplate)
    {
        if (string.IsNullOrEmpty(digitTemplate)) return;
        UI.Battle.UnitBillboardDigit.Create(type, digitTemplate, this)?.SetNumber(stack);
    }

    private void OnPreviewStay(bool enable, float deltaTime) => renderer?.SetHighlight(enable, deltaTime);

    private void OnStartEffect(string? effect) => PlayEffectInstantly(effect, GetTransform(), 1f);

    private static void OnStartCameraEffect(List<GuidEffect> effects) => CameraControl.PlayCameraEffect(effects, 0f);

    // Names go through the model's converter; an effect the converter leaves as it is keeps its identity, so the camera
    // control still plays it once per frame however many views raise it.
    private void OnStartSoundEffect(List<GuidSoundEffect> effects)
    {
        var position = GetPosition();
        foreach (var effect in effects)
        {
            var name = ConvertResourceName(effect.name);
            var output = ConvertResourceName(effect.output);
            CameraControl.PlaySoundEffect(name == effect.name && output == effect.output ? effect : new GuidSoundEffect(name, output, effect.delay), position, 0f);
        }
    }

    /// <summary>
    /// A chain's jump from this unit to a character: the chain quad stretched from this view's projectile bone (when it
    /// shot the projectile) or hit bone to the target view's hit bone.
    /// </summary>
    private void OnStartChainProjectile(IPositionObject target, Projectile projectile)
    {
        if (string.IsNullOrEmpty(projectile.script.chainEffect) || target is not Character targetCharacter) return;
        var targetView = (GameClient.GetClient().battleControl as Client.Battle.Battle3DControl)?.GetClientCharacter(targetCharacter.uid);
        var path = ResourceControl.ProjectileFolder + ConvertResourceName(projectile.script.chainEffect);
        // The target's view is asked for before a chain is taken from the pool: a pooled chain still holds the ends of
        // its last jump, and taken without new ones it would draw that jump again.
        if (targetView is null || !ViewResources.Known(path) || JObjectPoolManager.Spawn<StretchedMesh>(path) is not { } chain) return;
        var from = ReferenceEquals(projectile.owner, character) ? attachTransform.projectile : attachTransform.hit;
        chain.SetPositions(from, targetView.attachTransform.hit);
    }

    /// <summary>An effect that flies from another unit's view to a bone under this view's "Root" in 1 s and ends there.</summary>
    private void OnTrackingEffect(uint fromCharacterUid, string? effect, string? targetRootBone)
    {
        if (string.IsNullOrEmpty(effect) || (GameClient.GetClient().battleControl as Client.Battle.Battle3DControl)?.GetClientCharacter(fromCharacterUid) is not { } source) return;
        var root = GetTransform().Find("Root");
        var bone = root is null ? GetTransform() : string.IsNullOrEmpty(targetRootBone) ? root : root.Find(targetRootBone) ?? root;
        var source3D = source.GetTransform();
        if (!ViewResources.Known(effect) || JResources.Instantiate(effect, source3D.position, source3D.rotation) is not { } made) return;
        (made.GetComponent<TrackingTarget>() ?? made.AddComponent<TrackingTarget>()).StartTracking(bone, true, 1f, 0f, null);
    }

    private void OnStartAnimation(AnimationScript? animationScript)
    {
        if (animationScript is null || character?.IsAlive() != true) return;
        if (animationScript.normalAttack) PlayUnitNormalAttackAnimation();
        else if (animationScript.isForce) PlayAnimationForceWithoutEndMotion(animationScript.type, 1f, 0f);
        else PlayAnimation(animationScript.type, 1f, 0f);
    }

    private void OnPlayAnimation(AnimationType type, bool force)
    {
        if (character?.IsAlive() != true && type is not (AnimationType.die or AnimationType.down_start or AnimationType.down_end)) return;
        if (force) PlayAnimationForceWithoutEndMotion(type, 1f, 0f);
        else PlayAnimation(type, 1f, 0f);
    }

    private void OnStopNormalSkill(IPositionObject target, bool isInFirstDelay)
    {
        if (character?.IsAlive() == true && isInFirstDelay && animator?.IsNormalAttack == true) PlayAnimationForceWithoutEndMotion(AnimationType.idle, 1f, 0f);
    }

    private void OnStartExternalAction(ExternalState externalState)
    {
        if (destroy || externalState is not WaitState wait || animator is null || character is null) return;
        var type = wait.GetAnimationType();
        if (type == AnimationType.none) return;
        var speed = wait.applyAttackSpeedToAnim ? 1f + character.status.GetModifyValuePercent(StatusValueType.ModifyAttackSpeedPercent, 0f) : 1f;
        if (wait is SuperWaitState)
            animator.PlayAnimationForce(type, speed, type == AnimationType.summon_start ? 0f : 0.3f, currentWeather, 0f);
        else if (type == AnimationType.hit || wait.nonAnimBlend) PlayAnimationForceWithoutEndMotion(type, speed, 0f);
        else PlayAnimation(type, speed, 0f);
    }

    private void OnDamage(Unit? attacker, float attackDamage)
    {
        if (attacker is not null && attackDamage > 0f) PlayHitEffect(attacker.status.hitEffect);
    }

    private void OnHeal(bool success, float amount, bool effect)
    {
        if (success && effect) PlayEffectInstantly(HealEffectName, GetTransform(), 1f);
    }

    private void OnAbnormalImmune(AbnormalType type, float value) => PlayImmuneEffect();

    private void OnCleansing() => PlayEffectInstantly(CleansingEffectName, GetTransform(), 1f);

    private void OnModifyDamageValueStackEffect(StatusValueType statusType, int stack, string? resource)
    {
        if (stack > 0)
        {
            // An effect without a count is kept too, so a later stack does not attach it again.
            if (!string.IsNullOrEmpty(resource) && !fx_billboardDigits.ContainsKey(statusType) && PlayActionEffect(resource) is { } effect)
                fx_billboardDigits[statusType] = (resource, effect.GetComponentInChildren<FX_BillboardDigit>(true));
            if (fx_billboardDigits.TryGetValue(statusType, out var shown)) shown.Digit?.SetNumber(stack);
            return;
        }
        if (!fx_billboardDigits.Remove(statusType, out var attached)) return;
        RemoveActionEffect(attached.Resource);
    }

    private void OnFreezeAnimation(bool isFreeze)
    {
        if (animator is null) return;
        if (isFreeze) animator.ZeroToAnimationSpeed();
        else animator.ResetToPrevAnimationSpeed();
    }

    private IEnumerator GameOverMotion(AnimationType motion)
    {
        if (animator is null || !animator.HasState(motion)) yield break;
        while (true)
        {
            while (animator.IsEndMotion) yield return null;
            yield return new WaitForSeconds(PresentationRandom.value);
            PlayUnitAnimation(motion);
            yield return null;
        }
    }

    private bool IsInBattle() => GameClient.GetClient().battleControl is Client.Battle.Battle3DControl;

    private AnimationType IdleOf(AnimationType type) => type == AnimationType.idle ? character!.GetCurrentIdleAnimType() : type;

    private static float Offset(float normalizedTimeOffset) => MathF.Abs(normalizedTimeOffset) < 0.01f ? PresentationRandom.value : normalizedTimeOffset;
}
