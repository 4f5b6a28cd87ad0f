using Fusefront.Platform.Device;

namespace Fusefront.Platform.Storage;

/// <summary>
/// The folder that holds the player's saves and logs. The folder itself is only created when
/// something is first written into it, so a run that saves nothing leaves no trace.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "FUSEFRONT_DATA_DIR";
    public const string FolderName = "Fusefront";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>Resolves against the real process environment and operating system.</summary>
    public static DataFolder Resolve(string? explicitPath = null) =>
        new(ResolvePath(
            explicitPath,
            Environment.GetEnvironmentVariable,
            DeviceInfo.DetectPlatform(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));

    /// <summary>
    /// Picks the folder: an explicit path (the --data-dir option) wins, then FUSEFRONT_DATA_DIR,
    /// then the usual per-user data folder of the platform. Empty values count as unset.
    /// </summary>
    public static string ResolvePath(
        string? explicitPath,
        Func<string, string?> environment,
        HostPlatform platform,
        string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(environment);

        if (!string.IsNullOrWhiteSpace(explicitPath))
        {
            return System.IO.Path.GetFullPath(explicitPath);
        }

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return System.IO.Path.GetFullPath(fromEnvironment);
        }

        return platform switch
        {
            HostPlatform.Windows => System.IO.Path.Combine(
                NonEmpty(environment("LOCALAPPDATA"))
                    ?? System.IO.Path.Combine(RequireHome(homeDirectory), "AppData", "Local"),
                FolderName),
            HostPlatform.MacOS => System.IO.Path.Combine(
                RequireHome(homeDirectory), "Library", "Application Support", FolderName),
            _ => System.IO.Path.Combine(XdgDataHome(environment) ?? DefaultXdgDataHome(homeDirectory), FolderName),
        };
    }

    /// <summary>Creates the folder if it does not exist yet.</summary>
    public void EnsureCreated() => Directory.CreateDirectory(Path);

    public FileStore CreateStore() => new(Path);

    public override string ToString() => Path;

    private static string? XdgDataHome(Func<string, string?> environment)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        string? value = NonEmpty(environment("XDG_DATA_HOME"));
        return value is not null && System.IO.Path.IsPathRooted(value) ? value : null;
    }

    private static string DefaultXdgDataHome(string homeDirectory) =>
        System.IO.Path.Combine(RequireHome(homeDirectory), ".local", "share");

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static string RequireHome(string homeDirectory) =>
        string.IsNullOrWhiteSpace(homeDirectory)
            ? throw new InvalidOperationException(
                $"Cannot find the home folder to keep game data in; pass --data-dir or set {EnvironmentVariable}.")
            : homeDirectory;
}
