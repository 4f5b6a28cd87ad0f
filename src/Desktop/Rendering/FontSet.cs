using Raylib_cs;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// The interface's regular and bold TrueType fonts: DejaVu Sans, shipped beside the executable in
/// Assets/Fonts with its licence. Should those files be missing (a broken install), the system's own DejaVu or
/// usual sans-serif stands in, and the window library's built-in font only when there is none at all.
/// </summary>
public sealed class FontSet : IDisposable, ITextMeasure
{
    /// <summary>Glyphs are rasterised this tall and scaled with smoothing; big enough for the largest titles.</summary>
    private const int BakedSize = 72;

    /// <summary>Where the shipped fonts are, next to the executable.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    public static string BundledRegular => Path.Combine(BundledFolder, "DejaVuSans.ttf");

    public static string BundledBold => Path.Combine(BundledFolder, "DejaVuSans-Bold.ttf");

    private static readonly string[] _regularCandidates =
    [
        BundledRegular,
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly string[] _boldCandidates =
    [
        BundledBold,
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public FontSet()
    {
        (Regular, _ownsRegular, RegularPath) = Load(_regularCandidates);
        (Bold, _ownsBold, _) = _ownsRegular ? Load(_boldCandidates) : (Regular, false, null);
        if (!_ownsBold && _ownsRegular) Bold = Regular;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>False when only the built-in bitmap font could be had.</summary>
    public bool IsTrueType => _ownsRegular;

    /// <summary>The file the regular font came from, or null for the built-in one.</summary>
    public string? RegularPath { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    public float Width(string line, bool bold, float size) => Raylib.MeasureTextEx(Get(bold), line, size, 0f).X;

    public void Dispose()
    {
        if (_ownsBold && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }

    private static (Font Font, bool Owned, string? Path) Load(string[] candidates)
    {
        // ASCII, Latin-1 and a few signs the interface uses (multiplication, arrows, the euro).
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2190, 0x2191, 0x2192, 0x2193, 0x20AC, 0x2022, 0x2026];
        foreach (string path in candidates)
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, BakedSize, codepoints, codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return (font, true, path);
        }
        return (Raylib.GetFontDefault(), false, null);
    }
}
