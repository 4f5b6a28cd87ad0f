namespace Fusefront.Platform.Input;

/// <summary>
/// Key presses, queued by the host as it polls (or by a test) and handed to the frame that follows: each
/// queued press is "pressed this frame" for exactly one frame, so a press between two frames is never lost.
/// </summary>
public sealed class KeyboardInput
{
    private static readonly int _keyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _queued = new bool[_keyCount];
    private readonly bool[] _pressed = new bool[_keyCount];

    /// <summary>Queues a press of <paramref name="key"/> for the next frame.</summary>
    public void Queue(Key key) => _queued[(int)key] = true;

    /// <summary>True in the frame after <paramref name="key"/> was pressed.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>Takes the queued presses as this frame's.</summary>
    internal void Process()
    {
        for (int i = 0; i < _keyCount; i++)
        {
            _pressed[i] = _queued[i];
            _queued[i] = false;
        }
    }
}
