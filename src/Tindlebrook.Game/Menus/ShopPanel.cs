/*
 * Redraws the character shop's controls from the state held in Shop, which owns the widgets,
 * sprites, coins and character list. Refresh marks the selected character, then picks a branch by
 * ownership, the tutorial preference and the coin count. Each branch sets the price, icon and
 * sprites and rebinds the two buttons through small helpers that skip missing widgets. ShowOwned
 * can also be called directly to apply the owned look without a refresh. The panel itself keeps
 * only its button callbacks, the price strings and the label it looked up.
 */
using System.Globalization;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Core;

namespace Tindlebrook.Game.Menus;

/// <summary>The character shop's panel under the previews: the price plate, its icon, the unlock and select buttons with
/// their looks and bindings, the tutorial hint and the lock sparkle, for the four shop states (owned, tutorial, affordable,
/// too expensive).</summary>
internal sealed class ShopPanel
{
    public const string FreeText = "FREE!";
    /// <summary>Labels that end a refresh early; the scene's own label is neither.</summary>
    public const string SelectLabel = "Select";
    public const string UnlockLabel = "Unlock";
    public static readonly Vector2 StampAt = new(-16.4f, -5.6f);
    public static readonly Vector2 FishAt = new(-21.3f, 48f);

    private readonly Shop shop;
    /// <summary>
    /// Created once so that each rebinding passes the same delegate instead of allocating one.
    /// </summary>
    private readonly Action select, unlock, locked;
    /// <summary>
    /// Price strings by character index, rebuilt only when the character count changes; a price
    /// edited while the count stays the same keeps its old text.
    /// </summary>
    private string[] prices = [];
    private UiText? label;
    private bool labelLooked;

    public ShopPanel(Shop shop)
    {
        this.shop = shop;
        select = shop.SelectCharacter;
        unlock = shop.UnlockChar;
        locked = shop.SelectCharacterLockSound;
    }

    private UiButton? UnlockButton => shop.unlock_select_Button?.GetComponent<UiButton>();
    private UiButton? SelectButton => shop.Select_Button?.GetComponent<UiButton>();

    /// <summary>The unlock button's label, read from its first child; the shop never writes it.</summary>
    private string Label
    {
        get
        {
            if (!labelLooked)
            {
                // Set before the search, so a missing button or label is not looked up again;
                // Label then stays empty and matches neither constant.
                labelLooked = true;
                var b = shop.unlock_select_Button;
                if (b != null && b.ChildCount > 0) label = b.GetChild(0).GetComponent<UiText>();
            }
            return label?.Text ?? "";
        }
    }

    private string PriceText(int i)
    {
        var list = shop.characters;
        if (prices.Length != list.Count)
        {
            prices = new string[list.Count];
            for (int k = 0; k < list.Count; k++) prices[k] = list[k].Price.ToString(CultureInfo.InvariantCulture);
        }
        return prices[i];
    }

    /// <summary>The panel for the character shown; <paramref name="perFrame"/> when the scroll bar has just arrived.</summary>
    public void Refresh(bool perFrame)
    {
        var list = shop.characters;
        int cur = shop.curCharacter;
        // Runs before the null check and the early returns, so the flags are current on every
        // refresh. With character 2 shown, only 2 can be selected, and none is if it is neither
        // purchased nor free.
        for (int i = 0; i < list.Count; i++) list[i].isSelected = i == cur && (list[i].purchased || list[i].free);
        var c = shop.Current;
        if (c == null) return;
        var price = shop.priceInfo;
        var plate = price?.Object.Parent;

        if (c.free || c.purchased)
        {
            if (plate is { ActiveSelf: true } && cur == 0 && price != null) price.Text = FreeText;
            if (Label == SelectLabel) return;
            // The first character is already owned here, yet it gets the unlock binding, so the
            // tutorial can walk the player through an unlock.
            if (shop.Runtime.Prefs.Get(PrefKeys.FirstToturial) == 0 && cur == 0)
            {
                if (price != null) { price.Color = shop.whiteclor; price.Enabled = true; }
                if (shop.arrow != null) shop.arrow.Enabled = true;
                shop.unlockNow?.SetActive(true);
                Look(shop.Select_Button, shop.playhidden);
                // The other branches turn the icon back on through ShowIcon.
                if (shop.icon != null) shop.icon.Enabled = false;
                Look(shop.unlock_select_Button, shop.selectsp);
                BindLockable();
            }
            else
            {
                if (shop.arrow != null) shop.arrow.Enabled = false;
                if (price != null) { price.Color = shop.whiteclor; price.Enabled = false; }
                ShowOwned();
            }
            return;
        }

        if (plate is { ActiveSelf: false }) plate.SetActive(true);
        if (perFrame)
        {
            shop.unlockNow?.SetActive(false);
            if (shop.arrow != null) shop.arrow.Enabled = false;
        }
        // Written before the label check, so the price follows the shown character even when the
        // rest is skipped.
        if (price != null) price.Text = PriceText(cur);
        if (Label == UnlockLabel) return;
        ShowIcon(FishAt, shop.fishtsrite);
        // Strictly less: with a price of 500, 499 coins lands here and 500 coins is affordable.
        if (shop.coins < c.Price)
        {
            if (price != null) { price.Color = shop.redColor; price.Enabled = true; }
            Look(shop.unlock_select_Button, shop.selectspLesPrice);
            Look(shop.Select_Button, shop.playhidden);
            var u = UnlockButton;
            var s = SelectButton;
            // Old listeners go on every pass, but the locked sound is bound only when perFrame is
            // true; otherwise both buttons end up with no listener.
            u?.RemoveAllListeners();
            s?.RemoveAllListeners();
            if (perFrame)
            {
                u?.AddListener(locked);
                s?.AddListener(locked);
            }
            Sparkle(false);
        }
        else
        {
            if (price != null) { price.Color = shop.whiteclor; price.Enabled = true; }
            Look(shop.unlock_select_Button, shop.selectsp);
            Look(shop.Select_Button, shop.playhidden);
            BindLockable();
        }
    }

    /// <summary>The owned look: paw stamp, the select button live, no hint and no sparkle.</summary>
    public void ShowOwned()
    {
        // Leaves the price text and the arrow alone; Refresh sets those before calling.
        shop.unlockNow?.SetActive(false);
        Look(shop.Select_Button, shop.playOpen);
        ShowIcon(StampAt, shop.stampaw);
        Look(shop.unlock_select_Button, shop.Unlocksp);
        UnlockButton?.RemoveAllListeners();
        var s = SelectButton;
        s?.RemoveAllListeners();
        s?.AddListener(select);
        Sparkle(false);
    }

    private void BindLockable()
    {
        var u = UnlockButton;
        // Clearing first keeps repeated refreshes from stacking listeners, which would run the
        // unlock several times per click.
        u?.RemoveAllListeners();
        u?.AddListener(unlock);
        var s = SelectButton;
        s?.RemoveAllListeners();
        s?.AddListener(locked);
        Sparkle(true);
    }

    private void ShowIcon(Vector2 at, Sprite? sprite)
    {
        var icon = shop.icon;
        if (icon == null) return;
        icon.Layout.AnchoredPosition = at;
        // A null sprite is assigned as it is, and the icon is still enabled.
        icon.Sprite = sprite;
        icon.Enabled = true;
    }

    private void Sparkle(bool on)
    {
        var p = shop.lockParticle;
        if (p == null) return;
        p.Object.SetActive(on);
        if (on) p.Play();
        else p.Stop();
    }

    private static void Look(SceneObject? button, Sprite? sprite)
    {
        var img = button?.GetComponent<UiImage>();
        if (img != null) img.Sprite = sprite;
    }
}
