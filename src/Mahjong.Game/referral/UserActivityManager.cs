using Mahjong.Game.Platform;
using Mahjong.Game.Shell.Nrbf;

namespace Mahjong.Game.Referral;

/// <summary>A persistent rate limiter: each named activity at most once in any 24 hours of local time, remembered
/// across launches in "activity001.plist".</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "Instance is the limiter's documented name; instance is every feature object's.")]
public sealed class UserActivityManager : Behaviour
{
    /// <summary>The limiter of this run; none before the puzzle scene is built or <see cref="Instance"/> is asked.</summary>
    public static UserActivityManager? instance;

    static UserActivityManager() => GameRun.Register(() => instance = null);

    /// <summary>Seconds within which an activity is refused again.</summary>
    public const double WindowSeconds = 86400;

    private List<Dictionary<string, DateTime>>? _activityHistory = [];
    private string _activitiesFilePath = "";

    /// <summary>The limiter, made (with the history on disk) on first use.</summary>
    public static UserActivityManager Instance
    {
        get
        {
            if (instance is { IsDestroyed: false } live) return live;
            return Engine.Current.Scenes.Persistent.CreateNode(nameof(UserActivityManager)).AddBehaviour(new UserActivityManager());
        }
    }

    /// <summary>The records in the order recorded: each one activity name with the local time it was recorded.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, DateTime>> History => _activityHistory ?? [];

    /// <inheritdoc />
    protected internal override void Awake()
    {
        DontDestroyOnLoad();
        instance = this;
        _activityHistory = [];
        _activitiesFilePath = Path.Combine(Engine.Paths.PersistentDataPath, ActivityFile.FileName);
        LoadActivitiesFromDisk();
    }

    /// <summary>True unless the activity was recorded less than 24 hours ago (or later than now, after the clock went back).</summary>
    public bool CanPerformActivity(string activityType)
    {
        var now = Engine.Clock.LocalNow;
        foreach (var record in _activityHistory ?? [])
            if (record.TryGetValue(activityType, out var at) && (now - at).TotalSeconds < WindowSeconds) return false;
        return true;
    }

    /// <summary>Records the activity at the local time now and saves the history.</summary>
    public void RecordActivity(string activityType)
    {
        _activityHistory ??= [];
        _activityHistory.Add(new Dictionary<string, DateTime>(StringComparer.Ordinal)
        {
            [activityType] = DateTime.SpecifyKind(Engine.Clock.LocalNow, DateTimeKind.Local),
        });
        SaveActivitiesToDisk();
    }

    /// <summary>Reads the history file; a missing one is an empty history, an unreadable one is kept aside (logged) and
    /// the history starts empty.</summary>
    public void LoadActivitiesFromDisk()
    {
        var bytes = PlayerFile.ReadAll(_activitiesFilePath, "The activity record", out bool missing);
        if (bytes is null)
        {
            if (!missing) Log.Warning("The activity record could not be read; the history starts empty.");
            return;
        }
        try
        {
            var loaded = ActivityFile.Decode(bytes);
            _activityHistory = loaded.Count == 0 ? null : loaded;
        }
        catch (Exception e) when (PlayerFile.IsDecodeFailure(e))
        {
            var aside = PlayerFile.MoveAside(_activitiesFilePath, Engine.Clock.UtcNow);
            Log.Error($"The activity record {_activitiesFilePath} is not readable ({e.Message}); kept as {aside ?? "it was"}, the history starts empty.");
            _activityHistory = [];
        }
    }

    /// <summary>Writes the whole history, replacing the file.</summary>
    public void SaveActivitiesToDisk() => PlayerFile.Replace(_activitiesFilePath, SerializeToByteArray(_activityHistory ?? []), "The activity record");

    /// <summary>The history as the file's bytes.</summary>
    public static byte[] SerializeToByteArray(List<Dictionary<string, DateTime>> obj) => ActivityFile.Encode(obj);
}
