namespace Fusefront.Platform.Hosting;

/// <summary>Why <see cref="HostLoop.Run"/> returned.</summary>
public enum HostStopReason
{
    /// <summary>Game time reached the quit-after time the run was given.</summary>
    QuitAfterReached,

    /// <summary>The host's user closed it (a window's close button).</summary>
    CloseRequested,

    /// <summary>The game asked to quit (its pause menu's quit control).</summary>
    QuitRequested,

    /// <summary>Someone outside the loop asked it to stop (a signal such as Ctrl+C).</summary>
    StopRequested,
}
