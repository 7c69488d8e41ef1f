/*
 * Pairs three bullet-pattern records with three entities through one generic base. A Show
 * extension passes the record to EntityComponent.Show, and the entity's OnShow casts it back to
 * its own record type and links the two both ways. Clear undoes the link from the record's side.
 */
using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

// Three bullet-pattern entities: the game never shows them and they have no behaviour of their own.

public abstract class FRRaidenFightersBulletScreenEntityData : EntityData
{
    public Frolicon.Framework.Entity? Entity;

    public override void Clear()
    {
        // The entity reference goes too, so a cleared record no longer points at the entity that
        // last showed it.
        base.Clear();
        Entity = null;
    }
}

public sealed class FRRaidenFightersBulletScreen1EntityData : FRRaidenFightersBulletScreenEntityData { }

public sealed class FRRaidenFightersBulletScreen2EntityData : FRRaidenFightersBulletScreenEntityData { }

public sealed class FRRaidenFightersBulletScreen3EntityData : FRRaidenFightersBulletScreenEntityData { }

/// <summary>On show keeps its record and sets the record's entity.</summary>
public abstract class FRRaidenFightersBulletScreenEntity<TData> : Frolicon.Framework.Entity where TData : FRRaidenFightersBulletScreenEntityData
{
    public TData? data;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // A null or a record of another type gives null here, which also replaces a record kept
        // from an earlier show.
        data = userData as TData;
        if (data is not null) data.Entity = this;
    }
}

public class FRRaidenFightersBulletScreen1Entity : FRRaidenFightersBulletScreenEntity<FRRaidenFightersBulletScreen1EntityData> { }

public class FRRaidenFightersBulletScreen2Entity : FRRaidenFightersBulletScreenEntity<FRRaidenFightersBulletScreen2EntityData> { }

public class FRRaidenFightersBulletScreen3Entity : FRRaidenFightersBulletScreenEntity<FRRaidenFightersBulletScreen3EntityData> { }

public static partial class EntityExtension
{
    /// <summary>
    /// The typed parameter ties the record to its entity at compile time; a mismatched record would
    /// only turn into null in OnShow.
    /// </summary>
    public static int ShowFRRaidenFightersBulletScreen1Entity(this EntityComponent entity, FRRaidenFightersBulletScreen1EntityData data) =>
        entity.Show<FRRaidenFightersBulletScreen1Entity>(data);

    public static int ShowFRRaidenFightersBulletScreen2Entity(this EntityComponent entity, FRRaidenFightersBulletScreen2EntityData data) =>
        entity.Show<FRRaidenFightersBulletScreen2Entity>(data);

    public static int ShowFRRaidenFightersBulletScreen3Entity(this EntityComponent entity, FRRaidenFightersBulletScreen3EntityData data) =>
        entity.Show<FRRaidenFightersBulletScreen3Entity>(data);
}
