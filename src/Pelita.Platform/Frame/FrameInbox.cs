namespace Pelita.Platform.Frame;

/// <summary>Something on another thread that posts work for frames (the ad network); a headless run
/// asks it to catch up before each drain so that the same script gives the same frames.</summary>
public interface IInboxFeeder
{
    /// <summary>Blocks until everything due by <paramref name="gameTime"/> is posted.</summary>
    void HandOver(double gameTime);
}

/// <summary>
/// Work from other threads, run on the frame thread in the inbox phase, in the order it was posted
/// (so in each posting thread's own order). What is posted while the inbox runs, from any thread,
/// waits for the next frame, so an item that posts again cannot hold a frame up. Each item runs under
/// the failure convention: one that throws is logged once and the rest still run.
/// </summary>
public sealed class FrameInbox
{
    private readonly object gate = new();
    private List<Action> posted = [];
    private List<Action> running = [];
    private IInboxFeeder[] feeders = [];

    /// <summary>Queues work from any thread; it runs on the frame thread in the next inbox phase.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate) posted.Add(work);
    }

    public void AddFeeder(IInboxFeeder f)
    {
        ArgumentNullException.ThrowIfNull(f);
        lock (gate) feeders = [.. feeders, f];
    }

    public void RemoveFeeder(IInboxFeeder f)
    {
        lock (gate) feeders = Array.FindAll(feeders, x => x != f);
    }

    internal void Drain(double gameTime, FrameLoop loop)
    {
        // Feeders post from their own threads while we wait, so the lock is not held here.
        var waitFor = feeders;
        for (int i = 0; i < waitFor.Length; i++)
        {
            try { waitFor[i].HandOver(gameTime); }
            catch (Exception e) { loop.ReportLine($"inbox feeder {waitFor[i].GetType().Name}: {Describe(e)}"); }
        }

        lock (gate)
        {
            if (posted.Count == 0) return;
            (posted, running) = (running, posted);
        }
        for (int i = 0; i < running.Count; i++)
        {
            FrameChanges.Add();
            try { running[i](); }
            catch (Exception e) { loop.ReportLine($"inbox work: {Describe(e)}"); }
        }
        running.Clear();
    }

    private static string Describe(Exception e) => e is Scenes.MissingException ? e.Message : $"{e.GetType().Name}: {e.Message}";
}
