using System.Collections;
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Audio;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Scenes;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Menus;

/// <summary>
/// The menu's power-up shop: five power-ups bought with fish, the lucky spin, the daily rewards' payouts, a rewarded video
/// for one extra life, the shop-and-more fly-out and the first-launch fish grant. It spends and shows the balance stored
/// under "currentCollect"; the counts it adds to are the ones the game scene's power-up buttons spend. The stored counts,
/// the reel and the fly-out are each kept by a collaborator.
/// </summary>
public sealed class PowerUpsShop : Behaviour, IPowerUpsShop
{
    public const float BoughtSoundDelay = 0.3f;
    public const float SpinSoundDelay = 0.2f;
    public const float PrizePanelDelay = 1f;
    public const float ToastBlockSeconds = 1.2f;
    public const float RewardSoundDelay = 0.5f;
    /// <summary>The result panels' OK buttons: the spin result's, the daily reward's and the purchase's.</summary>
    public const int SpinOk = 0, DailyOk = 1, PurchaseOk = 2;

    public int InitialCoinsAllocate = 1500;
    public bool isAllocateCoins;
    public int priceToSpin;
    public int SlowDowns;
    public int DoubleFishess;
    public int longPolses;
    public int ExtraLives;
    public int fressCounters;
    public int FishCounter;
    /// <summary>Element 0 extra life, 1 double fish, 2 freeze, 3 slow-down, 4 size increase.</summary>
    public List<ShopItemsAndPrice> shopItemsAndPrice = new();

    public UiText? CoinsValuetxt;
    public UiText? collectFishText;
    public UiText? HealthText;
    public UiText? fishestext;
    public UiText? freezText;
    public UiText? slowDowntext;
    public UiText? longerText;
    public UiText? HartCountertmpro;
    public UiText? luckyDrawspinText;
    public List<UiText?> shopbtntxt = new();
    public SceneObject? DailyRewardPanal;
    public SceneObject? shopHolder;
    public SceneObject? LuckyDraw;
    public SceneObject? backBtn;
    public SceneObject? shopRewardPanal;
    public SceneObject? luckywinPanal;
    public List<SceneObject?> okbnt = new();
    public UiText? shopeRewardText;
    public UiImage? iconShopreward;
    public UiText? luckyPanalText;
    public UiImage? luckyImage;
    public UiRect? contentScroll;
    public UiButton? spinLuckyBtn;
    public Sprite? luckyslowdown;
    public Sprite? luckyfreez;
    public Sprite? luckyheart;
    public Sprite? luckylongpoles;
    public Sprite? lucky2xfishes;
    public Sprite? Fishsp;
    public Animator? toastAnim;
    public SceneObject? shopeNofication;
    public UiButton? shopAndMoreBtn;
    public UiImage? shopeAndMoreImage;
    public UiImage? shopeAndMoreImage2;
    public Sprite? shopMoresp;
    public Sprite? shopMoreCloseSp;
    public SceneObject? extraBlue;
    /// <summary>Shown and hidden with the fly-out; elements 1 and 2 are the shortcut buttons that fly out.</summary>
    public List<SceneObject?> powerUpPanalOpenBtn = new();
    /// <summary>The reel's own source, for the clunk of each stop check: the machine stop silences the sound manager's source.</summary>
    public AudioSource? reelSource;
    public AudioClip? reelStopClunk;

    [NonSerialized] public Sequence? CorotineRef2;
    [NonSerialized] public Sequence? CorotineRef3;
    [NonSerialized] public Sequence? CorotineRef4;
    public Vector2 xposposition;
    public bool isOpenBtn;
    public bool hasToast;

    [NonSerialized] private PowerUpsShopStock? stock;
    [NonSerialized] private PowerUpsShopFlyOut? flyOut;
    [NonSerialized] private Action<bool, string>? videoFinished;
    [NonSerialized] private Action<int, int>? dailyClaimed;

    internal PowerUpsShopStock Stock => stock ??= new PowerUpsShopStock(this);
    private PowerUpsShopFlyOut FlyOut => flyOut ??= new PowerUpsShopFlyOut(this);

    /// <summary>True while the reel turns (from the spin until it stops on a prize).</summary>
    public bool IsSpinning => CorotineRef2 is { IsDone: false };

    protected override void Awake()
    {
        if (Prefs.Get(PrefKeys.OneTimeAllocateCoins) == 0 && isAllocateCoins)
        {
            Prefs.Set(PrefKeys.CurrentCollect, InitialCoinsAllocate);
            Prefs.Set(PrefKeys.Coins, InitialCoinsAllocate);
            Prefs.Set(PrefKeys.OneTimeAllocateCoins, 1);
        }
        videoFinished = addOneHelthAferAddCallback;
        dailyClaimed = DailyReward;
        Runtime.Services.DailyRewards.Claimed += dailyClaimed;
    }

    protected override void OnDestroy()
    {
        if (dailyClaimed != null) Runtime.Services.DailyRewards.Claimed -= dailyClaimed;
    }

    /// <summary>The back key: it closes a result panel first, then the open panel (the same as the back button, a turning
    /// reel included). After every per-frame step, so the menu's own back key still sees the panel it must leave alone.</summary>
    protected override void LateUpdate()
    {
        if (!Input.BackPressed) return;
        if (shopRewardPanal is { ActiveSelf: true }) shopRewardPanalDisable();
        else if (luckywinPanal is { ActiveSelf: true })
        {
            if (okbnt.Count > DailyOk && okbnt[DailyOk] is { ActiveSelf: true }) PanelRewardClosed();
            else luckyPanalClosed();
        }
        else if (backBtn is { ActiveSelf: true }) backBtnFun();
    }

    protected override void Start()
    {
        if (HartCountertmpro != null && shopItemsAndPrice.Count > 0) HartCountertmpro.Text = Plus(shopItemsAndPrice[0].AmountOfItemToAllocateAferShop);
        if (luckyDrawspinText != null) luckyDrawspinText.Text = Plus(priceToSpin);
        Stock.ShowAll();
        var record = DataCount.For(Runtime);
        if (record != null) record.JumCompleteScoreMultiplayer = 1;
        for (int i = 0; i < shopbtntxt.Count && i < shopItemsAndPrice.Count; i++)
            if (shopbtntxt[i] != null) shopbtntxt[i]!.Text = shopItemsAndPrice[i].Price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes over the character shop's balance: "Coins" into "currentCollect". The two copies are brought level
    /// through the fish balance rule, which is the same copy whenever the power-up shop has not moved its own copy since
    /// they were last level, and keeps its purchases and prizes when it has.</summary>
    public void setcoins()
    {
        FishBalance.Level(Prefs, FishBalance.Current(Prefs));
        Stock.Show(ShopStock.Fish);
    }

    /// <summary>A buy button, 1 to 5: one item when the balance is greater than its price.</summary>
    public void coinsShopFun(int calllerIndux)
    {
        if (calllerIndux < 1 || calllerIndux > shopItemsAndPrice.Count || calllerIndux > PowerUpsShopStock.Purchases.Count) return;
        var item = shopItemsAndPrice[calllerIndux - 1];
        var sound = SoundManager.For(Runtime);
        if (!Stock.Spend(item.Price))
        {
            sound?.PlayCoinLessShopSound();
            return;
        }
        sound?.PlaySBuyiteminshopound();
        var bought = PowerUpsShopStock.Purchases[calllerIndux - 1];
        int count = Stock.Add(bought, item.AmountOfItemToAllocateAferShop);
        ShowShopReward(item.AmountOfItemToAllocateAferShop, Stock.Icon(bought));
        LogUnlock(count);
        Invoke(nameof(playShopBoutSound), BoughtSoundDelay);
    }

    public void shopRewardPanalDisable()
    {
        SoundManager.For(Runtime)?.PlayShopOKbuttonsound();
        shopRewardPanal?.SetActive(false);
    }

    /// <summary>The spin button: spends the spin price (a balance equal to it is not enough) and sets the reel turning.</summary>
    public void SpinBtn()
    {
        var sound = SoundManager.For(Runtime);
        if (!Stock.Spend(priceToSpin))
        {
            sound?.PlayCoinLessGachaSound();
            return;
        }
        sound?.PlayGatchapawbuttonsound();
        Runtime.Services.Haptics.Selection();
        xposposition = new Vector2(PowerUpsShopReel.SweepEnd, contentScroll?.AnchoredPosition.Y ?? 0f);
        float seconds = Random.Range(PowerUpsShopReel.MinSeconds, PowerUpsShopReel.MaxSeconds);
        if (contentScroll != null) CorotineRef2 = StartCoroutine(MoveOverSpeed(contentScroll.Object, xposposition, seconds));
        SetSpinControls(false);
        Invoke(nameof(GatchaSoundPlaye), SpinSoundDelay);
    }

    /// <summary>The reel's sweep: round and round, slower each frame, until a stop check finds a prize.</summary>
    public IEnumerator MoveOverSpeed(SceneObject reel, Vector2 end, float seconds)
    {
        var rect = UiRect.Of(reel);
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            rect.AnchoredPosition = PowerUpsShopReel.Step(rect.AnchoredPosition, end, seconds, elapsed);
            elapsed = PowerUpsShopReel.Advance(elapsed, Time.DeltaTime);
            if (elapsed > PowerUpsShopReel.CheckAfter) checkStopPos(reel);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Each call plays the machine stop; the reel stops only where its x lies inside a prize's window.</summary>
    public void checkStopPos(SceneObject reel)
    {
        SoundManager.For(Runtime)?.PlayStopMachineSound();
        Utilities.PlaySFX(reelSource, reelStopClunk, DataCount.SfxLevel(Runtime), false);
        var rect = UiRect.Of(reel);
        int w = PowerUpsShopReel.Find(rect.AnchoredPosition.X);
        if (w < 0) return;
        var window = PowerUpsShopReel.Windows[w];
        StopCoroutine(CorotineRef2);
        rect.AnchoredPosition = new Vector2(window.SnapX, 0f);
        var prize = PowerUpsShopStock.Of(window.Prize);
        int amount = PrizeAmount(window.Prize);
        if (luckyImage != null) luckyImage.Sprite = Stock.Icon(prize);
        Stock.Add(prize, amount);
        if (luckyPanalText != null) luckyPanalText.Text = Plus(amount);
        Invoke(nameof(luckyPanal), PrizePanelDelay);
        LogUnlock(amount);
    }

    public void luckyPanal()
    {
        SoundManager.For(Runtime)?.PlayRewardWinSound();
        luckywinPanal?.SetActive(true);
        ShowOnlyOk(SpinOk);
        SetSpinControls(true);
    }

    public void luckyPanalClosed()
    {
        SoundManager.For(Runtime)?.PlayGatchaOKbuttonsound();
        luckywinPanal?.SetActive(false);
    }

    public void PanelRewardClosed()
    {
        SoundManager.For(Runtime)?.PlaySRewardOkBtnsound();
        luckywinPanal?.SetActive(false);
        Invoke(nameof(RewarOkbtnSound), RewardSoundDelay);
    }

    /// <summary>The extra-life video button: a rewarded video when one is ready, else the no-video toast.</summary>
    public void ShowRewardedVideoAd()
    {
        var ads = Runtime.Services.Ads;
        var sound = SoundManager.For(Runtime);
        if (ads.IsRewardedVideoAvailable)
        {
            sound?.PlayButtonClickSound();
            Runtime.Services.Haptics.Selection();
            ads.ShowRewardedVideo(videoFinished ??= addOneHelthAferAddCallback);
            return;
        }
        if (!hasToast)
        {
            if (toastAnim != null)
            {
                toastAnim.Enabled = true;
                toastAnim.SetTrigger(ToastOnTrigger.State);
            }
            hasToast = true;
            Invoke(nameof(toasttrue), ToastBlockSeconds);
        }
        sound?.PlayRewardNotLoadSound();
    }

    public void addOneHelthAferAddCallback(bool completed, string advertiser)
    {
        if (!completed) return;
        SoundManager.For(Runtime)?.PlayRewardWinSound();
        Stock.Add(ShopStock.ExtraLife, 1);
        ShowShopReward(1, luckyheart);
    }

    /// <summary>The daily rewards' payout: day index 0 to 6 and its amount. Any other index only hides the badge.</summary>
    public void DailyReward(int indux, int rewardprice)
    {
        shopeNofication?.SetActive(false);
        if (indux < 0 || indux >= PowerUpsShopStock.DailyPays.Count) return;
        SoundManager.For(Runtime)?.PlayClickondailyrewardesound();
        Stock.Add(PowerUpsShopStock.DailyPays[indux], rewardprice);
    }

    /// <summary>The daily reward's result: the day's prize and amount, with the OK that plays the reward sounds.</summary>
    public void ShowDailyPrize(int indux, int rewardprice)
    {
        if (indux < 0 || indux >= PowerUpsShopStock.DailyPays.Count) return;
        if (luckyImage != null) luckyImage.Sprite = Stock.Icon(PowerUpsShopStock.DailyPays[indux]);
        if (luckyPanalText != null) luckyPanalText.Text = Plus(rewardprice);
        luckywinPanal?.SetActive(true);
        ShowOnlyOk(DailyOk);
    }

    public void DailyRewardPanalOpen() => Open(DailyRewardPanal);
    public void shopPanalOPen() => Open(shopHolder);
    public void LuckyPanalOpen() => Open(LuckyDraw);

    public void backBtnFun()
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        Runtime.Services.Haptics.Selection();
        DailyRewardPanal?.SetActive(false);
        shopHolder?.SetActive(false);
        LuckyDraw?.SetActive(false);
        backBtn?.SetActive(false);
        if (CorotineRef2 != null) StopCoroutine(CorotineRef2);
        // The two ways out were locked by the spin; left locked, the next visit to the lucky spin could not be left.
        SetSpinControls(true);
        if (contentScroll != null) contentScroll.AnchoredPosition = new Vector2(PowerUpsShopReel.RestX, 0f);
    }

    /// <summary>The shop-and-more button: opens or closes its fly-out.</summary>
    public void powerUpBtnFun() => FlyOut.Toggle();

    public IEnumerator IConUpDown(SceneObject? obj, Vector2 end, float seconds) => FlyOut.Motion(obj, end, seconds, first: true);
    public IEnumerator IConUpDown2(SceneObject? obj, Vector2 end, float seconds) => FlyOut.Motion(obj, end, seconds, first: false);

    // Scheduled by name.
    internal void playShopBoutSound() => SoundManager.For(Runtime)?.PlayShopitemboughtsound();
    internal void GatchaSoundPlaye() => SoundManager.For(Runtime)?.PlayGatchasoundsound();
    internal void toasttrue() => hasToast = false;
    internal void normalColor() => FlyOut.Tint(Color.White);
    internal void RewarOkbtnSound() => SoundManager.For(Runtime)?.PlayRewardWinSound();

    private void Open(SceneObject? panel)
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        Runtime.Services.Haptics.Selection();
        Stock.ShowAll();
        panel?.SetActive(true);
        backBtn?.SetActive(true);
    }

    private void ShowShopReward(int amount, Sprite? icon)
    {
        if (shopeRewardText != null) shopeRewardText.Text = Plus(amount);
        if (iconShopreward != null) iconShopreward.Sprite = icon;
        shopRewardPanal?.SetActive(true);
        ShowOnlyOk(PurchaseOk);
    }

    private void ShowOnlyOk(int index)
    {
        foreach (var ok in okbnt) ok?.SetActive(false);
        if ((uint)index < (uint)okbnt.Count) okbnt[index]?.SetActive(true);
    }

    /// <summary>The spin button and the two ways out of the lucky spin (the back button and the panel's close button).</summary>
    private void SetSpinControls(bool on)
    {
        if (spinLuckyBtn != null) spinLuckyBtn.Interactable = on;
        SetFirstChildButton(backBtn, on);
        SetFirstChildButton(LuckyDraw, on);
    }

    private static void SetFirstChildButton(SceneObject? holder, bool on)
    {
        if (holder == null || holder.ChildCount == 0) return;
        var b = holder.GetChild(0).GetComponent<UiButton>();
        if (b != null) b.Interactable = on;
    }

    /// <summary>The amount a reel prize pays.</summary>
    public int PrizeAmount(ReelPrize p) => p switch
    {
        ReelPrize.SlowDown => SlowDowns,
        ReelPrize.DoubleFish => DoubleFishess,
        ReelPrize.SizeIncrease => longPolses,
        ReelPrize.ExtraLife => ExtraLives,
        ReelPrize.Fish => FishCounter,
        _ => fressCounters,
    };

    private void LogUnlock(int value) =>
        Runtime.Services.Analytics.CustomEvent(ShopAnalytics.UnlockEvent, ShopAnalytics.UnlockParameter, value);

    private static string Plus(int n) => "+" + n.ToString(CultureInfo.InvariantCulture);
}
