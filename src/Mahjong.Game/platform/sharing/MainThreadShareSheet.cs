namespace Mahjong.Game.Platform;

/// <summary>The engine's face of the share sheet: its answer is handed to the main thread.</summary>
internal sealed class MainThreadShareSheet(IShareSheet sheet, MainThreadQueue main) : IShareSheet
{
    public void Share(ShareRequest request, Action<ShareResult> completed) => sheet.Share(request, main.Handing(completed));
}
