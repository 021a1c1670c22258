using System.Globalization;
using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Game.Feedback;
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Skins;
using Ringfall.Game.Telemetry;
using Ringfall.Game.Windows;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Shop;

/// <summary>
/// The skin shop: a tab of character skins and a tab of ball skins, each a scrolling grid built once (one
/// <see cref="ShopItem"/> per skin of the <see cref="SkinCatalog"/>, with a live preview), the coin balance, a
/// hint line, and a button that pays 200 coins for a rewarded video. Tapping an owned item puts the skin on the
/// ball; tapping another buys it when the balance covers its price, else shows its unlock hint for 3 s and
/// nudges the video button. Sound effects and vibration are muted while the shop is open. Ownership goes through
/// <see cref="OwnedSkins"/>, so skins another window adds (a gift) show and are kept.
/// </summary>
public sealed class ShopWindow : Window
{
    /// <summary>The attention animation's state on the video buttons.</summary>
    public const string AttentionState = "Base Layer.play";

    public const float MessageSeconds = 3f;

    public const int VideoReward = 200;

    /// <summary>Where the coin flight starts: "Home" (the menu) or "InGameTopMenu".</summary>
    public const string HomeLocation = "Home";
    public const string InGameTopMenuLocation = "InGameTopMenu";

    private static readonly Color SelectedCaption = Color.FromRgba(85, 113, 153);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The cell cloned for every skin; its <see cref="UiModel"/> child takes the preview.</summary>
    public GameObject? ItemTemplate;

    public GameObject? CharacterGrid;
    public GameObject? BallGrid;

    /// <summary>Nudged when a character skin cannot be afforded; its animator has <see cref="AttentionState"/>.</summary>
    public Animator? CharacterAttention;

    /// <summary>Nudged when a ball skin cannot be afforded.</summary>
    public Animator? BallAttention;

    /// <summary>Preview size: canvas units per world unit before each tab's share.</summary>
    public float PreviewScale = 400f;

    /// <summary>Share of <see cref="PreviewScale"/> and place (model units of the cell) of a character preview.</summary>
    public float CharacterShare = 0.5f;
    public Vector3 CharacterPlace = new(0f, -110f, 0f);

    /// <summary>Share of <see cref="PreviewScale"/> and place of a ball preview.</summary>
    public float BallShare = 0.9f;
    public Vector3 BallPlace = Vector3.Zero;

    public Text? MessageText;
    public GameObject? CharacterScroll;
    public GameObject? BallScroll;
    public Image? CharacterTab;
    public Image? BallTab;
    public Text? CharacterTabCaption;
    public Text? BallTabCaption;

    /// <summary>[0] the chosen tab's look, [1] the other tab's.</summary>
    public List<Sprite> TabSprites = [];

    /// <summary>Tints of the two tab looks, in the order of <see cref="TabSprites"/>.</summary>
    public List<Color> TabColors = [];

    public CoinFlight? Coins;
    public string Location = HomeLocation;

    /// <summary>Grid layout: columns, cell size and the gap between cells, canvas units.</summary>
    public int Columns = 3;
    public Vector2 CellSize = new(290f, 320f);
    public Vector2 CellGap = new(20f, 24f);

    /// <summary>Turn of every preview, radians per second.</summary>
    public float PreviewSpin = 0.6f;

    private readonly List<ShopItem> _characters = [];
    private readonly List<ShopItem> _balls = [];
    private Platform.Time.ScheduledCall? _clearMessage;
    private bool _built;

    public ShopWindow() => Platform.World.CurrentOrNull?.Singletons.Set(this);

    /// <summary>The World's shop window, when the scene has one.</summary>
    public static ShopWindow? Instance => Platform.World.CurrentOrNull?.Singletons.Get<ShopWindow>();

    public IReadOnlyList<ShopItem> CharacterItems => _characters;

    public IReadOnlyList<ShopItem> BallItems => _balls;

    /// <summary>0: the character tab is up; 1: the ball tab.</summary>
    public int CurrentTab { get; private set; }

    /// <summary>
    /// Creation: the first start's owned list, both grids, the character tab, the balance. Runs once; the
    /// builder calls it as soon as the fields are set.
    /// </summary>
    public void Create()
    {
        if (_built)
        {
            return;
        }

        _built = true;
        OwnedSkins.Instance.Added += OnSkinAdded;
        ClearGrid(CharacterGrid);
        ClearGrid(BallGrid);
        OwnedSkins.Instance.SeedFirstStart(GetItemProgress);
        var catalog = SkinCatalog.Instance;
        var ui = UiController.Instance;
        var stats = PlayerProfile.Instance;
        if (catalog is not null)
        {
            var prices = ui?.GetCharacterSkinPrices() ?? [];
            for (var i = 0; i < catalog.CharacterSkinTemplates.Count; i++)
            {
                var template = catalog.GetCharacterSkinTemplate(i);
                var item = template is null ? null : AddItem(CharacterGrid, "Skin_", i, template, CharacterShare, CharacterPlace, PriceAt(prices, i));
                if (item is null)
                {
                    break;
                }

                var skin = item.Preview!.GetComponent<CharacterSkin>();
                if (skin is not null)
                {
                    if (i <= 3)
                    {
                        skin.SetColor(Grey);
                    }

                    skin.SetTrailOn(false);
                }

                item.SetProgress(GetItemProgressNew(i));
                if (item.ProgressImage is { FillAmount: >= 1f } && i == stats.CharacterSkin)
                {
                    item.SetSelected(true);
                }

                var index = i;
                item.Button?.OnClick.AddListener(() => OnItemClicked(index, item.Price));
                _characters.Add(item);
            }

            prices = ui?.GetBallSkinPrices() ?? [];
            for (var i = 0; i < catalog.BallSkinTemplates.Count; i++)
            {
                var template = catalog.GetBallSkinTemplate(i);
                var item = template is null ? null : AddItem(BallGrid, "SkinBall_", i, template, BallShare, BallPlace, PriceAt(prices, i));
                if (item is null)
                {
                    break;
                }

                var skin = item.Preview!.GetComponent<SphereSkin>();
                if (skin is not null)
                {
                    if (i <= 3)
                    {
                        skin.SetColor(Grey);
                    }

                    skin.SetTrailOn(false);
                }

                item.SetProgress(GetItemBallProgressNew(i));
                if (item.ProgressImage is { FillAmount: >= 1f } && i == stats.BallSkin)
                {
                    item.SetSelected(true);
                }

                var index = i;
                item.Button?.OnClick.AddListener(() => OnBallItemClicked(index, item.Price));
                _balls.Add(item);
            }
        }

        LayOut(CharacterGrid, _characters.Count);
        LayOut(BallGrid, _balls.Count);
        OnSelectTab(0);
        UpdateTextCoin();
    }

    public void OnSelectTab(int tabID)
    {
        CurrentTab = tabID == 1 ? 1 : 0;
        var characters = CurrentTab == 0;
        LookTab(characters ? CharacterTab : BallTab, characters ? CharacterTabCaption : BallTabCaption, 0, SelectedCaption);
        LookTab(characters ? BallTab : CharacterTab, characters ? BallTabCaption : CharacterTabCaption, 1, Color.White);
        CharacterScroll?.SetActive(characters);
        BallScroll?.SetActive(!characters);
    }

    /// <summary>Opens the shop on <paramref name="tab"/> (0 characters, 1 balls); a negative tab keeps the one last shown.</summary>
    public void Open(int tab)
    {
        if (tab >= 0)
        {
            OnSelectTab(tab);
        }

        Show(true);
    }

    /// <summary>1 when the condition of character skin <paramref name="ind"/> is met or it was earned otherwise.</summary>
    public float GetItemProgress(int ind) =>
        PlayerProfile.Instance.HasParam(ProfileKeys.ShopItemUnlocked(ind)) ? 1f : SkinUnlocks.Instance.GetItemProgress(ind);

    public float GetItemProgressNew(int ind) => OwnedSkins.Instance.IsOwned(SkinKind.Character, ind) ? 1f : 0f;

    public float GetItemBallProgressNew(int ind) => OwnedSkins.Instance.IsOwned(SkinKind.Ball, ind) ? 1f : 0f;

    public void OnItemClicked(int i, int price)
    {
        var stats = PlayerProfile.Instance;
        if (OwnedSkins.Instance.IsOwned(SkinKind.Character, i))
        {
            ChangeSelectUpdate(_characters, SkinKind.Character, i, false);
            stats.CharacterSkin = i;
            Ball.Instance?.ChangeSkin();
            return;
        }

        if (stats.SpendCoins(price))
        {
            UpdateAnimCoins();
            OwnedSkins.Instance.Add(SkinKind.Character, i);
            ChangeSelectUpdate(_characters, SkinKind.Character, i, false);
            stats.CharacterSkin = i;
            Ball.Instance?.ChangeSkin();
            WriteMessage("", MessageSeconds);
            Bought("SELECT_HUMAN_ITEM_", i);
            return;
        }

        CharacterAttention?.Play(AttentionState, 0, 0f);
        WriteMessage(SkinUnlocks.Instance.GetItemProgressTxt(i), MessageSeconds);
    }

    public void OnBallItemClicked(int i, int price)
    {
        var stats = PlayerProfile.Instance;
        if (OwnedSkins.Instance.IsOwned(SkinKind.Ball, i))
        {
            ChangeSelectUpdate(_balls, SkinKind.Ball, i, false);
            stats.BallSkin = i;
            Ball.Instance?.ChangeSkinBall();
            return;
        }

        if (stats.SpendCoins(price))
        {
            UpdateAnimCoins();
            OwnedSkins.Instance.Add(SkinKind.Ball, i);
            ChangeSelectUpdate(_balls, SkinKind.Ball, i, false);
            stats.BallSkin = i;
            Ball.Instance?.ChangeSkinBall();
            WriteMessage("", MessageSeconds);
            Bought("SELECT_BALL_ITEM_", i);
            return;
        }

        // The hint is the character condition of the same number, as the shop has always shown it.
        BallAttention?.Play(AttentionState, 0, 0f);
        WriteMessage(SkinUnlocks.Instance.GetItemProgressTxt(i), MessageSeconds);
    }

    /// <summary>The video button: 200 coins once the video has been watched to the end.</summary>
    public void OnVideoClicked() => AdPacing.ShowRewardedVideo(OnVideoRewarded, OnVideoClosed);

    public void OnVideoRewarded()
    {
        EventLogger.LogEvent("WATCH_VIDEO_SKINCOINS", "");
        PlayerProfile.Instance.Coins += VideoReward;
        CongratulateAndGiveCoins(World.Random.Range(6, 13));
    }

    /// <summary>The video failed to open: nothing to do; the player may try again.</summary>
    public void OnVideoClosed()
    {
    }

    public void OnCloseClicked()
    {
        UiController.Instance?.ShowInterstitial(null);
        Hide();
    }

    /// <summary>Escape or the east button closes it the way its close button does.</summary>
    public override void OnBackPressed() => OnCloseClicked();

    /// <summary>
    /// Counts the character skins whose condition is met, marking and reporting the ones met for the first time.
    /// At least 1 once the grid is built, as skin 0 always counts.
    /// </summary>
    public int CheckAvailableItems()
    {
        var stats = PlayerProfile.Instance;
        var count = 0;
        for (var p = 0; p < _characters.Count; p++)
        {
            if (GetItemProgress(p) < 1f)
            {
                continue;
            }

            var key = ProfileKeys.AnItemUnlocked(p);
            if (!stats.HasParam(key))
            {
                stats.SetParam(key, 1);
                EventLogger.LogEvent("skin_unlock_" + p.ToString(CultureInfo.InvariantCulture) + "_reason", "achive");
            }

            count++;
        }

        return count;
    }

    public void WriteMessage(string text, float clearAfter)
    {
        if (MessageText is not null)
        {
            MessageText.Value = text;
        }

        _clearMessage?.Cancel();
        _clearMessage = World.Scheduler.RunLater(ClearMessage, clearAfter, owner: this);
    }

    public void ClearMessage()
    {
        if (MessageText is not null)
        {
            MessageText.Value = "";
        }
    }

    public void UpdateTextCoin() => Coins?.UpdateTextCoin();

    public void UpdateAnimCoins() => Coins?.UpdateAnimCoins();

    /// <summary>The video reward's flight: the coins are already paid, so the flight only shows them arrive.</summary>
    public void CongratulateAndGiveCoins(int howManyCoins)
    {
        if (Coins is null)
        {
            return;
        }

        Coins.Origin = Location == InGameTopMenuLocation ? CoinFlightArea.InGameTopMenu : CoinFlightArea.ShopHome;
        Coins.CongratulateAndGiveCoins(howManyCoins);
    }

    public override void OnShown()
    {
        var stats = PlayerProfile.Instance;
        ChangeSelectUpdate(_characters, SkinKind.Character, stats.CharacterSkin, false);
        ChangeSelectUpdate(_balls, SkinKind.Ball, stats.BallSkin, false);
        WriteMessage("", MessageSeconds);
        SoundPlayer.IsEffectsMuted = true;
        Vibration.Mute(true);
        // Written only when it changed: every write reaches the disk before it returns, inside the opening frame.
        var available = CheckAvailableItems();
        if (!stats.HasParam(ProfileKeys.ShopAvailableItems) || stats.GetParamInt(ProfileKeys.ShopAvailableItems, 1) != available)
        {
            stats.SetParam(ProfileKeys.ShopAvailableItems, available);
        }
    }

    public override void OnHidden()
    {
        var stats = PlayerProfile.Instance;
        SoundPlayer.IsEffectsMuted = stats.IsEffectsMuted;
        Vibration.Mute(stats.IsVibrationMuted);
    }

    // An item the keys moved to is scrolled into view; one the mouse merely rests on is left where it is.
    protected override void Update()
    {
        var focus = UiSystem.Of(World).Focus;
        if (!focus.IsFocusFromKeys || focus.Focused?.GetComponent<ShopItem>() is null)
        {
            return;
        }

        var view = (CurrentTab == 0 ? CharacterScroll : BallScroll)?.GetComponent<ScrollView>();
        var viewRect = view?.GetComponent<RectTransform>();
        var itemRect = focus.Focused.GetComponent<RectTransform>();
        if (view is null || viewRect is null || itemRect is null)
        {
            return;
        }

        var port = viewRect.Rect;
        var item = itemRect.Rect;
        var scale = Math.Max(1e-6f, viewRect.CanvasScale.Y);
        if (item.Y < port.Y)
        {
            view.ScrollOffset -= (port.Y - item.Y) / scale;
        }
        else if (item.Bottom > port.Bottom)
        {
            view.ScrollOffset += (item.Bottom - port.Bottom) / scale;
        }
    }

    protected override void OnDestroy()
    {
        if (_built)
        {
            OwnedSkins.Instance.Added -= OnSkinAdded;
        }
    }

    // A skin given while the shop is open (a gift) shows as owned at once.
    private void OnSkinAdded(SkinKind kind, int index)
    {
        if (!IsVisible)
        {
            return;
        }

        var stats = PlayerProfile.Instance;
        if (kind == SkinKind.Character)
        {
            ChangeSelectUpdate(_characters, kind, stats.CharacterSkin, false);
        }
        else
        {
            ChangeSelectUpdate(_balls, kind, stats.BallSkin, false);
        }
    }

    /// <summary>
    /// The selection refresh of one grid: owned items show selected or not, the chosen one pulses (and turns, for
    /// skins up to 11) unless its last pulse is still running, items not owned show their price.
    /// </summary>
    private static void ChangeSelectUpdate(List<ShopItem> items, SkinKind kind, int ind, bool forceSel)
    {
        var owned = OwnedSkins.Instance.Read(kind);
        for (var k = 0; k < items.Count; k++)
        {
            var item = items[k];
            if (k == ind && forceSel)
            {
                item.SetSelected(true);
            }
            else if (owned.Contains(k))
            {
                item.SetSelected(k == ind);
                var queue = item.Preview?.GetComponent<EffectQueue>();
                if (k == ind && queue is not null && !queue.HasEffects())
                {
                    var s = item.Preview!.Transform.LocalScale.X;
                    queue.AddEffect(new FxScale(s, s * 1.2f, 0.12f, false));
                    queue.AddEffect(new FxScale(s * 1.2f, s, 0.21f, false));
                    if (ind <= 11)
                    {
                        queue.AddEffect(new FxRotateY(0f, 360f, 0.5f, true));
                    }
                }
            }
            else
            {
                item.SetProgress(0f);
            }
        }
    }

    private static int PriceAt(List<int> prices, int i) => i < prices.Count ? prices[i] : 0;

    private static void ClearGrid(GameObject? grid)
    {
        if (grid is null)
        {
            return;
        }

        var children = grid.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            grid.World.DestroyImmediate(children[i].GameObject);
        }
    }

    private static void Bought(string logPrefix, int i)
    {
        var stats = PlayerProfile.Instance;
        EventLogger.LogEvent(logPrefix + i.ToString(CultureInfo.InvariantCulture), "");
        Analytics.SendEvent("SELECT_SHOP_ITEM", "item", i, "level", stats.Level, "day", stats.DaysFromStart());
    }

    private ShopItem? AddItem(GameObject? grid, string namePrefix, int i, GameObject template, float share, Vector3 place, int price)
    {
        if (grid is null || ItemTemplate is null)
        {
            return null;
        }

        var cell = World.Instantiate(ItemTemplate, grid.Transform, active: true);
        cell.Name = namePrefix + i.ToString(CultureInfo.InvariantCulture);
        var item = cell.GetComponent<ShopItem>();
        var holder = cell.GetComponentInChildren<UiModel>(includeInactive: true);
        if (item is null || holder is null)
        {
            return null;
        }

        // The turntable turns the preview slowly; the preview's own pulse and spin run on top of it.
        var turntable = new GameObject(World, "Turntable", holder.Transform);
        turntable.AddComponent<RotateSpin>().Speed = PreviewSpin;
        var preview = World.Instantiate(template, turntable.Transform, active: true);
        preview.Transform.LocalPosition = place;
        preview.Transform.LocalRotation = Quaternion.Identity;
        preview.Transform.LocalScale = new Vector3(PreviewScale * share);
        preview.AddComponent<EffectQueue>();
        item.Preview = preview;
        item.UpdateMoney(price);
        return item;
    }

    private void LayOut(GameObject? grid, int count)
    {
        var rect = grid?.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var rows = (count + Columns - 1) / Math.Max(1, Columns);
        var width = (Columns * CellSize.X) + ((Columns - 1) * CellGap.X);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, (rows * CellSize.Y) + (Math.Max(0, rows - 1) * CellGap.Y) + (2f * CellGap.Y));
        var children = grid!.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var cell = children[i].GameObject.GetComponent<RectTransform>();
            if (cell is null)
            {
                continue;
            }

            var column = i % Columns;
            var row = i / Columns;
            cell.AnchorMin = cell.AnchorMax = new Vector2(0.5f, 0f);
            cell.Pivot = new Vector2(0.5f, 0.5f);
            cell.SizeDelta = CellSize;
            cell.AnchoredPosition = new Vector2(
                (-width / 2f) + (CellSize.X / 2f) + (column * (CellSize.X + CellGap.X)),
                CellGap.Y + (CellSize.Y / 2f) + (row * (CellSize.Y + CellGap.Y)));
        }
    }

    private void LookTab(Image? tab, Text? caption, int look, Color captionColor)
    {
        if (tab is not null)
        {
            if (look < TabSprites.Count)
            {
                tab.Sprite = TabSprites[look];
            }

            if (look < TabColors.Count)
            {
                tab.Color = TabColors[look];
            }
        }

        if (caption is not null)
        {
            caption.Color = captionColor;
        }
    }
}
