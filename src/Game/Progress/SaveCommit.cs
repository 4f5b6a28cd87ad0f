namespace Fusefront.Game.Progress;

/// <summary>
/// The saves of one happening (a win, a purchase) gathered into one commit: every record saved while it is
/// open is written when it completes, all together or not at all. Disposed without completing (a fault in
/// the middle), it writes nothing, so the files keep the state from before.
/// </summary>
public sealed class SaveCommit : IDisposable
{
    private readonly SaveManager _saves;
    private bool _done;

    internal SaveCommit(SaveManager saves) => _saves = saves;

    /// <summary>Writes every record saved since the commit opened.</summary>
    public void Complete()
    {
        if (_done) return;
        _done = true;
        _saves.EndCommit(write: true);
    }

    public void Dispose()
    {
        if (_done) return;
        _done = true;
        _saves.EndCommit(write: false);
    }
}
