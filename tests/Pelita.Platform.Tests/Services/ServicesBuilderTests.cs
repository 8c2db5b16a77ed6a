/*
 * Checks what the builder puts into a set of services: which clock they get, that they belong to a
 * single world, and which seed their random source starts from. The clock tests run a headless
 * host, since a clock with a start moves only as frames are run.
 */
using Pelita.Platform.Automation;
using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.Platform.Tests.Services;

public class ServicesBuilderTests
{
    private static readonly DateTime Start = new(2025, 12, 18, 9, 47, 0, DateTimeKind.Utc);

    [Fact]
    public void A_clock_given_a_start_runs_with_game_time_from_there_and_a_set_clock_runs_on_from_where_it_was_set()
    {
        var host = new HeadlessHost(new CodeSceneSource(), new ServicesBuilder(clockStart: Start).Build());
        var clock = host.World.Services.Clock;
        Assert.Equal(Start, clock.UtcNow);
        host.Run(90);
        // 90 frames make 1.5 seconds, at 60 frames a second; the millisecond allows for rounding
        // in the summed frame times.
        Assert.Equal(Start.AddSeconds(1.5), clock.UtcNow, TimeSpan.FromMilliseconds(1));

        var later = Start.AddDays(3);
        ((GameClock)clock).Set(later);
        host.Run(60);
        // Counting goes on from the time set, so the 1.5 seconds already played are not added
        // again.
        Assert.Equal(later.AddSeconds(1), clock.UtcNow, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Without_a_start_the_clock_is_the_wall_clock()
    {
        var clock = new ServicesBuilder().Build().Clock;
        Assert.Equal(DateTime.UtcNow, clock.UtcNow, TimeSpan.FromSeconds(5));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }

    [Fact]
    public void Services_serve_one_world_because_its_game_time_is_theirs()
    {
        var services = new ServicesBuilder().Build();
        // Creating the world is what claims the services; it need not be started or run for the
        // second one to throw.
        _ = new World(services, new CodeSceneSource());
        var e = Assert.Throws<InvalidOperationException>(() => new World(services, new CodeSceneSource()));
        Assert.Contains("already belong to a world", e.Message);
    }

    [Theory]
    [InlineData(false, null, 1)]
    [InlineData(false, 9, 9)]
    [InlineData(true, 9, 9)]
    public void A_run_draws_from_its_seed_and_headless_runs_default_to_seed_1(bool window, int? seed, int expected)
    {
        var options = new RunOptions { ContentDir = ".", Headless = !window, Seed = seed, PrefsPath = ServicesBuilder.MemoryPrefs };
        var random = ServicesBuilder.For(options, TextWriter.Null).Build().Random;
        var same = new SeededRandom(expected);
        // Twenty equal draws out of 1000 values each show that both sources began from the same
        // seed.
        for (int i = 0; i < 20; i++) Assert.Equal(same.Range(0, 1000), random.Range(0, 1000));
    }
}
