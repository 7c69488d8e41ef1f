/*
 * Tests the remote settings delivered as JSON through the FireBaseRemoteConfigData message.
 * RemoteConfigTests builds deliveries with Config and checks the typed reads, the merging of
 * several deliveries and the two settings with rules of their own, the Olympic skin and the game
 * order. PanelSkinTests carries the skin setting on to ChangePanelBgUI and records which sprites
 * it asks for. Values travel as text whatever their declared type, so much of this is about text
 * that does not parse.
 */
using Frolicon.Framework;

namespace Frolicon.Tests.Platform;

public class RemoteConfigTests
{
    /// <summary>
    /// The value goes through the JSON serializer, which quotes and escapes it, so a list such as
    /// [1,2] arrives as a string. The key is inserted as it is and must need no escaping.
    /// </summary>
    private static string Config(params (int Type, string Key, string Value)[] values) =>
        "{\"mValue\":[" + string.Join(",", values.Select(v => $"{{\"mDataType\":{v.Type},\"mSource\":0,\"mKey\":\"{v.Key}\",\"mValue\":{System.Text.Json.JsonSerializer.Serialize(v.Value)}}}")) + "]}";

    [Theory]
    [InlineData("1", true)]
    [InlineData("2", false)]
    [InlineData("abc", false)]
    [InlineData("1.5", false)]
    public void Olympic_skin_only_for_the_integer_one(string value, bool on)
    {
        using var f = new PlatformFixture();
        f.Component.Receive("FireBaseRemoteConfigData", Config((1, "Olympics_UI", value)));
        Assert.Equal(on, f.Component.IsOlympics_UI);
    }

    public static TheoryData<string, bool> GameLists()
    {
        // The rows take the default order to have 32 games. Beside the reversal they try a list
        // one short, one of full length with a repeat, one with a foreign id and one that is no
        // list, so checking the length alone would not be enough.
        var order = PlatformComponent.DefaultGameOrder;
        return new TheoryData<string, bool>
        {
            { "[" + string.Join(",", order.Reverse()) + "]", true },
            { "[" + string.Join(",", order.Take(31)) + "]", false },
            { "[" + string.Join(",", order.Take(31).Append(order[0])) + "]", false },
            { "[" + string.Join(",", order.Take(31).Append(2000)) + "]", false },
            { "not a list", false },
        };
    }

    [Theory]
    [MemberData(nameof(GameLists))]
    public void Game_order_takes_only_a_reordering_of_the_same_games(string list, bool taken)
    {
        using var f = new PlatformFixture();
        f.Component.Receive("FireBaseRemoteConfigData", Config((6, "gamelist", list)));
        // A refused list leaves the default order whole; no part of it is taken over.
        Assert.Equal(taken ? PlatformComponent.DefaultGameOrder.Reverse() : PlatformComponent.DefaultGameOrder, f.Component.GameidList);
    }

    [Fact]
    public void Deliveries_merge_by_key_and_typed_reads_do_not_throw()
    {
        using var f = new PlatformFixture();
        // Before any delivery a missing key reads as 0, empty text or false, without an exception.
        Assert.Equal((0, "", false), (f.Component.GetConfigInt("a"), f.Component.GetConfigStr("a"), f.Component.GetConfigBool("a")));
        f.Component.Receive("FireBaseRemoteConfigData", Config((1, "a", "5"), (6, "b", "x")));
        // The second delivery holds only "a": it turns 5 into 7, while "b" keeps its value from
        // the first.
        f.Component.Receive("FireBaseRemoteConfigData", Config((1, "a", "7")));
        Assert.Equal((7, "x"), (f.Component.GetConfigInt("a"), f.Component.GetConfigStr("b")));

        f.Component.Receive("FireBaseRemoteConfigData", Config((1, "bad", "twelve"), (3, "d", "2.5")));
        // "twelve" was delivered as an integer type but does not parse, so the read falls back to
        // 0.
        Assert.Equal(0, f.Component.GetConfigInt("bad"));
        Assert.Equal(2.5, f.Component.GetConfigDouble("d"));
        Assert.Equal(0, f.Component.GetConfigOldLong("bad"));
    }

    [Fact]
    public void Unreadable_delivery_keeps_what_was_there()
    {
        using var f = new PlatformFixture();
        f.Component.Receive("FireBaseRemoteConfigData", Config((1, "a", "5")));
        f.Component.Receive("FireBaseRemoteConfigData", "{broken");
        Assert.Equal(5, f.Component.GetConfigInt("a"));
    }
}

public class PanelSkinTests
{
    private sealed class TestImage : Frolicon.Engine.Behaviour { }

    private sealed class RecordingCache : IUIAssetCache
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Notes the request instead of loading a sprite, so the test needs no image files.
        /// </summary>
        public void ReplaceImageAtlasInModules(Frolicon.Engine.Component image, string spritePath, bool nativeSize) => Calls.Add($"{image.Name} {spritePath} {nativeSize}");
    }

    [Theory]
    [InlineData("0", "Common/ui_Common_5_box_1", "Common/ui_img_crown")]
    [InlineData("1", "Common/ui_Common_5_box_2", "Common/ui_img_cup")]
    public void Panel_frame_and_crown_follow_the_skin(string olympics, string frame, string crown)
    {
        using var f = new PlatformFixture();
        var cache = new RecordingCache();
        f.Component.UIAssets = cache;
        f.Component.Receive("FireBaseRemoteConfigData", "{\"mValue\":[{\"mDataType\":1,\"mSource\":0,\"mKey\":\"Olympics_UI\",\"mValue\":\"" + olympics + "\"}]}");
        var panel = new Frolicon.Engine.SceneObject(f.Rt.Runtime, "Panel").AddComponent<TestImage>();
        // The crown is a child of the panel; ChangePanelBgUI is given only the panel and has to
        // find it from there.
        new Frolicon.Engine.SceneObject(f.Rt.Runtime, "Crown", panel.Transform).AddComponent<TestImage>();

        f.Component.ChangePanelBgUI(panel);

        Assert.Equal(new[] { $"Panel {frame} False", $"Crown {crown} False" }, cache.Calls);
    }
}
