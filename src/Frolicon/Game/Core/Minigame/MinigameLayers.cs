using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Physics layers the games ask for by name; a name gets a free layer on first use (the names are shared by every game).</summary>
public static class MinigameLayers
{
    public static int Named(string name)
    {
        var layer = LayerMask.NameToLayer(name);
        if (layer >= 0) return layer;
        lock (typeof(LayerMask))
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
