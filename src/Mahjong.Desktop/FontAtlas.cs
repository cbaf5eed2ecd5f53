using System.Numerics;
using Mahjong.Game.Platform;
using Raylib_cs;

namespace Mahjong.Desktop;

/// <summary>The game's font with exactly the glyphs the texts need; a text with new characters reloads it with them.</summary>
/// <remarks>Glyphs come from a subset of the face that holds the characters of the game's own texts (made by
/// AssetGen, a fraction of the size); the whole face is read only when a text needs a character outside it (a
/// player's name from the network), and from then on it is used for every reload.</remarks>
internal sealed class FontAtlas : IDisposable
{
    private const int BaseSize = 64;
    private readonly string _fullPath;
    private readonly byte[]? _subsetData;
    private readonly HashSet<int> _subsetCharacters = [];
    private readonly HashSet<int> _codepoints = [];
    private byte[]? _fullData;
    private bool _fullTried;
    private Font _font;
    private bool _loaded;
    private int _reloads;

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

    private void Load()
    {
        var codepoints = _codepoints.Order().ToArray();
        if (FaceFor(codepoints) is not { } data) return;
        var font = Raylib.LoadFontFromMemory(".otf", data, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount < codepoints.Length / 2 || font.BaseSize != BaseSize)
        {
            Log.Error($"Font could not be loaded (glyphs {font.GlyphCount}); texts use the built-in font.");
            Raylib.UnloadFont(font);
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Texts queued this frame still point at the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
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
