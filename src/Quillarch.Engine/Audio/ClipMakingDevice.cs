using System.Collections.Concurrent;
using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Audio;

/// <summary>
/// Sits in front of a real device so that a clip still to be made (a music loop) never stalls a
/// frame: its samples are made in the background and its voice starts on the first update after,
/// from where it was asked to start. Until then the voice's pauses, volume and pitch are kept for it.
/// </summary>
public sealed class ClipMakingDevice : IAudioDevice
{
    private readonly IAudioDevice inner;
    private readonly LogConsole log;
    private readonly Action<Action> runInBackground;
    private readonly Dictionary<long, Waiting> waiting = new();
    private readonly HashSet<AudioClip> requested = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> failed = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<(AudioClip Clip, string Problem)> failures = new();

    /// <param name="runInBackground">Runs the making off the main thread; the thread pool when not given.</param>
    public ClipMakingDevice(IAudioDevice inner, LogConsole log, Action<Action>? runInBackground = null)
    {
        this.inner = inner;
        this.log = log;
        this.runInBackground = runInBackground ?? (work => ThreadPool.QueueUserWorkItem(static w => w(), work, preferLocal: false));
    }

    public bool IsAudible => inner.IsAudible;

    /// <summary>Voices asked for whose clip is still being made.</summary>
    public int WaitingCount => waiting.Count;

    public void Play(in AudioVoiceStart start)
    {
        waiting.Remove(start.Voice);
        if (start.Clip.IsMade)
        {
            inner.Play(start);
            return;
        }

        inner.Stop(start.Voice);
        waiting[start.Voice] = new Waiting(start, Paused: false);
        var clip = start.Clip;
        if (requested.Add(clip))
        {
            runInBackground(() =>
            {
                try
                {
                    clip.Make();
                }
                catch (Exception ex)
                {
                    failures.Enqueue((clip, ex.Message));
                }
            });
        }
    }

    public void Stop(long voice)
    {
        if (!waiting.Remove(voice))
        {
            inner.Stop(voice);
        }
    }

    public void Pause(long voice)
    {
        if (waiting.TryGetValue(voice, out var w))
        {
            waiting[voice] = w with { Paused = true };
        }
        else
        {
            inner.Pause(voice);
        }
    }

    public void Resume(long voice)
    {
        if (waiting.TryGetValue(voice, out var w))
        {
            waiting[voice] = w with { Paused = false };
        }
        else
        {
            inner.Resume(voice);
        }
    }

    public void SetVolume(long voice, float volume)
    {
        if (waiting.TryGetValue(voice, out var w))
        {
            waiting[voice] = w with { Start = w.Start with { Volume = volume } };
        }
        else
        {
            inner.SetVolume(voice, volume);
        }
    }

    public void SetPitch(long voice, float pitch)
    {
        if (waiting.TryGetValue(voice, out var w))
        {
            waiting[voice] = w with { Start = w.Start with { Pitch = pitch } };
        }
        else
        {
            inner.SetPitch(voice, pitch);
        }
    }

    public void Update()
    {
        while (failures.TryDequeue(out var failure))
        {
            failed.Add(failure.Clip);
            log.Error($"Audio clip '{failure.Clip.Name}' could not be made; it stays silent. {failure.Problem}");
        }

        // Removing the current entry while walking a dictionary is allowed and allocates nothing.
        foreach (var (voice, w) in waiting)
        {
            var clip = w.Start.Clip;
            if (clip.IsMade)
            {
                waiting.Remove(voice);
                inner.Play(w.Start);
                if (w.Paused)
                {
                    inner.Pause(voice);
                }
            }
            else if (failed.Contains(clip))
            {
                waiting.Remove(voice);
            }
        }

        inner.Update();
    }

    public void Dispose()
    {
        waiting.Clear();
        inner.Dispose();
    }

    private readonly record struct Waiting(AudioVoiceStart Start, bool Paused);
}
