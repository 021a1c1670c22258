namespace Ringfall.Platform.Hosting;

/// <summary>The game asking its host to end the run (the main menu's Quit), a World service the host checks before each frame.</summary>
public sealed class QuitRequest
{
    public bool IsRequested { get; private set; }

    public static QuitRequest Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var request = world.Services.Get<QuitRequest>();
        if (request is null)
        {
            request = new QuitRequest();
            world.Services.Set(request);
        }

        return request;
    }

    /// <summary>Asks the host to close after the frame now running, as the window's close button does.</summary>
    public void Request() => IsRequested = true;
}
