/*
 * Checks the table text files that lie beside the test program against the code that depends on
 * them. FRDataTables.All drives the tests that cover all tables, and the SoundType and UIFormId
 * enums drive those on sounds and forms, so a new entry is checked without a change here. Most
 * tests parse a file directly into a DataTable; one loads through the service of a running game,
 * where failures arrive as events. The closing test registers the sound recipes in a catalog and
 * looks them up by path.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Game;

public class ShippedTablesTests
{
    /// <summary>
    /// Starts from the program's own folder, not the working directory, so the Content folder has
    /// to be copied to the test output.
    /// </summary>
    private static string TextFile(string table) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", table + ".txt"));

    public static TheoryData<string> TableNames()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in FRDataTables.All) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_table_file_parses_in_both_encodings_to_the_same_rows(string name)
    {
        var type = FRDataTables.RowTypeOf(name)!;
        // The row type is known only at run time, so the generic method is bound by reflection. It
        // is private and static, which is why both flags are needed and the target is null. A
        // failed assertion inside comes out wrapped in a TargetInvocationException.
        typeof(ShippedTablesTests).GetMethod(nameof(RoundTrip), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(type).Invoke(null, new object[] { TextFile(name) });
    }

    private static void RoundTrip<T>(string text) where T : class, IDataRow, IFRDataColumns, new()
    {
        var fromText = new DataTable<T>();
        Assert.True(fromText.ParseData(text, null), fromText.LastError);
        // Finds the table name by its row type, so T has to be listed in FRDataTables.All; First
        // throws otherwise.
        var bytes = FRDataTables.TextToBinary(FRDataTables.All.First(t => t.RowType == typeof(T)).Name, text);
        var fromBinary = new DataTable<T>();
        Assert.True(fromBinary.ParseData(bytes, 0, bytes.Length, null), fromBinary.LastError);
        var a = fromText.GetAllDataRows();
        var b = fromBinary.GetAllDataRows();
        // Compared before the loop, so that a lost row is reported and the index stays in range.
        // Rows are then matched by position, so both encodings must also keep the same order.
        Assert.Equal(a.Length, b.Length);
        for (var i = 0; i < a.Length; i++) RowAssert.Same(a[i], b[i]);
    }

    [Fact]
    public void Tables_load_through_the_data_table_service_from_their_asset_paths()
    {
        using var run = new GameRun();
        var config = new Frolicon.Engine.SceneObject("Config").AddComponent<FRConfigComponent>();
        FRConfigFile.Load(config, Path.Combine(AppContext.BaseDirectory, "Content", FRConfigFile.RelativePath));
        FRGameEntryBase.FRConfig = config;
        var failures = new List<string>();
        // Subscribed before the first load. A true result from Load does not prove that the rows
        // arrived, so frames are run before the failures are checked.
        FRGameEntryBase.Event!.Subscribe(LoadDataTableFailureEventArgs.EventId, (_, e) => failures.Add(((LoadDataTableFailureEventArgs)e).ErrorMessage));
        foreach (var (name, _) in FRDataTables.All) Assert.True(FRDataTables.Load(run.Tables, name, FRLoadType.Text, 100, name));
        run.Frames(5);
        Assert.Empty(failures);
        Assert.NotNull(FRDataTables.Row<FRSoundInfo>((int)SoundType.Custom_Button));
        Assert.Equal("VQHomeForm", FRDataTables.Row<FRUIFormInfo>(10001)!.AssetName);
    }

    [Fact]
    public void Every_sound_name_has_a_playable_row_whose_recipe_exists_and_music_rows_are_music()
    {
        var table = new DataTable<FRSoundInfo>();
        Assert.True(table.ParseData(TextFile("SoundInfo"), null));
        foreach (SoundType id in Enum.GetValues<SoundType>())
        {
            var row = table.GetDataRow((int)id);
            Assert.True(row is not null, $"no row for {id}");
            // 1 marks music and 2 an effect; a row of another type would play nothing.
            Assert.Contains(row!.Type, new[] { 1, 2 });
        }
        foreach (var id in new[] { 73, 76, 77 }) Assert.NotNull(table.GetDataRow(id));
        // Goes over the rows and not the enum, so a row without a SoundType name needs a recipe
        // too.
        foreach (var row in table) Assert.True(FRSoundAssets.Recipes.ContainsKey(row.AssetName), $"{row.Id}: {row.AssetName}");
        foreach (var music in new[] { SoundType.Custom_Background, SoundType.InGame_FightBGM, SoundType.InGame_NervousBGM, SoundType.InGame_HappyBGM, SoundType.Game_NonStop_BGM })
            Assert.Equal(1, table.GetDataRow((int)music)!.Type);
    }

    [Fact]
    public void Every_form_with_a_class_has_a_row_in_a_known_group()
    {
        var table = new DataTable<FRUIFormInfo>();
        Assert.True(table.ParseData(TextFile("UIFormInfo"), null));
        // Form ids that must have no row. Giving one of them a row means taking it off this list,
        // otherwise the null check below fails.
        var noClass = new[] { 10002, 10032, 10041, 10042, 10007, 10009, 10012, 10013, 10018, 10020, 10021, 10022, 10025, 10028, 10029, 10030, 10035, 10036, 10054 };
        var groups = UIExtension.Groups.Select(g => g.Name).ToHashSet();
        foreach (UIFormId id in Enum.GetValues<UIFormId>())
        {
            var row = table.GetDataRow((int)id);
            if (noClass.Contains((int)id)) { Assert.Null(row); continue; }
            Assert.True(row is not null, $"no row for {id}");
            // The asset name must equal the enum name letter for letter, so renaming one side
            // alone fails here.
            Assert.Equal(id.ToString(), row!.AssetName);
            Assert.Contains(row.UIGroupName, groups);
            Assert.False(row.AllowMultiInstance);
        }
        Assert.Equal(UIExtension.ThirdGroup, table.GetDataRow((int)UIFormId.VQRateForm)!.UIGroupName);
    }

    [Fact]
    public void The_sound_recipes_register_as_clips_under_their_sound_paths()
    {
        using var run = new GameRun();
        // A new catalog, so the clips found below can come only from this Register call.
        var catalog = new AssetCatalog();
        FRSoundAssets.Register(catalog);
        foreach (var name in FRSoundAssets.Recipes.Keys)
            Assert.True(catalog.Contains(FRAssetUtility.GetSoundAsset(name, FRSoundAssets.Format)));
        Assert.True(FRSoundAssets.CreateClip("MusicMenu")!.Length > 1f);
        // An unknown recipe name gives null, not an exception.
        Assert.Null(FRSoundAssets.CreateClip("NoSuchSound"));
    }
}
