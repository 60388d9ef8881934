namespace Barnstack.Engine.Scene;

/// <summary>
/// A reusable copy of a list, so a frame can walk what was there at its start while the list
/// changes, without allocating a new array every frame. Not re-entrant: one walk at a time.
/// </summary>
sealed class SnapshotBuffer<T>
{
    T[] items = [];
    int count;

    public ReadOnlySpan<T> Take(List<T> source)
    {
        Release();
        if (items.Length < source.Count)
        {
            items = new T[Math.Max(source.Count, items.Length * 2)];
        }

        source.CopyTo(items);
        count = source.Count;
        return items.AsSpan(0, count);
    }

    /// <summary>Forgets the copied references, so the buffer keeps nothing alive.</summary>
    public void Release()
    {
        Array.Clear(items, 0, count);
        count = 0;
    }
}
