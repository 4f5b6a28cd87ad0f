namespace Fusefront.Game.Progress;

/// <summary>
/// A saved record whose values have ranges the game can use. A save file can hold anything its types allow
/// (money -500, 99 unit kinds), so a freshly read record brings each value back into its range.
/// </summary>
public interface IBoundedRecord
{
    /// <summary>Brings every field into its range and adds one line per field it changed.</summary>
    void BringIntoRange(List<string> changes);
}
