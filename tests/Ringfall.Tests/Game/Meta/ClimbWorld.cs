/*
 * Fills an in-memory profile before the windows scene is created from it, so that the game starts
 * with the given score, tier and coins.
 */
using Ringfall.Game.Meta;
using Ringfall.Game.Profile;
using Ringfall.Platform.Storage;
using Ringfall.Tests.Game.Windows;

namespace Ringfall.Tests.Game.Meta;

/// <summary>The real scene with its windows and the climb's popups, from a profile that starts at a given tier and score.</summary>
internal sealed class ClimbWorld
{
    private ClimbWorld(WindowsWorld play)
    {
        Play = play;
        Popups = ClimbPopups.Of(play.World)!;
    }

    public WindowsWorld Play { get; }

    public ClimbPopups Popups { get; }

    public IPreferences Prefs => Play.Prefs;

    public static ClimbWorld Create(int score = 0, int tier = 0, bool adsTestMode = false, int? coins = null)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(ProfileKeys.NewScore, score);
        prefs.SetInt(ProfileKeys.NewRank, tier);
        // Null leaves the key unset, so the profile's own starting balance applies; 0 is a real
        // balance of no coins.
        if (coins is { } c)
        {
            prefs.SetInt(ProfileKeys.NumCoins, c);
        }

        return new ClimbWorld(WindowsWorld.Create(prefs, adsTestMode: adsTestMode));
    }

    /// <summary>
    /// Read from the shared profile instance, not from this object's world, so it belongs to
    /// whichever profile is current.
    /// </summary>
    public int Coins => PlayerProfile.Instance.Coins;

    public void Run(double seconds) => Play.Run(seconds);

    public int Count(string request) => Play.Ui.Requests.Count(r => r == request);
}
