/*
 * Sets up the internet check for tests and measures it. The constructor builds a host with the
 * given address list and optional settings, then swaps in the scripted transport unless real
 * requests are wanted. Tests call Script for their addresses, then Check, then step the host, and
 * read Verdicts, the log and Web.Requested.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Settings;
using Quillarch.Game.Ads.Services.Internet;

namespace Quillarch.Game.Tests.Ads.Services;

/// <summary>
/// A world whose probe addresses are answered from a script on the simulated clock ("ok@3" is a 200
/// after 3 s, "404@0.5" an error status, "fail@1" a failed connection, "hang" no answer at all),
/// recording each verdict with the real seconds since the check started.
/// </summary>
internal sealed class ProbeRig : IDisposable
{
    private double startedAt;

    public ProbeRig(string[] addresses, string? settingsJson = null, bool scripted = true)
    {
        // Comes before the host is built, so flags left by an earlier test cannot answer the
        // check.
        ProcessReset.Reset();
        var settings = new SettingsDocument();
        if (settingsJson is not null)
        {
            settings.Layer(settingsJson, "test");
        }

        Host = GameTestHost.Create(w => WebsiteSettingsResources.Register(w, addresses), new HeadlessHostOptions { Settings = settings });
        Web = new ScriptedWebTransport(Host.World.Time);
        if (scripted)
        {
            Host.World.Web.Transport = Web;
        }

        // Drops start-up lines, so tests can compare the whole log exactly.
        Host.Log.Clear();
    }

    public HeadlessHost Host { get; }

    public ScriptedWebTransport Web { get; }

    public List<(ConnectionResult Result, double At)> Verdicts { get; } = new();

    public double Elapsed => Host.World.Time.UnscaledTime - startedAt;

    public int LinesStartingWith(string text) => Host.Log.Texts.Count(t => t.StartsWith(text, StringComparison.Ordinal));

    public void Script(string url, string answer)
    {
        var parts = answer.Split('@');
        double delay = parts.Length > 1 ? double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        switch (parts[0])
        {
            case "ok":
                Web.Respond(url, 200, "home", delay);
                break;
            case "404":
                Web.Respond(url, 404, "gone", delay);
                break;
            case "fail":
                Web.Fail(url, WebErrors.CannotConnect, delay);
                break;
            case "hang":
                Web.Hang(url);
                break;
            default:
                throw new ArgumentException($"Unknown answer '{answer}'.");
        }
    }

    public void Check()
    {
        // Restarts the time origin on every call, so a verdict still pending from an earlier check
        // would be measured from the newest one.
        startedAt = Host.World.Time.UnscaledTime;
        Network.IsAvailable(r => Verdicts.Add((r, Elapsed)));
    }

    public void Dispose()
    {
        Host.Dispose();
        Web.Dispose();
    }
}
