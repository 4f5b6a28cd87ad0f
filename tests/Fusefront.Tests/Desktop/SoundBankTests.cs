/*
 * Checks the synthesised sounds as numbers, without playing them: each effect's length and
 * loudness and its WAV encoding as Raylib reads it back, and the music loop's length, level and
 * quiet ends.
 */
using Fusefront.Desktop.Audio;
using Fusefront.Game.Sound;
using Raylib_cs;

namespace Fusefront.Tests.Desktop;

public sealed class SoundBankTests
{
    /// <summary>
    /// Built from the enum, so a new cue is tested as soon as it is declared.
    /// </summary>
    public static TheoryData<SoundCue> AllCues() => [.. Enum.GetValues<SoundCue>()];

    [Theory]
    [MemberData(nameof(AllCues))]
    public void Every_cue_is_a_short_audible_sound_that_the_window_library_reads_back_sample_for_sample(SoundCue cue)
    {
        float[] samples = SoundBank.Effect(cue, new Synth());
        short[] pcm = Synth.ToPcm(samples);
        float seconds = samples.Length / (float)Synth.SampleRate;
        Assert.InRange(seconds, 0.04f, 1.3f);
        // Widened to int first, because Math.Abs throws on a short of -32768.
        int peak = pcm.Max(s => Math.Abs((int)s));
        // The lower bound is 4095, an eighth of full scale.
        Assert.InRange(peak, short.MaxValue / 8, short.MaxValue);

        var wave = Raylib.LoadWaveFromMemory(".wav", WaveFile.Encode(pcm, Synth.SampleRate));
        try
        {
            Assert.Equal((uint)pcm.Length, wave.SampleCount);
            Assert.Equal((uint)Synth.SampleRate, wave.SampleRate);
            Assert.Equal(1u, wave.Channels);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void The_music_loop_is_eight_seconds_soft_and_silent_at_its_seam()
    {
        short[] loop = Synth.ToPcm(SoundBank.MusicLoop());
        Assert.Equal(8 * Synth.SampleRate, loop.Length);
        Assert.True(loop.Max(s => Math.Abs((int)s)) < short.MaxValue / 2);
        // A hundredth of a second of samples, the stretch that must be near silent before the loop
        // starts over.
        int edge = Synth.SampleRate / 100;
        Assert.All(loop[..3], s => Assert.InRange(Math.Abs((int)s), 0, 400));
        Assert.All(loop[^edge..], s => Assert.InRange(Math.Abs((int)s), 0, 400));
    }
}
