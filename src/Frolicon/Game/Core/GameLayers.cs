using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>The project's named physics layers: a game's layer is named on first use in a free slot.</summary>
public static class GameLayers
{
    private static readonly object Gate = new();

    /// <summary>The layer of that name; the names are shared by every game and runtime of the process.</summary>
    public static int Named(string name)
    {
        var layer = LayerMask.NameToLayer(name);
        if (layer >= 0) return layer;
        lock (Gate)
        {
            layer = LayerMask.NameToLayer(name);
            if (layer >= 0) return layer;
            for (var i = 8; i < 32; i++)
                if (LayerMask.LayerToName(i).Length == 0)
                {
                    LayerMask.Define(i, name);
                    return i;
                }
        }
        throw new InvalidOperationException("No free layer for " + name);
    }
}
