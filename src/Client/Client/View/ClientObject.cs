using System.Numerics;
using Core;
using Core.Script;
using Data;
using Engine;
using Engine.Rendering;

namespace Client;

/// <summary>
/// The base of every battle object view: a component on the root of an object template that follows one simulation
/// object. It keeps the attachment bones, the counted attached effects, the shadow and the water ring, and plays the
/// effects of the object's action scripts, with every name passed through the model's resource-name converter.
/// </summary>
public abstract class ClientObject : Behaviour, IClientObject
{
    public static readonly string shadowEffectBase = "FX_C_Shadow";
    public static readonly string shadowEffectAir = "FX_C_ShadowAir";

    /// <summary>The height above ground at which the shadow has shrunk to nothing.</summary>
    public static readonly float maxShadowScaleHeight = 4f;

    /// <summary>Raised first when the view starts its destruction.</summary>
    public Action<ClientObject>? OnDestroyAction;

    /// <summary>Raised with whether the view is selected; the HP bar listens.</summary>
    public Action<bool>? OnSelect;

    /// <summary>The model's converter; taken from the object at creation when the template did not set it.</summary>
    public ClientCharacterResourceNameConverter? resourceNameConverter;

    private Transform? cachedTransform;
    private Vector3 prevPosition;
    private Vector3 prevForward = Vector3.UnitZ;
    private Transform? shadowTransform;
    private Vector3 shadowScale = Vector3.One;

    /// <summary>The bones "Hit" and "Projectile" of the view, each falling back to the view's transform.</summary>
    public AttachTransform attachTransform { get; private set; } = null!;

    /// <summary>Set once the view's object is destroyed; position and forward then keep their last values.</summary>
    public bool destroy { get; private set; }

    /// <summary>The counted effects attached to the view.</summary>
    public RefEffector refEffector { get; } = new();

    /// <summary>The water-wave effect object, or none.</summary>
    public GameObject? waterEffectObj { get; private set; }

    /// <summary>The simulation unit the view follows.</summary>
    public abstract Unit? GetObject();

    /// <summary>The view's material control, or none.</summary>
    public abstract ObjectRenderer? GetRenderer();

    /// <summary>The transform cached at creation.</summary>
    public virtual Transform GetTransform() => cachedTransform ??= transform;

    /// <summary>The transform's position, remembered; after destruction the remembered one.</summary>
    public virtual Vector3 GetPosition()
    {
        if (!destroy) prevPosition = GetTransform().position;
        return prevPosition;
    }

    /// <summary>The transform's forward, remembered; after destruction the remembered one.</summary>
    public Vector3 GetForward()
    {
        if (!destroy) prevForward = GetTransform().forward;
        return prevForward;
    }

    /// <summary>The converter's name for <paramref name="key"/>, or the key without a converter.</summary>
    public string ConvertResourceName(string key) => resourceNameConverter ? resourceNameConverter!.GetConvertValue(key) : key;

    /// <summary>
    /// Plays the converted effect from its pool at the view's position with no rotation, under <paramref name="parent"/>,
    /// at an even <paramref name="scale"/>; nothing for an empty name.
    /// </summary>
    public GameObject? PlayEffectInstantly(string? effect, Transform? parent, float scale)
    {
        if (string.IsNullOrEmpty(effect)) return null;
        var name = ConvertResourceName(effect);
        return ViewResources.Known(ResourceControl.EffectFolder + name)
            ? ResourceControl.PlayEffect(name, GetTransform().position, Quaternion.Identity, scale, parent)
            : null;
    }

    /// <summary>The air shadow for a unit of the air, the ground shadow otherwise.</summary>
    public string GetShadowResource() => GetObject()?.status.dataPositionType == PositionType.Air ? shadowEffectAir : shadowEffectBase;

    /// <summary>Puts the shadow under the view at an even <paramref name="size"/>.</summary>
    public GameObject? CreateSimpleShadow(float size)
    {
        var shadow = PlayEffectInstantly(GetShadowResource(), GetTransform(), 1f);
        if (shadow is null) return null;
        shadowTransform = shadow.transform;
        shadowScale = new Vector3(size);
        shadowTransform.localScale = shadowScale;
        return shadow;
    }

    /// <summary>Keeps the shadow on the ground <paramref name="heightOffset"/> below the view, shrinking it to nothing at 4 units.</summary>
    public void UpdateShadowPosition(float heightOffset)
    {
        if (!shadowTransform) return;
        var lossy = GetTransform().lossyScale.X;
        shadowTransform!.localPosition = new Vector3(0f, lossy == 0f ? 0f : -heightOffset / lossy, 0f);
        shadowTransform.localScale = shadowScale * (1f - Math.Min(heightOffset / maxShadowScaleHeight, 1f));
    }

    /// <summary>Puts the battle's water-wave effect under the view, <paramref name="size"/> wide; nothing without one.</summary>
    public GameObject? CreateSimpleWaterEffect(float size)
    {
        if (WaterWaveEffectName() is not { Length: > 0 } name) return null;
        var wave = PlayEffectInstantly(name, GetTransform(), 1f);
        if (wave is null) return null;
        waterEffectObj = wave;
        var parentScale = GetTransform().lossyScale;
        wave.transform.localScale = new Vector3(
            parentScale.X == 0f ? size : size / parentScale.X,
            parentScale.Y == 0f ? 1f : 1f / parentScale.Y,
            parentScale.Z == 0f ? size : size / parentScale.Z);
        return wave;
    }

    /// <summary>Shows the water ring exactly while <paramref name="height"/> is below 0.</summary>
    public void UpdateWaterEffectPosition(float height)
    {
        if (!waterEffectObj) return;
        var show = height < 0f;
        if (waterEffectObj!.activeSelf != show) waterEffectObj.SetActive(show);
    }

    /// <summary>Plays the effects an action script of the unit names: attached, on the camera, at the view and in the world.</summary>
    public virtual void OnStartActionScript(ActionScript actionScript)
    {
        ArgumentNullException.ThrowIfNull(actionScript);
        PlayActionEffect(actionScript.resources);
        if (actionScript.resourceOnCamera is { Length: > 0 } onCamera) PlayActionEffectOnCamera(onCamera);
        PlayEffectInstantly(actionScript.effect, GetTransform(), 1f);
        PlayEffectInstantly(actionScript.worldEffect, null, 1f);
    }

    /// <summary>Withdraws the attached effects of an action script that ends.</summary>
    public void OnStopActionScript(ActionScript actionScript)
    {
        ArgumentNullException.ThrowIfNull(actionScript);
        // By the converted names, as they were attached.
        foreach (var name in actionScript.resources)
            if (!string.IsNullOrEmpty(name)) RemoveActionEffect(ConvertResourceName(name));
        if (!IsEnemyOfLocalPlayer() && !string.IsNullOrEmpty(actionScript.resourceOnCamera)) RemoveActionEffect(ConvertResourceName(actionScript.resourceOnCamera));
    }

    /// <summary>Attaches each named effect (converted) to the view, counted.</summary>
    public void PlayActionEffect(IReadOnlyList<string?> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || !GetTransform()) continue;
            PlayActionEffect(ConvertResourceName(name));
        }
    }

    /// <summary>Attaches one effect to the view, counted, by the name as given.</summary>
    public GameObject? PlayActionEffect(string name)
        => ViewResources.Known(ResourceControl.EffectFolder + name) ? refEffector.PlayActionEffect(name, GetTransform(), false) : null;

    /// <summary>Attaches an effect to the main camera, for the units of the local player's side only.</summary>
    public void PlayActionEffectOnCamera(string name)
    {
        if (IsEnemyOfLocalPlayer() || Camera.main is not { } camera) return;
        var converted = ConvertResourceName(name);
        if (ViewResources.Known(ResourceControl.EffectFolder + converted)) refEffector.PlayActionEffect(converted, camera.transform, true);
    }

    /// <summary>Withdraws one request of an attached effect; nothing for an empty name.</summary>
    public void RemoveActionEffect(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        refEffector.RemoveActionEffect(name);
    }

    /// <summary>Whether the unit belongs to another side than the local player's.</summary>
    public bool IsEnemyOfLocalPlayer() => GetObject() is not { } unit || unit.IsEnemy(GameClient.GetClient().battleControl?.selfGamerId);

    /// <summary>Creation: caches the transform, finds the attachment bones and takes the object's converter when none is set.</summary>
    protected override void Awake()
    {
        cachedTransform = transform;
        attachTransform = new AttachTransform(cachedTransform, "Hit", "Projectile");
        if (!resourceNameConverter) resourceNameConverter = GetComponent<ClientCharacterResourceNameConverter>();
    }

    protected override void OnDestroy() => destroy = true;

    // The battle's water-wave effect, named by the 3D battle controller; none outside a 3D battle.
    private static string? WaterWaveEffectName() => (GameClient.GetClient().battleControl as Client.Battle.Battle3DControl)?.waterWaveEffect;

    /// <summary>Gives the shadow and the water ring back to their pools.</summary>
    protected void RecycleShadowAndWater()
    {
        if (shadowTransform) shadowTransform!.gameObject.Recycle();
        if (waterEffectObj) waterEffectObj!.Recycle();
        shadowTransform = null;
        waterEffectObj = null;
    }
}
