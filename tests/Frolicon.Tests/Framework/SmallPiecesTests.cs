using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class SmallPiecesTests
{
    private sealed class Target
    {
        public int Calls;
        private void Bump(int by) => Calls += by;
        public static int Answer() => 42;
    }

    [Fact]
    public void Methods_by_name_stay_inside_the_object_type()
    {
        var t = new Target();
        FRObjectConvert.invokeMethod(t, "Bump", new object?[] { 3 });
        FRObjectConvert.invokeMethod(t, "Missing", null);
        Assert.Equal(3, t.Calls);
        Assert.Null(FRObjectConvert.getMethodInfo(t, null, true));
        Assert.Equal(42, FRObjectConvert.invokeStaticMethod<int>(typeof(Target), "Answer"));
        Assert.Equal(0, FRObjectConvert.invokeStaticMethod<int>(null, "Answer"));
        Assert.Throws<TypeLoadException>(() => FRClassFactory.GetClassByName("System.IO.File"));
    }

    [Fact]
    public void Bound_components_are_checked_by_index_and_type()
    {
        using var run = new FrameworkRun();
        var tool = new SceneObject("Bind").AddComponent<FRComponentAutoBindTool>();
        tool.m_BindComs.Add(tool.Transform);
        Assert.Same(tool.Transform, tool.GetBindComponent<Transform>(0));
        Assert.Null(tool.GetBindComponent<Transform>(1));
        Assert.Null(tool.GetBindComponent<Camera>(0));
        var errors = run.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToArray();
        Assert.Equal(new[] { "索引无效", "类型无效" }, errors);
    }

    [Fact]
    public void Comma_lists_drop_empty_parts_and_waits_are_shared()
    {
        Assert.Equal(new[] { "a", "b" }, FRControlUtils.GetStrList(",a,,b,"));
        Assert.Empty(FRControlUtils.GetStrList(""));
        Assert.Same(FRShareWait.ForSeconds(0.5f), FRShareWait.ForSeconds(0.5f));
        Assert.Equal("a%20b%2F%C3%A9", FRWebUtility.EscapeString("a b/é"));
        Assert.Equal("<color=#FF0000FF>x</color>", FRWrapColorUtility.WrapColor("x", Color.Red));
    }

    [Fact]
    public void Vector_helpers()
    {
        Assert.Equal(new Vector2(-1, 0), FRVectorUtils.PointToSegment(new Vector2(3, 0), Vector2.Zero, new Vector2(2, 0), out var offset));
        Assert.Equal(1, offset);
        Assert.False(FRVectorUtils.TangencyPoint(2f, new Vector2(1, 0), out _, out _));
        Assert.Equal(0, FRVectorUtils.PredictionIntercept(new Vector3(0, 0, 0), new Vector3(-5, 0, 0), new Vector3(3, 0, 0), 1f, out _, out _));
        Assert.True(FRVectorUtils.RectOverlap(new Vector2(2, 2), new Vector2(1, 1), new Vector2(2, 2)));
        Assert.Equal("1M", FRMathUtils.GetFormattedData("1234567", 1, ','));
        Assert.Equal("1,234K", FRMathUtils.GetFormattedData("1234567", 2, ','));
    }
}
