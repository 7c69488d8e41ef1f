/*
 * Shows a long list through a small pool of item copies that move and refill as the view scrolls.
 * Start measures the view and SetItem derives the item size; both lead to ReBuild, which works out
 * the pool size and first position, then has SetChildCount create the copies and size the content.
 * OnScroll calls UpdateRectItem when the first visible line changes, and that method decides which
 * copies stay, move or get filled. A copy's object name is the record of the data index it shows,
 * so renaming pool objects breaks the recycling.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>The component on a list item that the list hands to its owner's fill callback.</summary>
public class UICell : Behaviour
{
    /// <summary>
    /// FRScrollList does not write this value; it tracks a copy's index through the object's name
    /// instead.
    /// </summary>
    public int Idx { get; set; }
}

/// <summary>
/// A recycling list on a scroll view: lays items out in lines (rows of a vertical list, columns of a
/// horizontal one), keeps only the copies that fit in the view plus one line, names each copy after the
/// data index it shows and asks its owner to fill a copy whenever it takes a new index.
/// </summary>
public class FRScrollList : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum Arrangement { Horizontal = 0, Vertical = 1 }
    public enum HorizontalAlign { Left = 0, Middle = 1, Right = 2 }
    public enum VerticalAlign { Top = 0, Middle = 1, Bottom = 2 }
    public enum SMoveType { None = 0, Up = 1, Down = 2 }

    /// <summary>
    /// Runs at the end of Start, so after onFirstInitFRScrollList when Start itself builds the
    /// list.
    /// </summary>
    public Action? onInitFRScrollList;
    /// <summary>
    /// Runs once, from the first SetChildCount that finds the list built, after the visible items
    /// have been filled.
    /// </summary>
    public Action? onFirstInitFRScrollList;
    [Obsolete("Use onCellForRowAtIndexPath, which also hands over the item's cell.")]
    public Action<int, SceneObject>? onItemRender;
    public Action<int, SceneObject, UICell?>? onCellForRowAtIndexPath;

    /// <summary>
    /// Keyed by the hash code of the item object, so Fill looks up the component once per copy that
    /// has one.
    /// </summary>
    private readonly Dictionary<int, UICell> mListCells = new();
    private bool mIsFirstInit;
    /// <summary>
    /// Extra length added to the content height in both arrangements.
    /// </summary>
    public int AddContentY;
    public bool mIsAutoLayout = true;
    public Arrangement arrangement = Arrangement.Vertical;
    /// <summary>
    /// The gaps are inputs, but with auto layout and two or more items per line SetItem overwrites
    /// the one that lies across the scroll direction.
    /// </summary>
    public float rowSpace;
    public float columuSpace;
    public HorizontalAlign horizontalAlign;
    public VerticalAlign verticalAlign;
    public float marginTop, marginBottom, marginLeft, marginRight;
    /// <summary>
    /// Also refills a copy that was inactive but still carries the right index when it comes back
    /// into range.
    /// </summary>
    public bool mForceRender;
    public bool mHorizontalCenter;
    public bool mIsSort;
    public SceneObject? item;
    private ScrollRect? mScrollRect;
    private Vector2 viewPort;
    private RectTransform? mContent;
    private Vector2 mItemSize;
    private readonly List<SceneObject> mItems = new();
    /// <summary>
    /// The next three collections are scratch space for UpdateRectItem, which empties them before
    /// it returns: indices of copies that were hidden, data index to pool position, and pool
    /// positions free for reuse.
    /// </summary>
    private readonly HashSet<int> mHideIdxItems = new();
    private readonly Dictionary<int, int> mContains = new();
    private readonly List<int> mOutOfContains = new();
    /// <summary>
    /// Number of data items, not of copies. Writing the field refreshes nothing; the ChildCount
    /// property does.
    /// </summary>
    public int childCount;
    /// <summary>
    /// First line shown by the last refresh. OnScroll compares against it to skip work, and Sort
    /// uses it to tell the scroll direction.
    /// </summary>
    private int mScrollLineIndex;
    private int mTotalCount;
    private Vector2 mStartPos;
    /// <summary>
    /// The window of data indices on show: start is included, end is excluded.
    /// </summary>
    private int mStartIndex, mEndIndex;
    public int maxPerLine;
    private Vector2 mBeginPos;

    /// <summary>A vertical list fills each row from the right (a right-to-left language reads it that way).</summary>
    public bool RightToLeft { get; set; }

    public bool IsFirstInit { get => mIsFirstInit; set => mIsFirstInit = value; }
    public IReadOnlyDictionary<int, UICell> ListCells => mListCells;
    public bool IsAutoLayout { get => mIsAutoLayout; set => mIsAutoLayout = value; }
    public int MaxPerLine { get => maxPerLine; set => SetMaxPerLine(value); }
    public SceneObject? Child { get => item; set => SetItem(value); }
    public bool ForceRender { get => mForceRender; set => mForceRender = value; }
    public bool HorizontalCenter { get => mHorizontalCenter; set => mHorizontalCenter = value; }
    public bool IsSort { get => mIsSort; set => mIsSort = value; }
    public int ChildCount { get => childCount; set => SetChildCount(value, false); }
    public Vector2 ViewPort { get => viewPort; set => SetViewPort(value); }
    /// <summary>
    /// Stores the template only, whereas Child also measures it and rebuilds the list.
    /// </summary>
    public SceneObject? Item { get => item; set => item = value; }
    public ScrollRect? ScrollRect => mScrollRect;
    public bool IsDragging { get; set; }
    public SMoveType MoveType { get; set; }
    public Vector2 ContentSize => mContent?.Rect.Size ?? Vector2.Zero;
    public Vector2 ItemSize => mItemSize;

    /// <summary>Pool size in lines (0 until the list is built).</summary>
    public int TotalLineCount => mTotalCount;
    public IReadOnlyList<SceneObject> PoolItems => mItems;
    public int StartIndex => mStartIndex;
    public int EndIndex => mEndIndex;

    protected override void Awake()
    {
        mIsFirstInit = true;
        mScrollRect = GetComponent<ScrollRect>();
        mContent = mScrollRect?.Content;
        if (mContent is not null) TopLeft(mContent);
    }

    /// <summary>
    /// Anchors and pivot all sit at the top left, so positions count right as positive and down as
    /// negative. PositionOf and the scroll arithmetic depend on this.
    /// </summary>
    private static void TopLeft(RectTransform rect)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
    }

    protected override void Start()
    {
        if (maxPerLine == 0) maxPerLine = 1;
        // Repeats the lookup of Awake, since the scroll rect or its content may have been assigned
        // in between.
        mScrollRect ??= GetComponent<ScrollRect>();
        if (mContent is null && mScrollRect?.Content is { } content)
        {
            mContent = content;
            TopLeft(content);
        }
        if (mContent is null)
        {
            FRDebug.LogD("ScrollRect " + (mScrollRect?.SceneObject.Name ?? SceneObject.Name) + " Has No Content, Please Check And Retry.");
            return;
        }
        // Must come before SetItem, which fits the item into this size.
        viewPort = ViewSize();
        if (item is not null) SetItem(item);
        else ReBuild();
        onInitFRScrollList?.Invoke();
    }

    private Vector2 ViewSize()
    {
        var view = mScrollRect?.Viewport?.Rect.Size ?? Vector2.Zero;
        // A viewport that is missing or still has zero width is replaced by the scroll rect's own
        // size.
        return view.X != 0f ? view : mScrollRect?.RectTransform.Rect.Size ?? Vector2.Zero;
    }

    public void AddCell(int hashCode, UICell cell) => mListCells.TryAdd(hashCode, cell);

    public void SetMaxPerLine(int n)
    {
        maxPerLine = n;
        ReBuild();
    }

    /// <summary>
    /// Fits the template into its share of the view across the scroll direction, then rebuilds. The
    /// template's own anchors, pivot and position are changed, and a null template leaves the list
    /// as it was.
    /// </summary>
    public void SetItem(SceneObject? template)
    {
        if (template is null) return;
        item = template;
        if (template.Transform is not RectTransform rect) return;
        TopLeft(rect);
        rect.AnchoredPosition = Vector2.Zero;
        var w = rect.Rect.Width;
        var h = rect.Rect.Height;
        var n = Math.Max(maxPerLine, 1);
        if (arrangement == Arrangement.Horizontal)
        {
            var room = (viewPort.Y - rowSpace * (n - 1) - marginTop - marginBottom) / n;
            if (n < 2) { if (h > room) h = room; }
            else if (mIsAutoLayout)
            {
                if (h > room) { w = w * room / h; h = room; }
                if (h < room) rowSpace = (viewPort.Y - h * n - marginTop - marginBottom) / (n - 1);
            }
        }
        else
        {
            // Width left for one item after gaps and margins. With a view of 300, three per line
            // and no gaps or margins, room is 100.
            var room = (viewPort.X - columuSpace * (n - 1) - marginLeft - marginRight) / n;
            if (n < 2) { if (w > room) w = room; }
            else if (mIsAutoLayout)
            {
                // Too wide an item shrinks with its proportions kept: 120 by 60 becomes 100 by 50.
                if (w > room) { h = h * room / w; w = room; }
                // A narrower item keeps its size and the gap takes up the rest: three items of 80
                // in a view of 300 give (300 - 240) / 2 = 30.
                if (w < room) columuSpace = (viewPort.X - w * n - marginLeft - marginRight) / (n - 1);
            }
        }
        mItemSize = new Vector2(w, h);
        ReBuild();
    }

    /// <summary>
    /// Changes of less than about 0.00001 units are ignored, which avoids a rebuild that would also
    /// scroll back to the top. The item size is not fitted again here; ReSize does that.
    /// </summary>
    public void SetViewPort(Vector2 size)
    {
        if (Vector2.DistanceSquared(size, viewPort) < 1e-10f) return;
        viewPort = size;
        ReBuild();
    }

    public void ReSize(Vector2 size)
    {
        // Auto layout may have written its own result here, and SetItem would otherwise count that
        // old gap when it works out the room.
        columuSpace = 0f;
        if (item is null) return;
        var view = mScrollRect?.Viewport?.Rect.Size ?? Vector2.Zero;
        if (view.X != 0f) viewPort = view;
        // A zero size means keep the template's current size and only fit it again.
        if (size != Vector2.Zero && item.Transform is RectTransform rect) rect.SizeDelta = size;
        SetItem(item);
    }

    /// <summary>
    /// Recomputes the layout from the current fields, gathers the pool anew and scrolls to the
    /// start. It does nothing until the scroll rect, content and item all exist.
    /// </summary>
    public void ReBuild()
    {
        if (mScrollRect is null || mContent is null || item is null) return;
        ResetChildren();
        var (w, h) = (mItemSize.X, mItemSize.Y);
        var n = Math.Max(maxPerLine, 1);
        switch (arrangement)
        {
            case Arrangement.Vertical:
                // An item with no height and no gap gives no line step: the list stays unbuilt.
                mTotalCount = h + rowSpace > 0f ? (int)MathF.Floor((viewPort.Y + h) / (h + rowSpace)) + 1 : 0;
                mStartPos.Y = -marginTop;
                // Centres the whole block of columns: a view of 300 with three items of 80 and
                // gaps of 10 has a block of 260 and starts at 150 - 130 = 20.
                mStartPos.X = horizontalAlign switch
                {
                    HorizontalAlign.Middle => viewPort.X / 2 - (w * n + columuSpace * (n - 1)) / 2,
                    HorizontalAlign.Right => viewPort.X - marginRight - w * n - columuSpace * (n - 1),
                    _ => marginLeft,
                };
                break;
            case Arrangement.Horizontal:
                // Same sum as for rows, with -1 when there is no step so that the pool becomes 0
                // lines. A view of 500 and items of 90 with a gap of 10 give floor(590 / 100) = 5,
                // so 6 lines.
                var lines = w + columuSpace > 0f ? (int)MathF.Floor((viewPort.X + w) / (w + columuSpace)) : -1;
                mTotalCount = lines + 1;
                mStartPos.X = marginLeft;
                switch (verticalAlign)
                {
                    case VerticalAlign.Top:
                        mStartPos.Y = -marginTop;
                        break;
                    case VerticalAlign.Middle:
                        mStartPos.Y = -(viewPort.Y / 2 - (h * n + rowSpace * (n - 1)) / 2);
                        // A list too short to fill the view is centred along the scroll direction
                        // too. The start is computed only in ReBuild, so a later change of count
                        // keeps it.
                        if (mHorizontalCenter && childCount < lines) mStartPos.X = viewPort.X / 2 - (w * childCount + columuSpace * (childCount - 1)) / 2;
                        break;
                    default:
                        mStartPos.Y = -(viewPort.Y - marginBottom - h * n - rowSpace * (n - 1));
                        break;
                }
                break;
            default:
                mTotalCount = 0;
                break;
        }
        // Needs mTotalCount and mStartPos from above, because it creates the copies and places
        // them.
        SetChildCount(childCount, false);
        BackTop();
        // Clearing first keeps repeated rebuilds from stacking OnScroll calls. It clears the whole
        // event, so listeners added by others have to be added again after a rebuild.
        mScrollRect.OnValueChanged.RemoveAllListeners();
        mScrollRect.OnValueChanged.AddListener(OnScroll);
    }

    /// <summary>
    /// Empties the pool list but only hides the objects; SetChildCount picks the content's children
    /// up again before it creates new ones.
    /// </summary>
    public void ResetChildren()
    {
        mItems.Clear();
        if (mContent is null) return;
        for (var i = 0; i < mContent.ChildCount; i++) mContent.GetChild(i).SceneObject.SetActive(false);
    }

    private Vector2 PositionOf(int index)
    {
        var n = Math.Max(maxPerLine, 1);
        var line = index / n;
        var slot = index % n;
        if (RightToLeft && arrangement == Arrangement.Vertical) slot = n - 1 - slot;
        var offset = arrangement == Arrangement.Vertical
            ? new Vector2(slot * (mItemSize.X + columuSpace), -line * (mItemSize.Y + rowSpace))
            : new Vector2(line * (mItemSize.X + columuSpace), -slot * (mItemSize.Y + rowSpace));
        return mStartPos + offset;
    }

    private void Place(SceneObject obj, int index)
    {
        if (obj.Transform is RectTransform rect) rect.AnchoredPosition = PositionOf(index);
    }

    /// <summary>
    /// Records the count, grows the pool up to its cap, resizes the content and refills what is
    /// visible. The pool does not shrink here: copies beyond a smaller count are hidden by
    /// UpdateRectItem. Before the list is built only the count is kept, and ReBuild applies it
    /// later.
    /// </summary>
    public void SetChildCount(int count, bool forceRender)
    {
        childCount = Math.Max(count, 0);
        if (mTotalCount <= 0) return;
        var n = Math.Max(maxPerLine, 1);
        var cap = mTotalCount * n;
        if (mItems.Count < count && mItems.Count < cap && item is not null && mContent is not null)
        {
            var target = Math.Min(count, cap);
            for (var i = mItems.Count; i < target; i++)
            {
                SceneObject obj;
                // Children left from an earlier build, or placed in the content beforehand, are
                // reused by their position under it.
                if (i < mContent.ChildCount) obj = mContent.GetChild(i).SceneObject;
                else
                {
                    obj = SceneObject.Instantiate(item, mContent);
                    obj.Transform.LocalScale = Vector3.One;
                }
                obj.Name = i.ToString(CultureInfo.InvariantCulture);
                mItems.Add(obj);
                if (obj.Transform is RectTransform rect)
                {
                    TopLeft(rect);
                    rect.SizeDelta = mItemSize;
                }
                Place(obj, i);
            }
        }
        if (mContent is null) return;
        var lines = (childCount + n - 1) / n;
        var view = viewPort;
        if (arrangement == Arrangement.Vertical)
        {
            var height = marginTop + marginBottom + mItemSize.Y * lines + rowSpace * (lines - 1) + AddContentY;
            mContent.SizeDelta = new Vector2(view.X, height);
            var p = mContent.AnchoredPosition;
            // Content that became shorter could leave the view past its end. With a height of 1000
            // and a view of 400 the offset is held to at most 600.
            if (height > view.Y && p.Y > height - view.Y) mContent.AnchoredPosition = new Vector2(p.X, height - view.Y);
        }
        else if (arrangement == Arrangement.Horizontal)
        {
            var width = marginLeft + marginRight + mItemSize.X * lines + columuSpace * (lines - 1);
            mContent.SizeDelta = new Vector2(width, view.Y + AddContentY);
            var p = mContent.AnchoredPosition;
            if (width > view.X && p.X < view.X - width) mContent.AnchoredPosition = new Vector2(view.X - width, p.Y);
        }
        // Forced, because the data behind unchanged indices may be different now.
        UpdateRectItem(GetCurLineIndex(), true);
        if (mIsFirstInit)
        {
            onFirstInitFRScrollList?.Invoke();
            mIsFirstInit = false;
        }
    }

    public int GetCurLineIndex()
    {
        if (mContent is null) return 0;
        var p = mContent.AnchoredPosition;
        float d, step;
        switch (arrangement)
        {
            case Arrangement.Vertical:
                d = p.Y - marginTop + rowSpace;
                step = mItemSize.Y + rowSpace;
                break;
            case Arrangement.Horizontal:
                d = -p.X - marginLeft + columuSpace;
                step = mItemSize.X + columuSpace;
                break;
            default:
                return 0;
        }
        if (d < 0f || step <= 0f) return 0;
        return (int)MathF.Floor(d / step);
    }

    private void OnScroll(Vector2 _)
    {
        var line = GetCurLineIndex();
        if (line != mScrollLineIndex) UpdateRectItem(line, false);
    }

    /// <summary>
    /// A name that is not a number gives -1, which lies outside every window, so such a copy is
    /// simply free for reuse.
    /// </summary>
    private static int IndexOf(SceneObject obj) => int.TryParse(obj.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : -1;

    /// <summary>
    /// Makes the pool show the lines from the given one on. The first pass splits the copies into
    /// those still in the window and those free; the second gives each uncovered index a free copy.
    /// A copy that already shows its index is refilled only when forced. A negative line changes
    /// nothing.
    /// </summary>
    public void UpdateRectItem(int line, bool force)
    {
        if (line < 0) return;
        var n = Math.Max(maxPerLine, 1);
        mStartIndex = line * n;
        mEndIndex = Math.Min((line + mTotalCount) * n, childCount);
        for (var p = 0; p < mItems.Count; p++)
        {
            var obj = mItems[p];
            var idx = IndexOf(obj);
            if (idx < mStartIndex || idx >= mEndIndex)
            {
                mOutOfContains.Add(p);
                obj.SetActive(false);
                continue;
            }
            if (!obj.ActiveSelf) mHideIdxItems.Add(idx);
            obj.SetActive(true);
            mContains[idx] = p;
        }
        var free = 0;
        for (var i = mStartIndex; i < mEndIndex; i++)
        {
            if (!mContains.TryGetValue(i, out var pos))
            {
                if (free >= mOutOfContains.Count) break;
                var obj = mItems[mOutOfContains[free++]];
                obj.SetActive(true);
                Place(obj, i);
                // Runs before mScrollLineIndex is updated below, as Sort compares the new line
                // with the previous one.
                Sort(obj, i, line);
                obj.Name = i.ToString(CultureInfo.InvariantCulture);
                Fill(obj, i);
            }
            else if (force || (mForceRender && mHideIdxItems.Contains(i)))
            {
                var obj = mItems[pos];
                Sort(obj, i, line);
                Fill(obj, i);
            }
        }
        mScrollLineIndex = line;
        mContains.Clear();
        mOutOfContains.Clear();
        mHideIdxItems.Clear();
    }

    private void Sort(SceneObject obj, int index, int line)
    {
        if (!mIsSort) return;
        // Scrolling back puts the copy at its place within the window; otherwise it goes last, so
        // sibling order follows data order.
        if (line < mScrollLineIndex) obj.Transform.SetSiblingIndex(index - mStartIndex);
        else obj.Transform.SetAsLastSibling();
    }

    private void Fill(SceneObject obj, int index)
    {
#pragma warning disable CS0618 // still called for owners that set it
        onItemRender?.Invoke(index, obj);
#pragma warning restore CS0618
        if (onCellForRowAtIndexPath is null) return;
        var key = obj.GetHashCode();
        if (!mListCells.TryGetValue(key, out var cell))
        {
            // A copy without the component is not cached, so it is looked up on each fill and the
            // owner receives null.
            cell = obj.GetComponent<UICell>();
            if (cell is not null) AddCell(key, cell);
        }
        onCellForRowAtIndexPath(index, obj, cell);
    }

    public void BackTop()
    {
        if (mContent is null) return;
        mContent.AnchoredPosition = Vector2.Zero;
        UpdateRectItem(0, true);
    }

    /// <summary>
    /// Moves to the end and shows the last pool of lines: 20 items, one per line, with a pool of 7
    /// start at 20 + 1 - 7 = 14. A list shorter than the pool gives a negative line, which
    /// UpdateRectItem ignores.
    /// </summary>
    public void BackBottom()
    {
        if (mContent is null) return;
        var content = mContent.Rect.Size;
        mContent.AnchoredPosition = arrangement == Arrangement.Vertical
            ? new Vector2(0, content.Y - viewPort.Y)
            : new Vector2(viewPort.X - content.X, 0);
        var n = Math.Max(maxPerLine, 1);
        UpdateRectItem((childCount + n - 1) / n + 1 - mTotalCount, true);
    }

    public void RefreshViewItem() => UpdateRectItem(GetCurLineIndex(), true);

    public void JumpToViewItem(int index, bool ani)
    {
        if (mScrollRect is null) return;
        var n = Math.Max(maxPerLine, 1);
        var line = index / n;
        var lines = (childCount + n - 1) / n;
        if (lines == 0) return;
        if (arrangement == Arrangement.Vertical) mScrollRect.VerticalNormalizedPosition = 1f - (float)line / lines;
        else mScrollRect.HorizontalNormalizedPosition = (float)line / lines;
    }

    /// <summary>
    /// Here align says where in the view the line lands: 0 at the start, 0.5 in the middle, 1 at
    /// the end.
    /// </summary>
    public void JumpToViewItem(int index, float align)
    {
        if (mContent is null) return;
        var n = Math.Max(maxPerLine, 1);
        var line = index / n;
        align = Math.Clamp(align, 0f, 1f);
        var content = mContent.Rect.Size;
        if (arrangement == Arrangement.Vertical)
        {
            var step = mItemSize.Y + rowSpace;
            var y = step * line + align * (step - viewPort.Y) + marginTop;
            y = Math.Clamp(y, 0f, Math.Max(content.Y - viewPort.Y, 0f));
            mContent.AnchoredPosition = new Vector2(0, y);
        }
        else
        {
            var step = mItemSize.X + columuSpace;
            // The content moves left to show later columns, so the offset is the negative of the
            // vertical case and is clamped between the overflow and 0.
            var x = -marginLeft - (step * line + align * (step - viewPort.X));
            x = Math.Clamp(x, Math.Min(viewPort.X - content.X, 0f), 0f);
            mContent.AnchoredPosition = new Vector2(x, 0);
        }
        UpdateRectItem(GetCurLineIndex(), true);
    }

    /// <summary>
    /// Raises the count by one and refills the visible items at once, so the owner's data must
    /// already hold the new entry. The index is only checked, since items are filled by position.
    /// </summary>
    public void AddChild(int index)
    {
        if (index < 0) return;
        SetRange();
        SetChildCount(childCount + 1, false);
    }

    public void RemoveChild(int index)
    {
        if (index < 0 || index >= childCount) return;
        SetRange();
        SetChildCount(childCount - 1, false);
    }

    private void SetRange()
    {
        var n = Math.Max(maxPerLine, 1);
        mStartIndex = n * mScrollLineIndex;
        mEndIndex = n * (mScrollLineIndex + mTotalCount);
    }

    public void SetCutContentPosition(Vector2 pos)
    {
        if (mContent is not null) mContent.AnchoredPosition = pos;
    }

    public Vector2 GetCutContentPosition() => mContent?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>
    /// These setters only store the value. Call SetItem afterwards, because item size, pool size
    /// and start position all depend on it; a number outside the enum leaves the list unbuilt.
    /// </summary>
    public void SetArrangement(int value) => arrangement = (Arrangement)value;
    public void SetHorizontal(int value) => horizontalAlign = (HorizontalAlign)value;
    public void SetVerticle(int value) => verticalAlign = (VerticalAlign)value;

    public void OnBeginDrag(PointerEventData e)
    {
        IsDragging = true;
        mBeginPos = e.Position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (arrangement != Arrangement.Vertical) return;
        // Compared with where the drag began, not with the last event, so a short move back does
        // not flip the direction. The value stays after the drag ends.
        if (e.Position.Y > mBeginPos.Y) MoveType = SMoveType.Up;
        else if (e.Position.Y < mBeginPos.Y) MoveType = SMoveType.Down;
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;
}
