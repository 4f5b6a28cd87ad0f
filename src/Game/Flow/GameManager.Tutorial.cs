/*
 * Fades the rotate and drag prompts through FadeCanvasGroup, without checking here that this is
 * the first play.
 */
namespace Fusefront.Game.Flow;

/// <summary>The first play's two prompts: tap to rotate, then drag.</summary>
public sealed partial class GameManager
{
    private const float PromptFadeDuration = 1f;

    public void OpenTutorialOnFirstPlay() => FadeCanvasGroup(Interface.RotateTutorialCanvasGroup, PromptFadeDuration, true);

    public void OpenDragTutorialOnFirstPlay()
    {
        // Zero duration, so the old prompt does not linger under the one fading in.
        FadeCanvasGroup(Interface.RotateTutorialCanvasGroup, 0f, false);
        FadeCanvasGroup(Interface.DragTheUnitsTutorialCanvasGroup, PromptFadeDuration, true);
    }

    public void CloseDragTutorialOnFirstPlay()
    {
        // The rotate prompt may still be up: a pair can be dragged before enough taps have opened
        // the drag prompt.
        FadeCanvasGroup(Interface.RotateTutorialCanvasGroup, 0f, false);
        FadeCanvasGroup(Interface.DragTheUnitsTutorialCanvasGroup, 0f, false);
    }
}
