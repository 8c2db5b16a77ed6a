using Pelita.Platform.Ads;
using Pelita.Platform.Automation;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;
using Pelita.Platform.Tests.Support;

namespace Pelita.Platform.Tests.Ads;

[Collection(AllocationCounting.Name)]
public class AdAllocationTests
{
    // Waking the network's worker and waiting for it in lockstep once made a thread-pool item and,
    // on the first wait, a lock object on the frame thread, in the frame an ad came in.
    [Fact]
    public void Frames_in_which_loaded_ads_come_in_allocate_nothing_on_the_frame_thread()
    {
        var services = new ServicesBuilder().Ads(AdSettings.Default with { Latency = 0.1 }).Build();
        var host = new HeadlessHost(new CodeSceneSource().Add("s", () => []), services);
        Assert.True(host.Start("s"));
        var ads = (AdSimulator)services.Ads;
        var request = new AdRequest.Builder().Build();
        var interstitials = new IInterstitialAd[20];
        int loaded = 0;
        for (int i = 0; i < interstitials.Length; i++)
        {
            interstitials[i] = ads.CreateInterstitial("unit");
            interstitials[i].Loaded += (_, _) => loaded++;
        }
        host.Step();

        long bytes = 0;
        foreach (var ad in interstitials)
        {
            ad.Load(request);
            for (int f = 0; f < 10; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Assert.Equal((interstitials.Length, 0L), (loaded, bytes));
    }
}
