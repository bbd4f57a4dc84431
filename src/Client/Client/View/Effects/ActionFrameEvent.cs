using System.Numerics;
using Client.FrameEvent;
using Engine;
using Engine.Animation;
using Engine.Logging;

namespace Client;

/// <summary>
/// The frame events of an animated model: its clips call these methods by name with an event key, and the key's
/// record in the client's frame-event table says which effect to spawn where or which sound to play. An event whose
/// tag names neither the current nor the next state stays silent; a record of the wrong class is warned once per key.
/// </summary>
public sealed class ActionFrameEvent : Behaviour, IAnimationEventReceiver
{
    private static readonly HashSet<int> warnedKeys = [];

    private IAnimateObject? animateObject;
    private Animator? animator;

    protected override void Awake()
    {
        animateObject = GetComponent<IAnimateObject>();
        animator = GetComponent<Animator>();
    }

    public void AddAnimationEventHandlers(AnimationEventHandlers handlers)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        handlers.Add(nameof(PlayEffect), (int key) => PlayEffect(key));
        handlers.Add(nameof(PlayEffectPoint), (int key) => PlayEffectPoint(key));
        handlers.Add(nameof(PlayEffectChild), (int key) => PlayEffectChild(key));
        handlers.Add(nameof(PlaySoundEffectInMixer), (int key) => PlaySoundEffectInMixer(key));
        handlers.Add(nameof(PlayUISoundInMixer), (int key) => PlayUISoundInMixer(key));
        handlers.Add(nameof(PlayVoiceInMixer), (int key) => PlayVoiceInMixer(key));
    }

    /// <summary>The key's event in the client's table, or none when the object is not animated or the key is unknown.</summary>
    public AnimationParam? GetAnimationParamData(int key)
        => (animateObject ??= GetComponent<IAnimateObject>()) is null ? null : GameClient.GetClient().animationParamCollection.GetAnimationParam(key, gameObject.name);

    /// <summary>The key's record when its event may fire now, else none.</summary>
    public object? GetAnimationParam(int key) => GetAnimationParamData(key) is { } param && IsEnableEvent(param.tag) ? param.param : null;

    /// <summary>An empty tag always fires; else the current or the next state on layer 0 must bear that name.</summary>
    public bool IsEnableEvent(string tag)
    {
        if (string.IsNullOrEmpty(tag)) return true;
        if ((animator ??= GetComponent<Animator>()) is not { } playing) return false;
        return playing.GetCurrentAnimatorStateInfo(0).IsName(tag) || (playing.IsInTransition(0) && playing.GetNextAnimatorStateInfo(0).IsName(tag));
    }

    public void PlayEffect(int key)
    {
        if (Record<AttachObjectInfo>(key) is { } info) SpawnEffect(info);
    }

    public void PlayEffectPoint(int key)
    {
        if (Record<AttachPointInfo>(key) is { } info) SpawnEffectPoint(info);
    }

    public void PlayEffectChild(int key)
    {
        if (Record<AttachObjectInfo>(key) is { } info) SpawnEffectChild(info);
    }

    public void PlaySoundEffectInMixer(int key)
    {
        if (Record<StringPairInfo>(key) is { } info) SoundControl.PlaySoundEffect(info.value1, Position(), info.value2, false);
    }

    public void PlayVoiceInMixer(int key)
    {
        if (Record<StringPairInfo>(key) is { } info) SoundControl.PlayInGameVoice(info.value1, Position(), info.value2, false);
    }

    public void PlayUISoundInMixer(int key)
    {
        if (Record<StringInfo>(key) is { } info) SoundControl.PlayUISound(info.resourceName);
    }

    /// <summary>The effect spawned, unparented, at the bone of the path; none for a missing bone or template.</summary>
    public GameObject? SpawnEffect(AttachObjectInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (Bone(info.childObjectPath) is not { } bone || Template(info.resourceName) is not { } template) return null;
        var effect = template.Spawn(null, bone.position, bone.rotation);
        if (effect is not null) Turn(effect, template, info.rotation);
        return effect;
    }

    /// <summary>The effect spawned at the object's position plus the offset in its own frame; none for a missing template.</summary>
    public GameObject? SpawnEffectPoint(AttachPointInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var rotation = transform.rotation;
        if (Template(info.resourceName) is not { } template) return null;
        var effect = template.Spawn(null, Position() + Vector3.Transform(info.positionOffset, rotation), rotation);
        if (effect is not null) Turn(effect, template, info.rotation);
        return effect;
    }

    /// <summary>The effect spawned on the bone and following it; a second copy on the bone only when duplicates are allowed.</summary>
    public void SpawnEffectChild(AttachObjectInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (Bone(info.childObjectPath) is not { } bone) return;
        if (!info.isApplyingDuplicate && bone.Find(info.resourceName + "(Clone)") is { } copy && copy.gameObject.activeSelf) return;
        if (Template(info.resourceName) is not { } template) return;
        if (template.Spawn(null, bone.position, bone.rotation) is not { } effect) return;
        effect.name = template.name + "(Clone)";
        effect.transform.SetParent(bone, true);
        Turn(effect, template, info.rotation);
    }

    private T? Record<T>(int key) where T : BaseParam
    {
        var record = GetAnimationParam(key);
        if (record is null or T) return record as T;
        if (warnedKeys.Add(key))
            EngineLog.Write(LogType.Warning, $"Frame event {key} of '{gameObject.name}' holds a {record.GetType().Name}, not a {typeof(T).Name}; nothing is played.");
        return null;
    }

    private Transform? Bone(string path)
    {
        if (transform.Find(path) is { } bone) return bone;
        EngineLog.Write(LogType.Warning, "PATH : " + path + " not found for Instantiate.");
        return null;
    }

    private static GameObject? Template(string resourceName)
    {
        var path = ResourceControl.EffectFolder + resourceName;
        return ViewResources.Known(path) ? JResources.Load<GameObject>(path) : null;
    }

    private static void Turn(GameObject effect, GameObject template, Vector3 eulerDegrees)
        => effect.transform.rotation = effect.transform.rotation * template.transform.rotation * Transform.FromEuler(eulerDegrees);

    private Vector3 Position() => animateObject?.GetPosition() ?? transform.position;
}
