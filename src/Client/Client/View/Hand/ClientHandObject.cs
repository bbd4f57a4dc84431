using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Client;

/// <summary>
/// The player's hand on the field: it plays one animation state per <see cref="HandAnimationType"/>, tints its outline
/// by side, moves its meshes to a render layer, and removes itself once its animation reaches "stand".
/// </summary>
public class ClientHandObject : Behaviour, IAnimateObject
{
    /// <summary>The state every hand animation ends in; the hand leaves when it gets there.</summary>
    public const string StandStateName = "stand";
    /// <summary>The material colour property <see cref="SetColor"/> sets.</summary>
    public static readonly string maskColor = "_PlayerColor";

    public Renderer[] renderers = [];
    /// <summary>The renderers whose materials carry the side colour.</summary>
    public Renderer[] outlineRenderers = [];
    /// <summary>Raised with the hand when its object is destroyed.</summary>
    public Action<ClientHandObject>? onDestroyHandler;
    private Animator? animator;
    private Transform? _transform;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        _transform = transform;
    }

    /// <summary>Enters the state named after the value at once, from its start.</summary>
    public void PlayAnimation(HandAnimationType handAnimationType)
    {
        (animator ??= GetComponent<Animator>())?.PlayInFixedTime(handAnimationType.ToString(), 0, 0f);
    }

    /// <summary>The allies' or the enemies' colour on every outline material.</summary>
    public void SetColor(bool allies)
    {
        var color = allies ? ResourceControl.AlliesColor : ResourceControl.EnemiesColor;
        foreach (var renderer in outlineRenderers)
        {
            if (!renderer) continue;
            foreach (var material in renderer.materials) material?.SetColor(maskColor, color);
        }
    }

    /// <summary>Every renderer below the hand, inactive ones included, moves to the layer.</summary>
    public void SetMeshLayer(int layer)
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.gameObject.layer = layer;
    }

    public string GetAnimatorName() => (animator ??= GetComponent<Animator>())?.gameObject.name ?? gameObject.name;

    public Vector3 GetPosition() => (_transform ?? transform).position;

    void IAnimateObject.StartRoutine(System.Collections.IEnumerator routine) => StartRoutine(routine);

    protected override void Update()
    {
        if (animator is not null && animator.GetCurrentAnimatorStateInfo(0).IsName(StandStateName)) Destroy(gameObject);
    }

    protected override void OnDestroy() => onDestroyHandler?.Invoke(this);
}
