using System.Runtime.CompilerServices;

namespace Pelita.Desktop.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, when there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerMemberName] string test = "", [CallerFilePath] string file = "")
    {
        if (!WindowRun.CanRun) SkipWith(this, "no display and no xvfb-run", test, file);
    }

    /// <summary>Skips the test and puts the reason in its name: the default test output lists
    /// skipped tests by name only, and a skipped window test must say why.</summary>
    internal static void SkipWith(FactAttribute fact, string reason, string test, string file)
    {
        fact.Skip = reason;
        fact.DisplayName = $"{Path.GetFileNameWithoutExtension(file)}.{test} (skipped: {reason})";
    }
}
