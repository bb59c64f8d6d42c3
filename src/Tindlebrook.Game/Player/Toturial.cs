using System.Numerics;
using Tindlebrook.Engine.Input;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Game.Players;

/// <summary>What the shop swipe pages: the character shop implements it (-1 pages for a swipe to the right, +1 to the left).</summary>
public interface IShopPager
{
    void Scrollswip(int dir);
}

/// <summary>The character shop's swipe reader (the name is historical): a one-finger horizontal swipe pages the characters.</summary>
public sealed class Toturial : Behaviour
{
    /// <summary>Shorter swipes, in world units, do nothing.</summary>
    public const float MinSwipe = 0.25f;

    [NonSerialized] public Vector2 ny;
    [NonSerialized] public Vector2 swip;
    public float nl;
    public float n;
    public float ns;
    public int nextInt;

    /// <summary>-1 for a swipe to the right, +1 to the left, 0 when too short.</summary>
    public static int PageFor(float swipeX) => swipeX > MinSwipe ? -1 : swipeX < -MinSwipe ? 1 : 0;

    protected override void Update()
    {
        var input = Input;
        int count = input.TouchCount;
        if (count != 1) return;
        var touch = input.GetTouch(0);
        var cam = Runtime.MainCamera;
        if (cam == null) return;
        if (touch.Phase == TouchPhase.Began)
        {
            ny = cam.ScreenToWorldPoint(touch.Position);
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            swip = cam.ScreenToWorldPoint(touch.Position) - ny;
            int dir = PageFor(swip.X);
            if (dir != 0) Runtime.FindObjectOfType<IShopPager>()?.Scrollswip(dir);
        }
    }
}
