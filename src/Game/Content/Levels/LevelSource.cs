using System.Reflection;

namespace Fusefront.Game.Content.Levels;

/// <summary>
/// Where the level files are found: built into the game (Content/Levels/*.json, embedded as
/// "Levels/&lt;file&gt;"), or a designer's folder of *.json files (<c>--levels-dir</c>), read afresh whenever
/// asked so a level can be rebuilt from its edited file. Either way the files are played in file-name order
/// and checked by <see cref="LevelFile.Parse"/>; a folder's files are named by their path in messages.
/// </summary>
public sealed class LevelSource
{
    private const string ResourcePrefix = "Levels/";

    private LevelSource(string? folder) => Folder = folder;

    /// <summary>The level files shipped with the game.</summary>
    public static LevelSource BuiltIn { get; } = new(null);

    /// <summary>The designer's folder, or null for the built-in levels.</summary>
    public string? Folder { get; }

    /// <summary>True when the files can change while the game runs, so a level can be read again.</summary>
    public bool CanReload => Folder is not null;

    /// <summary>The level files of a designer's folder (its *.json files, not those of folders inside it).</summary>
    public static LevelSource FromFolder(string folder) => new(folder);

    /// <summary>Every level, in file-name order.</summary>
    /// <exception cref="LevelFileException">A file cannot be read or is not a playable level; a folder without level files.</exception>
    public IReadOnlyList<LevelDefinition> LoadAll()
    {
        if (Folder is null)
        {
            var assembly = typeof(LevelSource).Assembly;
            return assembly.GetManifestResourceNames()
                .Where(name => name.StartsWith(ResourcePrefix, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .Select(name => LevelFile.Parse(name[ResourcePrefix.Length..], ReadResource(assembly, name)))
                .ToList();
        }

        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new LevelFileException(Folder, "(folder)", "cannot be read: " + ex.Message);
        }
        if (files.Length == 0) throw new LevelFileException(Folder, "(folder)", "holds no level files (*.json)");
        return files
            .OrderBy(path => Path.GetFileName(path), StringComparer.Ordinal)
            .Select(ReadFile)
            .ToList();
    }

    /// <summary>Reads <paramref name="level"/>'s file again, as it is now.</summary>
    /// <exception cref="InvalidOperationException">The built-in levels cannot change.</exception>
    /// <exception cref="LevelFileException">The file cannot be read or is no longer a playable level.</exception>
    public LevelDefinition Reload(LevelDefinition level)
    {
        if (Folder is null) throw new InvalidOperationException("The built-in levels are part of the build and cannot be read again.");
        return ReadFile(level.FileName);
    }

    private static LevelDefinition ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(path, "(file)", "cannot be read: " + ex.Message);
        }
        return LevelFile.Parse(path, text);
    }

    private static string ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new LevelFileException(name, "(file)", "is missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
