using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Fusefront.Game.Flow;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Storage;

namespace Fusefront.Game.Progress;

/// <summary>
/// Keeps each record as a compact JSON save file named after the record in the data folder, and reads it
/// back over the record. Writes are atomic; a file that cannot be read or parsed is moved aside, logged and
/// treated as missing, so a torn or edited save never stops the game; a value a file holds but the game cannot
/// use is brought into its range with a warning. It alone deletes save files.
/// </summary>
public sealed class SaveManager : Behaviour
{
    private const string FileExtension = ".json";
    private const string CorruptSuffix = ".corrupt-";

    public static SaveManager? Instance => ManagerSingleton.Find<SaveManager>();

    protected override void OnCreate()
    {
        if (!ManagerSingleton.Claim(this)) return;
        World.KeepAcrossLoads(GameObject);
        RemoveLeftoverTemporaryFiles();
    }

    /// <summary>An interrupted save leaves its temporary file behind; those of our own naming go at start-up.</summary>
    public void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            var removed = World.Storage.RemoveLeftoverTemporaryFiles();
            if (removed.Count > 0) World.Log.Info($"Removed {removed.Count} leftover temporary save files: {string.Join(", ", removed)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"Could not look for leftover temporary save files: {ex.Message}");
        }
    }

    public static string FileNameOf(string recordName) => recordName + FileExtension;

    /// <summary>Writes <paramref name="record"/> to its save file, replacing the whole file.</summary>
    public void SaveData<[DynamicallyAccessedMembers(JsonRecordWriter.KeptOfRecord)] T>(T record, string fileName) where T : class
    {
        string file = FileNameOf(fileName);
        try
        {
            World.Storage.WriteAllText(file, JsonRecordWriter.Write(record));
            World.Log.Info($"Saved {file}");
        }
        catch (Exception ex) when (ex is IOException or ArgumentException)
        {
            // The record in memory stays the truth and the last good file stays on disk; the next save tries
            // again. (A value JSON cannot hold, such as a NaN price factor, is refused by the writer.)
            World.Log.Warning($"Could not save {file}: {ex.Message}");
        }
    }

    /// <summary>
    /// Reads the save file over <paramref name="record"/> if the file exists; keys it lacks keep their values.
    /// A record with ranges then brings each value into its range, with one warning per field changed.
    /// </summary>
    public LoadOutcome LoadData<[DynamicallyAccessedMembers(JsonRecordWriter.KeptOfRecord)] T>(T record, string fileName) where T : class
    {
        string file = FileNameOf(fileName);
        if (!World.Storage.Exists(file)) return LoadOutcome.Missing;
        if (!World.Storage.TryReadAllText(file, out string? text, out string? readError))
        {
            MoveAside(file, readError);
            return LoadOutcome.Unreadable;
        }
        if (!JsonRecordReader.TryOverwrite(text, record, out string? parseError))
        {
            MoveAside(file, parseError);
            return LoadOutcome.Unreadable;
        }
        if (record is IBoundedRecord bounded)
        {
            var changes = new List<string>();
            bounded.BringIntoRange(changes);
            foreach (string change in changes) World.Log.Warning($"{file}: {change}");
        }
        return LoadOutcome.Loaded;
    }

    /// <summary>Deletes the save file; a missing file is fine.</summary>
    public void DeleteData(string fileName)
    {
        string file = FileNameOf(fileName);
        try
        {
            World.Storage.Delete(file);
            World.Log.Info($"Deleted {file}");
        }
        catch (IOException ex)
        {
            World.Log.Warning($"Could not delete {file}: {ex.Message}");
        }
    }

    private void MoveAside(string file, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            string kept = World.Storage.MoveAside(file, CorruptSuffix + stamp);
            World.Log.Warning($"{file} is unreadable ({reason}); moved aside as {kept} and started without it");
        }
        catch (IOException ex)
        {
            World.Log.Warning($"{file} is unreadable ({reason}) and could not be moved aside ({ex.Message}); started without it");
        }
    }
}
