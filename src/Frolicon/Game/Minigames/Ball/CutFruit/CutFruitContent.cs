using System.Runtime.CompilerServices;
using Frolicon.AppFramework;

namespace Frolicon.Game;

/// <summary>Puts CutFruit in every boot: its models in the resource catalog and its game object in the play procedure's registry.</summary>
public static class CutFruitContent
{
#pragma warning disable CA2255 // the game registers itself once when the assembly loads, before any boot
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToBoot() => GameBoot.AddContent(Register);

    public static void Register(AssetCatalog catalog)
    {
        CutFruitModels.Register(catalog);
        ProcedureMain.BuiltGames[VQGameType.FRUITDUEL] = static () => new FRCutFruitGame();
    }
}
