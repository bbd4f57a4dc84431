using System.Numerics;
using Core;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.Rendering;

namespace Client;

/// <summary>
/// The view of a field object of the environment (an obstacle, a summoned object, an area, a pick-up item): it follows
/// the object's death, freeze and placement-preview highlight, and steps its material control every frame.
/// </summary>
public class ClientEnvObject : ClientObject, IAnimateObject
{
    /// <summary>The tag of renderers the material control leaves alone.</summary>
    public const string IgnoreMaterialControlTag = "IgnoreMaterialControl";

    /// <summary>Unit-data key of the field object's kind, written by the map loader.</summary>
    public int dataKey;
    public Animator? animator;
    private EnvObject? _envObject;
    /// <summary>Copied into the HP bar.</summary>
    public float displayBlankHpRate;
    /// <summary>When set, the material control gets no renderers.</summary>
    public bool isIgnoreMaterialControl;
    public ObjectRenderer? renderer;
    public bool needFirstSkip = true;
    // The simulation events this view listens to, undone when the view goes.
    private Action? unsubscribe;

    /// <summary>The simulation object; the group views give their group's first object.</summary>
    public virtual EnvObject? envObject
    {
        get => _envObject;
        set => _envObject = value;
    }

    public override Unit? GetObject() => envObject;

    /// <summary>The material control; none once the view is destroyed.</summary>
    public override ObjectRenderer? GetRenderer() => destroy ? null : renderer;

    /// <summary>The name of the object that carries the animator (not the controller's).</summary>
    public string GetAnimatorName() => (animator ?? GetComponent<Animator>())?.gameObject.name ?? gameObject.name;

    void IAnimateObject.StartRoutine(System.Collections.IEnumerator routine) => StartRoutine(routine);

    protected override void Start() => animator = GetComponent<Animator>();

    /// <summary>Wires the view to its environment object.</summary>
    public virtual void SetObject(EnvObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        envObject = obj;
        Action<bool> onDie = OnDestroyEvent;
        Action<bool> onFreeze = frozen => { if ((animator ?? GetComponent<Animator>()) is { } a) a.speed = frozen ? 0f : 1f; };
        Action<bool, float> onPreview = (enable, time) => renderer?.SetHighlight(enable, time);
        Action<Core.Script.ActionScript> onStart = OnStartActionScript;
        Action<Core.Script.ActionScript> onStop = OnStopActionScript;
        obj.OnDie += onDie;
        obj.OnFreeze += onFreeze;
        obj.OnPreviewStay += onPreview;
        obj.state.OnStartActionScript += onStart;
        obj.state.OnStopActionScript += onStop;
        Listen(() =>
        {
            obj.OnDie -= onDie;
            obj.OnFreeze -= onFreeze;
            obj.OnPreviewStay -= onPreview;
            obj.state.OnStartActionScript -= onStart;
            obj.state.OnStopActionScript -= onStop;
        });
        renderer = new ObjectRenderer(obj.gamerId, isIgnoreMaterialControl ? [] : MaterialRenderers());
        CreateHpBar();
    }

    /// <summary>A field object with HP carries the plain bar, with its share drawn blank.</summary>
    protected void CreateHpBar()
    {
        if (envObject is { } obj && obj.status.MaxHp > 0) UI.Battle.HpBar.Create(UI.Battle.HpBar.NORMAL_HP_BAR_NAME, this)?.SetDisplayBlankHpRate(displayBlankHpRate);
    }

    /// <summary>Area groups have their own views; the plain view takes none.</summary>
    public virtual void SetObject(AreaObjectGroup group)
    {
    }

    /// <summary>Every renderer below the view, inactive ones included, but particles and those tagged to be left alone.</summary>
    protected Renderer[] MaterialRenderers()
        => GetComponentsInChildren<Renderer>(includeInactive: true)
            .Where(static r => r is not ParticleSystem && !r.CompareTag(IgnoreMaterialControlTag))
            .ToArray();

    /// <summary>Keeps a way to undo a subscription for when the view goes.</summary>
    protected void Listen(Action undo) => unsubscribe += undo;

    /// <summary>The object died: the view leaves the battle and goes, through its effect component when it has one.</summary>
    public virtual void OnDestroyEvent(bool immediately)
    {
        RaiseDestroyAction();
        if (GetComponent<AdvancedEffect>() is { } advanced) advanced.Destroy();
        else DestroyImmediate(gameObject);
    }

    protected void RaiseDestroyAction() => OnDestroyAction?.Invoke(this);

    /// <summary>Asks the environment object to die, with no killer.</summary>
    public virtual void Kill() => envObject?.Die(null);

    protected override void LateUpdate()
    {
        if (needFirstSkip)
        {
            needFirstSkip = false;
            return;
        }
        if (envObject is { } obj) renderer?.Update(Time.deltaTime, obj);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        unsubscribe?.Invoke();
        unsubscribe = null;
    }
}
