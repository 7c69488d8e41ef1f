/*
 * Checks where the scrolling grids place their items, how many item objects they pool and which
 * indexes they refill on a scroll. Grid builds the scroll area with its content and item template,
 * and a test then calls Init with the item size and the counts before it asks for positions or
 * fills the list.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class GridListTests
{
    private static T Grid<T>(UiRun run, Vector2 view) where T : FRUIGridList, new()
    {
        var obj = new SceneObject(run.Runtime, "Grid");
        obj.AddComponent<RectTransform>().SizeDelta = view;
        var scroll = obj.AddComponent<ScrollRect>();
        var viewport = new SceneObject(run.Runtime, "Viewport", obj.Transform).AddComponent<RectTransform>();
        scroll.Content = new SceneObject(run.Runtime, "Content", viewport.Transform).AddComponent<RectTransform>();
        new SceneObject(run.Runtime, "item", viewport.Transform).AddComponent<RectTransform>();
        return obj.AddComponent<T>();
    }

    [Fact]
    public void A_horizontal_grid_fills_columns_top_to_bottom()
    {
        using var run = new UiRun();
        var grid = Grid<FRUIHorizontal>(run, new Vector2(300, 100));
        grid.Init(100, 50, 3, 2);
        grid.SetOffset(10, 5);
        // Index 5 with two rows to a column is column 2, row 1, so x = 2 * (100 + 10) = 220 and y
        // = -1 * (50 + 5) = -55.
        Assert.Equal(new Vector2(220, -55), grid.GetPos(5));
        Assert.Equal(10, grid.PoolSize);
    }

    [Fact]
    public void A_vertical_grid_moves_the_row_that_leaves_to_the_row_that_comes_in()
    {
        using var run = new UiRun();
        var grid = Grid<FRUIVertical>(run, new Vector2(200, 100));
        grid.Init(100, 50, 2, 3);
        var filled = new List<int>();
        grid.InitList(20, (_, i) => filled.Add(i));
        Assert.Equal(10, grid.PoolSize);
        Assert.Equal(Enumerable.Range(0, 10), filled);
        filled.Clear();
        grid.Content!.AnchoredPosition = new Vector2(0, 60);
        grid.OnValueChange(Vector2.Zero);
        // A scroll of 60 passes one row of height 50, so items 0 and 1 leave and 10 and 11 come
        // in. The offset is read from the content's position, as the argument passed is zero.
        Assert.Equal(new[] { 10, 11 }, filled);
        Assert.Equal(Enumerable.Range(2, 10), grid.Shown.Keys.Order());
    }

    [Fact]
    public void An_empty_grid_is_refused_with_an_error()
    {
        using var run = new UiRun();
        var grid = Grid<FRUIVertical>(run, new Vector2(200, 100));
        // Bad counts are reported in the error log and not by an exception.
        grid.Init(100, 50, 0, -2);
        Assert.Contains("横纵不能为0！", run.Errors);
    }
}
