using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Pairs;

/// <summary>The holder that carries the pair in hand; it returns to where it stood when the scene started.</summary>
public sealed class UnitsParent : Behaviour
{
    /// <summary>The spawn position, recorded at scene start.</summary>
    public Vector3 InitialPosition { get; set; }

    protected override void OnStart() => InitialPosition = Transform.Position;
}
