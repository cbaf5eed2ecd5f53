using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;
using Mahjong.Protocol;
using Mahjong.Protocol.Promote;

namespace Mahjong.Game.Referral;

/// <summary>Incoming links, the promotion code and the ambassador coin balance: the referral programme's side in the
/// game, talking to the service's promote endpoints.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "Instance is the manager's documented name; instance is every feature object's.")]
public sealed partial class DeepLinkManager : Behaviour
{
    /// <summary>The manager of this run; none before the puzzle scene is built.</summary>
    public static DeepLinkManager? instance;

    static DeepLinkManager() => GameRun.Register(() => instance = null);

    /// <summary>The one live manager.</summary>
    public static DeepLinkManager? Instance => instance;

    /// <summary>The preference key that records a successful join: a player who joined is never asked for a redeem number.</summary>
    public const string JoinedKey = "ambassador_joined";

    /// <summary>Seconds of game time a join waits for the service and the player's name before it goes out anyway.</summary>
    public const double ReadyWaitSeconds = 60;

    /// <summary>The last link the platform's deep-link event reported.</summary>
    public string deeplinkURL = "";

    /// <summary>A referral link has been handled in this run.</summary>
    public bool bHandled_handleReferralURL;

    /// <summary>The product index, taken from the app when the manager is made.</summary>
    public int This_Product_Index;

    private bool _joining;
    private bool _fingerprintChecked;

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, this))
        {
            Node.Destroy();
            return;
        }
        instance = this;
        This_Product_Index = App.This_Product_Index;
        DontDestroyOnLoad();
        Engine.LinkInbox.LinkReceived += OnLinkDelivered;
        if (Engine.LinkInbox.LaunchLink is { } launch) OnLinkDelivered(launch);
    }

    /// <inheritdoc />
    protected internal override void Start() => StartCoroutine(StartupChecks());

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) Engine.LinkInbox.LinkReceived -= OnLinkDelivered;
    }

    /// <inheritdoc />
    protected internal override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) RequestAmbassadorCoinsNum(false);
    }

    // The desktop's link handler plays the phone's activity: every link it delivers is handled.
    private void OnLinkDelivered(string url)
    {
        OnDeepLinkActivated(url);
        if (ChallengeLink.IsChallenge(url))
        {
            StartCoroutine(OpenChallengeWhenReady(url));
            return;
        }
        HandleReferralURL_fromJava(url);
    }

    // A launch link comes before the board is set up: the challenge waits (a while) for the first game to be prepared.
    private static IEnumerator OpenChallengeWhenReady(string url)
    {
        double until = Engine.Clock.Time + ReadyWaitSeconds;
        yield return new WaitUntil(() => (Puzzle.MyVavo.instance is not null && Puzzle.MyVavo._GameStage != Puzzle.GameStage._PreparingNewGame)
            || Engine.Clock.Time >= until);
        if (Replay.ReplayCenter.instance is not { } replays) Log.Warning("A challenge link came with no board to play it on.");
        else replays.Challenge.Open(url);
    }

    /// <summary>The balance once the service and the player's name are there, then (once) the fingerprint match
    /// after the first good connectivity check of a player who never joined.</summary>
    private IEnumerator StartupChecks()
    {
        yield return WaitUntilReady();
        RequestAmbassadorCoinsNum(false);
        yield return new WaitUntil(App.IsInternetConnected);
        if (!_fingerprintChecked && Engine.Preferences.GetInt(JoinedKey) == 0)
        {
            _fingerprintChecked = true;
            ValidateFingerprint();
        }
    }

    private static WaitUntil WaitUntilReady()
    {
        double until = Engine.Clock.Time + ReadyWaitSeconds;
        return new WaitUntil(() => (App.HasService && GetBroadcastingName() != "-") || Engine.Clock.Time >= until);
    }

    /// <summary>The player's name as the service knows it.</summary>
    public static string GetBroadcastingName() => App.GetBroadcastingName();

    /// <summary>The product's name at this manager's index.</summary>
    public string ProductName()
    {
        var names = App.strProductName;
        return This_Product_Index >= 0 && This_Product_Index < names.Length && names[This_Product_Index].Length > 0
            ? names[This_Product_Index] : App.ProductDisplayName;
    }

    /// <summary>Called for each referral link the platform's activity receives: handled even after an earlier one.</summary>
    public void HandleReferralURL_fromJava(string url)
    {
        bHandled_handleReferralURL = false;
        HandleReferralURL(url);
    }

    /// <summary>The platform's deep-link event: remembers the link (it does not start a referral).</summary>
    public void OnDeepLinkActivated(string url)
    {
        Log.Info("Deep link activated: " + LogText.Url(url));
        deeplinkURL = url;
        if (ReferralLink.Parse(url).Code is { Length: > 0 } code) Log.Info("Received code: " + code);
    }

    /// <summary>Handles a referral link once per run (unless the activity delivers another).</summary>
    public void HandleReferralURL(string url)
    {
        if (bHandled_handleReferralURL) return;
        bHandled_handleReferralURL = true;
        var link = ReferralLink.Parse(url);
        string code = link.Code ?? "";
        // A longer code carries a prefix of ten characters before the code itself.
        if (code.Length > ReferralRules.CodeLength) code = code[ReferralRules.CodeLength..];
        HandleReferralWithCode(code, link.FromGameIndex ?? "1", link.App ?? "");
    }

    /// <summary>Joins with a sharer's code; nothing without a code or an origin index.</summary>
    public void HandleReferralWithCode(string referralCode, string fromGameIndex, string app)
    {
        if (string.IsNullOrEmpty(referralCode) || string.IsNullOrEmpty(fromGameIndex)) return;
        if (_joining)
        {
            Log.Info("A promotion code is being sent already; this one waits for its answer to be dropped.");
            return;
        }
        _joining = true;
        StartCoroutine(JoinRoutine(referralCode, fromGameIndex, app));
    }

    private IEnumerator JoinRoutine(string referralCode, string fromGameIndex, string app)
    {
        try
        {
            yield return WaitUntilReady();
            string? body = null;
            yield return SendRequest(PromoteRequests.HandleReferrals(referralCode, GetBroadcastingName(), fromGameIndex, This_Product_Index, app),
                b => body = b);
            if (body is null) yield break;
            Log.Info("Response String: " + body);
            if (PromoteReply.Read(body).Value is not { } reply || !reply.Has(PromoteFields.Status)) yield break;
            if (!reply.StatusIsSuccess)
            {
                ShowMessage("Ambassador promotion code", reply.Text(PromoteFields.Message) ?? "");
                yield break;
            }
            Engine.Preferences.SetInt(JoinedKey, 1);
            Engine.Preferences.Save();
            int n = reply.Number(PromoteFields.CoinsAdded) ?? 0;
            ShowMessage("Ambassador promotion code", Format(L("Thank you for joining %@! You have been rewarded %d Ambassador coins!"), L(ProductName()), n));
        }
        finally { _joining = false; }
    }

    /// <summary>A typed or redeemed code; it carries the origin index "1", as a link without one does.</summary>
    public void HandlePromotionCode(string referralCode) => HandleReferralWithCode(referralCode, "1", "");

    /// <summary>The common POST routine: the reply's text to the callback, or none when nothing came back.</summary>
    public IEnumerator SendRequest(ServiceRequest<PromoteReply> request, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var call = App.Service.Send(request);
        yield return call;
        // A body that is not JSON still goes to the handler, which logs it before giving up on it.
        bool answered = call.Failure is ServiceFailure.None or ServiceFailure.Unreadable;
        if (!answered) Log.Warning($"{request.Form.Path}: {call.Error}");
        try { callback(answered ? call.Transfer?.Text : null); }
        catch (Exception e) { Log.Error($"The reply of {request.Form.Path} could not be handled: {e}"); }
    }

    private static string L(string key) => Puzzle.MyVavo.instance?.NSLocalizedString_2(key) ?? key;

    private static string Format(string format, params object?[] args) => Shell.Localization.Localizer.Format(format, args);
}
