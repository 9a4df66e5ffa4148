// Scratch lists lent out for one stretch of work, so hot queries need no new list each time.
using System.Collections.Generic;

namespace Frostveil.Engine;

/// <summary>
/// Lends empty lists and takes them back cleared. A list is the borrower's until it is returned, so
/// a borrower whose work calls out to code that borrows too still gets a list of its own. Main thread only.
/// </summary>
public static class ListPool<T>
{
    private static readonly Stack<List<T>> spare = new();

    /// <summary>An empty list; give it back with <see cref="Return"/> when done.</summary>
    public static List<T> Rent() => spare.Count > 0 ? spare.Pop() : new List<T>();

    /// <summary>Takes a list back (cleared, so it holds on to nothing).</summary>
    public static void Return(List<T> list)
    {
        list.Clear();
        if (spare.Count < 32) spare.Push(list);
    }
}
