using Pelita.Platform.Scenes;

namespace Pelita.Platform.Frame;

/// <summary>Something that produces inbox work on its own thread; before each drain it is told the
/// game time and returns once everything due by then is posted, so headless runs replay exactly.</summary>
public interface IInboxFeeder
{
    void HandOver(double gameTime);
}

/// <summary>
/// Work posted from any thread, run on the frame thread in the inbox phase (right after input),
/// in posting order. Each item runs under the failure convention: one that throws is logged once
/// and the rest still run. Work posted while the inbox drains waits for the next frame.
/// </summary>
public sealed class FrameInbox
{
    private readonly object gate = new();
    private readonly List<IInboxFeeder> feeders = [];
    private List<Action> posted = [];
    private List<Action> running = [];

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate) posted.Add(work);
    }

    public void AddFeeder(IInboxFeeder f)
    {
        lock (gate) if (!feeders.Contains(f)) feeders.Add(f);
    }

    public void RemoveFeeder(IInboxFeeder f)
    {
        lock (gate) feeders.Remove(f);
    }

    internal void Drain(double gameTime, FrameLoop loop)
    {
        for (int i = 0; i < feeders.Count; i++) feeders[i].HandOver(gameTime);
        lock (gate)
        {
            if (posted.Count == 0) return;
            (posted, running) = (running, posted);
        }
        foreach (var work in running)
        {
            try { work(); }
            catch (Exception e) { loop.ReportLine("inbox: " + (e is MissingException ? e.Message : $"{e.GetType().Name}: {e.Message}")); }
        }
        running.Clear();
    }
}
