using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The procedural motion of an animator this frame, in its object's local space: an offset, a turn, a scale and a
/// colour gain, applied when the animated object and its children are drawn (the transforms are left alone).
/// </summary>
public readonly record struct AnimatorPose(Vector3 offset, Quaternion rotation, Vector3 scale, float brightness)
{
    public static readonly AnimatorPose Rest = new(Vector3.Zero, Quaternion.Identity, Vector3.One, 1f);

    /// <summary>The pose as a local matrix (row-vector form: scale, then turn, then offset).</summary>
    public Matrix4x4 matrix => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);

    public bool isRest => offset == Vector3.Zero && rotation == Quaternion.Identity && scale == Vector3.One && brightness == 1f;

    internal static AnimatorPose Of(StateMotion motion, double normalizedTime, bool loop)
    {
        if (motion.kind == MotionKind.None || motion.amplitude == 0f) return Rest;
        var passes = loop ? normalizedTime : Math.Clamp(normalizedTime, 0.0, 1.0);
        var turns = passes * motion.cycles;
        var phase = (float)((turns - Math.Floor(turns)) * 2.0 * Math.PI);
        // A wave from rest to its peak and back, and a signed swing that also starts and ends at rest.
        var wave = 0.5f - 0.5f * MathF.Cos(phase);
        var swing = MathF.Sin(phase);
        var a = motion.amplitude;
        // The holding motions ease once from rest to their end over the first pass and stay at the end after it.
        var settle = (float)Math.Clamp(passes, 0.0, 1.0);
        settle = settle * settle * (3f - 2f * settle);
        return motion.kind switch
        {
            MotionKind.Topple => Rest with
            {
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * settle * MathF.PI / 180f),
                offset = new Vector3(0f, -a / 270f * settle, 0f),
            },
            MotionKind.Slump => Rest with { scale = new Vector3(1f + a * settle / 2f, 1f - a * settle, 1f + a * settle / 2f) },
            MotionKind.Bob => Rest with { offset = new Vector3(0f, a * wave, 0f) },
            MotionKind.Swing => Rest with { rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * swing * MathF.PI / 180f) },
            MotionKind.Squash => Rest with { scale = new Vector3(1f + a * wave / 2f, 1f - a * wave, 1f + a * wave / 2f) },
            MotionKind.Pulse => Rest with { brightness = 1f + a * wave },
            _ => Rest,
        };
    }

    internal static AnimatorPose Blend(AnimatorPose from, AnimatorPose to, float weight)
    {
        if (weight <= 0f) return from;
        if (weight >= 1f) return to;
        return new AnimatorPose(
            Vector3.Lerp(from.offset, to.offset, weight),
            Quaternion.Slerp(from.rotation, to.rotation, weight),
            Vector3.Lerp(from.scale, to.scale, weight),
            from.brightness + (to.brightness - from.brightness) * weight);
    }
}
