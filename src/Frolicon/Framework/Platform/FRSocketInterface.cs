
namespace Frolicon.Framework;

/// <summary>The hook of a socket transport for server requests; nothing installs one in this game.</summary>
public class FRSocketInterface
{
    public static FRSocketInterface? Delegate { get; set; }

    public virtual void SendMsg(FRNetData netData) { }
}
