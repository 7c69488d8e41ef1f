using System.Runtime.CompilerServices;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Puts the models of the shop, coin store, confirmation, pop-ups and debug panel under their form
/// rows' asset paths, for the shipped resource folder and for runs without a configuration.
/// </summary>
public static class MenusBModels
{
    public static IEnumerable<KeyValuePair<string, Func<Runtime, SceneObject>>> All => ShopModels.Models.Concat(PopupModels.Models);

#pragma warning disable CA2255 // The game's own models must be findable before any run asks for them.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterShared()
    {
        foreach (var folder in MenuScreens.ResourceFolders) Register(AssetCatalog.Shared, folder);
    }

    /// <summary>Registers the models under the paths of one resource folder.</summary>
    public static void Register(AssetCatalog catalog, string resourceFolder)
    {
        foreach (var (asset, build) in All)
            catalog.RegisterModel(FRString.Format("Assets/GameMain/{0}/UI/{1}", resourceFolder, asset) + FRAssetUtility.TemplateExtension, build);
    }

    /// <summary>Registers the models under the paths the running configuration computes.</summary>
    public static void Register(AssetCatalog catalog)
    {
        foreach (var (asset, build) in All) catalog.RegisterModel(FRAssetUtility.GetUIFormAsset(asset), build);
    }
}
