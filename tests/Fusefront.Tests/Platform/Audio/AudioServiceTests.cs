/*
 * Checks what the audio service logs and what it passes on to its output. HeardOutput stands in
 * for the speakers and notes each call, so the tests can compare the log with what would be heard.
 * Effects and music have separate switches.
 */
using Fusefront.Platform.Audio;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Platform.Audio;

public sealed class AudioServiceTests
{
    /// <summary>Writes down what the service passed on to the speakers.</summary>
    private sealed class HeardOutput : IAudioOutput
    {
        public List<(int Cue, float Pitch)> Played { get; } = [];

        public List<bool> MusicChanges { get; } = [];

        public void Play(int cue, float pitch) => Played.Add((cue, pitch));

        public void SetMusicPlaying(bool playing) => MusicChanges.Add(playing);
    }

    [Fact]
    public void Effects_off_are_still_logged_but_never_reach_the_speakers()
    {
        using var test = new TestWorld();
        var audio = test.World.Audio;
        var speakers = new HeardOutput();
        audio.Output = speakers;
        test.Host.Step();

        audio.Play(3, 1.5f);
        audio.EffectsOn = false;
        audio.Play(4);
        audio.EffectsOn = true;
        audio.Play(5);

        var log = new List<CuePlay>();
        audio.CopyLog(log);
        // Cue 4 is logged with false as its last value, and the speakers never get it. A play
        // without a pitch is logged at 1.
        Assert.Equal([new CuePlay(3, 1.5f, 1, true), new CuePlay(4, 1f, 1, false), new CuePlay(5, 1f, 1, true)], log);
        Assert.Equal([(3, 1.5f), (5, 1f)], speakers.Played);
    }

    [Fact]
    public void The_music_plays_only_while_wanted_and_allowed_and_tells_the_speakers_each_change_once()
    {
        using var test = new TestWorld();
        var audio = test.World.Audio;
        var speakers = new HeardOutput();
        // Setting the output reports the current state at once, which is the first false in the
        // expected list.
        audio.Output = speakers;

        audio.StartMusic();
        audio.StartMusic();
        audio.MusicOn = false;
        audio.StopMusic();
        // Starting while music is not allowed tells the speakers nothing, but the wish is kept, so
        // allowing music again starts it.
        audio.StartMusic();
        audio.MusicOn = true;
        audio.StopMusic();

        Assert.Equal([false, true, false, true, false], speakers.MusicChanges);
        Assert.False(audio.IsMusicPlaying);
    }

    [Fact]
    public void The_log_keeps_the_latest_plays_oldest_first_when_it_wraps()
    {
        using var test = new TestWorld();
        var audio = test.World.Audio;
        // Cues 0 to 9 are overwritten by the last ten plays, so the oldest one left is 10, while
        // PlayCount still counts them all.
        for (int i = 0; i < AudioService.LogCapacity + 10; i++) audio.Play(i);

        var log = new List<CuePlay>();
        audio.CopyLog(log);
        Assert.Equal(AudioService.LogCapacity, log.Count);
        Assert.Equal(10, log[0].Cue);
        Assert.Equal(AudioService.LogCapacity + 9, log[^1].Cue);
        Assert.Equal(AudioService.LogCapacity + 10, audio.PlayCount);
    }
}
