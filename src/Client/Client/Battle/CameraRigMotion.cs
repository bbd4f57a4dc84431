using System.Numerics;
using Engine;
using Engine.Animation;

namespace Client.Battle;

/// <summary>
/// The moves of the camera rig's animators, played on this object's place: the start move comes down from high behind
/// the own castle, the win move rises, the lose move sinks, "Camera_Down_N" shakes up and down and "Camera_Front_N" back
/// and forth, harder for a higher N, fading out over the state (the loops keep shaking). Any other state rests.
/// </summary>
public sealed class CameraRigMotion : Behaviour
{
    private const float ShakeWaves = 5f;

    private static readonly Vector3 StartOffset = new(0f, 12f, -10f);
    private static readonly Vector3 WinOffset = new(0f, 6f, -4f);
    private static readonly Vector3 LoseOffset = new(0f, -4f, 3f);

    private Animator? animator;
    private Vector3 rest;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        rest = transform.localPosition;
    }

    protected override void LateUpdate()
    {
        if (animator is null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        transform.localPosition = rest + Offset(state.name, state.normalizedTime);
    }

    /// <summary>The move's offset from the rest place at a normalized time of the state.</summary>
    public static Vector3 Offset(string state, float normalizedTime)
    {
        var t = Math.Clamp(normalizedTime, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        switch (state)
        {
            case CameraControl.StartState:
                return StartOffset * (1f - eased);
            case CameraControl.WinState:
                return WinOffset * eased;
            case CameraControl.LoseState:
                return LoseOffset * eased;
        }
        var down = state.StartsWith("Camera_Down_", StringComparison.Ordinal);
        if (!down && !state.StartsWith("Camera_Front_", StringComparison.Ordinal)) return Vector3.Zero;
        var strength = 0.15f + 0.08f * (state[^1] - '0');
        var fade = state.Contains("Loop", StringComparison.Ordinal) ? 1f : 1f - t;
        var wave = strength * fade * MathF.Sin(2f * MathF.PI * ShakeWaves * normalizedTime);
        return down ? new Vector3(0f, wave, 0f) : new Vector3(0f, 0f, wave);
    }
}
