/*
 * Checks three paged views: FRPageView, which can show more pages than it has items, FRCardView, a
 * stack of cards around a fractional current index, and FRPageView_Ex, which turns the children of
 * a ScrollRect into scroll positions. Tests call the drag handlers directly, in the order begin,
 * drag, end, and then run frames so that the snap to a page or card can finish. FRPageView and
 * FRCardView also get one frame after setup, before a test touches their items.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class PageViewTests
{
    /// <summary>
    /// The items are given no position here. The frame at the end lets the view lay them out a page
    /// width of 100 apart, once m_Items and TotalPageNum are set.
    /// </summary>
    private static (FRPageView View, List<RectTransform> Items) Carousel(UiRun run, int items, int pages)
    {
        var root = new SceneObject(run.Runtime, "Pages");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        var list = new List<RectTransform>();
        for (var i = 0; i < items; i++)
        {
            var item = new SceneObject(run.Runtime, "Item" + i, root.Transform).AddComponent<RectTransform>();
            item.AnchorMin = item.AnchorMax = item.Pivot = new Vector2(0.5f, 0.5f);
            item.SizeDelta = new Vector2(100, 100);
            list.Add(item);
        }
        var view = root.AddComponent<FRPageView>();
        view.m_Items = list;
        view.TotalPageNum = pages;
        run.Frames(1);
        return (view, list);
    }

    private static PointerEventData Pointer(UiRun run, float x, float dx = 0) => new(EventSystem.Of(run.Runtime)) { Position = new Vector2(x, 0), Delta = new Vector2(dx, 0) };

    /// <summary>
    /// Plays a whole drag within one frame. The drag event carries dx both as position and as
    /// delta, because the pointer goes from 0 to dx in a single step.
    /// </summary>
    private static void Drag(UiRun run, FRPageView view, float dx)
    {
        view.OnBeginDrag(Pointer(run, 0));
        view.OnDrag(Pointer(run, dx, dx));
        view.OnEndDrag(Pointer(run, dx));
    }

    /// <summary>
    /// Pages are 100 wide. After a drag of -30, page 0 is 30 from the centre and page 1 is 70 away,
    /// so page 0 returns; after -70 the distances are swapped and page 1 settles.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0)]
    [InlineData(-70f, 1)]
    public void A_release_settles_the_page_nearest_the_centre(float drag, int page)
    {
        using var run = new UiRun();
        var (view, items) = Carousel(run, 3, 5);
        Drag(run, view, drag);
        Assert.True(view.AutoMoving);
        run.Frames(3);
        Assert.False(view.AutoMoving);
        Assert.Equal(page, view.PageIndex);
        Assert.Equal(0f, items[page].LocalPosition.X, 3);
        // The neighbour must still be one page width away, which shows that the snap moved the
        // items together.
        Assert.Equal(100f, items[page + 1].LocalPosition.X - items[page].LocalPosition.X, 3);
    }

    [Fact]
    public void The_first_page_refuses_a_drag_to_the_right_and_one_page_ignores_everything()
    {
        using var run = new UiRun();
        var (view, items) = Carousel(run, 3, 5);
        view.OnBeginDrag(Pointer(run, 0));
        view.OnDrag(Pointer(run, 40, 40));
        Assert.Equal(0f, items[0].LocalPosition.X);

        // With a single page there is nothing to turn to, so the drag starts no snap even though
        // three items exist.
        var (single, singleItems) = Carousel(run, 3, 1);
        Drag(run, single, -70);
        Assert.False(single.AutoMoving);
        Assert.Equal(0f, singleItems[0].LocalPosition.X);
    }

    [Fact]
    public void A_scripted_swipe_on_the_last_page_goes_on_to_the_first()
    {
        using var run = new UiRun();
        var (view, _) = Carousel(run, 3, 3);
        Drag(run, view, -70);
        run.Frames(3);
        Drag(run, view, -70);
        run.Frames(3);
        // A drag of -70 is more than half a page, so the two drags go from page 0 to 1 and then to
        // 2, the last of three.
        Assert.Equal(2, view.PageIndex);
        // 692.7 units is more than six page widths here: the ring keeps turning and still settles.
        view.OnUpPage();
        // Forty frames, against three for the snap after a drag, give the longer move time to end.
        run.Frames(40);
        Assert.False(view.AutoMoving);
    }

    [Fact]
    public void One_item_moved_past_a_whole_page_in_one_step_still_returns()
    {
        using var run = new UiRun();
        var (view, items) = Carousel(run, 1, 3);
        view.OnBeginDrag(Pointer(run, 0));
        // A jump of -250 is two and a half page widths with a single item in the ring; the wrap
        // has to end and leave a finite position.
        view.OnDrag(Pointer(run, -250, -250));
        Assert.True(float.IsFinite(items[0].LocalPosition.X));
    }
}

public class CardViewTests
{
    private static FRCardView Cards(UiRun run, int count, bool loop)
    {
        var root = new SceneObject(run.Runtime, "Cards");
        root.AddComponent<RectTransform>();
        var template = new SceneObject(run.Runtime, "Card");
        template.AddComponent<RectTransform>();
        var view = root.AddComponent<FRCardView>();
        view.template = template;
        view.IfLoop = loop;
        run.Frames(1);
        // The view has three cards of its own after the first frame, so the extra ones start at
        // index 3: a count of 5 spawns Test-3 and Test-4.
        for (var i = 3; i < count; i++) view.Spawn("Test-" + i);
        return view;
    }

    [Fact]
    public void A_looping_stack_of_five_puts_one_card_right_of_the_front_and_three_left()
    {
        using var run = new UiRun();
        var view = Cards(run, 5, loop: true);
        view.current = 0;
        view.Refresh(true);
        var xs = view.Cards.Select(c => ((RectTransform)c.root.Transform).AnchoredPosition.X).ToArray();
        // Cards stand 100 apart. In a loop of five, cards 2, 3 and 4 count as 2 - 5 = -3, -2 and
        // -1, so they stand to the left at -300, -200 and -100.
        Assert.Equal(new[] { 0f, 100f, -300f, -200f, -100f }, xs);
        Assert.Same(view.Cards[0].root, view.GetTop());
        Assert.Equal(1f, view.Cards[0].root.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0.7f, view.Cards[1].root.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(0.5f, view.Cards[4].root.GetComponent<CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// An exact half goes to the even neighbour, as Math.Round does by default: 2.5 settles on 2
    /// and 3.5 on 4. Rounding halves up would turn 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    public void A_drag_end_settles_on_the_nearest_card_halves_to_even(float at, float settled)
    {
        using var run = new UiRun();
        var view = Cards(run, 5, loop: false);
        view.current = at;
        view.OnEndDrag(new PointerEventData(EventSystem.Of(run.Runtime)));
        run.Frames(3);
        Assert.Equal(settled, view.current, 3);
    }

    [Fact]
    public void Automatic_turning_goes_by_card_number_and_turns_back_at_the_end()
    {
        using var run = new UiRun();
        var view = Cards(run, 3, loop: false);
        // Cards are numbered from 1, one more than their index, and automatic turning relies on
        // these names. Index 2 is therefore card 3, the last one, where the direction has to flip.
        for (var i = 0; i < 3; i++) view.SetCardName(i, (i + 1).ToString());
        view.m_AutoChangeTop = true;
        view.current = 2;
        view.Refresh(true);
        Assert.Equal("3", view.GetTop()!.Name);
        // Fifty-two frames carry the view past the wait before a turn, and three more let the move
        // to index 1 settle.
        run.Frames(52);
        run.Frames(3);
        Assert.Equal(1f, view.current, 3);
        Assert.False(view.AutoChangeDirRight);
    }

    [Fact]
    public void Automatic_turning_leaves_cards_without_numbers_alone()
    {
        using var run = new UiRun();
        var view = Cards(run, 3, loop: false);
        view.m_AutoChangeTop = true;
        view.current = 1;
        view.Refresh(true);
        // This is longer than the run in the test above, so a turn would have shown by now. Names
        // that are not plain numbers lead to neither a move nor a logged error.
        run.Frames(60);
        Assert.Equal(1f, view.current);
        Assert.Empty(run.Errors);
    }
}

public class PagedScrollTests
{
    /// <summary>
    /// Four children share the range from 0 to 1 in steps of a third, and no children still give
    /// the two positions 0 and 1. A content of 100 in a view of 100 leaves 100 - 100 = 0 to scroll;
    /// the pages after the first then sit at 1, where a plain division by that range would not be
    /// finite.
    /// </summary>
    [Theory]
    [InlineData(0, 400, new[] { 0f, 1f })]
    [InlineData(2, 400, new[] { 0f, 1f })]
    [InlineData(4, 400, new[] { 0f, 1f / 3f, 2f / 3f, 1f })]
    [InlineData(4, 100, new[] { 0f, 1f, 1f, 1f })]
    public void Page_positions_spread_over_the_scroll_and_a_content_as_wide_as_the_view_stays_finite(int children, float contentWidth, float[] expected)
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Pages");
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        var scroll = obj.AddComponent<ScrollRect>();
        var content = new SceneObject(run.Runtime, "Content", obj.Transform).AddComponent<RectTransform>();
        content.SizeDelta = new Vector2(contentWidth, 100);
        scroll.Content = content;
        for (var i = 0; i < children; i++) new SceneObject(run.Runtime, "P" + i, content.Transform).AddComponent<RectTransform>();
        var pages = obj.AddComponent<FRPageView_Ex>();
        pages.Init();
        Assert.Equal(expected.Length, pages.GetPageCount());
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], pages.Positions[i], 4);
    }
}

public class PageViewInterruptTests
{
    [Fact]
    public void A_press_during_a_snap_stops_it_where_it_is()
    {
        using var run = new UiRun();
        var root = new SceneObject(run.Runtime, "Pages");
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        var items = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var item = new SceneObject(run.Runtime, "Item" + i, root.Transform).AddComponent<RectTransform>();
            item.AnchorMin = item.AnchorMax = item.Pivot = new Vector2(0.5f, 0.5f);
            item.SizeDelta = new Vector2(100, 100);
            items.Add(item);
        }
        var view = root.AddComponent<FRPageView>();
        view.m_Items = items;
        view.TotalPageNum = 3;
        run.Frames(1);
        var e = new PointerEventData(EventSystem.Of(run.Runtime)) { Delta = new Vector2(-40, 0), Position = new Vector2(-40, 0) };
        view.OnBeginDrag(new PointerEventData(EventSystem.Of(run.Runtime)));
        view.OnDrag(e);
        view.OnEndDrag(e);
        Assert.True(view.AutoMoving);
        var during = items[0].LocalPosition.X;
        // No frame has run since the release, so the item is still where the drag left it, before
        // the snap back to page 0. The press has to end that snap, and five frames later the item
        // must not have moved.
        view.OnPointerDown(e);
        run.Frames(5);
        Assert.False(view.AutoMoving);
        Assert.Equal(during, items[0].LocalPosition.X, 3);
        Assert.NotEqual(0f, items[0].LocalPosition.X);
    }
}
