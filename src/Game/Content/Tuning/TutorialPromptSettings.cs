namespace Fusefront.Game.Content.Tuning;

/// <summary>The designer's values of the first-play prompts.</summary>
public static class TutorialPromptSettings
{
    /// <summary>Height above the ground at which the hand touches the pair (about a unit's middle).</summary>
    public const float PairHeight = 0.6f;

    /// <summary>Height of the caption pill's centre on the canvas: in the open ground between the enemy line and the board.</summary>
    public const float CaptionY = 790f;

    public const float TapCycleSeconds = 1.2f;

    public const float DragCycleSeconds = 2.2f;

    public const int TrailDots = 7;
}
