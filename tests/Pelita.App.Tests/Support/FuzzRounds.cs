namespace Pelita.App.Tests.Support;

/// <summary>How many rounds the fuzz and kill tests run: one in the suite, more for a long run
/// (PELITA_FUZZ_ROUNDS=N, see docs/reliability.md); round r uses the test's seed plus r.</summary>
public static class FuzzRounds
{
    public static int Count { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("PELITA_FUZZ_ROUNDS"), out int n) && n > 0 ? n : 1;
}
