/*
 * Reports the stages of a file's update to event subscribers: start, changed, success and failure.
 * Create takes an instance from ReferencePool, sets the shared fields through Fill and then its
 * own, and ResourceManager fires the result. Clear resets both parts, so a reused instance shows
 * nothing of an earlier file. Since instances are pooled, a handler that needs the values later
 * should copy them and not keep the event object.
 */
namespace Frolicon.AppFramework;

/// <summary>What the per-file resource-update events share: the file, its group and where it comes from.</summary>
public abstract class ResourceUpdateEventArgsBase : GameEventArgs
{
    public string Name { get; protected set; } = string.Empty;
    public string GroupName { get; protected set; } = string.Empty;
    public string DownloadPath { get; protected set; } = string.Empty;
    public string DownloadUri { get; protected set; } = string.Empty;

    protected void Fill(string name, string groupName, string path, string uri)
    {
        Name = name;
        GroupName = groupName;
        DownloadPath = path;
        DownloadUri = uri;
    }

    public override void Clear()
    {
        Name = GroupName = DownloadPath = DownloadUri = string.Empty;
    }
}

public sealed class ResourceUpdateStartEventArgs : ResourceUpdateEventArgsBase
{
    /// <summary>
    /// The id is the hash code of the type object. It is stable while the process runs but may
    /// differ in another run, so it must not be saved or sent.
    /// </summary>
    public static readonly int EventId = typeof(ResourceUpdateStartEventArgs).GetHashCode();
    public override int Id => EventId;
    public int CurrentLength { get; private set; }
    public int CompressedLength { get; private set; }
    public int CompressedHashCode { get; private set; }
    public int RetryCount { get; private set; }

    public static ResourceUpdateStartEventArgs Create(string name, string groupName, string path, string uri, int currentLength, int compressedLength, int compressedHashCode, int retryCount)
    {
        var e = ReferencePool.Acquire<ResourceUpdateStartEventArgs>();
        e.Fill(name, groupName, path, uri);
        e.CurrentLength = currentLength;
        e.CompressedLength = compressedLength;
        e.CompressedHashCode = compressedHashCode;
        e.RetryCount = retryCount;
        return e;
    }

    /// <summary>
    /// A field added to this class has to be set in Create and reset here, or a reused instance
    /// could show the value of an earlier event.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        CurrentLength = CompressedLength = CompressedHashCode = RetryCount = 0;
    }
}

public sealed class ResourceUpdateChangedEventArgs : ResourceUpdateEventArgsBase
{
    public static readonly int EventId = typeof(ResourceUpdateChangedEventArgs).GetHashCode();
    public override int Id => EventId;
    public int CurrentLength { get; private set; }
    public int CompressedLength { get; private set; }

    /// <summary>
    /// The fraction done is currentLength over compressedLength, so 256 of 1024 bytes is 0.25. An
    /// empty file has length 0, so test for that before dividing.
    /// </summary>
    public static ResourceUpdateChangedEventArgs Create(string name, string groupName, string path, string uri, int currentLength, int compressedLength)
    {
        var e = ReferencePool.Acquire<ResourceUpdateChangedEventArgs>();
        e.Fill(name, groupName, path, uri);
        e.CurrentLength = currentLength;
        e.CompressedLength = compressedLength;
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        CurrentLength = CompressedLength = 0;
    }
}

public sealed class ResourceUpdateSuccessEventArgs : ResourceUpdateEventArgsBase
{
    public static readonly int EventId = typeof(ResourceUpdateSuccessEventArgs).GetHashCode();
    public override int Id => EventId;
    public int Length { get; private set; }
    public int CompressedLength { get; private set; }

    public static ResourceUpdateSuccessEventArgs Create(string name, string groupName, string path, string uri, int length, int compressedLength)
    {
        var e = ReferencePool.Acquire<ResourceUpdateSuccessEventArgs>();
        e.Fill(name, groupName, path, uri);
        e.Length = length;
        e.CompressedLength = compressedLength;
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        Length = CompressedLength = 0;
    }
}

public sealed class ResourceUpdateFailureEventArgs : ResourceUpdateEventArgsBase
{
    public static readonly int EventId = typeof(ResourceUpdateFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    /// <summary>
    /// Retries already started when this attempt failed, 0 for the first attempt. A value below
    /// TotalRetryCount does not prove that another attempt follows: an invalid name is reported
    /// with 0 and is not retried.
    /// </summary>
    public int RetryCount { get; private set; }
    public int TotalRetryCount { get; private set; }
    public string ErrorMessage { get; private set; } = string.Empty;

    public static ResourceUpdateFailureEventArgs Create(string name, string groupName, string uri, int retryCount, int totalRetryCount, string errorMessage)
    {
        var e = ReferencePool.Acquire<ResourceUpdateFailureEventArgs>();
        // Create takes no path for a failure, so DownloadPath stays empty and subscribers tell the
        // file by its name and address.
        e.Fill(name, groupName, string.Empty, uri);
        e.RetryCount = retryCount;
        e.TotalRetryCount = totalRetryCount;
        e.ErrorMessage = errorMessage;
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        RetryCount = TotalRetryCount = 0;
        ErrorMessage = string.Empty;
    }
}
