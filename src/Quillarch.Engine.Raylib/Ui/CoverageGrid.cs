namespace Quillarch.Engine.Raylib.Ui;

/// <summary>
/// Boxes in window pixels noted since the last clear, filed in a coarse grid of cells so that asking
/// whether a rectangle overlaps any of them looks only at the boxes in the cells it spans. Boxes side
/// by side on a line (a run of glyphs) join into one before they are filed.
/// </summary>
internal sealed class CoverageGrid
{
    private const float CellSize = 64;

    // Cells a side: boxes beyond 4096 pixels fall into the edge cells, still tested exactly.
    private const int Side = 64;

    private readonly int[] head = new int[Side * Side];
    private readonly int[] stamp = new int[Side * Side];
    private Box[] boxes = new Box[256];
    private Node[] nodes = new Node[512];
    private int boxCount;
    private int nodeCount;
    private int generation = 1;
    private Box pending;
    private bool hasPending;

    public void Add(float x0, float y0, float x1, float y1)
    {
        var box = new Box(x0, y0, x1, y1);
        if (hasPending && pending.Touches(box))
        {
            pending = pending.Union(box);
            return;
        }

        FilePending();
        pending = box;
        hasPending = true;
    }

    public bool Overlaps(float x0, float y0, float x1, float y1)
    {
        FilePending();
        if (boxCount == 0)
        {
            return false;
        }

        var box = new Box(x0, y0, x1, y1);
        var (cx0, cy0, cx1, cy1) = Cells(box);
        for (int cy = cy0; cy <= cy1; cy++)
        {
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int cell = (cy * Side) + cx;
                if (stamp[cell] != generation)
                {
                    continue;
                }

                for (int n = head[cell]; n >= 0; n = nodes[n].Next)
                {
                    if (boxes[nodes[n].Box].Overlaps(box))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    public void Clear()
    {
        generation++;
        boxCount = 0;
        nodeCount = 0;
        hasPending = false;
    }

    private static (int X0, int Y0, int X1, int Y1) Cells(Box box) =>
        (Cell(box.X0), Cell(box.Y0), Cell(box.X1), Cell(box.Y1));

    private static int Cell(float at) => Math.Clamp((int)MathF.Floor(at / CellSize), 0, Side - 1);

    private void FilePending()
    {
        if (!hasPending)
        {
            return;
        }

        hasPending = false;
        if (boxCount == boxes.Length)
        {
            Array.Resize(ref boxes, boxes.Length * 2);
        }

        int index = boxCount++;
        boxes[index] = pending;
        var (cx0, cy0, cx1, cy1) = Cells(pending);
        for (int cy = cy0; cy <= cy1; cy++)
        {
            for (int cx = cx0; cx <= cx1; cx++)
            {
                int cell = (cy * Side) + cx;
                if (stamp[cell] != generation)
                {
                    stamp[cell] = generation;
                    head[cell] = -1;
                }

                if (nodeCount == nodes.Length)
                {
                    Array.Resize(ref nodes, nodes.Length * 2);
                }

                nodes[nodeCount] = new Node(index, head[cell]);
                head[cell] = nodeCount++;
            }
        }
    }

    private readonly record struct Node(int Box, int Next);

    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        // Pixels are covered by their centres, so boxes that only share an edge cover none in common.
        public bool Overlaps(Box other) => other.X0 < X1 && other.X1 > X0 && other.Y0 < Y1 && other.Y1 > Y0;

        /// <summary>On the same line and touching or nearly: their union stays about as tight as they are.</summary>
        public bool Touches(Box other) => other.Y0 < Y1 && other.Y1 > Y0 && other.X0 <= X1 + 1 && other.X1 >= X0 - 1;

        public Box Union(Box other) => new(MathF.Min(X0, other.X0), MathF.Min(Y0, other.Y0), MathF.Max(X1, other.X1), MathF.Max(Y1, other.Y1));
    }
}
