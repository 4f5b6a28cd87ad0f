using System.Diagnostics;
using System.Text;

namespace Fusefront.Tests.Desktop;

/// <summary>
/// The real executable started in its own data folder, with its output captured and its log file readable
/// while it runs; disposing kills it if it is still running and removes the folder.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly Lock _outputGate = new();

    private GameProcess(Process process, string dataFolder)
    {
        _process = process;
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }

    public string LogPath => Path.Combine(DataFolder, "logs", "game.log");

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get
        {
            lock (_outputGate) return _output.ToString();
        }
    }

    /// <summary>Starts the game with <paramref name="arguments"/> plus its own --data-dir; <paramref name="display"/> sets DISPLAY.</summary>
    public static GameProcess Start(string? display, params string[] arguments) => Start(display, NoEnvironment, _ => { }, arguments);

    /// <summary>As <see cref="Start(string?, string[])"/>, with <paramref name="environment"/> set on top (a null value removes the variable).</summary>
    public static GameProcess Start(string? display, IReadOnlyDictionary<string, string?> environment, params string[] arguments)
        => Start(display, environment, _ => { }, arguments);

    /// <summary>As <see cref="Start(string?, string[])"/>, letting <paramref name="prepareDataFolder"/> lay save files into the data folder first.</summary>
    public static GameProcess Start(string? display, Action<string> prepareDataFolder, params string[] arguments)
        => Start(display, NoEnvironment, prepareDataFolder, arguments);

    private static readonly IReadOnlyDictionary<string, string?> NoEnvironment = new Dictionary<string, string?>();

    private static GameProcess Start(string? display, IReadOnlyDictionary<string, string?> environment, Action<string> prepareDataFolder, string[] arguments)
    {
        string dataFolder = Path.Combine(Path.GetTempPath(), $"fusefront-desktop-tests-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dataFolder);
        prepareDataFolder(dataFolder);
        // The window tests place their clicks for a 540 x 960 window; a test that lays its own settings decides for itself.
        string settings = Path.Combine(dataFolder, Fusefront.Platform.Storage.SettingsFile.FileName);
        if (!File.Exists(settings)) File.WriteAllText(settings, TestWindowSettings);
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ExecutablePath);
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataFolder);
        if (display is not null) info.Environment["DISPLAY"] = display;
        info.Environment.Remove(Fusefront.Platform.Storage.DataFolder.EnvironmentVariable);
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start.");
        var game = new GameProcess(process, dataFolder);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>The settings every game starts with unless the test lays its own: the window at its default 540 x 960.</summary>
    public const string TestWindowSettings = "{\"windowWidth\":540,\"windowHeight\":960}";

    /// <summary>The built game next to the tests (the test project references it, so it is copied here).</summary>
    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "fusefront.dll");

    /// <summary>Waits for the process to end and returns its exit code; kills it and fails when it takes too long.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s. Output:\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>The log's lines so far (none before the file exists).</summary>
    public string[] LogLines()
    {
        try
        {
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }
    }

    /// <summary>Polls the log until <paramref name="condition"/> holds; fails with the log and output when it never does.</summary>
    public string[] WaitForLog(Func<string[], bool> condition, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var lines = LogLines();
            if (condition(lines)) return lines;
            if (DateTime.UtcNow > deadline || _process.HasExited)
            {
                lines = LogLines();
                if (condition(lines)) return lines;
                throw new TimeoutException($"Waited in vain for {what}. Log:\n{string.Join('\n', lines)}\nOutput:\n{Output}");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Polls the log until <paramref name="text"/> is in at least <paramref name="atLeast"/> of its lines.</summary>
    public string[] WaitForCount(string text, int atLeast, TimeSpan timeout, string what) =>
        WaitForLog(lines => Count(lines, text) >= atLeast, timeout, what);

    /// <summary>How many of <paramref name="lines"/> hold <paramref name="text"/>.</summary>
    public static int Count(string[] lines, string text) => lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Ends a windowed game that has shown what a test waited for, as a terminal's Ctrl+C would, and returns its
    /// exit code: a test need not sit out a quit-after time chosen long enough for a slow machine.
    /// </summary>
    public int Stop(TimeSpan timeout)
    {
        if (!HasExited) Signal("INT");
        return WaitForExit(timeout);
    }

    /// <summary>Sends SIGTERM or SIGINT to the game, as a service manager or a terminal's Ctrl+C would.</summary>
    public void Signal(string name)
    {
        // Linux's numbers; the signal goes straight through the C library, with no kill program needed.
        int number = name switch
        {
            "TERM" => 15,
            "INT" => 2,
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, "Only TERM and INT are sent."),
        };
        if (SendSignal(_process.Id, number) != 0) throw new InvalidOperationException($"Signal {name} could not be sent to {_process.Id}.");
    }

    public void Kill()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A log still held open by a dying process; the temp folder is cleaned up eventually.
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int processId, int signal);

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_outputGate) _output.AppendLine(line);
    }
}
