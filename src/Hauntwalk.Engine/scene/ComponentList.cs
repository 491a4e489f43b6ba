using System.Collections;

namespace Hauntwalk.Engine.Scenes;

/// <summary>
/// The components of one object, transform first, read live: a walk sees what hooks add or remove
/// while it runs. A view over the object's own storage, so reading it allocates nothing.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    readonly SceneObject owner;

    internal ComponentList(SceneObject owner) => this.owner = owner;

    public int Count => owner.ComponentCount;
    public Component this[int index] => owner.ComponentAt(index);

    public Enumerator GetEnumerator() => new(owner);
    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Component>
    {
        readonly SceneObject owner;
        int index;

        internal Enumerator(SceneObject owner)
        {
            this.owner = owner;
            index = -1;
        }

        public readonly Component Current => owner.ComponentAt(index);
        readonly object IEnumerator.Current => Current;
        public bool MoveNext() => ++index < owner.ComponentCount;
        public void Reset() => index = -1;
        public readonly void Dispose() { }
    }
}
