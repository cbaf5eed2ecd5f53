namespace Mahjong.Desktop.Tests;

/// <summary>A data folder for one run of the game, deleted with everything the game wrote into it.</summary>
internal sealed class TempDataDir : IDisposable
{
    public string Path { get; } = GameProcess.NewDataDir();

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { } // a game that is still shutting down may hold a file; the folder is in the temp area
        catch (UnauthorizedAccessException) { }
    }
}
