using System.Runtime.CompilerServices;

namespace Frolicon.Game;

/// <summary>Puts the contract's shared models (message dialog, countdown, end, pause and chooser forms, effects) in every boot.</summary>
public static class MinigameContent
{
#pragma warning disable CA2255 // registers once when the assembly loads, before any boot
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToBoot() => GameBoot.AddContent(MinigameModels.Register);
}
