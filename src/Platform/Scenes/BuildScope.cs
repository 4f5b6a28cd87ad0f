namespace Fusefront.Platform.Scenes;

/// <summary>Ends a build when disposed; disposing twice ends it once.</summary>
internal sealed class BuildScope(Action end) : IDisposable
{
    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        end();
    }
}
