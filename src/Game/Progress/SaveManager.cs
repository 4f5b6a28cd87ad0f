using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Fusefront.Game.Flow;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Storage;

namespace Fusefront.Game.Progress;

/// <summary>
/// Keeps each record as a compact JSON save file named after the record in the data folder, and reads it
/// back over the record. Writes are atomic, and the saves of one win or one purchase are committed together
/// through a journal (<see cref="BeginCommit"/>), finished at start-up if a crash cut it short. Loading
/// reads only regular files of modest size; anything else in a save's place, a file that cannot be read or
/// parsed, or one holding none of its record's keys, is moved aside, logged and treated as missing, so a
/// torn or edited save never stops the game; a value a file holds but the game cannot use is brought into
/// its range with a warning. It alone deletes save files.
/// </summary>
public sealed class SaveManager : Behaviour
{
    private const string FileExtension = ".json";
    private const string CorruptSuffix = ".corrupt-";

    // The newest text of each record saved inside the open commit, in the order first saved.
    private readonly List<StoreFile> _staged = [];
    private int _openCommits;

    public static SaveManager? Instance => ManagerSingleton.Find<SaveManager>();

    /// <summary>Raised after files reached the disk, with the names of the files written.</summary>
    public event Action<IReadOnlyList<string>>? Saved;

    /// <summary>True while a commit is open and saves are gathered rather than written.</summary>
    public bool IsCommitOpen => _openCommits > 0;

    protected override void OnCreate()
    {
        if (!ManagerSingleton.Claim(this)) return;
        World.KeepAcrossLoads(GameObject);
        CompleteInterruptedCommit();
        RemoveLeftoverTemporaryFiles();
    }

    /// <summary>A save commit a crash cut short is finished before any record is read.</summary>
    public void CompleteInterruptedCommit()
    {
        try
        {
            var completed = World.Storage.CompleteInterruptedCommit();
            if (completed.Count > 0) World.Log.Info($"Completed an interrupted save of {string.Join(", ", completed)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"Could not complete an interrupted save: {ex.Message}");
        }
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

    /// <summary>
    /// Opens a commit: until it completes, every save is gathered, and completing writes them all at once.
    /// Commits nest; the outermost one writes.
    /// </summary>
    public SaveCommit BeginCommit()
    {
        _openCommits++;
        return new SaveCommit(this);
    }

    internal void EndCommit(bool write)
    {
        if (_openCommits == 0) return;
        if (--_openCommits > 0) return;
        if (write && _staged.Count > 0) Write(_staged.ToArray());
        _staged.Clear();
    }

    /// <summary>Writes <paramref name="record"/> to its save file, replacing the whole file (inside a commit, when it completes).</summary>
    public void SaveData<[DynamicallyAccessedMembers(JsonRecordWriter.KeptOfRecord)] T>(T record, string fileName) where T : class
    {
        string file = FileNameOf(fileName);
        string text;
        try
        {
            text = JsonRecordWriter.Write(record);
        }
        catch (ArgumentException ex)
        {
            // A value JSON cannot hold, such as a NaN price factor: the last good file stays on disk.
            World.Log.Warning($"Could not save {file}: {ex.Message}");
            return;
        }
        if (_openCommits == 0)
        {
            Write([new StoreFile(file, text)]);
            return;
        }
        int index = _staged.FindIndex(f => f.Name == file);
        if (index >= 0) _staged[index] = new StoreFile(file, text);
        else _staged.Add(new StoreFile(file, text));
    }

    private void Write(StoreFile[] files)
    {
        try
        {
            World.Storage.Commit(files);
        }
        catch (Exception ex) when (ex is IOException or ArgumentException)
        {
            // The records in memory stay the truth and the store tries the same files again with the next save.
            World.Log.Warning($"Could not save {string.Join(", ", files.Select(f => f.Name))}: {ex.Message}");
            return;
        }
        foreach (var file in files) World.Log.Info($"Saved {file.Name}");
        Saved?.Invoke(Array.ConvertAll(files, f => f.Name));
    }

    /// <summary>
    /// Reads the save file over <paramref name="record"/> if the file exists; keys it lacks keep their values.
    /// A record with ranges then brings each value into its range, with one warning per field changed.
    /// </summary>
    public LoadOutcome LoadData<[DynamicallyAccessedMembers(JsonRecordWriter.KeptOfRecord)] T>(T record, string fileName) where T : class
    {
        string file = FileNameOf(fileName);
        // A save that failed left the disk behind the record in memory; reading the disk now would bring back
        // what was before, or half of it. The record stays as it is until that save is retried and through.
        if (World.Storage.IsUnfinished(file) && !TryFinishFailedSave()) return LoadOutcome.Loaded;
        if (World.Storage.Probe(file).Kind == FileKind.Missing) return LoadOutcome.Missing;
        if (!World.Storage.TryReadAllText(file, out string? text, out string? readError))
        {
            MoveAside(file, readError);
            return LoadOutcome.Unreadable;
        }
        if (!HasAnyKeyOf(record, text))
        {
            MoveAside(file, "it holds none of the record's keys");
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

    private bool TryFinishFailedSave()
    {
        try
        {
            World.Storage.Commit([]);
            World.Log.Info("Saved what an earlier failed save left unwritten");
            return true;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException)
        {
            World.Log.Warning($"Could not save what an earlier failed save left unwritten: {ex.Message}; keeping the records in memory");
            return false;
        }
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

    /// <summary>
    /// An object with none of the record's keys is no save of it (another program's file, or an empty object):
    /// loading it would silently keep the defaults and the next save would overwrite it. Text that is no JSON
    /// object passes here and is refused by the reader with its own reason.
    /// </summary>
    private static bool HasAnyKeyOf<[DynamicallyAccessedMembers(JsonRecordWriter.KeptOfRecord)] T>(T record, string text) where T : class
    {
        try
        {
            using var file = JsonDocument.Parse(text);
            if (file.RootElement.ValueKind != JsonValueKind.Object) return true;
            using var own = JsonDocument.Parse(JsonRecordWriter.Write(record));
            foreach (var key in own.RootElement.EnumerateObject())
            {
                if (file.RootElement.TryGetProperty(key.Name, out _)) return true;
            }
            return false;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            return true;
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
