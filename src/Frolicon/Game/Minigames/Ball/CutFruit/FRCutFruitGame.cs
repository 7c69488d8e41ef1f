using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>CutFruit: two blades race to the object in the middle; fruit scores, the bomb costs, the bowling ball stuns.</summary>
public sealed class FRCutFruitGame : FRManagedGame<FRCutFruitGameMgr>
{
    public override VQGameType GameType => VQGameType.FRUITDUEL;

    public override string CameraBackgroundColor => "#3C086E";

    protected override UIFormId GameForm => UIFormId.VQCutFruitGameForm;

    public static readonly Vector3 CameraHome = new(0f, -0.56f, -9f);

    protected override Vector3? StartCameraPosition => CameraHome;
}

/// <summary>One fruit of the centre object: its two halves and the colour of its juice.</summary>
public readonly record struct DoubleFaceFruit(string upImgPath, string downImgPath, Color warterColor);

/// <summary>The CutFruit duel: the two blades, the centre object, the scores to five and red's computer player.</summary>
public sealed class FRCutFruitGameMgr : FRDZGameMgrInstance<FRCutFruitGameMgr>
{
    public const int DefaultBladeTypeId = 190001;
    public const int FruitTypeId = 190002;
    public const int JuiceTypeId = 190003;
    public const int SparkTypeId = 190004;
    public const int BoomTypeId = 190009;
    public const int WinScore = 5;
    public const float UnfruitPercent = 0.33f;
    public const float ComputerMinDelay = 0.4f;
    public const float ComputerMaxDelay = 0.6f;

    public float cutFruitPercent;
    public float cutPLruitPercent;
    public Tween? twn_Cut;
    public Action? onChangeFruit;
    public Action? onChangePLruit;
    public FRCutFruitBladeEntityData? player1Blade;
    public FRCutFruitBladeEntityData? player2Blade;
    public FRCutFruitFruitEntityData? cutedFruit;
    private bool started;

    // One set per run (not per process), so matches on runtimes side by side never share them.
    public readonly List<DoubleFaceFruit> fruitimgPaths = new();
    public readonly List<string> unfruitimgPaths = new();

    /// <summary>
    /// The computer's chance to go for a new fruit and to hit a new non-fruit at once, by level. A Hard
    /// computer lets more fruit go but is seldom fooled into striking the bomb.
    /// </summary>
    public static (float Fruit, float Unfruit) ComputerOdds(VQAILevel level) => level switch
    {
        VQAILevel.Easy => (0.4f, 0.5f),
        VQAILevel.Normal => (0.96f, 0.9f),
        VQAILevel.Hard => (0.7f, 0.3f),
        _ => (100f, 100f),
    };

    public override void StartGame(VQPlayerType gameMode)
    {
        base.StartGame(gameMode);
        started = true;
        BlueScore = 0;
        RedScore = 0;
        (cutFruitPercent, cutPLruitPercent) = ComputerOdds(FRGameRuningTimeData.Instance.CurrentAILevel);
        BuildLists();
        player1Blade = CreateBlade(0);
        player2Blade = CreateBlade(1);
        FRGameEntryBase.Entity?.ShowBladeEntity(player1Blade);
        FRGameEntryBase.Entity?.ShowBladeEntity(player2Blade);
        cutedFruit = new FRCutFruitFruitEntityData(FruitTypeId) { unfuPercent = UnfruitPercent };
        FRGameEntryBase.Entity?.ShowFruitEntity(cutedFruit);
    }

    public void BuildLists()
    {
        fruitimgPaths.Clear();
        fruitimgPaths.Add(new("ui_img_orange_2", "ui_img_orange_1", FRColorUtils.TryParseHtmlString("#ff8e2d")));
        fruitimgPaths.Add(new("ui_img_pomegranate_2", "ui_img_pomegranate_1", FRColorUtils.TryParseHtmlString("#e3433c")));
        fruitimgPaths.Add(new("ui_img_watermelon_2", "ui_img_watermelon_1", FRColorUtils.TryParseHtmlString("#35e24b")));
        fruitimgPaths.Add(new("ui_img_pumpkin_2", "ui_img_pumpkin_1", FRColorUtils.TryParseHtmlString("#ff8e2d")));
        unfruitimgPaths.Clear();
        unfruitimgPaths.Add("ui_img_bowling_1");
        unfruitimgPaths.Add("ui_img_zhadan");
    }

    private static FRCutFruitBladeEntityData CreateBlade(int slot)
    {
        var (typeId, sprite) = MatchContext.Current.BladeSkin(slot);
        if (typeId == 0) typeId = DefaultBladeTypeId;
        return new FRCutFruitBladeEntityData(typeId, (PlayerId)(slot + 1), sprite);
    }

    public override void InGame()
    {
        base.InGame();
        if (GameMode != VQPlayerType.ROBOT) return;
        onChangeFruit += OnComputerFruit;
        onChangePLruit += OnComputerUnfruit;
    }

    public override void OverGame()
    {
        base.OverGame();
        twn_Cut?.Kill();
        twn_Cut = null;
        onChangeFruit -= OnComputerFruit;
        onChangePLruit -= OnComputerUnfruit;
    }

    private void OnComputerFruit()
    {
        var random = Runtime.Current.Random;
        if (random.Value > cutFruitPercent) return;
        twn_Cut?.Kill();
        twn_Cut = Tween.DelayedCall(random.Range(ComputerMinDelay, ComputerMaxDelay), ComputerCut);
    }

    private void OnComputerUnfruit()
    {
        if (Runtime.Current.Random.Value <= cutPLruitPercent) ComputerCut();
    }

    private void ComputerCut() => player2Blade?.Entity?.Cut();

    /// <summary>A player's press: swings that player's blade while it is on the table.</summary>
    public void Cut(PlayerId playerId)
    {
        var data = playerId switch
        {
            PlayerId.Player1 => player1Blade,
            PlayerId.Player2 => player2Blade,
            _ => null,
        };
        if (data?.Entity is not { } blade || FRGameEntryBase.Entity?.HasEntity(blade.Id) != true) return;
        blade.Cut();
    }

    public void UpdateScore()
    {
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
        CheckEnd(BlueScore, RedScore);
    }

    /// <summary>The first side to five wins; the match ends once, so a late point cannot open a second end form.</summary>
    public void CheckEnd(int blue, int red)
    {
        if (!HaveStartGame) return;
        PlayerId winner;
        if (blue >= WinScore) winner = PlayerId.Player1;
        else if (red >= WinScore) winner = PlayerId.Player2;
        else return;
        HaveStartGame = false;
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, winner);
    }

    public void CreateBoom(Vector3 position) =>
        FRGameEntryBase.Entity?.ShowBombBoomEffect(FRCutFruitBombBoomEffectEntityData.Create(BoomTypeId, position));

    /// <summary>A random index of the list; with <paramref name="last"/> set, never that one again (when the list has another).</summary>
    public static int GetOneRandomIdx<T>(IReadOnlyList<T> list, int last)
    {
        var random = Runtime.Current.Random;
        if (list.Count == 0) return -1;
        var index = random.Range(0, list.Count);
        while (last != -1 && index == last && list.Count > 1) index = random.Range(0, list.Count);
        return index;
    }

    public override void StopGame()
    {
        if (!started) return;
        player1Blade?.Clear();
        player2Blade?.Clear();
        cutedFruit?.Clear();
        fruitimgPaths.Clear();
        unfruitimgPaths.Clear();
        base.StopGame();
        FRCutFruitWoarterEffEntityData.RemoveAll();
        FRCutFruitShakeEffEntityData.RemoveAll();
        FRCutFruitBombBoomEffectEntityData.RemoveAll();
    }
}
