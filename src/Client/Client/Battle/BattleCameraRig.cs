using System.Numerics;
using Core.Map;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using VornNet.Common.External.Mediators;

namespace Client.Battle;

/// <summary>
/// The battle scene's camera rig, built in code under <see cref="TemplatePath"/> and added to every battle scene: the <see cref="CameraControl"/> at the
/// origin; its pivot; under the pivot the start animator's object and in it the chain of camera effects, which carry the
/// main camera (behind the own castle, looking down the field) with its lens-flare animator, each moving the camera by
/// its moves; the UI camera that draws the "UI" layer over it; and the audio listener, high above the field until the
/// start sequence brings it down.
/// </summary>
public static class BattleCameraRig
{
    public const string TemplatePath = "Battle/CameraRig";
    public const string StartAnimatorName = "C_Camera_Start";
    public const string LensFlareAnimatorName = "C_Camera_LensFlare";
    public const string CameraEffectAnimatorName = "C_CameraEffect";
    public const int CameraEffectCount = 3;

    /// <summary>
    /// Where the main camera stands in the pivot's space, and the field point it looks at: far enough back, looking at a
    /// point behind the middle, that the far castle's HP number shows below the HUD's top panels and the whole own
    /// castle, the field's near end, above the card band.
    /// </summary>
    public static readonly Vector3 MainCameraPosition = new(0f, 80f, -51.5f);
    public static readonly Vector3 MainCameraLookAt = new(0f, 0f, -6.5f);

    /// <summary>The listener's height before the start: the field is out of hearing.</summary>
    public const float AudioListenerRestHeight = 100f;

    /// <summary>
    /// The horizontal field of view of screens taller than 9:16: the width that <see cref="CameraControl.WideFieldOfView"/>
    /// shows at 9:16, so every phone sees the field's full width.
    /// </summary>
    public const float TallScreenFieldOfView = 20.4f;

    /// <summary>The camera states the skill scripts name, each a short shake back to the idle state.</summary>
    public static readonly string[] CameraEffectStates =
    [
        "Camera_Down_0", "Camera_Down_1", "Camera_Down_2", "Camera_Down_3", "Camera_Down_4", "Camera_Down_5",
        "Camera_Front_0", "Camera_Front_1", "Camera_Front_2", "Camera_Front_Loop_1", "Camera_Front_Loop_2",
    ];

    /// <summary>
    /// Registers the rig's template in the current loop, once; every battle scene the loop loads gets its rig, and the
    /// input control that reads the player's touches and keys (a scene that built either keeps its own).
    /// </summary>
    public static void Register()
    {
        if (Templates.IsRegistered(TemplatePath)) return;
        Templates.Register(TemplatePath, Build);
        SceneManager.sceneLoaded += static (scene, _) =>
        {
            if (!VornMediator.IsBattleScene(scene)) return;
            if (CameraControl.Instance is null) JResources.Instantiate(TemplatePath);
            if (InputControl.Instance is null) new GameObject(nameof(InputControl)).AddComponent<InputControl>();
        };
    }

    private static GameObject Build()
    {
        var rig = new GameObject("CameraRig");
        var control = rig.AddComponent<CameraControl>();
        var pivot = Child("Pivot", rig.transform);
        control.pivot = pivot;
        var start = Child("StartAnimator", pivot);
        control.startAnimator = Animate(start.gameObject, StartController());
        start.gameObject.AddComponent<CameraRigMotion>();

        // The camera effects stand one inside the other, so the camera at the end of the chain takes all their shakes.
        var holder = start;
        var effects = CameraEffectController();
        for (var i = 0; i < CameraEffectCount; i++)
        {
            holder = Child("CameraEffect_" + i, holder);
            Animate(holder.gameObject, effects);
            holder.gameObject.AddComponent<CameraEffect>();
            holder.gameObject.AddComponent<CameraRigMotion>();
        }

        var main = Child("Main Camera", holder);
        main.gameObject.tag = "MainCamera";
        main.localPosition = MainCameraPosition;
        main.LookAt(MainCameraLookAt);
        var uiLayer = LayerMask.NameToLayer(RayControl.UILayer);
        var mainCamera = main.gameObject.AddComponent<Camera>();
        mainCamera.fieldOfView = TallScreenFieldOfView;
        mainCamera.gateFit = CameraGateFit.Horizontal;
        mainCamera.backgroundColor = Color.black;
        mainCamera.cullingMask = ~(1 << uiLayer);
        Animate(main.gameObject, LensFlareController());
        control.mainCamera = mainCamera;
        var flip = main.gameObject.AddComponent<CameraFlip>();
        flip.mainCamera = mainCamera;
        flip.hasCamera = true;

        var ui = Child("UI Camera", main);
        var uiCamera = ui.gameObject.AddComponent<Camera>();
        uiCamera.fieldOfView = TallScreenFieldOfView;
        uiCamera.gateFit = CameraGateFit.Horizontal;
        uiCamera.cullingMask = 1 << uiLayer;
        uiCamera.clearsBackground = false;
        uiCamera.depth = 1f;
        control.uiCamera = uiCamera;

        var listener = Child("AudioListener", pivot);
        listener.localPosition = new Vector3(0f, AudioListenerRestHeight, 0f);
        listener.gameObject.AddComponent<AudioListener>();
        control.audioListener = listener;
        return rig;
    }

    private static Transform Child(string name, Transform parent)
    {
        var child = new GameObject(name).transform;
        child.SetParent(parent, false);
        return child;
    }

    private static Animator Animate(GameObject target, AnimatorController controller)
    {
        var animator = target.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    // "idle" rests; the start move returns to it after the start countdown; the win and lose moves hold their last pose.
    private static AnimatorController StartController() => new AnimatorControllerBuilder(StartAnimatorName)
        .State(CameraControl.IdleState, 1f, loop: true)
        .State(CameraControl.StartState, Data.GameData.GAME_START_COUNTDOWN, exitTo: CameraControl.IdleState)
        .State(CameraControl.WinState, 3f)
        .State(CameraControl.LoseState, 3f)
        .Build();

    private static AnimatorController LensFlareController() => new AnimatorControllerBuilder(LensFlareAnimatorName)
        .State("Base", 1f, loop: true)
        .State(CameraControl.SunRiseState, 4f, exitTo: "Base")
        .State(CameraControl.SunSetState, 4f, exitTo: "Base")
        .Build();

    private static AnimatorController CameraEffectController()
    {
        var builder = new AnimatorControllerBuilder(CameraEffectAnimatorName).State(CameraEffect.nothingAnim, 1f, loop: true);
        foreach (var state in CameraEffectStates) builder.State(state, state.Contains("Loop", StringComparison.Ordinal) ? 1.5f : 0.4f, exitTo: CameraEffect.nothingAnim);
        return builder.Build();
    }
}
