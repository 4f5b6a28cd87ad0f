namespace Fusefront.Platform.Timing;

/// <summary>
/// Game time. The host feeds it the real length of each frame; the clock scales it, and the frame loop runs
/// physics steps of a fixed length from an accumulator. Inside a physics step <see cref="DeltaTime"/> is the
/// step length, so code that integrates motion reads one property wherever it runs.
/// </summary>
public sealed class Clock
{
    /// <summary>The longest real frame the clock accepts; a longer hitch (a debugger pause, a dragged window) is cut to this.</summary>
    public const float MaximumFrameTime = 0.25f;

    private float _frameDeltaTime;
    private float _timeScale = 1f;

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Multiplies game time; 0 pauses everything that runs on game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale cannot be negative.") : value;
    }

    /// <summary>Scaled seconds of this frame, or the step length inside a physics step.</summary>
    public float DeltaTime => IsInFixedStep ? FixedDeltaTime : _frameDeltaTime;

    /// <summary>Real seconds of this frame, after the hitch cut.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started, kept in double so long runs do not drift.</summary>
    public double TimeAsDouble { get; private set; }

    public float Time => (float)TimeAsDouble;

    /// <summary>Game time at the start of the current physics step (advances in whole steps).</summary>
    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// While true, game time stands still: frames go on (the interface answers, the window redraws) but every
    /// frame lasts no game time, so no physics step, routine, tween or animation moves on.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>Seconds the run spent paused, at its time scale.</summary>
    public double PausedTime { get; private set; }

    /// <summary>
    /// Game time plus the time spent paused: the run's own deadlines (quitting after a time, screenshots) follow
    /// this, so a paused game can still be photographed and ended. Equal to <see cref="TimeAsDouble"/> until a pause.
    /// </summary>
    public double RunTime => PausedTime == 0 ? TimeAsDouble : TimeAsDouble + PausedTime;

    private int _stepsPerFrame = 1;

    /// <summary>World steps the host runs for each frame it shows (2 plays the game at double speed, step for step as at 1).</summary>
    public int StepsPerFrame
    {
        get => _stepsPerFrame;
        set => _stepsPerFrame = value < 1 ? throw new ArgumentOutOfRangeException(nameof(value), value, "At least one step per frame.") : value;
    }

    /// <summary>Frames per second the host should aim for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool IsInFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(float realDeltaTime)
    {
        if (realDeltaTime < 0 || float.IsNaN(realDeltaTime)) realDeltaTime = 0;
        UnscaledDeltaTime = Math.Min(realDeltaTime, MaximumFrameTime);
        _frameDeltaTime = UnscaledDeltaTime * _timeScale;
        if (IsPaused)
        {
            PausedTime += _frameDeltaTime;
            _frameDeltaTime = 0f;
        }
        FrameCount++;
        UnscaledTime += UnscaledDeltaTime;
        TimeAsDouble += _frameDeltaTime;
        FixedAccumulator += _frameDeltaTime;
    }

    /// <summary>Takes one physics step off the accumulator if one is owed.</summary>
    internal bool TryTakeFixedStep()
    {
        // A hair of tolerance so 0.02 s frames owe exactly one step despite float rounding.
        if (FixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        FixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
