using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.UI;
using Tindlebrook.Game.Services;

namespace Tindlebrook.Game.Core;

// The flying fish icon: a picked fish flies to the counter and is counted when it arrives.
public sealed partial class GameManager
{
    public const float IconStep = 25f;
    public const float IconArrivalDistance = 0.3f;
    public const float IconRetryInterval = 0.1f;

    private UiRect? CoinIcon => scoreSettings.coinPrefab;

    public void DrawCoinAtPosition(Vector2 position)
    {
        refcollPos = position;
        var icon = CoinIcon;
        if (icon == null) return;
        if (icon.Object.ActiveSelf)
        {
            // One flight at a time: retry until the running one has landed.
            if (!IsInvoking(nameof(DrawAgainPos))) InvokeRepeating(nameof(DrawAgainPos), IconRetryInterval, IconRetryInterval);
            return;
        }
        StartFlight(icon, position);
    }

    public void DrawAgainPos()
    {
        var icon = CoinIcon;
        if (icon == null || icon.Object.ActiveSelf) return;
        CancelInvoke(nameof(DrawAgainPos));
        StartFlight(icon, refcollPos);
    }

    private void StartFlight(UiRect icon, Vector2 worldPosition)
    {
        // The icon lives on the screen-space canvas: the fish's world point goes through the camera.
        icon.Position = cam != null ? cam.WorldToScreenPoint(worldPosition) : worldPosition;
        icon.Object.SetActive(true);
        SoundManager.For(Runtime)?.PlayFishColledsound();
        SetIconChildren(icon, true);
    }

    private void MoveCoinIcon()
    {
        var icon = CoinIcon;
        var target = scoreSettings.CoinsInfo;
        if (playerkill.IsRaised(Runtime) || icon == null || target == null || !icon.Object.ActiveSelf) return;
        icon.AnchoredPosition = Mathf.MoveTowards(icon.AnchoredPosition, target.AnchoredPosition, IconStep);
    }

    /// <summary>Counts the picked fish once the icon reaches the counter.</summary>
    public void CheckCoins()
    {
        var icon = CoinIcon;
        var target = scoreSettings.CoinsInfo;
        if (icon == null || target == null || !icon.Object.ActiveSelf) return;
        if (Vector2.Distance(icon.Position, target.Position) > IconArrivalDistance) return;
        coinsCount += coinsCountOnTrigger;
        Utilities.PlaySFX(audioSource, scoreSettings.coinSFX, DataCount.SfxLevel(Runtime), false);
        SetIconChildren(icon, false);
        icon.Object.SetActive(false);
    }

    private static void SetIconChildren(UiRect icon, bool shown)
    {
        var t = icon.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Object.SetActive(shown);
    }
}
