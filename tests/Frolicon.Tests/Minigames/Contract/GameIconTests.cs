/*
 * Follows each shipped game's icon from its row in the GameInfo table to the sprite on an image
 * and to the painted pixels. The rows are parsed once from the copy of the table beside the test
 * binaries and shared by the tests, while MinigameRegistry supplies the ids and the painters. A
 * game added to the registry is thus tested without a change here, but it needs exactly one row
 * with its id.
 */
using System.Security.Cryptography;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Game;

namespace Frolicon.Tests.Minigames.Contract;

/// <summary>
/// Each shipped game's own icon: its row names it, any form finds it by that name through either atlas root,
/// and no two games look alike, so a child can pick a game by its picture.
/// </summary>
public class GameIconTests
{
    /// <summary>
    /// Parsed on first use, under Lazy's lock. A failed parse is kept by the Lazy as well, so each
    /// test that reads the rows then fails with the same table error.
    /// </summary>
    private static readonly Lazy<FRGameInfo[]> Rows = new(() =>
    {
        var table = new DataTable<FRGameInfo>();
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", "GameInfo.txt");
        Assert.True(table.ParseData(File.ReadAllText(path), null), table.LastError);
        return table.GetAllDataRows().ToArray();
    });

    public static TheoryData<int> Games() => new(MinigameRegistry.ShippedGames.Select(g => g.Id));

    private static FRGameInfo Row(int id) => Rows.Value.Single(r => r.Id == id);

    [Theory]
    [MemberData(nameof(Games))]
    public void Its_row_names_the_icon_its_folder_paints(int id)
    {
        var game = MinigameRegistry.ShippedGames.Single(g => g.Id == id);
        Assert.NotNull(game.Icon());
        Assert.Equal(GameIcons.Atlas + "/" + game.IconName, Row(id).IconSprite);
        Assert.Equal(Row(id).IconSprite, GameIcons.SpriteOf(Row(id)));
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Any_form_finds_the_icon_by_the_rows_name_through_either_atlas_root(int id)
    {
        using var run = new GameRun();
        var inMenus = UiFactory.CreateImage("Icon", new SceneObject(run.Runtime, "menu", null, typeof(RectTransform)).Transform);
        var inModules = UiFactory.CreateImage("Icon", new SceneObject(run.Runtime, "game", null, typeof(RectTransform)).Transform);
        UIUtils.ReplaceImageInAtlas(inMenus, GameIcons.SpriteOf(Row(id)));
        UIUtils.ReplaceImageAtlasInModules(inModules, GameIcons.SpriteOf(Row(id)));
        run.Frames(3);
        // IconSprite has the form atlas/name, and the loaded sprite carries only the part after
        // the slash.
        var name = Row(id).IconSprite.Split('/')[1];
        Assert.Equal(name, inMenus.Sprite?.Name);
        Assert.Equal(name, inModules.Sprite?.Name);
        Assert.True(inMenus.Enabled && inModules.Enabled);
    }

    [Fact]
    public void No_two_games_share_an_icon_name_or_its_picture()
    {
        var names = Rows.Value.Select(r => r.IconSprite).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // Icons are painted in parallel, each into its own image, so a Paint method must not write
        // to state shared between games. The order of results does not matter, as they are grouped
        // by hash.
        var pictures = MinigameRegistry.ShippedGames.AsParallel().Select(g =>
        {
            var icon = g.Icon()!;
            var image = new PixelImage(icon.Width, icon.Height);
            icon.Paint(image);
            return (g.Id, Hash: Convert.ToHexString(SHA256.HashData(image.Rgba)));
        }).ToList();
        // Groups are turned into text such as "3 = 7", so a failure names the games that look
        // alike.
        var alike = pictures.GroupBy(p => p.Hash).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(p => p.Id)));
        Assert.Empty(alike);
    }
}
