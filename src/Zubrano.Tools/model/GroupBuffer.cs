namespace Zubrano.Tools;

/// <summary>
/// The tap groups of one board (see <see cref="BoardModel.FindGroups"/>), kept with their lists and scratch arrays
/// so that a search finding groups on board after board allocates nothing once it has warmed up.
/// </summary>
public sealed class GroupBuffer
{
    private readonly List<List<int>> _lists = new();
    private bool[] _seen = [];
    private int[] _stack = [];

    public int Count { get; private set; }

    public List<int> this[int index] => index < Count ? _lists[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Forgets the groups and hands out cleared scratch arrays for a board of <paramref name="cells"/> cells.</summary>
    internal void Reset(int cells, out bool[] seen, out int[] stack)
    {
        Count = 0;
        if (_seen.Length != cells)
        {
            _seen = new bool[cells];
            _stack = new int[cells];
        }
        else Array.Clear(_seen);
        (seen, stack) = (_seen, _stack);
    }

    /// <summary>An empty list for the next group.</summary>
    internal List<int> Next()
    {
        if (Count == _lists.Count) _lists.Add(new List<int>());
        var list = _lists[Count++];
        list.Clear();
        return list;
    }

    /// <summary>The last list handed out is not a group after all.</summary>
    internal void DropLast() => Count--;
}
