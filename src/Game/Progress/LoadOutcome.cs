namespace Fusefront.Game.Progress;

/// <summary>What reading a record's save file came to.</summary>
public enum LoadOutcome
{
    /// <summary>The file was read over the record.</summary>
    Loaded,

    /// <summary>There is no file; the record kept its values.</summary>
    Missing,

    /// <summary>The file could not be read or parsed; it was moved aside and the record kept its values.</summary>
    Unreadable,
}
