/*
 * Checks grid path finding with FRAStar and the loose value conversions in the FR...Convert
 * classes. Path tests build a 10 by 10 grid through Grid, which calls Init before placing walls,
 * then compare the returned points, listed from target back to start. Conversion tests feed mixed
 * objects, dictionaries and lists to the readers and merge helpers and pin the defaults, the
 * rounding and the exceptions. Since parsing and formatting depend on the culture, the tests
 * sensitive to it run inside Culture.Run.
 */
using System.Numerics;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class PathFinderTests
{
    /// <summary>
    /// Each wall is a centre and a size in world units, not grid indexes.
    /// </summary>
    private static FRAStar Grid(params (Vector2 Centre, Vector2 Size)[] walls)
    {
        var a = new FRAStar();
        a.Init(10, 10);
        a.SetWallIndex(walls.Select(w => new KeyValuePair<Vector2, Vector2>(w.Centre, w.Size)));
        return a;
    }

    [Fact]
    public void A_straight_path_lists_target_first_and_start_last()
    {
        using var run = new FrameworkRun();
        var path = Grid().GetMovePath(Vector3.Zero, new Vector3(2, 0, 0));
        // Both ends are included and the order is reversed, so a caller that walks the path must
        // go from the last element to the first.
        Assert.Equal(new[] { new Vector3(2, 0, 0), new Vector3(1, 0, 0), Vector3.Zero }, path);
        Assert.DoesNotContain(run.Entries, e => e.Type == Frolicon.Engine.LogType.Error);
    }

    [Fact]
    public void A_diagonal_neighbour_takes_one_step()
    {
        using var run = new FrameworkRun();
        // Without diagonal moves this path would need a third point between the two.
        Assert.Equal(new[] { new Vector3(1, 1, 0), Vector3.Zero }, Grid().GetMovePath(Vector3.Zero, new Vector3(1, 1, 0)));
    }

    [Fact]
    public void Same_cell_and_unreachable_targets_give_the_target_alone()
    {
        using var run = new FrameworkRun();
        // The result has the same shape as for an unreachable target, so a single point does not
        // tell a caller whether the target can be reached.
        Assert.Equal(new[] { new Vector3(3, 3, 0) }, Grid().GetMovePath(new Vector3(3, 3, 0), new Vector3(3, 3, 0)));
        // A target boxed in by a 3x3 ring of walls around (3, -3).
        var boxed = Grid((new Vector2(3, -2), new Vector2(3, 1)), (new Vector2(3, -4), new Vector2(3, 1)),
            (new Vector2(2, -3), new Vector2(1, 1)), (new Vector2(4, -3), new Vector2(1, 1)));
        // The two 3 by 1 walls cover x 2 to 4 above and below the target and the single cells
        // close its sides. All eight neighbours are blocked, so no diagonal slips through.
        Assert.Equal(new[] { new Vector3(3, -3, 0) }, boxed.GetMovePath(Vector3.Zero, new Vector3(3, -3, 0)));
    }

    [Fact]
    public void Walls_round_even_sizes_up_and_paths_go_around_them()
    {
        using var run = new FrameworkRun();
        // An even width of 2 is widened to 3 to stay centred, so the wall covers x from -1 to 1 at
        // y 0.
        var a = Grid((Vector2.Zero, new Vector2(2, 1)));
        Assert.Equal(new Vector2(5, 4), a.VectorToIndex(new Vector2(-1, 0)));
        var path = a.GetMovePath(new Vector3(-2, 0, 0), new Vector3(2, 0, 0)).ToArray();
        Assert.DoesNotContain(path, p => p.Y == 0 && p.X is >= -1 and <= 1);
        Assert.Equal(new Vector3(2, 0, 0), path[0]);
        Assert.Equal(new Vector3(-2, 0, 0), path[^1]);
    }

    [Fact]
    public void A_second_search_starts_from_clean_links()
    {
        using var run = new FrameworkRun();
        var a = Grid();
        // This long search leaves parent links across the grid; if they survived, the short path
        // below could pick up extra points.
        a.GetMovePath(new Vector3(-4, 4, 0), new Vector3(4, -4, 0));
        var second = a.GetMovePath(Vector3.Zero, new Vector3(1, 0, 0));
        Assert.Equal(new[] { new Vector3(1, 0, 0), Vector3.Zero }, second);
    }

    [Fact]
    public void Positions_outside_the_grid_are_refused()
    {
        using var run = new FrameworkRun();
        // With 10 cells centred on the origin, x = 9 lies beyond the edge. It is not clamped to
        // the nearest cell.
        Assert.Throws<IndexOutOfRangeException>(() => Grid().GetMovePath(Vector3.Zero, new Vector3(9, 0, 0)));
    }
}

public class ConversionTests
{
    [Fact]
    public void Numbers_booleans_and_texts_convert_by_the_platform_rules()
    {
        Culture.Run("", () =>
        {
            // Null is the case that yields the default. Text that cannot be parsed throws instead
            // of falling back, as "1.5" does below.
            Assert.Equal(9, FRObjectConvert.toInt(null, 9));
            Assert.Equal(42, FRObjectConvert.toInt("42", 0));
            Assert.Equal(-7, FRObjectConvert.toInt(" -7 ", 0));
            Assert.Throws<FormatException>(() => FRObjectConvert.toInt("1.5", 0));
            Assert.Equal(1, FRObjectConvert.toInt(true, 0));
            // Halves round to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2.
            Assert.Equal(2, FRObjectConvert.toInt(2.5f, 0));
            Assert.Equal(4, FRObjectConvert.toInt(3.5, 0));
            Assert.Throws<OverflowException>(() => FRObjectConvert.toInt(5_000_000_000L, 0));
            Assert.Equal(-2, FRObjectConvert.toLong(-2.5, 0));
            Assert.Equal(0.1f, FRObjectConvert.toFloat("0.1", 0));
            // The comma is read as a group separator under the invariant culture.
            Assert.Equal(1000f, FRObjectConvert.toFloat("1,000", 0));
            // A double too large for float becomes infinity, whereas a long too large for int
            // throws.
            Assert.Equal(float.PositiveInfinity, FRObjectConvert.toFloat(1e300, 0));
            Assert.True(FRObjectConvert.toBool("TRUE", false));
            Assert.False(FRObjectConvert.toBool(" false ", true));
            // Text must spell true or false, in any case and with spaces around it; numbers
            // convert by being zero or not.
            Assert.Throws<FormatException>(() => FRObjectConvert.toBool("1", false));
            Assert.False(FRObjectConvert.toBool(0, true));
            Assert.True(FRObjectConvert.toBool(0.5, false));
            Assert.Equal("True", FRObjectConvert.toString(true, null));
            Assert.Equal("-15", FRObjectConvert.toString(-15, null));
            Assert.Equal("x", FRObjectConvert.toString(null, "x"));
            Assert.Throws<InvalidCastException>(() => FRObjectConvert.toInt(new List<object?>(), 0));
            Assert.Throws<InvalidCastException>(() => FRObjectConvert.toVector2(new List<object?>(), Vector2.Zero));
            Assert.Equal(new Vector2(1, 2), FRObjectConvert.toVector2(null, new Vector2(1, 2)));
        });
    }

    [Fact]
    public void Stored_numbers_read_the_same_under_german_once_the_process_is_invariant()
    {
        // German uses the dot as a group separator, so "0.5" is read as 05, which is 5. Stored
        // numbers therefore need the invariant culture.
        Culture.Run("de-DE", () => Assert.Equal(5.0, FRObjectConvert.toDouble("0.5", 0)));
        Culture.Run("", () => Assert.Equal(0.5, FRObjectConvert.toDouble("0.5", 0)));
    }

    [Fact]
    public void Dictionary_and_list_readers_give_null_for_another_kind()
    {
        var d = new Dictionary<string, object?>();
        Assert.Same(d, FRObjectConvert.toDictionary(null, d));
        Assert.Null(FRObjectConvert.toDictionary("text", d));
        // A List<int> is not a List<object?>, so it counts as another kind and gives null.
        Assert.Null(FRObjectConvert.toList(new List<int> { 1 }, null));
        // A single value that is not a list is wrapped into a list of one.
        Assert.Equal(new object?[] { 5 }, FRObjectConvert.toObjectList(5, null)!);
        var store = new Dictionary<string, object?> { ["n"] = null, ["t"] = "12", ["x"] = "x", ["l"] = new List<object?> { 1, "2", null, 3.5 } };
        Assert.Equal(7, FRDictionaryConvert.intValue(store, "n", 7));
        Assert.Equal(7, FRDictionaryConvert.intValue<string, object?>(null, "n", 7));
        Assert.Equal(12, FRDictionaryConvert.intValue(store, "t", 7));
        // A stored null is returned as it is by objectValue, which falls back just for a missing
        // key; intValue uses its default in both cases.
        Assert.Null(FRDictionaryConvert.objectValue(store, "n", (object?)7));
        Assert.Equal(7, FRDictionaryConvert.objectValue(store, "missing", (object?)7));
        Assert.Throws<FormatException>(() => FRDictionaryConvert.intValue(store, "x", 0));
        // Elements convert one by one: "2" parses to 2, null becomes 0 and 3.5 rounds to 4.
        Assert.Equal(new[] { 1, 2, 0, 4 }, FRDictionaryConvert.intListValue(store, "l"));
        Assert.Empty(FRDictionaryConvert.intListValue(store, "t"));
        // The first two elements become X and Y; the rest of the list is ignored.
        Assert.Equal(new Vector2(1, 2), FRDictionaryConvert.vector2ListValue(store, "l", new Vector2(8, 9)));
        Assert.Equal(new Vector2(8, 9), FRDictionaryConvert.vector2ListValue(store, "t", new Vector2(8, 9)));
        Assert.False(FRDictionaryConvert.containsKey<string, object?>(null, "k"));
        // The second argument is an index: past the end gives 0, but a negative one throws.
        Assert.Equal(0, FRListConvert.intValue(new List<object?> { 1, 2, 3 }, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => FRListConvert.intValue(new List<object?> { 1 }, -1));
        // Elements are converted before comparing, so the null at index 2 counts as 0 and "3"
        // would match 3.
        Assert.Equal(2, FRListConvert.indexOfInt(new List<object?> { "3", 4, null }, 0));
        Assert.Equal(1, FRListConvert.indexOfInt(new List<object?> { "3", 4, null }, 4));
    }

    [Fact]
    public void Deep_merge_keeps_what_only_the_target_has()
    {
        object? a = new Dictionary<string, object?> { ["a"] = 1, ["b"] = new Dictionary<string, object?> { ["c"] = 2 } };
        // Nested dictionaries merge key by key, so "b" keeps "c" and gains "d", and "a" survives
        // although the source lacks it.
        FRObjectConvert.replaceValue(ref a, new Dictionary<string, object?> { ["b"] = new Dictionary<string, object?> { ["d"] = 3 }, ["e"] = 4 });
        var da = (Dictionary<string, object?>)a!;
        Assert.Equal(new[] { "a", "b", "e" }, da.Keys);
        Assert.Equal(new[] { "c", "d" }, ((Dictionary<string, object?>)da["b"]!).Keys);

        object? l = new List<object?> { 1, new Dictionary<string, object?> { ["x"] = 1 } };
        // Lists merge by position: a null in the source leaves the 1 in place, the dictionaries at
        // index 1 are merged and the extra 3 is appended.
        FRObjectConvert.replaceValue(ref l, new List<object?> { null, new Dictionary<string, object?> { ["y"] = 2 }, 3 });
        var ll = (List<object?>)l!;
        Assert.Equal(3, ll.Count);
        Assert.Equal(1, ll[0]);
        Assert.Equal(new[] { "x", "y" }, ((Dictionary<string, object?>)ll[1]!).Keys);

        object? five = 5;
        var d = new Dictionary<string, object?>();
        // Values of different kinds cannot be merged, so the source object itself replaces the old
        // value.
        FRObjectConvert.replaceValue(ref five, d);
        Assert.Same(d, five);

        var d1 = new Dictionary<string, object?> { ["k"] = 1 };
        // The dictionaries pair up by position and d1 is updated in place, so code holding d1 sees
        // k change to 2. "text" has no counterpart in the second list and is not in the result.
        var merged = FRListConvert.addList(new List<object?> { d1, "text" }, new List<object?> { new Dictionary<string, object?> { ["k"] = 2 } })!;
        Assert.Same(d1, Assert.Single(merged));
        Assert.Equal(2, d1["k"]);
        var other = new List<object?> { 1 };
        // An empty first list returns the second list itself, not a copy, so later changes to one
        // show in the other.
        Assert.Same(other, FRListConvert.addList(new List<object?>(), other));
    }

    /// <summary>
    /// The unit is chosen before rounding: 999.6 is below 1000, so it gets no unit and prints as
    /// "1,000", while 1500 becomes 1.5K and rounds to "2K". Negative values stay unshortened
    /// however large the shown one is. The culture is fixed because the comma comes from it.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(999.6, "1,000")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "2K")]
    [InlineData(1234567, "1M")]
    [InlineData(1e28, "10S")]
    [InlineData(1e30, "1AA")]
    [InlineData(-5000, "-5,000")]
    [InlineData(0, "0")]
    public void Large_numbers_shorten_with_units(double value, string expected) =>
        Culture.Run("en-US", () => Assert.Equal(expected, FRDoubleConvert.ToMString(value)));
}
