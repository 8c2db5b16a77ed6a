/*
 * Checks the real content folder in two ways: ContentCheck loads its scenes and prefabs and
 * collects errors, and a headless run plays a script against the same folder. Both resolve
 * component names from the assembly that holds loading.
 */
using Pelita.App.App;
using Pelita.App.Tests.Support;
using Pelita.Platform.Automation;
using Pelita.Platform.Data;
using Pelita.Platform.Services;

namespace Pelita.App.Tests.App;

public class ContentTests
{
    private static ComponentRegistry Registry() => new ComponentRegistry().AddAssembly(typeof(loading).Assembly);

    [Fact]
    public void Every_scene_and_prefab_of_the_content_folder_loads_without_errors()
    {
        var result = ContentCheck.Run(ShellWorld.ContentDir, Registry());
        Assert.True(result.Errors.Count == 0, string.Join("\n", result.Errors));
        // A wrong or empty folder could yield no errors, so a minimum scene count is asked for
        // too.
        Assert.True(result.Scenes >= 4);
    }

    [Fact]
    public void The_app_flow_script_runs_from_start_up_to_quitting()
    {
        // The scripts are found from the parent of the content folder, which must therefore also
        // contain "tests".
        string repo = Path.GetDirectoryName(ShellWorld.ContentDir)!;
        var options = new RunOptions
        {
            ContentDir = ShellWorld.ContentDir,
            ScriptPath = Path.Combine(repo, "tests", "scripts", "app-flow.pel"),
            Assemblies = [typeof(loading).Assembly],
        };
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = HeadlessRun.Run(options, output, errors);
        Assert.True(code == 0, $"exit {code}\n{errors}\n{output}");
        // Engine messages fail the test even when the exit code is 0.
        Assert.DoesNotContain("engine:", errors.ToString());
    }
}
