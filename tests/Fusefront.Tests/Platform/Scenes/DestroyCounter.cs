using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Scenes;

/// <summary>Counts the frames it ran and its destruction into shared tallies, without allocating.</summary>
public sealed class DestroyCounter : Behaviour
{
    public int[] Tallies { get; set; } = new int[2];

    protected override void OnUpdate() => Tallies[0]++;

    protected override void OnDestroyed() => Tallies[1]++;
}
