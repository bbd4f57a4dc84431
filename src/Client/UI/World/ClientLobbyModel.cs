using System.Collections;
using System.Globalization;
using System.Numerics;
using Client;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using VornNet.Util.External;

namespace UI.World;

/// <summary>
/// What a lobby model shares, champion, squad or hand: a shell far above the lobby scene, the camera rig mounted on
/// <see cref="cameraTran"/>, the drag that turns the stand points and holds for a second before they ease back, and
/// the clean-ups run once when the shell is destroyed.
/// </summary>
public abstract class ClientLobbyModel<TSelf> : Behaviour, IAnimateObject where TSelf : ClientLobbyModel<TSelf>
{
    /// <summary>Seconds a dragged angle holds before the model turns back.</summary>
    public const float RotateHoldSeconds = 1f;

    /// <summary>Where the camera rig is mounted (set in the shell).</summary>
    public Transform? cameraTran { get; set; }

    /// <summary>The slot the lobby background gave the model; the model does not use it itself.</summary>
    public int index { get; private set; }

    /// <summary>The room the lobby background gave the model; the model does not use it itself.</summary>
    public float radius { get; private set; }

    /// <summary>Run once with the component when its object is destroyed; each setup step adds its clean-up.</summary>
    public Action<TSelf>? onDestroyHandler { get; set; }

    /// <summary>The current drag angle in degrees.</summary>
    public float rotateY { get; private set; }

    /// <summary>Seconds left before the model starts turning back.</summary>
    public float returnRotateDeltaTime { get; private set; }

    /// <summary>The camera of the mounted rig, whose target texture a raw image shows; none before <see cref="SetupCamera"/>.</summary>
    protected Camera? modelCamera { get; private set; }

    /// <summary>How fast the angle eases back, per second of the frame.</summary>
    protected abstract float returnSpeed { get; }

    /// <summary>Restarts the idle loop from a new random point.</summary>
    public abstract void PlayIdleAnimation();

    public abstract string GetAnimatorName();

    /// <summary>Sets the local Euler angles of every stand point.</summary>
    protected abstract void TurnStandPoints(Vector3 eulerAngles);

    /// <summary>
    /// Mounts a pooled camera rig on <see cref="cameraTran"/>: the rig keeps that world pose even when the shell is
    /// turned, and goes back to its pool when the shell is destroyed. A missing rig template is logged.
    /// </summary>
    public void SetupCamera(string path)
    {
        if (JObjectPoolManager.Spawn(path) is not { } rig)
        {
            VornLogger.LogError($"No camera rig at '{path}'; the lobby model is not filmed.");
            return;
        }
        var mount = cameraTran ?? transform;
        var ignore = rig.GetComponent<IgnoreParentTransform>();
        if (ignore) ignore!.enabled = false;
        rig.transform.SetParent(mount, false);
        rig.transform.position = mount.position;
        rig.transform.rotation = mount.rotation;
        if (ignore)
        {
            ignore!.enabled = true;
            ignore.SetPosition(mount.position, mount.rotation);
        }
        onDestroyHandler += _ =>
        {
            if (modelCamera) modelCamera!.enabled = true;
            rig.Recycle();
            modelCamera = null;
        };
        modelCamera = rig.GetComponentInChildren<Camera>(true);
    }

    /// <summary>Replaces every entry of the area's trigger with one drag entry that turns the model.</summary>
    public void SetEventTrigger(EventTrigger? trigger)
    {
        if (trigger is null) return;
        trigger.Clear();
        trigger.AddListener(EventTriggerType.Drag, OnDrag);
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        RotateY(-eventData.delta.X);
    }

    /// <summary>Adds to the angle (wrapped within one turn), turns the stand points and holds the angle for a second.</summary>
    public void RotateY(float amount)
    {
        var angle = rotateY + amount;
        if (angle >= 360f) angle -= 360f;
        else if (angle <= -360f) angle += 360f;
        rotateY = angle;
        TurnStandPoints(new Vector3(0f, angle, 0f));
        returnRotateDeltaTime = RotateHoldSeconds;
    }

    public void SetEnableCamera(bool on)
    {
        if (modelCamera) modelCamera!.enabled = on;
    }

    public void SetCamera(Camera? camera) => modelCamera = camera;

    public void SetIndex(int value) => index = value;

    public void SetRadius(float value) => radius = value;

    public Vector3 GetPosition() => transform.position;

    public Vector3 GetLocalPosition() => transform.localPosition;

    void IAnimateObject.StartRoutine(IEnumerator routine) => StartRoutine(routine);

    /// <summary>The shell at the path, instantiated at the height; a missing shell is logged and gives none.</summary>
    protected static GameObject? InstantiateShell(string path, float height, int itemKey)
    {
        if (JResources.Load<GameObject>(path) is not { } template)
        {
            VornLogger.LogWarning($"No lobby model at '{path}'; item {itemKey} shows none.");
            return null;
        }
        return EngineObject.Instantiate(template, new Vector3(0f, height, 0f), Quaternion.Identity);
    }

    protected static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    protected override void Update()
    {
        if (returnRotateDeltaTime > 0f)
        {
            returnRotateDeltaTime -= Time.deltaTime;
            return;
        }
        TurnStandPoints(new Vector3(0f, rotateY, 0f));
        var t = Math.Min(Time.deltaTime * returnSpeed, 1f);
        rotateY += (0f - rotateY) * t;
    }

    protected override void OnEnable() => SetEnableCamera(true);

    protected override void OnDisable() => SetEnableCamera(false);

    protected override void OnDestroy()
    {
        var handler = onDestroyHandler;
        onDestroyHandler = null;
        handler?.Invoke((TSelf)this);
    }
}
