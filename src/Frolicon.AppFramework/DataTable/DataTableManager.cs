/*
 * Creates data tables, finds them again by row type and name, and fills them from assets. A
 * table's own ReadData call arrives at the manager's ReadData, which asks ResourceManager for the
 * asset, picks a text or binary parse in the callback, and reports the outcome as a pooled event
 * through EventManager. A table must therefore be created here before it can load an asset.
 * DataTableComponent forwards its calls to the manager.
 */
namespace Frolicon.AppFramework;

/// <summary>The data-table service: tables by row type and name, read from table assets.</summary>
public sealed class DataTableManager : FrameworkModule
{
    /// <summary>
    /// Keyed by row type and table name, so one row type can have several tables. A null name is
    /// turned into an empty string at each access, which makes both mean the unnamed table.
    /// </summary>
    private readonly Dictionary<(Type, string), DataTableBase> tables = new();

    public int Count => tables.Count;

    public DataTable<T> CreateDataTable<T>(string name = "") where T : class, IDataRow, new()
    {
        if (tables.ContainsKey((typeof(T), name ?? string.Empty))) throw new FrameworkException($"Already exist data table '{typeof(T).FullName}.{name}'.");
        // Setting Manager is what lets the table's ReadData find its way back here.
        var table = new DataTable<T>(name ?? string.Empty) { Manager = this };
        tables[(typeof(T), table.Name)] = table;
        return table;
    }

    /// <summary>Creates a table of a row type known only at run time.</summary>
    public DataTableBase CreateDataTable(Type dataRowType, string name = "")
    {
        // IsAbstract is also true for interfaces, so IDataRow itself is refused along with
        // abstract classes.
        if (dataRowType is null || !typeof(IDataRow).IsAssignableFrom(dataRowType) || dataRowType.IsAbstract)
            throw new FrameworkException($"Data row type '{dataRowType?.FullName}' is invalid.");
        if (tables.ContainsKey((dataRowType, name ?? string.Empty))) throw new FrameworkException($"Already exist data table '{dataRowType.FullName}.{name}'.");
        // MakeGenericType enforces the remaining constraints of DataTable<T> and throws
        // ArgumentException for a struct or a type without a public parameterless constructor. The
        // name is passed explicitly because this call doesn't fill in optional parameters.
        var table = (DataTableBase)Activator.CreateInstance(typeof(DataTable<>).MakeGenericType(dataRowType), name ?? string.Empty)!;
        table.Manager = this;
        tables[(dataRowType, table.Name)] = table;
        return table;
    }

    public bool HasDataTable<T>(string name = "") where T : IDataRow => tables.ContainsKey((typeof(T), name ?? string.Empty));
    public bool HasDataTable(Type dataRowType, string name = "") => tables.ContainsKey((dataRowType, name ?? string.Empty));

    /// <summary>
    /// The cast holds because a table is stored under the same row type it was built with. An
    /// unknown table gives null.
    /// </summary>
    public IDataTable<T>? GetDataTable<T>(string name = "") where T : IDataRow =>
        tables.TryGetValue((typeof(T), name ?? string.Empty), out var t) ? (IDataTable<T>)t : null;

    public DataTableBase? GetDataTable(Type dataRowType, string name = "") =>
        tables.TryGetValue((dataRowType, name ?? string.Empty), out var t) ? t : null;

    /// <summary>
    /// A new array, so callers may create or destroy tables while going through it.
    /// </summary>
    public DataTableBase[] GetAllDataTables() => tables.Values.ToArray();

    public bool DestroyDataTable<T>(string name = "") where T : IDataRow => DestroyDataTable(typeof(T), name);

    public bool DestroyDataTable(Type dataRowType, string name = "")
    {
        if (!tables.Remove((dataRowType, name ?? string.Empty), out var t)) return false;
        // The table is emptied as well as forgotten, so code that still holds a reference to it
        // finds no rows.
        t.RemoveAllDataRows();
        return true;
    }

    internal void ReadData(DataTableBase table, string assetName, int priority, object? userData)
    {
        var resources = Core.GetModule<ResourceManager>();
        var events = Core.GetModule<EventManager>();
        // No asset type is named in the request; the callback goes by the type of the object that
        // arrives.
        resources.LoadAsset(assetName, null, priority, new LoadAssetCallbacks(
            (name, asset, duration, ud) =>
            {
                // Stays null only if the parse succeeds, and so decides below which event is
                // fired.
                string? error = null;
                // Catching here turns an invalid asset or a throwing parse into a failure message,
                // so the unload and the event below still take place.
                try
                {
                    // The order of the arms matters: a TextAsset whose name ends in ".bytes" is
                    // read as binary, and the general TextAsset arm after it would otherwise take
                    // it as text. The ending is case-sensitive, so "Item.BYTES" is read as text.
                    var ok = asset switch
                    {
                        TextAsset text when name.EndsWith(".bytes", StringComparison.Ordinal) => table.ParseData(text.Bytes, 0, text.Bytes.Length, ud),
                        TextAsset text => table.ParseData(text.Text, ud),
                        string s => table.ParseData(s, ud),
                        byte[] b => table.ParseData(b, 0, b.Length, ud),
                        _ => throw new FrameworkException($"Data table asset '{name}' is invalid."),
                    };
                    if (!ok) error = table.LastError ?? $"Load data table failure in data table helper, data table asset name '{name}'.";
                }
                catch (Exception e)
                {
                    error = e.Message;
                }
                // Done after success and failure alike, since the rows have been parsed by now;
                // listeners are told only afterwards.
                resources.UnloadAsset(asset);
                if (error is null) events.Fire(this, LoadDataTableSuccessEventArgs.Create(name, duration, ud));
                else events.Fire(this, LoadDataTableFailureEventArgs.Create(name, error, ud));
            },
            (name, status, message, ud) => events.Fire(this, LoadDataTableFailureEventArgs.Create(name, $"Load data table failure, status '{status}', error message '{message}'.", ud))),
            userData);
    }

    protected internal override void Shutdown()
    {
        // Tables are emptied before the dictionary is cleared, because references to them may be
        // held elsewhere.
        foreach (var t in tables.Values) t.RemoveAllDataRows();
        tables.Clear();
    }
}

public sealed class LoadDataTableSuccessEventArgs : GameEventArgs
{
    /// <summary>
    /// Based on the type object's hash code: fixed for one run, but not a value to store or to
    /// compare between runs.
    /// </summary>
    public static readonly int EventId = typeof(LoadDataTableSuccessEventArgs).GetHashCode();
    public override int Id => EventId;
    public string DataTableAssetName { get; private set; } = string.Empty;
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static LoadDataTableSuccessEventArgs Create(string assetName, float duration, object? userData)
    {
        // Taken from the pool and then filled completely, so values from an earlier use can't
        // remain.
        var e = ReferencePool.Acquire<LoadDataTableSuccessEventArgs>();
        e.DataTableAssetName = assetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Back to the initial values; letting go of UserData keeps a pooled instance from holding
        // on to the caller's object.
        DataTableAssetName = string.Empty;
        Duration = 0;
        UserData = null;
    }
}

public sealed class LoadDataTableFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(LoadDataTableFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    public string DataTableAssetName { get; private set; } = string.Empty;
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static LoadDataTableFailureEventArgs Create(string assetName, string errorMessage, object? userData)
    {
        // Serves both failed loads and failed parses; the error message is the only thing that
        // tells listeners which one happened.
        var e = ReferencePool.Acquire<LoadDataTableFailureEventArgs>();
        e.DataTableAssetName = assetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        DataTableAssetName = string.Empty;
        ErrorMessage = string.Empty;
        UserData = null;
    }
}

/// <summary>The scene face of the data-table service.</summary>
public sealed class DataTableComponent : FrameworkComponent
{
    /// <summary>
    /// Fetched from the core on first use, which also creates the module if nothing else has asked
    /// for it yet.
    /// </summary>
    private DataTableManager? manager;
    public DataTableManager Manager => manager ??= Core.GetModule<DataTableManager>();

    public int Count => Manager.Count;
    public DataTable<T> CreateDataTable<T>(string name = "") where T : class, IDataRow, new() => Manager.CreateDataTable<T>(name);
    public DataTableBase CreateDataTable(Type dataRowType, string name = "") => Manager.CreateDataTable(dataRowType, name);
    public bool HasDataTable<T>(string name = "") where T : IDataRow => Manager.HasDataTable<T>(name);
    public bool HasDataTable(Type dataRowType, string name = "") => Manager.HasDataTable(dataRowType, name);
    public IDataTable<T>? GetDataTable<T>(string name = "") where T : IDataRow => Manager.GetDataTable<T>(name);
    public DataTableBase? GetDataTable(Type dataRowType, string name = "") => Manager.GetDataTable(dataRowType, name);
    public DataTableBase[] GetAllDataTables() => Manager.GetAllDataTables();
    public bool DestroyDataTable<T>(string name = "") where T : IDataRow => Manager.DestroyDataTable<T>(name);
    public bool DestroyDataTable(Type dataRowType, string name = "") => Manager.DestroyDataTable(dataRowType, name);
}
