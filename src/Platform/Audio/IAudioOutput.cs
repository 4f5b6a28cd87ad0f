namespace Fusefront.Platform.Audio;

/// <summary>
/// Where the sound the game asks for is heard. The window host gives one that plays through the speakers;
/// headless runs have none, so they only keep the cue log.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays the sound registered under <paramref name="cue"/> once, at <paramref name="pitch"/> (1 = as made).</summary>
    void Play(int cue, float pitch);

    /// <summary>Starts or stops the music loop.</summary>
    void SetMusicPlaying(bool playing);
}
