using Pelita.Platform.Scenes;

namespace Pelita.Platform.Tests.Scenes;

public class NameIndexTests
{
    /// <summary>Counts every identity question the index asks about an object.</summary>
    private sealed class CountingIdentity : IEqualityComparer<SceneObject>
    {
        public long Asked;

        public bool Equals(SceneObject? x, SceneObject? y)
        {
            Asked++;
            return ReferenceEquals(x, y);
        }

        public int GetHashCode(SceneObject o)
        {
            Asked++;
            return System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);
        }
    }

    [Fact]
    public void Ten_thousand_objects_of_one_name_are_added_and_removed_with_a_few_comparisons_each_and_the_latest_is_found()
    {
        const int n = 10_000;
        var identity = new CountingIdentity();
        var index = new NameIndex(identity);
        var clones = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            clones[i] = new SceneObject("bintang");
            index.Add(clones[i]);
        }
        Assert.Same(clones[n - 1], index.Find("bintang"));

        // Removed in a scattered order (7919 is prime, so the stride visits every index once);
        // the latest added of those left is always the one found.
        var removed = new bool[n];
        int latest = n - 1;
        for (int k = 0; k < n; k++)
        {
            int i = (int)(k * 7919L % n);
            Assert.True(index.Remove(clones[i]));
            removed[i] = true;
            while (latest >= 0 && removed[latest]) latest--;
            Assert.Same(latest >= 0 ? clones[latest] : null, index.Find("bintang"));
        }

        // A list search would ask about half the list on every add and remove: 5,000 on average.
        double perOperation = identity.Asked / (2.0 * n);
        Assert.InRange(perOperation, 0, 8);
        Assert.Equal(0, index.Count);
    }

    [Fact]
    public void An_object_is_filed_once_under_the_name_it_had_and_removed_only_while_filed()
    {
        var index = new NameIndex();
        var a = new SceneObject("tombol");
        index.Add(a);
        index.Add(a);
        Assert.Equal(1, index.Count);

        // Renamed outside the world's notice, it still leaves from under the name it was filed under.
        a.Name = "lain";
        Assert.True(index.Remove(a));
        Assert.Null(index.Find("tombol"));
        Assert.False(index.Remove(a));
    }
}
