/*
 * Gives a test its own uniquely named folder under the system's temporary path and deletes it,
 * contents included, on disposal.
 */
namespace Fusefront.Tests.Platform.Storage;

/// <summary>A fresh folder per test, removed afterwards, so parallel tests never share files.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initializers run before the constructor body, so Path is already set here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } =
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"fusefront-tests-{Guid.NewGuid():N}");

    /// <summary>
    /// Forward slashes and ordinal order make the list the same on every platform.
    /// </summary>
    public string[] Files() =>
        Directory.GetFiles(Path, "*", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(Path, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();

    public void Dispose()
    {
        // A folder the test has already removed is accepted; other failures still surface.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
