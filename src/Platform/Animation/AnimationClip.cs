using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>
/// A named stretch of animation: <see cref="Length"/> seconds of clip time played at <see cref="Speed"/>,
/// either once or over and over, with events at clip times. The pose itself comes from a pose driver.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop, float speed = 1f)
    {
        if (length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip cannot last less than nothing.");
        if (speed < 0f) throw new ArgumentOutOfRangeException(nameof(speed), speed, "Clips do not play backwards.");
        Name = name;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>Seconds of clip time from start to end.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Playback rate; a clip of length 2 at speed 2 plays through in 1 second.</summary>
    public float Speed { get; }

    /// <summary>The events, in clip-time order.</summary>
    public ListView<AnimationEvent> Events => new(_events);

    /// <summary>Adds an event at <paramref name="time"/> seconds of clip time (held to the clip's length).</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        var added = new AnimationEvent(Math.Clamp(time, 0f, Length), functionName);
        int index = _events.FindLastIndex(e => e.Time <= added.Time) + 1;
        _events.Insert(index, added);
        return this;
    }
}
