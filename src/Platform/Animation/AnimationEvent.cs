namespace Fusefront.Platform.Animation;

/// <summary>A call made when a clip's playback passes <see cref="Time"/> (seconds of clip time): handed by name to the receivers on the animator's object.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
