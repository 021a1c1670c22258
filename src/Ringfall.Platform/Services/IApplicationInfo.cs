namespace Ringfall.Platform.Services;

/// <summary>
/// What the game may ask about the application and the machine it runs on. Registered in
/// <see cref="World.Services"/> by the host; tests register their own to script it.
/// </summary>
public interface IApplicationInfo
{
    /// <summary>Reverse-domain identifier of the application, the same on every machine.</summary>
    string ApplicationIdentifier { get; }

    /// <summary>Kind of device, for analytics: on the desktop "Desktop " and the operating system.</summary>
    string DeviceModel { get; }

    /// <summary>The device's user-visible name: on the desktop the machine's network name.</summary>
    string DeviceName { get; }

    /// <summary>Started as a development build (<c>--dev</c>).</summary>
    bool IsDevelopmentBuild { get; }

    /// <summary>Whether the network can be reached now; read again whenever it matters.</summary>
    bool NetworkReachable { get; }

    /// <summary>The World's registered application info, or a <see cref="DesktopApplicationInfo"/> registered on first use.</summary>
    static IApplicationInfo Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var info = world.Services.Get<IApplicationInfo>();
        if (info is null)
        {
            info = new DesktopApplicationInfo(world);
            world.Services.Set(info);
        }

        return info;
    }
}
