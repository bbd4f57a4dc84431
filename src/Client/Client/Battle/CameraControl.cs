using System.Collections;
using System.Numerics;
using Core;
using Core.Map;
using Core.Script;
using Data;
using Engine;
using Engine.Animation;
using Engine.Device;
using Engine.Loop;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using UI.Battle;
using VornNet.Common.External.Pvp.Models;
using UnitType = Data.UnitType;

namespace Client.Battle;

/// <summary>
/// The battle scene's camera rig: the pivot that turns the view to the player's side, the main and UI cameras that draw
/// into one render texture shown by <see cref="UIBattleScreen"/>, the animators of the start, win and lose moves and of
/// the lens flares, the camera effects and the audio listener. It maps screen points onto the field's cursor mesh, picks
/// units under the finger, projects world points to the screen, plays each skill's camera and sound effects once per
/// frame, and in play eases forward while the whole fight stands in the enemy half (the dynamic camera). The static
/// operations act on the live rig and do nothing, or answer their default, without one. Main thread only.
/// </summary>
public sealed class CameraControl : Behaviour
{
    public const string UI_BATTLE_SCREEN = "UI/Battle/UIBattleScreen";
    public const string IdleState = "idle";
    public const string StartState = "Camera_Start";
    public const string WinState = "Camera_Win";
    public const string LoseState = "Camera_Lose";
    public const string SunRiseState = "LensFlare_SunRise";
    public const string SunSetState = "LensFlare_SunSet";
    /// <summary>The widest render texture; a wider screen is drawn at this width and scaled up.</summary>
    public const int MaxRenderTextureWidth = 1080;
    /// <summary>Screens at least this wide for their height (9:16) get <see cref="WideFieldOfView"/>.</summary>
    public const float WideScreenAspect = 0.5625f;
    public const float WideFieldOfView = 35.5f;
    /// <summary>Seconds of idle start animator before the dynamic camera moves.</summary>
    public const float DynamicCameraWait = 1f;

    private static CameraControl? instance;

    private readonly Dictionary<Guid, string> guidEffects = [];
    private int multiplier = 1;
    private int cursorAreaMask;
    private int mapCursorMask;
    private int selectObjMask;
    private MeshCollider? mapCursorMeshCollider;
    private int cachedWidth;
    private int cachedHeight;
    private RenderTexture? texture;
    private float dynamicCameraDeltaTime;

    /// <summary>Turned by 0 or 180 degrees about the vertical axis for the player's side.</summary>
    public Transform? pivot { get; set; }

    /// <summary>Plays the start, win and lose moves; its state "idle" means no move.</summary>
    public Animator? startAnimator { get; set; }

    public Camera? mainCamera { get; set; }

    public Camera? uiCamera { get; set; }

    /// <summary>The listener, moved away to fade the world's sound.</summary>
    public Transform? audioListener { get; set; }

    /// <summary>Forward shift of the dynamic camera.</summary>
    public float dynamicCameraOffset { get; set; } = 8f;

    /// <summary>Follow rate of the dynamic camera, per second.</summary>
    public float dynamicCameraSpeed { get; set; } = 1f;

    /// <summary>Return rate of the dynamic camera, per second.</summary>
    public float dynamicCameraRecoverySpeed { get; set; } = 10f;

    public bool dynamicCamera { get; set; }

    /// <summary>Every camera effect under the rig, taken when it starts.</summary>
    public CameraEffect[] cameraEffects { get; private set; } = [];

    /// <summary>The main camera's animator (lens flares), taken when the rig starts.</summary>
    public Animator? cameraAnimator { get; private set; }

    /// <summary>The interface element that shows the render texture; made by the first <see cref="RefreshRenderTexture"/>.</summary>
    public UIBattleScreen? battleScreen { get; private set; }

    /// <summary>Render-texture width over screen width.</summary>
    public float screenScaleRatio { get; private set; } = 1f;

    public static CameraControl? Instance => instance;

    /// <summary>+1 for the bottom start point, −1 for the top: flips field directions. 1 without a rig.</summary>
    public static int inputMultiplier => instance?.multiplier ?? 1;

    /// <summary>The main camera's transform, from the rig's start.</summary>
    public static Transform? mainCameraTr { get; private set; }

    /// <summary>The texture both cameras draw into; none before the first refresh.</summary>
    public static RenderTexture? renderTexture => instance?.texture;

    /// <summary>The pivot faces the player's side and the rig stands at the origin; the battle behaviour calls it when it is made.</summary>
    public static void Init(bool isBottomStartPoint)
    {
        if (instance is not { } rig) return;
        RotatePivot(isBottomStartPoint);
        rig.transform.position = Vector3.Zero;
    }

    public static void RotatePivot(bool isBottomStartPoint)
    {
        if (instance is not { } rig) return;
        rig.multiplier = isBottomStartPoint ? 1 : -1;
        if (rig.pivot is not null) rig.pivot.rotation = Transform.FromEuler(new Vector3(0f, isBottomStartPoint ? 0f : 180f, 0f));
    }

    /// <summary>The start move from its beginning, and the listener rises to height 10 over the start countdown.</summary>
    public static void PlayStartSequence()
    {
        if (instance is not { } rig) return;
        rig.startAnimator?.Play(StartState, 0, 0f);
        rig.audioListener?.TweenLocalMoveY(10f, GameData.GAME_START_COUNTDOWN);
    }

    public static void PlayWinSequence() => instance?.startAnimator?.Play(WinState, 0, 0f);

    public static void PlayLoseSequence() => instance?.startAnimator?.Play(LoseState, 0, 0f);

    /// <summary>The listener moves to height 10 over 5 s, then to 100000 over 20 s, so the world's sounds fade out.</summary>
    public static void PlayAudioMuteSequence()
    {
        if (instance?.audioListener is not { } listener) return;
        Tweens.Sequence().Append(listener.TweenLocalMoveY(10f, 5f)).Append(listener.TweenLocalMoveY(100000f, 20f));
    }

    public static void StartSunRise() => instance?.cameraAnimator?.Play(SunRiseState, 0, 0f);

    public static void StartSunSet() => instance?.cameraAnimator?.Play(SunSetState, 0, 0f);

    /// <summary>Stores the field's cursor mesh; the map object registers it when it starts.</summary>
    public static void SetMapCursorMeshCollider(MeshCollider? meshCollider)
    {
        if (instance is { } rig) rig.mapCursorMeshCollider = meshCollider;
    }

    /// <summary>
    /// Makes the render texture for the current screen size (at most <see cref="MaxRenderTextureWidth"/> wide, same aspect)
    /// when the size changed since the last call, points both cameras at it with a field of view for its shape and shows it
    /// on the battle screen.
    /// </summary>
    public static void RefreshRenderTexture()
    {
        if (instance is not { } rig) return;
        var width = Screen.width;
        var height = Screen.height;
        if (width == rig.cachedWidth && height == rig.cachedHeight) return;
        rig.cachedWidth = width;
        rig.cachedHeight = height;
        rig.ReleaseTexture();
        var (textureWidth, textureHeight) = RenderTextureSize(width, height);
        var made = new RenderTexture(textureWidth, textureHeight, 24) { name = "BattleScreen" };
        made.Create();
        rig.texture = made;
        if (rig.mainCamera is not null) rig.mainCamera.targetTexture = made;
        if (rig.uiCamera is not null) rig.uiCamera.targetTexture = made;
        rig.screenScaleRatio = (float)textureWidth / width;
        rig.FitFieldOfView(width, height);
        if (rig.battleScreen is null && JResources.Instantiate(UI_BATTLE_SCREEN) is { } screen)
        {
            GameClient.GetClient().uiControl.AttachRootUI(screen.transform);
            // Behind every battle window: the picture is the bottom layer of the battle interface.
            screen.transform.SetSiblingIndex(0);
            rig.battleScreen = screen.GetComponent<UIBattleScreen>();
        }
        rig.battleScreen?.SetTexture(made);
    }

    /// <summary>
    /// The render texture's size for a screen: up to <see cref="MaxRenderTextureWidth"/> wide it is the screen's; a wider
    /// screen keeps its aspect at that width, the height computed in floating point and truncated (1440 × 2960 gives 1080 × 2220).
    /// </summary>
    public static (int Width, int Height) RenderTextureSize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= MaxRenderTextureWidth) return (screenWidth, screenHeight);
        var height = screenHeight - (float)screenHeight / screenWidth * (screenWidth - MaxRenderTextureWidth);
        return (MaxRenderTextureWidth, (int)height);
    }

    /// <summary>
    /// The field point under a screen point: the cursor mesh's hit, else the cursor mesh vertex nearest to where the ray
    /// meets the wider cursor area; false (and the origin) when the ray meets neither.
    /// </summary>
    public static bool RaycastScreenPosToMapCursor(Vector3 screenPos, out Vector3 worldPos)
    {
        worldPos = Vector3.Zero;
        if (instance is not { } rig || rig.ScreenRay(screenPos) is not { } ray) return false;
        if (PhysicsQueries.Raycast(ray, out var hit, float.PositiveInfinity, rig.mapCursorMask))
        {
            worldPos = hit.point;
            return true;
        }
        return PhysicsQueries.Raycast(ray, out hit, float.PositiveInfinity, rig.cursorAreaMask) && GetNearMapCursorPoint(hit.point, out worldPos);
    }

    /// <summary>
    /// The vertex of the cursor mesh nearest to the terrain point taken to height 0 (the first of equal ones), in world
    /// space; false without a cursor mesh or with an empty one.
    /// </summary>
    public static bool GetNearMapCursorPoint(Vector3 terrainPos, out Vector3 worldPos)
    {
        worldPos = Vector3.Zero;
        if (instance?.mapCursorMeshCollider is not { sharedMesh.vertices: { Length: > 0 } vertices } cursor) return false;
        var local = cursor.transform.InverseTransformPoint(new Vector3(terrainPos.X, 0f, terrainPos.Z));
        var nearest = 0;
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < vertices.Length; i++)
        {
            var distance = Vector3.DistanceSquared(vertices[i], local);
            if (distance >= nearestDistance) continue;
            nearestDistance = distance;
            nearest = i;
        }
        worldPos = cursor.transform.TransformPoint(vertices[nearest]);
        return true;
    }

    /// <summary>The unit view under a screen point: the view on the root of what the ray meets first on the terrain and selection layers.</summary>
    public static bool RaycastToHighlightObject(Vector3 screenPos, out ClientObject? clientObject)
    {
        clientObject = null;
        if (instance is not { } rig || rig.ScreenRay(screenPos) is not { } ray) return false;
        if (!PhysicsQueries.Raycast(ray, out var hit, float.PositiveInfinity, rig.selectObjMask)) return false;
        clientObject = hit.transform.root.gameObject.GetComponent<ClientObject>();
        return clientObject is not null;
    }

    /// <summary>The screen point (pixels from the top-left corner) of a world point; zero without a rig.</summary>
    public static Vector3 WorldToScreenPoint(Vector3 worldPos)
        => instance is { mainCamera: { } camera } rig ? camera.WorldToScreenPoint(worldPos) / rig.screenScaleRatio : Vector3.Zero;

    public static Vector3 GetVectorToPivotFromCamera()
        => instance is { pivot: { } pivot, mainCamera: { } camera } ? pivot.position - camera.transform.position : Vector3.Zero;

    /// <summary>The way champion views face the player: back, turned with the side.</summary>
    public static Vector3 GetHeroLookAtPlayer() => new Vector3(0f, 0f, -1f) * inputMultiplier;

    /// <summary>The hand's rotation for a side: the pivot's turned by 90 degrees for the own side, 270 for the enemy.</summary>
    public static Quaternion GetHandRotation(bool allies)
        => instance?.pivot is { } pivot ? pivot.rotation * Transform.FromEuler(new Vector3(0f, allies ? 90f : 270f, 0f)) : Quaternion.Identity;

    /// <summary>"Effect/" + name under the main camera; none without it or the template.</summary>
    public static GameObject? PlayAttachEffect(string name)
        => instance?.mainCamera is { } camera ? JResources.Instantiate("Effect/" + name, camera.transform, false) : null;

    public static void PlaySoundEffect(IReadOnlyList<GuidSoundEffect> effects, Vector3 position, float globalDelay)
    {
        for (var i = 0; i < effects.Count; i++) PlaySoundEffect(effects[i], position, globalDelay);
    }

    /// <summary>Plays the sound at the position once per frame per effect, after its delay less the global delay.</summary>
    public static void PlaySoundEffect(GuidSoundEffect effect, Vector3 position, float globalDelay)
    {
        if (instance is not { } rig || !rig.Record(effect)) return;
        var delay = effect.delay - globalDelay;
        if (delay > 0f) rig.StartRoutine(rig.PlaySoundAfter(effect, position, delay));
        else SoundControl.PlaySoundEffect(effect.name, position, effect.output, false);
    }

    public static void PlayCameraEffect(IReadOnlyList<GuidEffect> effects, float globalDelay)
    {
        for (var i = 0; i < effects.Count; i++) PlayCameraEffect(effects[i], globalDelay);
    }

    /// <summary>
    /// Plays the camera effect once per frame per effect: on the first camera effect that is not playing, else on the
    /// one closest to its end (the first of equal ones).
    /// </summary>
    public static void PlayCameraEffect(GuidEffect effect, float globalDelay)
    {
        if (instance is not { } rig || !rig.Record(effect) || rig.cameraEffects.Length == 0) return;
        var chosen = rig.cameraEffects[0];
        foreach (var candidate in rig.cameraEffects)
        {
            if (!candidate.isPlaying)
            {
                chosen = candidate;
                break;
            }
            if (candidate.remainTime < chosen.remainTime) chosen = candidate;
        }
        chosen.Play(effect.name, effect.delay - globalDelay);
    }

    protected override void Awake()
    {
        instance = this;
        ClientMapObject.setMapCursorMeshCollider = SetMapCursorMeshCollider;
        ClientMapSpawnArea.inputMultiplier = static () => inputMultiplier;
        var control = GameClient.instanceOrNull?.battleControl;
        if (control?.BattleConnection.matchInfo?.Room?.BattleType == BattleType.Scenario) return;
        try
        {
            dynamicCamera = GameClient.GetClient().clientSetting.dynamicCamera;
        }
        catch (Exception)
        {
            dynamicCamera = false;
        }
    }

    protected override void Start()
    {
        mainCameraTr = mainCamera?.transform;
        FitFieldOfView(Screen.width, Screen.height);
        cursorAreaMask = LayerMask.GetMask(RayControl.MapCursor2Layer);
        mapCursorMask = LayerMask.GetMask(RayControl.MapCursorLayer);
        selectObjMask = LayerMask.GetMask(RayControl.MapColliderLayer, RayControl.SelectObjectLayer);
        cameraEffects = GetComponentsInChildren<CameraEffect>(true);
        cameraAnimator = mainCamera?.GetComponent<Animator>();
        // The bars over the units are drawn by the camera that shows the units.
        if (GameClient.instanceOrNull?.uiControl.uiScene is UIBattleScene battleScene && battleScene.hpRoot?.GetComponent<Canvas>() is { } hpCanvas) hpCanvas.worldCamera = mainCamera;
    }

    protected override void Update()
    {
        // A window resized in battle: the picture and the screen rays follow its new size from this frame on.
        if (texture is not null) RefreshRenderTexture();
        if (GameClient.instanceOrNull?.battleControl is { gameStart: true } control) StepFrame(control, Time.deltaTime);
    }

    /// <summary>One rendered frame of a started battle: the effects of the last frame are forgotten, then the dynamic camera moves.</summary>
    internal void StepFrame(BattleControl control, float deltaTime)
    {
        guidEffects.Clear();
        UpdateDynamicCamera(control, deltaTime);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        mainCameraTr = null;
        ReleaseTexture();
    }

    /// <summary>
    /// After a second of idle start animator with no open request, the rig follows (0, 0, offset) while every unit but the
    /// towers stands in the enemy half and one of them is the own side's, else the origin; otherwise it returns to the origin.
    /// </summary>
    private void UpdateDynamicCamera(BattleControl control, float deltaTime)
    {
        if (dynamicCamera && control.battleClient is not BattleClient { HasSkillRequest: true } && IsStartAnimatorIdle())
        {
            if (dynamicCameraDeltaTime < DynamicCameraWait)
            {
                dynamicCameraDeltaTime += deltaTime;
                return;
            }
            var target = IsFightInEnemyHalf(control) ? new Vector3(0f, 0f, dynamicCameraOffset * multiplier) : Vector3.Zero;
            transform.position = Vector3.Lerp(transform.position, target, Math.Clamp(deltaTime * dynamicCameraSpeed, 0f, 1f));
            return;
        }
        transform.position = Vector3.Lerp(transform.position, Vector3.Zero, Math.Clamp(deltaTime * dynamicCameraRecoverySpeed, 0f, 1f));
        dynamicCameraDeltaTime = 0f;
    }

    private bool IsStartAnimatorIdle() => startAnimator is not null && startAnimator.GetCurrentAnimatorStateInfo(0).name == IdleState;

    // The nearest unit (towers and castles aside) of all and of the own side both stand beyond the middle, seen from the own side.
    private bool IsFightInEnemyHalf(BattleControl control)
    {
        var own = control.GetSelfController()?.gamerId;
        var all = float.PositiveInfinity;
        var ours = float.PositiveInfinity;
        var characters = control.cachedAllCharacters;
        for (var i = 0; i < characters.Count; i++)
        {
            var character = characters[i];
            if (character.status.unitType is UnitType.Tower or UnitType.Castle) continue;
            var y = character.position.Y * multiplier;
            all = MathF.Min(all, y);
            if (own is not null && character.gamerId == own) ours = MathF.Min(ours, y);
        }
        return float.IsFinite(all) && float.IsFinite(ours) && all > 0f && ours > 0f;
    }

    private bool Record(GuidEffect effect)
    {
        if (string.IsNullOrEmpty(effect.name)) return false;
        return guidEffects.TryAdd(effect.guid, effect.name);
    }

    private IEnumerator PlaySoundAfter(GuidSoundEffect effect, Vector3 position, float delay)
    {
        yield return new WaitForSeconds(delay);
        SoundControl.PlaySoundEffect(effect.name, position, effect.output, false);
    }

    // Screens at least as wide as 9:16 keep the field's height in view, taller ones its width.
    private void FitFieldOfView(int width, int height)
    {
        var wide = (float)width / height >= WideScreenAspect;
        foreach (var camera in new[] { mainCamera, uiCamera })
        {
            if (camera is null) continue;
            camera.fieldOfView = wide ? WideFieldOfView : BattleCameraRig.TallScreenFieldOfView;
            camera.gateFit = wide ? CameraGateFit.Vertical : CameraGateFit.Horizontal;
        }
    }

    private Ray? ScreenRay(Vector3 screenPos) => mainCamera?.ScreenPointToRay(screenPos * screenScaleRatio);

    private void ReleaseTexture()
    {
        if (texture is null) return;
        if (texture.isTemporary) RenderTexture.ReleaseTemporary(texture);
        else texture.Release();
        texture = null;
    }
}
