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
    /// <summary>Per cell: the blocker piece's kind (for <see cref="Piece"/> cells) or the layer on a numbered block, and its hits left.</summary>
    private readonly BlockTiers[] _kind;
    private readonly Layer[] _layer;
    private readonly int[] _hits;
    /// <summary>Per cell of a 2×2 piece: the index of its bottom-left cell, which holds the hits; −1 elsewhere.</summary>
    private readonly int[] _anchor;
    /// <summary>Per cupboard anchor: its doors are still closed (the next hit opens them and breaks no vase).</summary>
    private readonly bool[] _closed;
    /// <summary>Per cell: under a curtain (out of its column, neither grouped nor hit).</summary>
    private readonly bool[] _covered;
    /// <summary>The open curtains: the tier each collects, how many it still wants, and its cells.</summary>
    private readonly List<(int tier, int remaining, int[] cells)> _curtains;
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
        _kind = new BlockTiers[n];
        _layer = new Layer[n];
        _hits = new int[n];
        _anchor = new int[n];
        _closed = new bool[n];
        _covered = new bool[n];
        _curtains = new();
        Array.Fill(_anchor, -1);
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
        _kind = (BlockTiers[])other._kind.Clone();
        _layer = (Layer[])other._layer.Clone();
        _hits = (int[])other._hits.Clone();
        _anchor = (int[])other._anchor.Clone();
        _closed = (bool[])other._closed.Clone();
        _covered = (bool[])other._covered.Clone();
        _curtains = new(other._curtains);
    }

    /// <summary>
    /// Makes this board hold what <paramref name="other"/> holds, reusing its arrays: a search keeps one board per
    /// depth and refills it for every line it tries. Both must be copies of one board (same shape).
    /// </summary>
    public void CopyFrom(BoardModel other)
    {
        if (other._exists != _exists) throw new ArgumentException("the boards do not share a shape", nameof(other));
        other._tier.CopyTo(_tier, 0);
        other._locks.CopyTo(_locks, 0);
        other._bubble.CopyTo(_bubble, 0);
        other._tapLocked.CopyTo(_tapLocked, 0);
        other._kind.CopyTo(_kind, 0);
        other._layer.CopyTo(_layer, 0);
        other._hits.CopyTo(_hits, 0);
        other._anchor.CopyTo(_anchor, 0);
        other._closed.CopyTo(_closed, 0);
        other._covered.CopyTo(_covered, 0);
        _curtains.Clear();
        _curtains.AddRange(other._curtains);
    }

    /// <summary>A curtain over <paramref name="cells"/> that goes once <paramref name="remaining"/> more blocks of <paramref name="tier"/> are collected.</summary>
    public void AddCurtain(int tier, int remaining, int[] cells)
    {
        _curtains.Add((tier, remaining, cells));
        foreach (var i in cells) _covered[i] = true;
    }

    public bool IsCovered(int column, int row) => Exists(column, row) && _covered[Index(column, row)];

    /// <summary>The tiers open curtains still collect.</summary>
    public IEnumerable<int> CurtainTiers => _curtains.Select(c => c.tier);

    /// <summary>How many open curtains collect <paramref name="tier"/>.</summary>
    public int CurtainsCollecting(int tier)
    {
        int n = 0;
        foreach (var c in _curtains)
            if (c.tier == tier) n++;
        return n;
    }

    /// <summary>Counts collected blocks down on the curtains; a curtain at 0 goes and frees its cells.</summary>
    private void CollectForCurtains(int tier, int count)
    {
        for (int k = _curtains.Count - 1; k >= 0; k--)
        {
            var (t, left, cells) = _curtains[k];
            if (t != tier) continue;
            left -= count;
            if (left > 0) { _curtains[k] = (t, left, cells); continue; }
            foreach (var i in cells) _covered[i] = false;
            _curtains.RemoveAt(k);
        }
    }

    /// <summary>A layer a numbered block carries: it neither groups nor connects while it has hits left.</summary>
    public enum Layer : byte { None, Ice, Web, Studs }

    /// <summary>A copy whose pieces and bubbles can change independently (the shape is shared).</summary>
    public BoardModel Clone() => new(this);

    /// <summary>Both boards are copies of one board (so one can be copied onto the other).</summary>
    public bool SharesShapeWith(BoardModel other) => other._exists == _exists;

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
        if (group is List<int> list) return TappableMember(list);
        foreach (var i in group)
            if (!_tapLocked[i]) return i;
        return null;
    }

    private int? TappableMember(List<int> group)
    {
        foreach (var i in group)
            if (!_tapLocked[i]) return i;
        return null;
    }

    /// <summary>Places a blocker piece with its hits left.</summary>
    public void SetPiece(int column, int row, BlockTiers kind, int hits)
    {
        int i = Index(column, row);
        _tier[i] = Piece;
        _locks[i] = GroupLocks.None;
        _kind[i] = kind;
        _hits[i] = hits;
        _layer[i] = Layer.None;
    }

    /// <summary>Places a 2×2 piece (cupboard, piñata) on the square whose bottom-left cell is at <paramref name="column"/>, <paramref name="row"/>.</summary>
    public void SetTwoByTwo(int column, int row, BlockTiers kind, int hits, bool doorsClosed = false)
    {
        int anchor = Index(column, row);
        foreach (var (dc, dr) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            if (!Exists(column + dc, row + dr)) continue;
            int i = Index(column + dc, row + dr);
            SetPiece(column + dc, row + dr, kind, i == anchor ? hits : 0);
            _anchor[i] = anchor;
        }
        _closed[anchor] = doorsClosed;
    }

    /// <summary>
    /// Places a vault: its lock (a metal crate with <paramref name="hits"/> plates) on <paramref name="lockCell"/> and
    /// its panels on the other <paramref name="cells"/>. It stays in place, a merge next to any of its cells hits the
    /// lock, and the lock's last plate frees every cell.
    /// </summary>
    public void SetVault(int lockCell, int[] cells, int hits)
    {
        foreach (var i in cells)
        {
            _tier[i] = Piece;
            _locks[i] = GroupLocks.None;
            _kind[i] = BlockTiers.MetalCrate;
            _layer[i] = Layer.None;
            _hits[i] = i == lockCell ? hits : 0;
            _anchor[i] = lockCell;
        }
    }

    /// <summary>Places a numbered block under a layer with its hits left (studs: the number of studs).</summary>
    public void SetLayered(int column, int row, int tier, Layer layer, int hits)
    {
        int i = Index(column, row);
        _tier[i] = tier;
        _layer[i] = layer;
        _hits[i] = hits;
        _locks[i] = layer switch { Layer.Ice => GroupLocks.Ice, Layer.Web => GroupLocks.SpiderWeb, Layer.Studs => GroupLocks.Stud, _ => GroupLocks.None };
    }

    public BlockTiers KindAt(int column, int row) => Exists(column, row) && _tier[Index(column, row)] == Piece ? _kind[Index(column, row)] : BlockTiers.Zero;
    public int HitsAt(int column, int row) => Exists(column, row) ? _hits[Index(column, row)] : 0;
    public Layer LayerAt(int column, int row) => Exists(column, row) ? _layer[Index(column, row)] : Layer.None;

    /// <summary>Blocker pieces and layers on the board with hits left, by the goal kind they report.</summary>
    public int CountBlockers(BlockTiers goalKind)
    {
        int n = 0;
        for (int i = 0; i < _tier.Length; i++)
        {
            if (!_exists[i]) continue;
            if (_anchor[i] >= 0 && _anchor[i] != i) continue;
            if (_tier[i] == Piece && (_kind[i] == goalKind || (goalKind == BlockTiers.RainbowCrate && BlockerRules.IsColouredCrate(_kind[i])))) n++;
            else if (_layer[i] != Layer.None && LayerReport(_layer[i]) == goalKind) n += _layer[i] == Layer.Studs ? _hits[i] : 1;
        }
        return n;
    }

    private static BlockTiers LayerReport(Layer layer) => layer switch
    {
        Layer.Ice => BlockTiers.Ice,
        Layer.Web => BlockTiers.SpiderWeb,
        _ => BlockTiers.Stud,
    };

    /// <summary>
    /// The hits a merge of <paramref name="group"/> lands, listed by the goal kind each blocker reports
    /// (<paramref name="hitKinds"/>, when given, gets one entry per hit, breaking or not).
    /// The hits a merge of <paramref name="group"/> (all of <paramref name="tier"/>) lands: each direct neighbour of a
    /// member that a merge hits loses one hit, once per merge. Applies them when <paramref name="apply"/> (broken
    /// pieces leave, layers that are gone free their number) and returns the goal reports, or null for none.
    /// </summary>
    public Dictionary<BlockTiers, int>? MergeHits(List<int> group, int tier, bool apply, List<BlockTiers>? hitKinds = null)
    {
        Dictionary<BlockTiers, int>? reports = null;
        // The cells already hit by this merge: each member hits at most four, and a cell is hit once.
        int most = Math.Min(_tier.Length, 4 * group.Count);
        Span<int> hit = most <= 128 ? stackalloc int[most] : new int[most];
        int hitCount = 0;
        foreach (var m in group)
        {
            int c = m % Columns, r = m / Columns;
            HitOnce(c - 1, r, tier, apply, hit, ref hitCount, ref reports, hitKinds);
            HitOnce(c + 1, r, tier, apply, hit, ref hitCount, ref reports, hitKinds);
            HitOnce(c, r - 1, tier, apply, hit, ref hitCount, ref reports, hitKinds);
            HitOnce(c, r + 1, tier, apply, hit, ref hitCount, ref reports, hitKinds);
        }
        return reports;
    }

    private void HitOnce(int c, int r, int tier, bool apply, Span<int> hit, ref int hitCount,
        ref Dictionary<BlockTiers, int>? reports, List<BlockTiers>? hitKinds)
    {
        if (!InRange(c, r)) return;
        int j = Index(c, r);
        if (_anchor[j] >= 0) j = _anchor[j];
        if (!_exists[j] || _covered[j] || _hits[j] <= 0 || hit[..hitCount].Contains(j)) return;
        hit[hitCount++] = j;
        bool piece = _tier[j] == Piece;
        if (piece ? !BlockerRules.MergeHits(tier, _kind[j]) : _layer[j] == Layer.None) return;
        LandHit(j, apply, ref reports, hitKinds);
    }

    /// <summary>
    /// One hit landing on the piece or layer at <paramref name="j"/> (merges, and the boosters): plants bloom at
    /// their last hit, closed cupboards open, broken pieces leave and gone layers free their number.
    /// </summary>
    private void LandHit(int j, bool apply, ref Dictionary<BlockTiers, int>? reports, List<BlockTiers>? hitKinds)
    {
        bool piece = _tier[j] == Piece;
        int left = _hits[j] - 1;
        hitKinds?.Add(piece ? (_kind[j] == BlockTiers.Plant ? BlockTiers.Flower : _kind[j]) : LayerReport(_layer[j]));
        BlockTiers? report = null;
        if (piece && _kind[j] == BlockTiers.Plant)
        {
            // A plant blooms at its last hit: three flowers, and a new bud.
            if (left == 0)
            {
                reports ??= new Dictionary<BlockTiers, int>();
                reports[BlockTiers.Flower] = reports.GetValueOrDefault(BlockTiers.Flower) + BlockerRules.FlowersPerBloom;
            }
            if (apply) _hits[j] = left == 0 ? BlockerRules.PlantHits : left;
            return;
        }
        if (piece && _kind[j] == BlockTiers.Cupboard && _closed[j])
        {
            // The first hit only opens the doors.
            if (apply) _closed[j] = false;
            return;
        }
        int units = 1;
        if (piece)
        {
            if (_kind[j] == BlockTiers.LegoHead || _kind[j] == BlockTiers.Cupboard) report = _kind[j];
            else if (left == 0) report = _kind[j];
            if (_kind[j] == BlockTiers.Pinata) units = Pinata.Sweets;
        }
        else if (_layer[j] == Layer.Studs || left == 0) report = LayerReport(_layer[j]);
        if (report is { } k && (left == 0 || _kind[j] != BlockTiers.Pinata))
        {
            reports ??= new Dictionary<BlockTiers, int>();
            reports[k] = reports.GetValueOrDefault(k) + units;
        }
        if (!apply) return;
        _hits[j] = left;
        if (left > 0) return;
        if (piece && _anchor[j] >= 0)
        {
            int anchor = _anchor[j];
            for (int i = 0; i < _tier.Length; i++)
                if (_anchor[i] == anchor) { _tier[i] = Empty; _kind[i] = BlockTiers.Zero; _anchor[i] = -1; }
        }
        else if (piece) { _tier[j] = Empty; _kind[j] = BlockTiers.Zero; }
        else { _layer[j] = Layer.None; _locks[j] = GroupLocks.None; }
    }

    public void SetBubble(int column, int row, bool bubble) => _bubble[Index(column, row)] = bubble;

    public int BubbleCount() => _bubble.Count(b => b);

    private GroupPiece PieceAt(int i) => new(_tier[i], _locks[i]);
    private bool Groups(int i) => !_covered[i] && GroupRule.CanGroup(PieceAt(i));
    private bool Joins(int i, int j) => !_covered[i] && !_covered[j] && GroupRule.Joins(PieceAt(i), PieceAt(j));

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
        Flood(start, seen, new int[_tier.Length], group);
        if (group.Count < 2) group.Clear();
        return group;
    }

    /// <summary>Collects the group around <paramref name="start"/> (depth first; <paramref name="stack"/> holds one entry per cell at most).</summary>
    private void Flood(int start, bool[] seen, int[] stack, List<int> group)
    {
        int top = 0;
        stack[top++] = start;
        seen[start] = true;
        while (top > 0)
        {
            int i = stack[--top];
            group.Add(i);
            int c = i % Columns, r = i / Columns;
            if (c > 0) TryPush(i, i - 1, seen, stack, ref top);
            if (c < Columns - 1) TryPush(i, i + 1, seen, stack, ref top);
            if (r > 0) TryPush(i, i - Columns, seen, stack, ref top);
            if (r < Rows - 1) TryPush(i, i + Columns, seen, stack, ref top);
        }
    }

    private void TryPush(int from, int j, bool[] seen, int[] stack, ref int top)
    {
        if (seen[j] || !_exists[j] || !Joins(from, j)) return;
        seen[j] = true;
        stack[top++] = j;
    }

    /// <summary>Every group of two or more, each listed once (its first cell in board order is the tap point).</summary>
    public List<List<int>> AllGroups()
    {
        var groups = new GroupBuffer();
        FindGroups(groups);
        var result = new List<List<int>>(groups.Count);
        for (int g = 0; g < groups.Count; g++) result.Add(groups[g]);
        return result;
    }

    /// <summary>
    /// Finds the groups <see cref="AllGroups"/> lists, in the same order, into <paramref name="groups"/>, reusing
    /// its lists (the groups found before are gone).
    /// </summary>
    public void FindGroups(GroupBuffer groups)
    {
        groups.Reset(_tier.Length, out var seen, out var stack);
        for (int i = 0; i < _tier.Length; i++)
        {
            if (seen[i] || !_exists[i] || !Groups(i)) continue;
            var group = groups.Next();
            Flood(i, seen, stack, group);
            if (group.Count < 2 || TappableMember(group) is null) groups.DropLast();
        }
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
        var reports = MergeHits(group, oldTier, apply: true);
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
        var freed = Compact();
        ReleaseCages(freed, refill, ref reports);
        if (refill is not null) Refill(refill);
        // Every member reports its old tier; the curtains that collect it count down (and may go) after the refill.
        if (_curtains.Count > 0) CollectForCurtains(oldTier, group.Count);
        return new MergeOutcome(oldTier, group.Count, bubbles, newTier) { Blockers = reports };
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

    /// <summary>
    /// Every column slides its pieces down into its lowest cells, keeping their order; cells held by a piece that
    /// takes its cell out of the column are passed by. Returns the bird cages that settled in their column's bottom cell.
    /// </summary>
    public List<int>? Compact()
    {
        List<int>? freed = null;
        Span<int> active = stackalloc int[Rows];
        foreach (var cells in _columnCells)
        {
            int count = 0;
            foreach (var i in cells)
                if (!_covered[i] && !(_tier[i] == Piece && (BlockerRules.OutOfColumn(_kind[i]) || _anchor[i] >= 0))) active[count++] = i;
            int write = 0;
            for (int read = 0; read < count; read++)
            {
                int from = active[read];
                if (_tier[from] == Empty) continue;
                int to = active[write++];
                if (to == from) continue;
                _tier[to] = _tier[from];
                _locks[to] = _locks[from];
                _tapLocked[to] = _tapLocked[from];
                _tapLocked[from] = false;
                _kind[to] = _kind[from];
                _layer[to] = _layer[from];
                _hits[to] = _hits[from];
                _tier[from] = Empty;
                _locks[from] = GroupLocks.None;
                _kind[from] = BlockTiers.Zero;
                _layer[from] = Layer.None;
                _hits[from] = 0;
                if (_tier[to] == Piece && _kind[to] == BlockTiers.BirdCage && cells.Count > 0 && to == cells[0]) (freed ??= new List<int>()).Add(to);
            }
        }
        return freed;
    }

    /// <summary>Opens the cages that reached the bottom row: they leave and report, and the board compacts and refills once more.</summary>
    private void ReleaseCages(List<int>? freed, Func<int>? refill, ref Dictionary<BlockTiers, int>? reports)
    {
        while (freed is not null)
        {
            if (refill is not null) Refill(refill);
            foreach (var i in freed)
            {
                _tier[i] = Empty;
                _kind[i] = BlockTiers.Zero;
                reports ??= new Dictionary<BlockTiers, int>();
                reports[BlockTiers.BirdCage] = reports.GetValueOrDefault(BlockTiers.BirdCage) + 1;
            }
            freed = Compact();
        }
    }

    public void Refill(Func<int> tier)
    {
        for (int i = 0; i < _tier.Length; i++)
            if (_exists[i] && !_cantSpawn[i] && _tier[i] == Empty) _tier[i] = tier();
    }

    /// <summary>A cell's symbol as the level files and the game's board text write it.</summary>
    private string Symbol(int i)
    {
        if (_anchor[i] >= 0 && _anchor[i] != i) return _kind[i] == BlockTiers.MetalCrate ? BlockerRules.VaultPanelSymbol : BlockerRules.FootprintSymbol;
        if (_kind[i] == BlockTiers.Cupboard && _tier[i] == Piece) return BlockerSymbols.Cupboard(_hits[i], !_closed[i]);
        if (_tier[i] == Piece) return _kind[i] == BlockTiers.Zero ? "#" : BlockerSymbols.Piece(_kind[i], _hits[i]);
        if (_tier[i] > 18) return "#";
        var tier = _tier[i].ToString(CultureInfo.InvariantCulture);
        return _layer[i] switch
        {
            Layer.Ice => BlockerSymbols.Layer(tier, 'i', _hits[i], BlockerRules.IceHits),
            Layer.Web => tier + "w",
            Layer.Studs => BlockerSymbols.Layer(tier, 's', _hits[i], 4),
            _ => tier,
        };
    }

    /// <summary>The board as text, top row first (numbers, blocker symbols, '_' empty, '#' other pieces, '.' no cell).</summary>
    public override string ToString()
    {
        var rows = new List<string>();
        for (int r = Rows - 1; r >= 0; r--)
        {
            var cells = new List<string>();
            for (int c = 0; c < Columns; c++)
            {
                int i = Index(c, r);
                cells.Add(!_exists[i] ? "." : _tier[i] == Empty ? "_" : IsPowerUp(i) ? PowerUpSymbols.Of(PowerUpOf(i)) : Symbol(i));
            }
            rows.Add(string.Join(' ', cells));
        }
        return string.Join('\n', rows);
    }
}

/// <summary>What one merge collected: the tier merged, how many blocks took part, bubbles popped, the tier made, and the blockers' goal reports.</summary>
public readonly record struct MergeOutcome(int Tier, int Members, int Bubbles, int NewTier)
{
    public IReadOnlyDictionary<BlockTiers, int>? Blockers { get; init; }
}
