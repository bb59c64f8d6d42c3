using System.Collections;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Scenes;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;
using Tindlebrook.Game.Players;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Menus;

/// <summary>The character shop: pages through the cats, unlocks them with fish and stores the chosen one; it also loads the
/// game scene behind the loading screen once a level is picked. The panel looks, the previews, the fish balance and the
/// background load are each kept by a collaborator.</summary>
public sealed class Shop : Behaviour, IShopPager
{
    public const float ScrollSpeed = 0.03f;
    public const float StoreDelay = 0.5f;
    public const int GameSceneIndex = 1;
    public const string ClickParticlesName = MainMenu.ClickParticlesName;
    public const string TutorialPreviewName = "Durivu(Clone)";

    public UiRect? contentHolder;
    public UiText? coinsText;
    public UiText? priceInfo;
    public UiButton? leftArrow;
    public UiButton? rightArrow;
    public UiScrollbar? scrollBar;
    public Engine.Audio.AudioClip? clickSfx;
    public List<Characters> characters = new();
    [NonSerialized] public SceneLoadOperation? async;
    public int coins;
    public float scrollStep;
    public float scrollValue;
    public int curCharacter;
    public SceneObject? loading;
    public Sprite? selectsp;
    public Sprite? selectspLesPrice;
    public Sprite? Unlocksp;
    public SceneObject? unlockNow;
    public Sprite? stampaw;
    public Sprite? fishtsrite;
    public UiImage? icon;
    public Sprite? playhidden;
    public Sprite? playOpen;
    public ParticleEffect? lockParticle;
    public ParticleEffect? unlockparticle;
    public ParticleEffect? playparticle;
    public UiImage? arrow;
    public Color whiteclor = Color.White;
    public Color redColor = new(0.906f, 0.114f, 0.212f, 1f);
    public IPowerUpsShop? powerupshop;
    public SceneObject? VeticleScrollBg;
    public List<Sprite?> _unlockedSprite = new();
    public SceneObject? characterStore;
    public SceneObject? mainMenu;
    public SceneObject? unlock_select_Button;
    public SceneObject? Select_Button;
    public bool isScrolling;
    public UiImage? loadingBar;
    public SceneObject? loadingBall;
    public SceneObject? playbtn;
    public UiButton? playButton;
    public SceneObject? menu;

    /// <summary>The store's balance before the menu scene's creation steps ran; taken by the scene builder.</summary>
    [NonSerialized] public FishBalance.Snapshot? balanceAtBuild;

    [NonSerialized] private NumberText coinsShown;
    [NonSerialized] private ShopPanel? panel;
    [NonSerialized] private CharacterPreviews? previews;
    [NonSerialized] private GameSceneLoad? sceneLoad;

    internal ShopPanel Panel => panel ??= new ShopPanel(this);
    internal CharacterPreviews Previews => previews ??= new CharacterPreviews(this);
    internal GameSceneLoad SceneLoad => sceneLoad ??= new GameSceneLoad(this);

    /// <summary>The character shown now.</summary>
    public Characters? Current => (uint)curCharacter < (uint)characters.Count ? characters[curCharacter] : null;

    protected override void Start()
    {
        leftArrow?.AddListener(ScrollLeft);
        rightArrow?.AddListener(ScrollRight);

        scrollStep = characters.Count > 1 ? 1f / (characters.Count - 1) : 1f;
        if (scrollBar != null)
        {
            scrollBar.Value = scrollStep * curCharacter;
            UiRect.Of(scrollBar.Object).Pivot = System.Numerics.Vector2.Zero;
        }

        if (!Prefs.Has(PrefKeys.Char))
            foreach (var c in characters)
                if (c.isSelected && c.characterPrefab != null) Prefs.Set(PrefKeys.Char, c.characterPrefab.Name);

        powerupshop ??= Runtime.FindObjectOfType<IPowerUpsShop>(true);
        Load();
        LoadCharactersPreview();
        checkfun();
        playButton?.AddListener(LoadGameplay);
    }

    protected override void Update()
    {
        int last = characters.Count - 1;
        if (leftArrow != null) leftArrow.Interactable = curCharacter > 0;
        if (rightArrow != null) rightArrow.Interactable = curCharacter < last;
        curCharacter = Math.Clamp(curCharacter, 0, Math.Max(0, last));

        scrollValue = scrollStep * curCharacter;
        if (scrollBar != null)
        {
            if (scrollBar.Value != scrollValue)
            {
                isScrolling = true;
                scrollBar.Value = Mathf.MoveTowards(scrollBar.Value, scrollValue, ScrollSpeed);
            }
            else if (isScrolling)
            {
                isScrolling = false;
                Panel.Refresh(perFrame: true);
            }
        }

        // A balance formed from bad stored values can be negative; it buys nothing, as no fish at all would.
        coinsShown.Show(coinsText, Math.Max(0, coins));
        SceneLoad.Tick();
    }

    private void ScrollLeft() => Scroll(-1);
    private void ScrollRight() => Scroll(1);

    public void Scroll(int dir)
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        curCharacter += dir;
    }

    /// <summary>The swipe: -1 for a swipe to the right, +1 to the left. No click on the swipe that reaches either end.</summary>
    public void Scrollswip(int dir)
    {
        curCharacter += dir;
        int last = characters.Count - 1;
        if ((dir == -1 && curCharacter > 0) || (dir == 1 && curCharacter < last))
            SoundManager.For(Runtime)?.PlayButtonClickSound();
    }

    /// <summary>Buys the current character when the balance covers its price (an equal balance is enough); the flags and
    /// the balance are stored either way.</summary>
    public void UnlockChar()
    {
        var c = Current;
        if (c != null && coins >= c.Price)
        {
            SoundManager.For(Runtime)?.PlayCharacterShopUnlockSound();
            coins -= c.Price;
            c.purchased = true;
            unlockparticle?.Play();
            Previews.ShowUnlocked(curCharacter);
            if (arrow != null) arrow.Enabled = false;
            if (c.characterPreview?.Object.Name == TutorialPreviewName) Prefs.Set(PrefKeys.FirstToturial, 1);
            Panel.ShowOwned();
            if (priceInfo != null) priceInfo.Enabled = false;
            Previews.Place(curCharacter);
            Runtime.Services.Analytics.CustomEvent(ShopAnalytics.UnlockEvent, ShopAnalytics.UnlockParameter, c.characterPreview?.Object.Name ?? "");
            checkfun();
        }
        Save();
    }

    public void SelectCharacter()
    {
        SoundManager.For(Runtime)?.PlayButtonClickSound();
        Runtime.Services.Haptics.Selection();
        characterStore?.SetActive(false);
        mainMenu?.SetActive(true);
        var c = Current;
        if (c != null)
        {
            c.isSelected = true;
            StoreChoice(c);
        }
        VeticleScrollBg?.SetActive(true);
        LeaveStore();
    }

    public void SelectCharacterLockSound() => SoundManager.For(Runtime)?.PlayCharacterShopgraySound();

    /// <summary>The store's play button: on to the level select; while the tutorial cat is shown it is unlocked on the way.</summary>
    public void LoadGameplay()
    {
        SoundManager.For(Runtime)?.PlayButtonclickonmenusesound();
        Runtime.Services.Haptics.Selection();
        ClickBurst.At(Runtime, playbtn);

        var first = characters.Count > 0 ? characters[0] : null;
        var c = Current;
        if (first != null && c != null && coins >= first.Price && c.characterPreview?.Object.Name == TutorialPreviewName)
        {
            coins -= first.Price;
            first.purchased = true;
            unlockparticle?.Play();
            Previews.ShowUnlocked(0);
            if (arrow != null) arrow.Enabled = false;
            Prefs.Set(PrefKeys.FirstToturial, 1);
            Panel.ShowOwned();
            if (priceInfo != null) priceInfo.Enabled = false;
            c.isSelected = true;
            StoreChoice(c);
        }
        Invoke(nameof(truestore), StoreDelay);
    }

    public void truestore()
    {
        characterStore?.SetActive(false);
        mainMenu?.SetActive(true);
        menu?.SetActive(false);
        VeticleScrollBg?.SetActive(true);
        LeaveStore();
    }

    /// <summary>Shows the loading screen and loads the game scene behind it.</summary>
    public void LoadGame()
    {
        loading?.SetActive(true);
        SceneLoad.Start();
    }

    public void setCoins()
    {
        if (Prefs.Has(PrefKeys.Coins)) coins = Prefs.Get(PrefKeys.Coins);
    }

    /// <summary>Stores every character's selected and purchased flags, the chosen cat and the balance.</summary>
    public void Save()
    {
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            string name = c.characterPrefab?.Name ?? "";
            Prefs.Set(PrefKeys.CharacterSelected(name, i), c.isSelected ? 1 : 0);
            Prefs.Set(PrefKeys.CharacterPurchased(name, i), c.purchased ? 1 : 0);
            if (c.isSelected) Prefs.Set(PrefKeys.Char, name);
        }
        Prefs.Set(PrefKeys.Coins, coins);
        Prefs.Save();
    }

    public void Load()
    {
        if (FishBalance.AtMenuStart(Prefs, balanceAtBuild ?? FishBalance.Take(Prefs)) is int balance) coins = balance;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            string name = c.characterPrefab?.Name ?? "";
            var s = PrefKeys.CharacterSelected(name, i);
            var p = PrefKeys.CharacterPurchased(name, i);
            if (Prefs.Has(s)) c.isSelected = Prefs.Get(s) == 1;
            if (Prefs.Has(p)) c.purchased = Prefs.Get(p) == 1;
            if (c.isSelected) curCharacter = i;
        }
    }

    public void LoadCharactersPreview() => Previews.Create();

    public void checkfun() => Panel.Refresh(perFrame: false);

    private void StoreChoice(Characters c)
    {
        Prefs.Set(PrefKeys.Char, c.characterPrefab?.Name ?? "");
        Prefs.Save();
    }

    /// <summary>Leaving the store: the power-up shop takes over the character shop's balance.</summary>
    private void LeaveStore()
    {
        FishBalance.Level(Prefs, coins);
        powerupshop?.setcoins();
    }

    internal IEnumerator OpenGameScene() => SceneLoad.OpenGameScene();
}
