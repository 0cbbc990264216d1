namespace Vantaro.Engine;

/// <summary>
/// Every component of one type (a class with its subclasses, or an interface) in creation order, as the world keeps it
/// while components are added and destroyed: reading it costs no search and allocates nothing. It includes inactive
/// components and those destroyed during this frame (they leave at the end of the frame), so readers check
/// <see cref="Component.isActiveAndEnabled"/>. Components added while it is being walked are walked too.
/// </summary>
public readonly struct ComponentList<T> where T : class
{
    private readonly List<T> _items;

    internal ComponentList(List<T> items) => _items = items;

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public Enumerator GetEnumerator() => new(_items);

    public struct Enumerator
    {
        private readonly List<T> _items;
        private int _index;

        internal Enumerator(List<T> items) { _items = items; _index = -1; }

        public readonly T Current => _items[_index];
        public bool MoveNext() => ++_index < _items.Count;
    }
}

/// <summary>The world's list of the components of one type, filled as components are registered.</summary>
internal abstract class ComponentIndex
{
    public abstract Type type { get; }
    public abstract void Add(Component c);
    public abstract void RemoveDestroyed();
    public abstract void Clear();
}

internal sealed class ComponentIndex<T> : ComponentIndex where T : class
{
    /// <summary>The one index of this type (made on the first query, kept for the life of the process).</summary>
    public static ComponentIndex<T>? instance;

    public readonly List<T> items = new();
    private static readonly Predicate<T> Destroyed = t => ((Component)(object)t).destroyedFlag;

    public override Type type => typeof(T);
    public override void Add(Component c) => items.Add((T)(object)c);
    public override void RemoveDestroyed() => items.RemoveAll(Destroyed);
    public override void Clear() => items.Clear();
}
