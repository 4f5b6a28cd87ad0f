using System.Runtime.InteropServices;
using Fusefront.Game.Sound;
using Fusefront.Platform.Audio;
using Fusefront.Platform.Diagnostics;
using Raylib_cs;

namespace Fusefront.Desktop.Audio;

/// <summary>
/// Plays the game's cues and music loop through the window library's audio device. Every sound is made at
/// start-up (<see cref="SoundBank"/>) and loaded with a few aliases, so cues that come thick and fast in a
/// battle overlap instead of cutting each other off; a play picks the next alias and sets its pitch, which
/// allocates nothing. The music is a stream fed from a loop kept in native memory. Without an audio device
/// <see cref="TryOpen"/> says so in one log line and returns null: the game then runs silent.
/// </summary>
public sealed unsafe class SpeakerOutput : IAudioOutput, IDisposable
{
    /// <summary>Copies of each effect that can sound at once.</summary>
    private const int VoicesPerCue = 4;

    private const int StreamChunkFrames = 4096;
    private const float MusicVolume = 0.5f;

    private readonly Sound[][] _voices;
    private readonly int[] _nextVoice;
    private readonly AudioStream _music;
    private readonly short* _loop;
    private readonly int _loopFrames;
    private int _loopPosition;
    private bool _musicPlaying;
    private bool _disposed;

    private SpeakerOutput(DebugLog log)
    {
        var synth = new Synth();
        int cueCount = Enum.GetValues<SoundCue>().Max(c => (int)c) + 1;
        _voices = new Sound[cueCount][];
        _nextVoice = new int[cueCount];
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            byte[] wav = WaveFile.Encode(Synth.ToPcm(SoundBank.Effect(cue, synth)), Synth.SampleRate);
            var wave = Raylib.LoadWaveFromMemory(".wav", wav);
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            var voices = new Sound[VoicesPerCue];
            voices[0] = sound;
            for (int i = 1; i < VoicesPerCue; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            _voices[(int)cue] = voices;
        }

        short[] loop = Synth.ToPcm(SoundBank.MusicLoop());
        _loopFrames = loop.Length;
        _loop = (short*)NativeMemory.Alloc((nuint)loop.Length, sizeof(short));
        loop.AsSpan().CopyTo(new Span<short>(_loop, loop.Length));
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        _music = Raylib.LoadAudioStream(Synth.SampleRate, 16, 1);
        Raylib.SetAudioStreamVolume(_music, MusicVolume);
        log.Info($"Audio ready: {Enum.GetValues<SoundCue>().Length} effects and a {_loopFrames / (float)Synth.SampleRate:0.#} s music loop made");
    }

    /// <summary>Opens the audio device and makes the sounds; null, after one log line, when there is no device.</summary>
    public static SpeakerOutput? TryOpen(DebugLog log)
    {
        if (Environment.GetEnvironmentVariable("FUSEFRONT_AUDIO") == "off")
        {
            log.Info("Audio off (FUSEFRONT_AUDIO=off): playing silently");
            return null;
        }
        if (!AudioDeviceProbe.IsWorthTrying())
        {
            log.Info("No audio device: playing silently");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device: playing silently");
            return null;
        }
        return new SpeakerOutput(log);
    }

    public void Play(int cue, float pitch)
    {
        if ((uint)cue >= (uint)_voices.Length || _voices[cue] is not { } voices) return;
        int index = _nextVoice[cue];
        _nextVoice[cue] = (index + 1) % voices.Length;
        var voice = voices[index];
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void SetMusicPlaying(bool playing)
    {
        if (_musicPlaying == playing) return;
        _musicPlaying = playing;
        if (playing)
        {
            Feed();
            Raylib.PlayAudioStream(_music);
        }
        else
        {
            Raylib.PauseAudioStream(_music);
        }
    }

    /// <summary>Tops the music stream up; the host calls it once a frame.</summary>
    public void Update()
    {
        if (_musicPlaying) Feed();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadAudioStream(_music);
        foreach (var voices in _voices)
        {
            if (voices is null) continue;
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        NativeMemory.Free(_loop);
        Raylib.CloseAudioDevice();
    }

    private void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(_music))
        {
            // The loop is not a whole number of chunks, so a chunk that would run past the end starts it over.
            if (_loopPosition + StreamChunkFrames > _loopFrames) _loopPosition = 0;
            Raylib.UpdateAudioStream(_music, _loop + _loopPosition, StreamChunkFrames);
            _loopPosition += StreamChunkFrames;
        }
    }
}
