namespace Fusefront.Platform.Timing;

/// <summary>Yielded by a routine to pause for seconds of game time; 0 pauses until the next frame.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
