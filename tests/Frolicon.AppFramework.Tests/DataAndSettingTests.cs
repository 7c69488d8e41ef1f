using Frolicon.AppFramework;

namespace Frolicon.AppFramework.Tests;

public class DataNodeTests
{
    [Fact]
    public void Values_are_kept_by_dotted_path_with_their_type()
    {
        using var h = new Harness();
        var nodes = h.Module<DataNodeManager>();
        nodes.SetData("play.needOffLine", true);
        nodes.SetData("play/score", 12);
        Assert.True(nodes.GetData<bool>("play.needOffLine"));
        Assert.Equal(12, nodes.GetData<int>("play.score"));
        Assert.Equal(2, nodes.GetNode("play")!.ChildCount);
        Assert.Equal("play.score", nodes.GetNode("play.score")!.FullName);
        nodes.RemoveNode("play.score");
        Assert.Null(nodes.GetNode("play.score"));
        Assert.Throws<FrameworkException>(() => nodes.GetData<int>("nothing.here"));
    }
}

public class SettingTests
{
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
        s.SetObject("FRPlayerData", new Profile { Gold = 30, Items = { "hat" } });

        Assert.True(s.GetBool("Setting.MusicMuted"));
        Assert.Equal(7, s.GetInt("ResourceVersion"));
        Assert.Equal(0.25f, s.GetFloat("Setting.SoundVolume"));
        Assert.Equal("English", s.GetString("Setting.LanguageNew"));
        var p = s.GetObject<Profile>("FRPlayerData");
        Assert.Equal(30, p.Gold);
        Assert.Equal(new[] { "hat" }, p.Items);
        Assert.Equal(0, s.GetObject<Profile>("missing").Gold);
        Assert.Equal(5, s.GetInt("missing", 5));
        Assert.Equal(new[] { "FRPlayerData", "ResourceVersion", "Setting.LanguageNew", "Setting.MusicMuted", "Setting.SoundVolume" }, s.GetAllSettingNames());
        Assert.True(s.RemoveSetting("ResourceVersion"));
        Assert.False(s.HasSetting("ResourceVersion"));
        Assert.Throws<FrameworkException>(() => s.GetInt(""));
    }
}

public class UtilityTests
{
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

    [Fact]
    public void Json_writes_public_and_opted_in_fields_only_and_reads_properties_too()
    {
        var json = Utility.Json.ToJson(new Record());
        Assert.Equal("{\"mId\":3,\"mName\":\"a\",\"mHidden\":9}", json);

        var back = Utility.Json.ToObject<Record>("{\"mId\":5,\"mHidden\":11,\"mIndex\":8,\"Prop\":6,\"notOptedIn\":7,\"MID\":1,\"extra\":[1,2]}")!;
        Assert.Equal(5, back.mId);
        Assert.Equal("a", back.mName);
        Assert.Equal(11, back.Hidden);
        Assert.Equal(4, back.mIndex);
        Assert.Equal(6, back.Prop);
        Assert.Equal(1, back.NotOptedIn);
        Assert.IsType<Record>(Utility.Json.ToObject(typeof(Record), "{}"));
    }

    [Fact]
    public void Gzip_round_trips_and_text_formats_with_arguments()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("requestMsg=", 50)));
        var packed = Utility.Compression.Compress(bytes);
        Assert.Equal(0x1f, packed[0]);
        Assert.Equal(0x8b, packed[1]);
        Assert.True(packed.Length < bytes.Length);
        Assert.Equal(bytes, Utility.Compression.Decompress(packed));
        Assert.Equal("Can not close UI form '7'", Utility.Text.Format("Can not close UI form '{0}'", 7));
    }
}
