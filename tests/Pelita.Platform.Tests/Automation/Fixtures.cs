/*
 * Derives the folders of the automation fixtures from the root of the source checkout, so tests
 * need not spell out the layout themselves.
 */
namespace Pelita.Platform.Tests.Automation;

/// <summary>Paths into the repository.</summary>
public static class Fixtures
{
    public static string RepoRoot => Platform.Services.SourceCheckout.Root;

    public static string Automation => Path.Combine(RepoRoot, "tests", "fixtures", "automation");
    public static string Content => Path.Combine(Automation, "content");
}
