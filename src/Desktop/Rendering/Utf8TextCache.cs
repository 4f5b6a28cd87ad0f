namespace Fusefront.Desktop.Rendering;

/// <summary>
/// The UTF-8 form of texts drawn again and again (world labels), looked up by their content. A text that
/// changes every frame adds an entry each time, so the cache starts afresh once it grows past a few hundred.
/// </summary>
public sealed class Utf8TextCache
{
    private const int MaximumEntries = 512;

    private readonly Dictionary<string, byte[]> _encoded = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (_encoded.TryGetValue(text, out var bytes)) return bytes;
        if (_encoded.Count >= MaximumEntries) _encoded.Clear();
        bytes = Utf8Text.Encode(text);
        _encoded.Add(text, bytes);
        return bytes;
    }
}
