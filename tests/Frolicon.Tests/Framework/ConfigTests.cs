/*
 * Checks how configuration reaches the game: loading the shipped file, applying JSON text,
 * restoring serialized tables, and reading typed values through FRConfigComponent. Component tests
 * create a FrameworkRun first, add the component to a SceneObject, fill it through FRConfigFile or
 * directly through mCustomDic, and then read it with the getters. The dictionary, group and
 * build-info tests work on plain objects and need no run.
 */
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class ConfigTests
{
    /// <summary>
    /// Resolved from the test's output folder, so the configuration must be copied to Content there
    /// or the load fails.
    /// </summary>
    private static string ShippedFile => Path.Combine(AppContext.BaseDirectory, "Content", FRConfigFile.RelativePath);

    [Fact]
    public void The_shipped_configuration_holds_what_the_game_reads()
    {
        using var run = new FrameworkRun();
        var config = new SceneObject("Config").AddComponent<FRConfigComponent>();
        Assert.True(FRConfigFile.Load(config, ShippedFile));
        Assert.True(config.CustomDic.ContainsKey("NextMiniGame"));
        Assert.True(config.CustomDic.ContainsKey("DiceNum"));
        Assert.Equal(0, config.CustomInt("NextMiniGame"));
        Assert.False(config.CustomBool("ShowAllLog"));
        Assert.False(config.CustomBool("LogLocalWriter"));
        Assert.False(config.CustomBool("OpenCheckNet"));
        Assert.Equal("GameRes", config.Resources);
        // An AES initialization vector fills one 16-byte block, which sixteen single-byte
        // characters do exactly.
        Assert.Equal(16, config.CustomStr("AesIv").Length);
        // All four endpoints must start on the loopback host, so a shipped build does not call a
        // remote server by default.
        foreach (var key in new[] { "OnlineUrl", "TestUrl", "CommonUrl", "CommoTestUrl" })
            Assert.StartsWith("http://127.0.0.1:", config.NetConfigs[key]);
        Assert.Equal("default", config.ChannelName);
        Assert.Equal(FRLoadType.Text, config.GetLoadType());
    }

    [Fact]
    public void Tables_keep_the_last_value_of_a_key_written_twice()
    {
        using var run = new FrameworkRun();
        var config = new SceneObject("Config").AddComponent<FRConfigComponent>();
        // The key "a" appears twice on purpose: the later "3" replaces "1" without an error,
        // leaving two entries. In the custom table, the Type tag decides which typed getter finds
        // the value.
        FRConfigFile.Apply(config, """
            { "netConfigs": { "a": "1", "b": "2", "a": "3" },
              "mCustomDic": { "DiceNum": { "Type": "Int", "Value": 4 }, "Speed": { "Type": "Float", "Value": 0.5 },
                              "Spot": { "Type": "Vector3", "Value": [1, 2, 3] } },
              "LoadType": "Json", "GameId": 7 }
            """);
        Assert.Equal(2, config.NetConfigs.Count);
        Assert.Equal("3", config.NetConfigs["a"]);
        Assert.Equal(4, config.CustomInt("DiceNum"));
        Assert.Equal(0.5f, config.CustomFloat("Speed"));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), config.CustomVec3("Spot"));
        Assert.Equal(FRLoadType.Json, config.GetLoadType());
        Assert.Equal(7, config.GameId);
    }

    /// <summary>
    /// The two arrays are paired by index, so a length mismatch leaves both the table and the
    /// arrays as they were. Two empty arrays are a valid load: the table is emptied and the arrays
    /// are released to null.
    /// </summary>
    [Fact]
    public void Stored_sequences_of_unequal_length_skip_the_load()
    {
        var table = new FRStringDictionary { ["keep"] = "me" };
        table.m_keys = new[] { "a", "b" };
        table.m_values = new[] { "1", "2", "3" };
        table.OnAfterDeserialize();
        Assert.Equal("me", Assert.Single(table).Value);
        Assert.NotNull(table.m_keys);
        table.m_keys = Array.Empty<string>();
        table.m_values = Array.Empty<string>();
        table.OnAfterDeserialize();
        Assert.Empty(table);
        Assert.Null(table.m_keys);
        // Saving builds the arrays anew, so an empty table gives an empty array rather than the
        // null left by the load.
        table.OnBeforeSerialize();
        Assert.Empty(table.m_keys!);
    }

    [Fact]
    public void Getters_answer_for_absent_keys()
    {
        using var run = new FrameworkRun();
        var config = new SceneObject("Config").AddComponent<FRConfigComponent>();
        Assert.False(config.CustomBool("none"));
        Assert.Equal(string.Empty, config.CustomStr("none"));
        Assert.Null(config.CustomObject("none"));
        Assert.Equal(0, config.CustomInt("none"));
        Assert.Equal(0f, config.AdConfigFloat("none"));
        // Exactly two of the five lookups above log a warning that names the key; the others
        // return their default silently.
        Assert.Equal(2, run.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains("'none'")));
        Assert.Equal(string.Empty, config.Resources);
        // Resources is looked up in the custom table under this key, which is why it was empty a
        // line earlier.
        config.mCustomDic["CustomFRResources"] = new FRGroup(FRGroup.DataType.String, "CustomFRResources", "Res");
        Assert.Equal("Res", config.Resources);
        Assert.Equal(FRLoadType.Bytes, config.GetLoadType());
    }

    /// <summary>
    /// A debug build shows the net log whatever the flag says; otherwise ShowNetLog decides.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void Net_log_asks_the_platform_first(bool debugBuild, bool showNetLog, bool expected)
    {
        using var run = new FrameworkRun();
        var (config, _) = run.Register(debugBuild: debugBuild);
        config.mCustomDic["ShowNetLog"] = new FRGroup(FRGroup.DataType.Bool, "ShowNetLog", showNetLog);
        Assert.Equal(expected, config.IsShowNetLog);
        // Without a platform the answer is false, even in the rows where the flag or the debug
        // build gave true.
        FRGameEntryBase.Platform = null;
        Assert.False(config.IsShowNetLog);
    }

    [Fact]
    public void Setting_a_group_type_resets_its_typed_values()
    {
        var g = new FRGroup(FRGroup.DataType.Int, "n", 5) { StrValue = "keep", DataStatus = 3 };
        // Assigning Type clears the typed value, so Int falls from 5 to 0, but the string and the
        // status survive. Set Type before the value, not after it.
        g.Type = FRGroup.DataType.Bool;
        Assert.Equal((0, "keep", 3), (g.Int, g.StrValue, g.DataStatus));
    }
}

/// <summary>
/// Both spellings of a member must fill the same property, because build files may use the field
/// name with its m prefix or the property name. Unknown members are ignored and absent ones keep
/// their default, as Shenhe does at 0.
/// </summary>
public class BuildInfoTests
{
    [Fact]
    public void Build_configuration_reads_by_field_or_property_names()
    {
        var byField = FRJsonHelper.Instance.ToObject<BuildInfo>("""{"mGameVersion":"1.2.0","mStronger":1,"unknown":5}""")!;
        var byProperty = FRJsonHelper.Instance.ToObject<BuildInfo>("""{"GameVersion":"1.2.0","Stronger":1}""")!;
        Assert.Equal(("1.2.0", 1, 0), (byField.GameVersion, byField.Stronger, byField.Shenhe));
        Assert.Equal(("1.2.0", 1), (byProperty.GameVersion, byProperty.Stronger));
        var version = FRJsonHelper.Instance.ToObject<FRVersionInfo>("""{"ForceGameUpdate":true,"InternalResourceVersion":3}""")!;
        Assert.True(version.ForceGameUpdate);
        Assert.Equal(3, version.InternalResourceVersion);
    }
}
