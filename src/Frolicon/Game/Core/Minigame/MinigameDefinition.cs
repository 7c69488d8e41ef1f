using Frolicon.AppFramework;
using Meta = System.Reflection.Metadata;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays a minigame's human slots through their bindings (the input path a person uses) and notes what it
/// needs to rank the match outside a party. It reads the match and writes input only.
/// </summary>
public interface IMinigameAutopilot
{
    /// <summary>Called before each frame's step, after the frame's input was cleared.</summary>
    void Drive(Runtime runtime);

    /// <summary>Forgets the last match (the game restarted).</summary>
    void Restart();

    /// <summary>Slots, the winner's first, of a match among <paramref name="players"/> slots.</summary>
    List<int> Ranking(int winner, int players);
}

/// <summary>What autopilots share.</summary>
public static class AutopilotClock
{
    /// <summary>The frame's unscaled seconds (the fixed step before the first frame), so waits run in pause too.</summary>
    public static float FrameSeconds(Runtime runtime) =>
        runtime.Time.UnscaledDeltaTime > 0 ? runtime.Time.UnscaledDeltaTime : EngineTime.DefaultFixedDeltaTime;
}

/// <summary>
/// Everything the rest of the game needs to know of one minigame: its game object, its models, its
/// autopilot, the player modes it allows and the rows, sounds and texts it reads. One per game, in the
/// game's folder; <see cref="MinigameRegistry"/> finds it, so nothing outside the folder names the game.
/// </summary>
public abstract class MinigameDefinition
{
    public abstract VQGameType Type { get; }

    public int Id => (int)Type;

    /// <summary>The player modes the select screen and the runner may start it in.</summary>
    public abstract IReadOnlyList<VQPlayerType> Modes { get; }

    /// <summary>The game object the play procedure holds for this game (made once per boot).</summary>
    public abstract FRGameBase CreateGame();

    /// <summary>Registers the game's models (forms, entities) under the asset paths its rows name.</summary>
    public abstract void RegisterModels(AssetCatalog catalog);

    public abstract IMinigameAutopilot CreateAutopilot(int seed);

    /// <summary>The game's own atlas: its name and the code that lays it out.</summary>
    protected virtual (string Name, Func<SpriteAtlas> Build)? Atlas => null;

    /// <summary>
    /// The game's own picture, painted once into <see cref="GameIcons.Atlas"/>; null leaves the game to the
    /// list's painted stand-in.
    /// </summary>
    public virtual ArtRecipe? Icon() => null;

    /// <summary>The icon's sprite name in <see cref="GameIcons.Atlas"/>; the game's row names it as `IconSprite`.</summary>
    public string IconName => "ui_icon_game_" + Type.ToString().ToLowerInvariant();

    /// <summary>Atlases of the run the game draws from besides its own (the shop's car skins).</summary>
    public virtual IReadOnlyList<string> SharedAtlases => Array.Empty<string>();

    /// <summary>Lays out the game's atlas for a match about to come (see <see cref="MatchArt"/>).</summary>
    public void PrepareArt(Runtime runtime)
    {
        if (Atlas is var (name, build)) SpriteAtlases.Of(runtime).Prepare(name, build);
    }

    /// <summary>The form rows the game opens of its own.</summary>
    public virtual IReadOnlyList<UIFormId> Forms => Array.Empty<UIFormId>();

    /// <summary>The entity rows the game shows.</summary>
    public virtual IReadOnlyList<int> Entities => Array.Empty<int>();

    public virtual IReadOnlyList<SoundType> Sounds => Array.Empty<SoundType>();

    /// <summary>Dictionary keys the game shows, which every language must have.</summary>
    public virtual IReadOnlyList<string> DictionaryKeys => Array.Empty<string>();

    /// <summary>
    /// Rows the game brings itself, added to the loaded tables by table name ("GameInfo", "UIFormInfo", ...);
    /// a shipped game keeps its rows in the tables' text files instead.
    /// </summary>
    public virtual IReadOnlyList<(string Table, string Row)> Rows => Array.Empty<(string, string)>();

    public bool Allows(int mode) => Modes.Contains((VQPlayerType)mode);

    /// <summary>How many slots a match in this mode ranks: a game played by two sides only ranks two.</summary>
    public virtual int RankedSlots(VQPlayerType mode) =>
        Modes.Any(static m => m is VQPlayerType.PLAYERTHREE or VQPlayerType.PLAYERFOUR or VQPlayerType.TWOPLAYERVS) ? 4 : 2;

    /// <summary>The end form names a whole side: the winning side's slots, or every slot on a draw.</summary>
    public virtual bool NamesSides => false;

    /// <summary>Simulated seconds a headless match may take before the runner gives up on it.</summary>
    public virtual double MaxPlaySeconds => 180;

    public override string ToString() => Type.ToString();
}

/// <summary>
/// The built minigames: every <see cref="MinigameDefinition"/> of the game's assembly, plus the ones a
/// run adds for itself (a test's sample game). The play procedure, the game list, the party's draws and
/// the runner read it.
/// </summary>
public static class MinigameRegistry
{
    private static readonly Lazy<MinigameDefinition[]> Shipped = new(Discover);

    private sealed class RunGames
    {
        public readonly List<MinigameDefinition> Added = new();
        public HashSet<int>? Only;
    }

    /// <summary>The definitions of this run, by game id.</summary>
    public static IReadOnlyList<MinigameDefinition> All
    {
        get
        {
            var run = RunScoped.Get<RunGames>();
            var added = run.Added;
            IReadOnlyList<MinigameDefinition> all = added.Count == 0
                ? Shipped.Value
                : Shipped.Value.Where(d => added.All(a => a.Id != d.Id)).Concat(added).OrderBy(d => d.Id).ToArray();
            return run.Only is { } only ? all.Where(d => only.Contains(d.Id)).ToArray() : all;
        }
    }

    /// <summary>The games shipped in the build, by game id.</summary>
    public static IReadOnlyList<MinigameDefinition> ShippedGames => Shipped.Value;

    public static MinigameDefinition? Get(int id)
    {
        foreach (var d in All)
            if (d.Id == id) return d;
        return null;
    }

    public static bool Has(int id) => Get(id) is not null;

    /// <summary>Adds a game to the current run only (before its boot); it replaces a shipped one of its id.</summary>
    public static void AddToRun(MinigameDefinition definition)
    {
        var added = RunScoped.Get<RunGames>().Added;
        added.RemoveAll(d => d.Id == definition.Id);
        added.Add(definition);
    }

    /// <summary>
    /// Keeps the current run to these games (before its boot): a seeded party then draws from the same pool
    /// whatever games the build ships beside them. An id that is not a game is refused.
    /// </summary>
    public static void KeepOnlyInRun(IReadOnlyCollection<int> ids)
    {
        var run = RunScoped.Get<RunGames>();
        run.Only = null;
        var unknown = ids.Where(id => !Has(id)).ToList();
        if (unknown.Count > 0) throw new ArgumentException("Not a game: " + string.Join(", ", unknown));
        run.Only = ids.ToHashSet();
    }

    /// <summary>Adds the rows the games bring themselves to the loaded tables; a refused row is logged.</summary>
    public static void AddRows(DataTableComponent tables)
    {
        foreach (var definition in All)
            foreach (var (table, row) in definition.Rows)
            {
                var type = FRDataTables.RowTypeOf(table);
                var target = type is null ? null : tables.GetDataTable(type) ?? tables.CreateDataTable(type);
                if (target is null || target.HasDataRow(RowId(row)) || !target.ParseData(row, null))
                    FRDebug.LogWarning(FRString.Format("Game {0}: row '{1}' of table '{2}' was not added.", definition.Id, row, table));
            }
    }

    private static int RowId(string row)
    {
        var cells = row.Split('\t');
        return cells.Length > 1 && int.TryParse(cells[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : int.MinValue;
    }

    private static MinigameDefinition[] Discover()
    {
        var assembly = typeof(MinigameDefinition).Assembly;
        // Loading every type of the game to find the few definitions cost a tenth of the boot.
        var types = DefinitionTypeNames(assembly) is { } names
            ? names.Select(n => assembly.GetType(n, throwOnError: false)).OfType<Type>()
            : assembly.GetTypes();
        return types
            .Where(t => t.IsSubclassOf(typeof(MinigameDefinition)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .Select(t => (MinigameDefinition)Activator.CreateInstance(t)!)
            .OrderBy(d => d.Id)
            .ToArray();
    }

    /// <summary>
    /// The names of the assembly's types whose base classes lead to <see cref="MinigameDefinition"/>, read from
    /// its metadata without loading a type; null when its file cannot be read.
    /// </summary>
    internal static List<string>? DefinitionTypeNames(System.Reflection.Assembly assembly)
    {
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return null;
        try
        {
            using var stream = File.OpenRead(assembly.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream, System.Reflection.PortableExecutable.PEStreamOptions.PrefetchMetadata);
            var md = Meta.PEReaderExtensions.GetMetadataReader(pe);
            var wanted = typeof(MinigameDefinition).FullName!;
            // Each type's base: another type of this assembly, or the full name of one from elsewhere.
            var baseOf = new Dictionary<Meta.TypeDefinitionHandle, (Meta.TypeDefinitionHandle? Inside, string? Outside)>();
            foreach (var h in md.TypeDefinitions) baseOf[h] = BaseOf(md, md.GetTypeDefinition(h).BaseType);
            var names = new List<string>();
            foreach (var h in md.TypeDefinitions)
            {
                var (inside, outside) = baseOf[h];
                for (var depth = 0; depth < 64; depth++)
                {
                    if (outside == wanted || inside is { } d && FullName(md, d) == wanted)
                    {
                        names.Add(FullName(md, h));
                        break;
                    }
                    if (inside is not { } next) break;
                    (inside, outside) = baseOf[next];
                }
            }
            return names;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A base class as a type of the same assembly or the full name of another's (a generic one through its definition).</summary>
    private static (Meta.TypeDefinitionHandle? Inside, string? Outside) BaseOf(Meta.MetadataReader md, Meta.EntityHandle handle)
    {
        if (handle.IsNil) return (null, null);
        if (handle.Kind == Meta.HandleKind.TypeSpecification)
        {
            var blob = md.GetBlobReader(md.GetTypeSpecification((Meta.TypeSpecificationHandle)handle).Signature);
            if (blob.ReadSignatureTypeCode() != Meta.SignatureTypeCode.GenericTypeInstance) return (null, null);
            blob.ReadSignatureTypeCode();
            handle = blob.ReadTypeHandle();
        }
        if (handle.Kind == Meta.HandleKind.TypeDefinition) return ((Meta.TypeDefinitionHandle)handle, null);
        if (handle.Kind != Meta.HandleKind.TypeReference) return (null, null);
        var r = md.GetTypeReference((Meta.TypeReferenceHandle)handle);
        var ns = md.GetString(r.Namespace);
        return (null, ns.Length == 0 ? md.GetString(r.Name) : ns + "." + md.GetString(r.Name));
    }

    private static string FullName(Meta.MetadataReader md, Meta.TypeDefinitionHandle h)
    {
        var td = md.GetTypeDefinition(h);
        var name = md.GetString(td.Name);
        var outer = td.GetDeclaringType();
        if (!outer.IsNil) return FullName(md, outer) + "+" + name;
        var ns = md.GetString(td.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }
}
