using System.Runtime.CompilerServices;
using Frolicon.AppFramework;

namespace Frolicon.Game;

/// <summary>Puts Ludo in every boot: its models in the resource catalog and its game object in the play procedure's registry.</summary>
public static class LudoContent
{
#pragma warning disable CA2255 // the game registers itself once when the assembly loads, before any boot
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToBoot() => GameBoot.AddContent(Register);

    public static void Register(AssetCatalog catalog)
    {
        LudoModels.Register(catalog);
        ProcedureMain.BuiltGames[VQGameType.LUDO] = static () => new FRLudoGame();
    }
}
