using Frolicon.AppFramework;

namespace Frolicon.Game;

/// <summary>Registers the models of the shop, coin store, confirmation, pop-ups and debug panel.</summary>
public static class MenusBModels
{
    public static void Register(AssetCatalog catalog)
    {
        ShopModels.Register(catalog);
        PopupModels.Register(catalog);
    }
}
