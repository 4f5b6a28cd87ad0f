namespace Fusefront.Platform.Timing;

/// <summary>
/// Game time, which advances only in fixed steps of <see cref="StepLength"/>. Each step runs the world's whole
/// update (input, physics, callbacks, routines, tweens, animation); a host frame runs as many steps as its real
/// length times <see cref="TimeScale"/> times <see cref="Speed"/> asks, at most <see cref="MaximumStepsPerFrame"/>,
/// and then draws. So what happens in the game depends on the steps alone, never on how fast frames come or on
/// the speed they are run at. Inside a physics step <see cref="DeltaTime"/> is the physics step's length, so code
/// that integrates motion reads one property wherever it runs.
/// </summary>
public sealed class Clock
{
    /// <summary>Steps in one second of game time.</summary>
    public const int StepsPerSecond = 60;

    /// <summary>Seconds of game time one step lasts.</summary>
    public const float StepLength = 1f / StepsPerSecond;

    /// <summary>The longest real frame the clock accepts; a longer hitch (a debugger pause, a dragged window) is cut to this.</summary>
    public const float MaximumFrameTime = 0.25f;

    /// <summary>Default of <see cref="MaximumStepsPerFrame"/>: one 60 Hz frame at the fastest time scale the command line allows.</summary>
    public const int DefaultMaximumStepsPerFrame = 1000;

    // Owed steps are counted within this of a whole one, so a frame of exactly n steps' length owes n despite float rounding.
    private const double StepTolerance = 1e-6;

    private float _timeScale = 1f;
    private float _speed = 1f;
    private int _maximumStepsPerFrame = DefaultMaximumStepsPerFrame;
    private double _owedSteps;
    private float _deltaTime;

    /// <summary>
    /// Length of one physics step in seconds of game time. Steps feed an accumulator of their own length and
    /// each runs the physics steps it owes: at 0.02 s, five in six steps run one.
    /// </summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>How fast game time runs against real time, set for the whole run (the command line's time scale).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = NotNegative(value);
    }

    /// <summary>
    /// The game's own speed on top of <see cref="TimeScale"/>: at 2 every frame runs twice the steps (a fast
    /// battle), so the game plays exactly as at 1, only sooner. 0 runs no steps, like <see cref="IsPaused"/>.
    /// </summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NotNegative(value);
    }

    /// <summary>
    /// While set, frames run no steps and game time stands still; the world runs a paused frame instead, in which
    /// the interface still takes presses (so a pause overlay's controls work) and tweens marked unscaled still run.
    /// Set during a step, it also ends the frame's steps there.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>
    /// The most steps one frame runs. When a frame owes more (a slow machine at a high time scale), the rest is
    /// dropped: game time falls behind real time rather than any step stretching.
    /// </summary>
    public int MaximumStepsPerFrame
    {
        get => _maximumStepsPerFrame;
        set => _maximumStepsPerFrame = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A frame must be able to run a step.");
    }

    /// <summary>Seconds of game time of this step (<see cref="StepLength"/>), the physics step inside one, 0 in a paused frame.</summary>
    public float DeltaTime => IsInFixedStep ? FixedDeltaTime : _deltaTime;

    /// <summary>
    /// Real seconds this step stands for at the current speed (<see cref="StepLength"/> over the time scale and
    /// speed), or the whole frame's real length in a paused frame; unscaled tweens run on it.
    /// </summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds of the current host frame, after the hitch cut.</summary>
    public float FrameRealTime { get; private set; }

    /// <summary>Steps dropped because a frame owed more than <see cref="MaximumStepsPerFrame"/>.</summary>
    public long DroppedSteps { get; private set; }

    /// <summary>Seconds of game time since the world started: the sum of the steps' lengths, in double so long runs do not drift.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Seconds the run spent paused, at its time scale.</summary>
    public double PausedTime { get; private set; }

    /// <summary>
    /// Game time plus the time spent paused: the run's own deadlines (quitting after a time, screenshots) follow
    /// it, so a paused game can still be photographed and ended. Equal to <see cref="TimeAsDouble"/> until a pause.
    /// </summary>
    public double RunTime => TimeAsDouble + PausedTime;

    /// <summary>Game time at the start of the current physics step (advances in whole steps).</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds the host frames have lasted, after the hitch cut.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Steps begun since the world started; the first step is 1. Each step is one frame of the game's callbacks.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the window should aim for; 0 or less means as fast as it can. Steps do not depend on it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool IsInFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    /// <summary>
    /// Starts a host frame of <paramref name="realDeltaTime"/> real seconds and returns how many steps it owes:
    /// its real length (cut to <see cref="MaximumFrameTime"/>) times the time scale and speed, in whole steps,
    /// the fraction carried to the next frame, at most <see cref="MaximumStepsPerFrame"/>. None while paused.
    /// </summary>
    internal int BeginFrame(float realDeltaTime)
    {
        if (realDeltaTime < 0 || float.IsNaN(realDeltaTime)) realDeltaTime = 0;
        FrameRealTime = Math.Min(realDeltaTime, MaximumFrameTime);
        UnscaledTime += FrameRealTime;
        if (IsPaused)
        {
            PausedTime += (double)FrameRealTime * _timeScale;
            return 0;
        }
        _owedSteps += (double)FrameRealTime * _timeScale * _speed * StepsPerSecond;
        int steps = (int)Math.Floor(_owedSteps + StepTolerance);
        if (steps > _maximumStepsPerFrame)
        {
            DroppedSteps += steps - _maximumStepsPerFrame;
            steps = _maximumStepsPerFrame;
            _owedSteps = 0;
        }
        else
        {
            _owedSteps = Math.Max(0, _owedSteps - steps);
        }
        return steps;
    }

    /// <summary>Advances game time by one step.</summary>
    internal void BeginStep()
    {
        FrameCount++;
        TimeAsDouble += StepLength;
        _deltaTime = StepLength;
        float rate = _timeScale * _speed;
        UnscaledDeltaTime = rate > 0 ? StepLength / rate : 0f;
        FixedAccumulator += StepLength;
    }

    /// <summary>A paused frame: no game time passes, unscaled time runs on.</summary>
    internal void BeginPausedFrame()
    {
        _deltaTime = 0f;
        UnscaledDeltaTime = FrameRealTime;
    }

    /// <summary>Takes one physics step off the accumulator if one is owed.</summary>
    internal bool TryTakeFixedStep()
    {
        // A hair of tolerance so a step of a physics step's length owes exactly one despite float rounding.
        if (FixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        FixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    private static float NotNegative(float value) =>
        value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A speed of time cannot be negative.");
}
