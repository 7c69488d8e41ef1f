/*
 * Checks the small helpers of the framework: weighted draws, colour conversion, collection and
 * number extensions, curve waypoints, and asset and file paths. Most are pure functions, tested
 * with tables of inputs and expected results. Random draws are replaced by a supplied function so
 * that results are fixed. A FrameworkRun is created only where pooled lists, scene objects or
 * registry services take part, and the path tests share WithResources to set language and resource
 * folder.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class WeightedRandomTests
{
    /// <summary>
    /// Weights are subtracted from the draw until it falls below zero. With weights 2, 0, 3 a draw
    /// of 2 goes to 0, stays at 0, then drops to -3, giving index 2; an entry with zero weight can
    /// therefore never be chosen.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 0 }, new[] { 0, 4 }, new[] { 1, 1 })]
    [InlineData(new[] { 2, 0, 3 }, new[] { 0, 1, 2, 4 }, new[] { 0, 0, 2, 2 })]
    [InlineData(new int[0], new[] { 0 }, new[] { -1 })]
    [InlineData(new[] { 0, 0 }, new[] { 0 }, new[] { -1 })]
    public void Draws_subtract_weights_in_list_order(int[] weights, int[] draws, int[] expected)
    {
        var next = new Queue<int>(draws);
        // Stands in for the random source: it checks the requested range, from 0 to the sum of the
        // weights, and hands out the prepared draws in order.
        var got = draws.Select(_ => FRMath.WeightRandom(weights, (min, max) =>
        {
            Assert.Equal(0, min);
            Assert.Equal(weights.Sum(), max);
            return next.Dequeue();
        })).ToArray();
        Assert.Equal(expected, got);
        // Lists without weight never draw.
        if (weights.Sum() == 0) Assert.Equal(draws.Length, next.Count);
    }

    [Fact]
    public void A_float_draw_equal_to_the_total_gives_minus_one()
    {
        // A float source may return its upper bound. 2 - 1 - 1 ends at 0, never below it, so no
        // index is found and callers must be ready for -1.
        Assert.Equal(-1, FRMath.WeightRandom(new List<float> { 1f, 1f }, (_, max) => max));
        Assert.Equal(1, FRMath.WeightRandom(new List<float> { 1f, 1f }, (_, _) => 1.5f));
    }

    [Fact]
    public void Item_weights_borrow_a_pooled_list_and_give_it_back()
    {
        using var run = new FrameworkRun();
        var items = new[] { "a", "b", "c" };
        // Only "b" has weight, so real random draws must give index 1 every time.
        for (var i = 0; i < 20; i++) Assert.Equal(1, FRMath.WeightRandom(items, s => s == "b" ? 3 : 0));
        // One list in the pool after twenty draws shows that it was returned and reused each time.
        Assert.Equal(1, FRListPool<int>.Count);
    }
}

public class ColourTests
{
    /// <summary>
    /// Six digits give full alpha, and eight digits carry alpha last, so 80 becomes 128/255. A
    /// missing #, a bad digit or empty text yields the all-zero colour instead of an exception.
    /// </summary>
    public static TheoryData<string, Color> Html => new()
    {
        { "#3461C8", new Color(52 / 255f, 97 / 255f, 200 / 255f, 1) },
        { "#E73010", new Color(231 / 255f, 48 / 255f, 16 / 255f, 1) },
        { "#336BB5", new Color(51 / 255f, 107 / 255f, 181 / 255f, 1) },
        { "#FF000080", new Color(1, 0, 0, 128 / 255f) },
        { "3461C8", new Color(0, 0, 0, 0) },
        { "#34G1C8", new Color(0, 0, 0, 0) },
        { "", new Color(0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Html))]
    public void Html_texts(string text, Color expected) => Assert.Equal(expected, FRColorUtils.TryParseHtmlString(text));

    [Fact]
    public void Packing_truncates_and_texts_are_alpha_first()
    {
        Assert.Equal(0xFFFFFFFFu, FRColorUtils.ToInt(Color.White));
        Assert.Equal("FFFFFFFF", FRColorUtils.ToString(Color.White));
        // 0.5 × 255 is 127.5, which is cut to 127 (7F) rather than rounded to 128.
        Assert.Equal(0xFF7F7F7Fu, FRColorUtils.ToInt(new Color(0.5f, 0.5f, 0.5f, 1)));
        Assert.Equal(new Color(1, 0, 0, 1), FRColorUtils.FromString("FFFF0000"));
        // Alpha takes the top two of eight hex digits, so a six-digit text leaves it at 0 and the
        // colour is fully transparent.
        Assert.Equal(new Color(1, 0, 0, 0), FRColorUtils.FromString("FF0000"));
        Assert.Equal(new Color(1, 1, 1, 128 / 255f), FRColorUtils.FromString("0x80FFFFFF"));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), FRColorUtils.FromInt(0x80FF0000));
        Assert.Equal(new Color(0, 0, 0, 0), FRColorUtils.FromString(null));
        // Unlike TryParseHtmlString, this parser throws: a # is a format error, and nine digits
        // overflow 32 bits. A 0x prefix is accepted.
        Assert.Throws<FormatException>(() => FRColorUtils.FromString("#FFFFFF"));
        Assert.Throws<OverflowException>(() => FRColorUtils.FromString("1FFFFFFFF"));
        // Each channel is divided by 255 without clamping, so 510 becomes 2.
        Assert.Equal(new Color(1, 0, 2, 1), FRColorUtils.RGBA(255, 0, 510, 255));
    }
}

public class CollectionHelperTests
{
    /// <summary>
    /// 0.5 lies equally far from 0 and 1, and the later value wins. With a single candidate the
    /// input itself comes back: 3, not 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new[] { 0f, 1f, 2f }, 1f)]
    [InlineData(1.6f, new[] { 0f, 1f, 2f }, 2f)]
    [InlineData(0.2f, new[] { 1.0f, 0.9f }, 0.9f)]
    [InlineData(3f, new[] { 5f }, 3f)]
    public void Closer_values_prefer_the_later_on_ties(float temp, float[] nums, float expected) =>
        Assert.Equal(expected, temp.GetCloser(nums));

    /// <summary>
    /// Positive fractions go up and negative ones go down, so -0.4 becomes -1, while whole numbers
    /// stay unchanged.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3)]
    [InlineData(-0.4f, -1)]
    [InlineData(0f, 0)]
    [InlineData(2.0f, 2)]
    [InlineData(-2.1f, -3)]
    public void Rounding_away_from_zero(float value, int expected) => Assert.Equal(expected, value.ToIntLarger());

    [Fact]
    public void Try_operations_leave_things_alone_when_they_cannot_act()
    {
        var list = new List<string> { "a", "b", "c" };
        Assert.False(list.TryRemoveAt(3));
        Assert.False(list.TryRemoveAt(-1));
        list.AddNoDuplication((string)null!);
        list.AddNoDuplication("a");
        Assert.Equal(3, list.Count);
        var dic = new Dictionary<int, string> { [1] = "old" };
        // The third argument selects the extension rather than the dictionary's own two-argument
        // TryAdd; it decides whether an existing value is overwritten.
        dic.TryAdd(1, "new", false);
        Assert.Equal("old", dic[1]);
        dic.TryAdd(1, "new", true);
        Assert.Equal("new", dic[1]);
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[,] { { 1, 2 }, { 3, 4 } }.ToList());
        // The text after the replaced position is cut off: "abcdef" keeps "ab", gains "X" and
        // loses the rest. An index at or past the end gives null.
        Assert.Equal("abX", "abcdef".ReplaceAt(2, "X"));
        Assert.Null("abc".ReplaceAt(3, "X"));
        Assert.Equal("01:02:05", 3725.ToTimeStr());
    }

    [Fact]
    public void Set_active_only_calls_when_the_flag_changes()
    {
        using var run = new FrameworkRun();
        var obj = new SceneObject("x");
        var probe = obj.AddComponent<ActivationProbe>();
        // The object is already active, so this must do nothing; of the two deactivations below,
        // only the first reaches the component.
        obj.TrySetActive(true);
        Assert.Equal(0, probe.Disables);
        obj.TrySetActive(false);
        obj.TrySetActive(false);
        Assert.Equal(1, probe.Disables);
    }

    private sealed class ActivationProbe : Behaviour
    {
        public int Disables;
        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void Curved_move_waypoints_bend_sideways_to_the_midpoint()
    {
        var points = FREngineExtension.BezierWaypoints(new Vector3(1, 0, 0), new Vector3(3, 0, 0), 2f);
        // Fits a quadratic curve at t = 1/3, with its control point at the midpoint (2, 0, 0)
        // moved sideways by 2 to (2, 2, 0): x = 4/9 + 8/9 + 3/9 = 5/3 and y = 2 × 1/3 × 2/3 × 2 =
        // 8/9.
        Assert.Equal(new Vector3(5f / 3f, 8f / 9f, 0), points[0], new ApproxVector(1e-5f));
        Assert.Equal(new Vector3(3, 0, 0), points[2]);
        // A negative offset bends the other way; a midpoint at the origin gives a straight line.
        Assert.Equal(-8f / 9f, FREngineExtension.BezierWaypoints(new Vector3(1, 0, 0), new Vector3(3, 0, 0), -2f)[0].Y, 5);
        // The sideways direction is derived from the midpoint's own vector, which has no direction
        // when it is zero.
        Assert.Equal(0f, FREngineExtension.BezierWaypoints(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 2f)[1].Y);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within tolerance must share a hash code, and a constant is the simplest way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class PathTests
{
    /// <summary>
    /// The framework has to be created before the language is set, because the localization
    /// component comes from its registry. The caller disposes the run.
    /// </summary>
    private static FrameworkRun WithResources()
    {
        var run = new FrameworkRun();
        run.WithFramework();
        FRGameEntryBase.Localization!.Language = Frolicon.AppFramework.Language.English;
        var (config, _) = run.Register();
        config.mCustomDic["CustomFRResources"] = new FRGroup(FRGroup.DataType.String, "CustomFRResources", "GameRes");
        return run;
    }

    [Fact]
    public void Asset_paths_follow_the_packed_layout()
    {
        using var run = WithResources();
        var t = FRAssetUtility.TemplateExtension;
        var f = FRAssetUtility.TemplateFolder;
        Assert.Equal("Assets/GameMain/GameRes/UI/HomeForm" + t, FRAssetUtility.GetUIFormAsset("HomeForm"));
        Assert.Equal("Assets/GameMain/GameRes/UI/Shop/" + f + "/HomeForm" + t, FRAssetUtility.GetUIFormAsset("HomeForm", "Shop", "UI"));
        // The folder is the name up to its underscore, so common_btn lives under common. A name
        // that starts with an underscore or has none is used whole.
        Assert.Equal("Assets/GameMain/GameRes/UI/common/Atlas/common_btn.spriteatlas", FRAssetUtility.GetAtlasAsset("common_btn"));
        Assert.Equal("Assets/GameMain/GameRes/UI/_x/Atlas/_x.spriteatlas", FRAssetUtility.GetAtlasAsset("_x"));
        Assert.Equal("Assets/GameMain/GameRes/UI/icons/Atlas/icons.spriteatlas", FRAssetUtility.GetAtlasAsset("icons"));
        // Outside the editor, OnlyTextInEditor resolves to the binary file.
        Assert.Equal("Assets/GameMain/GameRes/DataTables/Bytes/Game.bytes", FRAssetUtility.GetDataTableAsset("Game", FRLoadType.OnlyTextInEditor));
        Assert.Equal("Assets/GameMain/GameRes/DataTables/Txt/Game.txt", FRAssetUtility.GetDataTableAsset("Game", FRLoadType.Text));
        Assert.Equal("Assets/GameMain/GameRes/Localization/English/Dictionaries/Default.bytes", FRAssetUtility.GetDictionaryAsset("Default", FRLoadType.OnlyTextInEditor));
        Assert.Equal("Assets/GameMain/GameRes/Localization/English/Dictionaries/Default.json", FRAssetUtility.GetDictionaryAsset("Default", FRLoadType.Json));
        // Configs sit directly under GameMain, so the custom resource folder does not appear in
        // their path.
        Assert.Equal("Assets/GameMain/Configs/Build.txt", FRAssetUtility.GetConfigAsset("Build", FRLoadType.Text));
        Assert.Equal("Assets/GameMain/GameRes/Sounds/click.ogg", FRAssetUtility.GetSoundAsset("click"));
        Assert.Equal("Assets/GameMain/GameRes/Modules/Party/Board" + t, FRAssetUtilityExtension.GetEntityAssetInModules("Party/Board"));
        Assert.Equal("Assets/GameMain/GameRes/Entity/Ball" + t, FRAssetUtility.GetEntityAsset("Ball"));
    }

    /// <summary>
    /// At most one slash is trimmed from each side of a seam before one is inserted, so "a//" and
    /// "/b" give "a//b". Backslashes become slashes, and the leading slash of the first part is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a/", "/b" }, "a/b")]
    [InlineData(new[] { "a", "b" }, "a/b")]
    [InlineData(new[] { "a//", "/b" }, "a//b")]
    [InlineData(new[] { "/root", "x/", "/y" }, "/root/x/y")]
    [InlineData(new[] { "c:\\data", "x" }, "c:/data/x")]
    [InlineData(new[] { "/a" }, "/a")]
    public void Combine_puts_exactly_one_slash_at_each_seam(string[] parts, string expected) =>
        Assert.Equal(expected, FREnginePathExtension.Combine(parts));

    [Fact]
    public void Asset_and_device_paths_convert_both_ways()
    {
        using var run = new FrameworkRun();
        var data = FREnginePathExtension.DataPath();
        // The data folder stands for "Assets" itself, so that prefix is swapped for it and does
        // not remain in the device path.
        Assert.Equal(data + "/GameMain/a.png", FREnginePathExtension.Assets2SystemPath("Assets/GameMain/a.png"));
        Assert.Equal("Assets/GameMain/a.png", FREnginePathExtension.System2AssetsPath(data + "/GameMain/a.png"));
    }
}
