using System.Runtime.InteropServices;
using Ringfall.Platform.Services.Network;

namespace Ringfall.Platform.Services;

/// <summary>The application info of a desktop run, read from the operating system once, when made.</summary>
public sealed class DesktopApplicationInfo : IApplicationInfo
{
    public const string Identifier = "com.ringfall.game";

    public DesktopApplicationInfo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        IsDevelopmentBuild = world.IsDevelopmentBuild;
        DeviceModel = "Desktop " + RuntimeInformation.OSDescription;
        DeviceName = ReadMachineName();
    }

    public string ApplicationIdentifier => Identifier;

    public string DeviceModel { get; }

    public string DeviceName { get; }

    public bool IsDevelopmentBuild { get; }

    /// <summary>
    /// The watch's answer when the host gave one (<see cref="Network"/>), and reachable otherwise; setting it
    /// false (tests) reports no network whatever the watch says.
    /// </summary>
    public bool NetworkReachable
    {
        get => _reachable && (Network?.IsReachable ?? true);
        set => _reachable = value;
    }

    /// <summary>The system's and the remote host's reachability, looked at in the background; null reports the network as reachable.</summary>
    public NetworkReachabilityWatch? Network { get; init; }

    private bool _reachable = true;

    private static string ReadMachineName()
    {
        try
        {
            return Environment.MachineName;
        }
        catch (InvalidOperationException)
        {
            // The system may refuse to tell its name; analytics then get a placeholder, never a failure.
            return "unknown";
        }
    }
}
