using Fusefront.Platform.UI;

namespace Fusefront.Game.Flow;

/// <summary>
/// The prompts that teach: the first play's tap and drag prompts, the merge prompt the first time a merge can be
/// made, and the caption that says once what the turn pill counts. The game manager makes one and forwards
/// the operations to it.
/// </summary>
public sealed class TutorialPrompts
{
    private const float PromptFadeDuration = 1f;

    /// <summary>How long the turn pill's caption stays before it fades.</summary>
    public const float TurnPillCaptionSeconds = 5f;

    private const float CaptionFadeDuration = 0.5f;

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

    /// <summary>The hand carries a unit from <paramref name="from"/> to <paramref name="to"/> (both in the world).</summary>
    public void OpenMergePrompt(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        if (Interface.MergeTutorialHint is { } hint)
        {
            hint.From = from;
            hint.To = to;
        }
        FadeCanvasGroup(Interface.MergeTutorialCanvasGroup, PromptFadeDuration, true);
    }

    public void CloseMergePrompt() => FadeCanvasGroup(Interface.MergeTutorialCanvasGroup, 0f, false);

    /// <summary>The caption under the turn pill shows, stays a few seconds, then fades for good.</summary>
    public void ShowTurnPillCaption()
    {
        var caption = Interface.TurnPillCaptionCanvasGroup;
        if (caption is null || caption.IsDestroyed) return;
        caption.GameObject.SetActive(true);
        caption.Alpha = 0f;
        // One fade after the other: a group runs one fade at a time.
        caption.TweenFade(1f, CaptionFadeDuration).OnComplete(() =>
            caption.TweenFade(0f, CaptionFadeDuration).SetDelay(TurnPillCaptionSeconds - CaptionFadeDuration).OnComplete(() => caption.GameObject.SetActive(false)));
    }

    private void FadeCanvasGroup(CanvasGroup? canvasGroup, float duration, bool show) => _game.FadeCanvasGroup(canvasGroup, duration, show);
}
