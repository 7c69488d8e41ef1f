using Frolicon.AppFramework;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The game's entity facade: shows an entity record's kind from the entity table, hides whole groups at
/// the end of a game (keeping the party board during a party), and plays a random sound from a list.
/// Each entity kind adds its own one-line show function (next to its game) over <see cref="Show{TLogic}"/>.
/// </summary>
public static partial class EntityExtension
{
    public const int ShowPriority = 0;

    /// <summary>Shows the record's kind; returns the record's id, or 0 when it is refused.</summary>
    public static int ShowEntity(this EntityComponent entityComponent, Type logicType, string entityGroup, int priority, EntityData? data)
    {
        if (data is null)
        {
            entityComponent.Runtime.Log.Warning("Data is invalid.");
            return 0;
        }
        var row = FRDataTables.Row<FREntityInfo>(data.TypeId);
        if (row is null)
        {
            entityComponent.Runtime.Log.Warning(FRString.Format("Can not load entity id '{0}' from data table.", data.TypeId));
            return 0;
        }
        entityComponent.ShowEntity(data.Id, logicType, FRAssetUtility.GetEntityAsset(row.AssetName, true), entityGroup, priority, data);
        return data.Id;
    }

    /// <summary>
    /// The shape of every typed show function: shows <typeparamref name="TLogic"/> in the group and
    /// returns the record's id (also when the show was refused).
    /// </summary>
    public static int Show<TLogic>(this EntityComponent entityComponent, EntityData? data, string entityGroup = Constant.EntityGroupKey.Game)
        where TLogic : EntityLogic
    {
        entityComponent.ShowEntity(typeof(TLogic), entityGroup, ShowPriority, data);
        return data?.Id ?? 0;
    }

    /// <summary>The shared explosion effects (entity kinds 122000 and 123000).</summary>
    public static int ShowExploEffect(this EntityComponent entityComponent, FRExpEffEntityData data) =>
        entityComponent.Show<FRExpEffEntity>(data, Constant.EntityGroupKey.Effect);

    /// <summary>Hides every shown entity of each named group, in order; entities still loading stay.</summary>
    public static void HideGroupEntites(this EntityComponent entityComponent, params string[] groups)
    {
        foreach (var name in groups)
        {
            var group = entityComponent.GetEntityGroup(name);
            if (group is null) continue;
            foreach (var entity in group.GetAllEntities())
                if (entityComponent.HasEntity(entity.Id)) entityComponent.HideEntity(entity.Id);
        }
    }

    public static void HideInGameEntites(this EntityComponent entityComponent) =>
        entityComponent.HideGroupEntites(Constant.EntityGroupKey.Game, Constant.EntityGroupKey.Effect);

    /// <summary>The end-of-game clean-up: inside a party only the game and effect groups, otherwise everything.</summary>
    public static void HideAllLoadedEntitiesNew(this EntityComponent entityComponent)
    {
        if (MatchContext.Current.InParty) entityComponent.HideInGameEntites();
        else entityComponent.HideAllLoadedEntities();
    }

    /// <summary>Plays one of the sounds, chosen uniformly.</summary>
    public static void PlayerSoundRand(params SoundType[] sounds)
    {
        if (sounds.Length == 0 || FRGameEntryBase.Sound is not { } sound) return;
        var i = sounds.Length == 1 ? 0 : Frolicon.Engine.Runtime.Current.Random.Range(0, sounds.Length);
        sound.PlaySound(sounds[i]);
    }
}
