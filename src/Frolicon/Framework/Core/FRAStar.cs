/*
 * Finds walking routes on a grid of cells held in one array that successive searches reuse. Init
 * must run first because it builds the cells; SetWallIndex then flags blocked ones, and
 * GetMovePath turns two world positions into cells, searches between them and follows the Parent
 * links back from the target. Those links are the search's result and stay on the cells, so each
 * request starts by clearing what the previous one left. As searches share this state, an instance
 * can serve only one request at a time.
 */
using System.Numerics;

namespace Frolicon.Framework;

/// <summary>One cell of the path finder's grid with its search state.</summary>
public class FRAStarPoint
{
    public FRAStarPoint(int x, int y, FRAStarPoint? parent)
    {
        X = x;
        Y = y;
        Parent = parent;
    }

    public FRAStarPoint? Parent { get; set; }
    /// <summary>
    /// Estimated cost of a route through this cell, G + H; the open cell with the lowest value is
    /// expanded next.
    /// </summary>
    public float F { get; set; }
    /// <summary>
    /// Cost of the way here along the Parent links: 1 for a straight step, about 1.41 for a
    /// diagonal one.
    /// </summary>
    public float G { get; set; }
    public float H { get; set; }
    /// <summary>Row, 0 at the top.</summary>
    public int X { get; set; }
    /// <summary>Column, 0 at the left.</summary>
    public int Y { get; set; }
    public bool IsWall { get; set; }

    public void UpdateParent(FRAStarPoint parent, float g)
    {
        Parent = parent;
        F = H + g;
        G = g;
    }
}

/// <summary>
/// A* on a grid of unit cells with rectangular walls: eight neighbours, Euclidean steps and a Manhattan
/// estimate. World (x, y) maps to row height/2 - y and column x + width/2.
/// </summary>
public class FRAStar
{
    private int mapWidth;
    private int mapHeight;
    private FRAStarPoint[,] map = new FRAStarPoint[0, 0];
    private FRAStarPoint? start;
    private FRAStarPoint? end;
    private Vector2 tempV2;
    private Vector2 tempStartIndex;
    private Vector2 tempEndIndex;
    /// <summary>
    /// Cells given a parent since the last reset. A cell is added again when its parent changes,
    /// which is harmless because the list only serves to null the links.
    /// </summary>
    private readonly List<FRAStarPoint> mapItems = new();

    /// <summary>
    /// Builds new cells, so walls set earlier are gone and SetWallIndex has to run again.
    /// </summary>
    public void Init(int mapW, int mapH)
    {
        mapWidth = mapW;
        mapHeight = mapH;
        InitMap();
    }

    private void InitMap()
    {
        map = new FRAStarPoint[mapHeight, mapWidth];
        for (var x = 0; x < mapHeight; x++)
            for (var y = 0; y < mapWidth; y++) map[x, y] = new FRAStarPoint(x, y, null);
    }

    /// <summary>Each entry marks a block of cells around a centre (world position) as walls; sizes round up to odd.</summary>
    public void SetWallIndex(IEnumerable<KeyValuePair<Vector2, Vector2>> walls)
    {
        foreach (var (centre, size) in walls)
        {
            var index = VectorToIndex(centre);
            var r = (int)index.X;
            var c = (int)index.Y;
            var s = size.RoundToInt();
            var w = (int)s.X;
            var h = (int)s.Y;
            if (w % 2 == 0) w++;
            if (h % 2 == 0) h++;
            int hx = w / 2, hy = h / 2;
            // The block must lie wholly inside the grid, or the array access throws. A size of (4,
            // 1) becomes 5 by 1, so hx = 2 and hy = 0: row r, columns c - 2 to c + 2. A size of 0
            // still blocks one cell.
            for (var x = r - hy; x <= r + hy; x++)
                for (var y = c - hx; y <= c + hx; y++) map[x, y].IsWall = true;
        }
    }

    public Vector2 VectorToIndex(Vector3 pos) => VectorToIndex(new Vector2(pos.X, pos.Y));

    public Vector2 VectorToIndex(Vector2 pos)
    {
        var p = pos.RoundToInt();
        // On a grid 10 wide and 8 high, world (2, 1) gives row 4 - 1 = 3 and column 2 + 5 = 7. The
        // result is not checked against the grid: y = -4 gives row 8, one past the last.
        tempV2 = new Vector2(mapHeight / 2 - p.Y, p.X + mapWidth / 2);
        return tempV2;
    }

    /// <summary>
    /// Inverse of VectorToIndex for whole cells: row 3, column 7 on the 10 by 8 grid gives (2, 1,
    /// 0) again.
    /// </summary>
    public Vector3 IndexToVector(Vector2 index) => new(index.Y - mapWidth / 2, mapHeight / 2 - index.X, 0);

    /// <summary>World positions from the target back to the start; the target alone when it cannot be reached.</summary>
    public Queue<Vector3> GetMovePath(Vector3 currentPos, Vector3 targetPos)
    {
        ResetMap();
        SetCurrentIndex(currentPos);
        SetEndIndex(targetPos);
        FindPath(start!, end!);
        return ShowPath(start!, end!);
    }

    private void ResetMap()
    {
        // Clearing the links is enough: a cell that the next search reaches gets new costs from
        // CalculateF. A leftover link would make ShowPath walk on into an old route.
        foreach (var p in mapItems) p.Parent = null;
        mapItems.Clear();
    }

    private void SetCurrentIndex(Vector3 pos)
    {
        tempStartIndex = VectorToIndex(pos);
        start = map[FRObjectConvert.toInt(tempStartIndex.X, 0), FRObjectConvert.toInt(tempStartIndex.Y, 0)];
    }

    private void SetEndIndex(Vector3 pos)
    {
        tempEndIndex = VectorToIndex(pos);
        FRDebug.Log("X " + tempEndIndex.X + " Y " + tempEndIndex.Y + " Pos " + pos);
        end = map[FRObjectConvert.toInt(tempEndIndex.X, 0), FRObjectConvert.toInt(tempEndIndex.Y, 0)];
    }

    /// <summary>
    /// Leaves its result in the Parent links. It ends when the target enters the open list, or when
    /// that list runs empty, in which case the target has no parent and ShowPath returns it alone.
    /// </summary>
    private void FindPath(FRAStarPoint from, FRAStarPoint to)
    {
        var open = new List<FRAStarPoint> { from };
        var closed = new List<FRAStarPoint>();
        while (open.Count > 0)
        {
            var current = FindMinFOfFRAStarPoint(open);
            open.Remove(current);
            closed.Add(current);
            foreach (var now in FRAStarPointsFilter(GetSurroundFRAStarPoints(current), closed))
            {
                if (!open.Contains(now))
                {
                    // The parent has to be set before CalculateF, which derives G from it.
                    now.Parent = current;
                    mapItems.Add(now);
                    CalculateF(now, to);
                    open.Add(now);
                }
                else
                {
                    // The cell is already waiting, so see whether the way through current is
                    // cheaper. H depends only on the cell and the target, so it is kept and only G
                    // and F change.
                    var g = CalculateG(now, current);
                    if (g < now.G)
                    {
                        now.Parent = current;
                        now.F = g + now.H;
                        now.G = g;
                        mapItems.Add(now);
                    }
                }
            }
            if (open.Contains(to)) return;
        }
    }

    private static FRAStarPoint FindMinFOfFRAStarPoint(List<FRAStarPoint> open)
    {
        var f = float.MaxValue;
        FRAStarPoint? best = null;
        foreach (var p in open)
        {
            // The strict comparison lets the cell opened earliest win a tie.
            if (p.F < f)
            {
                f = p.F;
                best = p;
            }
        }
        return best ?? open[0];
    }

    private List<FRAStarPoint> GetSurroundFRAStarPoints(FRAStarPoint p)
    {
        // Each flag says that the neighbour on that side is inside the grid; Add tests it before
        // touching the array. With 8 rows, down holds up to row 6.
        bool up = p.X >= 1, down = p.X <= mapHeight - 2, left = p.Y >= 1, right = p.Y <= mapWidth - 2;
        var result = new List<FRAStarPoint>(8);
        void Add(bool exists, int x, int y)
        {
            if (exists && !map[x, y].IsWall) result.Add(map[x, y]);
        }
        Add(up, p.X - 1, p.Y);
        Add(down, p.X + 1, p.Y);
        Add(left, p.X, p.Y - 1);
        Add(right, p.X, p.Y + 1);
        // A diagonal needs both sides inside the grid, but only the diagonal cell's own wall flag
        // is tested, so a route may pass a wall's corner.
        Add(up && left, p.X - 1, p.Y - 1);
        Add(down && left, p.X + 1, p.Y - 1);
        Add(up && right, p.X - 1, p.Y + 1);
        Add(down && right, p.X + 1, p.Y + 1);
        return result;
    }

    private static List<FRAStarPoint> FRAStarPointsFilter(List<FRAStarPoint> src, List<FRAStarPoint> closed)
    {
        src.RemoveAll(closed.Contains);
        return src;
    }

    private static void CalculateF(FRAStarPoint now, FRAStarPoint to)
    {
        now.G = now.Parent is null ? 0 : CalculateG(now, now.Parent);
        // From (0, 0) to (3, 4) this gives 3 + 4 = 7.
        now.H = Math.Abs(to.X - now.X) + Math.Abs(to.Y - now.Y);
        now.F = now.G + now.H;
    }

    private static float CalculateG(FRAStarPoint now, FRAStarPoint parent) =>
        MathF.Sqrt((now.X - parent.X) * (now.X - parent.X) + (now.Y - parent.Y) * (now.Y - parent.Y)) + parent.G;

    // A walk that ends at a cell without a parent is the normal end of every path, not a failure.
    private Queue<Vector3> ShowPath(FRAStarPoint from, FRAStarPoint to)
    {
        var queue = new Queue<Vector3>();
        var cell = to;
        // A route can't hold more cells than the grid, so this bound ends the walk even if the
        // links formed a loop.
        for (var i = 0; i < mapWidth * mapHeight && cell is not null; i++)
        {
            queue.Enqueue(new Vector3(cell.Y - mapWidth / 2, mapHeight / 2 - cell.X, 0));
            if (cell.Parent is null)
            {
                FRDebug.Log("进入结束");
                break;
            }
            cell = cell.Parent;
        }
        return queue;
    }
}
