namespace Fusefront.Platform.Device;

/// <summary>
/// Haptic feedback. The desktop has no motor, so a request only gets remembered; tests read
/// <see cref="Requests"/> to check whether the game asked for any.
/// </summary>
public sealed class Vibration
{
    private readonly List<int> _requests = [];

    public bool IsInitialised { get; private set; }

    /// <summary>Durations in milliseconds, in the order they were asked for.</summary>
    public IReadOnlyList<int> Requests => _requests;

    public void Initialise() => IsInitialised = true;

    public void Vibrate(int milliseconds) => _requests.Add(milliseconds);
}
