/*
 * Saves a pointer script as line-based text and reads it back strictly. Write emits five header
 * lines in a fixed order, one line per step and a closing end line; Read takes them in that same
 * order, so a change to one needs the matching change in the other. Save and Load wrap these two
 * with files. Script then queues the steps on a ScriptedPointer, but leaves the seed, frame time,
 * time scale and end frame for its caller to apply.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Fusefront.Platform.Hosting;

/// <summary>
/// A played game as a small text file: the seed, the frame length and time scale, the screen size, and every
/// pointer press, release and move with the frame that delivered it, then the frame the game ended on. Given
/// the same data folder, playing the steps back on the same frames with the same seed ends in the same state.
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
        // The invariant culture keeps the decimal separator a point whatever the machine's locale,
        // which Real relies on when parsing.
        var c = CultureInfo.InvariantCulture;
        writer.Write(Magic + " " + FormatVersion.ToString(c) + "\n");
        writer.Write("seed " + Seed.ToString(c) + "\n");
        // "R" writes enough digits for the same float to be parsed back, so a replay steps by
        // exactly the recorded length.
        writer.Write("frame-time " + FrameTime.ToString("R", c) + "\n");
        writer.Write("time-scale " + TimeScale.ToString("R", c) + "\n");
        writer.Write("screen " + ScreenWidth.ToString(c) + " " + ScreenHeight.ToString(c) + "\n");
        var line = new StringBuilder();
        foreach (var step in Steps)
        {
            line.Clear();
            line.Append(step.Frame.ToString(c)).Append(' ').Append(KindWord(step.Kind)).Append(' ')
                .Append(step.Position.X.ToString("R", c)).Append(' ').Append(step.Position.Y.ToString("R", c)).Append('\n');
            writer.Write(line);
        }
        writer.Write("end " + EndFrame.ToString(c) + "\n");
    }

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
            // Counted before reading, so a file that ends early is reported at the line that
            // should have been there.
            number++;
            return reader.ReadLine() ?? throw Fault(number, $"the file ends where {wanted} should be");
        }

        string magic = Next("the first line");
        if (magic != Magic + " " + FormatVersion.ToString(CultureInfo.InvariantCulture))
        {
            throw Fault(number, $"expected '{Magic} {FormatVersion}', got '{Shorten(magic)}'");
        }
        // Arguments are evaluated left to right, so Next has already advanced number when it is
        // passed on. The range limits make the cast to int lossless.
        recording.Seed = (int)Integer(Field(Next("the seed"), "seed", 1, number)[0], number, int.MinValue, int.MaxValue);
        recording.FrameTime = Real(Field(Next("the frame time"), "frame-time", 1, number)[0], number, positive: true);
        recording.TimeScale = Real(Field(Next("the time scale"), "time-scale", 1, number)[0], number, positive: true);
        var screen = Field(Next("the screen size"), "screen", 2, number);
        recording.ScreenWidth = (int)Integer(screen[0], number, 1, 100_000);
        recording.ScreenHeight = (int)Integer(screen[1], number, 1, 100_000);

        // Starting at 0 lets a recording without steps end on frame 0, while steps themselves
        // begin at 1.
        long lastFrame = 0;
        while (true)
        {
            string line = Next("'end FRAME'");
            var parts = line.Split(' ');
            if (parts.Length == 2 && parts[0] == "end")
            {
                // The end frame may equal the last step's frame but not precede it.
                recording.EndFrame = Integer(parts[1], number, lastFrame, long.MaxValue);
                if (reader.ReadLine() is { } extra && extra.Length > 0) throw Fault(number + 1, "nothing may follow the end line");
                return recording;
            }
            if (parts.Length != 4) throw Fault(number, $"expected 'FRAME press|release|move X Y', got '{Shorten(line)}'");
            long frame = Integer(parts[0], number, 1, long.MaxValue);
            if (frame < lastFrame) throw Fault(number, $"frame {frame} comes after frame {lastFrame}");
            var kind = parts[1] switch
            {
                "press" => PointerStepKind.Press,
                "release" => PointerStepKind.Release,
                "move" => PointerStepKind.Move,
                _ => throw Fault(number, $"unknown pointer step '{Shorten(parts[1])}'"),
            };
            var position = new Vector2(Real(parts[2], number, positive: false), Real(parts[3], number, positive: false));
            // Checked before adding, so exactly MaximumSteps steps still load.
            if (recording.Steps.Count >= MaximumSteps) throw Fault(number, $"more than {MaximumSteps} steps");
            recording.Steps.Add(new ScriptedPointerStep(frame, kind, position));
            lastFrame = frame;
        }
    }

    public static PointerRecording Load(string path)
    {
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

    private static float Real(string text, int number, bool positive)
    {
        // The Float style accepts exponents, which "R" can produce for very small or large values.
        // TryParse also accepts NaN and infinity, hence the finite check.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value)) throw Fault(number, $"'{Shorten(text)}' is not a number");
        if (positive && value <= 0) throw Fault(number, $"{text} must be above 0");
        return value;
    }

    /// <summary>
    /// Bounds how much of a bad line an error message quotes: 41 characters become the first 40
    /// plus three dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static FormatException Fault(int line, string problem) => new($"line {line}: {problem}");
}
