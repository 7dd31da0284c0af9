using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Analytics;

/// <summary>
/// Reports how long this run has been played, once per milestone (2 minutes, 5, then every 5 up to
/// 50), as events without parameters named after the milestone. The run's length is real time since
/// the app started: a paused game, a full-screen ad and time in the background all count.
/// </summary>
public sealed class QuillarchSessionTimeManager : Component
{
    public enum SessionTimeMethods
    {
        Coroutine = 0,
        Update = 1,
    }

    public enum SessionThreshold
    {
        Session_2_Minutes = 0,
        Session_5_Minutes = 1,
        Session_10_Minutes = 2,
        Session_15_Minutes = 3,
        Session_20_Minutes = 4,
        Session_25_Minutes = 5,
        Session_30_Minutes = 6,
        Session_35_Minutes = 7,
        Session_40_Minutes = 8,
        Session_45_Minutes = 9,
        Session_50_Plus = 10,
    }

    public sealed class SessionThresholdProperity
    {
        public int SessionThreshold;
        public SessionThreshold thresholdsState;
        public bool isDone;
    }

    public SessionTimeMethods sessionTimeMethod = SessionTimeMethods.Coroutine;
    public bool startSession;
    public float sessionTime;
    public float sessionMinutes;
    public float sessionSeconds;
    public int maxSessionThreshold = 50;
    public List<SessionThresholdProperity> sessionThresholds = new();
    public int currentThresholdIndex;

    protected override void OnCreated()
    {
        setUpThresholds();
        BeginSession();
    }

    protected override void OnFrame()
    {
        if (startSession && sessionTimeMethod == SessionTimeMethods.Update)
        {
            CalculateSession();
        }
    }

    public void setUpThresholds()
    {
        sessionThresholds.Clear();
        sessionThresholds.Add(new SessionThresholdProperity { SessionThreshold = 2, thresholdsState = SessionThreshold.Session_2_Minutes });
        var next = SessionThreshold.Session_5_Minutes;
        for (int minutes = 2; minutes <= maxSessionThreshold; minutes++)
        {
            if (minutes % 5 != 0)
            {
                continue;
            }

            sessionThresholds.Add(new SessionThresholdProperity { SessionThreshold = minutes, thresholdsState = next });

            // The last name stands for every milestone from 50 minutes on.
            if (next < SessionThreshold.Session_50_Plus)
            {
                next++;
            }
        }
    }

    public void BeginSession()
    {
        startSession = true;
        if (sessionTimeMethod == SessionTimeMethods.Coroutine)
        {
            StartRoutine(AnalyzeSession());
        }
    }

    public IEnumerator<Wait> AnalyzeSession()
    {
        while (true)
        {
            yield return Wait.ForRealSeconds(1);
            if (!startSession)
            {
                yield break;
            }

            CalculateSession();
        }
    }

    public void CalculateSession()
    {
        double t = Math.Floor(World.Time.RealtimeSinceStartup);
        sessionTime = (float)t;
        sessionMinutes = (float)Math.Floor(t / 60);
        sessionSeconds = (float)Math.Floor(t % 60);
        if (currentThresholdIndex >= sessionThresholds.Count)
        {
            startSession = false;
            return;
        }

        var milestone = sessionThresholds[currentThresholdIndex];
        if (sessionMinutes >= milestone.SessionThreshold)
        {
            milestone.isDone = true;
            SendAnalytics(milestone.thresholdsState.ToString());
            currentThresholdIndex++;
        }
    }

    /// <summary>Straight to the analytics client the wrapper holds, whatever its routing says; a failure is logged and the milestone counts as sent.</summary>
    public void SendAnalytics(string eventName)
    {
        var client = QuillarchAnalysisManager.Instance?.Client;
        if (client is null)
        {
            Log.Warning($"No analytics client: session milestone '{eventName}' was not sent.");
            return;
        }

        try
        {
            client.LogEvent(eventName);
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message);
        }
    }
}
