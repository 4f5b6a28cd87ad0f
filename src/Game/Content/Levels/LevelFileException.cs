namespace Fusefront.Game.Content.Levels;

/// <summary>A level file that cannot be played; the message names the file and the field at fault.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string fileName, string field, string problem)
        : base($"Level file {fileName}: {field}: {problem}")
    {
        FileName = fileName;
        Field = field;
    }

    public LevelFileException(string fileName, string field, string problem, Exception inner)
        : base($"Level file {fileName}: {field}: {problem}", inner)
    {
        FileName = fileName;
        Field = field;
    }

    public string FileName { get; }

    /// <summary>The path of the field in the file, for example "enemies[1].tier".</summary>
    public string Field { get; }
}
