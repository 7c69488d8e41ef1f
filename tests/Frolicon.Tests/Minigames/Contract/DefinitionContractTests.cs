/*
 * Holds the shipped minigame definitions against the content they rely on, so that a missing row,
 * model, text or atlas fails here and not in play. Games supplies the ids for most theories, Game
 * turns an id back into its definition, and Table and Languages read the shipped data tables and
 * dictionaries. The atlas tests prepare art in fresh runtimes and compare what was built. The
 * finish button tests instantiate a game's forms through FinishForm and compare the button's key
 * with those the players use.
 */
using System.Text.Json;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Contract;

namespace Frolicon.Tests.Minigames.Contract;

/// <summary>
/// Every shipped game's definition against the shipped content: its rows, the models they name, its guide page
/// and its texts in every language. A new game is checked here as soon as its definition exists.
/// </summary>
public class DefinitionContractTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Content", "GameRes");

    /// <summary>
    /// Parses the table anew on each call and fails the test with the table's own error when the
    /// text cannot be read, so callers need to check only for missing rows.
    /// </summary>
    private static DataTable<T> Table<T>(string name) where T : class, IDataRow, new()
    {
        var table = new DataTable<T>();
        Assert.True(table.ParseData(File.ReadAllText(Path.Combine(Content, "DataTables", "Txt", name + ".txt")), null), table.LastError);
        return table;
    }

    /// <summary>
    /// Maps a language's folder name to the set of its text keys, read once on first use.
    /// Default.json is an array of objects whose property names are the keys, so [{"A": "x"}, {"B":
    /// "y"}] gives A and B. Keys are compared with case, so "a" would not be found.
    /// </summary>
    private static readonly Lazy<Dictionary<string, HashSet<string>>> Languages = new(() =>
        Directory.GetDirectories(Path.Combine(Content, "Localization")).ToDictionary(dir => Path.GetFileName(dir)!, dir =>
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "Dictionaries", "Default.json")));
            return doc.RootElement.EnumerateArray().SelectMany(o => o.EnumerateObject()).Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        }));

    public static TheoryData<int> Games() => new(MinigameRegistry.ShippedGames.Select(g => g.Id));

    /// <summary>
    /// Single also fails when two shipped games share an id.
    /// </summary>
    private static MinigameDefinition Game(int id) => MinigameRegistry.ShippedGames.Single(g => g.Id == id);

    [Theory]
    [MemberData(nameof(Games))]
    public void Its_game_row_offers_exactly_the_modes_it_allows(int id)
    {
        var row = Table<FRGameInfo>("GameInfo").GetDataRow(id);
        Assert.True(row is not null, $"game {id} has no GameInfo row");
        // Both sides are sorted, so the order of modes does not matter, but a missing, extra or
        // repeated one does.
        Assert.Equal(Game(id).Modes.OrderBy(m => m), FRSelectPlayer.ModesFor(row!).OrderBy(m => m));
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Its_forms_and_entities_have_rows_whose_models_it_registers(int id)
    {
        var game = Game(id);
        // The catalog starts empty and is filled by this game alone, so a model that only another
        // game registers counts as missing.
        var catalog = new AssetCatalog();
        game.RegisterModels(catalog);
        var forms = Table<FRUIFormInfo>("UIFormInfo");
        foreach (var form in game.Forms)
        {
            var row = forms.GetDataRow((int)form);
            Assert.True(row is not null, $"{game}: form {form} has no UIFormInfo row");
            var asset = FRAssetUtility.GetUIFormAsset(row!.AssetName, row.ModuleName, row.RootName);
            Assert.True(catalog.Contains(asset), $"{game}: no model at {asset} for form {form}");
        }
        var entities = Table<FREntityInfo>("EntityInfo");
        foreach (var entity in game.Entities)
        {
            var row = entities.GetDataRow(entity);
            Assert.True(row is not null, $"{game}: entity {entity} has no EntityInfo row");
            var asset = FRAssetUtility.GetEntityAsset(row!.AssetName, true);
            Assert.True(catalog.Contains(asset), $"{game}: no model at {asset} for entity {entity}");
        }
        // A sound needs only its row; unlike forms and entities, no model is looked up for it.
        var sounds = Table<FRSoundInfo>("SoundInfo");
        foreach (var sound in game.Sounds)
            Assert.True(sounds.HasDataRow((int)sound), $"{game}: sound {sound} has no SoundInfo row");
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Its_guide_page_and_texts_are_there_in_every_language(int id)
    {
        var game = Game(id);
        var keys = new List<string>(game.DictionaryKeys);
        // The guide row is required only when the game's row asks for a guide; its text key then
        // joins the game's own keys and must be in each dictionary too.
        if (Table<FRGameInfo>("GameInfo").GetDataRow(id) is { ShowGuide: true })
        {
            // The guide is found by its GameID column, not by its row id, which may differ.
            var guide = Table<FRGuideInfo>("GuideInfo").GetDataRow(r => r.GameID == id);
            Assert.True(guide is not null, $"{game} shows a guide but has no GuideInfo row");
            keys.Add(guide!.GuideText);
        }
        foreach (var (language, have) in Languages.Value)
        {
            // All the keys a language lacks are gathered first so that one failure names them
            // together.
            var missing = keys.Where(k => !have.Contains(k)).ToList();
            Assert.True(missing.Count == 0, $"{game}: {language} lacks {string.Join(", ", missing)}");
        }
    }

    /// <summary>
    /// Sorted by ordinal so that two results can be compared as arrays whatever order the atlases
    /// were built in.
    /// </summary>
    private static string[] Built(Runtime runtime) => SpriteAtlases.Of(runtime).BuiltAtlases.Select(a => a.Name).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Each_game_prepares_an_atlas_of_its_own_and_asking_again_builds_nothing()
    {
        var owners = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var game in MinigameRegistry.ShippedGames)
        {
            // A new runtime for each game means that the single atlas found was built by this
            // game, while owners lives across the loop and catches two games that build one of the
            // same name.
            var runtime = new Runtime(new RuntimeOptions());
            game.PrepareArt(runtime);
            var built = Built(runtime);
            var atlas = Assert.Single(built);
            Assert.True(owners.TryAdd(atlas, game.Id), $"{game.Id} prepares {atlas}, the atlas of {owners.GetValueOrDefault(atlas)}");
            Assert.NotEmpty(SpriteAtlases.Of(runtime).Get(atlas)!.Sprites);
            // Asking again in the same runtime must leave the list as it was, with no second atlas
            // added.
            game.PrepareArt(runtime);
            Assert.Equal(built, Built(runtime));
        }
    }

    [Fact]
    public void Choosing_a_game_lays_out_the_guide_the_in_game_forms_and_the_game_but_paints_nothing()
    {
        var runtime = new Runtime(new RuntimeOptions());
        var tank = Game((int)VQGameType.TANK);
        tank.PrepareArt(runtime);
        // The name of the game's own atlas is learned from a runtime where only the game prepared
        // its art, then expected in another that went through MatchArt.
        var own = Assert.Single(Built(runtime));
        var fresh = new Runtime(new RuntimeOptions());
        MatchArt.Prepare(fresh, tank.Id);
        Assert.Equal(new[] { "Common_Art", FRGameGuide.GuideAtlas, own }.Order(StringComparer.Ordinal), Built(fresh));
        // The sprites have their places but no texture holds pixels yet, so choosing a game does
        // not pay for painting.
        Assert.All(SpriteAtlases.Of(fresh).BuiltAtlases.SelectMany(a => a.Sprites), s => Assert.False(s.Texture.HasPixels));
    }

    [Fact]
    public void The_atlases_a_game_shares_are_laid_out_as_it_is_chosen()
    {
        var sharing = MinigameRegistry.ShippedGames.Where(g => g.SharedAtlases.Count > 0).ToList();
        // Keeps the loop below from passing on an empty list, and names a game that is known to
        // share atlases.
        Assert.Contains(sharing, g => g.Type == VQGameType.TRAFFICJAM);
        foreach (var game in sharing)
        {
            var runtime = new Runtime(new RuntimeOptions());
            MatchArt.Prepare(runtime, game.Id);
            foreach (var name in game.SharedAtlases) Assert.Contains(name, Built(runtime));
        }
    }

    /// <summary>
    /// The games whose form has the finish button. RuzovOde's form has one from its base but never shows it
    /// (its pop-ups' cancel buttons take B while play stands still).
    /// </summary>
    public static TheoryData<int> GamesWithAFinishButton() => new(MinigameRegistry.ShippedGames.Where(g => g.Type != VQGameType.SPEACEWAR).Where(g =>
    {
        // Whether a game has the button is found by building its forms, so the list follows the
        // models. The run is needed only for that answer and is disposed before the next game.
        using var run = new ContractRun();
        return FinishForm(run, g) is not null;
    }).Select(g => g.Id));

    /// <summary>
    /// Builds the game's forms in order and returns the first one that has the finish button, or
    /// null when none has. The form is instantiated in the caller's run, so use it only while that
    /// run is alive.
    /// </summary>
    private static SceneObject? FinishForm(ContractRun run, MinigameDefinition game)
    {
        var resources = run.Run.Core.GetComponent<ResourceComponent>()!;
        game.RegisterModels(resources.Catalog);
        var forms = Table<FRUIFormInfo>("UIFormInfo");
        foreach (var form in game.Forms)
        {
            var row = forms.GetDataRow((int)form)!;
            // Reset for each form, so that a form whose model does not load is passed over instead
            // of being judged by the one before it.
            ModelAsset? model = null;
            resources.LoadAsset(FRAssetUtility.GetUIFormAsset(row.AssetName, row.ModuleName, row.RootName), new LoadAssetCallbacks((_, asset, _, _) => model = asset as ModelAsset));
            // The model arrives through the callback, so two frames are run to let the load finish
            // before it is read.
            run.Frames(2);
            var built = model?.Instantiate(run.Runtime);
            if (built?.Transform.Find(DZFRBaseVQGameForm.FinishButtonPath) is not null) return built;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(GamesWithAFinishButton))]
    public void Its_finish_button_takes_a_key_no_slot_plays_with_and_shows_it(int id)
    {
        using var run = new ContractRun();
        var form = FinishForm(run, Game(id))!;
        var finish = form.Transform.Find(DZFRBaseVQGameForm.FinishButtonPath)!.GetComponent<FRSlotKeyButton>()!;
        var pause = form.Transform.Find("BtnPause")?.GetComponent<FRSlotKeyButton>();
        Assert.NotNull(finish.Transform.Find("key")?.GetComponent<Text>());
        // Keys are kept as pairs of slot and action, because the same action on another slot is
        // another key and no clash.
        var playing = new HashSet<(int Slot, PlayerAction Action)>();
        foreach (var key in form.GetComponentsInChildren<FRSlotKeyButton>(true))
            if (key != finish && key != pause) playing.Add((key.Slot, key.Action));
        foreach (var key in form.GetComponentsInChildren<FRSlotPressKey>(true)) playing.Add((key.Slot, key.Action));
        foreach (var key in form.GetComponentsInChildren<RaceButtonKey>(true)) playing.Add((key.Slot, key.Action));
        // A single joystick of either kind reserves the four directions for all four slots,
        // whichever slot it serves.
        if (form.GetComponentsInChildren<FRJoyStickFLW>(true).Count + form.GetComponentsInChildren<FRJoyStick>(true).Count > 0)
            for (var slot = 0; slot < 4; slot++)
                foreach (var move in new[] { PlayerAction.Up, PlayerAction.Down, PlayerAction.Left, PlayerAction.Right }) playing.Add((slot, move));
        Assert.DoesNotContain((finish.Slot, finish.Action), playing);
        // A form without a pause button gives null here, which differs from any action, so the
        // check then passes.
        Assert.NotEqual(pause?.Action, finish.Action);
        Assert.Contains(finish.Action, new[] { PlayerAction.B, PlayerAction.Back });
    }
}
