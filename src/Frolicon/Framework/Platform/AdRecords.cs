/*
 * Holds the data that ad calls and reports pass around: the kinds, the report, the request
 * parameters and the banner-stack entry. The desktop bridge reads the type and placement of an
 * AdParam to open an ad, and later sends the outcome to the receivers as the JSON of an FRAdData.
 * AdParam and FRShowBannerData come from the ReferencePool: take one with CreateParam, fill it,
 * and hand it back with Release once nobody uses it.
 */
using Frolicon.AppFramework;

namespace Frolicon.Framework;

/// <summary>The ad kinds.</summary>
public enum AdsType
{
    /// <summary>
    /// The numbers are a contract, because AdParam carries the kind as an int that the bridge casts
    /// back: 3 becomes AT_Interstitial. Give a new kind an unused number and leave the existing
    /// ones alone.
    /// </summary>
    None = 0,
    AT_Banner_Top = 1,
    AT_Banner_Bottom = 2,
    AT_Interstitial = 3,
    AT_RewardVideo = 4,
    AT_Native = 5,
    AT_FullScreenVideo = 6,
    AT_SplashAd = 7,
    AT_NativeBanner = 8,
    AT_Banner_Native_Top = 9,
    AT_Interstitial_Graphic = 10,
    AT_Interactive = 11,
    AT_Reward_IntVideo = 12,
    AT_Native_Int = 13,
    Cross_Card = 100,
    Cross_Folder = 101,
    Cross_Icon = 102,
    Cross_Icons = 103,
    Cross_Float = 104,
    IA_Icon = 201,
    H5GameIcon = 301,
    Icon_AppLuck = 401,
}

/// <summary>One ad event as the native side reports it.</summary>
public sealed class FRAdData : FRModelBase
{
    public AdsType mType;
    public CallBackStatus mStatus;
    public string adUnitId = string.Empty;
    public string adSourceName = string.Empty;
    public string adSourceId = string.Empty;
    public string ecpm = string.Empty;
    public string mPlaceId = string.Empty;
    public string mErrorCode = string.Empty;
    public string mErrorMessage = string.Empty;

    /// <summary>Reads a report; absent members keep their defaults. Throws on a text that is not such an object.</summary>
    public static FRAdData Create(string json) =>
        Create<FRAdData>(json) ?? throw new System.Text.Json.JsonException("An ad report must be a JSON object.");

    public string ToJson() => Serialization2();
}

/// <summary>The parameters of one ad request, pooled.</summary>
public sealed class AdParam : FRModelBase, IReference
{
    public string mCpPlaceId = string.Empty;
    /// <summary>
    /// An AdsType value as a plain int; after Clear it is 0, which is None.
    /// </summary>
    public int mType;
    public int mPosX;
    public int mPosY;
    public int mValue;
    public int mHeight;
    public int mWidth;
    public int mGameCount;
    public int mRoundCount;
    public int mStage;

    public static AdParam CreateParam()
    {
        var p = ReferencePool.Acquire<AdParam>();
        // Clearing here gives the caller blank fields whatever state the pooled object was in.
        p.Clear();
        return p;
    }

    /// <summary>
    /// A field added to this class must be reset here too, or its value would carry over to the
    /// next user of the instance.
    /// </summary>
    public void Clear()
    {
        mCpPlaceId = string.Empty;
        mType = mPosX = mPosY = mValue = mHeight = mWidth = mGameCount = mRoundCount = mStage = 0;
    }

    /// <summary>
    /// The pool may hand the same instance to another caller after this, so drop the reference.
    /// </summary>
    public void Release() => ReferencePool.Release(this);

    /// <summary>The ten members in order, without white space and without the record id.</summary>
    public string ToJson()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer holds output back until it is flushed, which Dispose does, so this block must
        // end before WrittenSpan is read or the text would be incomplete.
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer, NetJson.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString(nameof(mCpPlaceId), mCpPlaceId);
            w.WriteNumber(nameof(mType), mType);
            w.WriteNumber(nameof(mPosX), mPosX);
            w.WriteNumber(nameof(mPosY), mPosY);
            w.WriteNumber(nameof(mValue), mValue);
            w.WriteNumber(nameof(mHeight), mHeight);
            w.WriteNumber(nameof(mWidth), mWidth);
            w.WriteNumber(nameof(mGameCount), mGameCount);
            w.WriteNumber(nameof(mRoundCount), mRoundCount);
            w.WriteNumber(nameof(mStage), mStage);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}

/// <summary>Ad parameters a caller can fill instead of a pooled <see cref="AdParam"/>.</summary>
public struct AdParamStruct
{
    /// <summary>
    /// Null in a default struct, whereas AdParam starts with an empty string.
    /// </summary>
    public string mCpPlaceId;
    public AdsType mType;
    public int mPosX;
    public int mPosY;
    public int mValue;
    public int mGameCount;
    public int mRoundCount;
    public int mStage;
    public int mHeight;
    public int mWidth;
}

/// <summary>One entry of the bottom-banner stack, pooled.</summary>
public sealed class FRShowBannerData : IReference
{
    public int UIFormId;
    public AdsType TargetAdsType;
    public AdsType ShowAdsType;
    public string SceneId = string.Empty;
    public int GameCount;
    public int RoundCount;
    public int Stage;
    public bool NotShowBanner;

    public static FRShowBannerData CreateParam()
    {
        var d = ReferencePool.Acquire<FRShowBannerData>();
        d.Clear();
        return d;
    }

    public void Clear()
    {
        UIFormId = GameCount = RoundCount = Stage = 0;
        TargetAdsType = ShowAdsType = AdsType.None;
        SceneId = string.Empty;
        NotShowBanner = false;
    }

    public void Release() => ReferencePool.Release(this);
}
