namespace Frolicon.Engine;

/// <summary>
/// Where user data lives: the per-user application data folder, overridable by the --data-dir option
/// or the FROLICON_DATA_DIR environment variable, so tests never touch a real home.
/// </summary>
public sealed class DataFolders
{
    public const string EnvironmentVariable = "FROLICON_DATA_DIR";
    public const string ProductName = "Frolicon";

    public DataFolders(string root, string? contentRoot = null)
    {
        Root = Path.GetFullPath(root);
        ContentRoot = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content");
    }

    /// <summary>The data folder: settings store, preferences, logs, caches.</summary>
    public string Root { get; }

    /// <summary>Shipped, read-only content (tables, dictionaries, configuration).</summary>
    public string ContentRoot { get; }

    public string PersistentDataPath => Root;
    public string PreferencesFile => Path.Combine(Root, "preferences.json");

    /// <summary>The folder from an explicit option, else the environment variable, else the per-user default.</summary>
    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option)) return option;
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env;
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Path.GetTempPath(), "frolicon-user");
        return Path.Combine(baseDir, ProductName);
    }

    public void EnsureExists() => Directory.CreateDirectory(Root);
}
