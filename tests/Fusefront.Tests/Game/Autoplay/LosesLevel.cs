using System.Numerics;
using Fusefront.Game.Content.Placeholder;
using Fusefront.Game.Flow;
using Fusefront.Platform.Input;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>
/// The bot's hand, except that the first time <paramref name="level"/> reaches its outcome this hand presses
/// the developer's lose control (through the pointer) before the bot can press the win control.
/// </summary>
internal sealed class LosesLevel(BotGame run, int level) : IPointerSource
{
    private bool _lost;

    public Vector2 Drain(List<PointerEdge> edges)
    {
        var game = run.Game;
        if (!_lost && game.Game.CurrentGameState == GameState.Gameplay && game.Levels.GetLevelData.Level == level
            && game.World.FindFirst<DevOutcomeButtons>() is { Group.GameObject.ActiveSelf: true } dev)
        {
            _lost = true;
            var centre = game.World.Interface.ScreenRectOf(dev.LoseButton!.GameObject).Center;
            edges.Add(new PointerEdge(PointerEdgeKind.Press, centre));
            edges.Add(new PointerEdge(PointerEdgeKind.Release, centre));
            return centre;
        }
        return run.Bot.Drain(edges);
    }
}
