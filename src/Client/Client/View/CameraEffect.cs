using Engine;
using Engine.Animation;
using Engine.Loop;

namespace Client;

/// <summary>
/// One player of camera animations (shakes, flashes) on its own animator in the battle camera rig. The camera control
/// hands each request to a free player, or to the one closest to its end. A player is busy from <see cref="Play"/> until
/// its animator is back in <see cref="nothingAnim"/>.
/// </summary>
public sealed class CameraEffect : Behaviour
{
    /// <summary>The animator's idle state.</summary>
    public const string nothingAnim = "Base_Nothing";

    private Animator? animator;
    private string? effectName;
    private float delay;

    public bool isPlaying { get; private set; }

    /// <summary>The part of the current state still to play: 1 − its normalized time.</summary>
    public float remainTime { get; private set; }

    public bool isDelaying => delay > 0f;

    /// <summary>Plays the state now (a state already playing goes on), or after <paramref name="delayTime"/> seconds of game time.</summary>
    public void Play(string stateName, float delayTime)
    {
        effectName = stateName;
        if (delayTime <= 0f) PlayPending();
        else delay = delayTime;
        isPlaying = true;
    }

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (delay > 0f)
        {
            delay -= Time.deltaTime;
            return;
        }
        if (effectName is not null)
        {
            PlayPending();
            return;
        }
        if (animator is null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (state.name == nothingAnim) isPlaying = false;
        else remainTime = 1f - state.normalizedTime;
    }

    private void PlayPending()
    {
        var name = effectName!;
        effectName = null;
        delay = 0f;
        animator?.Play(name, 0);
    }
}
