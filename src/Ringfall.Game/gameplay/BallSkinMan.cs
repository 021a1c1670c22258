using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// The two lists of skin templates the ball, the shop and the gift popup copy from: character skins (each with a
/// <see cref="BallSkin"/>) and ball skins (each with a <see cref="SubBallSkin"/>). Their lengths are the numbers of
/// character and ball skins in the shop; skin numbers start at 0.
/// </summary>
public sealed class BallSkinMan : Component
{
    public List<GameObject> m_listBalls = [];

    public List<GameObject> m_listBalls_New = [];

    public BallSkinMan() => World.CurrentOrNull?.Singletons.Set(this);

    /// <summary>The most recently constructed skin lists.</summary>
    public static BallSkinMan? Instance => World.CurrentOrNull?.Singletons.Get<BallSkinMan>();

    /// <summary>The character skin template of number <paramref name="ind"/>, or null past either end of the list.</summary>
    public GameObject? GetSkinInd(int ind)
    {
        World.Log.Info("GetSkinInd " + ind + " of " + m_listBalls.Count);
        return At(m_listBalls, ind);
    }

    /// <summary>The ball skin template of number <paramref name="ind"/>, or null past either end of the list.</summary>
    public GameObject? GetSkinIndNew(int ind) => At(m_listBalls_New, ind);

    // A negative number (a damaged profile) is treated like one past the end: no template, the current skin stays.
    private static GameObject? At(List<GameObject> list, int ind) => ind >= 0 && ind < list.Count ? list[ind] : null;
}
