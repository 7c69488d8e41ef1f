using System.Runtime.CompilerServices;
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Puts PushAll in every boot: its game object in the play procedure's registry, and its models in the
/// resource catalog when the game is entered (the resource folder of the asset paths is known by then).
/// </summary>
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

    public static void Register(AssetCatalog catalog) => ProcedureMain.BuiltGames[VQGameType.PUSHALL] = static () => new FRPushAllGame();

    /// <summary>Registers the models that the catalog of this run does not have yet.</summary>
    public static void EnsureModels()
    {
        if (FRGameEntryBase.Resource?.Catalog is not { } catalog) return;
        // Stand-in until the boot puts the contract's shared forms (countdown, end, pause) in its catalog.
        if (!Has(catalog, FRAssetUtility.GetUIFormAsset("VQCountDown"))) MinigameModels.Register(catalog);
        if (!Has(catalog, FRAssetUtility.GetEntityAsset(PushAllModels.PlayerAsset, true))) PushAllModels.Register(catalog);

    }

    private static bool Has(AssetCatalog catalog, string asset) => catalog.Contains(asset) || AssetCatalog.Shared.Contains(asset);
}
