/*
 * Keeps a registry of channel records by name, with no sending or receiving. The component
 * forwards each call to the manager, which creates, finds and removes the records in one
 * dictionary.
 */
namespace Frolicon.AppFramework;

/// <summary>A named network channel; the game opens none, so this only keeps the registry's slot.</summary>
public sealed class NetworkChannel(string name)
{
    public string Name { get; } = name;
    public bool Connected { get; internal set; }
}

public sealed class NetworkManager : FrameworkModule
{
    /// <summary>
    /// Names are case-sensitive, and a null name is treated as the empty one throughout, so both
    /// mean the same channel.
    /// </summary>
    private readonly Dictionary<string, NetworkChannel> channels = new(StringComparer.Ordinal);

    public int NetworkChannelCount => channels.Count;
    public bool HasNetworkChannel(string name) => channels.ContainsKey(name ?? string.Empty);
    public NetworkChannel? GetNetworkChannel(string name) => channels.TryGetValue(name ?? string.Empty, out var c) ? c : null;
    /// <summary>
    /// Returns a new array, so callers may create or destroy channels while going through it.
    /// </summary>
    public NetworkChannel[] GetAllNetworkChannels() => channels.Values.ToArray();

    public NetworkChannel CreateNetworkChannel(string name)
    {
        // A name can be taken once; it must be destroyed before it can be created again.
        if (HasNetworkChannel(name)) throw new FrameworkException($"Already exist network channel '{name}'.");
        var c = new NetworkChannel(name ?? string.Empty);
        channels[c.Name] = c;
        return c;
    }

    /// <summary>
    /// Only forgets the record and returns false if there was none; a caller still holding the
    /// channel object sees no change in it.
    /// </summary>
    public bool DestroyNetworkChannel(string name) => channels.Remove(name ?? string.Empty);

    protected internal override void Shutdown() => channels.Clear();
}

/// <summary>The scene face of the network-channel service.</summary>
public sealed class NetworkComponent : FrameworkComponent
{
    private NetworkManager? manager;
    public NetworkManager Manager => manager ??= Core.GetModule<NetworkManager>();

    public int NetworkChannelCount => Manager.NetworkChannelCount;
    public bool HasNetworkChannel(string name) => Manager.HasNetworkChannel(name);
    public NetworkChannel? GetNetworkChannel(string name) => Manager.GetNetworkChannel(name);
    public NetworkChannel[] GetAllNetworkChannels() => Manager.GetAllNetworkChannels();
    public NetworkChannel CreateNetworkChannel(string name) => Manager.CreateNetworkChannel(name);
    public bool DestroyNetworkChannel(string name) => Manager.DestroyNetworkChannel(name);
}
