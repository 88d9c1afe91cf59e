/*
 * Runs an action on each item in order, enumerating once.
 */
namespace Morvath.Extension;

public static class EnumerableExtensions
{
    public static void ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (var item in source) action(item);
    }
}
