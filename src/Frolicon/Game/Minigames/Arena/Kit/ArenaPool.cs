using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Pooled entity records of the arena games (ducks, tiles, fruit, cars, effects): taken from the reference
/// pool with a fresh serial id at a place; the idle ones are dropped when the match stops.
/// </summary>
public static class ArenaPool<T> where T : EntityData, new()
{
    public static T Take(int typeId, Vector3 position)
    {
        var data = ReferencePool.Acquire<T>();
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeId);
        data.Position = position;
        return data;
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<T>();
}
