/*
 * Checks small helpers that have little to do with each other: calls by method name, bound
 * components, text and vector utilities, file utilities, data table parsing and AES encryption.
 * Most tests call static methods directly with fixed input. A FrameworkRun is created where a
 * helper needs the log, the user data folder or the registered configuration. The cipher test also
 * depends on order, because the IV must be in the configuration before the first encryption.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.Framework;

public class SmallPiecesTests
{
    private sealed class Target
    {
        public int Calls;
        /// <summary>
        /// Private on purpose: invokeMethod has to find methods that are not public.
        /// </summary>
        private void Bump(int by) => Calls += by;
        public static int Answer() => 42;
    }

    [Fact]
    public void Methods_by_name_stay_inside_the_object_type()
    {
        var t = new Target();
        FRObjectConvert.invokeMethod(t, "Bump", new object?[] { 3 });
        // An unknown method name is ignored, so Calls stays at 3.
        FRObjectConvert.invokeMethod(t, "Missing", null);
        Assert.Equal(3, t.Calls);
        Assert.Null(FRObjectConvert.getMethodInfo(t, null, true));
        Assert.Equal(42, FRObjectConvert.invokeStaticMethod<int>(typeof(Target), "Answer"));
        // Without a type there is nothing to call, and the result is the default of int, 0.
        Assert.Equal(0, FRObjectConvert.invokeStaticMethod<int>(null, "Answer"));
        // The type does exist in .NET, yet the lookup refuses it, so text from data cannot name
        // arbitrary framework classes.
        Assert.Throws<TypeLoadException>(() => FRClassFactory.GetClassByName("System.IO.File"));
    }

    [Fact]
    public void Bound_components_are_checked_by_index_and_type()
    {
        using var run = new FrameworkRun();
        var tool = new SceneObject("Bind").AddComponent<FRComponentAutoBindTool>();
        tool.m_BindComs.Add(tool.Transform);
        Assert.Same(tool.Transform, tool.GetBindComponent<Transform>(0));
        // Only index 0 is filled, so this is out of range; the next call has a valid index but
        // asks for a Camera where a Transform is stored. Both return null.
        Assert.Null(tool.GetBindComponent<Transform>(1));
        Assert.Null(tool.GetBindComponent<Camera>(0));
        var errors = run.Entries.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToArray();
        // The messages mean "index invalid" and "type invalid", in the order of the two failed
        // calls.
        Assert.Equal(new[] { "索引无效", "类型无效" }, errors);
    }

    [Fact]
    public void Comma_lists_drop_empty_parts_and_waits_are_shared()
    {
        Assert.Equal(new[] { "a", "b" }, FRControlUtils.GetStrList(",a,,b,"));
        Assert.Empty(FRControlUtils.GetStrList(""));
        // Equal durations must return the same object, which saves an allocation per wait.
        Assert.Same(FRShareWait.ForSeconds(0.5f), FRShareWait.ForSeconds(0.5f));
        // é becomes two escapes because the text is encoded as UTF-8 first.
        Assert.Equal("a%20b%2F%C3%A9", FRWebUtility.EscapeString("a b/é"));
        Assert.Equal("<color=#FF0000FF>x</color>", FRWrapColorUtility.WrapColor("x", Color.Red));
    }

    [Fact]
    public void Vector_helpers()
    {
        // The nearest point of the segment is its end (2, 0), and the result runs from the given
        // point to it: (2, 0) - (3, 0) = (-1, 0).
        Assert.Equal(new Vector2(-1, 0), FRVectorUtils.PointToSegment(new Vector2(3, 0), Vector2.Zero, new Vector2(2, 0), out var offset));
        Assert.Equal(1, offset);
        // A point at distance 1 lies inside a circle of radius 2, so no tangent passes through it.
        Assert.False(FRVectorUtils.TangencyPoint(2f, new Vector2(1, 0), out _, out _));
        Assert.Equal(0, FRVectorUtils.PredictionIntercept(new Vector3(0, 0, 0), new Vector3(-5, 0, 0), new Vector3(3, 0, 0), 1f, out _, out _));
        Assert.True(FRVectorUtils.RectOverlap(new Vector2(2, 2), new Vector2(1, 1), new Vector2(2, 2)));
        // The second argument is how many groups of three digits to keep. The rest is cut, not
        // rounded: 1,234,567 gives 1,234K and not 1,235K.
        Assert.Equal("1M", FRMathUtils.GetFormattedData("1234567", 1, ','));
        Assert.Equal("1,234K", FRMathUtils.GetFormattedData("1234567", 2, ','));
    }
}

public class FileUtilityTests
{
    [Fact]
    public void The_custom_folder_lives_in_the_user_data_folder_and_is_made_once()
    {
        using var dir = new TempFolder();
        using var run = new FrameworkRun(dataFolder: dir.Path);
        var path = FRFileUtils.GetCustomPath("Downloads");
        // The path uses forward slashes on every platform and ends in one, so a file name can be
        // appended directly.
        Assert.Equal(dir.Path.Replace('\\', '/') + "/Downloads/", path);
        Assert.True(Directory.Exists(path));
        Assert.Equal(path, FRFileUtils.GetCustomPath("Downloads"));
        Assert.EndsWith("/CacheImage/", FRFileUtils.GetReadWritePath("CacheImage"));
        var file = FRFileUtils.GetFileInReadWritePath("shot.png");
        // Asking for a file's path must not create the file.
        Assert.False(File.Exists(file));
        // Deleting a folder that does not exist must pass without an exception.
        FRFileUtils.DeleteDirectory(Path.Combine(dir.Path, "missing"), false);
    }

    [Fact]
    public void Emptying_a_folder_keeps_gitkeep_files_and_removes_empty_subfolders()
    {
        using var dir = new TempFolder();
        using var run = new FrameworkRun(dataFolder: dir.Path);
        var root = Path.Combine(dir.Path, "cache");
        Directory.CreateDirectory(Path.Combine(root, "sub", "deeper"));
        File.WriteAllText(Path.Combine(root, ".gitkeep"), "");
        File.WriteAllText(Path.Combine(root, "sub", "a.png"), "x");
        // Despite the name, files are deleted too: a.png goes first, which leaves sub empty and
        // removable. The .gitkeep file is spared, and so root stays.
        FRFileUtils.RemoveEmptyDirectory(root);
        Assert.True(File.Exists(Path.Combine(root, ".gitkeep")));
        Assert.False(Directory.Exists(Path.Combine(root, "sub")));
    }

    [Fact]
    public void Text_files_are_utf8_without_a_byte_order_mark()
    {
        using var dir = new TempFolder();
        using var run = new FrameworkRun(dataFolder: dir.Path);
        var path = Path.Combine(dir.Path, "a.txt");
        FRFileUtils.CreateFile(path, "é");
        // A byte order mark would put three more bytes in front of these two.
        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void Data_table_parsers_split_at_commas()
    {
        Culture.Run("", () =>
        {
            // The comma separates the parts, so the decimal mark has to be a dot; the surrounding
            // culture makes that certain.
            Assert.Equal(new Vector3(1, 2.5f, -3), DataTableExtension.ParseVector3("1,2.5,-3"));
            Assert.Equal(((byte)1, (byte)2, (byte)3, (byte)4), DataTableExtension.ParseColor32("1,2,3,4"));
            // Too few parts is an error, not a vector with a zero filled in.
            Assert.Throws<FormatException>(() => DataTableExtension.ParseVector2("1"));
        });
    }
}

public class CipherTests
{
    [Fact]
    public void The_cipher_takes_its_iv_from_the_configuration_and_round_trips()
    {
        using var run = new FrameworkRun();
        var (config, _) = run.Register();
        config.mCustomDic["AesIv"] = new FRGroup(FRGroup.DataType.String, "AesIv", "0123456789abcdef");
        // AES takes at most 32 key bytes and this text has 38 characters, so the key cannot be
        // used whole. A text that is too short is refused at the end of the test.
        const string key = "abcdefghijklmnopqrstuvwxyz012345-extra";
        var coded = FRStringUtils.EncryptByAES("派对 party", key);
        Assert.Matches("^([0-9A-F]{2}-)*[0-9A-F]{2}$", coded);
        Assert.Equal("派对 party", FRStringUtils.DecryptByAES(coded, key));
        // The same text and key now give another result, so the IV must be read at each call and
        // not remembered from the first.
        config.mCustomDic["AesIv"] = new FRGroup(FRGroup.DataType.String, "AesIv", "fedcba9876543210");
        Assert.NotEqual(coded, FRStringUtils.EncryptByAES("派对 party", key));
        Assert.Throws<ArgumentOutOfRangeException>(() => FRStringUtils.EncryptByAES("x", "short"));
    }

    [Fact]
    public void Text_cipher_gives_none_for_what_it_cannot_read()
    {
        var mode = System.Security.Cryptography.CipherMode.CBC;
        var pad = System.Security.Cryptography.PaddingMode.PKCS7;
        var coded = FRStringUtils.AesEncrypt("hello", "0123456789abcdef", "fedcba9876543210", mode, pad)!;
        Assert.Equal("hello", FRStringUtils.AesDecrypt(coded, "0123456789abcdef", "fedcba9876543210", mode, pad));
        // Unreadable input gives null here instead of an exception, and so does the empty text
        // below; callers must check for null.
        Assert.Null(FRStringUtils.AesDecrypt("not base64", "0123456789abcdef", "fedcba9876543210", mode, pad));
        Assert.Null(FRStringUtils.AesEncrypt("", "0123456789abcdef", "fedcba9876543210", mode, pad));
    }
}
