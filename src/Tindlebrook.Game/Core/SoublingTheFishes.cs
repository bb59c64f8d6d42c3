/*
 * Spawns extra fish copies under a holder and eases the holder's width toward its target. Start
 * resets the count, then makes as many copies as the game manager's spownFishes asks for; each
 * raises FishSpownCount, so 2 extras give 3. Update measures the world scale and corrects the
 * local X scale from it.
 */
using System.Numerics;
using Tindlebrook.Engine.Maths;
using Tindlebrook.Engine.Objects;

namespace Tindlebrook.Game.Core;

/// <summary>A fish holder: worth one fish, one more per extra fish the double-fish power-up spawned; keeps its world width near 0.6.</summary>
public sealed class SoublingTheFishes : Behaviour
{
    public const float HeldWidth = 0.6f;

    public SceneObject? Fish;
    public int FishSpownCount = 1;
    public Vector2 scaleofObject;
    [NonSerialized] public List<SceneObject> spawnFishes = new();
    public SceneObject? fishes;

    protected override void Start()
    {
        FishSpownCount = 1;
        spownFishesFomStart();
    }

    public void spownFishesFomStart()
    {
        // With no game manager the number is 0, so the count stays 1.
        int n = GameManager.For(Runtime)?.spownFishes ?? 0;
        for (int i = 0; i < n; i++) spownFishes();
    }

    public void spownFishes()
    {
        if (Fish == null) return;
        var copy = Runtime.Instantiate(Fish, Transform.Position);
        fishes = copy;
        copy.SetActive(true);
        copy.Transform.SetParent(Transform, false);
        FishSpownCount += 1;
        copy.Transform.LocalPosition = Vector2.Zero;
        copy.Transform.LocalScale = Vector2.One;
        // The offset is in the holder's local units, so the spread scales with the holder.
        copy.Transform.LocalPosition = new Vector2(Random.Range(-0.5f, 0.5f), Random.Range(-0.2f, 0.2f));
    }

    public void DestorySpawnFishes()
    {
        if (fishes is not { IsAlive: true }) return;
        Destroy(fishes);
        fishes = null;
        FishSpownCount = 1;
    }

    protected override void Update()
    {
        var world = Transform.LossyScale;
        scaleofObject = world;
        // While this flag is set the width is left alone, though scaleofObject is still refreshed.
        if (GameManager.For(Runtime) is { map3woring: true }) return;
        var local = Transform.LocalScale;
        // The world-width gap is added to local X: at 0.4 with a 0.02 s frame, it grows by 0.2 ×
        // 0.022 = 0.0044.
        float a = world.X;
        // Both branches steer the local scale so the world width settles at 0.6 from either side.
        if (a < HeldWidth) local.X = Mathf.Lerp(local.X, HeldWidth - a + local.X, Time.DeltaTime * 1.1f);
        else if (a > HeldWidth) local.X = Mathf.Lerp(local.X, local.X - (a - HeldWidth), Time.DeltaTime);
        else return;
        Transform.LocalScale = local;
    }
}
