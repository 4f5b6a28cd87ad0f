namespace Fusefront.Game.Content.Tuning;

/// <summary>The designer's values of the first-play prompts.</summary>
public static class TutorialPromptSettings
{
    /// <summary>Height above the ground at which the hand touches the pair (about a unit's middle).</summary>
    public const float PairHeight = 0.6f;

    /// <summary>Height of the caption pill's centre on the canvas: in the open ground between the board and the pair.</summary>
    public const float CaptionY = 1518f;

    /// <summary>
    /// Height of the merge prompt's caption, two lines tall: in the open ground between the enemy line and the
    /// board, since below the board it would cover the pair in hand.
    /// </summary>
    public const float MergeCaptionY = 782f;

    /// <summary>
    /// Height of the caption's centre while a drag is on: down at the bottom, which the pair has left, away from
    /// the board it crosses and the columns' drop arrows beyond it.
    /// </summary>
    public const float CaptionDragY = 1790f;

    public const float CaptionWidth = 940f;

    /// <summary>Room between the caption's words and its pill's ends, and above and below them.</summary>
    public const float CaptionPaddingX = 56f;

    public const float CaptionPaddingY = 12f;

    public const float CaptionTextSize = 52f;

    public const float CaptionLineHeight = 66f;

    public const float TapCycleSeconds = 1.2f;

    public const float DragCycleSeconds = 2.2f;

    public const int TrailDots = 7;
}
