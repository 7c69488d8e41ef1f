using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Pooled entity records of a match (shots, pipes, tiles, fruit, effects): taken from the reference pool with
/// a fresh serial id at a place (a released record comes back cleared), returned in the entity's hide hook,
/// the idle ones dropped when the match stops.
/// </summary>
public static class RecordPool<T> where T : EntityData, new()
{
    public static T Take(int typeId, Vector3 position)
    {
        var data = ReferencePool.Acquire<T>();
        data.Fill(FRGameEntryBase.Entity.GenerateSerialId(), typeId);
        data.Position = position;
        return data;
    }

    /// <summary>Back to the pool, once: a record already released is left alone.</summary>
    public static void Give(T? data)
    {
        if (data is null || data.Id == 0) return;
        ReferencePool.Release(data);
    }

    public static void RemoveAll() => ReferencePool.RemoveAll<T>();
}
