using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Pelita.Bench;

/// <summary>
/// Each benchmark twice: without profile-guided rewrites (the project's setting, so both sides of
/// a comparison get the same kind of code) and with them (the runtime's own default, as an app
/// launched without the setting runs). The environment variable wins over the project's setting.
/// </summary>
public sealed class PgoJobs : ManualConfig
{
    public PgoJobs()
    {
        AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TieredPGO", "0").WithId("PGO off"));
        AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TieredPGO", "1").WithId("PGO on"));
    }
}
