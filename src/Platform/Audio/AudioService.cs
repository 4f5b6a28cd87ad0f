using Fusefront.Platform.Timing;

namespace Fusefront.Platform.Audio;

/// <summary>
/// The world's sound: the game asks for numbered cues and for its music loop here, and the host's
/// <see cref="Output"/>, if any, makes them heard. Every request is also written to a fixed ring of recent
/// plays (<see cref="CopyLog"/>), so headless runs and tests see what a player would have heard. Asking costs no
/// allocation: cues are plain numbers the game fixes once.
/// </summary>
public sealed class AudioService
{
    /// <summary>How many of the latest plays the log keeps.</summary>
    public const int LogCapacity = 512;

    private readonly Clock _clock;
    private readonly CuePlay[] _log = new CuePlay[LogCapacity];
    private IAudioOutput? _output;
    private bool _musicOn = true;
    private bool _musicWanted;

    internal AudioService(Clock clock) => _clock = clock;

    /// <summary>The speakers, or null (headless, or no audio device): then nothing is heard and the log still fills.</summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            _output = value;
            _output?.SetMusicPlaying(IsMusicPlaying);
        }
    }

    /// <summary>Whether effects are heard; when off, plays are still logged, marked unheard.</summary>
    public bool EffectsOn { get; set; } = true;

    /// <summary>Whether the music loop may play when the game wants it.</summary>
    public bool MusicOn
    {
        get => _musicOn;
        set
        {
            if (_musicOn == value) return;
            _musicOn = value;
            _output?.SetMusicPlaying(IsMusicPlaying);
        }
    }

    /// <summary>True while the game wants its music (start screen, merge phase), whether or not it is heard.</summary>
    public bool IsMusicWanted => _musicWanted;

    /// <summary>True while the music is wanted and allowed.</summary>
    public bool IsMusicPlaying => _musicWanted && _musicOn;

    /// <summary>Plays ever asked for, including those that have left the log.</summary>
    public long PlayCount { get; private set; }

    /// <summary>Asks for cue <paramref name="cue"/> at <paramref name="pitch"/> (1 = as made).</summary>
    public void Play(int cue, float pitch = 1f)
    {
        bool heard = EffectsOn;
        _log[PlayCount % LogCapacity] = new CuePlay(cue, pitch, _clock.FrameCount, heard);
        PlayCount++;
        if (heard) _output?.Play(cue, pitch);
    }

    public void StartMusic() => SetMusicWanted(true);

    public void StopMusic() => SetMusicWanted(false);

    /// <summary>Fills <paramref name="plays"/> (cleared first) with the logged plays, oldest first.</summary>
    public void CopyLog(List<CuePlay> plays)
    {
        plays.Clear();
        long first = Math.Max(0, PlayCount - LogCapacity);
        for (long i = first; i < PlayCount; i++) plays.Add(_log[i % LogCapacity]);
    }

    private void SetMusicWanted(bool wanted)
    {
        if (_musicWanted == wanted) return;
        bool wasPlaying = IsMusicPlaying;
        _musicWanted = wanted;
        if (wasPlaying != IsMusicPlaying) _output?.SetMusicPlaying(IsMusicPlaying);
    }
}
