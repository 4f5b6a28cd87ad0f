namespace Fusefront.Platform.Scenes;

/// <summary>
/// Hears from a transform when its world placement goes stale after it was last read, so an index (the
/// physics grid) learns which objects moved without polling them all. Reading the placement re-arms it.
/// </summary>
internal interface IPlacementListener
{
    void PlacementWentStale(Transform transform);
}
