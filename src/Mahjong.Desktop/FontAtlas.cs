using System.Numerics;
using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>The game's font with exactly the glyphs the texts need; a text with new characters reloads it with them.</summary>
internal sealed class FontAtlas : IDisposable
{
    private const int BaseSize = 64;
    private readonly byte[]? _fontData;
    private readonly HashSet<int> _codepoints = [];
    private Font _font;
    private bool _loaded;
    private int _reloads;

    public FontAtlas(string fontPath, IEnumerable<int> initialCodepoints)
    {
        try { _fontData = File.ReadAllBytes(fontPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Font {fontPath} could not be read ({e.Message}); texts use the built-in font.");
        }
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        foreach (var c in initialCodepoints) _codepoints.Add(c);
        Load();
    }

    public Font Font => _loaded ? _font : Raylib.GetFontDefault();

    /// <summary>Makes sure every character of <paramref name="text"/> has a glyph loaded.</summary>
    public void Require(string text)
    {
        bool added = false;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32 && _codepoints.Add(rune.Value)) added = true;
        // Reloading costs a few milliseconds; a flood of new characters settles after a few reloads.
        if (added && _reloads < 200) Load();
    }

    private unsafe void Load()
    {
        if (_fontData is null) return;
        var codepoints = _codepoints.OrderBy(c => c).ToArray();
        var font = Raylib.LoadFontFromMemory(".otf", _fontData, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount < codepoints.Length / 2 || font.BaseSize != BaseSize)
        {
            Log.Error($"Font could not be loaded (glyphs {font.GlyphCount}); texts use the built-in font.");
            Raylib.UnloadFont(font);
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_loaded) Raylib.UnloadFont(_font);
        _font = font;
        _loaded = true;
        _reloads++;
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, 0f);

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(_font);
        _loaded = false;
    }
}
