namespace Barnstack.Engine.Scene;

/// <summary>
/// Lists lent out for one walk and given back empty, so walks that run many times a second make no
/// garbage. Each call lends its own list, so a walk that starts another (a hook switching another
/// tree, a callback killing other tweens) is safe.
/// </summary>
static class SpareLists<T>
{
    static readonly Stack<List<T>> Spare = new();

    public static List<T> Rent() => Spare.Count > 0 ? Spare.Pop() : [];

    public static void Return(List<T> list)
    {
        list.Clear();
        Spare.Push(list);
    }
}
