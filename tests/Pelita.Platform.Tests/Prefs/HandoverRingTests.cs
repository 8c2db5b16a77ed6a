using Pelita.Platform.Prefs;

namespace Pelita.Platform.Tests.Prefs;

public class HandoverRingTests
{
    [Fact]
    public void A_change_handed_over_just_before_the_stop_is_taken_however_the_writer_was_placed()
    {
        // The writer may have looked at the ring just before the hand-over and at the stop just
        // after it; many short lives make that order likely to come up at least once.
        var entry = new PreferenceEntry("k", PreferenceType.Int, 1, 0, "");
        int lost = 0;
        for (int round = 0; round < 3_000; round++)
        {
            using var ring = new HandoverRing();
            var batch = new PendingChanges();
            int taken = 0;
            var writer = new Thread(() =>
            {
                while (ring.WaitForWork())
                {
                    ring.Release(ring.TakeInto(batch));
                    taken += batch.Count;
                    batch.Clear();
                }
            });
            writer.Start();
            if (round % 2 == 0) Thread.SpinWait(round % 200);
            ring.Hand(entry);
            ring.Stop();
            writer.Join();
            if (taken != 1) lost++;
        }
        Assert.Equal(0, lost);
    }
}
