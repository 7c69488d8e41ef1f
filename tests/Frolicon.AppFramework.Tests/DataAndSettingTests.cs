/*
 * Exercises the framework's data nodes, its settings and its JSON, gzip and text helpers. Tests
 * that need a running framework build their own Harness, take a manager or component from it and
 * dispose it at the end, so values set by one test do not reach the next. The setting tests work
 * at two levels: straight on SettingManager, and through SettingComponent with a helper that
 * counts its loads. The JSON, gzip and text checks call static Utility members and need no
 * harness.
 */
using Frolicon.AppFramework;

namespace Frolicon.AppFramework.Tests;

public class DataNodeTests
{
    [Fact]
    public void Values_are_kept_by_dotted_path_with_their_type()
    {
        using var h = new Harness();
        var nodes = h.Module<DataNodeManager>();
        // One path uses a dot and the other a slash, and both must split into the same tree.
        // "play.needOffLine" and "play/score" therefore end up as two children of a single "play"
        // node, and FullName reports the dotted form whichever separator was used to write.
        nodes.SetData("play.needOffLine", true);
        nodes.SetData("play/score", 12);
        Assert.True(nodes.GetData<bool>("play.needOffLine"));
        Assert.Equal(12, nodes.GetData<int>("play.score"));
        Assert.Equal(2, nodes.GetNode("play")!.ChildCount);
        Assert.Equal("play.score", nodes.GetNode("play.score")!.FullName);
        nodes.RemoveNode("play.score");
        // Looking up a removed node gives null, while reading a value from a path that does not
        // exist throws. Callers that are unsure of a path have to test GetNode first.
        Assert.Null(nodes.GetNode("play.score"));
        Assert.Throws<FrameworkException>(() => nodes.GetData<int>("nothing.here"));
    }
}

public class SettingTests
{
    /// <summary>
    /// A public field holding a list lets the object test cover nested data as well as a plain
    /// number.
    /// </summary>
    public sealed class Profile
    {
        public int Gold;
        public List<string> Items = new();
    }

    [Fact]
    public void The_memory_back_end_keeps_typed_values_and_objects_and_names_in_ordinal_order()
    {
        using var h = new Harness();
        var s = h.Module<SettingManager>();
        s.SetBool("Setting.MusicMuted", true);
        s.SetInt("ResourceVersion", 7);
        s.SetFloat("Setting.SoundVolume", 0.25f);
        s.SetString("Setting.LanguageNew", "English");
        // The object goes in whole and is read back by type below, so both Gold and the contents
        // of Items must survive storage.
        s.SetObject("FRPlayerData", new Profile { Gold = 30, Items = { "hat" } });

        Assert.True(s.GetBool("Setting.MusicMuted"));
        Assert.Equal(7, s.GetInt("ResourceVersion"));
        Assert.Equal(0.25f, s.GetFloat("Setting.SoundVolume"));
        Assert.Equal("English", s.GetString("Setting.LanguageNew"));
        var p = s.GetObject<Profile>("FRPlayerData");
        Assert.Equal(30, p.Gold);
        Assert.Equal(new[] { "hat" }, p.Items);
        // A missing object read without a default comes back as a new Profile rather than null, so
        // Gold is 0. The int overload on the next line returns the caller's default, 5, instead.
        Assert.Equal(0, s.GetObject<Profile>("missing").Gold);
        Assert.Equal(5, s.GetInt("missing", 5));
        // Names come back sorted by character code, not in the order they were set: F before R
        // before S, and within "Setting." L before M before S. "Setting.MusicMuted" was written
        // first yet comes fourth.
        Assert.Equal(new[] { "FRPlayerData", "ResourceVersion", "Setting.LanguageNew", "Setting.MusicMuted", "Setting.SoundVolume" }, s.GetAllSettingNames());
        Assert.True(s.RemoveSetting("ResourceVersion"));
        Assert.False(s.HasSetting("ResourceVersion"));
        Assert.Throws<FrameworkException>(() => s.GetInt(""));
    }
}

public class SettingComponentTests
{
    /// <summary>
    /// Forwards the storage calls to an in-memory helper, so values behave as they do there, while
    /// Load is replaced by a counter. Deriving from SettingHelperBase lets it be added to a scene
    /// object as a component.
    /// </summary>
    private sealed class CountingHelper : SettingHelperBase
    {
        private readonly MemorySettingHelper inner = new();
        public int Loads;
        public override int Count => inner.Count;
        /// <summary>
        /// Returns true to report a successful load without reading anything; the count is what the
        /// test checks.
        /// </summary>
        public override bool Load() { Loads++; return true; }
        public override bool Save() => true;
        public override string[]? GetAllSettingNames() => inner.GetAllSettingNames();
        public override void GetAllSettingNames(List<string> results) => inner.GetAllSettingNames(results);
        public override bool HasSetting(string n) => inner.HasSetting(n);
        public override bool RemoveSetting(string n) => inner.RemoveSetting(n);
        public override void RemoveAllSettings() => inner.RemoveAllSettings();
        public override bool GetBool(string n) => inner.GetBool(n);
        public override bool GetBool(string n, bool d) => inner.GetBool(n, d);
        public override void SetBool(string n, bool v) => inner.SetBool(n, v);
        public override int GetInt(string n) => inner.GetInt(n);
        public override int GetInt(string n, int d) => inner.GetInt(n, d);
        public override void SetInt(string n, int v) => inner.SetInt(n, v);
        public override float GetFloat(string n) => inner.GetFloat(n);
        public override float GetFloat(string n, float d) => inner.GetFloat(n, d);
        public override void SetFloat(string n, float v) => inner.SetFloat(n, v);
        public override string? GetString(string n) => inner.GetString(n);
        public override string GetString(string n, string d) => inner.GetString(n, d);
        public override void SetString(string n, string v) => inner.SetString(n, v);
        public override T GetObject<T>(string n) => inner.GetObject<T>(n);
        public override object? GetObject(Type t, string n) => inner.GetObject(t, n);
        public override T GetObject<T>(string n, T d) => inner.GetObject(n, d);
        public override object? GetObject(Type t, string n, object? d) => inner.GetObject(t, n, d);
        public override void SetObject<T>(string n, T o) => inner.SetObject(n, o);
        public override void SetObject(string n, object? o) => inner.SetObject(n, o);
    }

    [Fact]
    public void The_component_takes_a_back_end_added_on_its_object_after_creation_and_loads_it_once()
    {
        using var h = new Harness();
        FrameworkRoot.Create(h.Runtime);
        var setting = h.Core.GetComponent<SettingComponent>()!;
        // The helper is added after FrameworkRoot.Create has already built the setting component,
        // so the component has to find it on its own scene object later than its creation.
        var helper = setting.SceneObject.AddComponent<CountingHelper>();
        // This write comes before any frame has run. The value must still be found in the added
        // helper afterwards, so a write made this early may not be lost to another back end.
        setting.SetInt("ResourceVersion", 3);
        h.Frames(1);
        Assert.Same(helper, setting.Manager.Helper);
        // Exactly one load is expected although the component has been both written to and ticked
        // by now.
        Assert.Equal(1, helper.Loads);
        Assert.Equal(3, helper.GetInt("ResourceVersion"));
    }
}

public class UtilityTests
{
    /// <summary>
    /// Each member stands for one rule of the serializer: plain public fields, a private field
    /// opted in, a public field opted out, a private field left alone and a property. The two
    /// get-only properties at the end let the test see the private fields.
    /// </summary>
    public class Record
    {
        public int mId = 3;
        public string mName = "a";
        [JsonField] private int mHidden = 9;
        [JsonSkip] public int mIndex = 4;
        private int notOptedIn = 1;
        public int Prop { get; set; } = 2;

        public int Hidden => mHidden;
        public int NotOptedIn => notOptedIn;
    }

    public sealed class Shape
    {
        public Frolicon.Engine.Color Tint;
        public System.Numerics.Vector3 At;
    }

    [Fact]
    public void Json_writes_public_and_opted_in_fields_only_and_reads_properties_too()
    {
        var json = Utility.Json.ToJson(new Record());
        // Fields appear in declaration order. Prop is left out even though it is public and
        // settable, because properties are read from JSON but not written to it.
        Assert.Equal("{\"mId\":3,\"mName\":\"a\",\"mHidden\":9}", json);

        // Every key tests one case. "Prop" is accepted on reading, "mIndex" and "notOptedIn" are
        // ignored so their initial values 4 and 1 stay, "MID" must not overwrite mId because names
        // match by case, and the unknown "extra" array is skipped. The absent mName keeps its
        // initial "a".
        var back = Utility.Json.ToObject<Record>("{\"mId\":5,\"mHidden\":11,\"mIndex\":8,\"Prop\":6,\"notOptedIn\":7,\"MID\":1,\"extra\":[1,2]}")!;
        Assert.Equal(5, back.mId);
        Assert.Equal("a", back.mName);
        Assert.Equal(11, back.Hidden);
        Assert.Equal(4, back.mIndex);
        Assert.Equal(6, back.Prop);
        Assert.Equal(1, back.NotOptedIn);
        Assert.IsType<Record>(Utility.Json.ToObject(typeof(Record), "{}"));

        // The components are exactly representable floats, so the text is predictable and the
        // round trip can be compared for strict equality.
        var shape = new Shape { Tint = new Frolicon.Engine.Color(1, 0.5f, 0, 1), At = new System.Numerics.Vector3(1, 2, 3) };
        var text = Utility.Json.ToJson(shape);
        Assert.Equal("{\"Tint\":{\"R\":1,\"G\":0.5,\"B\":0,\"A\":1},\"At\":{\"X\":1,\"Y\":2,\"Z\":3}}", text);
        var again = Utility.Json.ToObject<Shape>(text)!;
        Assert.Equal(shape.Tint, again.Tint);
        Assert.Equal(shape.At, again.At);
    }

    [Fact]
    public void Gzip_round_trips_and_text_formats_with_arguments()
    {
        // Repeating an 11-byte string 50 times gives 550 bytes of very regular input, which makes
        // the check that the packed form is shorter dependable.
        var bytes = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("requestMsg=", 50)));
        var packed = Utility.Compression.Compress(bytes);
        // 0x1f 0x8b are the two bytes that open every gzip stream, so this pins the container
        // format and not just the ability to unpack one's own output.
        Assert.Equal(0x1f, packed[0]);
        Assert.Equal(0x8b, packed[1]);
        Assert.True(packed.Length < bytes.Length);
        Assert.Equal(bytes, Utility.Compression.Decompress(packed));
        Assert.Equal("Can not close UI form '7'", Utility.Text.Format("Can not close UI form '{0}'", 7));
    }
}
