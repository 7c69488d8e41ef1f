namespace Frolicon.Game;

public enum RollState
{
    None = 0,
    SpeedUp = 1,
    SpeedDown = 2,
}

public enum EnterForm
{
    WheelForm = 1,
    FRSignForm = 2,
}

public partial class WheelSurfData
{
    public AwardType Type;
    public string AssetPath = string.Empty;
    public int Count;
    public int AwardProbability;

    public static WheelSurfData From(FRWheelSurfInfo row) => new()
    {
        Type = (AwardType)row.AwardType,
        AssetPath = row.AwardAssetPath,
        Count = row.AwardCount,
        AwardProbability = row.AwardProbability,
    };
}

/// <summary>What the coin reward popup is opened with: who won the coins and how many.</summary>
public class GivenData
{
    public EnterForm enterForm;
    public int goldNum;
    public FRSignInfo? signInfo;
}
