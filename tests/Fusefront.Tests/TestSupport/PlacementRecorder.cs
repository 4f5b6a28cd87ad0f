using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.TestSupport;

/// <summary>Listens to a transform's placement as the physics index does, counting what it hears.</summary>
internal sealed class PlacementRecorder : IPlacementListener
{
    public int Heard { get; private set; }

    /// <summary>Set on every call; the test clears it when it reads the placement.</summary>
    public bool Told { get; set; }

    public void PlacementWentStale(Transform transform)
    {
        Heard++;
        Told = true;
    }
}
