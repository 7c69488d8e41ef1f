using System.Runtime.CompilerServices;
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Puts PushAll in every boot: its models in the resource catalog and its game object in the play procedure's registry.</summary>
public static class PushAllContent
{
#pragma warning disable CA2255 // the game registers itself once when the assembly loads, before any boot
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToBoot()
    {
        GameBoot.AddContent(Register);
        // Stand-in until the figure's team-colour atlas is in the shared catalog: without it every figure stays blue.
        foreach (var res in MenuScreens.ResourceFolders)
        {
            var path = FRString.Format("Assets/GameMain/{0}/Modules/Common/Atlas/{1}.spriteatlas", res, MinigameArt.InGameAtlas);
            if (!AssetCatalog.Shared.Contains(path)) AssetCatalog.Shared.Register(path, static _ => MinigameArt.InGame());
        }
    }

    public static void Register(AssetCatalog catalog)
    {
        PushAllModels.Register(catalog);
        ProcedureMain.BuiltGames[VQGameType.PUSHALL] = static () => new FRPushAllGame();
    }
}
