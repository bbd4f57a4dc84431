/*
 * Turns a clip's name and kind into samples by arithmetic alone. Create hashes the name into a
 * seed, and the one Random made from it goes to the generator for the kind, which draws its pitch,
 * length and other settings before filling an array. The order and number of draws are therefore
 * part of the sound: adding or moving one changes the clips of that kind. No mutable state is
 * shared between calls.
 */
namespace Engine.Audio;

/// <summary>
/// Makes the game's sounds, as no recorded sounds ship with it: each clip is generated from its name, so the same
/// name always sounds the same and different names differ (pitch, length, rhythm, tune).
/// </summary>
public static class ClipSynthesizer
{
    public const int SampleRate = 22050;

    // A major pentatonic scale, in semitones above the tune's root.
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];

    public static AudioClip Create(string name, ClipKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The kind is not in the seed, so one name under two kinds starts from the same random
        // numbers.
        var random = new Random(Seed(name));
        var samples = kind switch
        {
            ClipKind.Blip => Blip(random),
            ClipKind.Burst => Burst(random),
            ClipKind.Voice => Voice(random),
            ClipKind.Melody => Melody(random),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown clip kind."),
        };
        return new AudioClip(name, samples, SampleRate);
    }

    private static float[] Blip(Random random)
    {
        var pitch = 600.0 + random.NextDouble() * 800.0;
        var seconds = 0.08 + random.NextDouble() * 0.07;
        var data = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = Math.Exp(-t * 30.0) * Attack(i);
            // The factor (1 + 0.5 * t) makes the pitch glide upwards: the frequency at time t is
            // pitch * (1 + t), so 1000 Hz has become 1100 Hz after 0.1 seconds.
            data[i] = (float)(0.5 * envelope * Math.Sin(2 * Math.PI * pitch * t * (1 + 0.5 * t)));
        }
        return data;
    }

    private static float[] Burst(Random random)
    {
        var seconds = 0.15 + random.NextDouble() * 0.25;
        var thump = 60.0 + random.NextDouble() * 80.0;
        // One-pole low-pass: a smaller factor gives a duller burst.
        var smoothing = 0.1 + random.NextDouble() * 0.6;
        var data = new float[(int)(seconds * SampleRate)];
        var noise = 0.0;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / SampleRate;
            // Moves a fraction of the way to a new random value, so noise stays within -1 to 1 and
            // the weights 0.45 and 0.35 keep the sum below 0.8.
            noise += smoothing * (random.NextDouble() * 2 - 1 - noise);
            // Works out as exp(-6 * t / seconds), so a burst of any length has faded to about
            // 0.25% at its end.
            var envelope = Math.Exp(-t * 12.0 / seconds * 0.5) * Attack(i);
            data[i] = (float)(envelope * (0.45 * noise + 0.35 * Math.Sin(2 * Math.PI * thump * t)));
        }
        return data;
    }

    private static float[] Voice(Random random)
    {
        var seconds = 0.3 + random.NextDouble() * 0.3;
        var low = 180.0 + random.NextDouble() * 140.0;
        var high = low * (1.2 + random.NextDouble() * 0.4);
        var data = new float[(int)(seconds * SampleRate)];
        var phase = 0.0;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / SampleRate;
            var x = t / seconds;
            var pitch = low + (high - low) * Math.Sin(Math.PI * x) + 6.0 * Math.Sin(2 * Math.PI * 6 * t);
            // The pitch changes with each sample, so the phase is summed step by step; multiplying
            // the current pitch by t would distort the glide.
            phase += 2 * Math.PI * pitch / SampleRate;
            var envelope = Math.Sin(Math.PI * x);
            // Dividing by 1.6, the sum of the harmonics' weights (1 + 0.4 + 0.2), keeps the peak
            // within 0.4. The half-sine envelope starts at zero, so Attack is not needed.
            data[i] = (float)(0.4 * envelope * (Math.Sin(phase) + 0.4 * Math.Sin(2 * phase) + 0.2 * Math.Sin(3 * phase)) / 1.6);
        }
        return data;
    }

    private static float[] Melody(Random random)
    {
        const int notes = 16;
        var beat = 0.25 + random.NextDouble() * 0.2;
        var root = 220.0 * Math.Pow(2, random.Next(0, 7) / 12.0);
        var tune = new int[notes];
        var step = random.Next(0, 3);
        for (var n = 0; n < notes; n++)
        {
            // Moves at most two scale steps from the last note, and the clamp keeps the index
            // inside the scale.
            step = Math.Clamp(step + random.Next(-2, 3), 0, Pentatonic.Length - 1);
            tune[n] = Pentatonic[step];
        }
        // Rounded once per note so that the notes fill the array exactly: a beat of 0.25 gives
        // 5512 samples, 88192 for the tune.
        var noteSamples = (int)(beat * SampleRate);
        var data = new float[noteSamples * notes];
        for (var n = 0; n < notes; n++)
        {
            var pitch = root * Math.Pow(2, tune[n] / 12.0);
            // The bass holds the root, an octave down, changing every four notes to the fifth and back.
            var bass = root / 2 * (n / 4 % 2 == 0 ? 1.0 : 1.5);
            for (var i = 0; i < noteSamples; i++)
            {
                var t = (double)i / SampleRate;
                var x = (double)i / noteSamples;
                var envelope = Math.Min(1.0, x * 20) * Math.Pow(1 - x, 1.5);
                var melody = Triangle(pitch * t) * envelope;
                // Both waves restart with every note; the fades at each end hide that jump, and
                // the one where the loop wraps round.
                var low = Math.Sin(2 * Math.PI * bass * t) * Math.Min(1.0, x * 50) * Math.Min(1.0, (1 - x) * 50);
                data[n * noteSamples + i] = (float)(0.3 * melody + 0.15 * low);
            }
        }
        return data;
    }

    /// <summary>
    /// One cycle runs from -1 at 0 through 0 at 0.25 to 1 at 0.5 and back.
    /// </summary>
    private static double Triangle(double cycles) => 4 * Math.Abs(cycles - Math.Floor(cycles + 0.5)) - 1;

    // A few milliseconds of fade-in so no sound starts with a click.
    private static double Attack(int sample) => Math.Min(1.0, sample / (0.004 * SampleRate));

    private static int Seed(string name)
    {
        // An FNV-1a hash, since string.GetHashCode differs between runs of the program.
        var hash = 2166136261u;
        foreach (var c in name) hash = (hash ^ c) * 16777619u;
        return unchecked((int)hash);
    }
}
