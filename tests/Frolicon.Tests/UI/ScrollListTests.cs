/*
 * Checks a pooled scroll list: how many lines and items it builds, how long its content becomes,
 * and what it refills as the content moves. Each laid-out case goes through one helper that builds
 * canvas, scroll view, viewport, content and item template by hand, then sets ChildCount, which
 * lays the list out without a further frame. Positions follow one step, item size plus gap along
 * the scroll axis, so most expected numbers are multiples of 110. The last two cases cover input
 * from which no layout can be computed.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class ScrollListTests
{
    /// <summary>
    /// Builds a list in a 1280 x 720 canvas. The gap goes only to the scroll axis, rowSpace for
    /// vertical and columuSpace for horizontal, so the cross axis starts with none. ChildCount is
    /// left to the caller, who can attach a fill callback before or after the first fill.
    /// </summary>
    private static FRScrollList List(UiRun run, Vector2 view, Vector2 item, FRScrollList.Arrangement arrangement, int perLine, float gap, Action<FRScrollList>? configure = null)
    {
        var root = new SceneObject(run.Runtime, "Canvas");
        root.AddComponent<Canvas>();
        root.GetComponent<RectTransform>()!.SizeDelta = new Vector2(1280, 720);
        var scroll = new SceneObject(run.Runtime, "List", root.Transform);
        var rect = scroll.AddComponent<RectTransform>();
        rect.SizeDelta = view;
        var scrollRect = scroll.AddComponent<ScrollRect>();
        var viewport = new SceneObject(run.Runtime, "Viewport", scroll.Transform).AddComponent<RectTransform>();
        viewport.FillParent();
        var content = new SceneObject(run.Runtime, "Content", viewport.Transform).AddComponent<RectTransform>();
        scrollRect.Content = content;
        scrollRect.Viewport = viewport;
        var template = new SceneObject(run.Runtime, "Item", root.Transform);
        template.AddComponent<RectTransform>().SizeDelta = item;
        // The cell is on the template so that its copies can hand a non-null cell to the fill
        // callback.
        template.AddComponent<UICell>();
        var list = scroll.AddComponent<FRScrollList>();
        list.arrangement = arrangement;
        list.maxPerLine = perLine;
        list.rowSpace = arrangement == FRScrollList.Arrangement.Vertical ? gap : 0;
        list.columuSpace = arrangement == FRScrollList.Arrangement.Horizontal ? gap : 0;
        list.mIsAutoLayout = false;
        list.item = template;
        // Runs after the defaults, so a caller can override them (one case turns auto layout back
        // on), and before the frame, so the list's first step already sees the final settings.
        configure?.Invoke(list);
        run.Frames(1);
        return list;
    }

    /// <summary>
    /// Lines equal the whole steps in the view plus two: 500 / 110 gives 4, so 6; 400 / 50 gives 8,
    /// so 10. The pool is lines times perLine, capped by the count: 12 of 30 in the first row, but
    /// 3 rather than 10 in the second. Content is the lines needed plus the gaps between them: 7
    /// items at 2 per line make 4 lines, 400 + 3 * 20. Vertical adds top, bottom and AddContentY (5
    /// + 7 + 3), horizontal only left and right (2 + 4).
    /// </summary>
    [Theory]
    [InlineData(FRScrollList.Arrangement.Vertical, 500, 100, 10, 2, 30, 6, 12, 1500 + 140 + 5 + 7 + 3)]
    [InlineData(FRScrollList.Arrangement.Vertical, 400, 50, 0, 1, 3, 10, 3, 150 + 5 + 7 + 3)]
    [InlineData(FRScrollList.Arrangement.Horizontal, 300, 100, 0, 1, 10, 5, 5, 1000 + 2 + 4)]
    [InlineData(FRScrollList.Arrangement.Horizontal, 300, 100, 20, 2, 7, 4, 7, 400 + 60 + 2 + 4)]
    public void Layout_builds_the_lines_that_fit_plus_one_and_sizes_the_content(
        FRScrollList.Arrangement arrangement, float view, float item, float gap, int perLine, int count, int lines, int pool, float contentLength)
    {
        using var run = new UiRun();
        var vertical = arrangement == FRScrollList.Arrangement.Vertical;
        var list = List(run, vertical ? new Vector2(300, view) : new Vector2(view, 300), vertical ? new Vector2(100, item) : new Vector2(item, 100), arrangement, perLine, gap, l =>
        {
            l.marginTop = 5; l.marginBottom = 7; l.marginLeft = 2; l.marginRight = 4; l.AddContentY = 3;
        });
        list.ChildCount = count;
        Assert.Equal(lines, list.TotalLineCount);
        Assert.Equal(pool, list.PoolItems.Count);
        Assert.Equal(contentLength, vertical ? list.ContentSize.Y : list.ContentSize.X, 3);
    }

    /// <summary>
    /// Three items share a width of 300. At 120 they need 360, so they shrink to 100 and the height
    /// keeps the ratio, 60 to 50. At 80 they need 240 and keep their size, and the 60 left over is
    /// split over two gaps of 30.
    /// </summary>
    [Theory]
    [InlineData(120, 60, 100, 50, 0)]
    [InlineData(80, 60, 80, 60, 30)]
    public void Auto_layout_fits_items_across_the_line(float w, float h, float expectedW, float expectedH, float expectedGap)
    {
        using var run = new UiRun();
        var list = List(run, new Vector2(300, 500), new Vector2(w, h), FRScrollList.Arrangement.Vertical, 3, 0, l => l.mIsAutoLayout = true);
        Assert.Equal(new Vector2(expectedW, expectedH), list.ItemSize);
        Assert.Equal(expectedGap, list.columuSpace, 3);
    }

    [Fact]
    public void Scrolling_within_a_line_fills_nothing_and_one_line_down_fills_exactly_the_new_line()
    {
        using var run = new UiRun();
        var list = List(run, new Vector2(300, 500), new Vector2(100, 100), FRScrollList.Arrangement.Vertical, 2, 10);
        var filled = new List<int>();
        // Attached before ChildCount is set, so the first fill of 0 to 11 is recorded too.
        list.onCellForRowAtIndexPath = (i, obj, cell) => { filled.Add(i); Assert.NotNull(cell); };
        list.ChildCount = 30;
        Assert.Equal(Enumerable.Range(0, 12), filled.Order());
        // Pool objects are named after the index they show, which is how item 12 is found further
        // down.
        Assert.All(list.PoolItems, o => Assert.InRange(int.Parse(o.Name), 0, 11));

        filled.Clear();
        var content = list.ScrollRect!.Content!;
        content.AnchoredPosition = new Vector2(0, 50);
        list.ScrollRect.OnValueChanged.Invoke(Vector2.Zero);
        Assert.Empty(filled);

        content.AnchoredPosition = new Vector2(0, 115);
        list.ScrollRect.OnValueChanged.Invoke(Vector2.Zero);
        Assert.Equal(new[] { 12, 13 }, filled);
        Assert.Equal((2, 14), (list.StartIndex, list.EndIndex));
        var moved = list.PoolItems.Single(o => o.Name == "12");
        Assert.Equal(new Vector2(0, -6 * 110), ((RectTransform)moved.Transform).AnchoredPosition);
    }

    [Fact]
    public void Back_bottom_with_fewer_lines_than_the_pool_moves_the_content_and_renders_nothing()
    {
        using var run = new UiRun();
        var list = List(run, new Vector2(300, 500), new Vector2(100, 100), FRScrollList.Arrangement.Vertical, 1, 10);
        list.ChildCount = 3;
        var filled = 0;
        // Attached after the first fill, so only fills caused by BackBottom would be counted.
        list.onCellForRowAtIndexPath = (_, _, _) => filled++;
        list.BackBottom();
        Assert.Equal(0, filled);
        // Three lines take 3 * 100 + 2 * 10 = 320, less than the view of 500, so the bottom
        // position is negative, -180.
        Assert.Equal(320 - 500, list.GetCutContentPosition().Y, 3);
    }

    [Fact]
    public void Jump_to_an_item_centres_its_line_within_the_content()
    {
        using var run = new UiRun();
        var list = List(run, new Vector2(300, 500), new Vector2(100, 100), FRScrollList.Arrangement.Vertical, 1, 10);
        list.ChildCount = 30;
        list.JumpToViewItem(10, 0.5f);
        // The second argument places the line in the view: 0.5 centres it, 1100 - 195 = 905.
        Assert.Equal(110 * 10 + 0.5f * (110 - 500), list.GetCutContentPosition().Y, 3);
        list.JumpToViewItem(29, 1f);
        // Unclamped, item 29 would give 3190 - 390 = 2800. The content is 3290 long, so the
        // position stops at its end, 2790.
        Assert.Equal(list.ContentSize.Y - 500, list.GetCutContentPosition().Y, 3);
    }

    [Fact]
    public void An_item_with_no_size_and_no_gap_leaves_the_list_unbuilt_instead_of_dividing_by_zero()
    {
        using var run = new UiRun();
        // Height 0 and gap 0 make the step zero, and the line count and current line are both
        // found by dividing by that step.
        var list = List(run, new Vector2(300, 500), new Vector2(100, 0), FRScrollList.Arrangement.Vertical, 1, 0);
        list.ChildCount = 5;
        Assert.Equal(0, list.TotalLineCount);
        Assert.Empty(list.PoolItems);
        Assert.Equal(0, list.GetCurLineIndex());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_scroll_view_without_content_logs_and_stays_unbuilt()
    {
        using var run = new UiRun();
        var scroll = new SceneObject(run.Runtime, "Bare");
        scroll.AddComponent<ScrollRect>();
        var list = scroll.AddComponent<FRScrollList>();
        run.Frames(1);
        list.ChildCount = 4;
        // The count is kept although nothing can be laid out, so reading it back does not depend
        // on a finished build.
        Assert.Equal(4, list.ChildCount);
        Assert.Equal(0, list.TotalLineCount);
    }
}
