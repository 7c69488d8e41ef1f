/*
 * Holds typed rows by id and in table order, and fills them from text or from binary records. Both
 * ParseData overloads turn the input into rows in a temporary list through ParseText or
 * ParseBytes, then hand the list to Commit, which checks the ids before it adds anything. Failures
 * come back as false with the reason in LastError, and exceptions thrown by a row's parser are
 * turned into such failures too. DataTableBase lets a manager handle tables without knowing their
 * row type, and ReadData passes asset loading on to that manager.
 */
using System.Collections;
using System.Text;

namespace Frolicon.AppFramework;

/// <summary>A row of a data table: parsed from one text line or one binary record.</summary>
public interface IDataRow
{
    int Id { get; }
    bool ParseDataRow(string dataRowString, object? userData);
    bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData);
}

/// <summary>A data table's face independent of its row type.</summary>
public abstract class DataTableBase
{
    protected DataTableBase(string name) => Name = name ?? string.Empty;

    public string Name { get; }
    public abstract Type Type { get; }
    /// <summary>
    /// The row type's full name, followed by ".name" only when the table has a name; error messages
    /// use it to identify the table.
    /// </summary>
    public string FullName => string.IsNullOrEmpty(Name) ? Type.FullName! : $"{Type.FullName}.{Name}";
    public abstract int Count { get; }
    public abstract bool HasDataRow(int id);
    public abstract void RemoveAllDataRows();

    /// <summary>
    /// Reads a table file: UTF-8 text, one row a line, lines starting with '#' skipped; an empty line
    /// fails the read. Nothing is added unless every row parses.
    /// </summary>
    public abstract bool ParseData(string dataTableString, object? userData);

    /// <summary>Reads a binary table: rows each prefixed by their 7-bit encoded byte length.</summary>
    public abstract bool ParseData(byte[] dataTableBytes, int startIndex, int length, object? userData);

    /// <summary>Why the last parse failed, when it did.</summary>
    public string? LastError { get; protected set; }

    /// <summary>
    /// Set by the manager that creates the table. A table made directly with its constructor has
    /// none, so ReadData throws there, though ParseData and AddDataRow still work.
    /// </summary>
    internal DataTableManager? Manager { get; set; }

    /// <summary>Loads the table asset through the resource loader; success or failure arrives as an event.</summary>
    public void ReadData(string dataTableAssetName, int priority = 0, object? userData = null)
    {
        var m = Manager ?? throw new FrameworkException("Data table is not created by a data table manager.");
        m.ReadData(this, dataTableAssetName, priority, userData);
    }
}

/// <summary>Rows of type <typeparamref name="T"/> by id, in table order.</summary>
public interface IDataTable<T> : IEnumerable<T> where T : IDataRow
{
    string Name { get; }
    string FullName { get; }
    Type Type { get; }
    int Count { get; }
    T? this[int id] { get; }
    T? MinIdDataRow { get; }
    T? MaxIdDataRow { get; }
    bool HasDataRow(int id);
    bool HasDataRow(Predicate<T> condition);
    T? GetDataRow(int id);
    T? GetDataRow(Predicate<T> condition);
    T[] GetDataRows(Predicate<T> condition);
    T[] GetAllDataRows();
}

public sealed class DataTable<T> : DataTableBase, IDataTable<T> where T : class, IDataRow, new()
{
    /// <summary>
    /// byId and rows hold the same row objects and must change together: the dictionary answers
    /// lookups by id, the list keeps the order. A row's Id must stay the same once added, because
    /// the dictionary key isn't updated.
    /// </summary>
    private readonly Dictionary<int, T> byId = new();
    private readonly List<T> rows = new();

    public DataTable(string name = "") : base(name) { }

    public override Type Type => typeof(T);
    public override int Count => rows.Count;
    public T? this[int id] => GetDataRow(id);
    /// <summary>
    /// Scans all rows on each call, since rows are kept in the order added and not sorted by id.
    /// </summary>
    public T? MinIdDataRow => rows.Count == 0 ? null : rows.MinBy(r => r.Id);
    public T? MaxIdDataRow => rows.Count == 0 ? null : rows.MaxBy(r => r.Id);

    public override bool HasDataRow(int id) => byId.ContainsKey(id);
    public bool HasDataRow(Predicate<T> condition) => rows.Exists(condition);
    public T? GetDataRow(int id) => byId.TryGetValue(id, out var r) ? r : null;
    public T? GetDataRow(Predicate<T> condition) => rows.Find(condition);
    public T[] GetDataRows(Predicate<T> condition) => rows.FindAll(condition).ToArray();
    public T[] GetAllDataRows() => rows.ToArray();

    public IEnumerator<T> GetEnumerator() => rows.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Parses one text row and adds it; a duplicate id or a bad row is refused.</summary>
    public bool AddDataRow(string dataRowString, object? userData = null)
    {
        var row = ParseText(dataRowString, userData);
        // Even a single row goes through Commit, so it gets the same duplicate check as a whole
        // file.
        return row is not null && Commit(new List<T> { row });
    }

    public bool AddDataRow(byte[] bytes, int startIndex, int length, object? userData = null)
    {
        var row = ParseBytes(bytes, startIndex, length, userData);
        return row is not null && Commit(new List<T> { row });
    }

    public bool RemoveDataRow(int id)
    {
        // The id lookup settles quickly whether there is anything to remove; taking the row out of
        // the list is a linear search that keeps the order of the others.
        if (!byId.Remove(id, out var r)) return false;
        rows.Remove(r);
        return true;
    }

    public override void RemoveAllDataRows()
    {
        byId.Clear();
        rows.Clear();
    }

    public override bool ParseData(string dataTableString, object? userData)
    {
        ArgumentNullException.ThrowIfNull(dataTableString);
        // Rows collect here first, so a bad line late in the text leaves the table as it was.
        var parsed = new List<T>();
        var lineNumber = 0;
        foreach (var line in Lines(dataTableString))
        {
            // Comment lines are counted too, so the number in an error matches the line in the
            // file, starting at 1.
            lineNumber++;
            if (line.Length > 0 && line[0] == '#') continue;
            if (line.Length == 0) return Fail($"Data table '{FullName}' has an empty line at line {lineNumber}.");
            var row = ParseText(line, userData);
            if (row is null) return Fail(LastError ?? $"Can not parse data row at line {lineNumber}.");
            parsed.Add(row);
        }
        return Commit(parsed);
    }

    public override bool ParseData(byte[] dataTableBytes, int startIndex, int length, object? userData)
    {
        ArgumentNullException.ThrowIfNull(dataTableBytes);
        var parsed = new List<T>();
        var pos = startIndex;
        var end = startIndex + length;
        while (pos < end)
        {
            // Reading the length moves pos past it, so the byte given in the error lies after the
            // length bytes read so far. The length can come out negative when the fifth byte sets
            // the sign bit, hence the check; zero is allowed and passes an empty range to the row.
            if (!TryRead7BitEncodedInt(dataTableBytes, ref pos, end, out var rowLength) || rowLength < 0 || pos + rowLength > end)
                return Fail($"Data table '{FullName}' has a broken row length at byte {pos}.");
            var row = ParseBytes(dataTableBytes, pos, rowLength, userData);
            if (row is null) return Fail(LastError ?? $"Can not parse data row at byte {pos}.");
            parsed.Add(row);
            pos += rowLength;
        }
        return Commit(parsed);
    }

    /// <summary>
    /// Returns null both when the row refuses the line and when it throws, with the reason left in
    /// LastError for the caller to report.
    /// </summary>
    private T? ParseText(string line, object? userData)
    {
        var row = new T();
        try
        {
            if (row.ParseDataRow(line, userData)) return row;
            LastError = $"Can not parse data row string '{line}'.";
        }
        catch (Exception e)
        {
            LastError = $"Can not parse data row string '{line}' with exception '{e.Message}'.";
        }
        return null;
    }

    private T? ParseBytes(byte[] bytes, int start, int length, object? userData)
    {
        var row = new T();
        try
        {
            if (row.ParseDataRow(bytes, start, length, userData)) return row;
            LastError = "Can not parse data row bytes.";
        }
        catch (Exception e)
        {
            LastError = $"Can not parse data row bytes with exception '{e.Message}'.";
        }
        return null;
    }

    private bool Commit(List<T> parsed)
    {
        // Two checks are needed: byId finds clashes with rows already in the table, seen finds
        // repeats within the batch. With id 1 in the table, a batch of 2, 3, 3 fails at the second
        // 3 and adds none of them.
        var seen = new HashSet<int>();
        foreach (var r in parsed)
        {
            if (byId.ContainsKey(r.Id) || !seen.Add(r.Id))
                return Fail($"Already exist '{r.Id}' in data table '{FullName}'.");
        }
        foreach (var r in parsed)
        {
            byId[r.Id] = r;
            rows.Add(r);
        }
        // Clears the reason left by an earlier failure, so it isn't taken for the result of this
        // read.
        LastError = null;
        return true;
    }

    private bool Fail(string error)
    {
        LastError = error;
        return false;
    }

    /// <summary>Lines ended by "\r\n", "\n" or "\r"; a final line without an ending is kept, a trailing ending adds none.</summary>
    internal static IEnumerable<string> Lines(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\n' && c != '\r') continue;
            yield return text[start..i];
            // Steps over the '\n' of a "\r\n" pair, which would otherwise yield an extra empty
            // line. "a\r\nb\n" gives "a", "b", while "a\n\nb" gives "a", "", "b".
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }

    internal static bool TryRead7BitEncodedInt(byte[] bytes, ref int pos, int end, out int value)
    {
        value = 0;
        // Each byte carries seven bits, lowest group first, and its high bit says that another
        // follows. The bytes AC 02 give 44 + (2 << 7) = 300. The shift reaches 28 at most, so a
        // fifth byte that still asks for more fails, as does input that ends early.
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (pos >= end) return false;
            var b = bytes[pos++];
            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return true;
        }
        return false;
    }

    public override string ToString() => $"DataTable {FullName} ({Count} rows)";
}
