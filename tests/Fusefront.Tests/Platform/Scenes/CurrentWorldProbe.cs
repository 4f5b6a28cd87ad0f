using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Scenes;

/// <summary>Notes which world an object's frame code sees when it asks without naming one.</summary>
public sealed class CurrentWorldProbe : Behaviour
{
    public World? SeenInFrame { get; private set; }

    protected override void OnUpdate() => SeenInFrame = World.Current;
}
