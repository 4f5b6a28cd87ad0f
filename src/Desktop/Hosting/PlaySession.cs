using System.Globalization;
using Fusefront.Desktop.Cli;
using Fusefront.Game.Autoplay;
using Fusefront.Platform.Hosting;
using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Decides who holds the pointer in one run (the mouse, the bot, a replay or the monkey), records it when
/// asked, and reports the end: the monkey's summary or its broken rule with the seed and frame that show it.
/// </summary>
public sealed class PlaySession
{
    /// <summary>The real length of a headless frame (it runs this times the time scale in steps).</summary>
    public const float FixedFrameTime = 1f / 60f;

    private readonly World _world;
    private readonly LaunchOptions _options;
    private readonly TextWriter _output;
    private readonly StopRequest _stop;
    private GameRun? _run;
    private MonkeyPointer? _monkey;
    private readonly TextWriter? _recordingFile;
    private RecordingPointer? _recorder;

    /// <param name="recordingFile">The --record file, already opened (so a bad path is found before play); null records nothing.</param>
    public PlaySession(World world, LaunchOptions options, TextWriter output, StopRequest stop, TextWriter? recordingFile = null)
    {
        _world = world;
        _options = options;
        _output = output;
        _stop = stop;
        _recordingFile = recordingFile;
    }

    /// <summary>Opens the --record file for writing; null with a one-line reason when it cannot be.</summary>
    public static TextWriter? OpenRecordingFile(string path, out string? problem)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            problem = null;
            return new StreamWriter(stream, new System.Text.UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = OptionValues.Problem("--record", path, $"a file that can be written ({ex.Message})");
            return null;
        }
    }

    public string? FinishReason => _run?.FinishReason;

    /// <summary>Picks the pointer the game plays with, given the one the host offers.</summary>
    public IPointerSource Choose(IPointerSource hostPointer)
    {
        IPointerSource pointer = hostPointer;
        if (_options.Autoplay) pointer = new PlayerBot(_world, buysInShop: !_options.NoShop);
        else if (_options.MonkeyEvents is { } events) pointer = _monkey = new MonkeyPointer(_world, _options.Seed, events);
        else if (_options.Replay is { } replay)
        {
            var script = new ScriptedPointer(_world.Clock);
            replay.Script(script, _world.Screen.Width, _world.Screen.Height);
            pointer = script;
        }
        if (_recordingFile is not null)
        {
            var recording = new PointerRecording
            {
                Seed = _options.Seed,
                FrameTime = FixedFrameTime,
                TimeScale = _world.Clock.TimeScale,
                ScreenWidth = _world.Screen.Width,
                ScreenHeight = _world.Screen.Height,
            };
            pointer = _recorder = new RecordingPointer(pointer, _world.Clock, recording, _recordingFile);
        }
        // A replay ends where the recording ended, unless it is told to stop sooner.
        // The monkey reports once, at the end, rather than per battle.
        var results = _monkey is null ? _output : TextWriter.Null;
        _run = new GameRun(_world, pointer, results, _stop, _options.Levels, checkRules: _options.MonkeyEvents is not null, monkey: _monkey)
        {
            StopAtFrame = _options.Replay?.EndFrame,
        };
        // A battle's end is a good moment for the recording to reach the disk: it loses nothing up to there.
        if (_recorder is { } recorder) _run.Reporter.BattleFinished += _ => recorder.Flush();
        return _run;
    }

    /// <summary>Ends the recording with its last frame, also after a fault: that is when a player needs it most.</summary>
    public void SaveRecording()
    {
        if (_recordingFile is null || _options.RecordPath is not { } path) return;
        try
        {
            _recorder?.Finish();
            _recordingFile.Dispose();
            if (_recorder is { } recorder) _world.Log.Info($"Recording written to {path}: {recorder.StepCount} pointer steps, {recorder.Recording.EndFrame} frames");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _world.Log.Warning($"Recording could not be written to {path}: {ex.Message}");
        }
    }

    /// <summary>Adds the seed and frame to a fault of a monkey run; never catches it.</summary>
    public bool DescribeFault(TextWriter error)
    {
        if (_options.MonkeyEvents is not null && _run is not null)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"monkey: the game faulted in frame {_run.Frame} (seed {_options.Seed})"));
        }
        return false;
    }

    /// <summary>The monkey's summary; an exit code when the run failed, else null.</summary>
    public int? Report(TextWriter output, TextWriter error)
    {
        if (_run is null || _monkey is null) return null;
        if (_run.BrokenRule is { } broken)
        {
            string line = string.Create(CultureInfo.InvariantCulture, $"monkey: {broken} (seed {_options.Seed}, frame {_run.BrokenAtFrame})");
            error.WriteLine(line);
            _world.Log.Warning(line);
            return ExitCodes.Fault;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: {_monkey.EventsSent} events over {_world.Clock.FrameCount} frames ({_world.Clock.TimeAsDouble:0.0} s of game time), {_run.Reporter.Finished} battles, "
            + $"{_monkey.BattlesWon} won, highest level {_monkey.HighestLevel}, {_monkey.ShopVisits} shop visits, {_monkey.Purchases} purchases, every rule held (seed {_options.Seed})"));
        return null;
    }
}
