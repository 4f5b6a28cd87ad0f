namespace Fusefront.Platform.Timing;

/// <summary>Yielded by a routine to pause until a condition holds; the condition is tested once per frame, from the next frame on.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
