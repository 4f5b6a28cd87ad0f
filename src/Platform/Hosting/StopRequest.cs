namespace Fusefront.Platform.Hosting;

/// <summary>
/// A request to end a running loop, safe to make from any thread (a signal handler runs on its own): the
/// loop finishes the frame it is in and returns, so the run ends the same way as any other.
/// </summary>
public sealed class StopRequest
{
    private volatile string? _reason;

    public bool IsRequested => _reason is not null;

    /// <summary>Who asked first, for the log; null until someone asks.</summary>
    public string? Reason => _reason;

    public void Request(string reason) => Interlocked.CompareExchange(ref _reason, reason, null);
}
