using System.Runtime.InteropServices;

namespace Quillarch.Engine.Physics;

/// <summary>
/// Finds the colliders that may touch a box without looking at the others: a uniform grid of columns
/// over the ground plane (levels spread out, not up), hashed into a fixed table of chains so no cell
/// is ever allocated. A collider has an entry in every column its bounds cover; one wider than
/// <see cref="MaxColumns"/> columns, or with bounds too far out to index, sits in a short list every
/// query looks at. Slots and entries are pooled, so moving, adding and removing make no garbage once
/// the pools have reached the largest crowd seen.
/// </summary>
internal sealed class BroadPhase
{
    public const float CellSize = 2f;
    private const float InverseCell = 1f / CellSize;
    private const int MaxColumns = 64;
    // Roomy, so a crowd's columns seldom share a chain: a query walks every entry of the chains it reads.
    private const int TableSize = 16384;
    private const float IndexLimit = 1e6f;

    private readonly int[] heads = new int[TableSize];
    private readonly List<int> wide = new();
    private int[] entryProxy = new int[256];
    private int[] entryNext = new int[256];
    private int entryCount;
    private int freeEntry = -1;
    private readonly Stack<int> freeSlots = new(64);
    private Proxy[] proxies = new Proxy[64];

    // What every query reads of every slot it passes, apart and packed. A free slot's box meets nothing.
    private Bounds[] boxes = new Bounds[64];
    private long[] stamps = new long[64];

    // Registration order of each slot, read by every comparison of the sort after a query.
    private long[] orders = new long[64];
    private int slotCount;
    private int live;
    private long stamp;

    public BroadPhase() => Array.Fill(heads, -1);

    public int Count => live;

    public int Add(Collider collider, in Bounds bounds, long order)
    {
        int id;
        if (freeSlots.Count > 0)
        {
            id = freeSlots.Pop();
        }
        else
        {
            if (slotCount == proxies.Length)
            {
                Array.Resize(ref proxies, proxies.Length * 2);
                Array.Resize(ref boxes, proxies.Length);
                Array.Resize(ref stamps, proxies.Length);
                Array.Resize(ref orders, proxies.Length);
            }

            id = slotCount++;
        }

        ref var p = ref proxies[id];
        p.Collider = collider;
        boxes[id] = bounds;
        orders[id] = order;
        stamps[id] = stamp;
        p.Cells = CellRange.Of(bounds, MaxColumns);
        Insert(id, p.Cells);
        live++;
        return id;
    }

    public void Move(int id, in Bounds bounds)
    {
        ref var p = ref proxies[id];
        boxes[id] = bounds;
        var cells = CellRange.Of(bounds, MaxColumns);
        if (cells == p.Cells)
        {
            return;
        }

        Take(id, p.Cells);
        p.Cells = cells;
        Insert(id, cells);
    }

    public void Remove(int id)
    {
        ref var p = ref proxies[id];
        Take(id, p.Cells);
        p.Collider = null;
        boxes[id] = Bounds.Nothing;
        freeSlots.Push(id);
        live--;
    }

    /// <summary>The slots of every collider whose bounds overlap the box, once each, in registration order.</summary>
    public void QuerySorted(in Bounds box, List<int> ids)
    {
        ids.Clear();
        Query(box, ids);

        // Short and nearly sorted lists: insertion sort, no comparer, no garbage.
        var span = CollectionsMarshal.AsSpan(ids);
        for (int i = 1; i < span.Length; i++)
        {
            int id = span[i];
            long order = orders[id];
            int j = i - 1;
            while (j >= 0 && orders[span[j]] > order)
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = id;
        }
    }

    public Collider ColliderAt(int id) => proxies[id].Collider!;

    /// <summary>The bounds the slot was last placed with: a collider's own once it is settled.</summary>
    public ref readonly Bounds BoundsAt(int id) => ref boxes[id];

    private void Query(in Bounds box, List<int> ids)
    {
        stamp++;
        var cells = CellRange.Of(box, live);
        if (cells.IsWide)
        {
            // Cheaper to look at everything than to walk that many columns.
            for (int id = 0; id < slotCount; id++)
            {
                Consider(id, box, ids);
            }

            return;
        }

        for (int i = 0; i < wide.Count; i++)
        {
            Consider(wide[i], box, ids);
        }

        for (int x = cells.X0; x <= cells.X1; x++)
        {
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                for (int e = heads[Hash(x, z)]; e >= 0; e = entryNext[e])
                {
                    Consider(entryProxy[e], box, ids);
                }
            }
        }
    }

    private void Consider(int id, in Bounds box, List<int> ids)
    {
        ref long seen = ref stamps[id];
        if (seen == stamp)
        {
            return;
        }

        seen = stamp;
        if (boxes[id].Overlaps(box))
        {
            ids.Add(id);
        }
    }

    private void Insert(int id, in CellRange cells)
    {
        if (cells.IsWide)
        {
            wide.Add(id);
            return;
        }

        for (int x = cells.X0; x <= cells.X1; x++)
        {
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                int h = Hash(x, z);
                int e = NewEntry();
                entryProxy[e] = id;
                entryNext[e] = heads[h];
                heads[h] = e;
            }
        }
    }

    private void Take(int id, in CellRange cells)
    {
        if (cells.IsWide)
        {
            SwapRemove(wide, id);
            return;
        }

        for (int x = cells.X0; x <= cells.X1; x++)
        {
            for (int z = cells.Z0; z <= cells.Z1; z++)
            {
                Unlink(Hash(x, z), id);
            }
        }
    }

    private int NewEntry()
    {
        if (freeEntry >= 0)
        {
            int e = freeEntry;
            freeEntry = entryNext[e];
            return e;
        }

        if (entryCount == entryProxy.Length)
        {
            Array.Resize(ref entryProxy, entryCount * 2);
            Array.Resize(ref entryNext, entryCount * 2);
        }

        return entryCount++;
    }

    private void Unlink(int h, int id)
    {
        int previous = -1;
        for (int e = heads[h]; e >= 0; previous = e, e = entryNext[e])
        {
            if (entryProxy[e] != id)
            {
                continue;
            }

            if (previous < 0)
            {
                heads[h] = entryNext[e];
            }
            else
            {
                entryNext[previous] = entryNext[e];
            }

            entryNext[e] = freeEntry;
            freeEntry = e;
            return;
        }
    }

    private static void SwapRemove(List<int> list, int id)
    {
        int at = list.IndexOf(id);
        if (at >= 0)
        {
            int last = list.Count - 1;
            list[at] = list[last];
            list.RemoveAt(last);
        }
    }

    private static int Hash(int x, int z) => (int)((((uint)x * 73856093u) ^ ((uint)z * 83492791u)) & (TableSize - 1));

    private struct Proxy
    {
        public Collider? Collider;
        public CellRange Cells;
    }

    /// <summary>The columns a box covers, or wide when it covers too many to list.</summary>
    private readonly record struct CellRange(int X0, int Z0, int X1, int Z1, bool IsWide)
    {
        public static CellRange Of(in Bounds b, int maxColumns)
        {
            float x0 = MathF.Floor(b.Min.X * InverseCell);
            float z0 = MathF.Floor(b.Min.Z * InverseCell);
            float x1 = MathF.Floor(b.Max.X * InverseCell);
            float z1 = MathF.Floor(b.Max.Z * InverseCell);

            // Also catches NaN: every comparison with it fails.
            if (!(x0 >= -IndexLimit && z0 >= -IndexLimit && x1 <= IndexLimit && z1 <= IndexLimit) ||
                (x1 - x0 + 1) * (z1 - z0 + 1) > maxColumns)
            {
                return new CellRange(0, 0, -1, -1, true);
            }

            return new CellRange((int)x0, (int)z0, (int)x1, (int)z1, false);
        }
    }
}
