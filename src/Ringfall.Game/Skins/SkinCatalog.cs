using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// The two lists of skin templates the ball, the shop and the gift popup copy from: character skins (each with a
/// <see cref="CharacterSkin"/>) and ball skins (each with a <see cref="SphereSkin"/>). Their lengths are the numbers of
/// character and ball skins in the shop; skin numbers start at 0.
/// </summary>
public sealed class SkinCatalog : Component
{
    public List<GameObject> CharacterSkinTemplates = [];

    public List<GameObject> BallSkinTemplates = [];

    public SkinCatalog() => World.CurrentOrNull?.Singletons.Set(this);

    /// <summary>The most recently constructed skin lists.</summary>
    public static SkinCatalog? Instance => World.CurrentOrNull?.Singletons.Get<SkinCatalog>();

    /// <summary>The character skin template of number <paramref name="ind"/>, or null past either end of the list.</summary>
    public GameObject? GetCharacterSkinTemplate(int ind)
    {
        // A skin is put on in play: the line is made only for a log that keeps it.
        if (World.Log.WritesInfo)
        {
            World.Log.Info("GetSkinInd " + ind + " of " + CharacterSkinTemplates.Count);
        }

        return At(CharacterSkinTemplates, ind);
    }

    /// <summary>The ball skin template of number <paramref name="ind"/>, or null past either end of the list.</summary>
    public GameObject? GetBallSkinTemplate(int ind) => At(BallSkinTemplates, ind);

    // A negative number (a damaged profile) is treated like one past the end: no template, the current skin stays.
    private static GameObject? At(List<GameObject> list, int ind) => ind >= 0 && ind < list.Count ? list[ind] : null;
}
