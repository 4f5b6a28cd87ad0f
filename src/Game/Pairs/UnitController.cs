using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Pairs;

/// <summary>Turns the pointer into the three actions of a turn: tap to rotate the pair, drag to move it, release to drop it.</summary>
public sealed class UnitController : Behaviour
{
}
