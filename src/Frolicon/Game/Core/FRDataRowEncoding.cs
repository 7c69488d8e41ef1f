using System.Globalization;
using System.Text;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>A row class that reads its id and columns in table order from either encoding.</summary>
public interface IFRDataColumns
{
    void ReadColumns(FRRowReader reader);
}

/// <summary>Reads the id and the columns of one row, one value at a time, in table order.</summary>
public abstract class FRRowReader
{
    public abstract int ReadInt();
    public abstract float ReadFloat();
    public abstract bool ReadBool();
    public abstract string ReadString();
}

/// <summary>
/// A tab-separated text row: cells trimmed of double quotes, cell 0 is a comment, the id is cell 1.
/// A missing or malformed cell raises, so a bad row never loads half-filled.
/// </summary>
public sealed class FRTextRowReader : FRRowReader
{
    private static readonly char[] Tab = { '\t' };
    private static readonly char[] Quote = { '"' };
    private readonly string[] cells;
    private int next = 1;

    public FRTextRowReader(string dataRowString)
    {
        ArgumentNullException.ThrowIfNull(dataRowString);
        cells = dataRowString.Split(Tab);
        for (var i = 0; i < cells.Length; i++) cells[i] = cells[i].Trim(Quote);
    }

    private string Cell()
    {
        if (next >= cells.Length) throw new FormatException($"Row has {cells.Length} cells; cell {next} is missing.");
        return cells[next++];
    }

    public override int ReadInt() => int.Parse(Cell(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    // Decimal point and thousands separators, signs before or after, no exponent.
    public override float ReadFloat() => float.Parse(Cell(),
        NumberStyles.Number, CultureInfo.InvariantCulture);

    public override bool ReadBool()
    {
        var cell = Cell().Trim();
        if (cell.Equals("True", StringComparison.OrdinalIgnoreCase)) return true;
        if (cell.Equals("False", StringComparison.OrdinalIgnoreCase)) return false;
        throw new FormatException($"'{cell}' is not a bool.");
    }

    public override string ReadString() => Cell();
}

/// <summary>A binary row: 7-bit encoded ints, length-prefixed UTF-8 strings, little-endian floats, one-byte bools.</summary>
public sealed class FRBinaryRowReader : FRRowReader
{
    private static readonly UTF8Encoding Utf8 = new(false, true);
    private readonly byte[] bytes;
    private readonly int end;
    private int pos;

    public FRBinaryRowReader(byte[] dataRowBytes, int startIndex, int length)
    {
        ArgumentNullException.ThrowIfNull(dataRowBytes);
        if (startIndex < 0 || length < 0 || startIndex + length > dataRowBytes.Length) throw new ArgumentOutOfRangeException(nameof(length));
        bytes = dataRowBytes;
        pos = startIndex;
        end = startIndex + length;
    }

    private void Need(int n)
    {
        if (end - pos < n) throw new EndOfStreamException("Row ends before its last column.");
    }

    public override int ReadInt()
    {
        var value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            Need(1);
            var b = bytes[pos++];
            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new FormatException("7 bit encoded int is invalid.");
    }

    public override float ReadFloat()
    {
        Need(4);
        return BitConverter.ToSingle(LittleEndian(4));
    }

    private ReadOnlySpan<byte> LittleEndian(int n)
    {
        var span = new byte[n];
        Array.Copy(bytes, pos, span, 0, n);
        pos += n;
        if (!BitConverter.IsLittleEndian) Array.Reverse(span);
        return span;
    }

    public override bool ReadBool()
    {
        Need(1);
        return bytes[pos++] != 0;
    }

    public override string ReadString()
    {
        var length = ReadInt();
        if (length < 0) throw new FormatException("String length is negative.");
        Need(length);
        var s = Utf8.GetString(bytes, pos, length);
        pos += length;
        return s;
    }
}

/// <summary>Writes the values of one row in the binary encoding.</summary>
public sealed class FRBinaryRowWriter
{
    private readonly MemoryStream stream = new();

    public void WriteInt(int value)
    {
        var v = (uint)value;
        while (v >= 0x80)
        {
            stream.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        stream.WriteByte((byte)v);
    }

    public void WriteFloat(float value)
    {
        var b = BitConverter.GetBytes(value);
        if (!BitConverter.IsLittleEndian) Array.Reverse(b);
        stream.Write(b);
    }

    public void WriteBool(bool value) => stream.WriteByte(value ? (byte)1 : (byte)0);

    public void WriteString(string value)
    {
        var b = Encoding.UTF8.GetBytes(value);
        WriteInt(b.Length);
        stream.Write(b);
    }

    public byte[] ToArray() => stream.ToArray();
}

/// <summary>Parses and converts rows of any <see cref="IFRDataColumns"/> row class.</summary>
public static class FRDataRow
{
    public static bool Parse(IFRDataColumns row, string dataRowString)
    {
        row.ReadColumns(new FRTextRowReader(dataRowString));
        return true;
    }

    public static bool Parse(IFRDataColumns row, byte[] dataRowBytes, int startIndex, int length)
    {
        row.ReadColumns(new FRBinaryRowReader(dataRowBytes, startIndex, length));
        return true;
    }

    /// <summary>The binary encoding of one text row, read through a fresh row of type <typeparamref name="T"/>.</summary>
    public static byte[] TextRowToBinary<T>(string dataRowString) where T : IFRDataColumns, new()
    {
        var writer = new FRBinaryRowWriter();
        new T().ReadColumns(new CopyingReader(new FRTextRowReader(dataRowString), writer));
        return writer.ToArray();
    }

    /// <summary>
    /// The binary table file of a text table file: '#' lines skipped, every other row written as its byte
    /// length (7-bit encoded) followed by its bytes. An empty line is refused as the loader refuses it.
    /// </summary>
    public static byte[] TextTableToBinary<T>(string dataTableString) where T : IFRDataColumns, new()
    {
        var all = new MemoryStream();
        foreach (var line in Lines(dataTableString))
        {
            if (line.Length > 0 && line[0] == '#') continue;
            if (line.Length == 0) throw new FormatException("A data table may not hold an empty line.");
            var row = TextRowToBinary<T>(line);
            var length = new FRBinaryRowWriter();
            length.WriteInt(row.Length);
            all.Write(length.ToArray());
            all.Write(row);
        }
        return all.ToArray();
    }

    // Line ends "\r\n", "\n" or "\r"; a final line without an ending is read, a final ending adds none.
    private static IEnumerable<string> Lines(string text)
    {
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) yield return line;
    }

    private sealed class CopyingReader(FRRowReader inner, FRBinaryRowWriter writer) : FRRowReader
    {
        public override int ReadInt() { var v = inner.ReadInt(); writer.WriteInt(v); return v; }
        public override float ReadFloat() { var v = inner.ReadFloat(); writer.WriteFloat(v); return v; }
        public override bool ReadBool() { var v = inner.ReadBool(); writer.WriteBool(v); return v; }
        public override string ReadString() { var v = inner.ReadString(); writer.WriteString(v); return v; }
    }
}
