namespace Fusefront.Platform.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,

    /// <summary>Start the next loop where this one ended, adding the same change again (a counter that keeps counting).</summary>
    Incremental,
}
