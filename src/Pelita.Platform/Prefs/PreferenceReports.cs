using Pelita.Platform.Frame;
using Pelita.Platform.Services;

namespace Pelita.Platform.Prefs;

/// <summary>
/// Where the writer thread's failure lines go: to the error writer the store was opened with,
/// or, once a world uses the store, to that world's engine log, posted through its inbox since
/// the log belongs to the frame thread. Lines still in the inbox when the frames are over (the
/// store closes, the process ends) go to the error writer, so none is lost.
/// </summary>
internal sealed class PreferenceReports(TextWriter errors)
{
    private readonly object gate = new();
    private readonly List<string> undelivered = [];
    private Action? deliver;
    private FrameInbox? inbox;
    private DebugLog? log;
    private bool settled;

    public void Through(FrameInbox frameInbox, DebugLog engineLog)
    {
        lock (gate)
        {
            inbox = frameInbox;
            log = engineLog;
            deliver ??= Deliver;
        }
    }

    /// <summary>From any thread.</summary>
    public void Line(string line)
    {
        FrameInbox to;
        lock (gate)
        {
            if (settled || inbox is null)
            {
                errors.WriteLine(line);
                return;
            }
            undelivered.Add(line);
            to = inbox;
        }
        to.Post(deliver!);
    }

    /// <summary>The frames are over: lines on their way and those to come go to the error writer.</summary>
    public void Settle()
    {
        lock (gate)
        {
            settled = true;
            foreach (var line in undelivered) errors.WriteLine(line);
            undelivered.Clear();
        }
    }

    private void Deliver()
    {
        lock (gate)
        {
            foreach (var line in undelivered) log!.Engine(line);
            undelivered.Clear();
        }
    }
}
