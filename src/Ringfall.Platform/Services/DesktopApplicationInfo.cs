using System.Runtime.InteropServices;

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

    /// <summary>Reachability as last set, true from the start; tests and the host's connectivity check switch it.</summary>
    public bool NetworkReachable { get; set; } = true;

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
