/*
 * Shows a long list through a limited pool of scene objects that are rebound to new data indices
 * as the content scrolls. Init or InitData must run first, since they size the pool and find the
 * scroll view, content and template; SetOffset, if used, follows, and then InitList or Refresh
 * fills the pool. From then on scroll events reach OnValueChange, which gets the wanted index
 * window from Range and GetStartIndex and hands items that left it to SetItem. The dictionary of
 * shown items, keyed by data index, is the state these steps share.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// A fixed-grid recycling list on a scroll view: a pool of item copies two lines larger than the view,
/// moved to the data indices that scroll into view. <see cref="FRUIHorizontal"/> fills columns top to
/// bottom and scrolls along x; <see cref="FRUIVertical"/> fills rows left to right and scrolls along y.
/// </summary>
public abstract class FRUIGridList : Behaviour
{
    public int itemWidth, itemHeight, columnCount, rowCount, offsetX, offsetY;
    private ScrollRect? scroll;
    private RectTransform? itemParent;
    private SceneObject? itemObj;
    private Vector2 m_maskSize;
    private int m_createCount;
    /// <summary>
    /// Content size: InitData and SetOffset write the side across the scroll direction, and
    /// SizeContent computes the side along it from the item count.
    /// </summary>
    protected float m_rectWidth, m_rectHeigh;
    private int m_listCount;
    private int m_showCount;
    /// <summary>
    /// First index of the window last applied, which lets scroll events that stay within the same
    /// line return early.
    /// </summary>
    private int lastStartIndex;
    private int m_startIndex, m_endIndex;
    private readonly Dictionary<int, SceneObject> dic_itemIndex = new();
    private Vector2 curItemParentPos;
    private Action<SceneObject, int>? m_updateItem;
    private readonly List<int> newIndexList = new();
    private readonly List<int> changeIndexList = new();

    /// <summary>True when the list scrolls along x.</summary>
    protected abstract bool Horizontal { get; }

    private int PerLine => Horizontal ? rowCount : columnCount;
    public int PoolSize => m_createCount;
    public RectTransform? Content => itemParent;
    public IReadOnlyDictionary<int, SceneObject> Shown => dic_itemIndex;

    public void Init(int width, int heigh, int column, int row)
    {
        itemWidth = width;
        itemHeight = heigh;
        columnCount = column;
        rowCount = row;
        InitData();
    }

    /// <summary>
    /// Runs once per list, because each call widens the grid by two more lines and adds the scroll
    /// listener.
    /// </summary>
    public void InitData()
    {
        // The larger dimension gets the spare lines, and a tie goes to the columns: 5 columns by 3
        // rows become 7 by 3, a pool of 21.
        if (columnCount >= rowCount) columnCount += 2;
        else rowCount += 2;
        m_createCount = columnCount * rowCount;
        if (m_createCount <= 0)
        {
            Runtime.Log.Error("横纵不能为0！");
            return;
        }
        scroll = GetComponent<ScrollRect>();
        scroll?.OnValueChanged.AddListener(OnValueChange);
        if (Horizontal) m_rectHeigh = rowCount * itemHeight;
        else m_rectWidth = columnCount * itemWidth;
        itemParent = Transform.Find("Viewport/Content") as RectTransform;
        if (itemParent is not null) itemParent.Pivot = new Vector2(0, 1);
        itemObj = Transform.Find("Viewport/item")?.SceneObject;
        if (itemObj is not null)
        {
            itemObj.SetActive(false);
            if (itemObj.Transform is RectTransform r)
            {
                // Anchor and pivot at the top left match the coordinates GetPos returns; the
                // copies are instantiated from this template.
                r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
                r.Pivot = new Vector2(0, 1);
            }
        }
        m_maskSize = (Transform as RectTransform)?.Rect.Size ?? Vector2.Zero;
    }

    /// <summary>
    /// Call after InitData, which writes the same cross size, and before InitList or Refresh, which
    /// apply it to the content.
    /// </summary>
    public void SetOffset(int x, int y)
    {
        offsetX = x;
        offsetY = y;
        if (Horizontal) m_rectHeigh = (rowCount - 1) * (y + itemHeight);
        else m_rectWidth = (columnCount - 1) * (x + itemWidth);
    }

    public Vector2 GetPos(int index)
    {
        var per = Math.Max(PerLine, 1);
        // With 3 rows, index 7 of a horizontal list lands in column 2, row 1; y is negated because
        // rows run downwards from the top.
        var (column, row) = Horizontal ? (index / per, index % per) : (index % per, index / per);
        return new Vector2(column * (itemWidth + offsetX), -row * (itemHeight + offsetY));
    }

    /// <summary>
    /// Only adds the new key, so a caller moving an item must first remove its old one.
    /// </summary>
    public void SetItem(SceneObject item, int index)
    {
        dic_itemIndex[index] = item;
        if (item.Transform is RectTransform r) r.AnchoredPosition = GetPos(index);
        item.Name = index.ToString(CultureInfo.InvariantCulture);
        m_updateItem?.Invoke(item, index);
    }

    /// <summary>
    /// The index here is a pool slot, meaning a child position under the content, not a data index;
    /// SetItem later renames the object to its data index.
    /// </summary>
    public SceneObject? GetItem(int index)
    {
        if (itemParent is null) return null;
        SceneObject item;
        if (index < itemParent.ChildCount) item = itemParent.GetChild(index).SceneObject;
        else if (itemObj is not null) item = SceneObject.Instantiate(itemObj, itemParent);
        else return null;
        item.Name = index.ToString(CultureInfo.InvariantCulture);
        item.Transform.SetParent(itemParent, worldPositionStays: false);
        item.Transform.LocalScale = Vector3.One;
        return item;
    }

    private void SizeContent(int count)
    {
        m_listCount = count;
        var per = Math.Max(PerLine, 1);
        // Rounds up so a partly filled line counts: 10 items at 3 per line give 12 / 3 = 4 lines.
        var lines = (count + per - 1) / per;
        if (Horizontal) m_rectWidth = Math.Max(itemWidth * lines + offsetX * (lines - 1), 0);
        else m_rectHeigh = Math.Max(itemHeight * lines + offsetY * (lines - 1), 0);
        if (itemParent is not null) itemParent.SizeDelta = new Vector2(m_rectWidth, m_rectHeigh);
    }

    public void InitList(int count, Action<SceneObject, int>? updateItem)
    {
        m_updateItem = updateItem;
        if (itemParent is not null) itemParent.AnchoredPosition = Vector2.Zero;
        SizeContent(count);
        m_startIndex = 0;
        m_showCount = Math.Min(count, m_createCount);
        dic_itemIndex.Clear();
        for (var i = 0; i < m_showCount; i++)
            if (GetItem(i) is { } item) SetItem(item, i);
        if (itemParent is not null) ShowListCount(itemParent, m_showCount);
    }

    /// <summary>
    /// Needs SizeContent to have run for this count, since GetStartIndex reads the stored count and
    /// content size.
    /// </summary>
    private (int First, int Last) Range(int count)
    {
        if (m_createCount >= count) return (0, count - 1);
        var first = GetStartIndex(itemParent?.AnchoredPosition ?? Vector2.Zero);
        var last = first + m_createCount - 1;
        if (last > count - 1)
        {
            last = count - 1;
            // Pulls the start back so the window still spans the whole pool: 20 items, a pool of
            // 12 and a start of 9 give 8 to 19.
            first = Math.Max(last - m_createCount + 1, 0);
        }
        return (first, last);
    }

    /// <summary>
    /// Unlike InitList, keeps the scroll position and rebinds the pool to the window found there.
    /// </summary>
    public void Refresh(int count, Action<SceneObject, int>? updateItem)
    {
        m_updateItem = updateItem;
        SizeContent(count);
        var (first, last) = Range(count);
        // A count of 0 gives the range 0 to -1 and ends here, before any item is rebound.
        if (last < first)
        {
            Runtime.Log.Error("列表有问题！");
            return;
        }
        m_startIndex = first;
        m_endIndex = last;
        m_showCount = last - first + 1;
        dic_itemIndex.Clear();
        for (var k = 0; k < m_showCount; k++)
            if (GetItem(k) is { } item) SetItem(item, first + k);
        lastStartIndex = first;
        if (itemParent is not null) ShowListCount(itemParent, m_showCount);
    }

    public void ShowListCount(Transform parent, int num)
    {
        if (parent.ChildCount < num) return;
        for (var i = 0; i < parent.ChildCount; i++) parent.GetChild(i).SceneObject.SetActive(i < num);
    }

    public int GetStartIndex(Vector2 position)
    {
        // Distance scrolled from the start, positive on both axes: content moves towards negative
        // x or positive y.
        var p = Horizontal ? -position.X : position.Y;
        float size = Horizontal ? itemWidth : itemHeight;
        var step = size + (Horizontal ? offsetX : offsetY);
        var contentLength = Horizontal ? m_rectWidth : m_rectHeigh;
        var ownLength = Horizontal ? m_maskSize.X : m_maskSize.Y;
        if (p <= size) return 0;
        if (p >= contentLength - ownLength) return Math.Max(m_listCount - m_createCount, 0);
        if (step <= 0f) return 0;
        var whole = (int)MathF.Floor(p / step);
        // On an exact line boundary the previous line is kept: with a step of 110 and 3 per line,
        // 250 gives index 6, but 220 gives 3 rather than 6.
        if (p % step == 0f) whole--;
        return PerLine * whole;
    }

    /// <summary>
    /// The argument is not used; the window comes from the content's anchored position.
    /// </summary>
    public void OnValueChange(Vector2 position)
    {
        curItemParentPos = itemParent?.AnchoredPosition ?? Vector2.Zero;
        if (m_createCount >= m_listCount) return;
        var (first, last) = Range(m_listCount);
        if (first == lastStartIndex) return;
        lastStartIndex = first;
        m_startIndex = first;
        m_endIndex = last;
        newIndexList.Clear();
        changeIndexList.Clear();
        for (var i = first; i <= last; i++) newIndexList.Add(i);
        // Collects the keys first, since the loop below changes the dictionary.
        foreach (var shown in dic_itemIndex.Keys)
            if (shown < first || shown > last) changeIndexList.Add(shown);
        newIndexList.RemoveAll(dic_itemIndex.ContainsKey);
        // Pairs each item that left with an index that entered: moving from 0–11 to 3–14 sends
        // items 0, 1 and 2 to 12, 13 and 14 and leaves the other nine unbound to anything new.
        for (var k = 0; k < changeIndexList.Count && k < newIndexList.Count; k++)
        {
            var index = newIndexList[k];
            if (index < 0 || index >= m_listCount) continue;
            var item = dic_itemIndex[changeIndexList[k]];
            dic_itemIndex.Remove(changeIndexList[k]);
            SetItem(item, index);
        }
    }
}

public class FRUIHorizontal : FRUIGridList
{
    protected override bool Horizontal => true;
}

public class FRUIVertical : FRUIGridList
{
    protected override bool Horizontal => false;
}
