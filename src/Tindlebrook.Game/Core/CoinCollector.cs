/*
 * Handles the trigger contacts of the object it sits on: hanging fish start to swing, background
 * is ignored, and anything else touched counts as a pick. A pick hands GameManager the fish amount
 * and the position, which starts the icon flight; CheckCoins adds the amount to the count when the
 * icon lands.
 */
using Tindlebrook.Engine.Objects;
using Tindlebrook.Engine.Physics;
using Tindlebrook.Engine.Rendering;

namespace Tindlebrook.Game.Core;

/// <summary>On the cat: picks up the fish it touches and starts the flying icon.</summary>
public sealed class CoinCollector : Behaviour
{
    public const string PickEffectName = "M_2D_PickItem_03";

    public GameManager? GM;

    [NonSerialized] private ParticleEffect? pickEffect;

    protected override void Start()
    {
        GM = Runtime.FindWithTag(GameManager.ControllerTag)?.GetComponent<GameManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.Object;
        if (touched.CompareTag("HangFish"))
        {
            // A hanging fish only swings; it is not picked.
            var anim = touched.GetComponent<Animator>();
            if (anim != null) anim.Enabled = true;
            // With this collider off the fish raises no further contact, so the swing is started
            // once.
            other.Enabled = false;
            return;
        }
        if (touched.CompareTag("BG")) return;

        var holder = touched.GetComponent<SoublingTheFishes>();
        if (holder != null && GM != null) GM.coinsCountOnTrigger = holder.FishSpownCount;

        var pos = touched.Transform.Position;
        var effect = PickEffect();
        if (effect != null)
        {
            effect.Transform.Position = pos;
            effect.Play();
        }
        GM?.DrawCoinAtPosition(pos);
        touched.SetActive(false);
    }

    private ParticleEffect? PickEffect()
    {
        // A destroyed effect fails IsAlive and is looked up again by name. A failed lookup leaves
        // null, so the next pick searches again.
        if (pickEffect is { IsAlive: true }) return pickEffect;
        pickEffect = Runtime.Find(PickEffectName)?.GetComponent<ParticleEffect>();
        return pickEffect;
    }
}
