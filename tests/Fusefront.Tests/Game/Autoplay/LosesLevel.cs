using System.Numerics;
using Fusefront.Game.Flow;
using Fusefront.Platform.Input;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>
/// The bot's hand, except that the first battle of <paramref name="level"/> is given up: this hand presses the
/// surrender control, through the pointer, as soon as it shows.
/// </summary>
internal sealed class LosesLevel(BotGame run, int level) : IPointerSource
{
    private bool _surrendered;

    public Vector2 Drain(List<PointerEdge> edges)
    {
        var game = run.Game;
        var surrender = game.Interface.SurrenderButton;
        if (!_surrendered && game.Game.CurrentGameState == GameState.Gameplay && game.Levels.GetLevelData.Level == level
            && surrender is { IsInteractableInHierarchy: true } && Fusefront.Platform.UI.CanvasGroup.OpacityOf(surrender.GameObject) > 0.95f)
        {
            _surrendered = true;
            var centre = game.World.Interface.ScreenRectOf(surrender.GameObject).Center;
            edges.Add(new PointerEdge(PointerEdgeKind.Press, centre));
            edges.Add(new PointerEdge(PointerEdgeKind.Release, centre));
            return centre;
        }
        return run.Bot.Drain(edges);
    }
}
