namespace Fusefront.Platform.Storage;

/// <summary>What stands at a path in the data folder (after following symbolic links).</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>Something the system knows but none of the above, or a link that leads nowhere usable.</summary>
    Other,
}
