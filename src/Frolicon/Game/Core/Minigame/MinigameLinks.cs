using System.Numerics;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// What the minigame contract asks of the game's facades (sound, entities, analytics, the award
/// overlay, the shop and the party), in one place so tests can record or refuse each call. The
/// defaults call the facades. One set per app run.
/// </summary>
public sealed class MinigameLinks
{
    public static MinigameLinks Current => RunScoped.Get<MinigameLinks>();

    private FRAnalyticsBase? analytics;

    /// <summary>The analytics front end the events go to: the entry's unless set; null sends nothing.</summary>
    public FRAnalyticsBase? Analytics { get => analytics ?? GameEntry.Analytics; set => analytics = value; }

    /// <summary>SoundExtension.PlaySound(id): the serial id, or null when refused.</summary>
    public Func<int, int?> PlaySound { get; set; } = static id => FRGameEntryBase.Sound?.PlaySound(id);

    public Action<int> StopSound { get; set; } = static id =>
    {
        int? serial = id;
        FRGameEntryBase.Sound?.StopSound(ref serial);
    };

    public Func<bool> IsPlayingMusic { get; set; } = static () => FRGameEntryBase.Sound?.IsPlayingMusic() ?? false;
    public Action StopMusic { get; set; } = static () => FRGameEntryBase.Sound?.StopMusic();

    /// <summary>SoundExtension.Mute(group, mute), which also saves the setting.</summary>
    public Action<string, bool> Mute { get; set; } = static (group, mute) => FRGameEntryBase.Sound?.Mute(group, mute);

    /// <summary>Hides the entities still loading and the loaded ones (in a party only the groups "Game" and "Effect").</summary>
    public Action HideAllEntities { get; set; } = static () =>
    {
        var entities = FRGameEntryBase.Entity;
        if (entities is null) return;
        entities.HideAllLoadingEntities();
        entities.HideAllLoadedEntitiesNew();
    };

    /// <summary>Shows an explosion effect in the group "Effect"; the entity id, or 0 when refused.</summary>
    public Func<FRExpEffEntityData, int> ShowExploEffect { get; set; } = static data =>
    {
        var entities = FRGameEntryBase.Entity;
        if (entities is null) return 0;
        if (FRDataTables.Row<FREntityInfo>(data.TypeId) is not null)
            return entities.ShowEntity(typeof(FRExpEffEntity), Constant.EntityGroupKey.Effect, EntityExtension.ShowPriority, data);
        // The effect models are the contract's own: without a table row they still show from their asset path.
        entities.ShowEntity<FRExpEffEntity>(data.Id, FRAssetUtility.GetEntityAsset(FRExpEffEntity.AssetNameOf(data.TypeId)),
            Constant.EntityGroupKey.Effect, EntityExtension.ShowPriority, data);
        return data.Id;
    };

    public Action<string> SendFRGameEvent { get; set; } = static name => Current.Analytics?.SendFRGameEvent(name);
    public Action<string> SendFirstEvent { get; set; } = static name => Current.Analytics?.SendFirstEvent(name);
    public Action<string> OneStepNew { get; set; } = static name => Current.Analytics?.OneStepNew(name);
    public Action<string, string> DimensionNameNew { get; set; } = static (name, value) => Current.Analytics?.DimensionNameNew(name, value);
    public Action<string, string> DimensionTimeNew { get; set; } = static (name, value) => Current.Analytics?.DimensionTimeNew(name, value);
    public Action<string> LevelEnd { get; set; } = static name => Current.Analytics?.LevelEnd(name);

    /// <summary>The award overlay's coin flight, which credits the coins first; without the overlay they are credited at once.</summary>
    public Action<int, Vector3, Action?> CoinFly { get; set; } = static (count, from, done) =>
    {
        if (MatchContext.Current.FlyCoins(count, from, done)) return;
        FRGameRuningTimeData.Instance.FRPlayerData?.PlusGold(count);
        done?.Invoke();
    };

    /// <summary>The hat sprite name of a slot in a player mode, empty for none.</summary>
    public Func<int, VQPlayerType, string> HatAssetPath { get; set; } = static (slot, mode) => MatchContext.Current.HatSkin(slot, mode);

    /// <summary>The party's take-over of a minigame ranking (winner first) in race and prize-cup modes; set by the party.</summary>
    public Action<int[]> OnEPMiniGameOver { get; set; } = static _ => { };
    public Action<int[]> OnPCMiniGameOver { get; set; } = static _ => { };
}
