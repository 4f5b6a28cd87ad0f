using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// The first play's two prompts: tap to rotate, then drag. The game manager makes one and forwards the three
/// operations to it.
/// </summary>
public sealed class TutorialPrompts
{
    private const float PromptFadeDuration = 1f;

    private readonly GameManager _game;

    public TutorialPrompts(GameManager game) => _game = game;

    private GameInterface Interface => _game.Interface;

    public void OpenTutorialOnFirstPlay() => FadeCanvasGroup(Interface.RotateTutorialCanvasGroup, PromptFadeDuration, true);

    public void OpenDragTutorialOnFirstPlay()
    {
        FadeCanvasGroup(Interface.RotateTutorialCanvasGroup, 0f, false);
        FadeCanvasGroup(Interface.DragTheUnitsTutorialCanvasGroup, PromptFadeDuration, true);
    }

    public void CloseDragTutorialOnFirstPlay()
    {
        FadeCanvasGroup(Interface.RotateTutorialCanvasGroup, 0f, false);
        FadeCanvasGroup(Interface.DragTheUnitsTutorialCanvasGroup, 0f, false);
    }

    private void FadeCanvasGroup(CanvasGroup? canvasGroup, float duration, bool show) => _game.FadeCanvasGroup(canvasGroup, duration, show);
}
