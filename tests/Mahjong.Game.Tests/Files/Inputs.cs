namespace Mahjong.Game.Tests.Files;

/// <summary>The reproduction inputs kept in Files/Inputs (copied beside the test assembly).</summary>
internal static class Inputs
{
    public static string PathOf(string relative) => Path.Combine(AppContext.BaseDirectory, "Files", "Inputs", relative);

    /// <summary>Copies an input into a folder under the name the game reads.</summary>
    public static string CopyTo(string folder, string relative, string fileName)
    {
        var target = Path.Combine(folder, fileName);
        File.Copy(PathOf(relative), target, overwrite: true);
        return target;
    }
}
