using System.Collections;
using System.Numerics;
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Rendering;
using Tindlebrook.Engine.Time;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Menus;

/// <summary>
/// The shop-and-more button's fly-out: it opens or closes the two shortcut buttons with their motions. The button takes no
/// press from the moment it is pressed until the first motion has arrived, so a quick double press cannot start two
/// motions on the same buttons.
/// </summary>
internal sealed class PowerUpsShopFlyOut
{
    /// <summary>Where the shortcuts wait behind the button while closed.</summary>
    public static readonly Vector2 Closed = new(-338f, 331f);
    public static readonly Vector2 FirstOpen = new(-356f, 145f);
    public static readonly Vector2 SecondOpen = new(-356f, -45f);
    public const float Seconds = 0.5f;
    public const float TintSeconds = 0.1f;
    public static readonly Color PressedTint = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);

    private readonly PowerUpsShop shop;

    public PowerUpsShopFlyOut(PowerUpsShop shop) => this.shop = shop;

    public void Toggle()
    {
        shop.Runtime.Services.Haptics.Selection();
        Tint(PressedTint);
        var sound = SoundManager.For(shop.Runtime);
        if (shop.isOpenBtn)
        {
            sound?.PlayShopClosedSound();
            shop.isOpenBtn = false;
            Look(shop.shopMoreCloseSp);
            shop.extraBlue?.SetActive(false);
            Lock();
            Move(Closed, Closed);
        }
        else
        {
            sound?.PlayShopOpenSound();
            foreach (var o in shop.powerUpPanalOpenBtn) o?.SetActive(true);
            Look(shop.shopMoresp);
            shop.extraBlue?.SetActive(true);
            shop.isOpenBtn = true;
            Move(FirstOpen, SecondOpen);
            Lock();
        }
        shop.Invoke(nameof(PowerUpsShop.normalColor), TintSeconds);
    }

    public void Tint(Color c)
    {
        if (shop.shopeAndMoreImage != null) shop.shopeAndMoreImage.Color = c;
        if (shop.shopeAndMoreImage2 != null) shop.shopeAndMoreImage2.Color = c;
    }

    /// <summary>The motion of one shortcut: the reel's stepping toward <paramref name="end"/>, which with half a second
    /// lands on the first frame and finishes on the next.</summary>
    public IEnumerator Motion(SceneObject? obj, Vector2 end, float seconds, bool first)
    {
        var rect = obj != null ? UiRect.Of(obj) : null;
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            if (rect != null) rect.AnchoredPosition = PowerUpsShopReel.Toward(rect.AnchoredPosition, end, seconds, elapsed);
            elapsed = PowerUpsShopReel.Advance(elapsed, shop.Runtime.Clock.DeltaTime);
            yield return WaitForEndOfFrame.Instance;
        }
        if (rect != null) rect.AnchoredPosition = end;
        if (first)
        {
            if (shop.shopAndMoreBtn != null) shop.shopAndMoreBtn.Interactable = true;
        }
        else if (!shop.isOpenBtn)
        {
            foreach (var o in shop.powerUpPanalOpenBtn) o?.SetActive(false);
        }
    }

    private void Move(Vector2 first, Vector2 second)
    {
        var list = shop.powerUpPanalOpenBtn;
        shop.StopCoroutine(shop.CorotineRef3);
        shop.StopCoroutine(shop.CorotineRef4);
        shop.CorotineRef3 = shop.StartCoroutine(shop.IConUpDown(list.Count > 1 ? list[1] : null, first, Seconds));
        shop.CorotineRef4 = shop.StartCoroutine(shop.IConUpDown2(list.Count > 2 ? list[2] : null, second, Seconds));
    }

    private void Lock()
    {
        if (shop.shopAndMoreBtn != null) shop.shopAndMoreBtn.Interactable = false;
    }

    private void Look(Sprite? sprite)
    {
        if (shop.shopeAndMoreImage != null && sprite != null) shop.shopeAndMoreImage.Sprite = sprite;
    }
}
