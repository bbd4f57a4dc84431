/*
 * Wraps one sample array and its rate, from which it derives the length that AudioSource compares
 * its time with to stop or wrap playback.
 */
namespace Engine.Audio;

/// <summary>A sound: mono samples from -1 to 1 at <see cref="frequency"/> samples per second.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    public AudioClip(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        // With length 0, the wrap of a looping source (time %= length) would give NaN.
        if (samples.Length == 0) throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        this.name = name;
        // Keeps the caller's array, not a copy, so later writes to it change the clip.
        data = samples;
        this.frequency = frequency;
    }

    public string name { get; }

    public int frequency { get; }

    public int channels => 1;

    public int samples => data.Length;

    /// <summary>Seconds the clip lasts.</summary>
    public float length => (float)data.Length / frequency;

    public ReadOnlySpan<float> GetData() => data;

    public override string ToString() => $"{name} ({length:0.##} s)";
}
