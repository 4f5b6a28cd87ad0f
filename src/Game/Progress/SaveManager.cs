using System.Globalization;
using Fusefront.Game.Flow;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Storage;

namespace Fusefront.Game.Progress;

/// <summary>
/// Keeps each record as a compact JSON save file named after the record in the data folder, and reads it
/// back over the record. Writes are atomic; a file that cannot be read or parsed is moved aside, logged and
/// treated as missing, so a torn or edited save never stops the game.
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
    }

    public static string FileNameOf(string recordName) => recordName + FileExtension;

    /// <summary>Writes <paramref name="record"/> to its save file, replacing the whole file.</summary>
    public void SaveData(object record, string fileName)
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

    /// <summary>Reads the save file over <paramref name="record"/> if the file exists; keys it lacks keep their values.</summary>
    public void LoadData(object record, string fileName)
    {
        string file = FileNameOf(fileName);
        if (!World.Storage.Exists(file)) return;
        if (!World.Storage.TryReadAllText(file, out string? text, out string? readError))
        {
            MoveAside(file, readError);
            return;
        }
        if (!JsonRecordReader.TryOverwrite(text, record, out string? parseError))
        {
            MoveAside(file, parseError);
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
