namespace Zubo.SoundGenerator;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Pulse,
    Saw,
}

/// <summary>
/// A mono sample buffer with the few generators the game's sounds are made of: tones with a pitch curve and an
/// envelope, filtered noise, and a one-pole low-pass. Time is in seconds; writes past the end wrap to the start
/// when the buffer is a loop, so a note's tail rings into the next pass of the loop.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;

    private uint _noise;

    public Synth(double seconds, int seed, bool loop = false)
    {
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * SampleRate))];
        Loop = loop;
        _noise = (uint)seed * 2654435761u | 1u;
    }

    public float[] Samples { get; }
    public bool Loop { get; }
    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>A tone from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    public void Tone(double start, double length, Func<double, double> frequency, Wave wave, Func<double, double> envelope,
        double gain, double lowpassHz = 0, double vibratoHz = 0, double vibratoDepth = 0)
    {
        var phase = 0.0;
        var filtered = 0.0;
        var alpha = Alpha(lowpassHz);
        var count = (int)(length * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var f = frequency(t);
            if (vibratoDepth > 0) f *= 1 + (vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t));
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            var value = Shape(wave, phase) * envelope(t) * gain;
            if (alpha < 1)
            {
                filtered += alpha * (value - filtered);
                value = filtered;
            }

            Add(start, i, value);
        }
    }

    /// <summary>A constant-pitch note with a short attack and an exponential decay.</summary>
    public void Note(double start, double length, double frequency, Wave wave, double gain, double decay = 6, double lowpassHz = 0,
        double vibratoHz = 0, double vibratoDepth = 0) =>
        Tone(start, length, _ => frequency, wave, Envelopes.Pluck(length, decay), gain, lowpassHz, vibratoHz, vibratoDepth);

    /// <summary>White noise through a low-pass (and a high-pass when <paramref name="highpassHz"/> is set) whose cut-offs may move.</summary>
    public void Noise(double start, double length, Func<double, double> envelope, double gain,
        Func<double, double>? lowpassHz = null, Func<double, double>? highpassHz = null)
    {
        var low = 0.0;
        var lowOfHigh = 0.0;
        var count = (int)(length * SampleRate);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var white = NextNoise();
            double value = white;
            if (lowpassHz is not null)
            {
                low += Alpha(lowpassHz(t)) * (white - low);
                value = low;
            }

            if (highpassHz is not null)
            {
                lowOfHigh += Alpha(highpassHz(t)) * (value - lowOfHigh);
                value -= lowOfHigh;
            }

            Add(start, i, value * envelope(t) * gain);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, and softens its very first and last samples.</summary>
    public float[] Finish(double peak = 0.8)
    {
        var max = Samples.Max(s => Math.Abs(s));
        var scale = max > 0 ? peak / max : 0;
        for (var i = 0; i < Samples.Length; i++) Samples[i] = (float)(Samples[i] * scale);
        if (!Loop)
        {
            var fade = Math.Min(Samples.Length / 4, SampleRate / 500);
            for (var i = 0; i < fade; i++)
            {
                var k = (float)i / fade;
                Samples[i] *= k;
                Samples[^(i + 1)] *= k;
            }
        }

        return Samples;
    }

    public float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue * 2f) - 1f;
    }

    private void Add(double start, int offset, double value)
    {
        var index = (int)Math.Round(start * SampleRate) + offset;
        if (Loop) index = ((index % Samples.Length) + Samples.Length) % Samples.Length;
        else if (index < 0 || index >= Samples.Length) return;
        Samples[index] += (float)value;
    }

    private static double Alpha(double cutoffHz)
    {
        if (cutoffHz <= 0) return 1;
        var rc = 1 / (2 * Math.PI * cutoffHz);
        return Math.Min(1, (1.0 / SampleRate) / (rc + (1.0 / SampleRate)));
    }

    private static double Shape(Wave wave, double phase) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => 1 - (4 * Math.Abs(phase - 0.5)),
        Wave.Square => phase < 0.5 ? 0.7 : -0.7,
        Wave.Pulse => phase < 0.25 ? 0.9 : -0.3, // a quarter-width pulse with no offset from zero
        Wave.Saw => (2 * phase) - 1,
        _ => 0,
    };
}

/// <summary>Amplitude shapes over a sound's own time.</summary>
public static class Envelopes
{
    /// <summary>A 3 ms rise, an exponential fall at <paramref name="decay"/> per second, and silence at the end.</summary>
    public static Func<double, double> Pluck(double length, double decay) => t =>
        Math.Min(1, t / 0.003) * Math.Exp(-t * decay) * Math.Clamp((length - t) / 0.01, 0, 1);

    /// <summary>Rises over <paramref name="attack"/> seconds and falls to silence over the rest.</summary>
    public static Func<double, double> Swell(double length, double attack) => t =>
        t < attack ? t / attack : Math.Max(0, (length - t) / (length - attack));

    /// <summary>Holds at full level, with short edges.</summary>
    public static Func<double, double> Hold(double length) => t =>
        Math.Min(1, t / 0.005) * Math.Clamp((length - t) / 0.02, 0, 1);
}

/// <summary>Pitches of the equal-tempered scale.</summary>
public static class Pitch
{
    /// <summary>The frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double Midi(int note) => 440 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>A glide from one frequency to another over <paramref name="time"/> seconds, exponential in pitch.</summary>
    public static Func<double, double> Glide(double from, double to, double time) => t =>
        from * Math.Pow(to / from, Math.Clamp(t / time, 0, 1));
}
