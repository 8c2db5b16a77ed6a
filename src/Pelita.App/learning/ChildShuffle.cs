using Pelita.Platform.Scenes;
using Pelita.Platform.Services;

namespace Pelita.App.Learning;

/// <summary>
/// The shuffle of the quiz and its answers, in place on the sibling order: the child at each
/// position in turn moves to a random position, the ones between shifting by one. Not a uniform
/// permutation, and kept so: the same seed gives the same quiz as it always has.
/// </summary>
public static class ChildShuffle
{
    public static void Shuffle(SceneObject parent, IRandomSource random)
    {
        int n = parent.ChildCount;
        for (int i = 0; i < n; i++) parent.Child(i).SiblingIndex = random.Range(0, n);
    }
}
