/*
 * Checks how FRJniComponent turns platform operations into static calls on two Java classes. The
 * bridge gets its classes from a lookup by name, and Make supplies recording objects in their
 * place. These keep the calls as text and answer from a queue, so a test fills Answers first, uses
 * the bridge and then compares Calls.
 */
using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

/// <summary>The calls the Android bridge makes, checked against a recording stand-in for the two Java classes.</summary>
public class AndroidBridgeTests
{
    private sealed class JavaClass : IAndroidClass
    {
        public JavaClass(string name) => Name = name;

        public string Name { get; }
        public List<string> Calls { get; } = new();
        public Queue<object> Answers { get; } = new();

        public void CallStatic(string method, params object[] args) => Calls.Add($"{Name}.{method}({string.Join(",", args)})");

        /// <summary>
        /// Records through the void overload, so both forms land in one list. An empty queue
        /// answers with the default, 0 for an int; a queued value must have exactly the type asked
        /// for, or the cast throws.
        /// </summary>
        public T CallStatic<T>(string method, params object[] args)
        {
            CallStatic(method, args);
            return Answers.Count > 0 ? (T)Answers.Dequeue() : default!;
        }
    }

    private static (FRJniComponent Bridge, JavaClass Project, JavaClass Base) Make(PlatformFixture f)
    {
        var classes = new Dictionary<string, JavaClass> { ["app.Project"] = new("project"), ["app.Base"] = new("base") };
        // The indexer throws for an unknown name, so a bridge that asks for any other class fails.
        var bridge = new FRJniComponent(f.Component.Messages, "app.Project", "app.Base", n => classes[n]);
        return (bridge, classes["app.Project"], classes["app.Base"]);
    }

    [Fact]
    public void Operations_reach_their_fixed_methods()
    {
        using var f = new PlatformFixture();
        var (bridge, project, @base) = Make(f);
        bridge.Vibrate(50);
        bridge.CopyToClipboard("hi");
        bridge.ExitGame();
        bridge.ShowAd(AdsType.AT_RewardVideo, "sp_001", 1, 2);
        // The duration is changed on the way: 50 goes in and 150 arrives.
        Assert.Equal(new[] { "project.vibrate(150)" }, project.Calls);
        Assert.Equal(new[]
        {
            $"base.customMethod({ActionName.CopyTextToClipboard},hi)",
            $"base.customMethod({ActionName.ExitGame},)",
            "base.showAd(4,sp_001,1,2)",
        }, @base.Calls);
    }

    [Fact]
    public void Version_code_is_asked_until_it_is_not_zero()
    {
        using var f = new PlatformFixture();
        var (bridge, project, _) = Make(f);
        project.Answers.Enqueue(0);
        project.Answers.Enqueue(7);
        // Zero is returned but not kept, so the second read asks again. The 7 is kept, and four
        // reads cost two Java calls.
        Assert.Equal(new[] { 0, 7, 7, 7 }, Enumerable.Range(0, 4).Select(_ => bridge.GetVersionCode()));
        Assert.Equal(2, project.Calls.Count);
    }
}
