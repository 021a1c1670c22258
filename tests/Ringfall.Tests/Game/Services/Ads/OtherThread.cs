namespace Ringfall.Tests.Game.Services.Ads;

/// <summary>Runs SDK callbacks on a thread of their own and waits for it, so they arrive off the main thread yet in a known order.</summary>
public static class OtherThread
{
    public static void Run(Action work)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
        {
            throw new InvalidOperationException("An SDK callback failed on its thread.", failure);
        }
    }
}
