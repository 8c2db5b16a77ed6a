using Pelita.App.App;
using Pelita.App.Tests.Support;
using Pelita.Platform.Data;
using Pelita.Platform.Services;
using Pelita.Platform.Tests.Support;

namespace Pelita.App.Tests.App;

/// <summary>Every scene of the app and of the test fixtures, made from its kept plan, is the scene its files build.</summary>
public class ScenePlanContentTests
{
    public static TheoryData<string> Folders()
    {
        var folders = new TheoryData<string> { ShellWorld.ContentDir };
        // The automation fixture's behaviours are the engine tests' own, not the app's.
        foreach (var dir in Directory.GetDirectories(Path.Combine(SourceCheckout.Root, "tests", "fixtures")))
            if (Directory.Exists(Path.Combine(dir, "content", "scenes")) && Path.GetFileName(dir) != "automation") folders.Add(Path.Combine(dir, "content"));
        return folders;
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void Each_scene_made_from_its_plan_equals_the_scene_built_from_its_files(string content)
    {
        var source = new SceneFileSource(content, new ComponentRegistry().AddAssembly(typeof(loading).Assembly));
        int made = 0;
        foreach (var scene in source.Scenes().Keys)
        {
            var built = source.Build(scene, out var errors);
            if (built is null) continue; // a fixture of errors: nothing to compare
            var fromPlan = source.Build(scene, out errors);
            Assert.True(fromPlan is not null, $"{scene}: {string.Join("\n", errors)}");
            Assert.Equal(++made, source.CacheUse.LoadsFromPlans);
            SameTrees.Equal(built, fromPlan);
        }
        Assert.True(made > 0, $"no scene of {content} loaded");
    }
}
