using System.Globalization;

namespace Zubrano.Tools;

/// <summary>
/// A light copy of a board for the bots: per cell whether it exists, what it holds and whether a bubble still lies
/// over it, plus each column's cells bottom first (the order blocks fall in). It finds tap groups by the game's
/// own <see cref="GroupRule"/> and can play a merge with its compaction, so a strategy can look ahead without touching the game.
/// </summary>
public sealed partial class BoardModel
{
    public const int Empty = -1;
    /// <summary>Any piece that is not a numbered block (blockers, power-ups): it never groups.</summary>
    public const int Piece = 100;

    public int Columns { get; }
    public int Rows { get; }
    private readonly bool[] _exists;
    private readonly int[] _tier;
    private readonly GroupLocks[] _locks;
    private readonly bool[] _bubble;
    private readonly bool[] _cantSpawn;
    /// <summary>Pieces a tutorial keeps the player from tapping (they still join a group tapped elsewhere).</summary>
    private readonly bool[] _tapLocked;
    /// <summary>Per column: the indexes of its cells, bottom first.</summary>
    private readonly List<int>[] _columnCells;

    public BoardModel(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
        int n = columns * rows;
        _exists = new bool[n];
        _tier = new int[n];
        _locks = new GroupLocks[n];
        _bubble = new bool[n];
        _cantSpawn = new bool[n];
        _tapLocked = new bool[n];
        Array.Fill(_tier, Empty);
        _columnCells = new List<int>[columns];
        for (int c = 0; c < columns; c++) _columnCells[c] = new List<int>();
    }

    private BoardModel(BoardModel other)
    {
        Columns = other.Columns;
        Rows = other.Rows;
        _exists = other._exists;
        _cantSpawn = other._cantSpawn;
        _columnCells = other._columnCells;
        _tier = (int[])other._tier.Clone();
        _locks = (GroupLocks[])other._locks.Clone();
        _bubble = (bool[])other._bubble.Clone();
        _tapLocked = (bool[])other._tapLocked.Clone();
    }

    /// <summary>A copy whose pieces and bubbles can change independently (the shape is shared).</summary>
    public BoardModel Clone() => new(this);

    public int Index(int column, int row) => row * Columns + column;
    public bool Exists(int column, int row) => InRange(column, row) && _exists[Index(column, row)];
    public int TierAt(int column, int row) => Exists(column, row) ? _tier[Index(column, row)] : Empty;
    public bool IsLocked(int column, int row) => Exists(column, row) && _locks[Index(column, row)] != GroupLocks.None;
    public bool HasBubble(int column, int row) => Exists(column, row) && _bubble[Index(column, row)];
    public bool CantSpawn(int column, int row) => Exists(column, row) && _cantSpawn[Index(column, row)];
    private bool InRange(int column, int row) => column >= 0 && row >= 0 && column < Columns && row < Rows;

    /// <summary>Adds a cell (columns are filled bottom first, in the order cells are added).</summary>
    public void AddCell(int column, int row, bool cantSpawn = false)
    {
        int i = Index(column, row);
        if (_exists[i]) return;
        _exists[i] = true;
        _cantSpawn[i] = cantSpawn;
        var cells = _columnCells[column];
        int at = cells.Count;
        while (at > 0 && cells[at - 1] > i) at--;
        cells.Insert(at, i);
    }

    /// <summary>Sets what a cell holds: a tier 0–18, <see cref="Piece"/>, or <see cref="Empty"/>.</summary>
    public void Set(int column, int row, int tier, GroupLocks locks = GroupLocks.None)
    {
        int i = Index(column, row);
        _tier[i] = tier;
        _locks[i] = locks;
    }

    public void SetTapLocked(int column, int row, bool locked) => _tapLocked[Index(column, row)] = locked;
    public bool IsTapLocked(int index) => _tapLocked[index];

    /// <summary>The member of a group a tap can land on (the tutorial may lock the others), or null.</summary>
    public int? TappableMember(IEnumerable<int> group)
    {
        foreach (var i in group)
            if (!_tapLocked[i]) return i;
        return null;
    }

    public void SetBubble(int column, int row, bool bubble) => _bubble[Index(column, row)] = bubble;

    public int BubbleCount() => _bubble.Count(b => b);

    private GroupPiece PieceAt(int i) => new(_tier[i], _locks[i]);
    private bool Groups(int i) => GroupRule.CanGroup(PieceAt(i));
    private bool Joins(int i, int j) => GroupRule.Joins(PieceAt(i), PieceAt(j));

    /// <summary>A free block of <paramref name="tier"/> next to this cell would group with what it holds.</summary>
    public bool WouldJoin(int tier, int column, int row) => Exists(column, row) && GroupRule.Joins(new GroupPiece(tier), PieceAt(Index(column, row)));

    /// <summary>The group a tap on this cell would merge (the tapped cell first), or an empty list.</summary>
    public List<int> GroupAt(int column, int row)
    {
        var group = new List<int>();
        if (!Exists(column, row)) return group;
        int start = Index(column, row);
        if (!Groups(start)) return group;
        var seen = new bool[_tier.Length];
        Flood(start, seen, group);
        if (group.Count < 2) group.Clear();
        return group;
    }

    private void Flood(int start, bool[] seen, List<int> group)
    {
        var stack = new Stack<int>();
        stack.Push(start);
        seen[start] = true;
        while (stack.Count > 0)
        {
            int i = stack.Pop();
            group.Add(i);
            int c = i % Columns, r = i / Columns;
            TryPush(i, c - 1, r);
            TryPush(i, c + 1, r);
            TryPush(i, c, r - 1);
            TryPush(i, c, r + 1);
        }

        void TryPush(int from, int c, int r)
        {
            if (!InRange(c, r)) return;
            int j = Index(c, r);
            if (seen[j] || !_exists[j] || !Joins(from, j)) return;
            seen[j] = true;
            stack.Push(j);
        }
    }

    /// <summary>Every group of two or more, each listed once (its first cell in board order is the tap point).</summary>
    public List<List<int>> AllGroups()
    {
        var result = new List<List<int>>();
        var seen = new bool[_tier.Length];
        for (int i = 0; i < _tier.Length; i++)
        {
            if (seen[i] || !_exists[i] || !Groups(i)) continue;
            var group = new List<int>();
            Flood(i, seen, group);
            if (group.Count >= 2 && TappableMember(group) is not null) result.Add(group);
        }
        return result;
    }

    public bool HasAnyGroup()
    {
        for (int i = 0; i < _tier.Length; i++)
        {
            if (!_exists[i] || !Groups(i)) continue;
            int c = i % Columns, r = i / Columns;
            if (Same(i, c + 1, r) || Same(i, c, r + 1)) return true;
        }
        return false;

        bool Same(int i, int c, int r) => InRange(c, r) && _exists[Index(c, r)] && Joins(i, Index(c, r));
    }

    /// <summary>
    /// Plays a tap on <paramref name="tapped"/> merging <paramref name="group"/>: the tapped block rises one tier
    /// (18 stays 18), the others leave, bubbles on every group cell pop, big merges drop bonus blocks of the new
    /// tier on the nearest free cells, every column compacts, and free cells take <paramref name="refill"/>'s tiers
    /// (or stay empty when it is null: unknown blocks). Returns what the merge collected.
    /// </summary>
    public MergeOutcome Merge(int tapped, List<int> group, Func<int>? refill = null)
    {
        int oldTier = _tier[tapped];
        int bubbles = 0;
        foreach (var i in group)
        {
            if (_bubble[i]) { _bubble[i] = false; bubbles++; }
            if (i != tapped) { _tier[i] = Empty; _tapLocked[i] = false; }
        }
        int newTier = Math.Min(oldTier + 1, 18);
        _tier[tapped] = newTier;
        int bonus = Block.BonusCount(group.Count - 1);
        for (int b = 0; b < bonus; b++)
        {
            int cell = NearestFree(tapped);
            if (cell < 0) break;
            _tier[cell] = newTier;
        }
        Compact();
        if (refill is not null) Refill(refill);
        return new MergeOutcome(oldTier, group.Count, bubbles, newTier);
    }

    private int NearestFree(int from)
    {
        int best = -1;
        float bestD = float.MaxValue;
        int fc = from % Columns, fr = from / Columns;
        // Column by column, bottom first: the order the level lists its cells in, which breaks ties.
        foreach (var cells in _columnCells)
            foreach (var i in cells)
            {
                if (_cantSpawn[i] || _tier[i] != Empty) continue;
                int dc = i % Columns - fc, dr = i / Columns - fr;
                float d = dc * dc + dr * dr;
                if (d < bestD) { bestD = d; best = i; }
            }
        return best;
    }

    /// <summary>Every column slides its pieces down into its lowest cells, keeping their order.</summary>
    public void Compact()
    {
        foreach (var cells in _columnCells)
        {
            int write = 0;
            for (int read = 0; read < cells.Count; read++)
            {
                int from = cells[read];
                if (_tier[from] == Empty) continue;
                int to = cells[write++];
                if (to == from) continue;
                _tier[to] = _tier[from];
                _locks[to] = _locks[from];
                _tapLocked[to] = _tapLocked[from];
                _tier[from] = Empty;
                _locks[from] = GroupLocks.None;
                _tapLocked[from] = false;
            }
        }
    }

    public void Refill(Func<int> tier)
    {
        for (int i = 0; i < _tier.Length; i++)
            if (_exists[i] && !_cantSpawn[i] && _tier[i] == Empty) _tier[i] = tier();
    }

    /// <summary>The board as text, top row first (numbers, '_' empty, '#' other pieces, '.' no cell).</summary>
    public override string ToString()
    {
        var rows = new List<string>();
        for (int r = Rows - 1; r >= 0; r--)
        {
            var cells = new List<string>();
            for (int c = 0; c < Columns; c++)
            {
                int i = Index(c, r);
                cells.Add(!_exists[i] ? "." : _tier[i] == Empty ? "_" : IsPowerUp(i) ? PowerUpSymbols.Of(PowerUpOf(i)) : _tier[i] > 18 ? "#" : _tier[i].ToString(CultureInfo.InvariantCulture));
            }
            rows.Add(string.Join(' ', cells));
        }
        return string.Join('\n', rows);
    }
}

/// <summary>What one merge collected: the tier merged, how many blocks took part, bubbles popped, the tier made.</summary>
public readonly record struct MergeOutcome(int Tier, int Members, int Bubbles, int NewTier);
