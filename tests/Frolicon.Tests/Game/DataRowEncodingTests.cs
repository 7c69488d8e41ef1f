/*
 * Pins down how a data row is read from tab-separated text and from its binary form, and how a
 * table treats the lines it is given. FRSoundInfo serves as the sample row: text goes through
 * ParseDataRow, TextRowToBinary turns the same text into bytes, and RowAssert compares the two
 * results. The reader and writer are also tested alone against exact bytes, so a change to the
 * encoding shows up even when both sides change together.
 */
using Frolicon.Game;
using Frolicon.Tests.Framework;

namespace Frolicon.Tests.Game;

public class DataRowEncodingTests
{
    /// <summary>
    /// Parses a line that is expected to be good; a refusal fails the test here, before any column
    /// is compared.
    /// </summary>
    private static FRSoundInfo Sound(string line)
    {
        var row = new FRSoundInfo();
        Assert.True(row.ParseDataRow(line, null));
        return row;
    }

    /// <summary>
    /// Only quotes are stripped from text, so " Click " keeps its spaces, while " 12 " still parses
    /// as the number 12. Cells beyond the last column are ignored.
    /// </summary>
    [Theory]
    [InlineData("x\t7\tClick\t0.5\t2\t0\tTrue", 7, "Click")]
    [InlineData("\"x\"\t\"7\"\t\"Click\"\t\"0.5\"\t\"2\"\t\"0\"\t\"True\"", 7, "Click")]
    [InlineData("\t7\t\"\"\t0.5\t2\t0\tTrue", 7, "")]
    [InlineData("anything at all\t 12 \t Click \t0.5\t2\t0\tTrue", 12, " Click ")]
    [InlineData("x\t-3\tClick\t0.5\t2\t0\tTrue\textra\tcells", -3, "Click")]
    public void Text_cells_are_trimmed_of_quotes_only_and_the_comment_cell_is_not_read(string line, int id, string asset)
    {
        var row = Sound(line);
        Assert.Equal(id, row.Id);
        Assert.Equal(asset, row.AssetName);
    }

    [Theory]
    [InlineData("true")]
    [InlineData("TRUE")]
    [InlineData("True")]
    [InlineData(" True ")]
    public void Bool_cells_ignore_letter_case(string cell) => Assert.True(Sound($"x\t1\ta\t1\t2\t0\t{cell}").Loop);

    /// <summary>
    /// The rows fail for different reasons but must raise FormatException or a type derived from
    /// it, which ThrowsAny accepts and Throws would not.
    /// </summary>
    [Theory]
    [InlineData("x\t1\ta\t1\t2\t0\t1")]      // a bool written as a number
    [InlineData("x\t1\ta\t1\t2\t0")]         // a missing column
    [InlineData("x\tone\ta\t1\t2\t0\tTrue")] // an id that is no number
    [InlineData("x\t1\ta\t1e3\t2\t0\tTrue")] // a float with an exponent
    public void A_bad_or_short_text_row_raises(string line) =>
        Assert.ThrowsAny<FormatException>(() => new FRSoundInfo().ParseDataRow(line, null));

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("")]
    public void A_float_cell_reads_the_same_under_any_culture(string culture) =>
        Culture.Run(culture, () => Assert.Equal(0.5f, Sound("x\t1\ta\t0.5\t2\t0\tTrue").Volume));

    /// <summary>
    /// Seven bits go into a byte, lowest first, and the high bit says that more follow. 300 has the
    /// low bits 0x2C, stored as 0xAC, and 300 &gt;&gt; 7 leaves 0x02. -1 is written as 32 set bits:
    /// four full bytes, then the last four bits as 0x0F.
    /// </summary>
    [Theory]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(-1, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F })]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    public void Binary_ints_are_seven_bit_encoded(int value, byte[] expected)
    {
        var w = new FRBinaryRowWriter();
        w.WriteInt(value);
        Assert.Equal(expected, w.ToArray());
        Assert.Equal(value, new FRBinaryRowReader(expected, 0, expected.Length).ReadInt());
    }

    [Fact]
    public void A_binary_string_is_its_utf8_length_then_its_bytes()
    {
        var w = new FRBinaryRowWriter();
        // One character but two bytes in UTF-8, so the length in front is 2: it counts bytes, not
        // characters.
        w.WriteString("\u00e9");
        Assert.Equal(new byte[] { 0x02, 0xC3, 0xA9 }, w.ToArray());
    }

    [Fact]
    public void A_text_row_and_its_binary_form_give_the_same_row()
    {
        const string line = "comment\t300\tMusicMenu\t0.75\t1\t64\tTrue";
        var bytes = FRDataRow.TextRowToBinary<FRSoundInfo>(line);
        // The comment cell is not written: the bytes start with the id 300 as AC 02, followed by
        // 9, the byte length of "MusicMenu".
        Assert.Equal(new byte[] { 0xAC, 0x02, 9 }, bytes[..3]);
        var fromBinary = new FRSoundInfo();
        Assert.True(fromBinary.ParseDataRow(bytes, 0, bytes.Length, null));
        RowAssert.Same(Sound(line), fromBinary);
    }

    [Fact]
    public void A_binary_row_that_ends_early_or_carries_a_broken_int_raises()
    {
        var bytes = FRDataRow.TextRowToBinary<FRSoundInfo>("x\t1\tClick\t1\t2\t0\tTrue");
        Assert.Throws<EndOfStreamException>(() => new FRSoundInfo().ParseDataRow(bytes, 0, bytes.Length - 1, null));
        // A 32-bit value needs at most five bytes, and here the fifth still says that more follow.
        var broken = new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 };
        var e = Assert.Throws<FormatException>(() => new FRBinaryRowReader(broken, 0, broken.Length).ReadInt());
        Assert.Equal("7 bit encoded int is invalid.", e.Message);
    }

    [Fact]
    public void A_table_skips_comment_lines_refuses_an_empty_line_and_a_duplicate_id_and_accepts_a_final_line_ending()
    {
        using var run = new GameRun();
        var table = run.Tables.CreateDataTable<FRSoundInfo>();
        Assert.True(table.ParseData("#\tId\tAssetName\n# x\ty\tz\nx\t1\ta\t1\t2\t0\tTrue\r\nx\t2\ta\t1\t2\t0\tFalse\n", null));
        Assert.Equal(2, table.Count);
        // The row with id 3 stands before the empty line and is good by itself, yet the count
        // below stays at 2, so a refused text leaves no rows behind.
        Assert.False(table.ParseData("x\t3\ta\t1\t2\t0\tTrue\n\nx\t4\ta\t1\t2\t0\tTrue", null));
        Assert.False(table.ParseData("x\t1\ta\t1\t2\t0\tTrue", null));
        Assert.Equal(2, table.Count);
    }
}

/// <summary>Compares two rows column by column.</summary>
public static class RowAssert
{
    public static void Same(object expected, object actual)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        // Indexers are left out because their value cannot be read without an index. Values are
        // compared with Equals, so a column of a reference type without its own Equals would have
        // to be the same object.
        foreach (var p in expected.GetType().GetProperties().Where(p => p.GetIndexParameters().Length == 0))
            Assert.True(Equals(p.GetValue(expected), p.GetValue(actual)), $"{expected.GetType().Name}.{p.Name}: {p.GetValue(expected)} != {p.GetValue(actual)}");
    }
}
