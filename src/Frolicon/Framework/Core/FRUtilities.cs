using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;

namespace Frolicon.Framework;

public static class FRCameraUtils
{
    /// <summary>Whether a world point is inside the camera's viewport and in front of it.</summary>
    public static bool IsInView(Vector3 worldPos, Camera camera)
    {
        var v = camera.WorldToViewportPoint(worldPos);
        if (v.X < 0 || v.X > 1 || v.Y < 0 || v.Y > 1) return false;
        var dir = worldPos - camera.Transform.Position;
        var n = dir.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
        return Vector3.Dot(n, camera.Transform.Forward) > 0;
    }

    public static bool IsInView(Vector3 worldPos) => Camera.Main is { } c && IsInView(worldPos, c);
}

public static class FRControlUtils
{
    public static List<string> GetStrList(string data) =>
        string.IsNullOrEmpty(data) ? new List<string>() : data.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();

    public static void BoolCallback(bool flag, Action? trueCallback, Action? falseCallback)
    {
        if (flag) trueCallback?.Invoke();
        else falseCallback?.Invoke();
    }
}

/// <summary>Engine values from a little-endian binary reader.</summary>
public static class FRBinaryReaderExtension
{
    public static (byte R, byte G, byte B, byte A) ReadColor32(this BinaryReader r) => (r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
    public static Color ReadColor(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    public static DateTime ReadDateTime(this BinaryReader r) => new(r.ReadInt64());
    public static Quaternion ReadQuaternion(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    public static Rect ReadRect(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    public static Vector2 ReadVector2(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
    public static Vector3 ReadVector3(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    public static Vector4 ReadVector4(this BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}

/// <summary>Shared wait objects for routines, one per duration.</summary>
public static class FRShareWait
{
    public static readonly WaitForEndOfFrame EndOfFrame = new();
    public static readonly WaitForFixedUpdate FixedUpdate = new();
    private static readonly Dictionary<float, WaitForSeconds> Seconds = new();
    private static readonly Dictionary<float, WaitForSecondsRealtime> Realtime = new();

    public static WaitForSeconds ForSeconds(float seconds)
    {
        lock (Seconds)
        {
            if (!Seconds.TryGetValue(seconds, out var w)) Seconds[seconds] = w = new WaitForSeconds(seconds);
            return w;
        }
    }

    public static WaitForSecondsRealtime ForRealtime(float seconds)
    {
        lock (Realtime)
        {
            if (!Realtime.TryGetValue(seconds, out var w)) Realtime[seconds] = w = new WaitForSecondsRealtime(seconds);
            return w;
        }
    }
}

public static class FRWebUtility
{
    public static string EscapeString(string text) => Uri.EscapeDataString(text);
    public static string UnescapeString(string text) => Uri.UnescapeDataString(text);
}

public static class FRWrapColorUtility
{
    /// <summary>The text in a rich-text colour tag, the colour as "RRGGBBAA".</summary>
    public static string WrapColor(string str, Color color)
    {
        var argb = FRColorUtils.ToString(color);
        return string.Format("<color=#{0}>{1}</color>", argb[2..] + argb[..2], str);
    }
}

/// <summary>A list of transforms set up on a scene object.</summary>
public class FRArrayControl : Behaviour
{
    public List<Transform> mValue = new();

    public List<Transform> Value => mValue;
    public Transform this[int index] => mValue[index];
    public int Count => mValue?.Count ?? 0;
}

/// <summary>Named lists of transforms set up on a scene object.</summary>
public class FRDictionaryControl : Behaviour
{
    public class TransformStorage : FRSerializableDictionary.Storage<List<Transform>> { }

    public class StringTransformArrayDictionary : FRSerializableDictionary<string, List<Transform>, TransformStorage> { }

    public StringTransformArrayDictionary m_Value = new();

    public List<Transform> this[string key] => m_Value[key];
    public int Count => m_Value?.Count ?? 0;
    public int ListCount(string key) => m_Value.TryGetValue(key, out var list) ? list.Count : 0;
    public bool ContainsKey(string key) => m_Value.ContainsKey(key);
}

/// <summary>Resource-update shortcut kept for its callers; it does nothing.</summary>
public static class FRNetworkExtension
{
    public static void TryUpdateResources(this ResourceComponent updateService, string groupName, Action<bool>? callBack)
    {
        var list = FRListPool<string>.Spawn();
        list.Add(groupName);
        FRListPool<string>.Despawn(list);
    }

    public static void TryUpdateResources(this ResourceComponent updateService, List<string> groupNames, Action<bool>? callBack) { }
}

public static class FRLocalizationExtension
{
    public static void LoadDictionary(this LocalizationComponent localizationComponent, string dictionaryName, FRLoadType loadType, object? userData)
    {
        if (string.IsNullOrEmpty(dictionaryName)) localizationComponent.Runtime.Log.Warning("Dictionary name is invalid.");
    }
}

/// <summary>
/// Awaitable forms of the framework's asynchronous operations. One operation of each kind may be pending
/// at a time (per run): its completion source is matched by the name or serial id the start remembered.
/// Asset loads complete through their own callbacks; the other kinds complete when their handlers below
/// are subscribed to the framework's events.
/// </summary>
public static class FRAwaitableExtension
{
    private sealed class Pending
    {
        public TaskCompletionSource<Frolicon.AppFramework.Entity>? s_EntityTcs;
        public TaskCompletionSource<bool>? s_SceneTcs;
        public TaskCompletionSource<byte[]>? s_WebRequestTcs;
        public TaskCompletionSource<bool>? s_DownloadTcs;
        public TaskCompletionSource<object>? s_LoadAssetTcs;
        public int s_EntitySerialId = int.MinValue;
        public string? s_LoadSceneAssetName;
        public int s_WebRequestSerialId = int.MinValue;
        public int s_DownloadSerialId = int.MinValue;
    }

    private static Pending P => RunScoped.Get<Pending>();

    private static readonly LoadAssetCallbacks s_LoadAssetCallbacks = new(
        (_, asset, _, _) => Complete(ref P.s_LoadAssetTcs, asset),
        (_, _, message, _) => Fail(ref P.s_LoadAssetTcs, message));

    /// <summary>Loads one asset; only one awaited load may be pending at a time.</summary>
    public static async Task<T> AwaitLoadAsset<T>(this ResourceComponent resource, string assetName)
    {
        var tcs = new TaskCompletionSource<object>();
        P.s_LoadAssetTcs = tcs;
        resource.LoadAsset(assetName, typeof(T), s_LoadAssetCallbacks);
        return (T)await tcs.Task;
    }

    public static async Task<object[]> AwaitLoadAssets(this ResourceComponent resource, string[] assetNames)
    {
        var result = new object[assetNames.Length];
        for (var i = 0; i < assetNames.Length; i++) result[i] = await resource.AwaitLoadAsset<object>(assetNames[i]);
        return result;
    }

    /// <summary>Loads a scene; true once the scene-load success event names it.</summary>
    public static Task<bool> AwaitLoadScene(this SceneComponent scene, string sceneAssetName)
    {
        var p = P;
        var tcs = new TaskCompletionSource<bool>();
        p.s_SceneTcs = tcs;
        p.s_LoadSceneAssetName = sceneAssetName;
        scene.LoadScene(sceneAssetName);
        return tcs.Task;
    }

    /// <summary>Sends a web request; the response bytes once the success event carries its serial id.</summary>
    public static Task<byte[]> AwaitAddWebRequest(this WebRequestComponent webRequest, string webRequestUri, byte[]? postData)
    {
        var p = P;
        var tcs = new TaskCompletionSource<byte[]>();
        p.s_WebRequestTcs = tcs;
        p.s_WebRequestSerialId = postData is null ? webRequest.AddWebRequest(webRequestUri) : webRequest.AddWebRequest(webRequestUri, postData);
        return tcs.Task;
    }

    /// <summary>Adds a download; true once the success event carries its serial id.</summary>
    public static Task<bool> AwaitAddDownload(this DownloadComponent download, string downloadPath, string downloadUri)
    {
        var p = P;
        var tcs = new TaskCompletionSource<bool>();
        p.s_DownloadTcs = tcs;
        p.s_DownloadSerialId = download.AddDownload(downloadPath, downloadUri);
        return tcs.Task;
    }

    /// <summary>
    /// Waits on the show of the record's entity. It shows nothing itself (asset and group are not among its
    /// arguments): a failure event for that id fails the task, a success event only forgets it.
    /// </summary>
    public static Task<Frolicon.AppFramework.Entity> AwaitShowEntity(this EntityComponent entity, Type logicType, int priority, EntityData data)
    {
        var p = P;
        var tcs = new TaskCompletionSource<Frolicon.AppFramework.Entity>();
        p.s_EntityTcs = tcs;
        p.s_EntitySerialId = data.Id;
        return tcs.Task;
    }

    public static void OnLoadSceneSuccess(object? sender, GameEventArgs e)
    {
        if (e is LoadSceneSuccessEventArgs ne && ne.SceneAssetName == P.s_LoadSceneAssetName) Complete(ref P.s_SceneTcs, true);
    }

    public static void OnLoadSceneFailure(object? sender, GameEventArgs e)
    {
        if (e is LoadSceneFailureEventArgs ne && ne.SceneAssetName == P.s_LoadSceneAssetName) Fail(ref P.s_SceneTcs, ne.ErrorMessage);
    }

    public static void OnWebRequestSuccess(object? sender, GameEventArgs e)
    {
        if (e is WebRequestSuccessEventArgs ne && ne.SerialId == P.s_WebRequestSerialId) Complete(ref P.s_WebRequestTcs, ne.GetWebResponseBytes());
    }

    public static void OnWebRequestFailure(object? sender, GameEventArgs e)
    {
        if (e is WebRequestFailureEventArgs ne && ne.SerialId == P.s_WebRequestSerialId) Fail(ref P.s_WebRequestTcs, ne.ErrorMessage);
    }

    public static void OnDownloadSuccess(object? sender, GameEventArgs e)
    {
        if (e is DownloadSuccessEventArgs ne && ne.SerialId == P.s_DownloadSerialId) Complete(ref P.s_DownloadTcs, true);
    }

    public static void OnDownloadFailure(object? sender, GameEventArgs e)
    {
        if (e is DownloadFailureEventArgs ne && ne.SerialId == P.s_DownloadSerialId) Fail(ref P.s_DownloadTcs, ne.ErrorMessage);
    }

    public static void OnShowEntitySuccess(object? sender, GameEventArgs e)
    {
        if (e is ShowEntitySuccessEventArgs ne && ne.Entity.Id == P.s_EntitySerialId) P.s_EntityTcs = null;
    }

    public static void OnShowEntityFailure(object? sender, GameEventArgs e)
    {
        if (e is ShowEntityFailureEventArgs ne && ne.EntityId == P.s_EntitySerialId) Fail(ref P.s_EntityTcs, ne.ErrorMessage);
    }

    private static void Complete<T>(ref TaskCompletionSource<T>? tcs, T value)
    {
        var t = tcs;
        tcs = null;
        t?.TrySetResult(value);
    }

    private static void Fail<T>(ref TaskCompletionSource<T>? tcs, string message)
    {
        var t = tcs;
        tcs = null;
        t?.TrySetException(new FrameworkException(message));
    }
}
