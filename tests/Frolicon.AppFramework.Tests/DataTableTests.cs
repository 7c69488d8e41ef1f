/*
 * Covers loading data tables from text and binary assets, with ItemRow as the row type that turns
 * one line or one byte slice into fields. ReadData only starts a load: the tests run frames on the
 * Harness until the rows are in the table, and the success or failure event may need a further
 * frame. ParseData works at once and reports its result as a bool. Tests that read assets write
 * them into a temporary folder, which the harness is given as its content folder.
 */
using System.Globalization;
using System.Text;
using Frolicon.AppFramework;

namespace Frolicon.AppFramework.Tests;

/// <summary>A small row: id, name, weight, enabled.</summary>
public sealed class ItemRow : IDataRow
{
    public int Id { get; private set; }
    public string Name { get; private set; } = string.Empty;
    public float Weight { get; private set; }
    public bool Enabled { get; private set; }

    /// <summary>
    /// Takes one line without its line break. Column 0 is a note column and is ignored, so
    /// "sword\t3\t\"Sword\"\t1.5\tTrue" gives Id 3 from cell 1 and Name Sword with its quotes
    /// trimmed. Bad input shows up as an exception from the parse calls or the array index, not as
    /// a false return.
    /// </summary>
    public bool ParseDataRow(string dataRowString, object? userData)
    {
        var cells = dataRowString.Split('\t').Select(c => c.Trim('"')).ToArray();
        Id = int.Parse(cells[1], CultureInfo.InvariantCulture);
        Name = cells[2];
        // The invariant culture keeps "1.5" meaning one and a half on machines that use a decimal
        // comma. Surrounding spaces are accepted, so " 2.25 " parses.
        Weight = float.Parse(cells[3], CultureInfo.InvariantCulture);
        // bool.Parse ignores case, so "TRUE" and "false" both work, but it throws on "1".
        Enabled = bool.Parse(cells[4].Trim());
        return true;
    }

    /// <summary>
    /// Reads one row from its slice of a larger buffer. The stream is bounded by length, so a short
    /// row throws at its end instead of running on into the next one. The field order must match
    /// what Binary writes.
    /// </summary>
    public bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        using var r = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), Encoding.UTF8);
        Id = r.Read7BitEncodedInt();
        Name = r.ReadString();
        Weight = r.ReadSingle();
        Enabled = r.ReadBoolean();
        return true;
    }

    /// <summary>
    /// Builds the bytes of a table: for each row a 7-bit encoded length, then that many bytes of
    /// row data. There is no header and no row count.
    /// </summary>
    public static byte[] Binary(params (int Id, string Name, float Weight, bool Enabled)[] rows)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.UTF8);
        foreach (var row in rows)
        {
            using var one = new MemoryStream();
            // The row is written to its own stream first because its length has to precede it.
            // Disposing the writer flushes it, and leaveOpen keeps the stream usable for the
            // Length read below.
            using (var rw = new BinaryWriter(one, Encoding.UTF8, leaveOpen: true))
            {
                rw.Write7BitEncodedInt(row.Id);
                rw.Write(row.Name);
                rw.Write(row.Weight);
                rw.Write(row.Enabled);
            }
            w.Write7BitEncodedInt((int)one.Length);
            w.Write(one.ToArray());
        }
        w.Flush();
        return ms.ToArray();
    }
}

public class DataTableTests
{
    /// <summary>
    /// Mixes the three line endings \r\n, \n and \r and ends without one, so the splitter has to
    /// handle all of them. The two lines starting with # are comments; the other three are rows 3,
    /// 1 and 300, in that order.
    /// </summary>
    private const string Fixture =
        "#\tId\tName\tWeight\tEnabled\r\n" +
        "#\tint\tstring\tfloat\tbool\n" +
        "sword\t3\t\"Sword\"\t1.5\tTrue\r" +
        "\t1\tShield\t 2.25 \tfalse\n" +
        "x\t300\t\"\"\t0\tTRUE";

    [Fact]
    public void A_text_table_asset_loads_on_a_later_frame_with_rows_in_table_order_and_comments_skipped()
    {
        using var dir = new TempDir();
        // The leading byte order mark must be dropped before lines are examined. Otherwise the
        // first line would not start with # and would be parsed as a row, failing on the text
        // "Id".
        dir.Write("Res/DataTables/Txt/Item.txt", "\uFEFF" + Fixture);
        using var h = new Harness(contentFolder: dir.PathName);
        var tables = h.Module<DataTableManager>();
        var events = h.Module<EventManager>();
        object? succeeded = null;
        events.Subscribe(LoadDataTableSuccessEventArgs.EventId, (_, e) => succeeded = ((LoadDataTableSuccessEventArgs)e).UserData);

        var table = tables.CreateDataTable<ItemRow>();
        h.Frames(1);
        table.ReadData("Assets/GameMain/Res/DataTables/Txt/Item.txt", 100, "me");
        // Nothing is read inside the ReadData call itself. The rows arrive during the next frame,
        // and the success event reaches its subscriber one frame after that, which is why
        // succeeded is still null in between.
        Assert.Equal(0, table.Count);
        h.Frames(1);
        Assert.Equal(3, table.Count);
        Assert.Null(succeeded);
        h.Frames(1);

        Assert.Equal("me", succeeded);
        // Rows enumerate in file order, not by id.
        Assert.Equal(new[] { 3, 1, 300 }, table.GetAllDataRows().Select(r => r.Id));
        Assert.Equal("Sword", table.GetDataRow(3)!.Name);
        Assert.Equal(2.25f, table[1]!.Weight);
        Assert.False(table[1]!.Enabled);
        Assert.Equal(string.Empty, table[300]!.Name);
        Assert.Null(table.GetDataRow(2));
        Assert.Same(table, tables.GetDataTable<ItemRow>());
    }

    [Fact]
    public void A_binary_table_asset_is_read_by_its_bytes_suffix()
    {
        using var dir = new TempDir();
        // The ids test the variable-length encoding: 300 takes two bytes and -1 takes five. The
        // name "é" is two bytes in UTF-8, so its length prefix counts bytes and not characters.
        dir.Write("Res/DataTables/Bytes/Item.bytes", ItemRow.Binary((300, "é", 0.5f, true), (-1, "neg", 1f, false)));
        using var h = new Harness(contentFolder: dir.PathName);
        var table = h.Module<DataTableManager>().CreateDataTable<ItemRow>("bin");
        table.ReadData("Assets/GameMain/Res/DataTables/Bytes/Item.bytes");
        h.Frames(3);
        Assert.Equal(new[] { 300, -1 }, table.Select(r => r.Id));
        Assert.Equal("é", table[300]!.Name);
    }

    /// <summary>
    /// In all but the last case the first row is valid, so the test shows that a later bad line
    /// also discards rows already parsed. The last case has four cells where ItemRow reads a fifth.
    /// </summary>
    [Theory]
    [InlineData("\t1\ta\t1\tTrue\n\n\t2\tb\t1\tTrue", "empty line")]
    [InlineData("\t1\ta\t1\tTrue\n\t1\tb\t1\tTrue", "duplicate id")]
    [InlineData("\t1\ta\t1\tTrue\n\t2\tb\t1\t1", "bad bool")]
    [InlineData("\t1\ta\t1", "too few cells")]
    public void A_bad_table_fails_whole_and_keeps_no_row(string text, string why)
    {
        using var h = new Harness();
        var table = h.Module<DataTableManager>().CreateDataTable<ItemRow>();
        Assert.False(table.ParseData(text, null), why);
        Assert.Equal(0, table.Count);
        Assert.NotNull(table.LastError);
    }

    [Fact]
    public void A_missing_asset_and_a_truncated_binary_table_report_failure_events()
    {
        using var dir = new TempDir();
        var bytes = ItemRow.Binary((1, "a", 1f, true));
        // The full table is 9 bytes: a length prefix of 8, then id 1, name 2, weight 4 and enabled
        // 1. With two bytes cut off, the prefix promises more than the file holds.
        dir.Write("T/Broken.bytes", bytes[..^2]);
        using var h = new Harness(contentFolder: dir.PathName);
        var failures = new List<string>();
        h.Module<EventManager>().Subscribe(LoadDataTableFailureEventArgs.EventId, (_, e) => failures.Add(((LoadDataTableFailureEventArgs)e).DataTableAssetName));
        var tables = h.Module<DataTableManager>();
        tables.CreateDataTable<ItemRow>("a").ReadData("T/Missing.txt");
        tables.CreateDataTable<ItemRow>("b").ReadData("T/Broken.bytes");
        h.Frames(3);
        // Sorting by name length, 13 against 14 characters, makes the check independent of which
        // load fails first.
        Assert.Equal(new[] { "T/Missing.txt", "T/Broken.bytes" }, failures.OrderBy(f => f.Length).ToArray());
        // The table named "a" still exists after its failed read, so its name and row type cannot
        // be used again.
        Assert.Throws<FrameworkException>(() => tables.CreateDataTable<ItemRow>("a"));
    }
}
