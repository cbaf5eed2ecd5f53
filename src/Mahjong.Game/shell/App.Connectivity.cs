using System.Collections;
using Mahjong.Game.Platform;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

public static partial class App
{
    /// <summary>Seconds between probes while online.</summary>
    public const double ProbeIntervalOnline = 10;

    /// <summary>Seconds between probes while offline.</summary>
    public const double ProbeIntervalOffline = 1;

    // The state of one app run, reset when a run starts.
    private static bool _connected;
    private static bool _loginChecked;
    private static int _successes;
    private static RoutineHandle? _probe;
    private static Action? _signIn;
    private static Action? _loginCheck;

    /// <summary>Result of the last connectivity probe; false at start.</summary>
    public static bool bIsInternetConnected
    {
        get { return _connected; }
        private set { _connected = value; }
    }

    /// <summary>True once the start-up sign-in and login check have run in this run.</summary>
    public static bool bLogginChecked
    {
        get { return _loginChecked; }
        private set { _loginChecked = value; }
    }

    /// <summary>Successful probes in a row, ended by a failure or a report of no network.</summary>
    public static int ConsecutiveProbeSuccesses
    {
        get { return _successes; }
        private set { _successes = value; }
    }

    /// <summary>Raised once per run, on the second successful probe in a row, when the Google Play switch is on.</summary>
    public static event Action? GooglePlaySignInRequested
    {
        add { _signIn += value; }
        remove { _signIn -= value; }
    }

    /// <summary>Raised once per run, on the second successful probe in a row: the score client's login check.</summary>
    public static event Action? LoginCheckRequested
    {
        add { _loginCheck += value; }
        remove { _loginCheck -= value; }
    }

    /// <summary>The result of the last connectivity probe.</summary>
    public static bool IsInternetConnected() => bIsInternetConnected;

    /// <summary>Starts the connectivity routine, storing each result in <see cref="bIsInternetConnected"/>; once per run.</summary>
    public static RoutineHandle CheckInternet()
    {
        if (_probe is { IsDone: false }) return _probe; // one chain, so one probe in flight
        _probe = Engine.Current.Routines.Start(checkInternetConnection(ok => bIsInternetConnected = ok));
        return _probe;
    }

    /// <summary>Starts the running connectivity routine again from its probe; nothing before it was started.</summary>
    private static void RestartInternetCheck()
    {
        if (_probe is not { IsDone: false } running) return;
        running.Stop();
        CheckInternet();
    }

    /// <summary>The connectivity routine: probe, report, and probe again after 10 s online or 1 s offline.</summary>
    public static IEnumerator checkInternetConnection(Action<bool>? action)
    {
        while (true)
        {
            var http = Engine.Current.Http;
            if (!http.IsNetworkReachable)
            {
                // The platform says there is no network: no request is sent.
                ConsecutiveProbeSuccesses = 0;
                bIsInternetConnected = false;
            }
            else if (Settings.ProbeUrl.Length == 0)
            {
                ConsecutiveProbeSuccesses = 0;
                Report(action, false);
            }
            else
            {
                var probe = http.Get(Settings.ProbeUrl, timeout: TimeSpan.FromSeconds(Settings.ProbeTimeoutSeconds));
                yield return probe;
                if (probe.Succeeded)
                {
                    ConsecutiveProbeSuccesses++;
                    if (!bIsInternetConnected) Log.Info("Internet check succeeded: online.");
                    Report(action, true);
                    if (ConsecutiveProbeSuccesses >= 2 && !bLogginChecked)
                    {
                        bLogginChecked = true;
                        RunStartupSignIn();
                    }
                }
                else
                {
                    ConsecutiveProbeSuccesses = 0;
                    Log.Error("Internet check failed: " + probe.Error);
                    Report(action, false);
                }
            }
            yield return new WaitForSeconds(bIsInternetConnected ? ProbeIntervalOnline : ProbeIntervalOffline);
        }
    }

    /// <summary>Runs an action on the main thread during the next frame (nothing for none); safe from any thread.</summary>
    public static void RunOnMainThread(Action? action)
    {
        if (action is null) return;
        Engine.Current.MainThread.Post(action);
    }

    private static void Report(Action<bool>? action, bool ok)
    {
        try { action?.Invoke(ok); }
        catch (Exception e) { Log.Error($"Internet check completion failed: {e}"); }
    }

    private static void RunStartupSignIn()
    {
        if (Qipan.GetSwitchValue((int)Switch_Key._iSwitch_SubmitScoreToGooglePlay, 1) == 1) Raise(_signIn, "Google Play sign-in");
        Raise(_loginCheck, "login check");
    }

    private static void Raise(Action? hook, string what)
    {
        if (hook is null) return;
        foreach (var one in hook.GetInvocationList().Cast<Action>())
        {
            try { one(); }
            catch (Exception e) { Log.Error($"Start-up {what} failed: {e}"); }
        }
    }

    /// <summary>Forgets the connectivity state and the hooks of an earlier run.</summary>
    internal static void ResetConnectivity()
    {
        _connected = false;
        _loginChecked = false;
        _successes = 0;
        _probe = null;
        _signIn = null;
        _loginCheck = null;
    }
}
