using Fusefront.Game.Sound;
using static Fusefront.Desktop.Audio.Synth;

namespace Fusefront.Desktop.Audio;

/// <summary>
/// Makes every cue's sound and the music loop from <see cref="Synth"/>'s tones and noise at start-up: no
/// recorded sound ships with the game. Each effect is short (a tenth of a second to one second) and kept
/// quiet enough that a battle's many shots stack without clipping.
/// </summary>
internal static class SoundBank
{
    // Equal-tempered pitches of the few notes the stings and the loop use.
    private const float C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, F4 = 349.23f, G4 = 392.00f, A4 = 440.00f, B4 = 493.88f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.50f, E6 = 1318.51f, G6 = 1567.98f;

    /// <summary>The effect for <paramref name="cue"/>, as samples in -1..1 (before clipping).</summary>
    public static float[] Effect(SoundCue cue, Synth synth)
    {
        float[] b;
        switch (cue)
        {
            case SoundCue.Click:
                b = Buffer(0.05f);
                Tone(b, 0f, 0.05f, 1400f, 1100f, 0.35f, Wave.Sine, 60f);
                break;
            case SoundCue.Drop:
                b = Buffer(0.18f);
                Tone(b, 0f, 0.18f, 320f, 110f, 0.6f, Wave.Sine, 18f);
                synth.Noise(b, 0f, 0.06f, 0.25f, 0.85f, 40f);
                break;
            case SoundCue.Rotate:
                b = Buffer(0.09f);
                Tone(b, 0f, 0.09f, 520f, 820f, 0.3f, Wave.Triangle, 20f);
                break;
            case SoundCue.Merge:
                b = Buffer(0.45f);
                Note(b, 0f, 0.45f, C5, 0.35f, Wave.Sine, 7f);
                Note(b, 0.06f, 0.39f, G5, 0.3f, Wave.Sine, 8f);
                Note(b, 0.12f, 0.33f, C6, 0.22f, Wave.Triangle, 10f);
                break;
            case SoundCue.Coins:
                b = Buffer(0.32f);
                Note(b, 0f, 0.1f, E6, 0.25f, Wave.Square, 25f);
                Note(b, 0.08f, 0.1f, G6, 0.25f, Wave.Square, 25f);
                Note(b, 0.16f, 0.16f, C6 * 2f, 0.22f, Wave.Square, 20f);
                break;
            case SoundCue.Shot:
                b = Buffer(0.1f);
                synth.Noise(b, 0f, 0.1f, 0.32f, 0.45f, 45f);
                Tone(b, 0f, 0.04f, 900f, 300f, 0.15f, Wave.Square, 60f);
                break;
            case SoundCue.Launch:
                b = Buffer(0.22f);
                Tone(b, 0f, 0.22f, 170f, 60f, 0.45f, Wave.Sine, 14f);
                synth.Noise(b, 0f, 0.12f, 0.25f, 0.8f, 30f);
                break;
            case SoundCue.Throw:
                b = Buffer(0.18f);
                synth.Noise(b, 0f, 0.18f, 0.22f, 0.6f, 10f);
                Tone(b, 0f, 0.18f, 300f, 600f, 0.08f, Wave.Triangle, 10f);
                break;
            case SoundCue.Blast:
                b = Buffer(0.7f);
                synth.Noise(b, 0f, 0.7f, 0.55f, 0.93f, 6f);
                Tone(b, 0f, 0.5f, 90f, 40f, 0.5f, Wave.Sine, 7f);
                break;
            case SoundCue.Heal:
                b = Buffer(0.5f);
                Note(b, 0f, 0.25f, E5, 0.2f, Wave.Sine, 8f);
                Note(b, 0.1f, 0.25f, G5, 0.2f, Wave.Sine, 8f);
                Note(b, 0.2f, 0.3f, C6, 0.2f, Wave.Sine, 8f);
                break;
            case SoundCue.Death:
                b = Buffer(0.35f);
                Tone(b, 0f, 0.35f, 380f, 90f, 0.22f, Wave.Square, 7f);
                break;
            case SoundCue.Win:
                b = Buffer(1.2f);
                Note(b, 0f, 0.3f, C5, 0.3f, Wave.Triangle, 4f);
                Note(b, 0.15f, 0.3f, E5, 0.3f, Wave.Triangle, 4f);
                Note(b, 0.3f, 0.3f, G5, 0.3f, Wave.Triangle, 4f);
                Note(b, 0.45f, 0.75f, C6, 0.35f, Wave.Triangle, 3f);
                Note(b, 0.45f, 0.75f, E5, 0.2f, Wave.Sine, 3f);
                break;
            case SoundCue.Lose:
                b = Buffer(1.2f);
                Note(b, 0f, 0.35f, G4, 0.3f, Wave.Triangle, 4f);
                Note(b, 0.25f, 0.35f, E4 * 0.944f, 0.3f, Wave.Triangle, 4f);
                Tone(b, 0.5f, 0.7f, C4, C4 * 0.97f, 0.35f, Wave.Triangle, 3f);
                break;
            default:
                b = Buffer(0.01f);
                break;
        }
        return b;
    }

    /// <summary>
    /// An eight-second loop in C, soft enough to sit under the effects: four chords of two seconds (C, A minor,
    /// F, G), each a low root, a quiet pad and an arpeggio in eighths. Every note ends inside the loop, so the
    /// seam is silent.
    /// </summary>
    public static float[] MusicLoop()
    {
        const float bar = 2f;
        const float eighth = bar / 8f;
        float[][] chords =
        [
            [C4, E4, G4, C5],
            [A4, C5, E5, A4 * 2f],
            [F4, A4, C5, F4 * 2f],
            [G4, B4, D4 * 2f, G4 * 2f],
        ];
        float[] roots = [C4 / 2f, A4 / 2f, F4 / 2f, G4 / 2f];
        var b = Buffer(bar * chords.Length);
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * bar;
            Note(b, at, bar * 0.95f, roots[c], 0.12f, Wave.Sine, 1.2f);
            foreach (float note in chords[c]) Note(b, at, bar * 0.95f, note, 0.025f, Wave.Triangle, 0.8f);
            for (int step = 0; step < 8; step++)
            {
                float note = chords[c][step % 4] * (step >= 4 ? 2f : 1f);
                Note(b, at + step * eighth, eighth * 0.9f, note, 0.05f, Wave.Sine, 9f);
            }
        }
        return b;
    }
}
