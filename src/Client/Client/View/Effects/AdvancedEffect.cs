using System.Collections;
using System.Numerics;
using Core.Map;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Support;

namespace Client;

/// <summary>
/// An effect that ends by playing its destroy state first, may attach itself to a named bone at each activation, and
/// leaves a follow-up effect where it ends while a battle runs.
/// </summary>
public sealed class AdvancedEffect : FxDispose
{
    public bool attachBeginParent;
    public string? attachBone;
    /// <summary>The animator state the effect plays to end; empty for an immediate end.</summary>
    public string? destroyAnimation;
    public GameObject? destroyEffect;
    public bool applyPositionDestroyEffect = true;
    public bool applyRotationDestroyEffect = true;
    private Animator? animator;
    private int destroyAnimationHashId;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(attachBone)) return;
        var root = attachBeginParent ? transform.parent : transform.root;
        if (root is null || root.FindRecursively(attachBone) is not { } bone) return;
        transform.SetParent(bone, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
    }

    /// <summary>Ends the effect: at once without a destroy state, else once that state has played to its end.</summary>
    public void Destroy()
    {
        if (string.IsNullOrEmpty(destroyAnimation) || animator is null)
        {
            Recycle(gameObject);
            return;
        }
        if (!gameObject.activeInHierarchy) return;
        destroyAnimationHashId = Animator.StringToHash(destroyAnimation);
        animator.Play(destroyAnimationHashId, 0, 0f);
        StartRoutine(RecycleAtEnd());
    }

    protected override void OnDisable()
    {
        if (destroyEffect && GameClient.GetClient().battleControl is { gameStart: true })
        {
            var p = transform.position;
            var position = applyPositionDestroyEffect ? p : new Vector3(p.X, RayControl.GetClientHeight(new Vector2(p.X, p.Z)), p.Z);
            destroyEffect!.Spawn(null, position, applyRotationDestroyEffect ? transform.rotation : Quaternion.Identity);
        }
        RecycleWhenSpawned();
    }

    protected override void OnApplicationQuit() => destroyEffect = null;

    /// <summary>How much longer than its destroy state an ending may take before the effect is recycled anyway.</summary>
    public const float DestroyGraceSeconds = 1f;

    // Recycles once the destroy state has played to its end, or at the latest its length plus a second after it began
    // (a state that loops or is left would otherwise keep the effect for ever).
    private IEnumerator RecycleAtEnd()
    {
        var limit = (animator!.GetCurrentAnimatorStateInfo(0).length) + DestroyGraceSeconds;
        for (var waited = 0f; waited < limit; waited += Time.deltaTime)
        {
            var state = animator.GetCurrentAnimatorStateInfo(0);
            if (state.shortNameHash == destroyAnimationHashId && state.normalizedTime >= 1f) break;
            yield return null;
        }
        Recycle(gameObject);
    }
}
