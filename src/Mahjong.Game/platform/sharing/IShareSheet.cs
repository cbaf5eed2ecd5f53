namespace Mahjong.Game.Platform;

/// <summary>The system's share sheet. Its answer may come on any thread; the engine's <see cref="Engine.ShareSheet"/>
/// hands it to the main thread.</summary>
public interface IShareSheet
{
    /// <summary>Opens the sheet with a text (and an image, link or subject); <paramref name="completed"/> tells how it ended.</summary>
    void Share(ShareRequest request, Action<ShareResult> completed);
}
