using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>How the desktop stand-in for the native side behaves; one per runtime.</summary>
public sealed class DesktopPlatformSettings
{
    /// <summary>The remote configuration a data folder may hold, delivered as the native side would deliver it.</summary>
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>Every runtime of this process starts as a debug build (the command line's --debug).</summary>
    public static bool LaunchDebug { get; set; }

    /// <summary>A remote-configuration file named on the command line; it wins over the data folder's.</summary>
    public static string? LaunchRemoteConfig { get; set; }

    public static DesktopPlatformSettings Of(Runtime runtime) => runtime.GetService(r => new DesktopPlatformSettings
    {
        IsDebug = LaunchDebug,
        RemoteConfigFile = LaunchRemoteConfig ?? Path.Combine(r.Folders.Root, RemoteConfigFileName),
    });

    /// <summary>Seconds the rewarded-video overlay counts down before it reports success (0 in tests).</summary>
    public float RewardedCountdownSeconds { get; set; } = 3f;

    /// <summary>Seconds the interstitial overlay stays before it closes.</summary>
    public float InterstitialSeconds { get; set; } = 1f;

    /// <summary>
    /// Show the stand-in screen of full-screen ads no person asked for (interstitials between screens); off by
    /// default, so they finish at once as ads that did not load and never interrupt play. A reward a person asked
    /// for shows its screen either way.
    /// </summary>
    public bool ShowUnaskedAds { get; set; }

    /// <summary>Full-screen ads report no fill instead of showing.</summary>
    public bool NoFill { get; set; }

    public bool BannersReady { get; set; } = true;
    public bool NativeBannersReady { get; set; } = true;

    /// <summary>Draw a thin strip where a banner would be; off by default, as a desktop shows no ads.</summary>
    public bool ShowBannerStrip { get; set; }

    public bool IsDebug { get; set; }

    /// <summary>What the device reports: online by default, so rewards work; No tests the offline paths.</summary>
    public FREnumNetWorkState Reachability { get; set; } = FREnumNetWorkState.Wifi;
    public string ChannelName { get; set; } = "default";
    public int VersionCode { get; set; } = 1;
    public string DeviceLevel { get; set; } = "high";
    public string ConsentStatus { get; set; } = "NOT_REQUIRED";

    /// <summary>Connectivity probe addresses; empty means the probe answers true without contacting anything.</summary>
    public List<string> ProbeUrls { get; } = new();

    /// <summary>A local remote-configuration file delivered once after the SDK starts; null for none.</summary>
    public string? RemoteConfigFile { get; set; }
}
