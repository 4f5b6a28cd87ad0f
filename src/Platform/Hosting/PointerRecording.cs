using System.Globalization;
using System.Numerics;
using System.Text;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// A played game as a small text file: the seed, the frame length and time scale, the screen size, and every
/// pointer press, release and move with the frame that delivered it, then the frame the game ended on. Given
/// the same data folder, playing the steps back on the same frames with the same seed ends in the same state.
/// A recording is written as the game goes (<see cref="RecordingPointer"/>), so one cut short by a crash has
/// no end line; it ends at its last step. Reading holds the header to the limits the command line holds
/// its options to, and the end to what the steps need plus <see cref="IdleMarginSeconds"/>.
/// </summary>
/// <example>
/// fusefront-replay 1
/// seed 7
/// frame-time 0.016666668
/// time-scale 1
/// screen 540 960
/// 41 press 270 860.5
/// 41 release 270 860.5
/// end 9000
/// </example>
public sealed class PointerRecording
{
    public const string Magic = "fusefront-replay";
    public const int FormatVersion = 1;

    /// <summary>Steps at most; a longer file is no recording of ours.</summary>
    public const int MaximumSteps = 10_000_000;

    /// <summary>The largest recording file read; a long session's file is a few MB.</summary>
    public const long MaximumBytes = 16 * 1024 * 1024;

    public const float MinimumTimeScale = 0.01f;
    public const float MaximumTimeScale = 1000f;

    /// <summary>Frame lengths a run can have: a thousandth of a second to the longest frame the clock takes.</summary>
    public const float MinimumFrameTime = 0.001f;
    public const float MaximumFrameTime = Timing.Clock.MaximumFrameTime;

    public const int MinimumScreenSide = 16;
    public const int MaximumScreenSide = 16384;

    /// <summary>Game seconds a recording may run on with no step: a player watching a battle, or away for a while.</summary>
    public const double IdleMarginSeconds = 3600;

    public int Seed { get; set; }

    /// <summary>
    /// The setter checks nothing, but Read refuses a value of zero or below, so such a value can be
    /// written and then not loaded.
    /// </summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public float TimeScale { get; set; } = 1f;

    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;

    /// <summary>
    /// Keep these in ascending frame order, starting at frame 1 or later: Write emits them as they
    /// stand, and Read rejects a step whose frame is lower than the one before. Equal frames are
    /// fine, as with a press and release both on 41.
    /// </summary>
    public List<ScriptedPointerStep> Steps { get; } = [];

    /// <summary>The last frame the game ran.</summary>
    public long EndFrame { get; set; }

    public void Write(TextWriter writer)
    {
        WriteHeader(writer);
        Span<char> line = stackalloc char[StepLineLength];
        foreach (var step in Steps) WriteStep(writer, step, line);
        WriteEnd(writer, EndFrame);
    }

    /// <summary>The longest a step line can be: a frame, a kind and two floats.</summary>
    public const int StepLineLength = 96;

    /// <summary>The lines before the first step: the format, the seed, the frame length, the time scale and the screen.</summary>
    public void WriteHeader(TextWriter writer)
    {
        var c = CultureInfo.InvariantCulture;
        writer.Write(Magic + " " + FormatVersion.ToString(c) + "\n");
        writer.Write("seed " + Seed.ToString(c) + "\n");
        writer.Write("frame-time " + FrameTime.ToString("R", c) + "\n");
        writer.Write("time-scale " + TimeScale.ToString("R", c) + "\n");
        writer.Write("screen " + ScreenWidth.ToString(c) + " " + ScreenHeight.ToString(c) + "\n");
    }

    /// <summary>One step's line, formatted into <paramref name="line"/> (at least <see cref="StepLineLength"/> long) without allocating.</summary>
    public static void WriteStep(TextWriter writer, ScriptedPointerStep step, Span<char> line)
    {
        var c = CultureInfo.InvariantCulture;
        int length = 0;
        step.Frame.TryFormat(line, out int written, default, c);
        length += written;
        line[length++] = ' ';
        string kind = KindWord(step.Kind);
        kind.AsSpan().CopyTo(line[length..]);
        length += kind.Length;
        line[length++] = ' ';
        step.Position.X.TryFormat(line[length..], out written, "R", c);
        length += written;
        line[length++] = ' ';
        step.Position.Y.TryFormat(line[length..], out written, "R", c);
        length += written;
        line[length++] = '\n';
        writer.Write(line[..length]);
    }

    public static void WriteEnd(TextWriter writer, long endFrame) =>
        writer.Write("end " + endFrame.ToString(CultureInfo.InvariantCulture) + "\n");

    public void Save(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        // Replaces an existing file and writes UTF-8 without a byte order mark.
        using var writer = new StreamWriter(path, append: false, new UTF8Encoding(false));
        Write(writer);
    }

    /// <summary>Reads and checks a recording; a fault throws <see cref="FormatException"/> naming the line and what is wrong.</summary>
    public static PointerRecording Read(TextReader reader)
    {
        var recording = new PointerRecording();
        int number = 0;
        string Next(string wanted)
        {
            number++;
            return reader.ReadLine() ?? throw Fault(number, $"the file ends where {wanted} should be");
        }

        string magic = Next("the first line");
        if (magic != Magic + " " + FormatVersion.ToString(CultureInfo.InvariantCulture))
        {
            throw Fault(number, $"expected '{Magic} {FormatVersion}', got '{Shorten(magic)}'");
        }
        recording.Seed = (int)Integer(Field(Next("the seed"), "seed", 1, number)[0], number, int.MinValue, int.MaxValue);
        recording.FrameTime = Real(Field(Next("the frame time"), "frame-time", 1, number)[0], number, MinimumFrameTime, MaximumFrameTime);
        recording.TimeScale = Real(Field(Next("the time scale"), "time-scale", 1, number)[0], number, MinimumTimeScale, MaximumTimeScale);
        var screen = Field(Next("the screen size"), "screen", 2, number);
        recording.ScreenWidth = (int)Integer(screen[0], number, MinimumScreenSide, MaximumScreenSide);
        recording.ScreenHeight = (int)Integer(screen[1], number, MinimumScreenSide, MaximumScreenSide);
        // No step may wait, and the end may not come, longer after the one before than a player could idle.
        long margin = (long)Math.Round(IdleMarginSeconds / recording.FrameTime);

        long lastFrame = 0;
        while (true)
        {
            number++;
            string? line = reader.ReadLine();
            if (line is null)
            {
                // Cut short by a crash: the game ran at least to its last step.
                if (recording.Steps.Count == 0) throw Fault(number, "the file ends before its first step");
                recording.EndFrame = lastFrame;
                return recording;
            }
            var parts = line.Split(' ');
            if (parts.Length == 2 && parts[0] == "end")
            {
                recording.EndFrame = Integer(parts[1], number, lastFrame, lastFrame + margin);
                if (reader.ReadLine() is { } extra && extra.Length > 0) throw Fault(number + 1, "nothing may follow the end line");
                return recording;
            }
            if (parts.Length != 4) throw Fault(number, $"expected 'FRAME press|release|move X Y', got '{Shorten(line)}'");
            long frame = Integer(parts[0], number, 1, long.MaxValue);
            if (frame < lastFrame) throw Fault(number, $"frame {frame} comes after frame {lastFrame}");
            if (frame > lastFrame + margin) throw Fault(number, $"frame {frame} comes more than {IdleMarginSeconds:0} s of frames after frame {lastFrame}");
            var kind = parts[1] switch
            {
                "press" => PointerStepKind.Press,
                "release" => PointerStepKind.Release,
                "move" => PointerStepKind.Move,
                _ => throw Fault(number, $"unknown pointer step '{Shorten(parts[1])}'"),
            };
            var position = new Vector2(Real(parts[2], number, float.MinValue, float.MaxValue), Real(parts[3], number, float.MinValue, float.MaxValue));
            if (recording.Steps.Count >= MaximumSteps) throw Fault(number, $"more than {MaximumSteps} steps");
            recording.Steps.Add(new ScriptedPointerStep(frame, kind, position));
            lastFrame = frame;
        }
    }

    /// <summary>Reads a recording from a regular file of at most <see cref="MaximumBytes"/>.</summary>
    /// <exception cref="IOException">The path is no such file or it is too big.</exception>
    public static PointerRecording Load(string path)
    {
        var (kind, size) = Storage.FileProbe.Probe(Path.GetFullPath(path));
        if (kind != Storage.FileKind.RegularFile) throw new IOException($"it is {Storage.FileProbe.Describe(kind)}, not a recording file");
        if (size > MaximumBytes) throw new IOException($"it holds {size} bytes, more than the {MaximumBytes} a recording may");
        using var reader = new StreamReader(path, Encoding.UTF8);
        return Read(reader);
    }

    /// <summary>Queues every step on <paramref name="pointer"/> at its frame, with positions scaled from the recorded screen to <paramref name="screenWidth"/> x <paramref name="screenHeight"/>.</summary>
    public void Script(ScriptedPointer pointer, int screenWidth, int screenHeight)
    {
        // Each axis scales on its own: from 540 x 960 to 1080 x 1920 a press at 270, 860.5 lands
        // at 540, 1721.
        var scale = new Vector2((float)screenWidth / ScreenWidth, (float)screenHeight / ScreenHeight);
        bool same = screenWidth == ScreenWidth && screenHeight == ScreenHeight;
        foreach (var step in Steps)
        {
            var position = same ? step.Position : step.Position * scale;
            switch (step.Kind)
            {
                case PointerStepKind.Press: pointer.Press(position, step.Frame); break;
                case PointerStepKind.Release: pointer.Release(position, step.Frame); break;
                default: pointer.Move(position, step.Frame); break;
            }
        }
    }

    private static string KindWord(PointerStepKind kind) => kind switch
    {
        PointerStepKind.Press => "press",
        PointerStepKind.Release => "release",
        _ => "move",
    };

    private static string[] Field(string line, string name, int values, int number)
    {
        // Splits at every single space, so a doubled or trailing space adds an empty part and
        // fails the count. "screen 540 960" gives three parts and returns the last two.
        var parts = line.Split(' ');
        if (parts.Length != values + 1 || parts[0] != name) throw Fault(number, $"expected '{name}' and {values} value(s), got '{Shorten(line)}'");
        return parts[1..];
    }

    private static long Integer(string text, int number, long minimum, long maximum)
    {
        // Only a leading sign is allowed, not surrounding spaces; digits too large for a long also
        // end up in this fault.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)) throw Fault(number, $"'{Shorten(text)}' is not a whole number");
        if (value < minimum || value > maximum) throw Fault(number, $"{value} is out of range ({minimum} to {maximum})");
        return value;
    }

    private static float Real(string text, int number, float minimum, float maximum)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value)) throw Fault(number, $"'{Shorten(text)}' is not a number");
        if (value < minimum || value > maximum) throw Fault(number, string.Create(CultureInfo.InvariantCulture, $"{Shorten(text)} is out of range ({minimum} to {maximum})"));
        return value;
    }

    /// <summary>
    /// Bounds how much of a bad line an error message quotes: 41 characters become the first 40
    /// plus three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static FormatException Fault(int line, string problem) => new($"line {line}: {problem}");
}
