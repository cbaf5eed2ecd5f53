namespace Mahjong.Game.Platform;

/// <summary>A share sheet that tests steer: it records every request and answers with the outcomes queued for it
/// (shared when none are queued). Made with <see cref="NotAvailable"/>, it stands for a platform without one.</summary>
public sealed class ScriptedShareSheet : ScriptedPort, IShareSheet
{
    /// <summary>The reason a platform without a share sheet gives.</summary>
    public const string NoShareSheet = "This platform has no share sheet.";

    private readonly object _gate = new();
    private readonly List<ShareRequest> _requests = [];
    private readonly Queue<ShareResult> _next = new();

    /// <summary>Creates an available share sheet.</summary>
    public ScriptedShareSheet() : this(null) { }

    private ScriptedShareSheet(string? notAvailableReason) : base("Share sheet", notAvailableReason) { }

    /// <summary>A share sheet on which every share fails with <paramref name="reason"/>.</summary>
    public static ScriptedShareSheet NotAvailable(string reason = NoShareSheet) => new(reason);

    /// <summary>Every request the sheet was opened with, in order.</summary>
    public IReadOnlyList<ShareRequest> Requests
    {
        get { lock (_gate) return [.. _requests]; }
    }

    /// <summary>Queues the answers of the next shares, in order.</summary>
    public ScriptedShareSheet QueueAnswers(params ShareResult[] results)
    {
        lock (_gate)
            foreach (var r in results) _next.Enqueue(r);
        return this;
    }

    /// <inheritdoc />
    public void Share(ShareRequest request, Action<ShareResult> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        if (Refuses(out var reason)) { Answer(() => completed(ShareResult.Failed(reason))); return; }
        ShareResult result;
        lock (_gate)
        {
            _requests.Add(request);
            result = _next.Count > 0 ? _next.Dequeue() : ShareResult.Shared;
        }
        // As a real sheet would: an attachment that is not there cannot be sent.
        if (request.ImagePath is { } image && !File.Exists(image)) result = ShareResult.Failed($"The image {image} does not exist.");
        Answer(() => completed(result));
    }
}
