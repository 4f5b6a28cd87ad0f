namespace Fusefront.Desktop.Audio;

/// <summary>
/// The few building blocks the game's sounds are made of, written into float buffers at 44.1 kHz: tones
/// that glide between two pitches, noise, decays and a one-pole low-pass. Noise comes from a small generator
/// of its own, so making the sounds never touches the game's random numbers.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 44100;

    private uint _noiseState = 0x9E3779B9u;

    public enum Wave { Sine, Triangle, Square }

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>Adds a tone from <paramref name="start"/> for <paramref name="seconds"/>, gliding from one frequency to the other, with a quick attack and an exponential decay.</summary>
    public static void Tone(float[] buffer, float start, float seconds, float fromHz, float toHz, float volume, Wave wave = Wave.Sine, float decay = 6f)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(seconds * SampleRate), buffer.Length - first);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float progress = i / (float)count;
            float hz = fromHz + (toHz - fromHz) * progress;
            phase += hz / SampleRate;
            float cycle = (float)(phase - Math.Floor(phase));
            float value = wave switch
            {
                Wave.Triangle => 4f * MathF.Abs(cycle - 0.5f) - 1f,
                Wave.Square => cycle < 0.5f ? 0.6f : -0.6f,
                _ => MathF.Sin(cycle * MathF.Tau),
            };
            buffer[first + i] += value * volume * Envelope(t, seconds, decay);
        }
    }

    /// <summary>Adds a tone held at one pitch.</summary>
    public static void Note(float[] buffer, float start, float seconds, float hz, float volume, Wave wave = Wave.Sine, float decay = 6f) =>
        Tone(buffer, start, seconds, hz, hz, volume, wave, decay);

    /// <summary>Adds low-passed noise (a higher <paramref name="smoothing"/> is darker) with the same envelope as a tone.</summary>
    public void Noise(float[] buffer, float start, float seconds, float volume, float smoothing, float decay = 8f)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min((int)(seconds * SampleRate), buffer.Length - first);
        float low = 0f;
        float keep = Math.Clamp(smoothing, 0f, 0.99f);
        for (int i = 0; i < count; i++)
        {
            float white = NextNoise();
            low = low * keep + white * (1f - keep);
            float t = i / (float)SampleRate;
            // Darker noise is quieter; lift it back so the smoothing changes colour, not loudness.
            buffer[first + i] += low * volume * (1f + keep * 3f) * Envelope(t, seconds, decay);
        }
    }

    /// <summary>16-bit samples, clipped softly so stacked layers never wrap round.</summary>
    public static short[] ToPcm(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) pcm[i] = (short)(MathF.Tanh(buffer[i]) * short.MaxValue);
        return pcm;
    }

    /// <summary>A 5 ms attack, an exponential decay and a 10 ms fade at the end, so nothing clicks.</summary>
    private static float Envelope(float t, float length, float decay)
    {
        float attack = MathF.Min(1f, t / 0.005f);
        float release = MathF.Min(1f, (length - t) / 0.01f);
        return attack * MathF.Max(0f, release) * MathF.Exp(-decay * t);
    }

    private float NextNoise()
    {
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return (_noiseState / (float)uint.MaxValue) * 2f - 1f;
    }
}
