using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Fusefront.Platform.Storage;

/// <summary>
/// The journal of a commit of several files: their names and whole new texts, as one small JSON object
/// {"files":[{"name":...,"text":...},...]}. Written whole before the first file is replaced, it lets a start
/// after a crash finish the replacing, so the files move together from the old state to the new one.
/// </summary>
public static class CommitJournal
{
    public const string FileName = "saves.journal";

    private const string FilesKey = "files";
    private const string NameKey = "name";
    private const string TextKey = "text";

    // The journal is read by this class alone, never by a browser, so the texts keep their quotes and angle brackets readable.
    private static readonly JsonWriterOptions _options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Written into a buffer and a writer the thread keeps, so a commit makes no garbage but the journal's text.
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    public static string Write(IReadOnlyList<StoreFile> files)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(buffer, _options);
        writer.Reset(buffer);
        writer.WriteStartObject();
        writer.WriteStartArray(FilesKey);
        for (int i = 0; i < files.Count; i++)
        {
            var file = files[i];
            writer.WriteStartObject();
            writer.WriteString(NameKey, file.Name);
            writer.WriteString(TextKey, file.Text);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a journal back; false with a one-line reason when it is not one of ours.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out List<StoreFile>? files, [NotNullWhen(false)] out string? error)
    {
        files = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(FilesKey, out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                error = $"expected an object with a \"{FilesKey}\" array";
                return false;
            }
            var read = new List<StoreFile>();
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object
                    || !entry.TryGetProperty(NameKey, out var name) || name.ValueKind != JsonValueKind.String
                    || !entry.TryGetProperty(TextKey, out var body) || body.ValueKind != JsonValueKind.String)
                {
                    error = $"every entry needs a \"{NameKey}\" and a \"{TextKey}\" string";
                    return false;
                }
                string fileName = name.GetString()!;
                // Only files lying directly in the data folder are ever committed together.
                if (fileName.Length == 0 || fileName.Contains('/') || fileName.Contains('\\') || fileName.StartsWith('.'))
                {
                    error = $"'{fileName}' is not a save file name";
                    return false;
                }
                read.Add(new StoreFile(fileName, body.GetString()!));
            }
            files = read;
            error = null;
            return true;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
    }
}
