/*
 * Plain records exchanged as JSON with the game server and the native side. In each of them the
 * private fields marked JsonInclude are what is written and read, under their exact field names,
 * while the public properties are hidden from JSON and only give code access to those fields.
 * Renaming a field therefore changes the data format, whereas renaming a property changes only the
 * calling code. A member missing from the JSON leaves its field at the initial value, an empty
 * string or zero for most of them.
 */
using System.Text.Json.Serialization;

namespace Frolicon.Framework;

/// <summary>A mail message of the server.</summary>
public sealed class FRMail
{
    /// <summary>
    /// The empty initial value covers a missing member only; an explicit null in the JSON still
    /// replaces it.
    /// </summary>
    [JsonInclude] private string mId = string.Empty;
    [JsonInclude] private int mType;
    [JsonInclude] private string mContent = string.Empty;
    [JsonInclude] private string mTitle = string.Empty;
    [JsonInclude] private string mReward = string.Empty;
    [JsonInclude] private string mDate = string.Empty;
    [JsonInclude] private int mReceive;

    [JsonIgnore] public string Id { get => mId; set => mId = value; }
    [JsonIgnore] public int Type { get => mType; set => mType = value; }
    [JsonIgnore] public string Content { get => mContent; set => mContent = value; }
    [JsonIgnore] public string Title { get => mTitle; set => mTitle = value; }
    [JsonIgnore] public string Reward { get => mReward; set => mReward = value; }
    [JsonIgnore] public string Date { get => mDate; set => mDate = value; }
    [JsonIgnore] public int Receive { get => mReceive; set => mReceive = value; }
}

/// <summary>A notice of the server.</summary>
public sealed class FRNoticeData
{
    [JsonInclude] private string mId = string.Empty;
    [JsonInclude] private string mContent = string.Empty;
    [JsonInclude] private string mReward = string.Empty;
    /// <summary>
    /// A number here, while FRMail keeps its mDate as text, so the two records cannot share date
    /// handling.
    /// </summary>
    [JsonInclude] private long mDate;
    [JsonInclude] private int mIsReceive;
    [JsonInclude] private string mSignature = string.Empty;

    [JsonIgnore] public string Id { get => mId; set => mId = value; }
    [JsonIgnore] public string Content { get => mContent; set => mContent = value; }
    [JsonIgnore] public string Reward { get => mReward; set => mReward = value; }
    [JsonIgnore] public long Date { get => mDate; set => mDate = value; }
    [JsonIgnore] public int IsReceive { get => mIsReceive; set => mIsReceive = value; }
    [JsonIgnore] public string Signature { get => mSignature; set => mSignature = value; }
}

/// <summary>One row of a ranking.</summary>
public sealed class FRRankingData
{
    [JsonInclude] private string mId = string.Empty;
    [JsonInclude] private int mOrder;
    [JsonInclude] private string mIcon = string.Empty;
    /// <summary>
    /// Exposed as NickName, but the JSON member is mName.
    /// </summary>
    [JsonInclude] private string mName = string.Empty;
    [JsonInclude] private int mScore;
    [JsonInclude] private int mCrossId;

    [JsonIgnore] public string Id { get => mId; set => mId = value; }
    [JsonIgnore] public int Order { get => mOrder; set => mOrder = value; }
    [JsonIgnore] public string Icon { get => mIcon; set => mIcon = value; }
    [JsonIgnore] public string NickName { get => mName; set => mName = value; }
    [JsonIgnore] public int Score { get => mScore; set => mScore = value; }
    [JsonIgnore] public int CrossId { get => mCrossId; set => mCrossId = value; }
}

/// <summary>A score upload.</summary>
public sealed class UploadScoreData
{
    [JsonInclude] private int mScore;
    [JsonInclude] private int mCrossId;
    [JsonInclude] private int mType;

    /// <summary>
    /// The serializer needs this one. With only the constructor below it would try to match score,
    /// crossId and type to JSON members, and those names do not match the mScore, mCrossId and
    /// mType it knows.
    /// </summary>
    public UploadScoreData() { }

    public UploadScoreData(int score, int crossId, int type)
    {
        mScore = score;
        mCrossId = crossId;
        mType = type;
    }

    [JsonIgnore] public int Score { get => mScore; set => mScore = value; }
    [JsonIgnore] public int CrossId { get => mCrossId; set => mCrossId = value; }
    [JsonIgnore] public int Type { get => mType; set => mType = value; }
}

/// <summary>A generic upload wrapper.</summary>
public sealed class FRUploadData<T>
{
    [JsonInclude] private int mType;
    /// <summary>
    /// The payload is nested under its own member. Type 2 around a score record gives
    /// {"mType":2,"mData":{"mScore":5,"mCrossId":0,"mType":1}}, where the inner mType belongs to
    /// the payload.
    /// </summary>
    [JsonInclude] private T? mData;

    /// <summary>
    /// Lets the serializer create the wrapper first and fill the fields afterwards, as in
    /// UploadScoreData.
    /// </summary>
    public FRUploadData() { }

    public FRUploadData(int type, T data)
    {
        mType = type;
        mData = data;
    }

    [JsonIgnore] public int Type { get => mType; set => mType = value; }
    [JsonIgnore] public T? Data { get => mData; set => mData = value; }
}

/// <summary>The login result the native side returns.</summary>
public sealed class FRNetLoginData : FRModelBase
{
    [JsonInclude] internal CallBackStatus mState;
    /// <summary>
    /// This name and the next two are in lower case without the m prefix, and matching under
    /// NetJson.Options is case-sensitive, so a member called "openId" would not fill the field.
    /// </summary>
    [JsonInclude] private string openid = string.Empty;
    [JsonInclude] private string name = string.Empty;
    [JsonInclude] private string iconurl = string.Empty;
    [JsonInclude] private string mNickName = string.Empty;
    [JsonInclude] private string mUid = string.Empty;
    [JsonInclude] private int mType = 0;

    public FRNetLoginData() { }

    /// <summary>
    /// Sets just these two fields; the state, icon, player name, player id and type keep their
    /// defaults.
    /// </summary>
    public FRNetLoginData(string openId, string nickName)
    {
        openid = openId;
        name = nickName;
    }

    [JsonIgnore] public CallBackStatus State => mState;
    [JsonIgnore] public string OpenId => openid;
    /// <summary>
    /// Reads name, not mNickName, which is exposed as PlayerName below. Swapping the two would
    /// compile but show the wrong text.
    /// </summary>
    [JsonIgnore] public string NickName => name;
    [JsonIgnore] public string Icon => iconurl;
    [JsonIgnore] public string PlayerName => mNickName;
    [JsonIgnore] public string PlayerId => mUid;
    [JsonIgnore] public int Type => mType;
}
