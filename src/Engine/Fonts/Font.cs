namespace Engine.Fonts;

/// <summary>
/// A TrueType font asset. Metrics come in em units scaled by the caller's size, so layout is the
/// same at any screen scale; glyph bitmaps are rasterized on demand into atlases per pixel size.
/// Characters the font lacks come from <see cref="Fallbacks"/>, then from the system's default font
/// and its fallbacks (a Chinese font where one is installed), then from a drawn box: text never
/// fails to lay out.
/// Safe to use from several threads (layout normally runs on the main thread).
/// </summary>
public sealed class Font : Asset
{
    private const float BoxAdvanceEm = 0.6f;
    private static readonly Lazy<Font> DefaultFont = new(LoadDefault);
    private static readonly Lock PreloadGate = new();
    private static Font[] _systemFallbacks = [];
    private static Task<(Font? Font, Font? Chinese, List<string> Warnings)>? _defaultSearch;

    private readonly FontFace? _face;
    private readonly Lock _gate = new();
    private readonly Dictionary<int, GlyphAtlas> _atlases = [];
    private readonly Dictionary<int, ResolvedGlyph> _resolved = [];

    private Font(string name, FontFace? face) : base(name)
    {
        _face = face;
    }

    /// <summary>Fonts asked, in order, for characters this one lacks.</summary>
    public List<Font> Fallbacks { get; } = [];

    /// <summary>False for the built-in box font that stands in when no font file can be read.</summary>
    public bool HasFace => _face is not null;

    /// <summary>The built-in font: no file and no fallbacks, every character a box. Never fails.</summary>
    public static Font BuiltIn { get; } = new("built-in", null);

    /// <summary>The system's default sans-serif font (with a Chinese fallback where installed), else <see cref="BuiltIn"/>.</summary>
    public static Font Default => DefaultFont.Value;

    /// <summary>
    /// Starts finding and reading the system's default fonts on a worker thread, so that the first text drawn
    /// need not wait for them; what the search reports is still logged when <see cref="Default"/> is first used.
    /// </summary>
    public static void PreloadDefault()
    {
        lock (PreloadGate)
        {
            if (_defaultSearch is null && !DefaultFont.IsValueCreated)
                _defaultSearch = Task.Run(SearchDefault);
        }
    }

    /// <summary>Ascent above the baseline in em.</summary>
    public float AscentEm => _face is null ? 0.8f : _face.Ascent * _face.UnitsToEm;

    /// <summary>Descent below the baseline in em (negative).</summary>
    public float DescentEm => _face is null ? -0.2f : _face.Descent * _face.UnitsToEm;

    /// <summary>Distance between baselines in em.</summary>
    public float LineHeightEm => _face is null ? 1f : (_face.Ascent - _face.Descent + _face.LineGap) * _face.UnitsToEm;

    /// <summary>Reads a font from file bytes; a corrupt file logs an error naming it (and <paramref name="source"/>) and gives a stand-in.</summary>
    public static Font FromBytes(string name, byte[] bytes, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var face = FontFace.TryLoad(bytes, out var error);
        if (face is null)
        {
            var where = source is null ? "" : $" in {source}";
            Log.Error($"Font '{name}'{where} could not be read: {error}; drawing its text with the default font.");
            return new Font(name, null);
        }
        return new Font(name, face);
    }

    /// <summary>Reads a font file; a missing or corrupt file logs an error naming it and gives a stand-in.</summary>
    public static Font FromFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font file '{path}' could not be read: {e.Message}; drawing its text with the default font.");
            bytes = [];
        }
        return FromBytes(Path.GetFileName(path), bytes);
    }

    /// <summary>True when this font's own face (fallbacks aside) has a glyph for the code point.</summary>
    public bool HasOwnCharacter(int codepoint)
    {
        lock (_gate)
            return _face is not null && _face.FindGlyph(codepoint) != 0;
    }

    /// <summary>Advance of a character in em, taken from whichever font provides it.</summary>
    public float GetAdvanceEm(int codepoint) => Resolve(codepoint).AdvanceEm;

    /// <summary>The atlas image of a character rasterized at <paramref name="pixelSize"/> pixels per em.</summary>
    public GlyphImage GetGlyphImage(int codepoint, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        var resolved = Resolve(codepoint);
        if (resolved.Owner is { } owner && owner != this)
            return owner.GetOwnGlyphImage(resolved.Glyph, pixelSize);
        lock (_gate)
        {
            if (resolved.Owner is not null)
                return Atlas(pixelSize).GetOrAdd(resolved.Glyph, () => _face!.Rasterize(resolved.Glyph, pixelSize * _face.UnitsToEm));
            if (resolved.IsBlank)
                return Atlas(pixelSize).GetOrAdd(-1, () => new GlyphBitmap([], 0, 0, 0, 0));
            return Atlas(pixelSize).GetOrAdd(int.MinValue, () => DrawBox(pixelSize));
        }
    }

    /// <summary>Registers a font asked for characters no font of a text has (called for the system's Chinese font).</summary>
    /// <summary>The system fonts that supply characters the default font lacks.</summary>
    internal static IReadOnlyList<Font> SystemFallbacks => _systemFallbacks;

    internal static void AddSystemFallback(Font font) => _systemFallbacks = [.. _systemFallbacks, font];

    private GlyphImage GetOwnGlyphImage(int glyph, int pixelSize)
    {
        lock (_gate)
            return Atlas(pixelSize).GetOrAdd(glyph, () => _face!.Rasterize(glyph, pixelSize * _face.UnitsToEm));
    }

    private GlyphAtlas Atlas(int pixelSize)
    {
        if (!_atlases.TryGetValue(pixelSize, out var atlas))
        {
            atlas = new GlyphAtlas($"{Name} {pixelSize}px");
            _atlases[pixelSize] = atlas;
        }
        return atlas;
    }

    private ResolvedGlyph Resolve(int codepoint)
    {
        lock (_gate)
        {
            if (_resolved.TryGetValue(codepoint, out var resolved))
                return resolved;
        }
        // Fallback fonts take their own locks; never hold this one while asking them.
        var found = TryOwn(codepoint) ?? TryFallbacks(codepoint) ?? Missing(codepoint);
        lock (_gate)
            _resolved[codepoint] = found;
        return found;
    }

    private ResolvedGlyph? TryOwn(int codepoint)
    {
        if (_face is null)
            return null;
        lock (_gate)
        {
            var glyph = _face.FindGlyph(codepoint);
            return glyph == 0 ? null : new ResolvedGlyph(this, glyph, _face.GetAdvance(glyph) * _face.UnitsToEm, false);
        }
    }

    private ResolvedGlyph? TryFallbacks(int codepoint)
    {
        foreach (var font in Fallbacks)
            if (font != this && font.TryOwn(codepoint) is { } found)
                return found;
        if (this == BuiltIn)
            return null;
        // The system default comes next (loading it also finds the system fallbacks), then those.
        var systemDefault = DefaultFont.Value;
        if (systemDefault != this && systemDefault.TryOwn(codepoint) is { } fromDefault)
            return fromDefault;
        foreach (var font in _systemFallbacks)
            if (font != this && font.TryOwn(codepoint) is { } found)
                return found;
        return null;
    }

    private static ResolvedGlyph Missing(int codepoint) =>
        char.IsWhiteSpace((char)Math.Min(codepoint, char.MaxValue)) && codepoint <= char.MaxValue
            ? new ResolvedGlyph(null, 0, codepoint == '\t' ? 1f : 0.25f, true)
            : new ResolvedGlyph(null, 0, BoxAdvanceEm, false);

    private static GlyphBitmap DrawBox(int pixelSize)
    {
        var width = Math.Max(3, (int)(pixelSize * 0.5f));
        var height = Math.Max(3, (int)(pixelSize * 0.7f));
        var stroke = Math.Max(1, pixelSize / 16);
        var pixels = new byte[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (x < stroke || y < stroke || x >= width - stroke || y >= height - stroke)
                    pixels[y * width + x] = 255;
        var left = Math.Max(0, (int)(pixelSize * 0.05f));
        return new GlyphBitmap(pixels, width, height, left, -height);
    }

    private static Font LoadDefault()
    {
        var search = Volatile.Read(ref _defaultSearch);
        var (font, chinese, warnings) = search is null ? SearchDefault() : search.GetAwaiter().GetResult();
        foreach (var warning in warnings)
            Log.Warning(warning);
        if (chinese is not null)
            AddSystemFallback(chinese);
        font ??= chinese;
        Log.Info(font is null
            ? "No system font found: text is drawn with the built-in box font."
            : $"Default font '{font.Name}'" + (chinese is not null && chinese != font ? $", Chinese fallback '{chinese.Name}'." : "."));
        return font ?? BuiltIn;
    }

    // Finds and reads the system fonts without logging (it may run on a worker): the caller logs the warnings.
    private static (Font? Font, Font? Chinese, List<string> Warnings) SearchDefault()
    {
        var warnings = new List<string>();
        var font = SystemFonts.FindDefaultFile() is { } path ? FromFileQuietly(path, warnings) : null;
        Font? chinese = null;
        if (font is null || !font.HasOwnCharacter('中'))
        {
            // The first candidate that really has the glyphs; the others are not read.
            chinese = SystemFonts.FindChineseFiles()
                .Select(path => FromFileQuietly(path, warnings))
                .FirstOrDefault(candidate => candidate is not null && candidate.HasOwnCharacter('中'));
        }
        return (font, chinese, warnings);
    }

    private static Font? FromFileQuietly(string path, List<string> warnings)
    {
        try
        {
            var face = FontFace.TryLoad(File.ReadAllBytes(path), out var error);
            if (face is null)
                warnings.Add($"System font '{path}' skipped: {error}.");
            return face is null ? null : new Font(Path.GetFileName(path), face);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warnings.Add($"System font '{path}' skipped: {e.Message}.");
            return null;
        }
    }
}
