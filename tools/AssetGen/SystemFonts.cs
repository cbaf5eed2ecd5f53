using SkiaSharp;

namespace AssetGen;

/// <summary>Thrown when a Debian font the art depends on is not installed.</summary>
internal sealed class MissingFontException(string message) : Exception(message);

/// <summary>Locates the Noto CJK collections and the faces drawn from them.</summary>
internal sealed class SystemFonts : IDisposable
{
    public const string DefaultDir = "/usr/share/fonts/opentype/noto";
    public const string SansBoldFile = "NotoSansCJK-Bold.ttc";
    public const string SansRegularFile = "NotoSansCJK-Regular.ttc";
    public const string SerifBoldFile = "NotoSerifCJK-Bold.ttc";

    public SKTypeface SansBold { get; }
    public SKTypeface SerifBold { get; }

    private SystemFonts(SKTypeface sansBold, SKTypeface serifBold)
    {
        SansBold = sansBold;
        SerifBold = serifBold;
    }

    public static string Require(string dir, string file)
    {
        var path = Path.Combine(dir, file);
        if (!File.Exists(path))
        {
            throw new MissingFontException(
                $"Missing system font '{path}'. Install Debian's fonts-noto-cjk (apt-get install fonts-noto-cjk) or pass --fonts DIR.");
        }
        return path;
    }

    public static SystemFonts Load(string dir)
    {
        // Traditional-Chinese faces: the tiles use traditional forms (萬, 東, 發, 蘭).
        var sans = FaceByFamily(Require(dir, SansBoldFile), "Noto Sans CJK TC");
        var serif = FaceByFamily(Require(dir, SerifBoldFile), "Noto Serif CJK TC");
        return new SystemFonts(sans, serif);
    }

    /// <summary>Finds a face in a collection by family name, since face order is not guaranteed.</summary>
    public static SKTypeface FaceByFamily(string path, string family)
    {
        for (int i = 0; i < 16; i++)
        {
            var tf = SKTypeface.FromFile(path, i);
            if (tf is null)
            {
                break;
            }
            if (tf.FamilyName == family)
            {
                return tf;
            }
            tf.Dispose();
        }
        throw new MissingFontException($"Font collection '{path}' has no face named '{family}'.");
    }

    public void Dispose()
    {
        SansBold.Dispose();
        SerifBold.Dispose();
    }
}
