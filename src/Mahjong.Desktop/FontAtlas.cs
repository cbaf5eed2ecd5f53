using System.Numerics;
using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>The game's font with exactly the glyphs the texts need; a text with new characters reloads it with them.</summary>
/// <remarks>Glyphs come from a subset of the face that holds the characters of the game's own texts (made by
/// AssetGen, a fraction of the size); the whole face is read only when a text needs a character outside it (a
/// player's name from the network), and from then on it is used for every reload. The glyphs are drawn into an
/// atlas image on the processor (the constructor may run on any thread) and the atlas becomes a texture on the
/// main thread the first time <see cref="Font"/> is asked for; only the texture and the glyph metrics are kept.</remarks>
internal sealed class FontAtlas : IDisposable
{
    private const int BaseSize = 64;
    private const int GlyphPadding = 4; // raylib's own for its fonts: room for bilinear sampling at the glyph edges
    private readonly string _fullPath;
    private readonly byte[]? _subsetData;
    private readonly HashSet<int> _subsetCharacters = [];
    private readonly HashSet<int> _codepoints = [];
    private byte[]? _fullData;
    private bool _fullTried;
    private Font _font;
    private bool _loaded;
    private Rasterised? _pending;
    private int _reloads;

    /// <summary>Glyph metrics and their atlas image, made on the processor and not yet a texture.</summary>
    private sealed unsafe class Rasterised(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int Count { get; } = count;
        public Image Atlas { get; } = atlas;
    }

    /// <param name="subsetPath">The subset face.</param>
    /// <param name="subsetCharactersPath">The characters the subset was made for, as UTF-8 text.</param>
    /// <param name="fullPath">The whole face.</param>
    /// <param name="initialCodepoints">Characters to load at once, beside printable ASCII.</param>
    public FontAtlas(string subsetPath, string subsetCharactersPath, string fullPath, IEnumerable<int> initialCodepoints)
    {
        _fullPath = fullPath;
        try
        {
            var characters = File.ReadAllText(subsetCharactersPath);
            _subsetData = File.ReadAllBytes(subsetPath);
            foreach (var rune in characters.EnumerateRunes()) _subsetCharacters.Add(rune.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font subset could not be read ({e.Message}); the whole face is used.");
            _subsetData = null;
        }
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        foreach (var c in initialCodepoints) _codepoints.Add(c);
        _pending = Rasterise();
    }

    /// <summary>The font to draw with (raylib's own while none could be loaded); main thread only.</summary>
    public Font Font
    {
        get
        {
            if (_pending is { } pending)
            {
                _pending = null;
                Upload(pending);
            }
            return _loaded ? _font : Raylib.GetFontDefault();
        }
    }

    /// <summary>Makes sure every character of <paramref name="text"/> has a glyph loaded.</summary>
    public void Require(string text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && _codepoints.Add(rune.Value)) added = true;
        // Reloading costs a few milliseconds; a flood of new characters settles after a few reloads.
        if (added && _reloads < 200)
        {
            Discard(_pending);
            _pending = null;
            if (Rasterise() is { } made) Upload(made);
        }
    }

    private byte[]? FaceFor(IReadOnlyCollection<int> codepoints)
    {
        if (_subsetData is not null && _fullData is null && codepoints.All(_subsetCharacters.Contains)) return _subsetData;
        if (!_fullTried)
        {
            _fullTried = true;
            try
            {
                _fullData = File.ReadAllBytes(_fullPath);
                if (_subsetData is not null)
                {
                    var outside = string.Join(" ", codepoints.Where(c => !_subsetCharacters.Contains(c)).Take(8).Select(c => $"U+{c:X4}"));
                    Log.Info($"A text needs characters outside the game's own texts ({outside}): the whole font face is loaded.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Font {_fullPath} could not be read ({e.Message}); {(_subsetData is null ? "texts use the built-in font" : "characters outside the game's texts draw as nothing")}.");
            }
        }
        return _fullData ?? _subsetData;
    }

    /// <summary>The glyphs of the wanted characters and their atlas; none when the face cannot be read.</summary>
    private unsafe Rasterised? Rasterise()
    {
        var codepoints = _codepoints.Order().ToArray();
        if (FaceFor(codepoints) is not { } data) return null;
        GlyphInfo* glyphs;
        fixed (byte* face = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(face, data.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs is null)
        {
            Log.Error("Font could not be loaded (no glyphs); texts use the built-in font.");
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        // The atlas holds every glyph's pixels: their own images would only double the memory.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Rasterised(glyphs, recs, codepoints.Length, atlas);
    }

    private unsafe void Upload(Rasterised made)
    {
        var texture = Raylib.LoadTextureFromImage(made.Atlas);
        Raylib.UnloadImage(made.Atlas);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Error("Font atlas could not be made a texture; texts use the built-in font.");
            Raylib.UnloadFontData(made.Glyphs, made.Count);
            Raylib.MemFree(made.Recs);
            return;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Texts queued this frame still point at the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_loaded) Raylib.UnloadFont(_font);
        _font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = made.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = made.Recs,
            Glyphs = made.Glyphs,
        };
        _loaded = true;
        _reloads++;
    }

    private static unsafe void Discard(Rasterised? made)
    {
        if (made is null) return;
        Raylib.UnloadImage(made.Atlas);
        Raylib.UnloadFontData(made.Glyphs, made.Count);
        Raylib.MemFree(made.Recs);
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, 0f);

    public void Dispose()
    {
        Discard(_pending);
        _pending = null;
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
