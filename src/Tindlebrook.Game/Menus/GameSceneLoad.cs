using System.Collections;
using Tindlebrook.Engine.Time;

namespace Tindlebrook.Game.Menus;

/// <summary>The shop's background load of the game scene behind the loading screen: the bar follows the load, the ball
/// spins, and the scene is let in a moment after the load is ready.</summary>
internal sealed class GameSceneLoad
{
    public const float BallSpeed = -750f;
    public const float ActivationDelay = 0.25f;
    public const float ReadyProgress = 0.9f;

    private readonly Shop shop;
    private readonly WaitForSeconds activationWait = new(ActivationDelay);
    private bool opening;

    public GameSceneLoad(Shop shop) => this.shop = shop;

    public void Start() => shop.StartCoroutine(Loading());

    private IEnumerator Loading()
    {
        var op = shop.Runtime.Scenes.LoadSceneAsync(Shop.GameSceneIndex);
        op.AllowSceneActivation = false;
        shop.async = op;
        yield return op;
    }

    /// <summary>Each frame while a load runs.</summary>
    public void Tick()
    {
        var op = shop.async;
        if (op == null) return;
        if (shop.loadingBar != null) shop.loadingBar.FillAmount = op.Progress + 0.1f;
        if (shop.loadingBall != null) shop.loadingBall.Transform.LocalRotation += shop.Runtime.Clock.DeltaTime * BallSpeed;
        // Once is enough: a second start would only repeat the same activation.
        if (op.Progress >= ReadyProgress && !opening)
        {
            opening = true;
            shop.StartCoroutine(OpenGameScene());
        }
    }

    public IEnumerator OpenGameScene()
    {
        yield return activationWait;
        if (shop.async != null) shop.async.AllowSceneActivation = true;
    }
}
