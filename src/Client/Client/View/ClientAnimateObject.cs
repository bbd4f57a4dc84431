using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Client;

/// <summary>A stand-alone animated model (outside the battle views) played through a <see cref="CharacterAnimator"/>.</summary>
public sealed class ClientAnimateObject : Behaviour, IAnimateObject
{
    /// <summary>The model has a state per weather; set in the template.</summary>
    public bool doubleLayer;

    /// <summary>Read by <see cref="GetPosition"/>: while set the last position is kept.</summary>
    public bool destroy;

    private Vector3 prevPosition;

    public CharacterAnimator? animator { get; private set; }

    public CharacterRenderer? renderer { get; private set; }

    /// <summary>Wraps the object's animator, with weather layers when <see cref="doubleLayer"/> is set.</summary>
    public void Setup(string? gamerId)
    {
        var component = GetComponentInChildren<Animator>(true);
        animator = component is null ? null : new CharacterAnimator(component, doubleLayer);
        renderer = new CharacterRenderer(gamerId, ClientCharacter.ModelRenderers(gameObject));
    }

    public string GetAnimatorName() => animator?.animatorName ?? string.Empty;

    void IAnimateObject.StartRoutine(IEnumerator routine) => StartRoutine(routine);

    public Vector3 GetPosition()
    {
        if (!destroy) prevPosition = transform.position;
        return prevPosition;
    }
}
