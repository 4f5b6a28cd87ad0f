namespace Fusefront.Platform.Tweening;

/// <summary>How a tween's progress is shaped between its start and end values.</summary>
public enum Ease
{
    /// <summary>The engine's default: <see cref="OutQuad"/>, quick at first and settling gently.</summary>
    Default = 0,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,
}
