using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Battle;

/// <summary>The battle's designer-wired events, each a list of bound handlers called in binding order.</summary>
public sealed class FightAreaEvents : Behaviour
{
    /// <summary>The merge phase is over: bound to the prepare camera, then to the arena's preparation.</summary>
    public UiEvent OnPrepareFight { get; } = new();

    /// <summary>The fighting is about to begin: bound to the started camera.</summary>
    public UiEvent OnStartedFight { get; } = new();
}
