using System.Globalization;
using System.Text.Json;
using Fusefront.Platform.Diagnostics;

namespace Fusefront.Platform.Storage;

/// <summary>
/// Reads and writes <see cref="PlayerSettings"/> as settings.json in the data folder, written atomically like
/// the save files. A missing file gives the defaults; a file that cannot be read or parsed gives the defaults
/// too, with a warning, and is moved aside (settings.json.corrupt-&lt;time&gt;) so nothing is silently lost.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The settings in the data folder, or the defaults (see the class summary).</summary>
    public static PlayerSettings Load(FileStore storage, DebugLog log)
    {
        if (!storage.Exists(FileName)) return new PlayerSettings();
        if (!storage.TryReadAllText(FileName, out string? text, out string? readError)) return Unreadable(storage, log, readError);
        PlayerSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(text, SettingsJsonContext.Default.PlayerSettings);
        }
        catch (JsonException ex)
        {
            return Unreadable(storage, log, ex.Message);
        }
        if (settings is null) return Unreadable(storage, log, "it holds null");
        var changes = new List<string>();
        settings.BringIntoRange(changes);
        foreach (string change in changes) log.Warning($"{FileName}: {change}");
        return settings;
    }

    /// <summary>Writes the settings; a folder that refuses the file costs a warning, never the game.</summary>
    public static void Save(FileStore storage, DebugLog log, PlayerSettings settings)
    {
        try
        {
            storage.WriteAllText(FileName, Write(settings));
        }
        catch (IOException ex)
        {
            log.Warning($"Could not save {FileName}: {ex.Message}");
        }
    }

    public static string Write(PlayerSettings settings) => JsonSerializer.Serialize(settings, SettingsJsonContext.Default.PlayerSettings) + "\n";

    private static PlayerSettings Unreadable(FileStore storage, DebugLog log, string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            string kept = storage.MoveAside(FileName, ".corrupt-" + stamp);
            log.Warning($"{FileName} is unreadable ({reason}); moved aside as {kept}, using the default settings");
        }
        catch (IOException ex)
        {
            log.Warning($"{FileName} is unreadable ({reason}) and could not be moved aside ({ex.Message}); using the default settings");
        }
        return new PlayerSettings();
    }
}
