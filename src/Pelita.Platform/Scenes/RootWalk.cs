using System.Collections;

namespace Pelita.Platform.Scenes;

/// <summary>
/// The world's roots in order: the loaded scene's, then those kept across loads. Whatever walks
/// the whole world (drawing, audio, the pointer, finding by path, the state dump) starts here, so
/// they all meet objects in the same order. A struct with a struct enumerator, so a frame walks it
/// without allocating; it reads the lists by index as it goes, so a root added during a walk is
/// met at the end.
/// </summary>
public readonly struct RootWalk : IEnumerable<SceneObject>
{
    private readonly List<SceneObject> scene;
    private readonly List<SceneObject> kept;

    internal RootWalk(List<SceneObject> scene, List<SceneObject> kept)
    {
        this.scene = scene;
        this.kept = kept;
    }

    public int Count => scene.Count + kept.Count;

    public SceneObject this[int index] => index < scene.Count ? scene[index] : kept[index - scene.Count];

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly RootWalk walk;
        private int index;

        internal Enumerator(RootWalk walk)
        {
            this.walk = walk;
            index = -1;
        }

        public readonly SceneObject Current => walk[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < walk.Count;

        public void Reset() => index = -1;

        public readonly void Dispose() { }
    }
}
