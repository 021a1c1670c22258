using System.Globalization;
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Feedback;
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Skins;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Gift;

/// <summary>
/// A gift box dressed for the player's tier. Ribbons slide apart (700 units a second) and the box giggles on its
/// pillar; a rewarded video watched to the end opens it and reveals a skin the player did not own, picked among
/// both kinds and recorded as owned at once. Equip puts the skin on; Equip or Next then go on to the rank-up
/// popup, or, before any badge (a gift from a chest at tier 0), back to where the gift came from.
/// </summary>
public sealed class GiftPopup : Component
{
    public const float RibbonSpeed = 700f;
    public const float RibbonOpen = -400f;
    public const float BoxScale = 1.7f;

    public GameObject? Stage1;
    public GameObject? Stage2;
    public GameObject? Fireworks;

    /// <summary>One box template per tier (0 to 6), each with a <see cref="GiftBox"/>.</summary>
    public List<GameObject> BoxTemplates = [];

    public RectTransform? RibbonLeft;
    public RectTransform? RibbonRight;
    public Transform? BoxParent;

    /// <summary>Ribbon and banner colour per tier.</summary>
    public List<Color> TierColors = [];

    public Image? Banner;
    public Text? TitleText;
    public GameObject? NodeText;

    /// <summary>Rank names per tier; tier 0 has none.</summary>
    public List<string> RankNames = ["", "BROWN", "SILVER", "GOLD", "EMERALD", "RUBY", "DIAMOND"];

    public Image? Pillar;
    public List<Color> PillarColors = [];

    /// <summary>The won skin's picture and name in the second stage.</summary>
    public Image? Reveal;
    public Text? RevealName;
    public Button? ClaimButton;
    public Button? SkipButton;
    public Button? EquipButton;
    public Button? NextButton;

    private GameObject? _box;

    // The box of each tier (by template index), made hidden with the popup and shown again at rest at each showing.
    private GameObject?[] _keptBoxes = [];

    // The video's reward and the box's opening callback, made once rather than on every press or showing; a copy
    // makes its own.
    private Action? _openBox;
    private Action? _boxOpened;

    // The won skin's picture, painted while the box opens, and the skins' names as the reveal shows them.
    private RevealPortrait? _portrait;

    // The won skin itself, copied from its template on a worker while the box opens, for Equip to put on.
    private BackgroundCopy? _wonSkin;
    private string[] _characterTitles = [];
    private string[] _ballTitles = [];

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _openBox = null;
        _boxOpened = null;
        _keptBoxes = [];
        _portrait = null;
        _wonSkin = null;
    }

    public bool IsOpening { get; private set; }

    public bool IsVisible => GameObject.ActiveSelf;

    /// <summary>The won skin; kept from one showing to the next until another box is opened.</summary>
    public SkinPick Pick { get; private set; } = SkinPick.None;

    /// <summary>The spawned box of this showing, or null while hidden.</summary>
    public GiftBox? Box { get; private set; }

    public void Show()
    {
        SetRibbons(0f);
        // Deep enough for the white heading on the banner.
        var colour = ColorVision.DarkenToContrast(At(TierColors, Tier, Color.White), Color.White, 4.5f);
        if (Banner is not null)
        {
            Banner.Color = colour;
        }

        TintRibbons(colour);
        WindowMotion.ShowAnimated(GameObject);
    }

    public void Hide() => WindowMotion.HideAnimated(GameObject);

    /// <summary>The claim button: the box opens for a rewarded video watched to the end; otherwise nothing changes.</summary>
    public void OnClaimClicked()
    {
        // One box, one gift: a second tap while it opens asks for no second video.
        if (Box is { State: GiftBox.OpenState })
        {
            return;
        }

        AdPacing.ShowRewardedVideo(_openBox ??= OpenBox, null);
    }

    /// <summary>Picks the skin, records it as owned at once, and starts the box's opening.</summary>
    public void OpenBox()
    {
        if (Box is { State: GiftBox.OpenState })
        {
            return;
        }

        var stats = PlayerProfile.Instance;
        var catalog = SkinCatalog.Instance;
        var characters = catalog?.CharacterSkinTemplates.Count ?? 0;
        var balls = catalog?.BallSkinTemplates.Count ?? 0;
        Pick = SkinPick.Choose(
            stats.GetParamStr(ProfileKeys.OwnedCharacterSkins, "0"),
            stats.GetParamStr(ProfileKeys.OwnedBallSkins, "0"),
            characters,
            balls,
            World.Random);
        if (World.Log.WritesInfo)
        {
            World.Log.Info("randomskinType " + Pick.Type.ToString(CultureInfo.InvariantCulture) + " " + Pick.Index.ToString(CultureInfo.InvariantCulture));
        }

        if (Pick.Index != -1)
        {
            OwnedSkins.Instance.Add(Pick.Kind, Pick.Index);
            if (TemplateOf(Pick) is { } template)
            {
                (_wonSkin ??= new BackgroundCopy()).Begin(World, template);
            }
        }

        // Painted on a worker while the box opens, shown when it has.
        if (Reveal is not null)
        {
            (_portrait ??= new RevealPortrait()).Begin(Pick);
        }

        Box?.SetTrigger(GiftBox.OpenState);
        SoundPlayer.Play("chestopen", 0f);
        Box?.Open();
    }

    /// <summary>The equip button: the won skin goes on the ball, then the popup moves on.</summary>
    public void OnEquipClicked()
    {
        if (Pick.Index != -1)
        {
            var stats = PlayerProfile.Instance;
            if (Pick.Type == SkinPick.BallType)
            {
                stats.BallSkin = Pick.Index;
                Ball.Instance?.ChangeSkinBall(_wonSkin);
            }
            else
            {
                stats.CharacterSkin = Pick.Index;
                Ball.Instance?.ChangeSkin(_wonSkin);
            }
        }

        Leave();
    }

    public void OnNextClicked() => Leave();

    protected override void OnEnable()
    {
        var tier = Tier;
        if (Pillar is not null)
        {
            Pillar.Color = At(PillarColors, tier, Pillar.Color);
        }

        SoundPlayer.Play("reward_gift", 0f);
        if (TitleText is not null)
        {
            TitleText.Value = At(RankNames, tier, "");
        }

        SetRibbons(0f);
        IsOpening = true;
        NodeText?.SetActive(false);
        Stage1?.SetActive(true);
        Stage2?.SetActive(false);
        Fireworks?.SetActive(false);
        var template = BoxTemplates.Count > 0 ? BoxTemplates[Math.Clamp(tier, 0, BoxTemplates.Count - 1)] : null;
        if (template is not null && BoxParent is not null)
        {
            _box = KeptBox(Math.Clamp(tier, 0, BoxTemplates.Count - 1));
            _box.GetComponent<GiftBox>()?.ResetToRest();
            _box.SetActive(true);
            _box.Transform.LocalScale = new Vector3(BoxScale, BoxScale, BoxScale);
            Box = _box.GetComponent<GiftBox>();
            Box?.SetCallback(_boxOpened ??= OnBoxOpened);
            Box?.SetTrigger(GiftBox.GiggleState);
        }
    }

    /// <summary>
    /// Makes every tier's box now, hidden under <see cref="BoxParent"/>, and the popup's callbacks: the builder calls it
    /// as it builds the popup, so that a showing (a rank won mid-session) and its claim make none.
    /// </summary>
    public void PrepareBoxes()
    {
        _openBox ??= OpenBox;
        _boxOpened ??= OnBoxOpened;
        _portrait ??= Reveal is null ? null : new RevealPortrait();
        _wonSkin ??= new BackgroundCopy();
        PrepareClaim();
        _characterTitles = Titles(SkinPortraits.CharacterCount, SkinPortraits.CharacterName);
        _ballTitles = Titles(SkinPortraits.BallCount, SkinPortraits.BallName);
        if (BoxParent is null)
        {
            return;
        }

        for (var i = 0; i < BoxTemplates.Count; i++)
        {
            KeptBox(i).SetActive(false);
        }
    }

    /// <summary>
    /// Makes ahead the owned-list texts a claim may store (see <see cref="OwnedSkins.PrepareGrowth"/>), for the skins
    /// there are: at the popup's build and at each level's start, so that a claim in play makes none.
    /// </summary>
    public static void PrepareClaim()
    {
        var catalog = SkinCatalog.Instance;
        OwnedSkins.Instance.PrepareGrowth(catalog?.CharacterSkinTemplates.Count ?? 0, catalog?.BallSkinTemplates.Count ?? 0);
    }

    private static string[] Titles(int count, Func<int, string> name)
    {
        var titles = new string[count];
        for (var i = 0; i < count; i++)
        {
            titles[i] = name(i).ToUpperInvariant();
        }

        return titles;
    }

    // The won skin's name in capitals: made with the popup for every skin, so a reveal makes none.
    private string Title(SkinPick pick)
    {
        var titles = pick.Type == SkinPick.BallType ? _ballTitles : _characterTitles;
        if (pick.Index >= 0 && pick.Index < titles.Length)
        {
            return titles[pick.Index];
        }

        return (pick.Type == SkinPick.BallType ? SkinPortraits.BallName(pick.Index) : SkinPortraits.CharacterName(pick.Index)).ToUpperInvariant();
    }

    private static GameObject? TemplateOf(SkinPick pick)
    {
        var catalog = SkinCatalog.Instance;
        var templates = pick.Type == SkinPick.BallType ? catalog?.BallSkinTemplates : catalog?.CharacterSkinTemplates;
        return templates is not null && pick.Index >= 0 && pick.Index < templates.Count ? templates[pick.Index] : null;
    }

    private GameObject KeptBox(int index)
    {
        if (_keptBoxes.Length != BoxTemplates.Count)
        {
            Array.Resize(ref _keptBoxes, BoxTemplates.Count);
        }

        if (_keptBoxes[index] is { IsDestroyed: false } kept)
        {
            return kept;
        }

        var made = World.Instantiate(BoxTemplates[index], BoxParent, active: true);
        _keptBoxes[index] = made;
        return made;
    }

    protected override void OnDisable()
    {
        Fireworks?.SetActive(false);
        Stage1?.SetActive(true);
        Stage2?.SetActive(false);
        if (_box is { IsDestroyed: false })
        {
            _box.SetActive(false);
        }

        _box = null;
        Box = null;
        Reveal?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpening || RibbonLeft is null)
        {
            return;
        }

        if (RibbonLeft.AnchoredPosition.X <= RibbonOpen)
        {
            IsOpening = false;
            NodeText?.SetActive(true);
        }

        SetRibbons(RibbonLeft.AnchoredPosition.X - (RibbonSpeed * World.Clock.FrameDeltaTime));
    }

    private int Tier => UiController.Instance?.RankTier ?? 0;

    /// <summary>The box has opened: the won skin appears (a figure in its finish pose), and the second stage.</summary>
    private void OnBoxOpened()
    {
        if (Reveal is not null)
        {
            Reveal.GameObject.SetActive(true);
            Reveal.Sprite = (_portrait ??= new RevealPortrait()).Show(Pick);
            if (Pick.Type != SkinPick.BallType)
            {
                // The draw is made for every log, so the shared random sequence does not depend on what the log keeps.
                var finish = World.Random.Range(1, 6);
                if (World.Log.WritesInfo)
                {
                    World.Log.Info("Finish" + finish.ToString(CultureInfo.InvariantCulture));
                }

            }
        }

        if (RevealName is not null)
        {
            RevealName.Value = Title(Pick);
        }

        Stage1?.SetActive(false);
        Stage2?.SetActive(true);
        Fireworks?.SetActive(true);
    }

    /// <summary>On to the rank-up popup; before any badge there is none, and the gift only closes.</summary>
    private void Leave()
    {
        // Not put on (Next): the copy made for it goes.
        _wonSkin?.Drop();
        Hide();
        var ui = UiController.Instance;
        if (ui is { RankTier: >= 1 })
        {
            ui.ShowRankUp();
        }
    }

    private void SetRibbons(float leftX)
    {
        if (RibbonLeft is not null)
        {
            RibbonLeft.AnchoredPosition = new Vector2(leftX, RibbonLeft.AnchoredPosition.Y);
        }

        if (RibbonRight is not null)
        {
            RibbonRight.AnchoredPosition = new Vector2(-leftX, RibbonRight.AnchoredPosition.Y);
        }
    }

    private void TintRibbons(Color colour)
    {
        if (RibbonLeft?.GetComponent<Image>() is { } left)
        {
            left.Color = colour;
        }

        if (RibbonRight?.GetComponent<Image>() is { } right)
        {
            right.Color = colour;
        }
    }

    private static T At<T>(List<T> list, int index, T fallback) => list.Count == 0 ? fallback : list[Math.Clamp(index, 0, list.Count - 1)];
}
